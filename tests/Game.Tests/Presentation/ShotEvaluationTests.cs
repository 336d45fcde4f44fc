/*
 * Checks how the end of a level is foreseen at the moment an arrow is loosed, before it lands. A
 * table sets the arrows in reserve, the targets and the aim, then compares the flags right after
 * the shot and the panels after a short wait. The other tests play sequences of two shots, where a
 * wrong prediction or a leftover message from one shot would spoil the end reached with the next.
 * Reserve and targets are set just before loosing, as the prediction is made from them.
 */
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Presentation;

public class ShotEvaluationTests
{
    /// <summary>
    /// Rock and OpenWater are both misses; they differ in whether the arrow has anything to strike.
    /// </summary>
    public enum Aim
    {
        Head,
        Body,
        Rock,
        OpenWater,
    }

    /// <summary>
    /// GameOver raises its flag while play goes on, whereas Failure stops play at once.
    /// ContinueOffer is the miss with an ad ready.
    /// </summary>
    public enum Expect
    {
        Nothing,
        Complete,
        GameOver,
        ContinueOffer,
        Failure,
    }

    /// <summary>
    /// A shot completes the level when the kills it will make bring hunted up to targets. With 1
    /// target and 0 hunted, a head hit gives 0 + 1 = 1 and completes; a body hit at health 100 from
    /// 10 units kills nobody, but from 30 units it is a chase, which kills. When the level is not
    /// completed, a reserve of 0 decides among the other ends.
    /// </summary>
    public static TheoryData<string, int, int, int, Aim, int, float, bool, Expect> Rows => new()
    {
        // case, reserve after the shot, targets, hunted, aim, health of the struck creature, distance, ad ready, outcome
        { "arrows left, head of the last target", 2, 1, 0, Aim.Head, 100, 10f, false, Expect.Complete },
        { "arrows left, body of a healthy last target", 2, 1, 0, Aim.Body, 100, 10f, false, Expect.Nothing },
        { "arrows left, body of a wounded last target", 2, 1, 0, Aim.Body, 50, 10f, false, Expect.Complete },
        { "arrows left, a chase into the body of the last target", 2, 1, 0, Aim.Body, 100, 30f, false, Expect.Complete },
        { "arrows left, head with two targets left", 2, 2, 0, Aim.Head, 100, 10f, false, Expect.Nothing },
        { "arrows left, a miss", 2, 1, 0, Aim.Rock, 100, 10f, false, Expect.Nothing },
        { "last arrow misses with an ad ready", 0, 2, 0, Aim.Rock, 100, 10f, true, Expect.ContinueOffer },
        { "last arrow misses with no ad", 0, 2, 0, Aim.Rock, 100, 10f, false, Expect.Failure },
        { "last arrow into open water with no ad", 0, 2, 0, Aim.OpenWater, 100, 10f, false, Expect.Failure },
        { "last arrow strikes with three targets left", 0, 3, 0, Aim.Head, 100, 10f, false, Expect.GameOver },
        { "last arrow into the head of the last target", 0, 1, 0, Aim.Head, 100, 10f, false, Expect.Complete },
        { "last arrow into the body of a healthy last target", 0, 1, 0, Aim.Body, 100, 10f, false, Expect.GameOver },
        { "last arrow strikes with every target down", 0, 1, 1, Aim.Body, 100, 10f, false, Expect.Complete },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void After_every_shot_the_level_end_is_predicted(string name, int reserve, int targets, int hunted, Aim aim, int health,
        float distance, bool adReady, Expect expected)
    {
        using var s = new ShotHarness(ads: adReady ? AdsProfile.Always : null);
        switch (aim)
        {
            case Aim.Head or Aim.Body:
                s.PlaceInSight(distance, aim == Aim.Head ? StruckKind.Head : StruckKind.Body, health);
                break;
            case Aim.Rock:
                s.RockInSight(distance);
                break;
            case Aim.OpenWater:
                // Almost straight up, so nothing is in the way; the small X keeps the direction
                // off the exact vertical.
                s.LookToward(new Vector3(0.05f, 1f, 0f));
                break;
        }
        s.Step();
        // Reserve leaves out the arrow already on the bow, so 0 makes the coming shot the last
        // one.
        s.Arrows(reserve);
        s.Targets(targets, hunted);

        s.Loose();
        // Right after the shot: the two end flags, the out-of-arrows message, and play stopping at once for a miss
        // with the last arrow that nothing can be offered for.
        var want = (Complete: expected == Expect.Complete, GameOver: expected == Expect.GameOver,
            OutOfArrows: expected is Expect.GameOver or Expect.ContinueOffer or Expect.Failure, Playing: expected != Expect.Failure);
        var seen = (Complete: s.Game.islevelComplete, GameOver: s.Game.isGameOver, OutOfArrows: s.Game.arrowtxt!.activeSelf, Playing: s.Game.isGame);
        // Tuples compare member by member, so a single assertion covers the four values and its
        // message shows them together.
        Assert.True(want == seen, $"{name}: expected {want}, saw {seen}");

        // The offer and the failure panel come only after OfferAfterMiss, so the wait runs just
        // past it. In the other cases, GameOver included, neither panel may be up by then.
        s.Host.StepSeconds(Game_Manager.OfferAfterMiss + 0.1f, ShotHarness.Dt);
        var panels = (Offer: s.Game.rewardedAdPanel!.activeSelf, Failed: s.Game.levelFailpanel!.activeSelf);
        Assert.True(panels == (expected == Expect.ContinueOffer, expected == Expect.Failure), $"{name}: panels {panels}");
        if (expected == Expect.ContinueOffer)
        {
            // The offer holds the game still until it is answered.
            Assert.Equal(0f, Time.timeScale);
            Assert.False(s.Game.isGame);
        }
    }

    /// <summary>
    /// 8 units gives an ordinary shot and 24 a chase, so both ways of striking a school fish are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(8f)]
    [InlineData(24f)]
    public void A_shot_at_a_school_fish_predicts_nothing_so_a_missed_last_arrow_still_ends_the_level(float fishDistance)
    {
        using var s = new ShotHarness();
        s.Targets(1);
        // The only target is weak enough for any hit to complete the level and stands aside from
        // the shot, so counting the fish as a target would show at once.
        s.PlaceInSight(40f, health: ShotResolution.LethalHealth, across: 12f);
        TestSchoolFish fish = TestSchoolFish.InSight(s, fishDistance);
        s.Step();
        // One arrow for the fish and one for the rock, which makes the second shot the last.
        s.Arrows(reserve: 1);

        s.Loose();
        Assert.Equal(StruckKind.SmallFish, s.Rules.LastKind);
        Assert.False(s.Game.islevelComplete);
        Assert.True(s.Until(() => ShotPresentation.OnScreen == null && s.Bow.CanFire, 30f), "the bow never came back");

        // Removed at once so that the rock, not the fish, is what the last arrow meets.
        EngineObject.DestroyImmediate(fish.gameObject);
        s.RockInSight(10f);
        s.Step();
        s.Loose();
        Assert.True(s.Until(() => s.Game.levelFailpanel!.activeSelf, 5f), "a missed last arrow brought no end");
    }

    [Fact]
    public void A_last_arrow_loosed_into_the_water_while_the_level_completes_leaves_no_out_of_arrows_over_the_clear_panel()
    {
        using var s = new ShotHarness();
        s.Host.Store.SetInt(PrefKeys.ShotCameras, 2);
        s.Targets(1);
        s.PlaceInSight(12f, StruckKind.Head);
        s.Step();
        s.Arrows(reserve: 1);
        s.Loose();
        // The target is down but the clear panel is not up yet; the second shot has to fall in
        // this gap.
        Assert.True(s.Until(() => s.Levels.targetHunted == 1, 5f));

        s.LookToward(new Vector3(0.05f, 1f, 0f));
        Assert.True(s.Until(() => s.Bow.CanFire, 5f), "the bow never came back");
        s.Loose();
        // The message does appear for the last arrow, so its absence below means that it was taken
        // away when the clear panel came.
        Assert.True(s.Game.arrowtxt!.activeSelf);
        Assert.True(s.Until(() => s.Game.levelClearPanel!.activeSelf, 5f));

        Assert.False(s.Game.arrowtxt.activeSelf);
        Assert.False(s.Game.levelFailpanel!.activeSelf);
    }
}
