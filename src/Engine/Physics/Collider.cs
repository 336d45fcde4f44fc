namespace Abyss.Engine;

/// <summary>A shape that takes part in physics: solid, or a trigger that only reports overlaps.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and makes no contacts.</summary>
    public bool isTrigger { get; set; }
}

/// <summary>What a contact callback is told about the other side.</summary>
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
    public Collider collider { get; }

    /// <summary>The other object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other object's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>A contact point in the world.</summary>
    public Vector3 point { get; }

    /// <summary>The contact normal, pointing toward this object.</summary>
    public Vector3 normal { get; }

    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 relativeVelocity { get; }
}
