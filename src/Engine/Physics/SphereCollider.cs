using Jitter2.Collision.Shapes;

namespace Abyss.Engine;

/// <summary>A sphere collider around <see cref="center"/>; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>The sphere's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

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
        Vector3 offset = position + Vector3.Transform(_center * scale, rotation);
        return ColliderShapeFactory.Place(this, new ColliderSphereShape(this, r), offset, rotation);
    }
}
