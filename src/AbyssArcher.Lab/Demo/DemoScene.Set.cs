/*
 * Builds the still scenery of the demo and its effects: camera, sun and fog, seabed, rocks and
 * kelp, sample solids in different materials, particles and a circling fish. AddSet runs the steps
 * one after another, and each creates its own objects and materials. Most solids are made through
 * Solid, while RockMesh and KelpMesh compute their shapes from fixed formulas, so the set looks
 * the same on each run. DemoDrift and DemoOrbit then move the camera and the fish from the running
 * time.
 */
using Abyss.Game.Content;

namespace Abyss.AbyssArcher.Lab.Demo;

internal static partial class DemoScene
{
    /// <summary>The deep fog colour of the demo; tests look for it in screenshots.</summary>
    public static readonly Color FogColor = new(0.03f, 0.17f, 0.26f);

    private static partial void AddSet(Scene scene)
    {
        AddCameraAndLight();
        AddSeabed();
        AddRocksAndKelp();
        AddShowcase();
        AddEffects();
    }

    private static void AddCameraAndLight()
    {
        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 220f;
        // Same colour as the fog, so distant things fade into the background without an edge.
        cam.backgroundColor = FogColor;
        camGo.transform.position = new Vector3(0f, 3.2f, 11f);
        // Aims the camera until DemoDrift takes over, which sets position and aim anew in each
        // Update.
        camGo.transform.LookAt(new Vector3(0f, 1.2f, 0f));
        camGo.AddComponent<DemoDrift>();

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.88f, 0.68f);
        light.intensity = 1.15f;
        // The light falls mostly downwards (y is about -0.92), so Z serves as the up hint; an up
        // vector close to the light's own line would leave its roll poorly defined.
        sun.transform.rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.35f, -1f, -0.25f)), Vector3.UnitZ);

        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        // Exponential fog leaves e^(-0.055·d) of a colour: about a third at 20 units and 6 percent
        // at 50, so nothing is seen to vanish at the far plane of 220.
        RenderSettings.fogDensity = 0.055f;
        RenderSettings.fogColor = FogColor;
        // Goes through the current Host, so one must be running before the set is built.
        Host.Current.GetSystem<RenderSettingsState>().FogSurfaceColor = new Color(0.16f, 0.46f, 0.54f);
        RenderSettings.ambientLight = new Color(0.16f, 0.27f, 0.33f);
        RenderSettings.caustics = true;
        RenderSettings.causticsStrength = 0.45f;
    }

    private static void AddSeabed()
    {
        // Two crossing waves of at most 0.45 and 0.18 make the dunes, and the last term lowers the
        // ground by 0.0002 times the squared distance from the centre. The height is 0 at the
        // origin, and at a corner (70, 70) the ground is lowered by 1.96.
        Mesh sand = Meshes.Heightfield(140f, 140f, 110, 110, static (x, z) =>
            (0.45f * MathF.Sin(x * 0.23f) * MathF.Cos(z * 0.19f)) + (0.18f * MathF.Sin((x * 0.71f) + (z * 0.53f))) - (0.002f * ((x * x) + (z * z)) * 0.1f),
            "sand");
        var mat = new Material(new Color(0.66f, 0.59f, 0.45f), "Sand");
        mat.SetFloat("_Glossiness", 0.15f);
        mat.SetColor("_SpecColor", new Color(0.15f, 0.15f, 0.12f));
        mat.EnableKeyword(Material.CausticsKeyword);
        Solid("Seabed", sand, mat, Vector3.Zero, Quaternion.Identity, Vector3.One);
    }

    private static void AddRocksAndKelp()
    {
        // One mesh and one material serve all the rocks; they differ only by place, turn and
        // scale.
        Mesh rock = RockMesh(7);
        var rockMat = new Material(new Color(0.36f, 0.34f, 0.33f), "Rock");
        rockMat.SetFloat("_Glossiness", 0.2f);
        rockMat.EnableKeyword(Material.CausticsKeyword);
        (float X, float Z, float S)[] rocks =
        [
            (-5.5f, -2f, 1.6f), (-3.8f, -4.5f, 1.0f), (4.8f, -3.2f, 1.9f), (6.5f, 0.5f, 0.9f), (-7.5f, 2.5f, 1.2f),
            (2.5f, -7f, 2.4f), (-1.5f, -9f, 1.7f), (9f, -8f, 2.8f), (-10f, -6f, 2.2f), (1.2f, 3.5f, 0.6f),
        ];
        for (int i = 0; i < rocks.Length; i++)
        {
            (float x, float z, float s) = rocks[i];
            // The turn is computed from the index, so a rock keeps its pose between runs;
            // inserting one in the middle of the list turns those after it.
            Quaternion q = Quaternion.CreateFromYawPitchRoll(i * 1.7f, 0.2f * MathF.Sin(i), 0.15f * MathF.Cos(i * 2f));
            // Sinks each rock into the sand. At s = 1.6 the centre is at 0.2 and the half height
            // about 0.5 · 1.12 = 0.56, so the rock reaches down to about -0.36.
            Solid("Rock " + i, rock, rockMat, new Vector3(x, (s * 0.25f) - 0.2f, z), q, new Vector3(s, s * 0.7f, s * 0.9f));
        }

        Mesh kelp = KelpMesh();
        var kelpMat = new Material(new Color(0.32f, 0.5f, 0.2f), "Kelp");
        kelpMat.SetFloat("_Glossiness", 0.35f);
        // One stand, swayed by the game's own kelp behaviour: every stalk a child, each in its own phase.
        var stand = new GameObject("Kelp");
        var stalks = new List<KelpPlacement>(26);
        for (int i = 0; i < 26; i++)
        {
            // Each stalk is turned 2.399 rad, about 137 degrees, from the one before, which
            // scatters the 26 stalks round the ring without repeating a bearing.
            float a = i * 2.399f;
            // Radii run from 5.5 to 13.9 in seven steps. For i = 1 the angle is 2.399 and r is
            // 6.9, so x is -5.1; the sine of 0.68 is cut to 0.1, which gives z = 0.69 - 4 = -3.31.
            float r = 5.5f + (i % 7 * 1.4f);
            // Keep the stalks out of the camera's face: the near half of the ring is pushed back.
            var pos = new Vector3(MathF.Cos(a) * r, -0.1f, (MathF.Min(MathF.Sin(a), 0.1f) * r) - 4f);
            // The mesh is 4 units tall, so factors of 0.75 to 1.35 give stalks of 3 to 5.4 units.
            float height = 0.75f + (i % 5 * 0.15f);
            GameObject k = Solid("Kelp " + i, kelp, kelpMat, pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a), new Vector3(1f, height, 1f));
            // Keeps the world position. The stand is at the origin, so pos is also the stalk's
            // local position, and entry i of the list describes child i.
            k.transform.SetParent(stand.transform, true);
            stalks.Add(new KelpPlacement(pos, height, a));
        }
        // Called after the loop, when every stalk is a child of the stand and has its entry in the
        // list.
        stand.AddComponent<KelpSway>().Collect(stalks);
    }

    private static void AddShowcase()
    {
        var glossy = new Material(new Color(0.9f, 0.35f, 0.12f), "Glossy coral");
        glossy.SetFloat("_Glossiness", 0.85f);
        glossy.SetColor("_SpecColor", new Color(0.8f, 0.75f, 0.7f));
        Solid("Sphere", Meshes.Sphere(0.8f), glossy, new Vector3(-2.6f, 0.85f, 0.5f), Quaternion.Identity, Vector3.One);

        var metal = new Material(new Color(0.5f, 0.55f, 0.6f), "Wreck metal");
        metal.SetFloat("_Glossiness", 0.6f);
        metal.SetColor("_SpecColor", new Color(0.6f, 0.6f, 0.6f));
        // AddWalker blocks this x and z on the walking grid, so the crate's place is written down
        // twice.
        Solid("Crate", Meshes.Box(new Vector3(1.3f, 1.3f, 1.3f)), metal, new Vector3(2.4f, 0.6f, 0.2f), Quaternion.CreateFromYawPitchRoll(0.5f, 0.1f, 0.05f), Vector3.One);

        var blue = new Material(new Color(0.2f, 0.45f, 0.85f), "Blue");
        blue.SetFloat("_Glossiness", 0.5f);
        Solid("Capsule", Meshes.Capsule(0.35f, 1.6f), blue, new Vector3(-0.6f, 0.8f, -1.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), Vector3.One);

        var yellow = new Material(new Color(0.95f, 0.78f, 0.2f), "Yellow");
        Solid("Cone", Meshes.Cone(0.55f, 1.3f), yellow, new Vector3(0.9f, 0.62f, -3.2f), Quaternion.Identity, Vector3.One);

        // The glass uses the same property set the game's fade effect writes at run time.
        var glass = new Material(new Color(0.55f, 0.9f, 1f, 0.35f), "Glass");
        glass.SetInt("_SrcBlend", 5);
        glass.SetInt("_DstBlend", 10);
        glass.SetInt("_ZWrite", 0);
        glass.EnableKeyword("_ALPHABLEND_ON");
        glass.SetFloat("_Mode", 3f);
        glass.SetFloat("_Glossiness", 0.9f);
        glass.SetColor("_SpecColor", Color.white);
        glass.renderQueue = 3000;
        Solid("Glass column", Meshes.Cylinder(0.5f, 2.2f, 28), glass, new Vector3(0.4f, 1.1f, 1.9f), Quaternion.Identity, Vector3.One);

        // Light shafts: long faint cones added onto what is behind them.
        var shaft = new Material(Shader.Find("Unlit/Transparent"), "Light shaft") { color = new Color(1f, 0.93f, 0.75f, 0.07f) };
        shaft.SetInt("_SrcBlend", 5);
        shaft.SetInt("_DstBlend", 1);
        // The frustum is centred on its origin: 26 units long and placed at y = 12, it still
        // reaches the sand after the tilt.
        Mesh cone = Meshes.Frustum(1.6f, 0.25f, 26f, 20, "shaft");
        for (int i = 0; i < 4; i++)
        {
            // Shafts stand at x = -6, -1.8, 2.4 and 6.6, with z alternating between -6 and -9 so
            // that they do not form a flat row.
            var p = new Vector3(-6f + (i * 4.2f), 12f, -6f - (i % 2 * 3f));
            Solid("Light shaft " + i, cone, shaft, p, Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, -0.6f)), 0.33f), Vector3.One);
        }
    }

    private static void AddEffects()
    {
        var bubbles = new GameObject("Bubbles");
        bubbles.transform.position = new Vector3(4.8f, 1.2f, -3.2f);
        ParticlePresets.Bubbles(bubbles, 0.15f, 14f, 150, new Material(Shader.Particles, "Bubble"));

        var blood = new GameObject("Blood");
        blood.transform.position = new Vector3(-1.6f, 2.2f, 2.8f);
        ParticlePresets.BloodClouds(blood, 1.5f, new Material(Shader.Particles, "Blood"));

        var fish = new GameObject("Circling fish");
        // Body and tail are merged so that one renderer draws the fish. Each part carries its own
        // colour, and the white material below leaves those colours as they are.
        Mesh body = Meshes.Merge("fish",
            MeshPart.At(Meshes.Capsule(0.22f, 1.1f, 14, 5), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, new Color(0.85f, 0.8f, 0.7f)),
            MeshPart.At(Meshes.Cone(0.3f, 0.4f, 10), new Vector3(0f, 0f, 0.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), new Vector3(0.2f, 1f, 1f), new Color(0.9f, 0.55f, 0.2f)));
        var fishMat = new Material(Color.white, "Fish");
        fishMat.SetFloat("_Glossiness", 0.7f);
        fish.AddComponent<MeshFilter>().sharedMesh = body;
        fish.AddComponent<MeshRenderer>().sharedMaterial = fishMat;
        fish.AddComponent<DemoOrbit>();
        TrailRenderer trail = fish.AddComponent<TrailRenderer>();
        // At 0.7 rad a second on a radius of 3.6 the fish covers about 2.5 units a second, so the
        // trail is some 4 units long, far less than the 22.6 of a full lap.
        trail.time = 1.6f;
        trail.startWidth = 0.35f;
        trail.endWidth = 0f;
        trail.startColor = new Color(0.8f, 0.97f, 1f, 0.8f);
        trail.endColor = new Color(0.7f, 0.95f, 1f, 0f);
        trail.sharedMaterial = new Material(Shader.Particles, "Trail");
    }

    /// <summary>
    /// Passes null as the first argument of LevelSet.Solid; callers that want the object under
    /// another one, such as the fish rig and the kelp, set the parent themselves.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material mat, Vector3 position, Quaternion rotation, Vector3 scale) =>
        LevelSet.Solid(null, name, mesh, mat, position, rotation, scale);

    /// <summary>A lumpy sphere: the same lumps for the same seed.</summary>
    public static Mesh RockMesh(int seed, int segments = 14, int rings = 10)
    {
        Mesh m = Meshes.Sphere(0.5f, segments, rings, "rock");
        Vector3[] v = m.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = v[i];
            // The lump depends only on the vertex position and the seed, so vertices at the same
            // spot move alike and no gap opens. The three waves add up to at most 1.1, so a vertex
            // moves by at most 0.16 · 1.1 = 17.6 percent: the radius of 0.5 stays between about
            // 0.41 and 0.59.
            float n = (0.5f * MathF.Sin((p.X * 7.1f) + seed)) + (0.35f * MathF.Sin((p.Y * 9.3f) + (p.Z * 5.2f) + (seed * 0.7f))) + (0.25f * MathF.Cos(p.Z * 11.7f));
            v[i] = p * (1f + (0.16f * n));
        }
        m.vertices = v;
        // Has to follow the assignment: the old normals belong to the smooth sphere and would hide
        // the lumps in the lighting.
        m.RecalculateNormals();
        return m;
    }

    /// <summary>A kelp stalk: a thin tapering stem with a few flat blades, 4 m tall at scale 1.</summary>
    public static Mesh KelpMesh()
    {
        // The 4-unit stem is centred on its own origin, so lifting it by 2 puts the root at y = 0.
        // Scaling the height then leaves the root in place.
        var parts = new List<MeshPart>
        {
            MeshPart.At(Meshes.Frustum(0.05f, 0.02f, 4f, 6), new Vector3(0f, 2f, 0f), Quaternion.Identity, Vector3.One, new Color(0.75f, 0.8f, 0.55f)),
        };
        Mesh blade = Meshes.Box(new Vector3(0.18f, 0.6f, 0.012f), "blade");
        for (int i = 0; i < 7; i++)
        {
            // Seven blades, from y = 0.7 to 3.58, all below the tip at 4.
            float y = 0.7f + (i * 0.48f);
            // The right-hand factor acts first: the blade is tilted 0.5 rad, then turned about the
            // stem.
            Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 2.2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
            // Turned by the same angle as the blade, so the blade leans on the side where it is
            // attached. For i = 1 the offset is about (-0.08, 0, -0.11).
            Vector3 off = Vector3.Transform(new Vector3(0.14f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 2.2f));
            parts.Add(MeshPart.At(blade, new Vector3(off.X, y, off.Z), q, Vector3.One, new Color(0.9f, 1f, 0.75f)));
        }
        return Meshes.Merge("kelp", [.. parts]);
    }

    /// <summary>Swims in a circle, facing the way it goes.</summary>
    internal sealed class DemoOrbit : Behaviour
    {
        public float radius = 3.6f;
        public float speed = 0.7f;
        public Vector3 centre = new(0f, 2.4f, 1f);

        protected override void Update()
        {
            // The angle comes from the clock and is not summed up per frame, so the path does not
            // depend on the frame rate. A lap takes about 9 seconds (2π / 0.7).
            float a = Time.time * speed;
            // The height uses twice the angle, so the fish rises and dips by 0.4 twice in each
            // lap.
            var p = centre + new Vector3(MathF.Cos(a) * radius, 0.4f * MathF.Sin(a * 2f), MathF.Sin(a) * radius);
            // The same path 0.1 rad further on, about 0.36 units ahead. The two formulas must stay
            // alike, or the fish will not face along its path.
            Vector3 ahead = centre + new Vector3(MathF.Cos(a + 0.1f) * radius, 0.4f * MathF.Sin((a + 0.1f) * 2f), MathF.Sin(a + 0.1f) * radius);
            transform.position = p;
            // The fish's nose is local −Z: look where it swims.
            transform.LookAt(ahead);
        }
    }

    /// <summary>Drifts the demo camera slowly from side to side.</summary>
    internal sealed class DemoDrift : Behaviour
    {
        private Vector3 _start;

        /// <summary>
        /// Kept as the centre of the drift: offsets are added to this fixed point, so they cannot
        /// pile up.
        /// </summary>
        protected override void Start() => _start = transform.position;

        protected override void Update()
        {
            float t = Time.time;
            // Sways 1.2 units sideways in about 42 seconds and 0.25 up and down in about 27; the
            // unequal periods keep the motion from looking like a plain loop.
            transform.position = _start + new Vector3(1.2f * MathF.Sin(t * 0.15f), 0.25f * MathF.Sin(t * 0.23f), 0f);
            // Aims again after each move, so the middle of the set stays in the centre of the
            // view.
            transform.LookAt(new Vector3(0f, 1.2f, -1f));
        }
    }
}
