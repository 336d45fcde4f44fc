using Jitter2.Collision.Shapes;

namespace Abyss.Engine;

/// <summary>
/// A shape that takes part in physics: solid, or a trigger that only reports overlaps. It belongs to the nearest
/// enabled <see cref="Rigidbody"/> up its hierarchy, or else to a static body that follows its own transform.
/// It joins the simulation when enabled on an active object and leaves it when disabled or destroyed.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    internal PhysicsWorld? _world;
    internal PhysicsBody? _body;
    internal RigidBodyShape? _shape;
    internal int _id;
    internal int _seenVersion;
    internal Vector3 _builtPosition;
    internal Quaternion _builtRotation = Quaternion.Identity;
    internal Vector3 _builtScale;
    // The static body made while the collider waited inactive for play, and the world it was made in.
    [NotCopied] internal PhysicsBody? _preparedBody;
    [NotCopied] internal object? _preparedIn;

    /// <summary>A trigger reports overlaps and makes no contacts.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            // A fresh shape drops contacts the solid shape had.
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider (or one not simulated).</summary>
    public Rigidbody? attachedRigidbody => _body?.Rigidbody;

    /// <summary>Joins the simulation.</summary>
    protected internal override void OnEnable() => Host.Current.GetSystem<PhysicsWorld>().AddCollider(this);

    /// <inheritdoc/>
    protected internal override void OnPrepareAhead() => Host.Current.GetSystem<PhysicsWorld>().PrepareStatic(this);

    /// <summary>Leaves the simulation; overlaps and contacts it had end with exit reports.</summary>
    protected internal override void OnDisable() => _world?.RemoveCollider(this);

    /// <summary>Called when a size or offset changes, so the simulated shape is rebuilt.</summary>
    private Vector3 _center;

    /// <summary>The shape's centre in the object's local space; scaled and turned with the object.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Where the shape's centre lands for a shape built at this pose.</summary>
    private protected Vector3 CenterOffset(Vector3 position, Quaternion rotation, Vector3 scale) =>
        position + Vector3.Transform(_center * scale, rotation);

    internal void ShapeChanged() => _world?.RebuildShape(this);

    /// <summary>Builds the Jitter2 shape in the body's frame: <paramref name="position"/> and <paramref name="rotation"/>
    /// place the collider's transform in that frame, <paramref name="scale"/> is its scale relative to the frame's axes.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 position, Quaternion rotation, Vector3 scale);

    internal const float MinExtent = 1e-4f;
}
