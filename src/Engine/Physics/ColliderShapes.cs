using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Abyss.Engine;

/// <summary>A Jitter2 shape that knows the collider it stands for, so tree proxies map back without a lookup.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class ColliderBoxShape(Collider collider, Vector3 size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderOffsetShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal static class ColliderShapeFactory
{
    /// <summary>Wraps a shape in an offset only when it needs one: the plain shapes keep their exact ray tests.</summary>
    public static RigidBodyShape Place(Collider owner, RigidBodyShape inner, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-7f;
        if (!moved && !turned)
        {
            return inner;
        }
        return new ColliderOffsetShape(owner, inner, offset, JMatrix.CreateFromQuaternion(rotation));
    }

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    public static float Positive(float v) => MathF.Max(Collider.MinExtent, v);
}
