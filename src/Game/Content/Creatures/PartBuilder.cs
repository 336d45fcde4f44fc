namespace Abyss.Game.Content.Creatures;

/// <summary>How finely a creature's part is made: the full mesh and two coarser stand-ins for distance.</summary>
public enum Detail
{
    /// <summary>Up close: every ring, tooth and eye.</summary>
    Full,
    /// <summary>A stone's throw away: half the rings, no teeth.</summary>
    Mid,
    /// <summary>Far in the fog: the silhouette only.</summary>
    Far,
}

/// <summary>Colours a body's surface from where a point lies on it (body space), its normal and how far along the
/// body it is (0 nose, 1 tail).</summary>
public delegate Color Skin(Vector3 point, Vector3 normal, float along);

/// <summary>
/// Makes the mesh of one part of a creature (the piece a bone carries) from procedural pieces: body tubes cut from a
/// <see cref="BodyProfile"/>, fins as thin tapered plates, teeth, eyes and bony scutes. Everything is given in body
/// space and moved so the part's pivot (the bone's place) is its origin. Vertex colours carry the skin; one
/// material serves a whole creature. Load-time work only.
/// </summary>
public sealed class PartBuilder
{
    private readonly MeshBuilder _mesh = new();
    private readonly Vector3 _pivot;

    /// <summary>Starts a part whose bone sits at <paramref name="pivot"/> in body space.</summary>
    public PartBuilder(Vector3 pivot) => _pivot = pivot;

    /// <summary>
    /// A piece of body tube from <paramref name="z0"/> to <paramref name="z1"/> with <paramref name="rings"/> rings of
    /// <paramref name="sides"/> vertices. An end that is not a point is closed with a flat cap (it sits inside the
    /// neighbouring piece). <paramref name="denseFront"/> and <paramref name="denseBack"/> crowd rings toward a
    /// rounded end.
    /// </summary>
    public PartBuilder Tube(BodyProfile body, float z0, float z1, int rings, int sides, Skin skin, bool denseFront = false, bool denseBack = false)
    {
        rings = Math.Max(1, rings);
        sides = Math.Max(3, sides);
        int first = _mesh.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float u = (float)r / rings;
            if (denseFront && denseBack)
            {
                u = 0.5f - (0.5f * MathF.Cos(u * MathF.PI));
            }
            else if (denseFront)
            {
                u = 1f - MathF.Cos(u * MathF.PI * 0.5f);
            }
            else if (denseBack)
            {
                u = MathF.Sin(u * MathF.PI * 0.5f);
            }
            float z = z0 + ((z1 - z0) * u);
            float along = body.Along(z);
            for (int j = 0; j < sides; j++)
            {
                float angle = j * MathF.Tau / sides;
                Vector3 p = body.Point(z, angle);
                Vector3 n = body.Normal(z, angle);
                _mesh.AddVertex(p - _pivot, n, Vector2.Zero, skin(p, n, along));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = first + (r * sides) + j;
                int b = first + (r * sides) + ((j + 1) % sides);
                int c = b + sides;
                int d = a + sides;
                _mesh.AddQuad(a, b, c, d);
            }
        }
        CapIfOpen(body, z0, sides, skin, -1f);
        CapIfOpen(body, z1, sides, skin, 1f);
        return this;
    }

    private void CapIfOpen(BodyProfile body, float z, int sides, Skin skin, float facing)
    {
        Section s = body.At(z);
        if (s.HalfWidth < 0.005f || (s.Top + s.Bottom) < 0.005f)
        {
            return;
        }
        var n = new Vector3(0f, 0f, facing);
        var centre = new Vector3(0f, s.CentreY, z);
        float along = body.Along(z);
        int c = _mesh.AddVertex(centre - _pivot, n, Vector2.Zero, skin(centre, n, along));
        int first = _mesh.VertexCount;
        for (int j = 0; j < sides; j++)
        {
            Vector3 p = BodyProfile.PointOn(s, j * MathF.Tau / sides);
            _mesh.AddVertex(p - _pivot, n, Vector2.Zero, skin(p, n, along));
        }
        // Going round the section counter-clockwise seen from behind faces the cap backward (+Z).
        bool forward = facing > 0f;
        for (int j = 0; j < sides; j++)
        {
            int a = first + j;
            int b = first + ((j + 1) % sides);
            if (forward)
            {
                _mesh.AddTriangle(c, a, b);
            }
            else
            {
                _mesh.AddTriangle(c, b, a);
            }
        }
    }

    /// <summary>
    /// A fin: a thin plate between a leading edge and a trailing edge given as matching points from the root to the
    /// tip, thickest along its middle and thinning toward the tip, coloured from <paramref name="root"/> to
    /// <paramref name="tip"/>. <paramref name="side"/> is the plate's face direction (either face is drawn).
    /// </summary>
    public PartBuilder Fin(ReadOnlySpan<Vector3> leading, ReadOnlySpan<Vector3> trailing, Vector3 side, float thickness, Color root, Color tip)
    {
        int n = Math.Min(leading.Length, trailing.Length);
        if (n < 2)
        {
            return this;
        }
        side = Vector3.Normalize(side);
        var points = new List<Vector3>(n * 4);
        var colours = new List<Color>(n * 4);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / (n - 1);
            float half = thickness * 0.5f * (1f - (0.75f * k));
            Vector3 mid = (leading[i] + trailing[i]) * 0.5f;
            Color c = Color.Lerp(root, tip, k);
            points.Add(leading[i]);
            points.Add(mid + (side * half));
            points.Add(trailing[i]);
            points.Add(mid - (side * half));
            colours.AddRange([c, c, c, c]);
        }
        var tris = new List<int>();
        for (int i = 0; i + 1 < n; i++)
        {
            int a = i * 4;
            int b = a + 4;
            // Face toward +side: leading → upper middle → trailing; the lower surface mirrors it.
            Quad(tris, a, b, b + 1, a + 1);
            Quad(tris, a + 1, b + 1, b + 2, a + 2);
            Quad(tris, a, a + 3, b + 3, b);
            Quad(tris, a + 3, a + 2, b + 2, b + 3);
        }
        // Close the root and the tip so no gap shows from the side.
        Quad(tris, 0, 1, 2, 3);
        int t = (n - 1) * 4;
        Quad(tris, t, t + 3, t + 2, t + 1);
        AddSmooth(points, colours, tris);
        return this;
    }

    private static void Quad(List<int> tris, int a, int b, int c, int d) => tris.AddRange([a, b, c, a, c, d]);

    /// <summary>
    /// Adds triangles with normals smoothed over the piece, each triangle turned to face away from the piece's centre
    /// (the pieces are convex enough for that to be outward).
    /// </summary>
    private void AddSmooth(List<Vector3> points, List<Color> colours, List<int> tris)
    {
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in points)
        {
            centre += p;
        }
        centre /= points.Count;
        var normals = new Vector3[points.Count];
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            Vector3 face = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            Vector3 mid = (points[a] + points[b] + points[c]) / 3f;
            if (Vector3.Dot(face, mid - centre) < 0f)
            {
                (tris[i + 1], tris[i + 2]) = (c, b);
                face = -face;
            }
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        int first = _mesh.VertexCount;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 n = normals[i].LengthSquared() > 1e-14f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            _mesh.AddVertex(points[i] - _pivot, n, Vector2.Zero, colours[i]);
        }
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            _mesh.AddTriangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
        }
    }

    /// <summary>
    /// Teeth: <paramref name="count"/> small three-sided points evenly spaced from <paramref name="from"/> to
    /// <paramref name="to"/>, pointing along <paramref name="point"/>, largest at the front.
    /// </summary>
    public PartBuilder Teeth(Vector3 from, Vector3 to, int count, Vector3 point, float size, Color colour)
    {
        point = Vector3.Normalize(point);
        Vector3 along = Vector3.Normalize(to - from);
        Vector3 across = Vector3.Normalize(Vector3.Cross(point, along));
        for (int i = 0; i < count; i++)
        {
            float k = count == 1 ? 0f : (float)i / (count - 1);
            Vector3 b = Vector3.Lerp(from, to, k);
            float s = size * (1.15f - (0.45f * k));
            Vector3 tip = b + (point * s);
            Vector3 p0 = b + (along * s * 0.35f);
            Vector3 p1 = b - (along * s * 0.2f) + (across * s * 0.25f);
            Vector3 p2 = b - (along * s * 0.2f) - (across * s * 0.25f);
            AddSmooth([p0, p1, p2, tip], [colour, colour, colour, colour], [0, 1, 3, 1, 2, 3, 2, 0, 3]);
        }
        return this;
    }

    /// <summary>A bump of armour: a four-sided point raised <paramref name="height"/> above <paramref name="at"/> along
    /// <paramref name="up"/>, <paramref name="length"/> long along <paramref name="along"/>.</summary>
    public PartBuilder Scute(Vector3 at, Vector3 up, Vector3 along, float length, float width, float height, Color colour)
    {
        up = Vector3.Normalize(up);
        along = Vector3.Normalize(along);
        Vector3 across = Vector3.Normalize(Vector3.Cross(up, along));
        Vector3 f = at - (along * length * 0.5f);
        Vector3 b = at + (along * length * 0.5f);
        Vector3 l = at - (across * width * 0.5f);
        Vector3 r = at + (across * width * 0.5f);
        Vector3 top = at + (up * height) + (along * length * 0.15f);
        // The base sinks a little so the bump grows out of the skin instead of floating on it.
        Vector3 sink = -up * height * 0.3f;
        AddSmooth([f + sink, r + sink, b + sink, l + sink, top], [colour, colour, colour, colour, colour], [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4]);
        return this;
    }

    /// <summary>Any mesh placed in body space and tinted (eyes, nostrils, the mouth's inside).</summary>
    public PartBuilder Solid(Mesh mesh, Vector3 at, Quaternion rotation, Vector3 scale, Color colour)
    {
        _mesh.AddMesh(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at - _pivot), colour);
        return this;
    }

    /// <summary>An eye: a dark glossy ball with a pale ring, looking out along <paramref name="look"/>.</summary>
    public PartBuilder Eye(Vector3 at, Vector3 look, float radius, Color iris, Detail detail)
    {
        if (detail == Detail.Far)
        {
            return this;
        }
        Quaternion q = Transform.LookRotation(-Vector3.Normalize(look), Vector3.UnitY);
        int seg = detail == Detail.Full ? 10 : 6;
        Solid(Meshes.Sphere(1f, seg, seg - 3), at, q, new Vector3(radius * 1.2f, radius * 1.2f, radius * 0.7f), iris);
        Solid(Meshes.Sphere(1f, seg, seg - 3), at + (Vector3.Normalize(look) * radius * 0.35f), q, new Vector3(radius * 0.55f), new Color(0.02f, 0.02f, 0.03f));
        return this;
    }

    /// <summary>Makes the mesh, grown or shrunk about the pivot by <paramref name="scale"/>.</summary>
    public Mesh ToMesh(string name, float scale = 1f)
    {
        Mesh m = _mesh.ToMesh(name);
        if (scale != 1f)
        {
            Vector3[] v = m.vertices;
            for (int i = 0; i < v.Length; i++)
            {
                v[i] *= scale;
            }
            m.vertices = v;
        }
        return m;
    }
}
