namespace Abyss.Game.Content;

/// <summary>
/// The seabed of a level: a heightfield of the layout's heights, coloured by the level's ground, cut into square tiles
/// so that the renderer leaves out what is behind the camera or lost in the fog. Each tile has a coarser stand-in for
/// the distance whose rim keeps every vertex of the full tile, so neighbours of either detail meet without a crack.
/// Made once per level and shared by every build of the scene (the content never changes).
/// </summary>
public static class SeabedMesh
{
    /// <summary>Cells along each side of the seabed grid.</summary>
    public const int Cells = 88;

    /// <summary>Tiles along each side of the seabed.</summary>
    public const int TilesPerSide = 8;

    /// <summary>Cells along each side of one tile.</summary>
    public const int TileCells = Cells / TilesPerSide;

    /// <summary>
    /// The share of the view's height below which a tile is drawn coarser: about 50 m off, where the water already
    /// hides most of the ground.
    /// </summary>
    public const float CoarseBelow = 0.5f;

    // Keyed by the whole look: the classic arenas number their looks as the hunting levels do.
    private static readonly Dictionary<LevelLook, Mesh[]> s_tiles = [];
    private static readonly Lock s_lock = new();
    private static readonly int[] s_fine = Steps(1);
    private static readonly int[] s_coarse = Steps(2);

    /// <summary>Side length of the seabed square of a level, in metres: the arena and a margin lost in the fog.</summary>
    public static float Size(LevelLook look) => look.ArenaRadius * 2.6f;

    /// <summary>The tiles of a level's seabed, row by row from −Z, each with its coarser stand-in; centred on the arena.</summary>
    public static IReadOnlyList<Mesh> Tiles(LevelLayout layout)
    {
        lock (s_lock)
        {
            if (!s_tiles.TryGetValue(layout.Look, out Mesh[]? tiles))
            {
                tiles = new Mesh[TilesPerSide * TilesPerSide];
                for (int tz = 0; tz < TilesPerSide; tz++)
                {
                    for (int tx = 0; tx < TilesPerSide; tx++)
                    {
                        string name = $"seabed {layout.Look.Number} tile {tx},{tz}";
                        Mesh tile = BuildTile(layout, tx, tz, s_fine, name);
                        tile.lowDetail = BuildTile(layout, tx, tz, s_coarse, name + " coarse");
                        tile.lowDetailScreenHeight = CoarseBelow;
                        tiles[(tz * TilesPerSide) + tx] = tile;
                    }
                }
                s_tiles[layout.Look] = tiles;
            }
            return tiles;
        }
    }

    /// <summary>The whole seabed as one mesh at full detail (for tools that compare against it); not cached.</summary>
    public static Mesh Whole(LevelLayout layout)
    {
        float size = Size(layout.Look);
        Mesh mesh = Meshes.Heightfield(size, size, Cells, Cells, layout.HeightAt, $"seabed {layout.Look.Number}");
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        var colors = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            colors[i] = GroundColor(layout.Look.Ground, v[i], n[i].Y, layout.Look.Seed);
        }
        mesh.colors = colors;
        return mesh;
    }

    // The grid lines a tile keeps, in cells from its edge: every one, or every other one and the far edge.
    private static int[] Steps(int step)
    {
        var steps = new List<int>();
        for (int i = 0; i < TileCells; i += step)
        {
            steps.Add(i);
        }
        steps.Add(TileCells);
        return [.. steps];
    }

    private static Mesh BuildTile(LevelLayout layout, int tx, int tz, int[] lines, string name)
    {
        LevelLook look = layout.Look;
        float size = Size(look);
        float cell = size / Cells;
        var b = new MeshBuilder();
        var index = new Dictionary<int, int>();

        int Vertex(int x, int z)
        {
            int key = (z * (TileCells + 1)) + x;
            if (index.TryGetValue(key, out int i))
            {
                return i;
            }
            // The same sampling as a whole heightfield's: central differences, so tiles share their rims' normals.
            int gx = (tx * TileCells) + x, gz = (tz * TileCells) + z;
            float px = (-size * 0.5f) + (gx * cell), pz = (-size * 0.5f) + (gz * cell);
            float e = cell * 0.5f;
            float gradX = (layout.HeightAt(px + e, pz) - layout.HeightAt(px - e, pz)) / (2f * e);
            float gradZ = (layout.HeightAt(px, pz + e) - layout.HeightAt(px, pz - e)) / (2f * e);
            var p = new Vector3(px, layout.HeightAt(px, pz), pz);
            Vector3 n = Vector3.Normalize(new Vector3(-gradX, 1f, -gradZ));
            i = b.AddVertex(p, n, new Vector2((float)gx / Cells, (float)gz / Cells), GroundColor(look.Ground, p, n.Y, look.Seed));
            index[key] = i;
            return i;
        }

        var ring = new List<int>(16);
        for (int j = 0; j + 1 < lines.Length; j++)
        {
            for (int i = 0; i + 1 < lines.Length; i++)
            {
                int x0 = lines[i], x1 = lines[i + 1], z0 = lines[j], z1 = lines[j + 1];
                // The cell's outline, turning the way the heightfield's quads do; on the tile's rim every vertex of
                // the full grid is kept.
                ring.Clear();
                ring.Add(Vertex(x0, z0));
                for (int z = z0 + 1; x0 == 0 && z < z1; z++)
                {
                    ring.Add(Vertex(x0, z));
                }
                int c1 = ring.Count;
                ring.Add(Vertex(x0, z1));
                for (int x = x0 + 1; z1 == TileCells && x < x1; x++)
                {
                    ring.Add(Vertex(x, z1));
                }
                int c2 = ring.Count;
                ring.Add(Vertex(x1, z1));
                for (int z = z1 - 1; x1 == TileCells && z > z0; z--)
                {
                    ring.Add(Vertex(x1, z));
                }
                int c3 = ring.Count;
                ring.Add(Vertex(x1, z0));
                for (int x = x1 - 1; z0 == 0 && x > x0; x--)
                {
                    ring.Add(Vertex(x, z0));
                }
                // A fan from a corner on neither split side covers the cell without a sliver; a plain cell is the
                // heightfield's own two triangles.
                bool left = x0 == 0 && z1 - z0 > 1, top = z1 == TileCells && x1 - x0 > 1;
                bool right = x1 == TileCells && z1 - z0 > 1, bottom = z0 == 0 && x1 - x0 > 1;
                int from = !left && !bottom ? 0 : !left && !top ? c1 : !top && !right ? c2 : c3;
                for (int k = 1; k + 1 < ring.Count; k++)
                {
                    b.AddTriangle(ring[from], ring[(from + k) % ring.Count], ring[(from + k + 1) % ring.Count]);
                }
            }
        }
        return b.ToMesh(name);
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
