namespace Abyss.Engine;

/// <summary>
/// A walkable grid over the ground: square cells, each walkable or blocked, baked from the ground's bounds and the
/// obstacles' outlines, with the ground's height. Paths are planned on it by A* with eight-way moves that never cut
/// a blocked corner, then straightened by line of sight. Baked by the <see cref="NavigationSystem"/> per scene, or
/// by code through <see cref="Bake"/>; query buffers are kept, so planning allocates nothing after the first plans.
/// </summary>
public sealed partial class NavGrid
{
    private readonly bool[] _walkable;
    private readonly Func<float, float, float>? _height;
    private readonly float _baseHeight;

    /// <summary>Creates a grid of <paramref name="width"/> × <paramref name="depth"/> walkable cells whose corner cell
    /// starts at <paramref name="origin"/> (world X, Z).</summary>
    public NavGrid(Vector2 origin, int width, int depth, float cellSize, float baseHeight = 0f, Func<float, float, float>? height = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a size above 0.");
        }
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _baseHeight = baseHeight;
        _height = height;
        _walkable = new bool[width * depth];
        Array.Fill(_walkable, true);
        int n = width * depth;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapNode = new int[Math.Max(64, n)];
        _heapF = new float[Math.Max(64, n)];
    }

    /// <summary>World X and Z of the grid's low corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Edge of a cell in world units.</summary>
    public float CellSize { get; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount
    {
        get
        {
            int n = 0;
            foreach (bool w in _walkable)
            {
                n += w ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Bakes a grid covering <paramref name="size"/> (X, Z) around <paramref name="center"/>, blocking the
    /// cells within <paramref name="agentRadius"/> of any obstacle.</summary>
    public static NavGrid Bake(Vector3 center, Vector2 size, float cellSize, float agentRadius, IReadOnlyList<NavFootprint> obstacles,
        Func<float, float, float>? height = null)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        int d = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize));
        var origin = new Vector2(center.X - (w * cellSize * 0.5f), center.Z - (d * cellSize * 0.5f));
        var grid = new NavGrid(origin, w, d, cellSize, center.Y, height);
        for (int i = 0; i < obstacles.Count; i++)
        {
            grid.Block(obstacles[i], agentRadius);
        }
        return grid;
    }

    /// <summary>Blocks the cells whose centre lies within an outline grown by <paramref name="grow"/>.</summary>
    public void Block(NavFootprint footprint, float grow)
    {
        Vector2 reach = footprint.Reach(grow);
        CellOf(footprint.Center - reach, out int x0, out int z0);
        CellOf(footprint.Center + reach, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector3 c = CellCenter(x, z);
                if (footprint.Contains(new Vector2(c.X, c.Z), grow))
                {
                    _walkable[(z * Width) + x] = false;
                }
            }
        }
    }

    /// <summary>Whether a cell is inside the grid and walkable.</summary>
    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[(z * Width) + x];

    /// <summary>Whether the cell under a world point is inside the grid and walkable.</summary>
    public bool IsWalkable(Vector3 point) => TryGetCell(point, out int x, out int z) && _walkable[(z * Width) + x];

    /// <summary>Marks a cell walkable or blocked.</summary>
    public void SetWalkable(int x, int z, bool walkable)
    {
        if (x >= 0 && z >= 0 && x < Width && z < Depth)
        {
            _walkable[(z * Width) + x] = walkable;
        }
    }

    /// <summary>The cell under a world point; false (and the nearest edge cell) when outside.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z) => CellOf(new Vector2(point.X, point.Z), out x, out z);

    private bool CellOf(Vector2 p, out int x, out int z)
    {
        float fx = (p.X - Origin.X) / CellSize;
        float fz = (p.Y - Origin.Y) / CellSize;
        bool inside = fx >= 0f && fz >= 0f && fx < Width && fz < Depth;
        x = Math.Clamp((int)MathF.Floor(fx), 0, Width - 1);
        z = Math.Clamp((int)MathF.Floor(fz), 0, Depth - 1);
        return inside;
    }

    /// <summary>The centre of a cell on the ground.</summary>
    public Vector3 CellCenter(int x, int z)
    {
        float wx = Origin.X + ((x + 0.5f) * CellSize);
        float wz = Origin.Y + ((z + 0.5f) * CellSize);
        return new Vector3(wx, HeightAt(wx, wz), wz);
    }

    /// <summary>Height of the ground at a world X, Z.</summary>
    public float HeightAt(float x, float z) => _height?.Invoke(x, z) ?? _baseHeight;

    /// <summary>The walkable point nearest a world point (the point itself on a walkable cell), on the ground; false when
    /// no cell is walkable.</summary>
    public bool NearestWalkable(Vector3 point, out Vector3 nearest)
    {
        if (IsWalkable(point))
        {
            nearest = new Vector3(point.X, HeightAt(point.X, point.Z), point.Z);
            return true;
        }
        if (!NearestWalkableCell(point, out int cx, out int cz))
        {
            nearest = point;
            return false;
        }
        // The nearest point of that cell, kept a hair inside so that it maps back to the same cell.
        float inset = CellSize * 0.001f;
        float x0 = Origin.X + (cx * CellSize);
        float z0 = Origin.Y + (cz * CellSize);
        float px = Math.Clamp(point.X, x0 + inset, x0 + CellSize - inset);
        float pz = Math.Clamp(point.Z, z0 + inset, z0 + CellSize - inset);
        nearest = new Vector3(px, HeightAt(px, pz), pz);
        return true;
    }

    /// <summary>The walkable cell nearest a world point, searched ring by ring.</summary>
    public bool NearestWalkableCell(Vector3 point, out int x, out int z)
    {
        CellOf(new Vector2(point.X, point.Z), out int px, out int pz);
        x = px;
        z = pz;
        if (_walkable[(pz * Width) + px])
        {
            return true;
        }
        int maxRing = Math.Max(Width, Depth);
        float best = float.MaxValue;
        bool found = false;
        for (int ring = 1; ring <= maxRing; ring++)
        {
            // A hit on ring r may still lose to one on ring r+1 by Euclidean distance, never to a later ring.
            if (found && (ring - 1) * CellSize > MathF.Sqrt(best))
            {
                break;
            }
            for (int dz = -ring; dz <= ring; dz++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring)
                    {
                        continue;
                    }
                    int cx = px + dx;
                    int cz = pz + dz;
                    if (!IsWalkable(cx, cz))
                    {
                        continue;
                    }
                    Vector3 c = CellCenter(cx, cz);
                    float d = ((c.X - point.X) * (c.X - point.X)) + ((c.Z - point.Z) * (c.Z - point.Z));
                    if (d < best)
                    {
                        best = d;
                        x = cx;
                        z = cz;
                        found = true;
                    }
                }
            }
        }
        return found;
    }
}
