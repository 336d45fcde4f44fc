/*
 * Checks path finding at two levels: agents that walk over a baked surface in a headless host, and
 * the grid and footprints on their own. The agent tests build the ground and any wall, add an
 * agent, and in most cases run one frame before setting a destination. After that they step the
 * host and read the agent's position and remaining distance, where exactly zero means arrival. The
 * grid tests need no host, as they call the grid directly with points on the XZ plane.
 */
namespace Abyss.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Length of one frame in seconds; 600 frames are 20 seconds, enough for 80 units at the
    /// agent's speed of 4.
    /// </summary>
    private const float Dt = 1f / 30f;

    // Ground 20 × 20 around the origin with a wall across the middle (x from −6 to 6 at z = 0) between start and goal.
    private static NavSurface Ground(float height = 0f)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, height, 0);
        NavSurface s = ground.AddComponent<NavSurface>();
        s.size = new Vector2(20, 20);
        // 20 units in cells of 0.5 give 40 cells along each side.
        s.cellSize = 0.5f;
        s.agentRadius = 0.5f;
        return s;
    }

    private static NavObstacle Wall()
    {
        var wall = new GameObject("Wall");
        NavObstacle o = wall.AddComponent<NavObstacle>();
        o.size = new Vector2(12, 1);
        return o;
    }

    /// <summary>
    /// From rest, full speed takes 4 / 20 = 0.2 seconds, which is 6 frames of Dt.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 at)
    {
        var go = new GameObject("Dino");
        go.transform.position = at;
        NavMeshAgent a = go.AddComponent<NavMeshAgent>();
        a.speed = 4f;
        a.acceleration = 20f;
        return a;
    }

    [Fact]
    public void An_agent_goes_around_an_obstacle_without_entering_blocked_cells_and_arrives_with_remaining_distance_exactly_zero()
    {
        using var host = new HeadlessHost();
        NavSurface ground = Ground();
        Wall();
        NavMeshAgent agent = Agent(new Vector3(0, 0, 5));
        host.Step(Dt);

        // The straight line from z = 5 to z = -5 runs through the middle of the wall, so a detour
        // is needed.
        Assert.True(agent.SetDestination(new Vector3(0, 0, -5)));
        // The grid is read after the first frame, with the wall already in the scene.
        NavGrid grid = ground.grid!;
        var corners = new List<Vector3>();
        agent.GetPathCorners(corners);
        // Two corners would be a straight line, so a turn needs at least a third.
        Assert.True(corners.Count >= 3, "the path must turn around the wall");
        for (int i = 1; i < corners.Count; i++)
        {
            // A hundredth of a segment is at most 0.1 units on a segment of 10, well below the
            // cell size of 0.5, so a blocked cell on the way is not stepped over.
            for (float s = 0; s <= 1f; s += 0.01f)
            {
                Assert.True(grid.IsWalkable(Vector3.Lerp(corners[i - 1], corners[i], s)), $"segment {i} enters a blocked cell");
            }
        }
        // Start and goal are 10 apart in a straight line; more than that shows the distance is
        // measured along the path.
        Assert.True(agent.remainingDistance > 10f);

        bool arrived = host.StepUntil(() =>
        {
            // Checked inside the condition, so the walk itself is tested while it goes on and not
            // just its end.
            Assert.True(grid.IsWalkable(agent.transform.position));
            // The comparison is exact on purpose: game code can test for arrival with == 0, so a
            // tiny remainder would be a failure.
            return agent.remainingDistance == 0f;
        }, maxFrames: 600, realSeconds: Dt);

        Assert.True(arrived);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(new Vector3(0, 0, -5), agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.False(agent.pathPending);
    }

    [Fact]
    public void An_agent_stops_within_its_stopping_distance_with_remaining_distance_zero()
    {
        using var host = new HeadlessHost();
        Ground();
        NavMeshAgent agent = Agent(new Vector3(-5, 0, 5));
        agent.stoppingDistance = 2f;
        host.Step(Dt);
        agent.destination = new Vector3(5, 0, 5);
        Assert.True(host.StepUntil(() => agent.remainingDistance == 0f, 600, Dt));
        float left = Vector3.Distance(agent.transform.position, new Vector3(5, 0, 5));
        // The upper bound is the stopping distance; the lower one allows some overshoot, as one
        // frame at full speed covers about 0.13 units.
        Assert.InRange(left, 1.5f, 2f);
    }

    [Fact]
    public void With_position_and_rotation_updates_off_the_agent_simulates_but_leaves_the_transform()
    {
        using var host = new HeadlessHost();
        Ground();
        NavMeshAgent agent = Agent(new Vector3(0, 0, 5));
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        agent.transform.rotation = turned;
        agent.updatePosition = false;
        agent.updateRotation = false;
        host.Step(Dt);
        agent.SetDestination(new Vector3(8, 0, 5));
        // 20 frames are about 0.67 seconds: some 0.4 units while speeding up, then 4 per second,
        // so roughly 2 units. That is past the 1 checked below and well short of the goal, so the
        // velocity is not yet zero.
        host.StepFrames(20, Dt);

        Assert.Equal(new Vector3(0, 0, 5), agent.transform.position);
        Assert.Equal(turned, agent.transform.rotation);
        // The simulated position is read from nextPosition, as the transform must stay where it
        // was.
        Assert.True(agent.nextPosition.X > 1f);
        Assert.True(agent.velocity.X > 0f);
    }

    [Fact]
    public void Setting_the_same_destination_every_frame_keeps_the_arrival()
    {
        using var host = new HeadlessHost();
        Ground();
        NavMeshAgent agent = Agent(new Vector3(0, 0, 0));
        host.Step(Dt);
        var goal = new Vector3(2, 0, 0);
        agent.SetDestination(goal);
        Assert.True(host.StepUntil(() => agent.remainingDistance == 0f, 300, Dt));
        for (int i = 0; i < 5; i++)
        {
            // Game code often sets its target each frame; a repeat must not bring back a distance
            // above zero.
            agent.destination = goal;
            host.Step(Dt);
            Assert.Equal(0f, agent.remainingDistance);
        }
        // A destination at the agent's own position is reached at once.
        agent.ResetPath();
        // ResetPath drops the old goal first, so this is a new request. No frame runs before the
        // check, so the arrival has to be settled within the call.
        agent.SetDestination(agent.transform.position);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void Agents_stand_on_the_ground_height_and_stop_when_told()
    {
        using var host = new HeadlessHost();
        NavSurface ground = Ground(height: 1f);
        // The ground slopes along X: at x = 1 its height is 1.1. The agent is created at y = 0, so
        // the height checked below must come from the surface.
        ground.heightFunction = (x, z) => 1f + (0.1f * x);
        NavMeshAgent agent = Agent(new Vector3(0, 0, 0));
        host.Step(Dt);
        agent.SetDestination(new Vector3(6, 0, 0));
        host.StepFrames(10, Dt);
        Vector3 p = agent.transform.position;
        Assert.Equal(1f + (0.1f * p.X), p.Y, 4);

        agent.isStopped = true;
        // The position to hold is taken after this frame, so the check covers the five frames that
        // follow it.
        host.Step(Dt);
        Vector3 held = agent.transform.position;
        host.StepFrames(5, Dt);
        Assert.Equal(held, agent.transform.position);
        // Being stopped is not arriving: the distance to the goal stays above zero.
        Assert.True(agent.remainingDistance > 0f);
    }

    [Fact]
    public void Without_a_surface_a_destination_is_refused_and_logged_once()
    {
        var sink = new Animation.ListSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        NavMeshAgent agent = Agent(Vector3.Zero);
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.SetDestination(Vector3.One));
        // Two refused calls leave one line, so an agent that asks each frame does not flood the
        // log.
        Assert.Single(sink.Lines);
        host.StepFrames(3, Dt);
        Assert.Equal(Vector3.Zero, agent.transform.position);
    }
}

/// <summary>
/// The grid and footprints are built by hand here, so cells and distances can be worked out on
/// paper.
/// </summary>
public class NavGridTests
{
    [Fact]
    public void A_star_never_cuts_a_blocked_corner()
    {
        // Nine cells of size 1 from the origin; cell (1, 0) has its centre at x = 1.5, z = 0.5.
        var grid = new NavGrid(Vector2.Zero, 3, 3, 1f);
        grid.SetWalkable(1, 0, false);
        grid.SetWalkable(0, 1, false);
        var corners = new List<Vector3>();
        // From (0,0) the only way out is the diagonal between two blocked cells: forbidden.
        Assert.False(grid.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(2.5f, 0, 2.5f), corners));
        // A failed search still fills the list: its last corner is the start, the one cell that
        // can be reached.
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), corners[^1]);
        Assert.False(grid.LineOfSight(new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0, 1.5f)));
    }

    [Fact]
    public void A_blocked_or_off_grid_destination_moves_to_the_nearest_walkable_point()
    {
        // The grid covers -5 to 5 on both axes, with a round obstacle of radius 1.2 at x = 3.
        var grid = NavGrid.Bake(Vector3.Zero, new Vector2(10, 10), 1f, 0f, [NavFootprint.Circle(new Vector2(3, 0), 1.2f)]);
        Assert.True(grid.NearestWalkable(new Vector3(20, 0, 0.5f), out Vector3 edge));
        // x = 20 is brought back to the border at 5, while z already lies on the grid and is kept.
        Assert.Equal(5f, edge.X, 2);
        Assert.Equal(0.5f, edge.Z, 4);

        var corners = new List<Vector3>();
        // The goal is 0.5 from the circle's centre, so it is blocked; the search still succeeds by
        // ending at a walkable point nearby. The circle's edge is 0.7 away at its nearest, which
        // fits the range below.
        Assert.True(grid.FindPath(new Vector3(-3, 0, 0.5f), new Vector3(3, 0, 0.5f), corners));
        Assert.True(grid.IsWalkable(corners[^1]));
        Assert.InRange(Vector3.Distance(corners[^1], new Vector3(3, 0, 0.5f)), 0.5f, 2f);
    }

    [Fact]
    public void An_open_path_is_straightened_to_its_two_ends()
    {
        var grid = new NavGrid(new Vector2(-10, -10), 40, 40, 0.5f);
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-8, 0, -7), new Vector3(9, 0, 3), corners));
        // The ends are the exact points asked for, not centres of cells: x = -8 lies on a border
        // between two cells.
        Assert.Equal([new Vector3(-8, 0, -7), new Vector3(9, 0, 3)], corners);
    }

    /// <summary>
    /// The box reaches 2.5 along its length and 0.5 across. Unturned, x = 2.2 is inside and 2.6
    /// outside; at 90 degrees the length lies along Z. The 45 degree row fixes the direction of the
    /// turn: (1.2, 1.2) is about 1.7 from the centre and would be inside if the box turned the
    /// other way.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.2f, 0f, true)]
    [InlineData(0f, 2.6f, 0f, false)]
    [InlineData(90f, 0f, 2.2f, true)]
    [InlineData(45f, 1.2f, 1.2f, false)]
    public void A_turned_box_blocks_the_cells_under_it(float yaw, float x, float z, bool blocked)
    {
        NavFootprint box = NavFootprint.Box(Vector2.Zero, new Vector2(5, 1), yaw);
        Assert.Equal(blocked, box.Contains(new Vector2(x, z), 0f));
    }
}
