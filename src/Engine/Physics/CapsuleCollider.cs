using Jitter2.Collision.Shapes;

namespace Abyss.Engine;

/// <summary>A capsule collider: a segment with rounded ends along one local axis, <see cref="height"/> long end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius in local units; scaled by the larger of the two axes across the capsule.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Length end to end, rounded caps included, in local units; never less than twice the radius.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 X, 1 Y, 2 Z. Other values are refused and logged.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Error($"CapsuleCollider on '{name}': direction {value} refused; it is 0, 1 or 2.");
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 a = ColliderShapeFactory.Abs(scale);
        (float along, float across, Quaternion turn) = _direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            2 => (a.Z, MathF.Max(a.X, a.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (a.Y, MathF.Max(a.X, a.Z), Quaternion.Identity),
        };
        float r = ColliderShapeFactory.Positive(MathF.Abs(_radius) * across);
        float length = MathF.Max(0f, (MathF.Abs(_height) * along) - (2f * r));
        Vector3 offset = CenterOffset(position, rotation, scale);
        // Jitter2's capsule lies along its local Y.
        return ColliderShapeFactory.Place(this, new ColliderCapsuleShape(this, r, length), offset, rotation * turn);
    }
}
