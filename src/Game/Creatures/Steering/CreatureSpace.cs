namespace Abyss.Game.Creatures.Steering;

/// <summary>A creature's body as the others keep clear of it: a ball round its origin, in the space of its host.</summary>
public sealed class SteeringBody
{
    /// <summary>A body for <paramref name="transform"/> in the current host's space.</summary>
    public SteeringBody(Transform transform, float radius)
    {
        Transform = transform;
        Radius = radius;
        Space = CreatureSpace.Current;
    }

    /// <summary>The space it steers through.</summary>
    public CreatureSpace Space { get; }

    /// <summary>Joins the others (while its creature is enabled and alive).</summary>
    public void Join() => Space.Add(this);

    /// <summary>Leaves them (disabled or dead: the others no longer keep clear of it).</summary>
    public void Leave() => Space.Remove(this);

    /// <summary>Where the body is.</summary>
    public Transform Transform { get; }

    /// <summary>The ball's radius in metres.</summary>
    public float Radius { get; set; }

    /// <summary>Metres from the origin down to the lowest of the body's struck capsules, as it stands.</summary>
    public float Clearance { get; set; }

    /// <summary>Its place in the space's list, −1 while not in it.</summary>
    internal int Index { get; set; } = -1;

    /// <summary>
    /// A body for a creature, measured by its struck capsules ("Head" and "Body") as it stands: the ball round its origin
    /// holds the thickest of them and a good part of the longest, and the clearance is down to their lowest point.
    /// </summary>
    public static SteeringBody Of(GameObject creature)
    {
        Transform root = creature.transform;
        float radius = 0.5f;
        float lowest = 0f;
        foreach (CapsuleCollider c in creature.GetComponentsInChildren<CapsuleCollider>(includeInactive: true))
        {
            if (!c.CompareTag(Tags.Body) && !c.CompareTag(Tags.Head))
            {
                continue;
            }
            Vector3 scale = Vector3.Abs(c.transform.lossyScale);
            float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            float r = c.radius * s;
            radius = MathF.Max(radius, MathF.Max(r, c.height * s * 0.3f));
            Vector3 centre = c.transform.TransformPoint(c.center) - root.position;
            float down = r + (c.direction == 1 ? MathF.Max(0f, (c.height * s * 0.5f) - r) : 0f);
            lowest = MathF.Max(lowest, down - centre.Y);
        }
        return new SteeringBody(root, radius) { Clearance = lowest };
    }
}

/// <summary>
/// The water of the shown level as its creatures see it: the level's solids (rocks, wrecks, landmarks, cliffs), its
/// seabed and the bodies of the creatures in it. A creature asks it where to turn to get round what lies ahead on the
/// way to its goal (<see cref="SteerTarget"/>), and where it may be after a move without being inside a solid, under
/// the seabed or in another creature (<see cref="Resolve"/>). One per host; the level's <see cref="SwimObstacles"/>
/// fills it while shown. Nothing is allocated per query.
/// </summary>
public sealed class CreatureSpace
{
    /// <summary>How far ahead a creature looks, in seconds of its speed.</summary>
    public const float LookAheadSeconds = 2.5f;

    /// <summary>The nearest a creature looks ahead, in metres.</summary>
    public const float MinLookAhead = 6f;

    /// <summary>The farthest a creature looks ahead, in metres.</summary>
    public const float MaxLookAhead = 22f;

    /// <summary>Water kept between a body and a solid or another body, in metres.</summary>
    public const float Margin = 0.6f;

    // How much farther aside than it lies in the way a creature aims, so it turns early enough at its turning rate.
    private const float TurnAside = 1.6f;
    // The straight way is probed where it passes nearest a solid, a sixth of the look ahead before and after, and in front.
    private const int Feelers = 6;

    private SwimObstacle[] _obstacles = [];
    private object? _owner;
    private Func<float, float, float>? _seabed;
    private readonly List<SteeringBody> _bodies = [];

    /// <summary>The current host's space.</summary>
    public static CreatureSpace Current => PerHost<CreatureSpace>.Value;

    /// <summary>The solids of the shown level.</summary>
    public ReadOnlySpan<SwimObstacle> Obstacles => _obstacles;

    /// <summary>The bodies of the creatures that keep clear of each other.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Makes <paramref name="obstacles"/> and <paramref name="seabed"/> the shown level's; <paramref name="owner"/> gives them up again.</summary>
    public void Use(object owner, SwimObstacle[] obstacles, Func<float, float, float>? seabed)
    {
        _owner = owner;
        _obstacles = obstacles;
        _seabed = seabed;
    }

    /// <summary>Forgets the level's solids and seabed, if <paramref name="owner"/> still holds them.</summary>
    public void Release(object owner)
    {
        if (ReferenceEquals(_owner, owner))
        {
            _owner = null;
            _obstacles = [];
            _seabed = null;
        }
    }

    /// <summary>Adds a body that the others keep clear of (again no-op while it is in).</summary>
    public void Add(SteeringBody body)
    {
        if (body.Index >= 0)
        {
            return;
        }
        body.Index = _bodies.Count;
        _bodies.Add(body);
    }

    /// <summary>Takes a body out.</summary>
    public void Remove(SteeringBody body)
    {
        int i = body.Index;
        if (i < 0 || i >= _bodies.Count || !ReferenceEquals(_bodies[i], body))
        {
            return;
        }
        int last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i].Index = i;
        _bodies.RemoveAt(last);
        body.Index = -1;
    }

    /// <summary>
    /// The point to turn toward on the way from <paramref name="position"/> (heading <paramref name="forward"/> at
    /// <paramref name="speed"/>) to <paramref name="goal"/>: the goal itself while the straight way to it is clear;
    /// otherwise a point as far off, aside from the solids and bodies that lie in the way, by as much as they are in
    /// it. <paramref name="level"/> keeps the turn in the horizontal (a creature on the seabed).
    /// </summary>
    public Vector3 SteerTarget(Vector3 position, Vector3 forward, Vector3 goal, float speed, SteeringBody self, bool level)
    {
        Vector3 toGoal = goal - position;
        float goalDistance = toGoal.Length();
        if (goalDistance < 1e-3f)
        {
            return goal;
        }
        Vector3 toward = toGoal / goalDistance;
        float clearance = self.Radius + Margin;
        // No need to look past the goal: what lies beyond it is not in the way.
        float look = MathF.Min(Math.Clamp((speed * LookAheadSeconds) + (2f * self.Radius), MinLookAhead, MaxLookAhead), goalDistance + self.Radius);
        Vector3 aside = Vector3.Zero;

        ReadOnlySpan<SwimObstacle> obstacles = _obstacles;
        for (int i = 0; i < obstacles.Length; i++)
        {
            ref readonly SwimObstacle o = ref obstacles[i];
            float reach = o.Bound + clearance;
            bool onTheWay = FromStretch(position, toward, look, o.Middle) <= reach;
            bool ahead = FromStretch(position, forward, look * 0.6f, o.Middle) <= reach;
            if (onTheWay)
            {
                // How deep the straight way runs into the solid (grown by the clearance) where it passes nearest, and
                // how near that is, say how far aside to aim: the nearer, the sharper the turn.
                float nearest = Math.Clamp(Vector3.Dot(o.Middle - position, toward), 0f, look);
                float deepest = clearance;
                float at = nearest;
                Vector3 outward = Vector3.Zero;
                // Probed there, a sixth of the look before and after, and right in front (a corner it is passing).
                for (int k = -1; k <= 2; k++)
                {
                    float t = k == 2 ? MathF.Min(self.Radius, look) : Math.Clamp(nearest + (k * look / Feelers), 0f, look);
                    float d = o.Distance(position + (toward * t), out Vector3 n);
                    if (d < deepest)
                    {
                        deepest = d;
                        outward = n;
                        at = t;
                    }
                }
                if (deepest < clearance)
                {
                    aside += Aside(outward, toward, forward) * ((clearance - deepest) * look / MathF.Max(at, 2f * self.Radius));
                }
            }
            if (ahead)
            {
                // And not into one the heading runs at while it turns.
                float d = o.Distance(position + (forward * (look * 0.6f)), out Vector3 n);
                if (d < clearance)
                {
                    aside += Aside(n, forward, toward) * (clearance - d) * 0.5f;
                }
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            SteeringBody other = _bodies[i];
            if (ReferenceEquals(other, self))
            {
                continue;
            }
            Vector3 q = other.Transform.position;
            float keep = self.Radius + other.Radius + Margin;
            float t = Math.Clamp(Vector3.Dot(q - position, toward), 0f, look);
            Vector3 from = position + (toward * t) - q;
            float d = from.Length();
            if (d < keep)
            {
                aside += Aside(d > 1e-4f ? from / d : Vector3.Zero, toward, forward) * ((keep - d) * look / MathF.Max(t, 2f * self.Radius));
            }
        }

        if (level)
        {
            aside.Y = 0f;
        }
        if (aside.LengthSquared() < 1e-8f)
        {
            return goal;
        }
        Vector3 steer = (toward * look) + (aside * TurnAside);
        float len = steer.Length();
        return len > 1e-5f ? position + (steer * (goalDistance / len)) : goal;
    }

    /// <summary>
    /// Where a body that moved to <paramref name="position"/> may be: out of every solid and of the bodies it overlaps
    /// (by half the overlap: the other takes the other half), and at least <paramref name="aboveSeabed"/> over the
    /// seabed. Returns <paramref name="position"/> itself when it is clear.
    /// </summary>
    public Vector3 Resolve(Vector3 position, SteeringBody self, float aboveSeabed)
    {
        Vector3 p = ResolveSolids(position, self.Radius);
        p = ResolveBodies(p, self);
        if (_seabed != null)
        {
            float floor = _seabed(p.X, p.Z) + aboveSeabed;
            if (p.Y < floor)
            {
                p.Y = floor;
            }
        }
        return p;
    }

    /// <summary>Out of the bodies <paramref name="self"/> overlaps at <paramref name="position"/>, by half of each overlap, kept level.</summary>
    public Vector3 ResolveBodies(Vector3 position, SteeringBody self, bool level = false)
    {
        Vector3 p = position;
        for (int i = 0; i < _bodies.Count; i++)
        {
            SteeringBody other = _bodies[i];
            if (ReferenceEquals(other, self))
            {
                continue;
            }
            Vector3 away = p - other.Transform.position;
            if (level)
            {
                away.Y = 0f;
            }
            float d = away.Length();
            float overlap = self.Radius + other.Radius - d;
            if (overlap > 0f && d > 1e-4f)
            {
                p += away * (overlap * 0.5f / d);
            }
        }
        return p;
    }

    /// <summary>
    /// True when another body takes up <paramref name="point"/> for <paramref name="self"/>: their balls would overlap
    /// with <paramref name="self"/> there, so it can come no nearer than <paramref name="reach"/>.
    /// </summary>
    public bool Occupied(Vector3 point, SteeringBody self, out float reach)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            SteeringBody other = _bodies[i];
            if (ReferenceEquals(other, self))
            {
                continue;
            }
            float r = self.Radius + other.Radius;
            if (Vector3.DistanceSquared(point, other.Transform.position) < r * r)
            {
                reach = r + Margin;
                return true;
            }
        }
        reach = 0f;
        return false;
    }

    /// <summary>Where a ball of <paramref name="radius"/> at <paramref name="position"/> may be out of every solid (a school fish, a school's centre).</summary>
    public Vector3 OutOfSolids(Vector3 position, float radius) => ResolveSolids(position, radius);

    /// <summary>True when a ball of <paramref name="radius"/> at <paramref name="point"/> would be inside a solid.</summary>
    public bool InSolid(Vector3 point, float radius)
    {
        ReadOnlySpan<SwimObstacle> obstacles = _obstacles;
        for (int i = 0; i < obstacles.Length; i++)
        {
            ref readonly SwimObstacle o = ref obstacles[i];
            float reach = o.Bound + radius;
            if (Vector3.DistanceSquared(point, o.Middle) <= reach * reach && o.Distance(point, out _) < radius)
            {
                return true;
            }
        }
        return false;
    }

    private Vector3 ResolveSolids(Vector3 position, float radius)
    {
        Vector3 p = position;
        ReadOnlySpan<SwimObstacle> obstacles = _obstacles;
        // Twice: a push out of one solid can lead into its neighbour in a corner.
        for (int pass = 0; pass < 2; pass++)
        {
            bool moved = false;
            for (int i = 0; i < obstacles.Length; i++)
            {
                ref readonly SwimObstacle o = ref obstacles[i];
                float reach = o.Bound + radius;
                if (Vector3.DistanceSquared(p, o.Middle) > reach * reach)
                {
                    continue;
                }
                float d = o.Distance(p, out Vector3 outward);
                if (d < radius)
                {
                    p += outward * (radius - d);
                    moved = true;
                }
            }
            if (!moved)
            {
                break;
            }
        }
        return p;
    }

    // The way round something whose surface faces `outward` where `along` runs into it: that direction without its part
    // along the way, so the creature turns aside rather than brakes; met head-on, the side `hint` leans to (or the right).
    private static Vector3 Aside(Vector3 outward, Vector3 along, Vector3 hint)
    {
        Vector3 side = outward - (along * Vector3.Dot(outward, along));
        if (side.LengthSquared() < 0.04f)
        {
            side = hint - (along * Vector3.Dot(hint, along));
            if (side.LengthSquared() < 0.04f)
            {
                side = Vector3.Cross(along, Vector3.UnitY);
                if (side.LengthSquared() < 1e-6f)
                {
                    side = Vector3.UnitX;
                }
            }
        }
        return Vector3.Normalize(side);
    }

    // Distance from a point to the stretch from `start` along the unit `direction` for `length`.
    private static float FromStretch(Vector3 start, Vector3 direction, float length, Vector3 point)
    {
        float t = Math.Clamp(Vector3.Dot(point - start, direction), 0f, length);
        return Vector3.Distance(start + (direction * t), point);
    }
}
