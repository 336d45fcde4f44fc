namespace Abyss.Engine;

/// <summary>Where a ray struck a collider.</summary>
public struct RaycastHit
{
    /// <summary>The struck point in the world.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The surface normal at the point, of unit length.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance from the ray's origin to the point, in world units.</summary>
    public float distance { get; internal set; }

    /// <summary>The struck collider; null for an empty hit.</summary>
    public Collider collider { get; internal set; }

    /// <summary>The struck collider's rigid body, or null.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The rigid body's transform when the collider has one, else the collider's own transform.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
