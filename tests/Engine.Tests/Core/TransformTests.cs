/*
 * Tests transforms: parenting, direction vectors, Euler angle conversion, movement and the order
 * of children. Positions go through Near, which allows for floating-point error, and rotations are
 * compared as quaternions. The expected numbers rest on a right-handed system with Y up, where an
 * unrotated object faces negative Z.
 */
namespace Abyss.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations leave small errors that an exact comparison would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_its_parent_and_keeps_or_drops_its_world_pose_when_reparented()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.transform.position = new Vector3(0, 1, 0);

        // The child stays where it was in the world, so its local pose has to absorb the parent's
        // position, turn and scale.
        child.transform.SetParent(parent.transform, worldPositionStays: true);
        Near(new Vector3(0, 1, 0), child.transform.position);

        parent.transform.position = new Vector3(20, 0, 0);
        // The parent moved by 10 along X, and the child moves by the same amount from (0, 1, 0).
        Near(new Vector3(10, 1, 0), child.transform.position);

        var other = new GameObject("other");
        other.transform.localPosition = new Vector3(1, 0, 0);
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        // (1,0,0) scaled by 2, turned 90° about Y lands on −Z, then moved to the parent.
        Near(new Vector3(20, 0, -2), other.transform.position);
    }

    [Fact]
    public void Directions_follow_the_right_handed_y_up_convention()
    {
        using var host = new HeadlessHost();
        Transform t = new GameObject("t").transform;
        Near(-Vector3.UnitZ, t.forward);
        Near(Vector3.UnitX, t.right);
        Near(Vector3.UnitY, t.up);

        t.Rotate(new Vector3(0, 90, 0));
        // A positive quarter turn about Y takes negative Z to negative X.
        Near(-Vector3.UnitX, t.forward); // yaw turns left
        // Sets the whole orientation, so the earlier yaw is gone. The sine of 30° is 0.5, just
        // above the limit checked next.
        t.eulerAngles = new Vector3(30, 0, 0);
        Assert.True(t.forward.Y > 0.49f); // positive pitch looks up
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 90f)]
    [InlineData(80f, 300f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quaternion q = EulerMath.FromEuler(new Vector3(x, y, z));
        // Angles are not compared directly, because different triples can describe one rotation;
        // 350° and -10° are the same turn.
        Quaternion back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // A quaternion and its negative are the same rotation, hence the absolute value. A limit
        // of 0.9999 allows a difference of about 1.6°.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_translate_moves_in_own_axes()
    {
        using var host = new HeadlessHost();
        Transform t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 13));
        // The target is 10 units away along positive Z, opposite to the default facing, so the
        // object had to turn half round.
        Near(Vector3.UnitZ, t.forward);

        t.Translate(new Vector3(0, 0, -2)); // two units along its own forward
        // Local negative Z now points along world positive Z, so z goes from 3 to 5.
        Near(new Vector3(1, 2, 5), t.position);
        t.Translate(new Vector3(0, 1, 0), Space.World);
        Near(new Vector3(1, 3, 5), t.position);
    }

    [Fact]
    public void Children_are_ordered_and_found_by_name_and_index()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        foreach (string n in new[] { "a", "b", "c" })
        {
            new GameObject(n).transform.SetParent(root.transform);
        }
        // Placed one level lower, so it does not count among the root's three children.
        new GameObject("deep").transform.SetParent(root.transform.Find("b"));

        Assert.Equal(3, root.transform.childCount);
        Assert.Equal("c", root.transform.GetChild(2).name);
        Assert.Equal("deep", root.transform.Find("b/deep")!.name);
        Assert.Null(root.transform.Find("deep")); // direct children only
        // Moves "c" to the front and shifts the others back without changing their relative order.
        root.transform.GetChild(2).SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], Enumerable.Range(0, 3).Select(i => root.transform.GetChild(i).name));
        // The new parent is a descendant of the root, which would close a loop in the hierarchy,
        // so it must be refused.
        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(root.transform.Find("b/deep")));
    }
}
