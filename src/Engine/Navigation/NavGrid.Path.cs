/*
 * Plans walking routes over the grid in two stages. FindPath moves both ends to walkable ground,
 * Search runs A* over the eight neighbours of a cell, and Straighten drops the cells that
 * LineOfSight shows can be skipped. Search leaves its route as parent links, which FindPath turns
 * into the _cells list that Straighten reads. Cells are numbered z * Width + x. The arrays, the
 * heap and _cells are reused by each search, so a grid can run only one FindPath at a time.
 */
namespace Abyss.Engine;

public sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;

    /// <summary>
    /// Cost from the start, counted in cells; like _parent, an entry means something only where
    /// _seen holds the current generation.
    /// </summary>
    private readonly float[] _g;
    private readonly int[] _parent;
    // Generation stamps spare clearing the per-cell arrays before every search.
    private readonly int[] _seen;
    private readonly int[] _closed;
    /// <summary>
    /// A binary min-heap in two parallel arrays: one index holds a cell and its priority, and the
    /// children of i sit at 2i + 1 and 2i + 2.
    /// </summary>
    private int[] _heapNode;
    private float[] _heapF;
    private int _heapCount;
    private int _generation;
    private readonly List<int> _cells = new(256);

    /// <summary>
    /// The four straight moves come first, then the four diagonals; Search relies on this order
    /// when it tests d &gt;= 4.
    /// </summary>
    private static readonly int[] s_dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] s_dz = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>
    /// Plans a path from <paramref name="from"/> toward <paramref name="to"/> and writes its corners (the start first,
    /// then each turn, then the end) into <paramref name="corners"/>. Off-grid or blocked ends move to the nearest
    /// walkable point. When the goal cannot be reached the path leads to the reachable cell closest to it and the
    /// result is false; with no walkable cell at all the list stays empty.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!NearestWalkableCell(from, out int sx, out int sz) || !NearestWalkable(to, out Vector3 end))
        {
            return false;
        }
        Vector3 start = IsWalkable(from) ? new Vector3(from.X, HeightAt(from.X, from.Z), from.Z) : CellCenter(sx, sz);
        TryGetCell(end, out int gx, out int gz);
        bool complete = Search((sz * Width) + sx, (gz * Width) + gx, out int reached);
        if (!complete)
        {
            end = CellCenter(reached % Width, reached / Width);
        }
        _cells.Clear();
        // Follows the links back until the start's parent, −1, so the list comes out backwards.
        for (int c = reached; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
        }
        _cells.Reverse();
        Straighten(start, end, corners);
        return complete;
    }

    /// <summary>Whether the straight ground segment between two points crosses only walkable cells, squeezing
    /// diagonally between two blocked cells counting as crossing them.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize;
        float az = (a.Z - Origin.Y) / CellSize;
        float bx = (b.X - Origin.X) / CellSize;
        float bz = (b.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax);
        int z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx);
        int ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z))
        {
            return false;
        }
        float dx = bx - ax;
        float dz = bz - az;
        int stepX = dx > 0 ? 1 : -1;
        int stepZ = dz > 0 ? 1 : -1;
        // tDelta is the share of the segment spent crossing one cell on an axis, tMax the share at
        // which the next cell border is met. From x 0.5 to 2.5, tDeltaX is 0.5 and tMaxX 0.25, so
        // borders are met at 0.25 and 0.75. An axis without movement gets infinity and is never
        // stepped.
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? (dx > 0 ? (x + 1 - ax) : (ax - x)) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0 ? (dz > 0 ? (z + 1 - az) : (az - z)) * tDeltaZ : float.PositiveInfinity;
        // Bounds the walk in case rounding carries it past the end cell.
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a cell corner: both cells beside it must be open.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z))
            {
                return false;
            }
        }
        return true;
    }

    private void Straighten(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Add(start);
        int n = _cells.Count;
        // Points: the start, the centres of the inner cells, the end. Each corner is the last point still in sight.
        Vector3 anchor = start;
        for (int i = 1; i < n; i++)
        {
            Vector3 next = i == n - 1 ? end : CellCenterOf(_cells[i]);
            if (!LineOfSight(anchor, next))
            {
                // The new anchor needs no sight check against next: they are one move apart, and
                // Search allows a diagonal only between open side cells. If sight is lost at i =
                // 3, cell 2 becomes the corner.
                Vector3 corner = CellCenterOf(_cells[i - 1]);
                corners.Add(corner);
                anchor = corner;
            }
        }
        // The end is left out only when the last corner lies within 0.001 units of it; the count
        // test keeps two points even when start and end coincide.
        if (Flat(end - corners[^1]) > 1e-6f || corners.Count == 1)
        {
            corners.Add(end);
        }
    }

    private static float Flat(Vector3 d) => (d.X * d.X) + (d.Z * d.Z);

    private Vector3 CellCenterOf(int cell) => CellCenter(cell % Width, cell / Width);

    /// <summary>
    /// Succeeds once the goal is taken from the heap. Otherwise the heap runs dry, and reached is
    /// the explored cell with the smallest heuristic, or the start if none is nearer.
    /// </summary>
    private bool Search(int start, int goal, out int reached)
    {
        _generation++;
        // Old stamps are wiped before the counter restarts at 1, or cells from earlier searches
        // could pass as already visited.
        if (_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        int gen = _generation;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = gen;
        int goalX = goal % Width;
        int goalZ = goal / Width;
        float bestH = Heuristic(start % Width, start / Width, goalX, goalZ);
        reached = start;
        Push(start, bestH);
        while (_heapCount > 0)
        {
            int current = Pop();
            // A cell is pushed again whenever a cheaper way to it turns up; the older, dearer
            // entry surfaces later and is dropped here.
            if (_closed[current] == gen)
            {
                continue;
            }
            _closed[current] = gen;
            int cx = current % Width;
            int cz = current / Width;
            float h = Heuristic(cx, cz, goalX, goalZ);
            if (h < bestH)
            {
                bestH = h;
                reached = current;
            }
            if (current == goal)
            {
                reached = goal;
                return true;
            }
            for (int d = 0; d < 8; d++)
            {
                int nx = cx + s_dx[d];
                int nz = cz + s_dz[d];
                if (!IsWalkable(nx, nz))
                {
                    continue;
                }
                // A diagonal move needs both cells it passes between to be open: no cutting a blocked corner.
                if (d >= 4 && (!IsWalkable(cx + s_dx[d], cz) || !IsWalkable(cx, cz + s_dz[d])))
                {
                    continue;
                }
                int next = (nz * Width) + nx;
                // The heuristic falls by no more than a move costs, so a closed cell already has
                // its lowest cost and is not reopened.
                if (_closed[next] == gen)
                {
                    continue;
                }
                float g = _g[current] + (d >= 4 ? Diagonal : 1f);
                if (_seen[next] == gen && g >= _g[next])
                {
                    continue;
                }
                _seen[next] = gen;
                _g[next] = g;
                _parent[next] = current;
                Push(next, g + Heuristic(nx, nz, goalX, goalZ));
            }
        }
        return false;
    }

    // Octile distance in cells; admissible for unit and diagonal moves.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        // For dx 5 and dz 2 the estimate is 5 + 0.414 * 2 = 5.83: two diagonal moves and three
        // straight ones.
        int dx = Math.Abs(x - gx);
        int dz = Math.Abs(z - gz);
        return dx > dz ? dx + ((Diagonal - 1f) * dz) : dz + ((Diagonal - 1f) * dx);
    }

    private void Push(int node, float f)
    {
        // Repeated entries mean the heap can hold more than one entry per cell, so it grows, and
        // both arrays must grow together.
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapF[parent] <= f)
            {
                break;
            }
            _heapNode[i] = _heapNode[parent];
            _heapF[i] = _heapF[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapF[i] = f;
    }

    /// <summary>
    /// The heap must not be empty. The last entry fills the gap at the root, sinking past smaller
    /// children until neither is below it.
    /// </summary>
    private int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heapNode[last];
            float f = _heapF[last];
            int i = 0;
            while (true)
            {
                int child = (2 * i) + 1;
                if (child >= last)
                {
                    break;
                }
                if (child + 1 < last && _heapF[child + 1] < _heapF[child])
                {
                    child++;
                }
                if (_heapF[child] >= f)
                {
                    break;
                }
                _heapNode[i] = _heapNode[child];
                _heapF[i] = _heapF[child];
                i = child;
            }
            _heapNode[i] = node;
            _heapF[i] = f;
        }
        return top;
    }
}
