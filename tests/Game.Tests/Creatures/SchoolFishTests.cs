/*
 * Checks the small background fish: how one SmallFishAI swims, picks points and dies, how the two
 * managers place or create schools, and how whole levels hold, draw and scare them. The behaviour
 * tests run in a bare HeadlessHost with fish and points made by the helpers, so distances and
 * counts are exact. The level tests start the real scene through SceneHarness. The last test needs
 * no host and only measures the detail levels of the models.
 */
using Abyss.Game.Content;
using Abyss.Game.Creatures;
using Abyss.Game.Level;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Creatures;

public class SchoolFishTests
{
    private static HeadlessHost PlainHost() => new(new HostOptions { LogSinks = [] });

    /// <summary>
    /// The parent stays at the origin and its children are the points; a fish takes the parent and
    /// draws its targets from the children.
    /// </summary>
    private static Transform Points(params Vector3[] at)
    {
        var parent = new GameObject("Swim points");
        foreach (Vector3 p in at)
        {
            var point = new GameObject("Point");
            point.transform.SetParent(parent.transform, false);
            point.transform.position = p;
        }
        return parent.transform;
    }

    /// <summary>
    /// Speed and turning default to zero, so a fish stays exactly where it is put unless a test
    /// asks for movement. It is activated last, once it has a position and points to draw from.
    /// </summary>
    private static SmallFishAI Fish(Transform points, Vector3 at, float speed = 0f, float turn = 0f)
    {
        GameObject go = SchoolFishModels.Create(ReefFish.BlueChromis, null, speed, turn, null, null);
        go.transform.position = at;
        SmallFishAI fish = go.GetComponent<SmallFishAI>()!;
        fish.pointParent = points;
        go.SetActive(true);
        return fish;
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]
    public void A_fish_strictly_within_a_metre_of_its_point_draws_another(float distance, bool redraws)
    {
        using HeadlessHost host = PlainHost();
        Transform points = Points(new Vector3(40f, 0f, 0f));
        SmallFishAI fish = Fish(points, new Vector3(0f, 0f, distance));
        // This first frame lets the fish start and make its own first draw, which would otherwise
        // overwrite the destination set below.
        host.Step();
        // Heading for a point that is not among its own: a new draw can only give the one point it has.
        Transform here = Points(Vector3.Zero).GetChild(0);
        fish.destination = here;
        host.Step();

        // The target is at the origin, so the fish's Z is its distance. At 0.99 it draws again and
        // gets the point at X 40; at exactly 1 it keeps its target.
        Assert.Same(redraws ? points.GetChild(0) : here, fish.Destination);
    }

    [Fact]
    public void A_fish_swims_forward_and_turns_toward_its_point()
    {
        using HeadlessHost host = PlainHost();
        Transform points = Points(new Vector3(10f, 0f, 0f));
        SmallFishAI fish = Fish(points, Vector3.Zero, speed: 2f, turn: 3f);
        // At speed 2 this is 6 units of swimming, part of it spent turning, so passing X 3 leaves
        // room for the curve. A dot product above 0.5 means it faces within 60 degrees of the X
        // axis.
        host.StepSeconds(3f);

        Assert.True(fish.transform.position.X > 3f, "the fish did not swim to its point");
        Assert.True(Vector3.Dot(fish.transform.forward, Vector3.UnitX) > 0.5f);
    }

    [Fact]
    public void A_fish_that_is_struck_stops_loses_its_tag_at_once_is_thrown_up_and_goes_five_seconds_later()
    {
        using HeadlessHost host = PlainHost();
        SmallFishAI fish = Fish(Points(new Vector3(10f, 0f, 0f)), Vector3.Zero, speed: 2f, turn: 3f);
        host.Step();
        // Stopping the fish first gives a fixed height to measure the throw from, and shows that a
        // stopped fish can still be struck.
        fish.StopFishMovement();
        Vector3 at = fish.transform.position;
        host.StepFrames(5);
        Assert.Equal(at, fish.transform.position);

        fish.OnHit();
        // The tag is checked before any frame runs: it has to go inside OnHit, so that the body no
        // longer counts as a fish.
        Assert.Equal(Tags.Untagged, fish.tag);
        Assert.True(fish.IsDead);
        host.StepFrames(3);
        Assert.True(fish.transform.position.Y > at.Y, "the fish was not thrown up");
        // Waits just past the body's time; the three frames already run only add to the margin.
        host.StepSeconds(SmallFishAI.BodySeconds + 0.1f);
        Assert.True(fish == null);
    }

    [Fact]
    public void A_manager_places_and_wakes_only_as_many_of_its_fish_as_it_is_told_at_its_start_points()
    {
        using HeadlessHost host = PlainHost();
        Transform swim = Points(Vector3.Zero);
        var fishes = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            GameObject f = SchoolFishModels.Create(ReefFish.Sergeant, null, 1f, 2f, null, null);
            f.GetComponent<SmallFishAI>()!.pointParent = swim;
            // Parks the sleeping fish at X 100, far from the start points at X 1 to 4, so that X
            // alone tells whether a fish was placed.
            f.transform.position = new Vector3(100f, 0f, i);
            fishes.Add(f);
        }
        Transform starts = Points(new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(4f, 0f, 0f));
        var managerObject = new GameObject("Manager");
        SmallFishManager manager = managerObject.AddComponent<SmallFishManager>();
        manager.Fishs = [.. fishes];
        manager.pointsParents = [.. Enumerable.Range(0, 4).Select(starts.GetChild)];
        // Fewer than both the six fish and the four start points, so neither list's length decides
        // the result.
        manager.no_Fish = 3;
        host.Step();

        List<GameObject> awake = fishes.Where(f => f.activeSelf).ToList();
        Assert.Equal(3, awake.Count);
        // The first three start points are used, one fish on each. Sorting leaves open which fish
        // was chosen for which point.
        Assert.Equal([1f, 2f, 3f], awake.Select(f => f.transform.position.X).Order());
        Assert.All(fishes.Where(f => !f.activeSelf), f => Assert.Equal(100f, f.transform.position.X));
    }

    /// <summary>
    /// Empty and single lists are the edge cases, with nothing to swap; five elements exercise a
    /// real shuffle.
    /// </summary>
    public static TheoryData<int> ListSizes => [0, 1, 5];

    [Theory]
    [MemberData(nameof(ListSizes))]
    public void Shuffling_keeps_every_element_and_leaves_one_or_none_as_it_is(int count)
    {
        using HeadlessHost host = PlainHost();
        SmallFishManager manager = new GameObject("Manager").AddComponent<SmallFishManager>();
        var list = Enumerable.Range(0, count).ToList();
        manager.Shuffle(list);
        // Sorting the result shows that nothing was lost or doubled. A changed order is not
        // demanded for five elements, because a random shuffle may return the same one.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
        if (count <= 1)
        {
            Assert.Equal(Enumerable.Range(0, count), list);
        }
    }

    [Fact]
    public void A_manager_told_to_place_more_fish_than_it_has_places_those_it_has_and_says_so()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        GameObject only = SchoolFishModels.Create(ReefFish.Sergeant, null, 1f, 2f, null, null);
        SmallFishManager manager = new GameObject("Manager").AddComponent<SmallFishManager>();
        manager.Fishs = [only];
        // Two start points for two requested fish make the fish list the one that falls short.
        manager.pointsParents = [Points(Vector3.One), Points(Vector3.One)];
        manager.no_Fish = 2;
        host.Step();

        Assert.True(only.activeSelf);
        // The shortage is reported through the log rather than by an exception, so the host gets
        // its own sink to read the message from.
        Assert.Contains(sink.Lines, l => l.Message.Contains("places 2 fish with 1 fish", StringComparison.Ordinal));
    }

    [Fact]
    public void A_single_manager_makes_its_school_from_templates_at_its_points_swimming_between_them()
    {
        using HeadlessHost host = PlainHost();
        Transform points = Points(new Vector3(0f, 5f, 0f), new Vector3(3f, 5f, 0f));
        GameObject template = SchoolFishModels.Create(ReefFish.YellowTang, null, 1f, 2f, null, null);
        SingalSmallFishManager maker = new GameObject("School").AddComponent<SingalSmallFishManager>();
        maker.Points = [points.GetChild(0), points.GetChild(1)];
        maker.Fishes = [template];
        // Twelve fish from one template and two points: both have to be used repeatedly.
        maker.no_Of_Fishes = 12;
        host.Step();

        List<SmallFishAI> school = EngineObject.FindObjectsOfType<SmallFishAI>();
        Assert.Equal(12, school.Count);
        // The maker is given the points themselves, yet its fish swim by a parent, so they must
        // receive the one those points share.
        Assert.All(school, f => Assert.Same(points, f.pointParent));
        Assert.All(school, f => Assert.Equal(Tags.SmallFish, f.tag));
        // The template itself stays asleep, which is why the count above is 12 and not 13.
        Assert.False(template.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(13)]
    public void Every_levels_water_holds_its_schools_drawn_in_a_few_shared_batches(int level)
    {
        using var scene = new SceneHarness();
        Game_Manager game = scene.StartLevel(level);
        game.SkipCharacterCutscene();
        // The briefing is not skipped: the schools are expected to be in the water before play
        // begins.
        scene.Host.StepFrames(3);

        List<SmallFishAI> fish = EngineObject.FindObjectsOfType<SmallFishAI>();
        Assert.True(fish.Count >= 60, $"level {level} has {fish.Count} school fish");
        Assert.Equal(LevelSeaLives.For(level).FishCount, fish.Count);
        Assert.All(fish, f => Assert.Equal(Tags.SmallFish, f.tag));
        MeshRenderer[] renderers = [.. fish.SelectMany(f => f.GetComponentsInChildren<MeshRenderer>())];
        // One material and a body and a tail mesh per kind: the renderer draws every repeat of a pair in one batch.
        Assert.Single(renderers.Select(r => r.sharedMaterial).Distinct());
        // This is an upper limit, with two meshes for each known kind, because a level need not
        // hold every kind. A fish with a mesh of its own would push the count past it.
        Assert.True(renderers.Select(r => r.GetComponent<MeshFilter>()!.sharedMesh).Distinct().Count() <= 2 * SchoolFishModels.All.Count);
    }

    [Fact]
    public void A_school_bolts_from_the_player_and_calms_again()
    {
        using var scene = new SceneHarness();
        Game_Manager game = scene.StartLevel(1);
        game.SkipCharacterCutscene();
        scene.Host.Step();
        game.SkipLevelCutscene();
        scene.Host.StepFrames(3);
        ShoalDrift school = EngineObject.FindObjectsOfType<ShoalDrift>().First();
        Vector3 from = school.transform.position;

        // Puts the player 2 units away on the positive Z side, so fleeing has to show as negative
        // Z.
        game.player!.transform.position = from + new Vector3(0f, 0f, 2f);
        scene.Host.Step();
        // Fear reaches its full value within one frame of the player coming near; it does not
        // build up.
        Assert.Equal(1f, school.Fear);
        scene.Host.StepSeconds(1f);
        Vector3 fled = school.transform.position - from;
        Assert.True(fled.Z < -1.5f, $"the school did not bolt away from the player ({fled})");

        // From 200 units away the player no longer frightens the school. Fear then has calmSeconds
        // to fade and must end at exactly 0, with 0.1 s allowed for frame edges.
        game.player.transform.position = from + new Vector3(0f, 0f, 200f);
        scene.Host.StepSeconds(school.calmSeconds + 0.1f);
        Assert.Equal(0f, school.Fear);
    }

    [Fact]
    public void A_school_fish_is_a_few_hundred_triangles_up_close_and_a_few_dozen_at_a_distance()
    {
        foreach (ReefFish kind in SchoolFishModels.All)
        {
            // Pairs body and tail at the same detail level and turns their index counts into
            // triangles, three indices each: 600 and 180 indices give 260. Zip stops at the
            // shorter chain, so the length of 3 checked next means that both have at least three
            // levels.
            int[] triangles = [.. Chain(SchoolFishModels.Body(kind)).Zip(Chain(SchoolFishModels.Tail(kind)), static (b, t) => (b.triangles.Length + t.triangles.Length) / 3)];
            Assert.Equal(3, triangles.Length);
            Assert.True(triangles[0] <= 260 && triangles[1] <= 110 && triangles[2] <= 48, $"{kind}: {string.Join(" / ", triangles)} triangles");
        }
    }

    /// <summary>
    /// Follows the lowDetail links until there is none, yielding the finest mesh first; the limits
    /// above rely on that order.
    /// </summary>
    private static IEnumerable<Mesh> Chain(Mesh mesh)
    {
        for (Mesh? m = mesh; m != null; m = m.lowDetail)
        {
            yield return m;
        }
    }
}
