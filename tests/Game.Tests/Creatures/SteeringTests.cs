/*
 * Checks the distance geometry of SwimObstacle and then the steering that relies on it. The
 * geometry tests compare boxes and capsules with distances worked out by hand. The steering tests
 * replace the level's solids through Solids, send creatures off with Swimmer, and step the host
 * until they rest at their points, recording the closest approach on the way. Solids comes before
 * the creatures are placed, so they swim among the test's obstacles from their first frame.
 */
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Creatures.Steering;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Creatures;

/// <summary>Creatures steer round the level's solids and each other, and are never inside them.</summary>
public class SteeringTests
{
    private const float Dt = CreatureHarness.Dt;

    /// <summary>
    /// The turned box reaches 3 along X, 1 along Y and 2 along Z from its middle. So (0, 0, 4) is 4
    /// - 2 = 2 away, (5, 0, 0) is 5 - 3 = 2 away, and (0.5, 0.8, 0) lies 0.2 below the top, which
    /// gives -0.2. The point (4, 2, 3) is 1 beyond the corner on each axis, hence the square root
    /// of 3.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> Distances => new()
    {
        // A box 4 × 2 × 6 at the origin turned a quarter about Y: its long side now lies along X.
        { "beside the long side", new Vector3(0f, 0f, 4f), 2f, Vector3.UnitZ },
        { "off the end", new Vector3(5f, 0f, 0f), 2f, Vector3.UnitX },
        { "inside, nearest the top", new Vector3(0.5f, 0.8f, 0f), -0.2f, Vector3.UnitY },
        { "off a corner", new Vector3(4f, 2f, 3f), MathF.Sqrt(3f), Vector3.Normalize(new Vector3(1f, 1f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_turned_box_tells_how_far_a_point_is_and_which_way_is_out(string where, Vector3 point, float distance, Vector3 outward)
    {
        SwimObstacle box = SwimObstacle.Box(Vector3.Zero, new Vector3(4f, 2f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        float d = box.Distance(point, out Vector3 n);
        Assert.True(MathF.Abs(d - distance) < 1e-4f, $"{where}: {d}");
        Assert.True(Vector3.Distance(n, outward) < 1e-4f, $"{where}: {n}");
    }

    [Fact]
    public void A_capsule_is_as_far_as_its_segment_less_its_radius()
    {
        SwimObstacle column = SwimObstacle.Capsule(new Vector3(0f, 0f, 0f), new Vector3(0f, 10f, 0f), 1f);
        // 3 from the axis less the radius of 1 gives 2; above the end, 12 - 10 - 1 gives 1.
        Assert.Equal(2f, column.Distance(new Vector3(3f, 5f, 0f), out Vector3 side), 4);
        Assert.Equal(Vector3.UnitX, side);
        Assert.Equal(1f, column.Distance(new Vector3(0f, 12f, 0f), out Vector3 top), 4);
        Assert.Equal(Vector3.UnitY, top);
        // The bound reaches from the middle to the tip: half the segment, 5, plus the radius, 1.
        Assert.Equal(6f, column.Bound, 4);
    }

    // Solids of its own for the level: they replace the level's in the host's space.
    private static void Solids(CreatureHarness h, params SwimObstacle[] obstacles)
    {
        var holder = new GameObject("Test solids");
        // The holder is inactive while the component is added, so its obstacles are already set
        // when it is switched on. The step afterwards lets the host take them up. Called without
        // obstacles, this leaves open water.
        holder.SetActive(false);
        holder.transform.SetParent(h.Group.transform, false);
        holder.AddComponent<SwimObstacles>().obstacles = obstacles;
        holder.SetActive(true);
        h.Host.Step(Dt);
    }

    private static FishAi Swimmer(CreatureHarness h, Vector3 from, Vector3 to, float speed)
    {
        // A table that swims at once to its one other point and rests there.
        AI table = CreatureHarness.Table(ActionInfo.Of((idle, 0.1f), (swimslow_forward, 1f)), ActionInfo.Of((idle, 60f), (swimslow_forward, 1f)));
        // The path has a single point, so each movement step leads to it. Waiting in state 1
        // therefore means the creature is in its 60 s rest there, which is what the tests wait
        // for.
        FishAi fish = h.Place(from, table, CreatureHarness.Still with { walkSpeed = speed, rotationSpeed = 3f }, path: h.Path(to));
        fish.transform.rotation = Transform.LookRotation(to - from, Vector3.UnitY);
        return fish;
    }

    public static TheoryData<string> Blockers => ["box", "ball", "column"];

    /// <summary>
    /// The box is turned by 0.3 radians so that its faces are not square to the swimmer's way, and
    /// the column extends 8 units above and below the given point, plus its rounded ends.
    /// </summary>
    private static SwimObstacle Blocker(string kind, Vector3 at) => kind switch
    {
        "box" => SwimObstacle.Box(at, new Vector3(6f, 6f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f)),
        "ball" => SwimObstacle.Sphere(at, 3f),
        _ => SwimObstacle.Capsule(at - new Vector3(0f, 8f, 0f), at + new Vector3(0f, 8f, 0f), 2.5f),
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_creature_whose_way_is_blocked_goes_round_and_reaches_its_point_without_entering_the_solid(string kind)
    {
        using var h = new CreatureHarness(AttackTests.LaterLevel);
        Vector3 from = h.Player + new Vector3(0f, 8f, -60f);
        Vector3 to = from + new Vector3(0f, 0f, -36f);
        // The solid sits at the midpoint, 18 units from either end, so a straight swim would pass
        // through its centre.
        SwimObstacle blocker = Blocker(kind, (from + to) * 0.5f);
        Solids(h, blocker);
        FishAi fish = Swimmer(h, from, to, 3f);
        h.Host.Step(Dt);
        float radius = SteeringBody.Of(fish.gameObject).Radius;

        float nearest = float.PositiveInfinity;
        bool arrived = h.Host.StepUntil(() =>
        {
            // Measured inside the condition, so the minimum covers the frames of the whole swim
            // and not just the arrival.
            nearest = MathF.Min(nearest, blocker.Distance(fish.transform.position, out _));
            return fish.wait && fish.stateCounter == 1;
        }, maxFrames: 64 * 40, realSeconds: Dt);

        Assert.True(arrived, $"it never reached its point: at {fish.transform.position}, {fish.distance:0.0} m off");
        Assert.True(nearest >= radius + 0.25f, $"its body came {nearest:0.00} m from the {kind}, inside its {radius:0.00} m radius and the water kept round it");
    }

    [Fact]
    public void Two_creatures_swimming_at_each_other_pass_without_their_bodies_overlapping()
    {
        using var h = new CreatureHarness(AttackTests.LaterLevel);
        Solids(h);
        Vector3 a = h.Player + new Vector3(0f, 8f, -40f);
        // The half unit sideways keeps the two from meeting exactly head-on. Each has the other's
        // start as its goal.
        Vector3 b = a + new Vector3(0.5f, 0f, -30f);
        FishAi one = Swimmer(h, a, b, 3f);
        FishAi two = Swimmer(h, b, a, 3f);
        h.Host.Step(Dt);
        float together = SteeringBody.Of(one.gameObject).Radius + SteeringBody.Of(two.gameObject).Radius;

        float nearest = float.PositiveInfinity;
        bool arrived = h.Host.StepUntil(() =>
        {
            nearest = MathF.Min(nearest, Vector3.Distance(one.transform.position, two.transform.position));
            return one.wait && one.stateCounter == 1 && two.wait && two.stateCounter == 1;
        }, maxFrames: 64 * 40, realSeconds: Dt);

        Assert.True(arrived, "they did not both arrive");
        // The centres may come 0.1 closer than the two radii together: with radii of 0.5 each, 0.9
        // still passes.
        Assert.True(nearest >= together - 0.1f, $"their bodies came within {nearest:0.00} m, {together:0.00} m apart at least");
    }

    [Fact]
    public void A_creature_heading_for_a_point_another_creature_rests_at_arrives_beside_it()
    {
        using var h = new CreatureHarness(AttackTests.LaterLevel);
        Solids(h);
        Vector3 point = h.Player + new Vector3(0f, 8f, -50f);
        // It rests on its own path point for 60 s, longer than the 30 s the other is given, so the
        // point stays taken throughout.
        FishAi resting = h.Place(point, CreatureHarness.Table(ActionInfo.Of((idle, 60f), (swimslow_forward, 1f))), CreatureHarness.Still, path: h.Path(point));
        FishAi coming = Swimmer(h, point + new Vector3(0f, 0f, 20f), point, 3f);

        Assert.True(h.Host.StepUntil(() => coming.wait && coming.stateCounter == 1, maxFrames: 64 * 30, realSeconds: Dt), "it circled the taken point");
        Assert.True(resting.wait);
    }
}
