/*
 * Shoots real arrows at a small school fish and at a walking creature, and checks what the level
 * counts, pays and keeps for them. The two placement helpers put the creature on the line of the
 * view, the test notes the score, Loose fires through the bow, and Until runs frames until the hit
 * shows. The shot rules' verdict is read straight after the release, before any wait for the hit.
 * The last test fires nothing and follows the scope marker as the view turns.
 */
using Abyss.Game.Content;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Presentation;
using Abyss.Game.Tests.Creatures;
using FishActions = Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Presentation;

/// <summary>Arrows at the life around the hunt: a school fish, and a walking creature on the seabed.</summary>
public class SeaLifeShotTests
{
    // A real school fish, still, in the line of the view at a distance.
    private static SmallFishAI FishInSight(ShotHarness s, float distance)
    {
        // The template is switched off before it is handed over, so it is not itself an active
        // object in the scene.
        var blood = new GameObject("Fish blood template");
        blood.SetActive(false);
        GameObject go = SchoolFishModels.Create(ReefFish.Clownfish, null, 0f, 0f, null, blood);
        // Aim reads the view as it is now, so turning the view after this call would leave the
        // fish out of the line of fire.
        go.transform.position = s.Aim(distance);
        go.transform.rotation = Transform.LookRotation(s.View.right, Vector3.UnitY);
        // Activation comes after placing and turning, so anything that runs on activation finds
        // the fish already in position.
        go.SetActive(true);
        return go.GetComponent<SmallFishAI>()!;
    }

    /// <summary>
    /// The two distances fall on either side of the chase limit: 8 is an ordinary shot, 24 a chase.
    /// The outcome for the fish has to be the same.
    /// </summary>
    [Theory]
    [InlineData(8f, false)]
    [InlineData(24f, true)]
    public void A_shot_school_fish_dies_with_the_friendly_fish_message_and_counts_for_nothing(float distance, bool chase)
    {
        using var s = new ShotHarness();
        // A hunted creature 12 to the side of the line and farther off: it keeps a live target in
        // the level, and its untouched health later shows that the hit went to the school fish
        // alone.
        FishAi target = s.PlaceInSight(40f, across: 12f);
        SmallFishAI fish = FishInSight(s, distance);
        s.Step();
        int coins = s.Levels.levelScore;

        s.Loose();
        // No frame runs between the release and these checks, so kind and chase must already be
        // settled when the arrow leaves the bow.
        Assert.Equal(chase, s.Rules.LastWasChase);
        Assert.Equal(StruckKind.SmallFish, s.Rules.LastKind);
        Assert.True(s.Until(() => fish.IsDead), "the arrow never struck the fish");

        Assert.True(s.Game.friendlyFishMessage!.activeSelf);
        Assert.Equal(Tags.Untagged, fish.tag);
        Assert.NotNull(fish.GetComponent<Rigidbody>());
        Assert.Equal(0, s.Levels.targetHunted);
        Assert.Equal(coins, s.Levels.levelScore);
        Assert.False(s.Game.islevelComplete);
        // The wait that follows allows 30 s of real frames, 1920 at 1/64 s, because slowed game
        // time makes the five seconds last longer.
        Assert.Equal(FishAi.FullHealth, target.health);
        // Five seconds of game time: the chase's slow motion stretches them.
        Assert.True(s.Until(() => fish == null, 30f), "the dead fish stayed");
    }

    [Fact]
    public void A_struck_school_fish_is_thrown_up_and_held_in_the_swim_space_as_it_sinks()
    {
        using var s = new ShotHarness();
        SmallFishAI fish = FishInSight(s, 8f);
        s.Step();
        // The hit is called directly, with no arrow, so the throw is checked apart from aim and
        // flight. Four frames are 4/64 s, early enough for the upward speed still to be there.
        fish.OnHit();
        s.Step(4);
        Assert.True(fish.GetComponent<Rigidbody>()!.velocity.Y > 0f, "the fish was not thrown up");
        Assert.True(fish.GetComponent<ForceToAcessibleVolume>()!.enabled);
        Assert.Equal(Tags.Untagged, fish.tag);
    }

    // A crocodile walker on the seabed ahead of the player, the view turned onto its head or its body.
    private static Dino_AI WalkerInSight(ShotHarness s, float distance, StruckKind part)
    {
        // With the height dropped before normalizing, the distance is measured level along the
        // seabed from the player, whatever the pitch of the view. A view straight up or down would
        // leave no direction to normalize.
        Vector3 ahead = s.Creatures.Player + (distance * Vector3.Normalize(s.View.forward with { Y = 0f }));
        // The height comes from the first layout, whatever level the harness plays, so callers
        // here keep the harness's default level. The belly clearance is added so that the body
        // rests on the ground, not in it.
        float ground = Abyss.Game.Scenes.GameplayScene.Layouts[0].HeightAt(ahead.X, ahead.Z)
            + Abyss.Game.Content.Creatures.CreatureModels.BellyClearance(CreatureSpecies.Crocodile);
        Dino_AI walker = WalkerTests.Place(s.Creatures, ahead with { Y = ground });
        // Side-on, so both its head and its body are in plain view.
        walker.transform.rotation = Transform.LookRotation(s.View.right with { Y = 0f }, Vector3.UnitY);
        s.Step();
        // Parts are found by collider tag. Only Head selects the head; any other kind falls to the
        // body, and First throws if no capsule carries the tag.
        Collider struck = walker.GetComponentsInChildren<CapsuleCollider>().First(c => c.CompareTag(part == StruckKind.Head ? Tags.Head : Tags.Body));
        // The offset need not have unit length, since LookToward normalizes it. That call also
        // runs one frame, so the walker has had two frames when the helper returns.
        s.LookToward(struck.transform.position - s.View.position);
        return walker;
    }

    /// <summary>
    /// A head hit kills, so the kill coins are due. A body hit leaves 50, so the walker lives on,
    /// provoked, and pays nothing.
    /// </summary>
    public static TheoryData<StruckKind, int, bool> WalkerParts => new()
    {
        // the struck part, health left, dead
        { StruckKind.Head, 0, true },
        { StruckKind.Body, 50, false },
    };

    [Theory]
    [MemberData(nameof(WalkerParts))]
    public void A_walker_takes_the_hunted_creatures_damage_by_part_pays_a_kill_but_is_no_target(StruckKind part, int health, bool dead)
    {
        using var s = new ShotHarness();
        // Beyond the walker's provocation distance: only the arrow provokes it.
        Dino_AI walker = WalkerInSight(s, 13.5f, part);
        // Read before the shot, so the later check measures only what this arrow paid.
        int coins = s.Levels.levelScore;

        s.Loose();
        Assert.Equal(part, s.Rules.LastKind);
        Assert.False(s.Rules.LastWasChase);
        // Any loss of health ends the wait, so it serves the row that kills and the row that only
        // wounds.
        Assert.True(s.Until(() => walker.Health < Dino_AI.FullHealth), "the arrow never struck the walker");

        Assert.Equal(health, walker.Health);
        Assert.Equal(dead, walker.IsDead);
        Assert.Equal(!dead, walker.IsProvoked);
        Assert.Equal(dead ? coins + Dino_AI.KillCoins : coins, s.Levels.levelScore);
        Assert.Equal(0, s.Levels.targetHunted);
        Assert.False(s.Game.islevelComplete);
        if (!dead)
        {
            // A wounded walker must be on the move, not merely flagged as provoked.
            Assert.False(walker.GetComponent<NavMeshAgent>()!.isStopped);
        }
        // Walkers go in the bestiary as the hunted do.
        BestiaryEntry crocodiles = Bestiary.Read(CreatureSpecies.Crocodile);
        // Kills and head shots agree only because the one killing row is the head shot.
        Assert.Equal(dead ? 1 : 0, crocodiles.Kills);
        Assert.Equal(dead ? 1 : 0, crocodiles.HeadShots);
        // Checked in both rows, so a hit that only wounds also sets the longest shot. The walker
        // stands 13.5 from the player, and the range leaves room for the struck part lying nearer
        // or farther.
        Assert.InRange(crocodiles.LongestShot, 10f, 16f);
    }

    [Fact]
    public void A_long_shot_at_a_walker_while_one_swimmer_is_left_is_no_chase_and_not_taken_as_the_levels_end()
    {
        using var s = new ShotHarness();
        s.Targets(total: 1);
        // The last target waits well off the line, about 42 away (30 sideways and 30 along the
        // other axis), so the arrow cannot reach it by accident.
        FishAi swimmer = s.Creatures.Place(s.Creatures.Player + new Vector3(30f, 0f, -30f),
            CreatureHarness.Table(Abyss.Game.Creatures.FishGame.ActionInfo.Of((FishActions.idle, 60f), (FishActions.swimslow_forward, 1f))), CreatureHarness.Still);
        Dino_AI walker = WalkerInSight(s, 20f, StruckKind.Head);
        // One arrow is loaded and three stay in reserve, so running out of arrows cannot affect
        // the verdict.
        s.Arrows(reserve: 3);

        s.Loose();

        Assert.Equal(StruckKind.Head, s.Rules.LastKind);
        Assert.False(s.Rules.LastWasChase);
        // Checked while the arrow is still to land: a deadly head shot with one target left would
        // complete the level if the walker counted as a target.
        Assert.False(s.Game.islevelComplete);
        Assert.Equal(FishAi.FullHealth, swimmer.health);
        Assert.True(s.Until(() => walker.IsDead), "the arrow never struck the walker");
    }

    [Fact]
    public void The_scope_marker_shows_while_the_aim_rests_on_a_creature()
    {
        using var s = new ShotHarness();
        // Instance can be null before the marker has been shown, so the fallback searches inactive
        // objects too. Single throws unless there is exactly one.
        GameObject marker = Sniper_ScopeRange.Instance?.gameObject
            ?? s.Game.gamePlay!.GetComponentsInChildren<Sniper_ScopeRange>(includeInactive: true).Single().gameObject;
        s.Step(2);
        Assert.False(marker.activeSelf);

        s.PlaceInSight(12f, StruckKind.Head);
        s.Step(2);
        Assert.True(marker.activeSelf);
        Assert.True(Sniper_ScopeRange.Instance!.issniper);

        // Facing the opposite way takes the creature out of the aim without removing it, so the
        // marker has to follow the view and not the creature's presence.
        s.LookToward(-s.View.forward);
        s.Step(2);
        Assert.False(marker.activeSelf);
        Assert.False(Sniper_ScopeRange.Instance!.issniper);
    }
}
