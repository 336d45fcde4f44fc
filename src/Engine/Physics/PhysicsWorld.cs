using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Abyss.Engine;

/// <summary>
/// One host's physics on Jitter2: rigid bodies, colliders, triggers, contact reports and ray casts. Created on first
/// use through <c>Host.GetSystem&lt;PhysicsWorld&gt;()</c>; the Jitter2 world is made when the first body or collider
/// joins and released when the last one leaves, when the host is disposed, or at the end of a frame that unloaded a
/// scene and left nothing simulated. Each fixed step: transforms are synced into the simulation, Jitter2 steps once,
/// dynamic bodies write their transforms, then trigger and contact callbacks run in a stable order.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    private JitterWorld? _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<PhysicsBody> _rigidbodies = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly uint[] _layerCollides = new uint[32];
    private readonly List<Collider> _rehome = [];
    private Scene? _reservedFor;
    private int _framesInScene;
    private int _nextColliderId;

    /// <summary>Creates the system; the host does this through <c>GetSystem</c>.</summary>
    public PhysicsWorld()
    {
        Array.Fill(_layerCollides, uint.MaxValue);
    }

    /// <summary>After the animators and cameras: physics owns no frame phase but the fixed step.</summary>
    public override int Order => 0;

    /// <summary>Acceleration of gravity in units/s²; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries that follow the global setting see triggers; true by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders in the simulation now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Rigid bodies in the simulation now.</summary>
    public int RigidbodyCount => _rigidbodies.Count;

    /// <summary>True while a Jitter2 world is held.</summary>
    public bool IsSimulating => _world != null;

    /// <summary>Stops (or restarts) contacts and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Log.Error($"IgnoreLayerCollision: layers {layer1} and {layer2} must be 0 to 31.");
            return;
        }
        if (ignore)
        {
            _layerCollides[layer1] &= ~(1u << layer2);
            _layerCollides[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerCollides[layer1] |= 1u << layer2;
            _layerCollides[layer2] |= 1u << layer1;
        }
    }

    /// <summary>True when contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (_layerCollides[layer1] & (1u << layer2)) == 0;

    private JitterWorld EnsureWorld()
    {
        if (_world != null)
        {
            return _world;
        }
        _world = new JitterWorld
        {
            // Sleeping pairs drop out of the broad phase, which would read as a trigger exit.
            AllowDeactivation = false,
            SubstepCount = 1,
            BroadPhaseFilter = new PairFilter(this),
            Gravity = Gravity,
        };
        return _world;
    }

    internal void AddCollider(Collider c)
    {
        if (c._world != null)
        {
            return;
        }
        EnsureWorld();
        c._world = this;
        if (c._id == 0)
        {
            c._id = ++_nextColliderId;
        }
        _colliders.Add(c);
        Attach(c, FindOwner(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (c._world != this)
        {
            return;
        }
        EndPairsOf(c);
        Detach(c);
        int i = _colliders.IndexOf(c);
        if (i >= 0)
        {
            _colliders[i] = _colliders[^1];
            _colliders.RemoveAt(_colliders.Count - 1);
        }
        c._world = null;
        ReleaseIfEmpty();
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb._body != null)
        {
            return;
        }
        JitterWorld world = EnsureWorld();
        RigidBody body = world.CreateRigidBody();
        Transform t = rb.transform;
        body.Position = t.position;
        body.Orientation = t.rotation;
        var entry = new PhysicsBody(this, body, t, rb, null) { SyncedVersion = t.Version, Index = _rigidbodies.Count };
        body.Tag = entry;
        rb._body = entry;
        _rigidbodies.Add(entry);
        rb.ApplyTo(body);
        // Colliders already simulated below this body now move with it.
        _rehome.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c._body != entry && c.transform.IsChildOf(t) && FindOwner(c) == entry)
            {
                _rehome.Add(c);
            }
        }
        foreach (Collider c in _rehome)
        {
            Detach(c);
            Attach(c, entry);
        }
        _rehome.Clear();
        RefreshMass(entry);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        PhysicsBody? entry = rb._body;
        if (entry == null)
        {
            return;
        }
        rb._body = null;
        rb.KeepState(entry.Body);
        _rehome.Clear();
        _rehome.AddRange(entry.Colliders);
        foreach (Collider c in _rehome)
        {
            Detach(c);
            Attach(c, FindOwner(c));
        }
        _rehome.Clear();
        int i = entry.Index;
        PhysicsBody last = _rigidbodies[^1];
        _rigidbodies[i] = last;
        last.Index = i;
        _rigidbodies.RemoveAt(_rigidbodies.Count - 1);
        entry.Index = -1;
        _world!.Remove(entry.Body);
        ReleaseIfEmpty();
    }

    internal void RebuildShape(Collider c)
    {
        if (c._world != this || c._body == null)
        {
            return;
        }
        DropShape(c);
        BuildShape(c);
        if (c._body.Rigidbody != null)
        {
            RefreshMass(c._body);
        }
    }

    /// <summary>The nearest simulated rigid body on the collider's object or above it.</summary>
    private static PhysicsBody? FindOwner(Collider c)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
        {
            List<Component> comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody { _body: { } body } && !comps[i].IsDestroyed)
                {
                    return body;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Makes, for a collider waiting inactive to arrive in play, the static body it will most likely join with, so
    /// that its arrival does not make one (three quarters of a kilobyte a collider). A body without shapes takes no
    /// part in the simulation; one the collider does not take is removed when it joins another or is destroyed.
    /// </summary>
    internal void PrepareStatic(Collider c)
    {
        if (c._preparedBody != null || c._world != null)
        {
            return;
        }
        JitterWorld world = EnsureWorld();
        RigidBody body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var owner = new PhysicsBody(this, body, c.transform, null, c);
        body.Tag = owner;
        owner.Colliders.Capacity = 1;
        c._preparedBody = owner;
        c._preparedIn = world;
    }

    // The collider's prepared body if it is still of this world; null (and the body gone) otherwise.
    private PhysicsBody? TakePrepared(Collider c, bool use)
    {
        PhysicsBody? prepared = c._preparedBody;
        object? madeIn = c._preparedIn;
        c._preparedBody = null;
        c._preparedIn = null;
        if (prepared == null || _world == null || !ReferenceEquals(madeIn, _world))
        {
            return null;
        }
        if (!use)
        {
            _world.Remove(prepared.Body);
            return null;
        }
        return prepared;
    }

    private void Attach(Collider c, PhysicsBody? owner)
    {
        if (owner == null)
        {
            Transform t = c.transform;
            owner = TakePrepared(c, use: true);
            if (owner == null)
            {
                RigidBody created = _world!.CreateRigidBody();
                created.MotionType = MotionType.Static;
                owner = new PhysicsBody(this, created, t, null, c);
                created.Tag = owner;
            }
            owner.Body.Position = t.position;
            owner.Body.Orientation = t.rotation;
            owner.SyncedVersion = t.Version;
        }
        else
        {
            _ = TakePrepared(c, use: false);
        }
        c._body = owner;
        owner.Colliders.Add(c);
        BuildShape(c);
        if (owner.Rigidbody != null)
        {
            RefreshMass(owner);
        }
    }

    private void Detach(Collider c)
    {
        PhysicsBody? owner = c._body;
        if (owner == null)
        {
            return;
        }
        DropShape(c);
        owner.Colliders.Remove(c);
        c._body = null;
        if (owner.StaticCollider == c)
        {
            _world!.Remove(owner.Body);
        }
        else if (owner.Rigidbody != null && owner.Rigidbody._body == owner)
        {
            RefreshMass(owner);
        }
    }

    private void BuildShape(Collider c)
    {
        PhysicsBody owner = c._body!;
        LocalPose(c.transform, owner.Frame, out Vector3 p, out Quaternion q, out Vector3 s);
        c._builtPosition = p;
        c._builtRotation = q;
        c._builtScale = s;
        c._seenVersion = c.transform.Version;
        RigidBodyShape shape;
        try
        {
            shape = c.CreateShape(p, q, s);
        }
        catch (ArgumentException ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.name}' has a shape the physics refused: {ex.Message}");
            return;
        }
        owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c._shape = shape;
        _shapeOwners[shape.ShapeId] = c;
    }

    private void DropShape(Collider c)
    {
        RigidBodyShape? shape = c._shape;
        if (shape == null)
        {
            return;
        }
        c._shape = null;
        _shapeOwners.Remove(shape.ShapeId);
        if (shape.RigidBody != null)
        {
            shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    internal void RefreshMass(PhysicsBody entry)
    {
        Rigidbody? rb = entry.Rigidbody;
        if (rb == null)
        {
            return;
        }
        try
        {
            entry.Body.SetMassInertia(rb.mass);
        }
        catch (ArgumentException ex)
        {
            Log.Error($"Rigidbody on '{rb.name}': its colliders give no usable inertia ({ex.Message}); it turns as a unit sphere.");
            var unit = Jitter2.LinearMath.JSymmetricMatrix.Identity;
            entry.Body.SetMassInertia(unit, rb.mass, false);
        }
    }

    /// <summary>A transform's pose and scale in a frame above it (or the frame itself), from local values only, so a
    /// frame that moves does not make its children look changed.</summary>
    private static void LocalPose(Transform t, Transform frame, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Vector3 p = Vector3.Zero;
        Quaternion q = Quaternion.Identity;
        Vector3 s = Vector3.One;
        for (Transform? x = t; x != null && !ReferenceEquals(x, frame); x = x.parent)
        {
            p = x.localPosition + Vector3.Transform(p * x.localScale, x.localRotation);
            q = x.localRotation * q;
            s *= x.localScale;
        }
        // The body's frame has no scale: the frame's own scale goes into the shape.
        Vector3 fs = frame.lossyScale;
        position = p * fs;
        rotation = Quaternion.Normalize(q);
        scale = s * fs;
    }

    private void ReleaseIfEmpty()
    {
        if (_colliders.Count == 0 && _rigidbodies.Count == 0 && _world != null && _pending.Count == 0)
        {
            ReleaseWorld();
        }
    }

    private void ReleaseWorld()
    {
        _triggerPrev.Clear();
        _triggerNow.Clear();
        _contactPrev.Clear();
        _contactNow.Clear();
        _shapeOwners.Clear();
        _world?.Dispose();
        _world = null;
    }

    /// <summary>Drops what is kept of a destroyed collider or body (normally already gone through its OnDisable).</summary>
    protected internal override void ComponentDestroyed(Component component)
    {
        if (component is Collider { _preparedBody: not null } held)
        {
            _ = TakePrepared(held, use: false);
        }
        switch (component)
        {
            case Collider c when c._world == this:
                RemoveCollider(c);
                break;
            case Rigidbody rb when rb._body?.World == this:
                RemoveRigidbody(rb);
                break;
        }
    }

    /// <summary>
    /// On a scene's first two frames (the second sees what its starts made), makes room for a quarter more colliders
    /// and bodies than it has, so that an arrival in play does not grow the tables (13 KB in one frame).
    /// </summary>
    protected internal override void EndOfFrame()
    {
        Scene scene = Host.World.ActiveScene;
        if (!ReferenceEquals(_reservedFor, scene))
        {
            _reservedFor = scene;
            _framesInScene = 0;
        }
        if (_framesInScene++ < 2)
        {
            _colliders.Capacity = Math.Max(_colliders.Capacity, _colliders.Count + Math.Max(64, _colliders.Count / 4));
            _rigidbodies.Capacity = Math.Max(_rigidbodies.Capacity, _rigidbodies.Count + Math.Max(16, _rigidbodies.Count / 4));
            _shapeOwners.EnsureCapacity(_shapeOwners.Count + Math.Max(64, _shapeOwners.Count / 4));
        }
    }

    /// <summary>Drops the exit events nobody is left to hear, and releases the Jitter2 world if nothing is left in it.</summary>
    protected internal override void SceneUnloaded(Scene scene)
    {
        DropUnheardEvents();
        ReleaseIfEmpty();
    }

    /// <summary>Releases the Jitter2 world; called when the host is disposed.</summary>
    public void Dispose()
    {
        foreach (Collider c in _colliders)
        {
            c._world = null;
            c._body = null;
            c._shape = null;
        }
        foreach (PhysicsBody b in _rigidbodies)
        {
            if (b.Rigidbody != null)
            {
                b.Rigidbody._body = null;
            }
        }
        _colliders.Clear();
        _rigidbodies.Clear();
        _pending.Clear();
        ReleaseWorld();
    }
}
