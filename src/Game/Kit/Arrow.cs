namespace Abyss.Game.Kit;

/// <summary>
/// A pooled arrow in flight: launched along a direction at <see cref="speed"/>, dropping slightly, turned along its
/// path. The kit's ordinary arrow sticks in what the aim ray hit for a moment, or is removed 1 s after a miss; an
/// arrow under shot rules is resolved by them (see <see cref="IBowShotRules"/>). Parts: see <see cref="ArrowParts"/>.
/// </summary>
public sealed partial class Arrow : Behaviour
{
    /// <summary>Flight speed, world units per second of scaled time.</summary>
    public float speed = 60f;

    /// <summary>Downward pull while flying, world units per second squared (slight: water holds the arrow up).</summary>
    public float drop = 0.3f;

    /// <summary>Seconds an ordinary arrow stays after a miss.</summary>
    public float missLifetime = 1f;

    /// <summary>Seconds an ordinary arrow stays stuck in what it hit.</summary>
    public float stuckLifetime = 2f;

    /// <summary>The point whose approach ends a near shot; the zero vector means none. Set by the shot rules.</summary>
    public Vector3 stopPoint;

    /// <summary>Distance to <see cref="stopPoint"/>, refreshed every frame while one is set.</summary>
    public float stopDistance = float.PositiveInfinity;

    /// <summary>A copy of the aim ray's hit (point, collider), set by the shot rules; no collider means none.</summary>
    public RaycastHit hitRecord;

    /// <summary>Metres from the view to the aim ray's hit as the arrow was loosed, set by the shot rules; 0 for none.</summary>
    public float shotRange;

    [NotCopied] private ArrowPool? _pool;
    [NotCopied] private IBowShotRules? _rules;
    private Vector3 _velocity;
    private bool _flying;
    private float _impactDistance = float.PositiveInfinity;
    private float _travelled;
    private Vector3 _impactPoint;
    private Transform? _impactTarget;

    /// <summary>True while the arrow moves.</summary>
    public bool IsFlying => _flying;

    /// <summary>True once it has stuck in what it hit.</summary>
    public bool IsStuck { get; private set; }

    /// <summary>Current velocity, world units per second.</summary>
    public Vector3 velocity => _velocity;

    /// <summary>The pool it returns to; null for an arrow made outside a pool.</summary>
    public ArrowPool? Pool => _pool;

    /// <summary>True when the rules copied a hit into <see cref="hitRecord"/>.</summary>
    public bool HasHitRecord => hitRecord.collider != null;

    internal void Bind(ArrowPool pool) => _pool = pool;

    /// <summary>Starts the flight from a position along a direction at full speed; a zero direction leaves the arrow in place.</summary>
    public void Launch(Vector3 position, Vector3 direction) => Launch(position, direction, 1f);

    /// <summary>Starts the flight at <paramref name="speedShare"/> of <see cref="speed"/> (a bow let go before its full draw).</summary>
    public void Launch(Vector3 position, Vector3 direction, float speedShare)
    {
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }
        float len = direction.Length();
        Vector3 dir = len > 1e-6f ? direction / len : Vector3.Zero;
        transform.position = position;
        if (dir != Vector3.Zero)
        {
            transform.rotation = Transform.LookRotation(dir, Vector3.UnitY);
        }
        _velocity = dir * (speedShare == 1f ? speed : speed * Math.Clamp(speedShare, 0f, 1f));
        _flying = dir != Vector3.Zero;
        _travelled = 0f;
        IsStuck = false;
        stopDistance = float.PositiveInfinity;
    }

    /// <summary>Ends the flight where the arrow is: it no longer moves or hits (the shot rules' stop).</summary>
    public void StopFlight()
    {
        _flying = false;
        _velocity = Vector3.Zero;
        _impactDistance = float.PositiveInfinity;
        _impactTarget = null;
    }

    /// <summary>Returns the arrow to its pool now, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Release(float delay = 0f)
    {
        if (delay > 0f)
        {
            CancelInvoke(nameof(ReturnNow));
            Invoke(nameof(ReturnNow), delay);
            return;
        }
        ReturnNow();
    }

    /// <summary>Returns the arrow at once; named so that a delayed call can reach it.</summary>
    public void ReturnNow()
    {
        CancelInvoke();
        StopFlight();
        if (_pool != null)
        {
            _pool.Return(this);
        }
        else
        {
            Destroy(gameObject);
        }
    }

    /// <summary>The ordinary shot's ending: stick where the aim ray hit, or vanish after a miss.</summary>
    internal void ExpectImpact(in BowShot shot, IBowShotRules? rules)
    {
        _rules = rules;
        if (rules != null && shot.rulesHandleImpact)
        {
            _impactDistance = float.PositiveInfinity;
            _impactTarget = null;
            return;
        }
        if (shot.hasHit && _flying)
        {
            _impactPoint = shot.hit.point;
            _impactDistance = Vector3.Distance(transform.position, _impactPoint);
            _impactTarget = shot.hit.transform;
        }
        else
        {
            _impactDistance = float.PositiveInfinity;
            _impactTarget = null;
            Release(missLifetime);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_flying && dt > 0f)
        {
            Fly(dt);
        }
        if (stopPoint.LengthSquared() >= 1e-10f)
        {
            stopDistance = Vector3.Distance(transform.position, stopPoint);
        }
        if (_rules != null)
        {
            if (_rules is EngineObject owner && !owner)
            {
                _rules = null;
            }
            else
            {
                _rules.ArrowUpdate(this);
            }
        }
    }

    private void Fly(float dt)
    {
        _velocity.Y -= drop * dt;
        Vector3 step = _velocity * dt;
        float stepLen = step.Length();
        if (_travelled + stepLen >= _impactDistance)
        {
            Stick();
            return;
        }
        _travelled += stepLen;
        transform.position += step;
        if (stepLen > 1e-6f)
        {
            transform.rotation = Transform.LookRotation(step / stepLen, Vector3.UnitY);
        }
    }

    private void Stick()
    {
        transform.position = _impactPoint;
        Transform? target = _impactTarget;
        StopFlight();
        IsStuck = true;
        // Stuck in a creature, the arrow moves with it until it is removed.
        if (target != null && target.gameObject.activeInHierarchy)
        {
            transform.SetParent(target, true);
        }
        // A removal already set (the shot rules take a miss away a second after the shot) stands.
        if (!IsInvoking(nameof(ReturnNow)))
        {
            Release(stuckLifetime);
        }
    }

    internal void ResetForPool()
    {
        StopFlight();
        _rules = null;
        IsStuck = false;
        stopPoint = Vector3.Zero;
        stopDistance = float.PositiveInfinity;
        hitRecord = default;
        shotRange = 0f;
    }
}
