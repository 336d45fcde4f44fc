namespace Abyss.Engine;

/// <summary>The current host's physics: settings, the layer collision matrix and queries. Every query first brings
/// the simulation up to date with the transforms, so a collider placed this frame is already found.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast": the mask ray casts use unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The "Ignore Raycast" layer's mask.</summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    // FindSystem first: GetSystem allocates a closure on every call.
    private static PhysicsWorld World
    {
        get
        {
            Host host = Host.Current;
            return host.FindSystem<PhysicsWorld>() ?? host.GetSystem<PhysicsWorld>();
        }
    }

    /// <summary>Acceleration of gravity in units/s², read at each step; (0, −9.81, 0) by default.</summary>
    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries that follow the global setting see trigger colliders; true by default.</summary>
    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Stops (or restarts, with <paramref name="ignore"/> false) contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>True when contacts between the two layers are ignored.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings static and kinematic colliders and moved bodies up to date with their transforms now.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> strikes a collider within
    /// <paramref name="maxDistance"/> world units on a layer of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="Raycast(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>, and tells the closest hit.
    /// A collider the ray starts inside is not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, closest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        [.. World.RaycastAllShared(origin, direction, maxDistance, layerMask, queryTriggerInteraction)];

    /// <summary>Every collider along the ray, closest first, into <paramref name="results"/>; returns how many were
    /// written (the closest ones when the array is too short). Allocates nothing.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<RaycastHit> hits = World.RaycastAllShared(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        int n = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Every collider touching or inside a sphere, in a new array, in the order they joined the simulation.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        [.. World.OverlapSphereShared(position, radius, layerMask, queryTriggerInteraction)];

    /// <summary>Like <see cref="OverlapSphere"/>, into <paramref name="results"/>; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        List<Collider> hits = World.OverlapSphereShared(position, radius, layerMask, queryTriggerInteraction);
        int n = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, n);
        return n;
    }
}
