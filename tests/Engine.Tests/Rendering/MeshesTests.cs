/*
 * Builds meshes in code and checks their size, normals, winding, colours and change tracking. The
 * shape test takes a name and an expected size from the table, builds the mesh by that name and
 * passes it to a shared winding check. The heightfield and merge tests use the same check after
 * their own comparisons. The last test covers what a caller must do after editing vertices so that
 * the version and bounds follow.
 */
namespace Abyss.Engine.Tests.Rendering;

public class MeshesTests
{
    /// <summary>
    /// Sizes are full extents, while the builders take radii: a sphere of radius 0.5 is expected to
    /// measure 1 across. The capsule's 2 is its whole height, caps included.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(2f, 1f, 3f) },
        { "sphere", new Vector3(1f, 1f, 1f) },
        { "capsule", new Vector3(1f, 2f, 1f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "cone", new Vector3(1f, 1f, 1f) },
        { "plane", new Vector3(10f, 0f, 10f) },
    };

    /// <summary>
    /// Dimensions here must agree with the table above. The last arm catches "plane" and also any
    /// unknown name, so a new row without its own arm would be built as a plane.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Meshes.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => Meshes.Sphere(0.5f),
        "capsule" => Meshes.Capsule(0.5f, 2f),
        "cylinder" => Meshes.Cylinder(0.5f, 2f),
        "cone" => Meshes.Cone(0.5f, 1f),
        _ => Meshes.Plane(10f, 10f, 4, 4),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_has_its_size_unit_normals_and_triangles_that_face_outward(string shape, Vector3 size)
    {
        Mesh m = Make(shape);

        Assert.Equal(size.X, m.bounds.size.X, 3);
        Assert.Equal(size.Y, m.bounds.size.Y, 3);
        Assert.Equal(size.Z, m.bounds.size.Z, 3);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.Equal(0, m.triangles.Length % 3);
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
        AssertWindingMatchesNormals(m);
    }

    /// <summary>
    /// Takes the cross product of two edges and requires it to point the same way as the corner
    /// normals. For corners (0,0,0), (1,0,0), (0,1,0) the product is (0,0,1), so the normals must
    /// lean towards +Z.
    /// </summary>
    internal static void AssertWindingMatchesNormals(Mesh m)
    {
        int[] t = m.triangles;
        Vector3[] v = m.vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with almost no area has no usable direction, and its dot product could
            // fail through rounding alone.
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // the collapsed triangles at a sphere's poles
            }
            // The sum is not normalised because only the sign of the dot product matters.
            Vector3 n = m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{m.name}: triangle {i / 3} winds against its normals");
        }
    }

    [Fact]
    public void A_heightfield_follows_its_function_and_tilts_its_normals_down_the_slope()
    {
        Mesh m = Meshes.Heightfield(10f, 10f, 10, 10, static (x, _) => x * 0.5f);

        // Ten cells a side need eleven vertices a side, and 11 × 11 is 121.
        Assert.Equal(121, m.vertexCount);
        Assert.All(m.vertices, p => Assert.Equal(p.X * 0.5f, p.Y, 4));
        // For y = 0.5x the upward normal is (-0.5, 1, 0) before scaling, about (-0.447, 0.894, 0)
        // at unit length.
        Vector3 expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        Assert.All(m.normals, n => Assert.True(Vector3.Distance(expected, n) < 1e-3f));
        AssertWindingMatchesNormals(m);
    }

    [Fact]
    public void Merging_moves_and_tints_each_part_and_keeps_mirrored_parts_facing_out()
    {
        // The second part is mirrored in X, which reverses its winding. The merge has to turn
        // those triangles back, or the winding check at the end fails.
        Mesh box = Meshes.Cube();
        Mesh merged = Meshes.Merge("two",
            MeshPart.At(box, new Vector3(5f, 0f, 0f), Quaternion.Identity, Vector3.One, Color.red),
            MeshPart.At(box, new Vector3(-5f, 0f, 0f), Quaternion.Identity, new Vector3(-1f, 1f, 1f), Color.blue));

        Assert.Equal(box.vertexCount * 2, merged.vertexCount);
        Assert.Equal(box.triangles.Length * 2, merged.triangles.Length);
        Assert.Equal(new Vector3(-5.5f, -0.5f, -0.5f), merged.bounds.min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), merged.bounds.max);
        // Vertices follow the order of the parts, so the first half is red and the rest blue.
        Assert.All(merged.colors.Take(box.vertexCount), c => Assert.Equal(Color.red, c));
        Assert.All(merged.colors.Skip(box.vertexCount), c => Assert.Equal(Color.blue, c));
        AssertWindingMatchesNormals(merged);
    }

    [Fact]
    public void Changing_a_mesh_raises_its_version_and_refreshes_its_bounds()
    {
        Mesh m = Meshes.Cube();
        int v = m.Version;

        m.vertices = [.. m.vertices.Select(p => p * 4f)];

        Assert.True(m.Version > v);
        Assert.Equal(new Vector3(4f), m.bounds.size);
        int afterAssign = m.Version;
        // Writing one element bypasses the property's setter, so MarkChanged is needed to raise
        // the version and recompute the bounds.
        m.vertices[0] = new Vector3(10f, 0f, 0f);
        m.MarkChanged();
        Assert.True(m.Version > afterAssign);
        Assert.Equal(10f, m.bounds.max.X);
    }
}
