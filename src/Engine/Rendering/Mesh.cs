namespace Abyss.Engine;

/// <summary>
/// Triangles made by code: positions, normals, texture coordinates, vertex colours and indices (three per triangle,
/// counter-clockwise seen from the front). The backend uploads a mesh on first draw and again whenever
/// <see cref="Version"/> changes; assign whole arrays (or call <see cref="MarkChanged"/> after editing one in place).
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private static int s_nextId;

    /// <summary>A number unique to this mesh in the process, for grouping draws and keying uploads.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "mesh") => this.name = name;

    /// <summary>The mesh's name, for logs and tests.</summary>
    public string name { get; set; }

    /// <summary>Rises on every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions in local space; setting them recomputes <see cref="bounds"/>.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One unit normal per vertex, or empty (the backend then lights the mesh as facing up).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? [];
            Version++;
        }
    }

    /// <summary>One texture coordinate per vertex, or empty.</summary>
    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? [];
            Version++;
        }
    }

    /// <summary>One colour per vertex, multiplied with the material colour; empty means white.</summary>
    public Color[] colors
    {
        get => _colors;
        set
        {
            _colors = value ?? [];
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? [];
            Version++;
        }
    }

    /// <summary>
    /// A coarser stand-in drawn instead of this mesh when the renderer's box spans less than
    /// <see cref="lowDetailScreenHeight"/> of the view's height; it may have its own. Null draws this mesh at every size.
    /// </summary>
    public Mesh? lowDetail { get; set; }

    /// <summary>The fraction of the view's height (0–1) below which <see cref="lowDetail"/> is drawn.</summary>
    public float lowDetailScreenHeight { get; set; } = 0.05f;

    /// <summary>Number of vertices.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>The box around every vertex, in local space.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Recomputes <see cref="bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = _vertices[0];
        Vector3 hi = lo;
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Recomputes smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normals = n;
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        bounds = default;
        Version++;
    }
}
