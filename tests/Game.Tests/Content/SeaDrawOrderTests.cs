using Abyss.Game.Content;

namespace Abyss.Game.Tests.Content;

public class SeaDrawOrderTests
{
    // The seabed fills most of the view and what stands in the water stands on it: drawn after the other opaque
    // things, its hidden pixels fail the depth test before they are shaded. It must stay opaque all the same
    // (neither blended nor sorted back to front with the shafts).
    [Fact]
    public void The_seabed_draws_after_the_other_opaque_things_and_before_the_see_through_ones()
    {
        using var host = new HeadlessHost();
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        var eye = new GameObject("eye");
        eye.transform.position = new Vector3(0f, 2f, 12f);
        eye.transform.LookAt(Vector3.Zero);
        Camera cam = eye.AddComponent<Camera>();
        // Created in an order that would put the seabed first if its queue were the default one.
        Thing("Seabed", new Vector3(0f, -1f, 0f), SeaMaterials.Ground);
        Thing("Rock", new Vector3(-1f, 0f, 0f), SeaMaterials.Rock);
        Thing("Coral", new Vector3(1f, 0f, 0f), SeaMaterials.Coral(0));
        Thing("Creature", new Vector3(0f, 1f, 0f), new Material(Color.gray, "Creature skin"));
        Thing("Light Shaft", new Vector3(0f, 3f, 0f), SeaMaterials.Shaft);

        host.Step();

        CameraDrawRecord draws = rec.For(cam)!;
        Assert.False(SeaMaterials.Ground.RenderState.Transparent);
        Assert.Equal("Seabed", draws.Draws.Opaque[^1].Source.name);
        Assert.Equal(["Light Shaft"], draws.Draws.Transparent.Select(d => d.Source.name));
        Assert.Equal(4, draws.Draws.Opaque.Count);
    }

    private static void Thing(string name, Vector3 at, Material mat)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Meshes.Cube();
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }
}
