using Jitter2.Collision.Shapes;

namespace Abyss.Engine;

/// <summary>A box collider: <see cref="size"/> in local units around <see cref="Collider.center"/>, scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's full size along each local axis, before the transform's scale.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = ColliderShapeFactory.Abs(_size * scale);
        s = new Vector3(ColliderShapeFactory.Positive(s.X), ColliderShapeFactory.Positive(s.Y), ColliderShapeFactory.Positive(s.Z));
        Vector3 offset = CenterOffset(position, rotation, scale);
        return ColliderShapeFactory.Place(this, new ColliderBoxShape(this, s), offset, rotation);
    }
}
