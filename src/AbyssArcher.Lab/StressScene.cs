/*
 * Fills one scene from a single build callback: camera, light and fog first, then the seabed, then
 * a grid of objects sharing four meshes and three materials, and last the HUD. Position, mesh,
 * material and spin in the grid all follow from the loop index, so each build lays it out the same
 * way. The nested behaviour keeps a fifth of the grid turning, so those transforms change from
 * frame to frame.
 */
using Abyss.AbyssArcher.Lab.Demo;

namespace Abyss.AbyssArcher.Lab;

/// <summary>
/// A bench scene: the demo's seabed, fog and light with a thousand mesh renderers in view and a full HUD (about twenty
/// texts and fifteen images, a few of them changing every frame) over it (--scene stress).
/// </summary>
internal static class StressScene
{
    /// <summary>
    /// Counts the grid objects only; the seabed is one more renderer on top.
    /// </summary>
    public const int Renderers = 1000;

    public static BuildList List { get; } = new("stress", new SceneDefinition("stress", Build));

    private static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        Camera cam = camGo.AddComponent<Camera>();
        cam.farClipPlane = 200f;
        cam.backgroundColor = DemoScene.FogColor;
        camGo.transform.position = new Vector3(0f, 9f, 24f);
        camGo.transform.LookAt(new Vector3(0f, 0f, -6f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().color = new Color(1f, 0.9f, 0.7f);
        sun.transform.rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.3f, -1f, -0.2f)), Vector3.UnitZ);
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.03f;
        RenderSettings.fogColor = DemoScene.FogColor;

        var sandMat = new Material(new Color(0.78f, 0.69f, 0.52f), "Sand");
        sandMat.EnableKeyword(Material.CausticsKeyword);
        Place("Seabed", Meshes.Plane(120f, 120f, 40, 40), sandMat, Vector3.Zero, Vector3.One);

        // Far rows take coarser stand-ins: most of the thousand are a few pixels tall.
        Mesh[] meshes =
        [
            WithDetail(DemoScene.RockMesh(3), DemoScene.RockMesh(3, 8, 6), DemoScene.RockMesh(3, 6, 4)),
            WithDetail(Meshes.Sphere(0.5f, 12, 8), Meshes.Sphere(0.5f, 8, 6), Meshes.Sphere(0.5f, 6, 4)),
            Meshes.Box(Vector3.One),
            WithDetail(Meshes.Capsule(0.3f, 1.2f, 12, 3), Meshes.Capsule(0.3f, 1.2f, 8, 2), Meshes.Capsule(0.3f, 1.2f, 6, 1)),
        ];
        Material[] mats =
        [
            new Material(new Color(0.4f, 0.38f, 0.36f), "Rock"),
            new Material(new Color(0.9f, 0.4f, 0.15f), "Coral"),
            new Material(new Color(0.3f, 0.5f, 0.8f), "Blue"),
        ];
        int side = 40;
        for (int i = 0; i < Renderers; i++)
        {
            // Column and row of the grid: index 85 gives column 5, row 2, so x = (5 - 20) * 1.1 =
            // -16.5 and z = -2 * 1.3 + 8 = 5.4. A thousand objects fill 25 rows, running away from
            // the camera to z = -23.2.
            int gx = i % side, gz = i / side;
            var p = new Vector3((gx - (side / 2)) * 1.1f, 0.5f, (-gz * 1.3f) + 8f);
            GameObject go = Place("Thing " + i, meshes[i % meshes.Length], mats[i / 7 % mats.Length], p, new Vector3(0.8f));
            if (i % 5 == 0)
            {
                // Speeds run from 20 to 80 in steps of 5, so neighbouring spinners turn at
                // different rates.
                go.AddComponent<Spin>().speed = 20f + (i % 13 * 5f);
            }
        }
        StressHud.Build();
    }

    /// <summary>
    /// Links the meshes it is given and returns the first, so each call needs meshes of its own.
    /// The thresholds must fall along the chain, or the middle mesh would have no range.
    /// </summary>
    private static Mesh WithDetail(Mesh full, Mesh middle, Mesh far)
    {
        full.lowDetail = middle;
        full.lowDetailScreenHeight = 0.05f;
        middle.lowDetail = far;
        middle.lowDetailScreenHeight = 0.025f;
        return full;
    }

    private static GameObject Place(string name, Mesh mesh, Material mat, Vector3 p, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.position = p;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    internal sealed class Spin : Behaviour
    {
        public float speed = 30f;

        protected override void Update() => transform.Rotate(new Vector3(0f, speed * Time.deltaTime, 0f));
    }
}
