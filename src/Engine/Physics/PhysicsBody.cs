using Jitter2.Dynamics;

namespace Abyss.Engine;

/// <summary>One Jitter2 body and what it stands for: a <see cref="Rigidbody"/>, or one static collider.</summary>
internal sealed class PhysicsBody(PhysicsWorld world, RigidBody body, Transform frame, Rigidbody? rigidbody, Collider? staticCollider)
{
    public PhysicsWorld World { get; } = world;

    public RigidBody Body { get; } = body;

    /// <summary>The transform the body's pose follows; shapes are placed relative to it.</summary>
    public Transform Frame { get; } = frame;

    public Rigidbody? Rigidbody { get; } = rigidbody;

    public Collider? StaticCollider { get; } = staticCollider;

    public List<Collider> Colliders { get; } = [];

    /// <summary>The frame's version when body and transform last agreed.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>Linear velocity before the last step, for the contact reports.</summary>
    public Vector3 PreStepVelocity { get; set; }

    /// <summary>Index in the world's rigid body list, for removal by swap.</summary>
    public int Index { get; set; } = -1;
}
