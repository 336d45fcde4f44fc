using Jitter2.Collision.Shapes;

namespace Abyss.Engine;

/// <summary>A sphere collider around <see cref="Collider.center"/>; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 a = ColliderShapeFactory.Abs(scale);
        float r = ColliderShapeFactory.Positive(MathF.Abs(_radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        Vector3 offset = CenterOffset(position, rotation, scale);
        return ColliderShapeFactory.Place(this, new ColliderSphereShape(this, r), offset, rotation);
    }
}
