using AISettings = Abyss.Game.Creatures.AISettings;
using Abyss.Game.Creatures.FishGame;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Creatures;

public class StepSequencerTests
{
    private static readonly AISettings s_slow = new() { walkSpeed = 0.25f, runSpeed = 0.5f, attackRange = 2f };

    [Fact]
    public void Stationary_steps_each_wait_their_duration_and_a_movement_step_sends_the_creature_on_without_waiting_for_its_own()
    {
        using var h = new CreatureHarness();
        Vector3 at = h.Player + new Vector3(0f, 0f, -40f);
        // One point, the creature's own: every movement step draws it again, so it arrives again on the next frame.
        FishAi fish = h.Place(at, CreatureHarness.Table(
            ActionInfo.Of((idle, 1f), (action1, 0.5f), (swimslow_forward, 2f)),
            ActionInfo.Of((action2, 0.25f), (swimfast_forward, 3f))), s_slow);

        // Frames are 1/64 s: one second is 64 frames.
        var seen = new List<(int Frame, int State, int Step, bool Wait, float Speed)>();
        for (int frame = 1; frame <= 160; frame++)
        {
            h.Host.Step(CreatureHarness.Dt);
            var now = (frame, fish.stateCounter, fish.actionCounter, fish.wait, fish.speed);
            if (seen.Count == 0 || (seen[^1].State, seen[^1].Step, seen[^1].Wait) != (now.stateCounter, now.actionCounter, now.wait))
            {
                seen.Add(now);
            }
        }

        (int Frame, int State, int Step, bool Wait, float Speed)[] expected =
        [
            (1, 0, 0, true, 0f),         // arrival: idle, and nothing moves
            (65, 0, 1, true, 0f),        // idle's second is over: action1
            (97, 1, 0, false, 0.25f),    // action1's half second: the swim, at walk speed, ends the state at once
            (98, 1, 0, true, 0f),        // the point drawn is the one it is at: arrived again
            (114, 0, 0, false, 0.5f),    // a quarter second of action2, then the fast swim at run speed; back to state 0
            (115, 0, 0, true, 0f),
        ];
        Assert.Equal(expected, seen.Take(expected.Length));
    }

    [Fact]
    public void A_state_that_ends_on_a_stationary_step_keeps_the_creature_at_its_point()
    {
        using var h = new CreatureHarness();
        Vector3 at = h.Player + new Vector3(0f, 0f, -40f);
        Transform path = h.Path(at, at + new Vector3(20f, 0f, 0f));
        FishAi fish = h.Place(at, CreatureHarness.Table(ActionInfo.Of((idle, 0.5f), (action1, 0.5f))), s_slow with { rotationSpeed = 2f }, path: path);
        // Make sure the first point is the one it stands on.
        fish.PathParent = h.Path(at);

        h.Host.StepSeconds(6f, CreatureHarness.Dt);

        Assert.True(fish.wait);
        Assert.Equal(1, fish.actionCounter);
        Assert.Equal(0f, fish.speed);
        Assert.False(fish.IsInvoking(nameof(FishAi.NextState)));
        Assert.Equal(at, fish.transform.position);
    }

    public static TheoryData<float, bool> ArrivalDistances => new()
    {
        { 0.999f, true },
        { 1f, false },
        { 1.5f, false },
    };

    [Theory]
    [MemberData(nameof(ArrivalDistances))]
    public void A_creature_arrives_only_closer_than_one_unit_to_its_point(float away, bool arrives)
    {
        using var h = new CreatureHarness();
        Vector3 at = h.Player + new Vector3(0f, 0f, -40f);
        FishAi fish = h.Place(at, CreatureHarness.Table(ActionInfo.Of((idle, 5f), (swimslow_forward, 1f))), CreatureHarness.Still,
            path: h.Path(at + new Vector3(away, 0f, 0f)));

        h.Host.StepFrames(5, CreatureHarness.Dt);

        Assert.Equal(arrives, fish.wait);
        Assert.Equal(arrives, fish.IsInvoking(nameof(FishAi.NextState)));
    }
}
