/*
 * Follows a FishAi attack from provocation through warning, chase and strike to the bite and what
 * it does to the player. A test builds the gameplay scene with CreatureHarness, places a creature
 * with the Resting table and a variation of the Still settings, then steps the host in frames of
 * 1/64 s. A placed creature starts on its first step, so most tests take one before they act on
 * it. Some wait for the delayed AttackMode call; others set isAttacking or play an animator state
 * to begin at a later stage.
 */
using ChargeWarning = Abyss.Game.Creatures.ChargeWarning;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Creatures;

public class AttackTests
{
    private static AI Resting => CreatureHarness.Table(ActionInfo.Of((idle, 30f), (swimslow_forward, 1f)));

    // A level past the first ones, where a bite kills at once and the warning is the short one.
    internal const int LaterLevel = 6;

    /// <summary>
    /// The limit itself does not provoke: at an attackDistance of 10, 9.99 is near enough and 10 is
    /// not.
    /// </summary>
    public static TheoryData<float, bool> ApproachDistances => new()
    {
        { 9.99f, true },
        { 10f, false },
    };

    [Theory]
    [MemberData(nameof(ApproachDistances))]
    public void Coming_closer_than_the_attack_distance_provokes_a_calm_creature_once(float away, bool provoked)
    {
        using var h = new CreatureHarness();
        FishAi fish = h.Place(h.Player + new Vector3(away, 0f, 0f), Resting, CreatureHarness.Still with { attackDistance = 10f, attackRange = 2f });

        h.Host.Step(CreatureHarness.Dt);
        Assert.Equal(provoked, fish.onetime);
        Assert.Equal(provoked, fish.IsInvoking(nameof(FishAi.AttackMode)));
        // Long enough for the pending AttackMode call to run; the creature left calm has none to
        // wait for.
        h.Host.StepSeconds(1.1f, CreatureHarness.Dt);
        Assert.Equal(provoked, fish.isAttacking);
    }

    public static TheoryData<bool, bool> PlayedOrPaused => new()
    {
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(PlayedOrPaused))]
    public void A_struck_creature_flinches_and_charges_a_second_later_only_while_the_level_is_played(bool playing, bool charges)
    {
        using var h = new CreatureHarness(LaterLevel);
        // At 30 away with an attackRange of 2 it cannot reach the player during the test, so no
        // strike stops it and the speed read at the end is that of the charge.
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -30f), Resting, CreatureHarness.Still with { attackSpeed = 3f });
        h.Host.Step(CreatureHarness.Dt);

        fish.ApplyDemage(50);
        Assert.Equal(50, fish.health);
        Assert.True(fish.IsInvoking(nameof(FishAi.AttackMode)));
        // The calm routine must not be pending as well, or it could choose a new action during the
        // wait before the attack.
        Assert.False(fish.IsInvoking(nameof(FishAi.NextState)));
        if (!playing)
        {
            // Paused only after the blow, with AttackMode already pending: what counts is whether
            // the level is played when the delay ends, not when the blow lands.
            h.Game.LevelPause();
            Time.timeScale = 1f; // pause's near-freeze aside, only the flag decides
        }
        // The two waits bracket the one-second delay: nothing at 0.9 s, attack mode by 1.1 s.
        h.Host.StepSeconds(0.9f, CreatureHarness.Dt);
        Assert.False(fish.isAttacking);
        h.Host.StepSeconds(0.2f, CreatureHarness.Dt);

        // Attack mode opens with the warning, held where it is; the charge follows when the wind-up has run.
        Assert.Equal(charges, fish.isAttacking);
        Assert.Equal(charges, fish.IsWarning);
        Assert.Equal(0f, fish.speed);
        // The warning began up to 0.1 s before this wait, so a full wind-up from here ends just
        // after the charge has begun.
        h.Host.StepSeconds(ChargeWarning.WindUpSeconds, CreatureHarness.Dt);
        Assert.False(fish.IsWarning);
        Assert.Equal(charges ? 3f : 0f, fish.speed);
    }

    [Fact]
    public void A_provocation_while_the_level_is_not_played_is_spent()
    {
        using var h = new CreatureHarness(play: false);
        FishAi fish = h.Place(h.Player + new Vector3(3f, 0f, 0f), Resting, CreatureHarness.Still with { attackDistance = 10f });
        h.Host.StepFrames(3, CreatureHarness.Dt);
        // The approach sets onetime although no attack is scheduled, and that uses up the
        // provocation.
        Assert.True(fish.onetime);
        Assert.False(fish.IsInvoking(nameof(FishAi.AttackMode)));

        // Play begins with the creature still 3 away, well inside its attackDistance of 10. Only
        // the flag already set keeps it calm, and 2 s would outlast the delay of an attack.
        h.Game.SkipLevelCutscene();
        h.Host.StepSeconds(2f, CreatureHarness.Dt);
        Assert.False(fish.isAttacking);
    }

    /// <summary>
    /// Here the limit is included, unlike the approach distance: exactly 2 strikes, 2.01 chases.
    /// </summary>
    public static TheoryData<float, bool> StrikeDistances => new()
    {
        { 2f, true },
        { 2.01f, false },
    };

    [Theory]
    [MemberData(nameof(StrikeDistances))]
    public void An_attacker_stops_and_strikes_at_its_attack_range_and_chases_beyond_it(float away, bool strikes)
    {
        using var h = new CreatureHarness();
        FishAi fish = h.Place(h.Player + new Vector3(away, 0f, 0f), Resting, CreatureHarness.Still with { attackRange = 2f, attackSpeed = 4f });
        h.Host.Step(CreatureHarness.Dt);
        fish.StopFishMovement(); // keeps it at exactly its distance while the attack starts
        // Set by hand, which passes over AttackMode and its warning; attackSpeedHolder therefore
        // has to be given the chase speed here too.
        fish.isAttacking = true;
        fish.attackSpeedHolder = 4f;

        h.Host.Step(CreatureHarness.Dt);

        Assert.Equal(strikes ? 0f : 4f, fish.speed);
        // After one step the strike may show as the parameter still set or as the animator already
        // in or entering "Attack1", so either counts.
        Assert.Equal(strikes, fish.anim!.GetBool("attack") || IsStriking(fish));
    }

    public static TheoryData<AnimalTypes, bool> ChargeTargets => new()
    {
        { AnimalTypes.Walk, false },
        { AnimalTypes.Swim, true },
    };

    [Theory]
    [MemberData(nameof(ChargeTargets))]
    public void A_walker_charges_the_players_body_and_a_swimmer_the_view(AnimalTypes type, bool atView)
    {
        using var h = new CreatureHarness();
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -30f), Resting, CreatureHarness.Still with { attackSpeed = 2f }, type);
        h.Host.Step(CreatureHarness.Dt);
        fish.ApplyDemage(10);
        // Past the one-second delay, when attack mode has chosen its destination even though the
        // warning may still hold the creature in place.
        h.Host.StepSeconds(1.1f, CreatureHarness.Dt);

        Vector3 expected = atView ? h.Game.mainCamera!.transform.position : h.Game.player!.transform.position;
        Assert.True(fish.isAttacking);
        Assert.Equal(expected, fish.destination);
        // Guards the test itself: if body and view were at one point, both cases would pass
        // whichever of them was charged.
        Assert.NotEqual(h.Game.mainCamera!.transform.position, h.Game.player!.transform.position);
    }

    public static TheoryData<AnimalTypes, float> EscapeRises => new()
    {
        { AnimalTypes.Walk, 0f },
        { AnimalTypes.Swim, 10f },
    };

    [Theory]
    [MemberData(nameof(EscapeRises))]
    public void After_the_strike_an_attacker_swims_off_ahead_and_to_its_left(AnimalTypes type, float rise)
    {
        using var h = new CreatureHarness();
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -30f), Resting, CreatureHarness.Still, type);
        h.Host.Step(CreatureHarness.Dt);
        Transform t = fish.transform;
        // Turned off the world axes, so an escape worked out along world X and Z instead of the
        // creature's own directions would miss.
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

        fish.lastMove();
        Assert.Equal(t.position, fish.destination); // calm: nothing happens
        fish.isAttacking = true;
        fish.lastMove();

        // Left is minus right, and the rise is along world up: 100 ahead, 8 to the left, and 10
        // higher for a swimmer only.
        Vector3 expected = t.position + (100f * t.forward) - (8f * t.right) + new Vector3(0f, rise, 0f);
        Assert.True(Vector3.Distance(expected, fish.destination) < 1e-3f, $"escape {fish.destination}, expected {expected}");
        Assert.Equal(2f, fish.speed);
    }

    /// <summary>
    /// During a blend the current state is still the old one, so the state being entered has to be
    /// asked for as well.
    /// </summary>
    private static bool IsStriking(FishAi fish) =>
        fish.anim!.GetCurrentAnimatorStateInfo(0).IsName("Attack1") || fish.anim.GetNextAnimatorStateInfo(0).IsName("Attack1");

    /// <summary>
    /// Starts the second strike state from its beginning, without chase or "Attack1". The creature
    /// must have had its first step, as its animator is needed. The single step here only enters
    /// the state; the bite comes at the BiteAt fraction of the clip, so a caller steps on to reach
    /// it.
    /// </summary>
    internal static void Strike(CreatureHarness h, FishAi fish)
    {
        fish.isAttacking = true;
        fish.anim!.Play("Attack2", 0, 0f);
        h.Host.Step(CreatureHarness.Dt);
    }

    [Fact]
    public void The_bite_counts_only_in_the_second_strike_state_and_not_during_a_blend()
    {
        using var h = new CreatureHarness(LaterLevel);
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -1.5f), Resting, CreatureHarness.Still);
        h.Host.Step(CreatureHarness.Dt);
        fish.anim!.fireEvents = false; // the test calls the bite itself

        fish.anim.Play("Attack1", 0, 0.5f);
        h.Host.Step(CreatureHarness.Dt);
        fish.AttackAnimation();
        Assert.False(fish.attackDone);

        // A blend of 0.5 s against a step of 1/64 s: the animator is still between the states when
        // the bite is called.
        fish.anim.CrossFadeInFixedTime("Attack2", 0.5f, 0);
        h.Host.Step(CreatureHarness.Dt);
        Assert.True(fish.anim.IsInTransition(0));
        fish.AttackAnimation();
        Assert.False(fish.attackDone);

        // Play cuts straight to the state and ends the blend, the one condition that changes from
        // the refused call before.
        fish.anim.Play("Attack2", 0, 0.1f);
        h.Host.Step(CreatureHarness.Dt);
        fish.AttackAnimation();
        Assert.True(fish.attackDone);
        Assert.False(h.Game.isGame);
    }

    [Fact]
    public void A_bite_while_the_level_is_played_kills_the_player_and_fails_the_level_with_the_attack_message()
    {
        using var h = new CreatureHarness(LaterLevel);
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -1.5f), Resting, CreatureHarness.Still);
        h.Host.Step(CreatureHarness.Dt);
        Camera inner = h.Game.mainCamera!.transform.Find(FishAi.InnerCameraName)!.GetComponent<Camera>()!;
        // Fetched before the bite, so the checks afterwards reach the same weapon once it is
        // switched off.
        BowWeapon bow = BowWeapon.current!;

        // The strike as its clips play it: the view turns at the lunge, the jaws close in "Attack2".
        fish.isAttacking = true;
        fish.anim!.Play("Attack1", 0, 0f);
        h.Host.StepFrames(3, CreatureHarness.Dt);
        Assert.True(fish.rotateCameraTowardFish);
        Assert.True(h.Game.attackBegain);
        Assert.True(h.Game.painImge!.activeSelf);
        Assert.False(h.Game.mainCamera.GetComponent<MouseLook>()!.enabled);
        Assert.False(h.Game.player!.GetComponent<PlayerMovement>()!.enabled);
        // All of "Attack1", then "Attack2" as far as its bite, plus 0.1 s to spare; the three
        // frames already run add to that margin.
        h.Host.StepSeconds(TestCreatureArt.Attack1Length + (TestCreatureArt.Attack2Length * TestCreatureArt.BiteAt) + 0.1f, CreatureHarness.Dt);

        Assert.True(fish.attackDone);
        Assert.False(h.Game.isGame);
        Assert.True(h.Game.attacktxt!.activeSelf);
        Assert.False(h.Game.player.activeSelf);
        Assert.True(h.Game.player.GetComponent<FirstPersonPlayer>()!.isDead);
        Assert.False(bow.enabled);
        Assert.False(bow.gameObject.activeSelf);
        Assert.False(fish.rotateCameraTowardFish);
        // Layer n is bit 1 << n. The comparison is with the whole mask, so a further hidden layer
        // fails as surely as one of these three left visible.
        int hidden = (1 << Layers.ReflectionProbes) | (1 << Layers.Gun) | (1 << Layers.ReflectedInWater);
        Assert.Equal(Layers.Everything & ~hidden, inner.cullingMask);
        Assert.False(inner.GetComponent<CameraControl>()!.enabled);
        // The message comes first and the fail panel later, within the next 3.1 s.
        Assert.False(h.Game.levelFailpanel!.activeSelf);
        h.Host.StepSeconds(3.1f, CreatureHarness.Dt);
        Assert.True(h.Game.levelFailpanel.activeSelf);
    }

    [Fact]
    public void A_bite_outside_play_only_sounds_and_shakes_the_view()
    {
        using var h = new CreatureHarness(play: false);
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -1.5f), Resting, CreatureHarness.Still);
        h.Host.Step(CreatureHarness.Dt);
        CameraShaker shaker = h.Game.mainCamera!.transform.Find(FishAi.InnerCameraName)!.GetComponent<CameraShaker>()!;

        fish.isAttacking = true;
        fish.anim!.Play("Attack2", 0, 0f);
        // Only the part of "Attack2" before the bite has to pass, since the strike starts in that
        // state; the bite is raised by the clip, not called by the test.
        h.Host.StepSeconds(TestCreatureArt.Attack2Length * TestCreatureArt.BiteAt + 0.05f, CreatureHarness.Dt);

        Assert.True(fish.attackDone);
        Assert.Equal(1, shaker.ActiveShakes);
        Assert.True(fish.audioSource!.isPlaying);
        Assert.True(h.Game.player!.activeSelf);
        Assert.False(h.Game.attacktxt!.activeSelf);
        // Longer than the 3.1 s within which a deadly bite brings up the fail panel, so its
        // absence means that no failure was scheduled.
        h.Host.StepSeconds(3.5f, CreatureHarness.Dt);
        Assert.False(h.Game.levelFailpanel!.activeSelf);
    }
}
