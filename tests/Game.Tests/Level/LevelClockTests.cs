/*
 * Checks the level's countdown together with what hangs on it: the time text, the oxygen meter,
 * the low-oxygen warning, the failure panel, pausing and the listener volume. The long test steps
 * a whole level in frames of 0.1 seconds, takes a snapshot whenever the remaining time changes and
 * examines the list afterwards. The other tests drive the controller's skip, pause, resume and
 * exit methods directly and compare the values before and after.
 */
namespace Abyss.Game.Tests.Level;

public class LevelClockTests
{
    private const float Frame = 0.1f;

    private sealed record Tick(string Shown, float TimeLeft, float Fill, string Percent, bool Red, bool Pulsing, bool Warning, bool Playing);

    /// <summary>
    /// Copies the values at once, since the components change with the next tick. Red needs both
    /// the danger sprite, compared by reference, and the red colour.
    /// </summary>
    private static Tick Read(LevelFixture f) => new(
        f.Game.displayTime!.text, f.Game.levelTime, f.Meter.fillAmount, f.Game.percentageText!.text,
        ReferenceEquals(f.Meter.sprite, f.DangerSprite) && f.Meter.color == Color.red, f.MeterPulse.enabled,
        f.Game.dangerIcon!.activeSelf, f.Game.isGame);

    [Fact]
    public void A_whole_level_counts_down_from_three_minutes_drains_the_oxygen_and_fails_when_the_time_is_up()
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        Prefs.SetInt("LevelLoad", 1);
        LevelFixture f = LevelFixture.Start(host);
        f.Play();

        var ticks = new List<Tick>();
        float last = f.Game.levelTime;
        bool warningReset = false;
        // The level ends the loop by clearing isGame; the cap of 500 ticks only stops a clock that
        // never ends the level. Several frames pass per tick, so frames without a change of time
        // are not recorded.
        while (f.Game.isGame && ticks.Count < 500)
        {
            host.Step(Frame);
            if (f.Game.levelTime != last)
            {
                last = f.Game.levelTime;
                // The snapshot comes before the reset below, so the crossing tick keeps its red
                // state.
                ticks.Add(Read(f));
                if (f.Game.one && !warningReset)
                {
                    // Put the meter back to normal: a second danger transition would show again.
                    warningReset = true;
                    f.Meter.sprite = f.NormalSprite;
                    f.Meter.color = Color.white;
                    f.Game.dangerIcon!.SetActive(false);
                }
            }
        }

        // From 180 down to 1 makes 179 ticks: the level ends with one second left on the counter,
        // not at zero.
        Assert.Equal(179, ticks.Count);
        // The text is one second behind the counter: the tick that leaves 179 still shows 180
        // seconds as 03:00.
        Assert.Equal("03:00", ticks[0].Shown);
        Assert.Equal(179f, ticks[0].TimeLeft);
        Assert.Equal(1f - (1f / 179f), ticks[0].Fill, 6);
        Assert.Equal("99%", ticks[0].Percent);
        Assert.Equal("02:59", ticks[1].Shown);

        // The meter empties linearly: after the tick that leaves L seconds it holds (L − 1) / 179.
        foreach (Tick t in ticks)
        {
            Assert.Equal((t.TimeLeft - 1f) / 179f, t.Fill, 4);
        }

        // The percentage is rounded and the danger look follows it: with 54 seconds left the fill
        // is 53/179 ≈ 0.296, shown as 30% and not yet red; with 53 left it is 52/179 ≈ 0.291,
        // shown as 29%.
        int crossing = ticks.FindIndex(t => t.Red);
        Assert.Equal("00:54", ticks[crossing].Shown);
        Assert.Equal("30%", ticks[crossing - 1].Percent);
        Assert.Equal("29%", ticks[crossing].Percent);
        Assert.True(ticks[crossing].Pulsing && ticks[crossing].Warning);
        Assert.All(ticks.Take(crossing), t => Assert.False(t.Red || t.Pulsing || t.Warning));
        // Pulsing is left out because the reset in the loop does not switch the animator off.
        Assert.All(ticks.Skip(crossing + 1), t => Assert.False(t.Red || t.Warning, $"danger shown again at {t.Shown}"));

        Tick end = ticks[^1];
        Assert.Equal("00:02", end.Shown);
        Assert.Equal(1f, end.TimeLeft);
        Assert.Equal(0f, end.Fill);
        Assert.False(end.Playing);
        Assert.True(f.Game.timetxt!.activeSelf);
        Assert.False(f.Game.levelFailpanel!.activeSelf);

        // The failure panel follows three seconds after the end: still hidden at 2.8 seconds, open
        // at 3.1.
        host.StepSeconds(2.8f, Frame);
        Assert.False(f.Game.levelFailpanel.activeSelf);
        Assert.Equal(1f, f.Game.levelTime);
        host.StepSeconds(0.3f, Frame);
        Assert.True(f.Game.levelFailpanel.activeSelf);
        Assert.True(f.Game.levelFailSound!.activeSelf);
        Assert.False(f.Game.gamePlay!.activeSelf);
    }

    [Fact]
    public void No_second_is_counted_before_the_briefing_is_dismissed_nor_while_paused()
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        Prefs.SetInt("LevelLoad", 3);
        LevelFixture f = LevelFixture.Start(host);

        Assert.Equal("03:00", f.Game.displayTime!.text);
        host.StepSeconds(10f, Frame);
        f.Game.SkipCharacterCutscene();
        host.StepSeconds(10f, Frame);
        Assert.Equal(180f, f.Game.levelTime);
        Assert.Equal(1f, f.Meter.fillAmount);

        f.Game.SkipLevelCutscene();
        // The extra 0.05 seconds, here and after the resume, keep the check off the exact moment
        // of a tick.
        host.StepSeconds(3.05f, Frame);
        float before = f.Game.levelTime;
        Assert.True(before < 180f);

        f.Game.LevelPause();
        Assert.Equal(0.0001f, Time.timeScale);
        Assert.True(f.Game.levelPausePanel!.activeSelf);
        Assert.False(f.Game.gamePlay!.activeSelf);
        // Pausing slows time instead of stopping it: at a scale of 0.0001, 60 seconds amount to
        // 0.006 seconds of game time, too little for a tick.
        host.StepSeconds(60f, Frame);
        Assert.Equal(before, f.Game.levelTime);

        f.Game.LevelResume();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Game.levelPausePanel.activeSelf);
        host.StepSeconds(1.05f, Frame);
        Assert.Equal(before - 1f, f.Game.levelTime);
    }

    /// <summary>
    /// Only both flags at 1 give volume 1 in the pause and 0 in play; a single flag acts like none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 1f)]
    [InlineData(0, 1, 0f, 1f)]
    [InlineData(1, 0, 0f, 1f)]
    [InlineData(1, 1, 1f, 0f)]
    public void The_listener_volume_follows_the_sound_and_music_flags(int sound, int music, float paused, float playing)
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        Prefs.SetInt("Sound", sound);
        Prefs.SetInt("Music", music);
        LevelFixture f = LevelFixture.Start(host);
        f.Play();

        f.Game.LevelPause();
        Assert.Equal(paused, AudioListener.volume);
        f.Game.LevelResume();
        Assert.Equal(playing, AudioListener.volume);

        // Each way out starts from a fresh pause, so the volume it is judged by begins at the
        // paused value. NextLevel leaves that value, while MainMenu and RestartLevel_1 set the
        // playing one; all three bring the time scale back to 1.
        f.Game.LevelPause();
        f.Game.NextLevel();
        Assert.Equal(paused, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);

        f.Game.LevelPause();
        f.Game.MainMenu();
        Assert.Equal(playing, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);

        f.Game.LevelPause();
        f.Game.RestartLevel_1();
        Assert.Equal(playing, AudioListener.volume);
        Assert.Equal(1f, Time.timeScale);
    }
}
