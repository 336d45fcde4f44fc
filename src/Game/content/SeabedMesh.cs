namespace Abyss.Game.Content;

/// <summary>
/// The seabed of a level: a heightfield of the layout's heights, coloured by the level's ground. Made once per level
/// and shared by every build of the scene (the content never changes).
/// </summary>
public static class SeabedMesh
{
    /// <summary>Cells along each side of the seabed grid.</summary>
    public const int Cells = 88;

    private static readonly Dictionary<int, Mesh> s_cache = [];
    private static readonly Lock s_lock = new();

    /// <summary>Side length of the seabed square of a level, in metres: the arena and a margin lost in the fog.</summary>
    public static float Size(LevelLook look) => look.ArenaRadius * 2.6f;

    /// <summary>The seabed mesh of a level, centred on the arena.</summary>
    public static Mesh For(LevelLayout layout)
    {
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(layout.Look.Number, out Mesh? mesh))
            {
                mesh = Build(layout);
                s_cache[layout.Look.Number] = mesh;
            }
            return mesh;
        }
    }

    private static Mesh Build(LevelLayout layout)
    {
        LevelLook look = layout.Look;
        float size = Size(look);
        Mesh mesh = Meshes.Heightfield(size, size, Cells, Cells, layout.HeightAt, $"seabed {look.Number}");
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        var colors = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            colors[i] = GroundColor(look.Ground, v[i], n[i].Y, look.Seed);
        }
        mesh.colors = colors;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The ground's colour at a point: sand in the hollows, rock on slopes, each kind its own palette.</summary>
    public static Color GroundColor(GroundKind ground, Vector3 p, float up, int seed)
    {
        // Two scales of blotches, so large patches and small speckles both break the plain colour.
        float big = 0.5f + (0.5f * MathF.Sin((p.X * 0.11f) + seed) * MathF.Cos((p.Z * 0.13f) - seed));
        float small = 0.5f + (0.5f * MathF.Sin((p.X * 1.7f) + (p.Z * 2.3f)) * MathF.Sin((p.Z * 1.3f) - (p.X * 0.9f)));
        float ripple = 0.5f + (0.5f * MathF.Sin((p.X * 0.9f) + (p.Z * 0.35f) + (MathF.Sin(p.Z * 0.2f) * 2f)));
        float slope = Math.Clamp((1f - up) * 3.5f, 0f, 1f);
        Color sand, alt, rock;
        switch (ground)
        {
            case GroundKind.Sand:
                sand = new Color(0.8f, 0.72f, 0.55f);
                alt = new Color(0.7f, 0.63f, 0.48f);
                rock = new Color(0.5f, 0.46f, 0.4f);
                break;
            case GroundKind.Rock:
                sand = new Color(0.56f, 0.52f, 0.44f);
                alt = new Color(0.4f, 0.38f, 0.35f);
                rock = new Color(0.3f, 0.29f, 0.28f);
                slope = Math.Clamp(slope + (big * 0.45f), 0f, 1f);
                break;
            case GroundKind.Reef:
                sand = new Color(0.86f, 0.8f, 0.64f);
                alt = new Color(0.82f, 0.58f, 0.5f);
                rock = new Color(0.62f, 0.52f, 0.42f);
                break;
            case GroundKind.Wreck:
                sand = new Color(0.6f, 0.56f, 0.46f);
                alt = new Color(0.45f, 0.44f, 0.38f);
                rock = new Color(0.36f, 0.34f, 0.3f);
                break;
            case GroundKind.KelpForest:
                sand = new Color(0.58f, 0.55f, 0.4f);
                alt = new Color(0.38f, 0.42f, 0.26f);
                rock = new Color(0.32f, 0.32f, 0.26f);
                break;
            default:
                sand = new Color(0.36f, 0.38f, 0.4f);
                alt = new Color(0.26f, 0.29f, 0.33f);
                rock = new Color(0.17f, 0.19f, 0.23f);
                slope = Math.Clamp(slope * 1.4f, 0f, 1f);
                break;
        }
        Color c = Color.Lerp(sand, alt, big * 0.75f);
        c = Color.Lerp(c, rock, slope);
        float shade = 0.72f + (0.1f * ripple) + ((small - 0.5f) * 0.12f);
        return new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
    }
}
