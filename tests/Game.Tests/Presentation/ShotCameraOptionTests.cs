/*
 * Plays shots under the stored shot camera settings and checks that skipping or switching off the
 * camera changes the view but not the result. Each setting is written to the host's store before
 * the shot is loosed. Whether a camera holds the view is read from ShotPresentation.OnScreen,
 * InAction and the time scale. KillTheLastTarget plays a level to its clear panel and returns what
 * was left behind, so a watched run and a skipped run can be compared.
 */
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Presentation;

public class ShotCameraOptionTests
{
    /// <summary>
    /// The order of the keys fixes the order of the returned values, so two runs compare entry by
    /// entry.
    /// </summary>
    private static readonly string[] s_levelKeys =
        [PrefKeys.Cash, PrefKeys.LockLevel, PrefKeys.LevelHits(0), PrefKeys.LevelStars(0), PrefKeys.Played(0)];

    /// <summary>
    /// Chase is a body shot at 30, Near a head shot at 12; either kills a creature of full health
    /// with one arrow.
    /// </summary>
    public enum Shot
    {
        Chase,
        Near,
    }

    // Level 1's one target killed by a chase or a near head shot, watched to its end or skipped with Space; what the
    // level ended with: its stored keys and counts.
    private static (int[] Keys, int Hunted, int Score, bool Clear) KillTheLastTarget(Shot shot, bool skip)
    {
        // Each call has its own harness, disposed on return, so the second run does not continue
        // the first one's level.
        using var s = new ShotHarness();
        if (skip)
        {
            s.Host.Store.SetInt(PrefKeys.ShotCameraSkip, 1);
        }
        s.PlaceInSight(shot == Shot.Chase ? 30f : 12f, shot == Shot.Chase ? StruckKind.Body : StruckKind.Head);
        s.Step();
        Arrow arrow = s.Loose();
        // Three frames, about 0.05 s, let the camera take over while the arrow is still on its
        // way.
        s.Step(3);
        if (skip)
        {
            // Counted before the key press, to show that the press which skips the camera does not
            // also loose an arrow.
            int shots = s.Bow.ShotsFired;
            s.Host.Inject.TapKey(KeyCode.Space);
            s.Step();
            Assert.Null(ShotPresentation.OnScreen);
            Assert.Equal(shots, s.Bow.ShotsFired);
            Assert.Equal(1f, Time.timeScale);
            // After a skip the arrow may be gone already; if it remains, the camera must no longer
            // hang on it.
            Assert.True(arrow == null || arrow.transform.Find(ArrowParts.Camera) == null);
        }
        Assert.True(s.Until(() => s.Game.levelClearPanel!.activeSelf, 30f));
        s.Step();
        // The values are gathered before the harness is disposed at the end of the method, while
        // this run's store is still in place.
        return ([.. s_levelKeys.Select(static k => Prefs.GetInt(k))], s.Levels.targetHunted, s.Levels.levelScore, s.Game.levelClearPanel!.activeSelf);
    }

    [Theory]
    [InlineData(Shot.Chase)]
    [InlineData(Shot.Near)]
    public void A_skipped_shot_camera_leaves_the_same_keys_and_counts_as_a_watched_one(Shot shot)
    {
        var watched = KillTheLastTarget(shot, skip: false);
        var skipped = KillTheLastTarget(shot, skip: true);

        Assert.Equal(watched.Keys, skipped.Keys);
        // Fixed values for the skipped run: comparing the runs only with each other would let two
        // equally wrong results pass.
        Assert.Equal((1, FishAi.KillCoins, true), (skipped.Hunted, skipped.Score, skipped.Clear));
        Assert.Equal((watched.Hunted, watched.Score), (skipped.Hunted, skipped.Score));
    }

    [Fact]
    public void Without_the_skip_option_a_click_during_the_camera_neither_skips_nor_shoots()
    {
        using var s = new ShotHarness();
        s.PlaceInSight(30f);
        s.Step();
        s.Loose();
        s.Step(3);
        int shots = s.Bow.ShotsFired;
        s.Host.Inject.TapKey(KeyCode.Space);
        s.Host.Inject.TapButton(InputNames.Fire);
        s.Step();
        // Half a second, 32 frames, gives a delayed or queued shot time to show itself.
        s.Seconds(0.5f);
        Assert.NotNull(ShotPresentation.OnScreen);
        Assert.Equal(shots, s.Bow.ShotsFired);
    }

    [Fact]
    public void Escape_can_be_set_to_skip_the_camera_instead_of_pausing()
    {
        using var s = new ShotHarness();
        s.Host.Store.SetInt(PrefKeys.ShotCameraEscape, 1);
        // With a second target the kill does not end the level, so play goes on and Escape can be
        // tried again as a pause.
        s.Targets(2);
        FishAi fish = s.PlaceInSight(30f);
        s.Step();
        s.Loose();
        s.Step(2);

        s.Host.Inject.TapKey(KeyCode.Escape);
        s.Step();

        Assert.False(s.Game.IsPaused);
        Assert.Null(ShotPresentation.OnScreen);
        // Only one frame has run since the key press, so the skip has to settle the hit at once
        // and not wait out the flight.
        Assert.True(fish.died);
        Assert.True(s.Game.isGame);
        // With no shot camera running, Escape pauses as ever.
        s.Step(2);
        s.Host.Inject.TapKey(KeyCode.Escape);
        s.Step();
        Assert.True(s.Game.IsPaused);
    }

    /// <summary>
    /// Choice 0 plays a camera at both distances, 1 only at 30, and 2 at neither.
    /// </summary>
    public static TheoryData<int, float, bool> Modes => new()
    {
        // stored choice, distance, a camera takes the view
        { 0, 30f, true },
        { 0, 12f, true },
        { 1, 30f, true },
        { 1, 12f, false },
        { 2, 30f, false },
        { 2, 12f, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_cameras_can_play_for_every_shot_long_shots_only_or_never_and_the_shot_lands_the_same(int mode, float distance, bool shown)
    {
        using var s = new ShotHarness();
        s.Host.Store.SetInt(PrefKeys.ShotCameras, mode);
        s.Targets(2);
        FishAi fish = s.PlaceInSight(distance, StruckKind.Head);
        s.Step();
        Arrow arrow = s.Loose();
        s.Step();

        Assert.Equal(shown, s.Game.InAction);
        Assert.Equal(shown, Time.timeScale < 1f);
        Assert.Equal(shown, ShotPresentation.OnScreen != null);
        // Gathered inside the wait's condition, so slow motion that begins and ends before the hit
        // is still noticed, and a shot without a camera must not slow at all.
        bool everSlow = false;
        Assert.True(s.Until(() =>
        {
            everSlow |= Time.timeScale < 1f;
            return fish.died;
        }, 30f));
        Assert.Equal(shown, everSlow);
        Assert.True(s.Until(() => arrow == null || !arrow.gameObject.activeInHierarchy, 30f));
        // Two more seconds for the view, the time scale and the weapon camera to be handed back.
        s.Seconds(2f);
        Assert.False(s.Game.InAction);
        Assert.Equal(1, s.Levels.targetHunted);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.Game.weaponCamera!.activeSelf);
    }

    [Fact]
    public void Without_cameras_a_last_arrow_missed_while_the_killing_one_flies_does_not_take_the_completion_away()
    {
        using var s = new ShotHarness();
        s.Host.Store.SetInt(PrefKeys.ShotCameras, (int)ShotCameraMode.Off);
        FishAi fish = s.PlaceInSight(14f, StruckKind.Head);
        s.Step();
        s.Arrows(1);
        s.Loose();
        // Completion is set at the release, before the hit, which is why a second arrow can be
        // loosed while it stands.
        Assert.True(s.Game.islevelComplete);
        // The bow is free at once; the last arrow goes into the water above before the first lands.
        s.Bow.loadedArrows = 1;
        // One arrow loaded and none in reserve makes the next shot the last. Its miss would
        // normally bring the offer or the failure.
        s.Bow.reserveArrows = 0;
        // Almost straight up. The small sideways part keeps the direction from being parallel to
        // the up vector, where a look rotation is undefined.
        s.LookToward(new Vector3(0.05f, 1f, 0f));
        s.Loose();

        Assert.True(s.Until(() => s.Game.levelClearPanel!.activeSelf, 10f));
        Assert.True(fish.died);
        Assert.False(s.Game.rewardedAdPanel!.activeSelf || s.Game.levelFailpanel!.activeSelf);
    }
}
