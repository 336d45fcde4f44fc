/*
 * Generates solids and ground grids by filling a MeshBuilder and turning it into a new Mesh on
 * each call. Boxes are built face by face, spheres and capsules by sweeping an outline around Y,
 * cylinders and cones as a sloped side plus caps, and planes as a heightfield of height zero.
 * Merge instead bakes existing meshes into one. No state is kept between calls. The order in which
 * corners reach the builder decides which side is the front, so it has to agree with the normals.
 */
namespace Abyss.Engine;

/// <summary>
/// Procedural meshes, centred on the origin unless said otherwise, Y up. Made at load time; share the results.
/// </summary>
public static class Meshes
{
    /// <summary>A box with flat faces.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h);
        return b.ToMesh(name, withColors: false);
    }

    /// <summary>A cube of side 1.</summary>
    public static Mesh Cube() => Box(Vector3.One, "cube");

    /// <summary>
    /// Gives the side four vertices of its own, so its normal stays flat instead of being shared
    /// with the neighbours; a box thus has 24 vertices. n and up must be unit axes at right angles,
    /// and h is half the box's size.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 n, Vector3 up, Vector3 h)
    {
        // This points right for a viewer outside the box: −Z for n = +X and up = +Y. The corners
        // below then run lower left, lower right, upper right, upper left, which is
        // counter-clockwise from outside.
        Vector3 right = Vector3.Cross(up, n);
        // The absolute axis picks the half extent whatever its sign: size (2, 4, 6) with n = −X
        // gives 1, so the centre is (−1, 0, 0).
        Vector3 c = n * Vector3.Dot(Vector3.Abs(n), h);
        Vector3 r = right * Vector3.Dot(Vector3.Abs(right), h);
        Vector3 u = up * Vector3.Dot(Vector3.Abs(up), h);
        int a = b.AddVertex(c - r - u, n, new Vector2(0, 1));
        int bb = b.AddVertex(c + r - u, n, new Vector2(1, 1));
        int cc = b.AddVertex(c + r + u, n, new Vector2(1, 0));
        int d = b.AddVertex(c - r + u, n, new Vector2(0, 0));
        b.AddQuad(a, bb, cc, d);
    }

    /// <summary>A sphere of smooth normals.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "sphere")
    {
        var b = new MeshBuilder();
        AddLathe(b, rings, segments, (float v, out float r, out float y, out Vector2 normalRy) =>
        {
            // v = 0 is the top pole, 0.5 the equator and 1 the bottom pole. The radius shrinks to
            // nothing at the poles, so one triangle of each quad there collapses.
            float phi = MathF.PI * v;
            r = MathF.Sin(phi) * radius;
            y = MathF.Cos(phi) * radius;
            normalRy = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
        });
        return b.ToMesh(name, withColors: false);
    }

    /// <summary>A capsule along Y: <paramref name="height"/> is the whole length, caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 20, int capRings = 8, string name = "capsule")
    {
        var b = new MeshBuilder();
        // Half the straight side, 0.5 for the default sizes. A height below twice the radius gives
        // 0, which leaves a sphere of the full radius.
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        int rings = (capRings * 2) + 1;
        AddLathe(b, rings, segments, (float v, out float r, out float y, out Vector2 n) =>
        {
            // The first half of the rings walks the top cap, the second half the bottom one; the straight side joins them.
            float k = v * rings;
            float phi;
            float offset;
            // With capRings 8, k from 0 to 8 turns phi through the first quarter circle and k from
            // 9 to 17 through the second. Rings 8 and 9 share one phi and differ only in offset,
            // which forms the straight side. capRings must be at least 1, as it is a divisor.
            if (k <= capRings)
            {
                phi = MathF.PI * 0.5f * (k / capRings);
                offset = half;
            }
            else
            {
                phi = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * ((k - capRings - 1) / capRings));
                offset = -half;
            }
            r = MathF.Sin(phi) * radius;
            y = (MathF.Cos(phi) * radius) + offset;
            n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
        });
        return b.ToMesh(name, withColors: false);
    }

    /// <summary>
    /// Gives the distance from the axis, the height and the normal's outward and Y parts for v from
    /// 0 to 1. It must run from top to bottom, or the lathe's triangles would face inwards.
    /// </summary>
    private delegate void Profile(float v, out float radius, out float y, out Vector2 normalRadialY);

    /// <summary>
    /// Appends (rings + 1) × (segments + 1) vertices after those already in the builder, 425 for
    /// the default sphere. Both counts are divisors and must be at least 1.
    /// </summary>
    private static void AddLathe(MeshBuilder b, int rings, int segments, Profile profile)
    {
        int start = b.VertexCount;
        for (int ring = 0; ring <= rings; ring++)
        {
            float v = (float)ring / rings;
            profile(v, out float r, out float y, out Vector2 n);
            // The last column repeats the first one's position with u = 1 instead of 0; sharing
            // vertices would squeeze the whole texture backwards into the last segment.
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                float theta = u * MathF.PI * 2f;
                float cx = MathF.Cos(theta), sz = MathF.Sin(theta);
                b.AddVertex(new Vector3(cx * r, y, sz * r), Vector3.Normalize(new Vector3(cx * n.X, n.Y, sz * n.X)), new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + (ring * row) + s;
                int below = a + row;
                // From outside, a higher s lies further left, so this order is counter-clockwise.
                b.AddQuad(a, a + 1, below + 1, below);
            }
        }
    }

    /// <summary>A cylinder along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 20, string name = "cylinder") =>
        Frustum(radius, radius, height, segments, name);

    /// <summary>A cone along Y: the base at −height/2, the tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 20, string name = "cone") =>
        Frustum(radius, 0f, height, segments, name);

    /// <summary>A cut cone along Y from <paramref name="bottomRadius"/> at −height/2 to <paramref name="topRadius"/> at +height/2.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 20, string name = "frustum")
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // The radius lost per unit of height is also the normal's upward part for an outward part
        // of 1. The default cone has 0.5, a normal of about 0.89 out and 0.45 up. The floor avoids
        // dividing by a zero height.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float u = (float)s / segments;
            float theta = u * MathF.PI * 2f;
            float cx = MathF.Cos(theta), sz = MathF.Sin(theta);
            Vector3 n = Vector3.Normalize(new Vector3(cx, slope, sz));
            b.AddVertex(new Vector3(cx * topRadius, h, sz * topRadius), n, new Vector2(u, 0));
            b.AddVertex(new Vector3(cx * bottomRadius, -h, sz * bottomRadius), n, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            // Side vertices alternate top and bottom from index 0, so they must enter the new
            // builder before the caps do.
            int top = s * 2, bottom = top + 1;
            b.AddQuad(top, top + 2, bottom + 2, bottom);
        }
        Cap(b, bottomRadius, -h, -1f, segments);
        if (topRadius > 0f)
        {
            Cap(b, topRadius, h, 1f, segments);
        }
        return b.ToMesh(name, withColors: false);
    }

    /// <summary>
    /// Adds its own rim vertices, because the cap needs a flat normal where the side has slanted
    /// ones. side is 1 for a cap facing up and −1 for one facing down.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, float side, int segments)
    {
        var n = new Vector3(0, side, 0);
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float theta = (float)s / segments * MathF.PI * 2f;
            b.AddVertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n,
                new Vector2(0.5f + (MathF.Cos(theta) * 0.5f), 0.5f + (MathF.Sin(theta) * 0.5f)));
        }
        for (int s = 0; s < segments; s++)
        {
            // Growing theta turns from +X to +Z, which is clockwise seen from above, so the upper
            // cap takes the rim in reverse.
            if (side > 0f)
            {
                b.AddTriangle(centre, first + s + 1, first + s);
            }
            else
            {
                b.AddTriangle(centre, first + s, first + s + 1);
            }
        }
    }

    /// <summary>A flat rectangle facing up, split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, string name = "plane") =>
        Heightfield(width, depth, cellsX, cellsZ, static (_, _) => 0f, name);

    /// <summary>A grid facing up whose height at (x, z) comes from <paramref name="height"/>, with smooth normals.</summary>
    public static Mesh Heightfield(float width, float depth, int cellsX, int cellsZ, Func<float, float, float> height, string name = "heightfield")
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        float dx = width / cellsX, dz = depth / cellsZ;
        // The slope samples reach this far past the rectangle's edges, so height must accept
        // points outside it: a 10 by 10 grid of one cell has e = 5 and asks for x = −10. The
        // function runs five times per vertex.
        float e = MathF.Min(dx, dz) * 0.5f;
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float px = (-width * 0.5f) + (x * dx);
                float pz = (-depth * 0.5f) + (z * dz);
                float y = height(px, pz);
                // Central differences give normals that do not depend on the grid's triangulation.
                float gx = (height(px + e, pz) - height(px - e, pz)) / (2f * e);
                float gz = (height(px, pz + e) - height(px, pz - e)) / (2f * e);
                // Perpendicular to the surface's slopes along X and Z: a rise of 1 per unit of x
                // gives about (−0.71, 0.71, 0).
                Vector3 n = Vector3.Normalize(new Vector3(-gx, 1f, -gz));
                b.AddVertex(new Vector3(px, y, pz), n, new Vector2((float)x / cellsX, (float)z / cellsZ));
            }
        }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = (z * row) + x;
                b.AddQuad(a, a + row, a + row + 1, a + 1);
            }
        }
        return b.ToMesh(name, withColors: false);
    }

    /// <summary>One mesh from several parts, each moved and coloured (vertex colours carry the part colours).</summary>
    public static Mesh Merge(string name, params MeshPart[] parts)
    {
        var b = new MeshBuilder();
        foreach (MeshPart p in parts)
        {
            b.AddMesh(p.Mesh, p.Transform, p.Color);
        }
        // Keeps the vertex colours, since the part tints are stored only there. Without parts the
        // mesh is empty.
        return b.ToMesh(name);
    }
}
