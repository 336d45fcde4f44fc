/*
 * Checks that a level which has ended cannot be brought back into play through the pause, and that
 * resuming restores the speed the pause interrupted. End brings about one of three causes and
 * returns once the level is over; the theory then tries to pause, to resume and to make the level
 * fail twice. The other two tests compare the time scale around a pause, in the hit camera's slow
 * motion and in ordinary play.
 */
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Presentation;
using Abyss.Game.Tests.Creatures;
using Abyss.Game.Tests.Presentation;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Level;

public class EndedLevelTests
{
    public enum Cause
    {
        Time,
        Bite,
        Arrows,
    }

    private static void End(ShotHarness s, Cause cause)
    {
        switch (cause)
        {
            case Cause.Time:
                // With two seconds left on the clock, the message must come within the three
                // seconds allowed.
                s.Game.levelTime = 2f;
                Assert.True(s.Until(() => s.Game.timetxt!.activeSelf, 3f));
                break;
            case Cause.Bite:
                // Close by, provoked at once, quick to charge and to bite.
                s.Scene.Host.Step(ShotHarness.Dt);
                FishAi biter = s.PlaceInSight(6f);
                // Placed six units away, the creature is inside its attack distance of 12 but must
                // still close in to its range of 3 to bite.
                biter.aiSettings = CreatureHarness.Still with { attackDistance = 12f, attackRange = 3f, attackSpeed = 4f, rotationSpeed = 5f };
                biter.ais = [CreatureHarness.Table(ActionInfo.Of((idle, 30f), (swimslow_forward, 1f)))];
                Assert.True(s.Until(() => s.Game.attacktxt!.activeSelf, 15f));
                break;
            case Cause.Arrows:
                s.RockInSight(10f);
                s.Step();
                s.Arrows(0);
                s.Loose();
                // Play has already stopped when Loose returns, so this cause has no message to
                // wait for.
                Assert.False(s.Game.isGame);
                break;
        }
    }

    [Theory]
    [InlineData(Cause.Time)]
    [InlineData(Cause.Bite)]
    [InlineData(Cause.Arrows)]
    public void An_ended_level_stays_ended_and_cannot_be_paused_back_into_play(Cause cause)
    {
        using var s = new ShotHarness();
        End(s, cause);
        string clock = s.Game.displayTime!.text;

        Assert.False(s.Game.pauseButton!.activeSelf);
        // Called directly because the pause button is hidden. An ended level must ignore the call.
        s.Game.LevelPause();
        Assert.False(s.Game.IsPaused);
        Assert.False(s.Game.levelPausePanel!.activeSelf);
        // With no pause in force, resuming must not set isGame again.
        s.Game.LevelResume();
        Assert.False(s.Game.isGame);

        Assert.True(s.Until(() => s.Game.levelFailpanel!.activeSelf, 4f));
        // It fails once: hidden again, the panel does not come back, and the clock stays where it stopped.
        s.Game.levelFailpanel!.SetActive(false);
        s.Seconds(5f);
        Assert.False(s.Game.levelFailpanel.activeSelf);
        Assert.Equal(clock, s.Game.displayTime.text);
    }

    [Fact]
    public void Resuming_a_pause_taken_during_the_hit_camera_returns_to_its_slow_motion()
    {
        using var s = new ShotHarness();
        s.Targets(2);
        s.PlaceInSight(14f);
        s.Step();
        CameraScript rider = s.Loose().transform.Find(ArrowParts.Camera)!.gameObject.GetComponent<CameraScript>()!;
        // Froze tells that the camera on the arrow has begun its slow motion; pausing earlier
        // would not test it.
        Assert.True(s.Until(() => rider.Froze, 10f));
        s.Step(3);
        // Taken from the running game just before the pause, so that the resume is held to the
        // speed it interrupted and not to a fixed number.
        float slow = Time.timeScale;

        s.Host.Inject.TapKey(KeyCode.Escape);
        s.Step();
        Assert.True(s.Game.IsPaused);
        Assert.True(s.Game.levelPausePanel!.activeSelf);
        s.Seconds(2f);
        // The camera holds still while paused: its easing runs on real time, which keeps going.
        Assert.Equal(0.0001f, Time.timeScale);
        Assert.False(rider.moveBack);

        s.Game.LevelResume();
        Assert.Equal(slow, Time.timeScale);
        // The camera must still go on to move back, which shows that the pause delayed its
        // sequence without ending it.
        Assert.True(s.Until(() => rider.moveBack, 20f));
    }

    [Fact]
    public void A_pause_in_play_resumes_at_full_speed()
    {
        using var s = new ShotHarness();
        s.Game.LevelPause();
        Assert.Equal(0.0001f, Time.timeScale);
        s.Game.LevelResume();
        // No slow motion was interrupted here, so the speed to return to is 1.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.Game.isGame);
        Assert.True(s.Game.gamePlay!.activeSelf);
    }
}
