/*
 * Checks that objects are skipped once fog hides them completely, and only then. The theory draws
 * four cubes at growing distances under different fog modes and camera backgrounds, and compares
 * the names drawn and the number counted as Fogged. The other tests cover blended materials, which
 * are kept, and the closing distance that FogCull.Distance works out from the fog settings.
 */
namespace Abyss.Engine.Tests.Rendering;

public class FogCullTests
{
    // Exponential density 0.1 closes at ln(510)/0.1 ≈ 62.3 m; a unit cube's half diagonal is ≈ 0.87 m.
    public static TheoryData<bool, FogMode, CameraClearFlags, string[]> Cases => new()
    {
        { true, FogMode.Exponential, CameraClearFlags.SolidColor, ["near", "edge"] },
        // Squared closes sooner: √ln(510)/0.1 ≈ 25 m.
        { true, FogMode.ExponentialSquared, CameraClearFlags.SolidColor, ["near"] },
        { false, FogMode.Exponential, CameraClearFlags.SolidColor, ["near", "edge", "far", "very far"] },
        // Over a background that is not the fog, a fully fogged surface still shows.
        { true, FogMode.Exponential, CameraClearFlags.Depth, ["near", "edge", "far", "very far"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_things_the_fog_hides_completely_are_dropped(bool fog, FogMode mode, CameraClearFlags clear, string[] drawn)
    {
        using var host = new HeadlessHost();
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        RenderSettings.fog = fog;
        RenderSettings.fogMode = mode;
        RenderSettings.fogDensity = 0.1f;
        var camGo = new GameObject("cam");
        // The camera stays at the origin and looks down negative z, so a thing at z = -70 is 70 m
        // away.
        camGo.transform.LookAt(new Vector3(0, 0, -1));
        Camera cam = camGo.AddComponent<Camera>();
        cam.clearFlags = clear;
        var m = new Material(Color.white);
        // "edge" has its centre past the fog distance but its near face inside it.
        Thing("near", -10f, m);
        // The centre at 62.8 m is past the 62.3 m limit, but less the 0.87 m half diagonal the
        // cube begins at about 61.9 m and must be kept. The next one begins at about 69.1 m and
        // may go.
        Thing("edge", -62.8f, m);
        Thing("far", -70f, m);
        Thing("very far", -300f, m);

        host.Step();

        Assert.Equal(drawn, rec.For(cam)!.Names());
        // Whatever is missing must be counted as fogged, so a cube lost to ordinary view culling
        // would fail here.
        Assert.Equal(4 - drawn.Length, rec.For(cam)!.Draws.Fogged);
    }

    [Fact]
    public void A_blended_thing_stays_even_deep_in_the_fog()
    {
        using var host = new HeadlessHost();
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.1f;
        var camGo = new GameObject("cam");
        camGo.transform.LookAt(new Vector3(0, 0, -1));
        Camera cam = camGo.AddComponent<Camera>();
        var glow = new Material(new Color(1f, 1f, 1f, 0.5f), "glow") { renderQueue = 3000 };
        glow.EnableKeyword("_ALPHABLEND_ON");
        Thing("glow", -300f, glow);
        // The opaque rock at the same distance is the control: it is dropped, so the fog really is
        // closed there and only blending keeps the glow.
        Thing("rock", -300f, new Material(Color.white));

        host.Step();

        Assert.Equal(["glow"], rec.For(cam)!.Names());
    }

    [Fact]
    public void Linear_fog_closes_at_its_end_and_a_zero_density_never_does()
    {
        using var host = new HeadlessHost();
        // Distance needs only the settings object, so no camera or step is involved.
        var rs = host.GetSystem<RenderSettingsState>();
        rs.Fog = true;
        rs.FogMode = FogMode.Linear;
        rs.FogEndDistance = 40f;
        Assert.Equal(40f, FogCull.Distance(rs));
        rs.FogMode = FogMode.Exponential;
        // Zero density never dims anything, so the limit must be infinite and not a division
        // result that hides objects.
        rs.FogDensity = 0f;
        Assert.True(float.IsPositiveInfinity(FogCull.Distance(rs)));
    }

    /// <summary>
    /// Puts a unit cube on the view axis, so z alone sets its distance from the camera.
    /// </summary>
    private static void Thing(string name, float z, Material mat)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        go.AddComponent<MeshFilter>().sharedMesh = Meshes.Cube();
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }
}
