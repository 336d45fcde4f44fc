using Abyss.Game.Creatures.Steering;
using Abyss.Game.Level;

namespace Abyss.Game.Creatures;

/// <summary>
/// Carries a school's swim points through the water: the points (this object's children) sit in a loose cloud
/// ahead of it, so the fish that chase them wheel and turn together as the school wanders the arena. When the
/// player comes close the school bolts away from the player, its cloud spreading so the fish scatter, and gathers
/// again as it calms down.
/// </summary>
public sealed class ShoalDrift : Behaviour
{
    /// <summary>Centre of the box the school wanders in (world).</summary>
    public Vector3 areaCentre;

    /// <summary>Half-extents of the box the school wanders in.</summary>
    public Vector3 areaHalfExtents = new(20f, 5f, 20f);

    /// <summary>The seabed's height at a world X, Z; the school keeps <see cref="minAboveSeabed"/> over it. Null: flat ground at the box's floor.</summary>
    public Func<float, float, float>? seabedHeight;

    /// <summary>Metres the school keeps above the seabed.</summary>
    public float minAboveSeabed = 2f;

    /// <summary>Wandering speed, metres a second.</summary>
    public float cruiseSpeed = 1.1f;

    /// <summary>Speed of the bolt away from the player, metres a second.</summary>
    public float fleeSpeed = 3.6f;

    /// <summary>Fastest turn while calm, degrees a second (three times that while bolting).</summary>
    public float turnRate = 30f;

    /// <summary>The player closer than this frightens the school.</summary>
    public float scareRadius = 8f;

    /// <summary>Seconds from a fright to calm.</summary>
    public float calmSeconds = 3f;

    /// <summary>How far the cloud spreads at the height of a fright (1 is its calm size).</summary>
    public float scatterSpread = 2.2f;

    /// <summary>Seed of the school's wandering, so a level's schools wander the same way on every visit.</summary>
    public int seed = 1;

    [NotCopied] private RandomSource? _rng;
    [NotCopied] private Vector3[] _calmOffsets = [];
    [NotCopied] private float _appliedSpread = 1f;
    // The school's centre as it steers round the level's solids: about the size of its calm cloud.
    [NotCopied] private SteeringBody? _body;
    [NotCopied] private SteeringLook _look;
    private Vector3 _heading = -Vector3.UnitZ;
    private Vector3 _target;
    private float _retarget;
    private float _fear;

    /// <summary>0 calm to 1 at the height of a fright.</summary>
    public float Fear => _fear;

    /// <summary>Where the school is heading now (unit).</summary>
    public Vector3 Heading => _heading;

    protected override void Start()
    {
        _rng = new RandomSource(seed);
        Transform t = transform;
        _calmOffsets = new Vector3[t.childCount];
        for (int i = 0; i < _calmOffsets.Length; i++)
        {
            _calmOffsets[i] = t.GetChild(i).localPosition;
        }
        _heading = t.forward;
        _body = new SteeringBody(t, CloudRadius);
        PickTarget();
    }

    /// <summary>The ball round the centre that the school steers clear of solids with: its calm cloud, roughly.</summary>
    public const float CloudRadius = 1.5f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || _rng == null)
        {
            return;
        }
        Transform t = transform;
        Vector3 position = t.position;
        GameObject? player = Game_Manager.Instance?.player;
        if (player != null && player.activeInHierarchy && Vector3.Distance(player.transform.position, position) < scareRadius)
        {
            _fear = 1f;
            Vector3 away = position - player.transform.position;
            away.Y *= 0.3f;
            _target = Keep(position + (SafeNormal(away, _heading) * 14f));
            _look.Soon();
            _retarget = 2f;
        }
        else
        {
            _fear = MathF.Max(0f, _fear - (dt / MathF.Max(0.01f, calmSeconds)));
            _retarget -= dt;
            if (_retarget <= 0f || Vector3.DistanceSquared(position, _target) < 9f)
            {
                PickTarget();
            }
        }

        float rate = turnRate * (1f + (2f * _fear)) * (MathF.PI / 180f) * dt;
        float speed = cruiseSpeed + ((fleeSpeed - cruiseSpeed) * _fear);
        // Round the rocks and wrecks on the way rather than through them, and never left inside one.
        // Looked at every few frames: the school turns slowly.
        Vector3 aim = _body != null ? _look.Aim(_body, position, _heading, _target, speed, _look.Due()) : _target;
        _heading = TurnToward(_heading, SafeNormal(aim - position, _heading), rate);
        Vector3 next = Keep(position + (_heading * (speed * dt)));
        t.position = _body != null ? _body.Space.OutOfSolids(next, CloudRadius) : next;
        t.rotation = Transform.LookRotation(_heading, Vector3.UnitY);
        Spread(1f + ((scatterSpread - 1f) * _fear));
    }

    // A new place to wander to, somewhere in the box, drawn from the school's own generator.
    // A place inside a rock is drawn again, a few times at most.
    private void PickTarget()
    {
        RandomSource rng = _rng!;
        for (int tries = 0; tries < 4; tries++)
        {
            var p = new Vector3(
                areaCentre.X + rng.Range(-areaHalfExtents.X, areaHalfExtents.X),
                areaCentre.Y + rng.Range(-areaHalfExtents.Y, areaHalfExtents.Y),
                areaCentre.Z + rng.Range(-areaHalfExtents.Z, areaHalfExtents.Z));
            _target = Keep(p);
            if (_body == null || !_body.Space.InSolid(_target, CloudRadius))
            {
                break;
            }
        }
        _retarget = rng.Range(8f, 16f);
        _look.Soon();
    }

    // Inside the box and clear of the seabed.
    private Vector3 Keep(Vector3 p)
    {
        Vector3 lo = areaCentre - areaHalfExtents;
        Vector3 hi = areaCentre + areaHalfExtents;
        p = Vector3.Clamp(p, lo, hi);
        float floor = (seabedHeight?.Invoke(p.X, p.Z) ?? lo.Y) + minAboveSeabed;
        if (p.Y < floor)
        {
            p.Y = MathF.Min(floor, hi.Y);
        }
        return p;
    }

    private void Spread(float spread)
    {
        if (MathF.Abs(spread - _appliedSpread) < 0.01f)
        {
            return;
        }
        _appliedSpread = spread;
        Transform t = transform;
        int n = Math.Min(_calmOffsets.Length, t.childCount);
        for (int i = 0; i < n; i++)
        {
            t.GetChild(i).localPosition = _calmOffsets[i] * spread;
        }
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;

    // Turns a unit direction toward another by at most an angle, keeping it unit.
    internal static Vector3 TurnToward(Vector3 from, Vector3 to, float maxRadians)
    {
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle <= maxRadians || angle < 1e-5f)
        {
            return to;
        }
        Vector3 axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f)
        {
            // Straight back: turn about the vertical.
            axis = Vector3.UnitY;
        }
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Normalize(Vector3.Transform(from, q));
    }
}
