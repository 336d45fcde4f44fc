/*
 * Answers ray and sphere queries against the Jitter2 world in two stages: the dynamic tree gathers
 * candidate proxies, then each candidate is filtered by layer and trigger setting and tested
 * exactly. Each public or internal query goes through QueryPrepare, which validates the input,
 * syncs transforms and stores the filter and ray in fields that Accepts and MakeHit read later.
 * The candidate and result lists are reused between calls, so queries on one world share state and
 * must not overlap.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Abyss.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _rayCandidates = [];
    private readonly List<RaycastHit> _allHits = [];
    private readonly List<IDynamicTreeProxy> _overlapCandidates = [];
    private readonly List<Collider> _overlapHits = [];
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;

    private static readonly Comparison<Collider> s_byId = static (a, b) => a._id.CompareTo(b._id);
    private static readonly Comparison<RaycastHit> s_byDistance = static (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>
    /// Returns false, before any sync or field write, when there is no world or the input is
    /// unusable. On success the ray is normalised, so distances along it are world units: direction
    /// (0, 0, 5) gives unit (0, 0, 1).
    /// </summary>
    private bool QueryPrepare(Vector3 origin, Vector3 direction, int layerMask, QueryTriggerInteraction triggers, out Vector3 unit)
    {
        unit = default;
        if (_world == null)
        {
            return false;
        }
        float len = direction.Length();
        // The negated comparison also rejects a NaN length. One NaN or infinite coordinate makes
        // the origin's sum non-finite, so a single test covers all three.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        unit = direction / len;
        // Must come before the tree is read, or colliders moved since the last step would be
        // tested at their old poses.
        SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
        _queryOrigin = origin;
        _queryDirection = unit;
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit 8, so a mask of 8 or 12 accepts it and 4 does not. Reads the fields
    /// QueryPrepare set.
    /// </summary>
    private bool Accepts(Collider c) =>
        (_queryMask & (1 << c.gameObject.layer)) != 0 && (_queryTriggers || !c.isTrigger);

    // A ray that starts inside a shape does not hit it: the aim ray starts inside the shooter's own body.
    private static bool StartsInside(float lambda, in JVector normal) => lambda <= 0f && normal == JVector.Zero;

    /// <summary>Tree candidates along the ray, tested exactly here: the tree's own filtered cast allocates per call.</summary>
    private bool CastRay(Vector3 origin, Vector3 unit, float maxDistance, bool all, out RaycastHit closest)
    {
        // With all set, hits go to _allHits unsorted, and both closest and the return value stay
        // at their defaults.
        closest = default;
        _rayCandidates.Clear();
        var sink = new ProxySink(_rayCandidates);
        JVector o = origin;
        JVector d = unit;
        // The tree is given no length limit, so maxDistance is enforced per shape below.
        _world!.DynamicTree.Query(ref sink, o, d);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _rayCandidates.Count; i++)
        {
            if (_rayCandidates[i] is not IColliderShape s || !Accepts(s.Collider))
            {
                continue;
            }
            var shape = (RigidBodyShape)_rayCandidates[i];
            if (!shape.RayCast(o, d, out JVector normal, out float lambda) || StartsInside(lambda, normal) || lambda > maxDistance)
            {
                continue;
            }
            if (all)
            {
                _allHits.Add(MakeHit(s.Collider, lambda, normal));
            }
            else if (!found || lambda < best || (lambda == best && s.Collider._id < closest.collider._id))
            {
                found = true;
                best = lambda;
                closest = MakeHit(s.Collider, lambda, normal);
            }
        }
        _rayCandidates.Clear();
        return found;
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        /// <summary>
        /// The struct holds only a reference to the list, so even a copy of it appends to the same
        /// list.
        /// </summary>
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    private RaycastHit MakeHit(Collider c, float lambda, Vector3 normal) => new()
    {
        point = _queryOrigin + (_queryDirection * lambda),
        normal = normal,
        distance = lambda,
        collider = c,
    };

    /// <summary>The closest collider along a ray within <paramref name="maxDistance"/> world units, on a layer of
    /// <paramref name="layerMask"/>. Colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // Zero, negative and NaN distances find nothing; positive infinity passes as an unlimited
        // ray.
        if (!QueryPrepare(origin, direction, layerMask, triggers, out Vector3 unit) || !(maxDistance > 0f))
        {
            return false;
        }
        return CastRay(origin, unit, maxDistance, false, out hit);
    }

    /// <summary>Every collider along a ray, closest first, into a list the world keeps (valid until the next query).</summary>
    internal List<RaycastHit> RaycastAllShared(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Cleared before validation, so a refused query returns an empty list and not the previous
        // hits.
        _allHits.Clear();
        if (!QueryPrepare(origin, direction, layerMask, triggers, out Vector3 unit) || !(maxDistance > 0f))
        {
            return _allHits;
        }
        CastRay(origin, unit, maxDistance, true, out _);
        _allHits.Sort(s_byDistance);
        return _allHits;
    }

    /// <summary>Colliders touching or inside a sphere, into a list the world keeps (valid until the next query).</summary>
    internal List<Collider> OverlapSphereShared(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        _overlapHits.Clear();
        // Radius zero is allowed, negative and NaN are not. A sphere has no direction, so UnitX is
        // passed only to satisfy QueryPrepare's length check.
        if (_world == null || !(radius >= 0f) || !QueryPrepare(center, Vector3.UnitX, layerMask, triggers, out _))
        {
            return _overlapHits;
        }
        _overlapCandidates.Clear();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        var sink = new ProxySink(_overlapCandidates);
        _world.DynamicTree.Query(ref sink, box);
        // The floor keeps a zero radius as a tiny sphere, making the query a near-point test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        JQuaternion identity = JQuaternion.Identity;
        JVector position = center;
        for (int i = 0; i < _overlapCandidates.Count; i++)
        {
            if (_overlapCandidates[i] is not IColliderShape s || !Accepts(s.Collider))
            {
                continue;
            }
            var shape = (RigidBodyShape)_overlapCandidates[i];
            // The body's pose is enough, because a collider's offset from its body was built into
            // the shape.
            JQuaternion o = shape.RigidBody.Orientation;
            JVector p = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, o, position, p) && !_overlapHits.Contains(s.Collider))
            {
                _overlapHits.Add(s.Collider);
            }
        }
        _overlapCandidates.Clear();
        // Ids come from a rising counter, so results have a repeatable order whatever the tree's
        // layout.
        _overlapHits.Sort(s_byId);
        return _overlapHits;
    }
}
