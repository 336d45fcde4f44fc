namespace Abyss.Engine;

/// <summary>What a contact callback is told about the other side. The engine reuses one instance per touching pair
/// and side while the contact lasts, so keep the values, not the instance, beyond the callback.</summary>
public sealed class Collision
{
    /// <summary>Creates a contact report.</summary>
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; }

    /// <summary>The other object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other object's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>The other collider's rigid body, or null for a static one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>A contact point in the world.</summary>
    public Vector3 point { get; private set; }

    /// <summary>The contact normal, pointing toward this object.</summary>
    public Vector3 normal { get; private set; }

    /// <summary>Velocity of the other body relative to this one, in units per second, as it was before the step.</summary>
    public Vector3 relativeVelocity { get; private set; }

    internal void Set(Collider other, Vector3 contactPoint, Vector3 contactNormal, Vector3 velocity)
    {
        collider = other;
        point = contactPoint;
        normal = contactNormal;
        relativeVelocity = velocity;
    }
}
