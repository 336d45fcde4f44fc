/*
 * Checks which cameras and objects are drawn, in what order and at what detail, and that building
 * the draw list allocates nothing once warm. Start pairs a headless host with a RecordingRenderer;
 * MakeCamera, Thing and Transparent fill the scene; a step then renders it, and the test reads the
 * draws recorded for a camera. The renderer has to be set before that step. Particle counts and
 * the choice of cameras are read without the recorder.
 */
using Abyss.Tests.Shared;
namespace Abyss.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// The position is set before LookAt, because the direction to the target depends on where the
    /// camera stands.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, Vector3 at, Vector3 lookAt, int mask = Layers.Everything)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.LookAt(lookAt);
        Camera c = go.AddComponent<Camera>();
        c.depth = depth;
        c.cullingMask = mask;
        return c;
    }

    /// <summary>
    /// The material is shared, not made per object, so things given the same instance can be
    /// grouped by it. Without a mesh the thing is a cube.
    /// </summary>
    private static MeshRenderer Thing(string name, Vector3 at, Material mat, int layer = Layers.Default, Mesh? mesh = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh ?? Meshes.Cube();
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    private static Material Transparent(string name)
    {
        var m = new Material(new Color(1f, 1f, 1f, 0.5f), name) { renderQueue = 3000 };
        m.EnableKeyword("_ALPHABLEND_ON");
        return m;
    }

    /// <summary>
    /// The caller owns the host and has to dispose it; the tests do so by putting it in a using
    /// variable straight away.
    /// </summary>
    private static (HeadlessHost Host, RecordingRenderer Recorder) Start()
    {
        var host = new HeadlessHost();
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        return (host, rec);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_only_the_layers_in_their_mask()
    {
        (HeadlessHost host, RecordingRenderer rec) = Start();
        using HeadlessHost _ = host;
        var opaque = new Material(Color.white);
        // The weapon camera is made first but has the greater depth, so creation order would give
        // the wrong result. The two masks are complements, so each layer belongs to exactly one
        // camera.
        Camera weapon = MakeCamera("weapon", 1f, new Vector3(0, 0, 10), Vector3.Zero, 1 << Layers.Gun);
        Camera world = MakeCamera("world", 0f, new Vector3(0, 0, 10), Vector3.Zero, ~(1 << Layers.Gun));
        Thing("rock", Vector3.Zero, opaque);
        Thing("bow", new Vector3(0, 0, 8), opaque, Layers.Gun);
        MeshRenderer hidden = Thing("hidden", new Vector3(1, 0, 0), opaque);
        // Its layer is in the world camera's mask, so being disabled is what must keep it out of
        // the list.
        hidden.enabled = false;

        host.Step();

        Assert.Equal([world, weapon], rec.Cameras.Select(c => c.Camera));
        Assert.Equal(["rock"], rec.For(world)!.Names());
        Assert.Equal(["bow"], rec.For(weapon)!.Names());
    }

    [Fact]
    public void Opaque_draws_come_first_grouped_by_material_then_transparent_ones_back_to_front()
    {
        (HeadlessHost host, RecordingRenderer rec) = Start();
        using HeadlessHost _ = host;
        Camera cam = MakeCamera("cam", 0f, new Vector3(0, 0, 20), Vector3.Zero);
        var stone = new Material(Color.gray, "stone");
        var coral = new Material(Color.red, "coral");
        // Creation order mixes glass, stone and coral, so a list left in that order fails. From
        // the camera at z = 20 the near glass is 10 away and the far glass 30, so the far one is
        // drawn first.
        Thing("near glass", new Vector3(0, 0, 10), Transparent("glass a"));
        Thing("stone 1", new Vector3(-2, 0, 0), stone);
        Thing("coral 1", new Vector3(2, 0, 0), coral);
        Thing("far glass", new Vector3(0, 0, -10), Transparent("glass b"));
        Thing("stone 2", new Vector3(-4, 0, 0), stone);

        host.Step();

        List<string> names = rec.For(cam)!.Names();
        // Three opaque things come first, so what is left after skipping three is the transparent
        // part.
        Assert.Equal(["far glass", "near glass"], names.Skip(3));
        Assert.Equal(["stone 1", "stone 2", "coral 1"], names.Take(3));
    }

    [Fact]
    public void A_material_switched_to_the_transparent_queue_moves_to_the_transparent_pass()
    {
        (HeadlessHost host, RecordingRenderer rec) = Start();
        using HeadlessHost _ = host;
        Camera cam = MakeCamera("cam", 0f, new Vector3(0, 0, 20), Vector3.Zero);
        // Fish and rock get separate materials, so changing the queue of one leaves the other
        // opaque.
        MeshRenderer fish = Thing("fish", Vector3.Zero, new Material(Color.gray));
        Thing("rock", new Vector3(3, 0, 0), new Material(Color.gray));
        host.Step();
        Assert.Empty(rec.For(cam)!.Draws.Transparent);

        // Changed after a frame has been drawn, so a pass chosen once and kept would fail here.
        fish.material!.renderQueue = 3000;
        host.Step();

        Assert.Equal(["fish"], rec.For(cam)!.Draws.Transparent.Select(d => d.Source.name));
        Assert.Equal(["rock"], rec.For(cam)!.Draws.Opaque.Select(d => d.Source.name));
    }

    [Fact]
    public void Things_outside_the_view_or_beyond_the_far_plane_are_culled()
    {
        (HeadlessHost host, RecordingRenderer rec) = Start();
        using HeadlessHost _ = host;
        Camera cam = MakeCamera("cam", 0f, Vector3.Zero, new Vector3(0, 0, -1));
        cam.farClipPlane = 50f;
        var m = new Material(Color.white);
        // The camera looks along -Z with its far plane at 50. One thing is 10 ahead, one is
        // behind, one is 80 away, and one is 200 to the side at a depth of 10, so three are
        // culled.
        Thing("ahead", new Vector3(0, 0, -10), m);
        Thing("behind", new Vector3(0, 0, 10), m);
        Thing("too far", new Vector3(0, 0, -80), m);
        Thing("far left", new Vector3(-200, 0, -10), m);

        host.Step();

        Assert.Equal(["ahead"], rec.For(cam)!.Names());
        Assert.Equal(3, rec.For(cam)!.Draws.Culled);
    }

    [Fact]
    public void Particles_and_trails_are_drawn_in_the_transparent_pass_once_they_have_something_to_show()
    {
        (HeadlessHost host, RecordingRenderer rec) = Start();
        using HeadlessHost _ = host;
        Camera cam = MakeCamera("cam", 0f, new Vector3(0, 0, 20), Vector3.Zero);
        var fx = new GameObject("bubbles");
        ParticleSystem ps = fx.AddComponent<ParticleSystem>();
        // With no steady rate, particles come from Emit alone, so the first frame has none to
        // draw.
        ps.rateOverTime = 0f;
        var mover = new GameObject("arrow");
        mover.AddComponent<TrailRenderer>();

        host.Step();
        Assert.DoesNotContain(rec.For(cam)!.All, d => d.Kind == DrawKind.Particles);

        ps.Emit(3);
        // The arrow moves before each of two frames, which gives the trail a path to show.
        mover.transform.position = new Vector3(2, 0, 0);
        host.Step();
        mover.transform.position = new Vector3(4, 0, 0);
        host.Step();

        // Sorting on whether the name is "arrow" puts false before true, so the bubbles come first
        // whatever the drawing order. The test fixes which effects are in the pass, not their
        // order.
        Assert.Equal(["bubbles", "arrow"], rec.For(cam)!.Draws.Transparent.Select(d => d.Source.name).OrderBy(n => n == "arrow"));
        Assert.Contains(rec.For(cam)!.All, d => d.Kind == DrawKind.Particles);
        Assert.Contains(rec.For(cam)!.All, d => d.Kind == DrawKind.Trail);
    }

    [Fact]
    public void Building_the_draw_list_and_advancing_effects_allocate_nothing_in_steady_state()
    {
        (HeadlessHost host, RecordingRenderer rec) = Start();
        using HeadlessHost _ = host;
        Camera cam = MakeCamera("cam", 0f, new Vector3(0, 5, 30), Vector3.Zero);
        var m = new Material(Color.white);
        // Fills a grid of 20 columns and 10 rows. Every third thing, 67 of the 200, gets a
        // transparent material of its own, and the other 133 share one opaque material.
        for (int i = 0; i < 200; i++)
        {
            Thing("t" + i, new Vector3(i % 20, 0, -(i / 20)), i % 3 == 0 ? Transparent("glass") : m);
        }
        ParticleSystem ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.rateOverTime = 50f;
        TrailRenderer trail = new GameObject("trail").AddComponent<TrailRenderer>();
        // Lets lists and effects grow to their working size first, so that this growth is not
        // measured.
        host.StepFrames(120);

        ParticleSimulation sim = host.GetSystem<ParticleSimulation>();
        float t = 0f;
        // Calls the effects and the renderer directly, which leaves the rest of a host step out of
        // the measurement. The time lives outside the lambda, so a repeated run carries on and the
        // trail moves one unit per pass.
        long allocated = Allocation.Fewest(() =>
        {
            for (int i = 0; i < 60; i++, t += 1f / 60f)
            {
                trail.transform.position = new Vector3(t * 60f, 0, 0);
                ps.Advance(1f / 60f);
                trail.Sample(t);
                rec.Render(host);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(3f, 2, "full")]
    [InlineData(30f, 2, "middle")]
    [InlineData(150f, 2, "far")]
    // A lower quality level lets the stand-ins take over sooner.
    [InlineData(40f, 2, "middle")]
    [InlineData(40f, 0, "far")]
    [InlineData(3f, 0, "full")]
    public void A_mesh_gives_way_to_its_coarser_stand_ins_as_it_shrinks_on_screen(float distance, int quality, string expected)
    {
        (HeadlessHost host, RecordingRenderer rec) = Start();
        using HeadlessHost _ = host;
        Application.qualityLevel = quality;
        // Built from coarse to fine, because each mesh needs the next coarser one to link to: full
        // gives way to middle below a screen height of 0.1, and middle to far below 0.02.
        Mesh far = Meshes.Sphere(0.5f, 4, 3, "far");
        Mesh middle = Meshes.Sphere(0.5f, 8, 6, "middle");
        middle.lowDetail = far;
        middle.lowDetailScreenHeight = 0.02f;
        Mesh full = Meshes.Sphere(0.5f, 16, 12, "full");
        full.lowDetail = middle;
        full.lowDetailScreenHeight = 0.1f;
        Camera cam = MakeCamera("cam", 0f, new Vector3(0, 0, distance), Vector3.Zero);
        // Lies beyond the greatest distance tested, 150, so the ball is not culled instead of
        // simplified.
        cam.farClipPlane = 500f;
        Thing("ball", Vector3.Zero, new Material(Color.white), mesh: full);

        host.Step();

        Assert.Equal(expected, Assert.Single(rec.For(cam)!.All).Mesh!.name);
    }

    [Fact]
    public void A_chain_of_stand_ins_that_loops_back_still_draws()
    {
        (HeadlessHost host, RecordingRenderer rec) = Start();
        using HeadlessHost _ = host;
        Mesh a = Meshes.Cube();
        Mesh b = Meshes.Cube();
        a.lowDetail = b;
        b.lowDetail = a;
        Camera cam = MakeCamera("cam", 0f, new Vector3(0, 0, 400), Vector3.Zero);
        cam.farClipPlane = 1000f;
        Thing("box", Vector3.Zero, new Material(Color.white), mesh: a);

        host.Step();

        Assert.Single(rec.For(cam)!.All);
    }

    /// <summary>
    /// Quality 2 keeps about the whole rate, 1 about two thirds and 0 about a third.
    /// </summary>
    [Theory]
    [InlineData(2, 95, 105)]
    [InlineData(1, 60, 70)]
    [InlineData(0, 30, 40)]
    public void A_lower_quality_level_emits_fewer_particles(int quality, int atLeast, int atMost)
    {
        (HeadlessHost host, RecordingRenderer _) = Start();
        using HeadlessHost owned = host;
        Application.qualityLevel = quality;
        ParticleSystem ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.rateOverTime = 100f;
        // A lifetime of 5 and a cap of 500 keep particles from dying or being refused during the
        // run, so the count equals what was emitted.
        ps.startLifetime = 5f;
        ps.maxParticles = 500;
        host.StepFrames(61);
        Assert.InRange(ps.particleCount, atLeast, atMost);
    }

    /// <summary>
    /// Each row gives the clear flags in drawing order and the indices still drawn: the last camera
    /// that clears colour and those after it, or all when none does. With SolidColor, SolidColor,
    /// Nothing, camera 1 paints over camera 0 and camera 2 adds to it, so 1 and 2 remain. A depth
    /// clear hides nothing.
    /// </summary>
    public static TheoryData<string, CameraClearFlags[], int[]> Clears => new()
    {
        { "the view and the weapon over it", [CameraClearFlags.SolidColor, CameraClearFlags.Depth], [0, 1] },
        { "a cut-away camera over the view and the weapon", [CameraClearFlags.SolidColor, CameraClearFlags.Depth, CameraClearFlags.SolidColor], [2] },
        { "a cut-away camera with its own overlay", [CameraClearFlags.SolidColor, CameraClearFlags.SolidColor, CameraClearFlags.Nothing], [1, 2] },
        { "no camera clears colour", [CameraClearFlags.Nothing, CameraClearFlags.Depth], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void Cameras_painted_over_whole_by_a_later_colour_clear_are_not_drawn(string situation, CameraClearFlags[] clears, int[] drawn)
    {
        using var host = new HeadlessHost();
        var cams = new Camera[clears.Length];
        // Made last first, so that the drawing order comes from the depths alone.
        for (int i = clears.Length - 1; i >= 0; i--)
        {
            cams[i] = MakeCamera("camera " + i, i, Vector3.Zero, -Vector3.UnitZ);
            cams[i].clearFlags = clears[i];
        }
        var list = new List<Camera>();
        Camera.GetDrawnCameras(host, list);
        // Compares order as well as content; the situation is passed as the message so that a
        // failure names its row.
        Assert.True(drawn.Select(i => cams[i]).SequenceEqual(list), situation);
    }
}
