/*
 * Checks ray queries against colliders: which one is hit, at what distance, and how masks,
 * triggers and changes to the scene affect the answer. Each test makes a headless host, places
 * shapes with the PhysicsScene builders and casts rays at them, most of them without running a
 * frame. Queries must therefore see the scene as it is at the moment of the call. Expected
 * distances follow from the geometry: the distance to a shape's centre less its extent towards the
 * ray.
 */
using static Abyss.Engine.Tests.PhysicsScene;

namespace Abyss.Engine.Tests;

/// <summary>
/// Most rays start at the origin and go along -Z; a unit box at z = -5 then has its near face at
/// 4.5.
/// </summary>
public class RaycastTests
{
    // Two boxes on the ray's line: a near one on layer 11, a far one on layer 15.
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, "Near")]
    [InlineData(1 << 11, "Near")]
    [InlineData(1 << 15, "Far")]
    [InlineData((1 << 11) | (1 << 15), "Near")]
    [InlineData(1 << 3, null)]
    [InlineData(0, null)]
    public void A_ray_hits_the_closest_collider_on_its_mask(int mask, string? expected)
    {
        using var host = new HeadlessHost();
        Box("Near", new Vector3(0, 0, -5), Vector3.One, layer: 11);
        Box("Far", new Vector3(0, 0, -10), Vector3.One, layer: 15);

        // A layer is on the mask when its bit is set: 1 << 15 passes through the nearer box on
        // layer 11, and a mask of 0 hits nothing.
        bool hit = Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out RaycastHit info, 100f, mask);

        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            // The collider is read after a hit alone, as a miss has none to name.
            Assert.Equal(expected, info.collider.name);
        }
    }

    [Fact]
    public void A_hit_tells_point_normal_distance_and_the_body()
    {
        using var host = new HeadlessHost();
        Box("Wall", new Vector3(0, 0, -5), new Vector3(2, 2, 2));
        Rigidbody rb = Ball("Ball", new Vector3(0, 10, 0));
        rb.useGravity = false;

        Assert.True(Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitZ, out RaycastHit wall));
        // The box reaches 1 from its centre at -5, so its face is at z = -4. The ray runs at y =
        // 0.5 so that the point hit differs from the centre of the face.
        Assert.Equal(4f, wall.distance, 3);
        Assert.Equal(new Vector3(0, 0.5f, -4), wall.point, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitZ, wall.normal, new Vector3Comparer(1e-3f));
        Assert.Null(wall.rigidbody);
        // With no body, the hit's transform is that of the collider itself.
        Assert.Same(wall.collider.transform, wall.transform);

        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out RaycastHit ball));
        Assert.Same(rb, ball.rigidbody);
        // The top of the ball is at 10 + 0.5, so from 20 the ray travels 9.5.
        Assert.Equal(9.5f, ball.distance, 3);
    }

    [Fact]
    public void Distance_limits_the_ray()
    {
        using var host = new HeadlessHost();
        Box("Wall", new Vector3(0, 0, -5), Vector3.One);

        // The face is at 4.5: a ray of 4.4 ends before it and one of 4.6 reaches it.
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 4.4f));
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 4.6f));
        // A direction of zero length is a miss, not an error.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
    }

    /// <summary>
    /// UseGlobal follows the flag, while Ignore and Collide override it: the last two rows set the
    /// flag against the setting, and the setting wins. The trigger stands in front, so "Solid"
    /// means that it was passed through.
    /// </summary>
    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, "Volume")]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, "Solid")]
    [InlineData(true, QueryTriggerInteraction.Ignore, "Solid")]
    [InlineData(false, QueryTriggerInteraction.Collide, "Volume")]
    public void Triggers_are_hit_by_setting_or_by_the_global_default(bool global, QueryTriggerInteraction setting, string expected)
    {
        using var host = new HeadlessHost();
        Box("Volume", new Vector3(0, 0, -5), Vector3.One, trigger: true);
        Box("Solid", new Vector3(0, 0, -10), Vector3.One);
        Physics.queriesHitTriggers = global;

        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out RaycastHit hit, 100f, Physics.AllLayers, setting));
        Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void The_global_trigger_default_is_on()
    {
        using var host = new HeadlessHost();
        Assert.True(Physics.queriesHitTriggers);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_closest_first()
    {
        using var host = new HeadlessHost();
        // Made far to near, so the order cannot come from the order of creation.
        Box("C", new Vector3(0, 0, -30), Vector3.One);
        Box("A", new Vector3(0, 0, -10), Vector3.One);
        Box("Off", new Vector3(5, 0, -20), Vector3.One);
        Box("B", new Vector3(0, 0, -20), Vector3.One, trigger: true);

        // The faces are at 9.5, 19.5 and 29.5, so a length of 25 leaves out C. "Off" spans x from
        // 4.5 to 5.5 and is never on the line. B is a trigger and is listed under the global
        // default.
        RaycastHit[] hits = Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, 25f);

        Assert.Equal(["A", "B"], hits.Select(h => h.collider.name));
        Assert.Equal(["A", "B", "C"], Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ).Select(h => h.collider.name));
        // The buffer is smaller than the three hits there are; the result is the number written,
        // not the number of colliders on the line.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, -Vector3.UnitZ, buffer));
        Assert.Equal("A", buffer[0].collider.name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        using var host = new HeadlessHost();
        // The box spans -1 to 1 on each axis, so the ray starts at its centre. This lets a
        // creature cast from its own middle without hitting itself.
        Box("Shooter", Vector3.Zero, new Vector3(2, 2, 2));
        Box("Target", new Vector3(0, 0, -10), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Target", hit.collider.name);
    }

    [Fact]
    public void A_collider_added_or_moved_this_frame_is_hit_at_once()
    {
        using var host = new HeadlessHost();
        // One frame runs before the box exists and none after, so the queries below cannot rely on
        // a step to pick up the changes.
        host.Step();
        BoxCollider box = Box("New", new Vector3(0, 0, -5), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10f));

        box.transform.position = new Vector3(0, 0, 5);
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        // Half of the new depth is 3, so the face moves from 4.5 to 5 - 3 = 2.
        box.size = new Vector3(1, 1, 6);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit grown, 10f));
        Assert.Equal(2f, grown.distance, 3);
    }

    [Fact]
    public void A_destroyed_or_disabled_collider_is_no_longer_hit()
    {
        using var host = new HeadlessHost();
        BoxCollider a = Box("A", new Vector3(0, 0, -5), Vector3.One);
        BoxCollider b = Box("B", new Vector3(0, 0, -10), Vector3.One);

        // Switching a collider off or on counts at once, with no frame between.
        a.enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("B", hit.collider.name);

        DestroyAndStep(b.gameObject, host);
        // A is still disabled and B is gone, so the line is empty.
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ));

        a.enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal("A", hit.collider.name);
    }

    /// <summary>
    /// Runs a frame after Destroy, so the removal is complete before the next query.
    /// </summary>
    private static void DestroyAndStep(GameObject go, HeadlessHost host)
    {
        EngineObject.Destroy(go);
        host.Step();
    }

    // Where each shape's surface lies along a ray down the X axis from x = 10, under scale, offset and direction.
    public static TheoryData<string, float> ShapeCases => new()
    {
        { "box scaled by its parent", 10f - 3f },
        { "box with a centre", 10f - 2.5f },
        { "box turned 90 degrees", 10f - 2f },
        { "sphere scaled non-uniformly", 10f - 3f },
        { "capsule along X", 10f - 4f },
        { "capsule along Y", 10f - 1f },
        { "capsule along Z", 10f - 1f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Shapes_follow_size_centre_scale_rotation_and_direction(string shape, float expectedDistance)
    {
        using var host = new HeadlessHost();
        var go = new GameObject(shape);
        // Each expected distance is 10 less the reach of the shape along +X. The key picks the
        // set-up, so a new row needs a case here, or the default treats it as a capsule.
        switch (shape)
        {
            case "box scaled by its parent":
                var parent = new GameObject("Parent");
                // Parent and child scales multiply: 3 × 2 gives a unit box a width of 6 and a
                // reach of 3. Passing false to SetParent keeps the child's local values.
                parent.transform.localScale = new Vector3(3, 1, 1);
                go.transform.SetParent(parent.transform, false);
                go.transform.localScale = new Vector3(2, 1, 1);
                go.AddComponent<BoxCollider>();
                break;
            case "box with a centre":
                // The offset adds to the half width: 2 + 0.5 = 2.5.
                go.AddComponent<BoxCollider>().center = new Vector3(2, 0, 0);
                break;
            case "box turned 90 degrees":
                // A quarter turn about Y brings the depth of 4 onto the X axis, for a reach of 2.
                go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                go.AddComponent<BoxCollider>().size = new Vector3(1, 1, 4);
                break;
            case "sphere scaled non-uniformly":
                // A sphere stays round and takes the largest scale: 0.5 × 6 = 3, although the
                // scale along X is 1.
                go.transform.localScale = new Vector3(1, 6, 2);
                go.AddComponent<SphereCollider>();
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.height = 8f;
                capsule.radius = 1f;
                // The last letter of the key gives the axis: X is 0, Y is 1, Z is 2. The height
                // includes the round ends, so along X the reach is 8 / 2 = 4, and across the other
                // axes it is the radius, 1.
                capsule.direction = shape.EndsWith('X') ? 0 : shape.EndsWith('Y') ? 1 : 2;
                break;
        }

        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out RaycastHit hit));
        Assert.Equal(expectedDistance, hit.distance, 2);
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors that lie within the tolerance of each other.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Two vectors that count as equal must have the same hash, and closeness cannot be hashed, so
    /// the value is constant.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
