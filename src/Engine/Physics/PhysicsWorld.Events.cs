/*
 * Turns the overlaps and contacts of a physics step into enter, stay and exit callbacks on the
 * objects involved. RecordTrigger gathers trigger pairs while the pair filter runs, and
 * CollectContacts then reads the solver's arbiters. BuildEvents compares both sets with those of
 * the previous step, and Dispatch delivers the result, so the calls must come in that order.
 * Colliders that leave between steps go through EndPairsOf, whose exits wait in a separate list
 * for the next Dispatch.
 */
using Jitter2.Dynamics;

namespace Abyss.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Declaration order matters: the event sort treats every value from CollisionEnter upward as a
    /// collision, so trigger kinds must stay in front of it.
    /// </summary>
    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    /// <summary>
    /// Puts the collider with the lower id first, so a pair gets the same key whichever way round
    /// it is met. Ids 7 and 3 give A = 3, B = 7 and the key (3 &lt;&lt; 32) | 7 = 12884901895.
    /// </summary>
    private readonly struct PairKey(Collider a, Collider b)
    {
        public readonly Collider A = a._id < b._id ? a : b;
        public readonly Collider B = a._id < b._id ? b : a;

        public ulong Key => ((ulong)(uint)A._id << 32) | (uint)B._id;
    }

    /// <summary>
    /// Contact is null for trigger events, which is how Dispatch tells the two families apart. A
    /// and B must arrive already ordered by id, since Key does not sort them.
    /// </summary>
    private readonly struct PhysicsEvent(EventKind kind, Collider a, Collider b, GameObject? bodyA, GameObject? bodyB, ContactPair? contact)
    {
        public readonly EventKind Kind = kind;
        public readonly Collider A = a;
        public readonly Collider B = b;
        // Captured when the event is made: a collider that left the simulation has no body any more.
        public readonly GameObject? BodyObjectA = bodyA;
        public readonly GameObject? BodyObjectB = bodyB;
        public readonly ContactPair? Contact = contact;

        public ulong Key => ((ulong)(uint)A._id << 32) | (uint)B._id;
    }

    /// <summary>
    /// Holds one report for each side: ForA goes to A's object and describes B, ForB the reverse.
    /// The instance follows its pair from step to step and is pooled once the contact has ended.
    /// </summary>
    private sealed class ContactPair
    {
        public Collider A = null!;
        public Collider B = null!;
        public readonly Collision ForA = new(null!, default, default, default);
        public readonly Collision ForB = new(null!, default, default, default);
    }

    // A cached comparison: sorting with an IComparer makes a delegate on every call.
    private static readonly Comparison<PhysicsEvent> s_eventOrder = static (x, y) =>
    {
        // Triggers come before collisions, then lower pair keys first, so callback order does not
        // hang on dictionary enumeration.
        bool xc = x.Kind >= EventKind.CollisionEnter;
        bool yc = y.Kind >= EventKind.CollisionEnter;
        if (xc != yc)
        {
            return xc ? 1 : -1;
        }
        return x.Key.CompareTo(y.Key);
    };

    private Dictionary<ulong, PairKey> _triggerPrev = [];
    private Dictionary<ulong, PairKey> _triggerNow = [];
    private Dictionary<ulong, ContactPair> _contactPrev = [];
    private Dictionary<ulong, ContactPair> _contactNow = [];
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<PhysicsEvent> _events = [];
    /// <summary>
    /// Exits queued by EndPairsOf, kept apart from _events because BuildEvents clears that list.
    /// </summary>
    private readonly List<PhysicsEvent> _pending = [];
    private readonly List<PhysicsEvent> _dispatching = [];
    /// <summary>
    /// Pairs whose contact has ended but whose reports the exit callbacks still have to read.
    /// </summary>
    private readonly List<ContactPair> _released = [];

    /// <summary>
    /// A pair reported twice in one step is stored once.
    /// </summary>
    private void RecordTrigger(Collider a, Collider b)
    {
        var pair = new PairKey(a, b);
        _triggerNow.TryAdd(pair.Key, pair);
    }

    /// <summary>
    /// Gives null when the rigid body sits on the collider's own object, which would otherwise hear
    /// each event twice.
    /// </summary>
    private static GameObject? BodyObject(Collider c)
    {
        Rigidbody? rb = c.attachedRigidbody;
        return rb != null && !ReferenceEquals(rb.gameObject, c.gameObject) ? rb.gameObject : null;
    }

    private void CollectContacts()
    {
        _contactNow.Clear();
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            RigidBody body = _rigidbodies[i].Body;
            foreach (Arbiter arbiter in body.Contacts)
            {
                ref ContactData cd = ref arbiter.Handle.Data;
                uint mask = cd.UsageMask;
                // Without a contact bit there is no point to report, so the pair is left out and a
                // contact it had before ends.
                if ((mask & ContactData.MaskContactAll) == 0)
                {
                    continue;
                }
                if (!_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2))
                {
                    continue;
                }
                var key = new PairKey(c1, c2);
                // Two rigid bodies that touch can both list the same arbiter; the first visit has
                // already filled the pair.
                if (_contactNow.ContainsKey(key.Key))
                {
                    continue;
                }
                ref ContactData.Contact contact = ref cd.Contact0;
                // Takes the lowest slot in use: with only bits 1 and 3 set, Contact1 is reported.
                // Contact3 can be the last resort because the mask check above proved that at
                // least one slot is filled.
                if ((mask & ContactData.MaskContact0) == 0)
                {
                    contact = ref (mask & ContactData.MaskContact1) != 0 ? ref cd.Contact1
                        : ref (mask & ContactData.MaskContact2) != 0 ? ref cd.Contact2 : ref cd.Contact3;
                }
                RigidBody b1 = arbiter.Body1;
                Vector3 point = (Vector3)b1.Position + (Vector3)contact.RelativePosition1;
                // The normal points from the first body toward the second.
                Vector3 n = contact.Normal;
                Vector3 v1 = Velocity(b1);
                Vector3 v2 = Velocity(arbiter.Body2);
                // Reusing last step's pair is what keeps one Collision instance per side for as
                // long as the contact lasts.
                if (!_contactPrev.TryGetValue(key.Key, out ContactPair? pair))
                {
                    pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
                }
                pair.A = key.A;
                pair.B = key.B;
                // The solver's first shape may be either A or B, so signs and velocities are
                // swapped to match. If c1 has id 3, c2 has id 7 and n is (0, 1, 0), A is c1: ForA
                // gets (0, -1, 0), toward c1, and ForB gets (0, 1, 0).
                bool firstIsA = ReferenceEquals(c1, key.A);
                Vector3 towardA = firstIsA ? -n : n;
                Vector3 velA = firstIsA ? v1 : v2;
                Vector3 velB = firstIsA ? v2 : v1;
                pair.ForA.Set(key.B, point, towardA, velB - velA);
                pair.ForB.Set(key.A, point, -towardA, velA - velB);
                _contactNow[key.Key] = pair;
            }
        }
    }

    /// <summary>
    /// Uses the velocity saved before the step, because the solver has changed the current one by
    /// now. Bodies without a Rigidbody count as still.
    /// </summary>
    private static Vector3 Velocity(RigidBody b) => b.Tag is PhysicsBody { Rigidbody: not null } e ? e.PreStepVelocity : Vector3.Zero;

    private void BuildEvents()
    {
        _events.Clear();
        foreach (KeyValuePair<ulong, PairKey> kv in _triggerNow)
        {
            EventKind kind = _triggerPrev.ContainsKey(kv.Key) ? EventKind.TriggerStay : EventKind.TriggerEnter;
            _events.Add(new PhysicsEvent(kind, kv.Value.A, kv.Value.B, BodyObject(kv.Value.A), BodyObject(kv.Value.B), null));
        }
        foreach (KeyValuePair<ulong, PairKey> kv in _triggerPrev)
        {
            if (!_triggerNow.ContainsKey(kv.Key))
            {
                _events.Add(new PhysicsEvent(EventKind.TriggerExit, kv.Value.A, kv.Value.B, BodyObject(kv.Value.A), BodyObject(kv.Value.B), null));
            }
        }
        (_triggerPrev, _triggerNow) = (_triggerNow, _triggerPrev);
        // After the swap this table holds the older pairs. RecordTrigger only adds, so leftovers
        // would pass for overlaps of the next step.
        _triggerNow.Clear();

        foreach (KeyValuePair<ulong, ContactPair> kv in _contactNow)
        {
            EventKind kind = _contactPrev.ContainsKey(kv.Key) ? EventKind.CollisionStay : EventKind.CollisionEnter;
            ContactPair p = kv.Value;
            _events.Add(new PhysicsEvent(kind, p.A, p.B, BodyObject(p.A), BodyObject(p.B), p));
        }
        foreach (KeyValuePair<ulong, ContactPair> kv in _contactPrev)
        {
            if (!_contactNow.ContainsKey(kv.Key))
            {
                ContactPair p = kv.Value;
                _events.Add(new PhysicsEvent(EventKind.CollisionExit, p.A, p.B, BodyObject(p.A), BodyObject(p.B), p));
                _released.Add(p);
            }
        }
        (_contactPrev, _contactNow) = (_contactNow, _contactPrev);
        _contactNow.Clear();
        _events.Sort(s_eventOrder);
    }

    /// <summary>A collider leaves: each overlap and contact it had ends, reported with the next step's callbacks.</summary>
    private void EndPairsOf(Collider c)
    {
        foreach (KeyValuePair<ulong, PairKey> kv in _triggerPrev)
        {
            PairKey p = kv.Value;
            if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c))
            {
                // BodyObject reads the collider's current body, so this must run before that link
                // is cleared, or the rigid body's object would miss the exit.
                _pending.Add(new PhysicsEvent(EventKind.TriggerExit, p.A, p.B, BodyObject(p.A), BodyObject(p.B), null));
                // Removing an entry during enumeration is allowed for Dictionary in modern .NET;
                // adding one would throw. The removal also stops BuildEvents from reporting a
                // second exit.
                _triggerPrev.Remove(kv.Key);
            }
        }
        foreach (KeyValuePair<ulong, ContactPair> kv in _contactPrev)
        {
            ContactPair p = kv.Value;
            if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c))
            {
                // The pair is not released yet, since its reports are still needed when the queued
                // exit is delivered.
                _pending.Add(new PhysicsEvent(EventKind.CollisionExit, p.A, p.B, BodyObject(p.A), BodyObject(p.B), p));
                _contactPrev.Remove(kv.Key);
            }
        }
    }

    // Exit events of colliders removed together with everything they would reach (a scene unloaded): delivered to
    // no one, they would only keep the old scene alive until the next step.
    private void DropUnheardEvents() => _pending.RemoveAll(static e =>
        !Alive(e.A.gameObject) && !Alive(e.B.gameObject) && !Alive(e.BodyObjectA) && !Alive(e.BodyObjectB));

    /// <summary>
    /// A null object counts as not alive, so a missing body object does not keep an event in the
    /// queue.
    /// </summary>
    private static bool Alive(GameObject? go) => go is not null && !go.IsDestroyed;

    private void Dispatch()
    {
        // Callbacks may add or remove colliders; what they end is reported with the next step.
        _dispatching.Clear();
        // Queued exits go first, so a collider that left and rejoined hears the old exit before
        // the new enter.
        _dispatching.AddRange(_pending);
        _pending.Clear();
        _dispatching.AddRange(_events);
        _events.Clear();
        for (int i = 0; i < _dispatching.Count; i++)
        {
            PhysicsEvent e = _dispatching[i];
            if (e.Contact != null)
            {
                // Exits made by BuildEvents are in _released already, queued ones are not. A pair
                // listed twice would enter the pool twice and then serve two contacts at once.
                if (e.Kind == EventKind.CollisionExit && !_released.Contains(e.Contact))
                {
                    _released.Add(e.Contact);
                }
                Send(e.Kind, e.A.gameObject, e.BodyObjectA, e.B, e.Contact.ForA);
                Send(e.Kind, e.B.gameObject, e.BodyObjectB, e.A, e.Contact.ForB);
            }
            else
            {
                Send(e.Kind, e.A.gameObject, e.BodyObjectA, e.B, null);
                Send(e.Kind, e.B.gameObject, e.BodyObjectB, e.A, null);
            }
        }
        _dispatching.Clear();
        // Pairs return to the pool only after the last callback, so none is refilled while a
        // report is being read.
        foreach (ContactPair p in _released)
        {
            p.A = null!;
            p.B = null!;
            _pairPool.Push(p);
        }
        _released.Clear();
    }

    private static void Send(EventKind kind, GameObject target, GameObject? bodyTarget, Collider other, Collision? collision)
    {
        SendTo(kind, target, other, collision);
        if (bodyTarget != null)
        {
            SendTo(kind, bodyTarget, other, collision);
        }
    }

    // As on the engines the game was made for, disabled behaviours hear these too: they may enable themselves in reply.
    private static void SendTo(EventKind kind, GameObject go, Collider other, Collision? collision)
    {
        // Checked at each delivery, because an earlier callback may have destroyed or deactivated
        // this object.
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return;
        }
        List<Component> comps = go._components;
        // Indexing with a fresh Count tolerates callbacks that change the component list, where
        // foreach would throw.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }
            // Each callback has its own try, so one that throws is logged and the remaining
            // behaviours still hear the event.
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case EventKind.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    case EventKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                    case EventKind.CollisionEnter:
                        b.OnCollisionEnter(collision!);
                        break;
                    case EventKind.CollisionStay:
                        b.OnCollisionStay(collision!);
                        break;
                    default:
                        b.OnCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"{b.GetType().Name}.{kind} on '{go.name}' failed: {ex}");
            }
        }
    }
}
