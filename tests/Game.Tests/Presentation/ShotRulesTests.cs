/*
 * Checks the arrow itself and what comes after it: the look it flies with, when a missed one is
 * taken away, and which panel follows the last arrow's camera. The tests shoot through ShotHarness
 * and then step time in short stretches on either side of the expected moment.
 */
using Abyss.Game.Kit;
using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Presentation;

public class ShotRulesTests
{
    public static TheoryData<int, int> Looks => new()
    {
        // bow number, arrow look shown (−1: none)
        { 1, 0 },
        { 5, 0 },
        { 10, 0 },
        { 6, 1 },
        { 12, 2 },
        { 8, 3 },
        { 9, 4 },
        { 14, 4 },
        { 15, -1 },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_flying_arrow_s_look_follows_the_bow_number(int bowNumber, int look)
    {
        using var s = new ShotHarness();
        s.RockInSight(12f);
        s.Step();
        // The bow number is changed before the release, because the look is read from the arrow
        // that leaves the bow.
        s.Game.bowIndex = bowNumber;

        Arrow arrow = s.Loose();

        Transform looks = arrow.transform.GetChild(0);
        // Stays at −1 when no look is active, which is the value expected for bow 15.
        int shown = -1;
        for (int i = 0; i < looks.childCount; i++)
        {
            if (looks.GetChild(i).gameObject.activeSelf)
            {
                // Fails on a second active look. For bow 6 only the child at index 1 may be on, so
                // shown goes from −1 to 1 and never changes again.
                Assert.Equal(-1, shown);
                shown = i;
            }
        }
        Assert.Equal(look, shown);
    }

    [Fact]
    public void A_miss_is_taken_away_a_second_after_the_shot()
    {
        using var s = new ShotHarness();
        s.RockInSight(40f);
        s.Step();
        Arrow arrow = s.Loose();

        // 0.9 s and then 0.2 s put the two checks at 0.9 and 1.1 s, either side of the one second.
        s.Seconds(0.9f);
        Assert.True(arrow.gameObject.activeSelf);
        s.Seconds(0.2f);
        // The arrow is switched off, not destroyed, so its object can still be asked.
        Assert.False(arrow.gameObject.activeSelf);
        Assert.False(s.Game.isGameOver || s.Game.islevelComplete);
    }

    public enum End
    {
        ContinueOffer,
        Failure,
        // A creature's attack is under way: its bite ends the level.
        NoneYet,
    }

    public static TheoryData<bool, bool, End> PresentationEnds => new()
    {
        // an advertisement ready, an attack under way, what follows the camera
        { true, false, End.ContinueOffer },
        { false, false, End.Failure },
        { true, true, End.NoneYet },
    };

    [Theory]
    [MemberData(nameof(PresentationEnds))]
    public void The_last_arrow_in_a_creature_with_targets_left_ends_in_the_offer_or_the_failure_when_its_camera_goes(bool adReady,
        bool attack, End end)
    {
        using var s = new ShotHarness(ads: adReady ? AdsProfile.Always : null);
        s.PlaceInSight(12f, StruckKind.Body);
        s.Step();
        s.Arrows(0);
        // Three targets, so this one hit cannot complete the level.
        s.Targets(3);
        CameraScript rider = s.Loose().transform.Find(ArrowParts.Camera)!.gameObject.GetComponent<CameraScript>()!;
        Assert.True(s.Game.isGameOver);
        Assert.True(s.Until(() => rider.moveBack, 20f));
        // Set only once the camera is on its way back, so the attack bears on what follows the
        // camera and not on the shot.
        s.Game.attackBegain = attack;

        Assert.True(s.Until(() => rider == null, 2f));
        // When the camera goes neither panel is up yet; the outcome comes within the next 0.6 s.
        Assert.False(s.Game.rewardedAdPanel!.activeSelf || s.Game.levelFailpanel!.activeSelf);
        s.Seconds(0.6f);

        Assert.Equal(end == End.ContinueOffer, s.Game.rewardedAdPanel!.activeSelf);
        Assert.Equal(end == End.Failure, s.Game.levelFailpanel!.activeSelf);
    }
}
