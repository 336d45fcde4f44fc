namespace Abyss.Engine;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. Triangles wind counter-clockwise seen
/// from the side their normals face. Used at load time; not for per-frame work.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(color ?? Color.white);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices, counter-clockwise from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d, counter-clockwise from the front, as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a whole mesh moved by <paramref name="transform"/> and tinted by <paramref name="tint"/> (vertex colours).</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        int start = _vertices.Count;
        Matrix4x4.Invert(transform, out Matrix4x4 inv);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
        bool flip = transform.GetDeterminant() < 0f;
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] c = mesh.colors;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 normal = i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY;
            AddVertex(Vector3.Transform(v[i], transform), normal, i < uv.Length ? uv[i] : Vector2.Zero, (i < c.Length ? c[i] : Color.white) * tint);
        }
        int[] t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // A mirroring transform turns the winding inside out; swap two corners to keep the front.
            if (flip)
            {
                AddTriangle(start + t[i], start + t[i + 2], start + t[i + 1]);
            }
            else
            {
                AddTriangle(start + t[i], start + t[i + 1], start + t[i + 2]);
            }
        }
    }

    /// <summary>Makes the mesh; <paramref name="withColors"/> false leaves out the vertex colours (all white).</summary>
    public Mesh ToMesh(string name, bool withColors = true)
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. _vertices],
            normals = [.. _normals],
            uv = [.. _uv],
            triangles = [.. _triangles],
        };
        if (withColors)
        {
            mesh.colors = [.. _colors];
        }
        return mesh;
    }
}

/// <summary>A part of a merged mesh: a mesh, where it sits and its colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    /// <summary>A part placed by position, rotation and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);
}
