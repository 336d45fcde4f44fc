/*
 * Checks what changes while a level runs: the coin, arrow and target texts, a sound played at a
 * point, and the delayed return of the spotlight message. The tests start a LevelFixture on a
 * headless host and advance frames and seconds by hand, so timings are exact to the step size.
 * Level and balance are stored before the fixture starts, and a frame runs after each change
 * before a text is compared.
 */
namespace Abyss.Game.Tests.Level;

public class InPlayTextTests
{
    /// <summary>
    /// Negative balances show as 0, down to the smallest int, and the largest int is shown in full
    /// without separators.
    /// </summary>
    [Theory]
    [InlineData(-500, "0")]
    [InlineData(int.MinValue, "0")]
    [InlineData(int.MaxValue, "2147483647")]
    public void The_coin_text_never_shows_a_balance_below_zero(int stored, string shown)
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        Prefs.SetInt("LevelLoad", 2);
        Prefs.SetInt("Cash", stored);
        LevelFixture f = LevelFixture.Start(host);
        f.Play();
        host.Step();

        Assert.Equal(shown, f.Game.scorTxt!.text);
    }

    [Fact]
    public void Coins_arrows_and_targets_follow_their_numbers_and_keep_their_strings_while_they_stand_still()
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        Prefs.SetInt("LevelLoad", 2);
        Prefs.SetInt("Cash", 350);
        LevelFixture f = LevelFixture.Start(host);
        f.Play();
        f.Weapon.loadedArrows = 1;
        host.Step();

        Assert.Equal("350", f.Game.scorTxt!.text);
        // Level 2 starts with 6 arrows in reserve, and the loaded one is added to the display.
        Assert.Equal("7", f.Game.displayBullets!.text);
        Assert.Equal("2", f.Game.targetTxt!.text);

        string coins = f.Game.scorTxt.text;
        string arrows = f.Game.displayBullets.text;
        host.StepFrames(5);
        // Same compares references, so a new string with equal characters would fail: the texts
        // must not be rebuilt while their numbers stand still.
        Assert.Same(coins, f.Game.scorTxt.text);
        Assert.Same(arrows, f.Game.displayBullets.text);

        // 4 in reserve plus the loaded arrow gives 5, and 2 targets minus 1 hunted leaves 1.
        f.Weapon.reserveArrows = 4;
        f.Levels.targetHunted = 1;
        Prefs.SetInt("Cash", 400);
        host.Step();
        Assert.Equal("400", f.Game.scorTxt.text);
        Assert.Equal("5", f.Game.displayBullets.text);
        Assert.Equal("1", f.Game.targetTxt.text);

        // A text written over by something else is put right even though its number stood still.
        f.Game.targetTxt.text = "scribbled";
        host.Step();
        Assert.Equal("1", f.Game.targetTxt.text);
    }

    [Fact]
    public void A_sound_at_a_point_plays_on_its_own_object_and_is_gone_after_the_clip()
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        LevelFixture f = LevelFixture.Start(host);
        // 22050 samples at 44100 per second make a clip of half a second.
        var clip = AudioClip.Create("thud", new float[22050], 1, 44100);

        f.Game.Addaudio(clip, new Vector3(3f, -2f, 7f));

        GameObject? sound = GameObject.Find("One shot audio");
        Assert.NotNull(sound);
        Assert.Equal(new Vector3(3f, -2f, 7f), sound.transform.position);
        AudioSource source = sound.GetComponent<AudioSource>()!;
        Assert.Same(clip, source.clip);
        Assert.False(source.loop);
        Assert.True(source.isPlaying);
        // At 0.45 s the clip is still running; the further 0.1 s takes the time to 0.55 s, just
        // past its end.
        host.StepSeconds(0.45f, 0.05f);
        Assert.True(sound);
        host.StepSeconds(0.1f, 0.05f);
        // The reference is still not null here; the object itself converts to false once it has
        // been destroyed.
        Assert.False(sound);
    }

    [Fact]
    public void The_spotlight_message_comes_back_three_seconds_after_the_last_request()
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        LevelFixture f = LevelFixture.Start(host);
        f.Game.ShowAnimalMessage = false;

        f.Game.AnimalMessage();
        host.StepSeconds(2f, 0.1f);
        f.Game.AnimalMessage();
        // This is 4.5 s after the first request but 2.5 s after the second. The flag must still be
        // off, so the second request has to restart the wait; 0.6 s more makes 3.1 s.
        host.StepSeconds(2.5f, 0.1f);
        Assert.False(f.Game.ShowAnimalMessage);
        host.StepSeconds(0.6f, 0.1f);
        Assert.True(f.Game.ShowAnimalMessage);
    }
}
