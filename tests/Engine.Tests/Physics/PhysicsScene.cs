/*
 * Builds boxes and balls for the physics tests and records the callbacks they cause. The builders
 * create objects in the current scene, so a headless host has to exist first. Boxes get no body,
 * balls get one, and a recorder added to an object keeps its callbacks in the order heard.
 */
namespace Abyss.Engine.Tests;

/// <summary>Small builders for physics scenes in a headless host.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The centre is half the thickness below zero, so the top face lies at y = 0 and a ball of
    /// radius 0.5 rests at y = 0.5.
    /// </summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }
}

/// <summary>Writes every trigger and contact callback it hears as "Kind:other".</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public List<string> Heard { get; } = [];

    /// <summary>
    /// Each new contact overwrites this and the normal; both are zero before the first.
    /// </summary>
    public Vector3 LastEnterRelativeVelocity { get; private set; }

    public Vector3 LastEnterNormal { get; private set; }

    /// <summary>
    /// Matches the whole entry, kind and name, as in "TriggerEnter:Ball".
    /// </summary>
    public int Count(string entry) => Heard.Count(h => h == entry);

    protected internal override void OnTriggerEnter(Collider other) => Heard.Add($"TriggerEnter:{other.name}");

    protected internal override void OnTriggerStay(Collider other) => Heard.Add($"TriggerStay:{other.name}");

    protected internal override void OnTriggerExit(Collider other) => Heard.Add($"TriggerExit:{other.name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Heard.Add($"CollisionEnter:{collision.gameObject.name}");
        LastEnterRelativeVelocity = collision.relativeVelocity;
        LastEnterNormal = collision.normal;
    }

    protected internal override void OnCollisionStay(Collision collision) => Heard.Add($"CollisionStay:{collision.gameObject.name}");

    protected internal override void OnCollisionExit(Collision collision) => Heard.Add($"CollisionExit:{collision.gameObject.name}");
}
