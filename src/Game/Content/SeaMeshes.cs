namespace Abyss.Game.Content;

/// <summary>
/// The sea's shared meshes: rock variants, a kelp stalk, coral heads, the light-shaft planes and the pieces of the
/// sunken hull. Each is made once and shared by every level (the renderer draws repeats of one mesh and material
/// as one instanced batch).
/// </summary>
public static class SeaMeshes
{
    /// <summary>Number of rock variants.</summary>
    public const int RockVariants = 4;

    private static readonly Lazy<Mesh>[] s_rocks =
    [
        new(() => Rock(3, 0.18f, 14, 10)),
        new(() => Rock(11, 0.24f, 12, 9)),
        new(() => Rock(23, 0.14f, 16, 10)),
        new(() => Flat(37)),
    ];

    private static readonly Lazy<Mesh> s_kelp = new(BuildKelp);
    private static readonly Lazy<Mesh> s_brainCoral = new(() => Rock(51, 0.08f, 14, 8, "brain coral"));
    private static readonly Lazy<Mesh> s_branchCoral = new(BuildBranchCoral);
    private static readonly Lazy<Mesh> s_fanCoral = new(BuildFanCoral);
    private static readonly Lazy<Mesh> s_shaft = new(BuildShaft);
    // Fogged per vertex: cells of a few metres keep the bright patch overhead from smearing to the far corners.
    private static readonly Lazy<Mesh> s_surface = new(() => Meshes.Plane(1f, 1f, 32, 32, "water surface"));

    /// <summary>Rock variant <paramref name="index"/> (wrapped), about one unit across.</summary>
    public static Mesh Rock(int index) => s_rocks[((index % RockVariants) + RockVariants) % RockVariants].Value;

    /// <summary>A kelp stalk: a tapering stem with blades, 1 unit tall at scale 1 (scale Y by the stalk's height).</summary>
    public static Mesh Kelp => s_kelp.Value;

    /// <summary>A rounded brain coral head, about one unit across.</summary>
    public static Mesh BrainCoral => s_brainCoral.Value;

    /// <summary>A branching coral, about one unit tall.</summary>
    public static Mesh BranchCoral => s_branchCoral.Value;

    /// <summary>A flat sea fan, about one unit tall.</summary>
    public static Mesh FanCoral => s_fanCoral.Value;

    /// <summary>A light shaft: three crossed planes one unit tall, two wide at the bottom, narrowing to the top at the
    /// origin's height + 1; texture v runs 0 at the bottom to 1 at the top, u across each plane.</summary>
    public static Mesh Shaft => s_shaft.Value;

    /// <summary>A flat unit square facing up, for the water surface seen from below.</summary>
    public static Mesh Surface => s_surface.Value;

    /// <summary>A lumpy sphere: the same lumps for the same seed.</summary>
    private static Mesh Rock(int seed, float lumps, int segments, int rings, string name = "rock")
    {
        Mesh m = Meshes.Sphere(0.5f, segments, rings, name);
        Vector3[] v = m.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = v[i];
            float n = (0.5f * MathF.Sin((p.X * 7.1f) + seed)) + (0.35f * MathF.Sin((p.Y * 9.3f) + (p.Z * 5.2f) + (seed * 0.7f)))
                      + (0.25f * MathF.Cos((p.Z * 11.7f) + seed)) + (0.15f * MathF.Sin((p.X + p.Y) * 17f));
            // Flatten the underside so rocks sit on the ground instead of balancing on a point.
            float y = p.Y < -0.2f ? -0.2f + ((p.Y + 0.2f) * 0.3f) : p.Y;
            v[i] = new Vector3(p.X, y, p.Z) * (1f + (lumps * n));
        }
        m.vertices = v;
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A slab: a broken shelf of rock.</summary>
    private static Mesh Flat(int seed)
    {
        Mesh m = Rock(seed, 0.2f, 10, 7, "slab");
        Vector3[] v = m.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = new Vector3(v[i].X * 1.3f, v[i].Y * 0.45f, v[i].Z);
        }
        m.vertices = v;
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    // Three crossed planes through the axis rather than a cone: a cone's rim reads as a hard edge and its top as a cap,
    // while planes faded across and along (by the shaft texture) read as soft light from any side.
    private static Mesh BuildShaft()
    {
        const int planes = 3;
        // Rows up the shaft: it is fogged per vertex, and it reaches from the floor to the surface tens of metres up.
        const int rows = 8;
        var b = new MeshBuilder();
        for (int p = 0; p < planes; p++)
        {
            float a = p * MathF.PI / planes;
            var across = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var normal = new Vector3(-across.Z, 0f, across.X);
            int k = b.VertexCount;
            for (int r = 0; r <= rows; r++)
            {
                float v = r / (float)rows;
                float half = 1f - (0.65f * v);
                b.AddVertex((-across * half) + (Vector3.UnitY * v), normal, new Vector2(0f, v), Color.white);
                b.AddVertex((across * half) + (Vector3.UnitY * v), normal, new Vector2(1f, v), Color.white);
            }
            for (int r = 0; r < rows; r++)
            {
                int lo = k + (r * 2), hi = lo + 2;
                // Both windings, so the plane shows from either side.
                b.AddQuad(lo, lo + 1, hi + 1, hi);
                b.AddQuad(lo, hi, hi + 1, lo + 1);
            }
        }
        return b.ToMesh("light shaft");
    }

    private static Mesh BuildKelp()
    {
        var stem = new Color(0.72f, 0.74f, 0.42f);
        var leaf = new Color(0.9f, 0.95f, 0.6f);
        var parts = new List<MeshPart>
        {
            MeshPart.At(Meshes.Frustum(0.012f, 0.005f, 1f, 5), new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Vector3.One, stem),
        };
        Mesh blade = Meshes.Box(new Vector3(0.07f, 0.16f, 0.004f), "blade");
        for (int i = 0; i < 9; i++)
        {
            float y = 0.12f + (i * 0.095f);
            float turn = i * 2.2f;
            Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.55f);
            Vector3 off = Vector3.Transform(new Vector3(0.04f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            float s = 1.2f - (i * 0.06f);
            parts.Add(MeshPart.At(blade, new Vector3(off.X, y, off.Z), q, new Vector3(s, s, 1f), i % 2 == 0 ? leaf : stem));
        }
        // A float bladder at the top, as giant kelp carries.
        parts.Add(MeshPart.At(Meshes.Sphere(0.02f, 8, 6), new Vector3(0f, 0.99f, 0f), Quaternion.Identity, Vector3.One, leaf));
        return Meshes.Merge("kelp", [.. parts]);
    }

    private static Mesh BuildBranchCoral()
    {
        var parts = new List<MeshPart>();
        Mesh branch = Meshes.Capsule(0.06f, 0.6f, 8, 3);
        var rng = new RandomSource(77);
        for (int i = 0; i < 9; i++)
        {
            float yaw = rng.Range(0f, MathF.Tau);
            float tilt = rng.Range(0.1f, 0.7f);
            Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt);
            Vector3 up = Vector3.Transform(Vector3.UnitY, q);
            float len = rng.Range(0.7f, 1.3f);
            parts.Add(MeshPart.At(branch, up * 0.3f * len, q, new Vector3(1f, len, 1f), Color.white));
            // A side twig from halfway up each branch.
            Quaternion twig = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.8f);
            parts.Add(MeshPart.At(branch, (up * 0.45f * len) + (Vector3.Transform(Vector3.UnitY, twig) * 0.15f), twig, new Vector3(0.7f, 0.5f, 0.7f), Color.white));
        }
        return Meshes.Merge("branch coral", [.. parts]);
    }

    private static Mesh BuildFanCoral()
    {
        var parts = new List<MeshPart>();
        Mesh rib = Meshes.Box(new Vector3(0.03f, 1f, 0.03f));
        for (int i = 0; i < 11; i++)
        {
            float a = -0.9f + (i * 0.18f);
            Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            parts.Add(MeshPart.At(rib, Vector3.Transform(new Vector3(0f, 0.5f, 0f), q), q, new Vector3(1f, 1f - (MathF.Abs(a) * 0.3f), 1f), Color.white));
        }
        // Cross-ribs knit the fan into a lattice rather than a plate.
        for (int j = 0; j < 4; j++)
        {
            float y = 0.3f + (j * 0.17f);
            float w = 0.9f * MathF.Sin((y / 1f) * 2.4f);
            parts.Add(MeshPart.At(Meshes.Box(new Vector3(1f, 0.02f, 0.02f)), new Vector3(0f, y, 0f), Quaternion.Identity, new Vector3(w, 1f, 1f), Color.white));
        }
        return Meshes.Merge("sea fan", [.. parts]);
    }
}
