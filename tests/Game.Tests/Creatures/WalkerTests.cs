/*
 * Steps crocodile walkers through their routine, provocation, bite, flight, escape and death, and
 * checks their state after chosen frames. Most tests build a CreatureHarness, put a walker on a
 * level's seabed through Ground and Place, move the player with PlayerAt and step the host; Biting
 * carries a walker up to the start of its bite. The tests then call CheckForDie themselves to
 * settle that bite, so they choose where the player is at that moment. The last test starts levels
 * in a scene harness instead and compares the walkers found there with the level data.
 */
using Abyss.Game.Content;
using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;
using Abyss.Game.Level;
using Abyss.Game.Scenes;
using static Abyss.Game.Creatures.Actions;

namespace Abyss.Game.Tests.Creatures;

public class WalkerTests
{
    private const float Dt = CreatureHarness.Dt;

    // A level past the first ones: a bite kills at once and the warning is the short one.
    private const int Level = AttackTests.LaterLevel;

    /// <summary>
    /// Splits the pairs into two parallel sequences, so an action and its seconds share an index:
    /// S((eat, 1f), (walk, 1f)) passes [eat, walk] and [1, 1].
    /// </summary>
    private static ActionInfo S(params (Actions Action, float Seconds)[] steps) =>
        new(steps.Select(static s => s.Action), steps.Select(static s => s.Seconds));

    // The level's seabed: the walkable ground of the real scene under the player's start.
    private static Vector3 Ground(float x, float z, int level = Level)
    {
        // Levels count from 1 and Layouts from 0, so level 3 reads Layouts[2]. The belly clearance
        // is also the agent's base offset in Place; the two must agree on how high the body sits
        // above the ground.
        float clearance = CreatureModels.BellyClearance(CreatureSpecies.Crocodile);
        return new Vector3(x, GameplayScene.Layouts[level - 1].HeightAt(x, z) + clearance, z);
    }

    /// <summary>A crocodile walker on the level's seabed with its routine and points (its own spot when none is given).</summary>
    internal static Dino_AI Place(CreatureHarness h, Vector3 at, IReadOnlyList<ActionInfo>? routine = null, params Vector3[] points)
    {
        GameObject croc = CreatureModels.Build(CreatureSpecies.Crocodile);
        croc.transform.SetParent(h.Creatures, false);
        croc.transform.position = at;
        croc.GetComponent<Animator>()!.runtimeAnimatorController = WalkerController.Biting(CreatureSpecies.Crocodile);
        NavMeshAgent agent = croc.AddComponent<NavMeshAgent>();
        agent.baseOffset = CreatureModels.BellyClearance(CreatureSpecies.Crocodile);
        agent.acceleration = 0f;
        Dino_AI ai = croc.AddComponent<Dino_AI>();
        // With no points given, the route is the walker's own spot, so a walk step leads back to
        // where it already stands.
        Transform path = h.Path(points.Length > 0 ? points : [at]);
        ai.Points = [.. Enumerable.Range(0, path.childCount).Select(path.GetChild)];
        ai.ActionInfos = [.. routine ?? [S((idle, 60f), (walk, 1f))]];
        // Activated last, once the points and the routine are set, so the walker does not come to
        // life without them.
        croc.SetActive(true);
        return ai;
    }

    // The player's body at a distance from the walker, a little above it (a swimmer over the seabed).
    private static void PlayerAt(CreatureHarness h, Dino_AI walker, float distance)
    {
        // The distance is the straight line to the player, so the horizontal part is what the
        // height leaves over: for 4.9 it is the root of 24.01 - 6.25, about 4.21. A distance below
        // 2.5 would give NaN.
        const float above = 2.5f;
        Vector3 w = walker.transform.position;
        h.Game.player!.transform.position = w + new Vector3(0f, above, MathF.Sqrt((distance * distance) - (above * above)));
    }

    [Fact]
    public void A_walker_plays_a_state_once_it_has_arrived_and_walks_on_at_the_states_walk_step()
    {
        using var h = new CreatureHarness(Level);
        // Thirty units from the player is well outside the provoking distance of twelve, so the
        // routine runs undisturbed.
        Vector3 from = Ground(h.Player.X, h.Player.Z - 30f);
        Vector3 to = Ground(h.Player.X + 4f, h.Player.Z - 30f);
        Dino_AI walker = Place(h, from, [S((eat, 1f), (standingAction2, 0.5f), (walk, 1f)), S((idle, 2f), (walk, 1f))], to);
        h.Host.Step(Dt);
        NavMeshAgent agent = walker.GetComponent<NavMeshAgent>()!;

        Assert.False(walker.wait);
        Assert.True(agent.remainingDistance > 0f);
        Assert.True(h.Host.StepUntil(() => walker.wait, maxFrames: 1000, realSeconds: Dt), "the walker never arrived");
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(0f, agent.speed);
        Assert.Equal(0, walker.actionCounter);

        // The first step lasts 1 second and the second 0.5. Waiting 1.02 lands just after the
        // first change, and 0.5 more makes 1.52, just past the 1.5 at which the walk step begins.
        h.Host.StepSeconds(1.02f, Dt);
        Assert.Equal(1, walker.actionCounter);
        Assert.True(walker.wait);
        h.Host.StepSeconds(0.5f, Dt);
        // The walk step sends it to its one point, where it already stands: it arrives again and plays the next state.
        Assert.Equal(1, walker.stateCounter);
        Assert.Equal(0, walker.actionCounter);
        Assert.True(walker.wait);
        Assert.True(walker.IsInvoking(nameof(Dino_AI.NextState)));
    }

    [Theory]
    [InlineData(11.9f, true)]
    [InlineData(12f, false)]
    [InlineData(13f, false)]
    public void A_player_strictly_closer_than_twelve_provokes_a_walker_once_and_it_attacks_a_second_later(float distance, bool provoked)
    {
        using var h = new CreatureHarness(Level);
        Dino_AI walker = Place(h, Ground(h.Player.X, h.Player.Z - 30f));
        // A first frame with the player still far off lets the walker start calm, so what follows
        // comes from moving the player.
        h.Host.Step(Dt);
        PlayerAt(h, walker, distance);
        h.Host.Step(Dt);

        Assert.Equal(provoked, walker.IsProvoked);
        // The small margin carries the clock past the delay. The cases at 12 and 13 wait just as
        // long, which shows that they do not attack late either.
        h.Host.StepSeconds(Dino_AI.ProvokeSeconds + 0.05f, Dt);
        Assert.Equal(provoked, walker.isAttacking);
    }

    // An attacking walker that has begun its bite, the player within reach.
    private static Dino_AI Biting(CreatureHarness h, int level = Level)
    {
        Dino_AI walker = Place(h, Ground(h.Player.X, h.Player.Z - 30f, level));
        h.Host.Step(Dt);
        // Calling AttackMode directly skips the provocation and its delay. The player has to be
        // within reach by the end of the wind-up, or no bite begins and the assertion below stops
        // the test early.
        walker.AttackMode();
        PlayerAt(h, walker, 4.9f);
        Assert.True(walker.IsWarning);
        // The wind-up depends on the level, so it is looked up for the level in use; one extra
        // frame carries the walker past its end.
        h.Host.StepSeconds(ChargeWarning.WindUpOf(level) + Dt, Dt);
        Assert.True(walker.OneTime, "within reach the bite begins");
        return walker;
    }

    [Fact]
    public void A_bite_with_the_player_within_reach_kills_and_fails_the_level_in_slow_motion()
    {
        using var h = new CreatureHarness(Level);
        Dino_AI walker = Biting(h);

        walker.CheckForDie();

        Assert.True(h.Game.IsFailing);
        Assert.False(Game_Manager.FindWeapon()!.enabled);
        Assert.True(h.Game.attacktxt!.activeSelf);
        Assert.Equal(0.05f, Time.timeScale, 3);
    }

    [Fact]
    public void At_a_forgiving_level_a_walkers_first_bite_wounds_and_it_runs_off_and_calms_down_and_its_next_bite_kills()
    {
        const int forgiving = 3;
        using var h = new CreatureHarness(forgiving);
        Dino_AI walker = Biting(h, forgiving);
        NavMeshAgent agent = walker.GetComponent<NavMeshAgent>()!;

        walker.CheckForDie();

        Assert.False(h.Game.IsFailing);
        Assert.True(h.Game.IsWounded);
        Assert.True(Game_Manager.FindWeapon()!.enabled);
        Assert.True(walker.IsFleeing);
        Assert.False(walker.isAttacking);
        // Taken right after the wound, so it is about 4.9 and the walker must get beyond about
        // 9.9. That is checked half a second before the flight ends; the one-second step after it
        // goes half a second past the end.
        float near = walker.DistanceToPlayer;
        h.Host.StepSeconds(Dino_AI.FleeSeconds - 0.5f, Dt);
        Assert.True(walker.DistanceToPlayer > near + 5f, $"it ran from {near:0.0} m to {walker.DistanceToPlayer:0.0} m only");
        h.Host.StepSeconds(1f, Dt);
        Assert.False(walker.IsFleeing);
        Assert.False(walker.IsProvoked);
        Assert.Equal(Dino_AI.WalkSpeed, agent.speed);

        // The same approach as in Biting, at the same level. What differs is the wound from the
        // first bite, and this time the level fails.
        walker.AttackMode();
        PlayerAt(h, walker, 4.9f);
        h.Host.StepSeconds(ChargeWarning.WindUpOf(forgiving) + Dt, Dt);
        walker.CheckForDie();
        Assert.True(h.Game.IsFailing);
    }

    [Fact]
    public void A_bite_while_the_won_level_waits_for_its_completion_kills_no_one_and_the_level_completes()
    {
        using var h = new CreatureHarness(Level);
        Dino_AI walker = Biting(h);
        // The win comes between the start of the bite and its settling: the targets are met, the
        // flag is raised, and the check sets the completion going. The bite then falls into the
        // wait, which 3.5 seconds outlast.
        LevelManager.Instance!.targetHunted = LevelManager.Instance.total_targets;
        h.Game.islevelComplete = true;
        h.Game.CheckForCompleteAndFailed();

        walker.CheckForDie();
        h.Host.StepSeconds(3.5f, Dt);

        Assert.True(h.Game.IsCompleted);
        Assert.False(h.Game.attacktxt!.activeSelf);
        Assert.True(Game_Manager.FindWeapon()!.enabled);
        Assert.True(h.Game.levelClearPanel!.activeSelf);
    }

    [Fact]
    public void A_bite_the_player_got_away_from_sends_the_walker_after_the_player_faster_and_it_may_bite_again()
    {
        using var h = new CreatureHarness(Level);
        Dino_AI walker = Biting(h);
        // What counts is the distance when the bite is settled, not when it began: it began at
        // 4.9, and at 6 the player is out of reach.
        PlayerAt(h, walker, 6f);
        h.Host.Step(Dt);

        walker.CheckForDie();

        Assert.False(h.Game.IsFailing);
        Assert.False(walker.OneTime);
        Assert.Equal(Dino_AI.ChaseAgainSpeed, walker.GetComponent<NavMeshAgent>()!.speed);
        // One frame within reach is enough here; the second bite needs no new wind-up.
        PlayerAt(h, walker, 4.5f);
        h.Host.Step(Dt);
        Assert.True(walker.OneTime, "a second bite begins");
    }

    [Fact]
    public void A_walker_that_runs_away_and_reaches_its_goal_fails_the_level_once()
    {
        using var h = new CreatureHarness(Level);
        Vector3 at = Ground(h.Player.X, h.Player.Z - 40f);
        Dino_AI walker = Place(h, at);
        var goal = new GameObject("Goal");
        goal.transform.position = at + new Vector3(4f, 0f, 0f);
        walker.isRunAway = true;
        walker.Destination = goal;
        var message = new GameObject("Escaped");
        message.SetActive(false);
        walker.escapeMessage = message;
        h.Host.Step(Dt);
        // The attack is what sets a runaway off. Its goal, 4 units away, must count as reached
        // after the single frame that follows.
        walker.AttackMode();
        h.Host.Step(Dt);

        Assert.True(h.Game.IsFailing);
        Assert.True(message.activeSelf);
        Assert.False(Game_Manager.FindWeapon()!.enabled);
        // Hidden by hand so that a repeat can be seen: if the escape were handled again within the
        // next 30 frames, the message would be active once more.
        message.SetActive(false);
        h.Host.StepFrames(30, Dt);
        Assert.False(message.activeSelf);
    }

    [Fact]
    public void A_dead_walker_stands_still_plays_its_death_and_is_gone_three_seconds_later()
    {
        using var h = new CreatureHarness(Level);
        // The point ten units away keeps the walker moving until it is hit, so standing still
        // afterwards is a real change.
        Dino_AI walker = Place(h, Ground(h.Player.X, h.Player.Z - 30f), null, Ground(h.Player.X + 10f, h.Player.Z - 30f));
        h.Host.StepFrames(10, Dt);

        walker.ApplyDemage(Dino_AI.FullHealth);
        Vector3 at = walker.transform.position;
        h.Host.StepSeconds(1f, Dt);

        Assert.True(walker.IsDead);
        Assert.Equal(at, walker.transform.position);
        Assert.All(walker.GetComponentsInChildren<CapsuleCollider>(includeInactive: true), c => Assert.False(c.enabled));
        h.Host.StepSeconds(Dino_AI.BodySeconds, Dt);
        // The variable still holds a reference, so this relies on the engine's own == to report a
        // destroyed component as null.
        Assert.True(walker == null);
    }

    /// <summary>
    /// Taken from the level data, so a level that gains walkers is tested without a change here.
    /// </summary>
    public static TheoryData<int> LevelsWithWalkers => [.. LevelSeaLives.All.Where(l => l.Walkers.Count > 0).Select(l => l.Level)];

    [Theory]
    [MemberData(nameof(LevelsWithWalkers))]
    public void The_levels_walkers_stand_on_their_seabed_far_from_the_start_and_a_runaway_has_open_water_to_make_for(int level)
    {
        using var scene = new Abyss.Game.Tests.Scenes.SceneHarness();
        Game_Manager game = scene.StartLevel(level);
        game.SkipCharacterCutscene();
        scene.Host.StepFrames(3);
        LevelSeaLife life = LevelSeaLives.For(level);
        Vector3 start = GameplayScene.Layouts[level - 1].Start;

        List<Dino_AI> walkers = EngineObject.FindObjectsOfType<Dino_AI>();
        Assert.Equal(life.Walkers.Count, walkers.Count);
        // A runaway without a destination is left out of the right-hand count, so it makes the two
        // numbers differ.
        Assert.Equal(life.Walkers.Count(w => w.RunsAway), walkers.Count(w => w.isRunAway && w.Destination != null));
        foreach (Dino_AI w in walkers)
        {
            Assert.True(w.GetComponent<NavMeshAgent>()!.isOnNavMesh, $"{w.name} is off the walkable seabed");
            // The limit itself is allowed, and it holds for the whole route, not just for where
            // the walker stands at first.
            Assert.All(w.Points, p => Assert.True(Vector3.Distance(p.position, start) >= SeaLifeBuilder.WalkerStartClearance, $"{w.name} has a point near the start"));
            Assert.False(w.IsProvoked);
        }
    }
}
