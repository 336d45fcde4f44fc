namespace Abyss.Game.Kit;

/// <summary>
/// Swimming: the two input values move the body relative to the view (gliding up or down when the view is tilted),
/// "Up"/"Down" rise and sink, sprint is faster. Water drag gives a smooth start and a glide after the input stops;
/// the body is neutrally buoyant. Starts disabled: the level switches it on when play begins.
/// </summary>
public sealed partial class PlayerMovement : Behaviour
{
    /// <summary>Strafe input, −1 (left) to 1 (right); written by <see cref="PlayerInput"/> or set to 0 by a creature's attack.</summary>
    public float horizontalInput;

    /// <summary>Forward input, −1 (back) to 1 (forward).</summary>
    public float verticalInput;

    /// <summary>Rise (1) or sink (−1) input.</summary>
    public float riseInput;

    /// <summary>True while the sprint button is held.</summary>
    public bool sprintInput;

    /// <summary>Set by a creature's attack: no sprint until the sprint button is released and pressed again.</summary>
    public bool cancelSprint;

    /// <summary>The view whose heading (and tilt) the input follows; the body itself when unset.</summary>
    public Transform? view;

    /// <summary>Swimming speed, world units per second.</summary>
    public float swimSpeed = 4f;

    /// <summary>Speed while sprinting, world units per second.</summary>
    public float sprintSpeed = 7f;

    /// <summary>Speed of rising and sinking, world units per second.</summary>
    public float riseSpeed = 3f;

    /// <summary>How fast the body reaches its swimming speed, per second.</summary>
    public float acceleration = 4f;

    /// <summary>Water drag once the input stops, per second: low values glide further.</summary>
    public float drag = 1.6f;

    /// <summary>The body's radius for the seabed, rocks and the swim box, in world units.</summary>
    public float radius = 0.5f;

    /// <summary>Layers the body cannot swim through (rocks, seabed).</summary>
    public int solidMask = 1 << Layers.Ground;

    /// <summary>Seabed height at (x, z); the body stays <see cref="radius"/> above it. Null: no seabed.</summary>
    public Func<float, float, float>? seabedHeight;

    private Vector3 _velocity;
    private bool _hasSwimBox;
    private Vector3 _boxMin;
    private Vector3 _boxMax;

    /// <summary>Current velocity, world units per second.</summary>
    public Vector3 velocity => _velocity;

    /// <summary>True while a sprint is under way (the button held, moving, not cancelled).</summary>
    public bool IsSprinting { get; private set; }

    /// <summary>True when the body moved more than a crawl this frame.</summary>
    public bool IsSwimming => _velocity.LengthSquared() > 0.25f;

    /// <summary>A new movement component is disabled: the body must not swim before play begins.</summary>
    public PlayerMovement() => enabled = false;

    /// <summary>Limits the body to a box (the level's swim volume), given by its centre and half extents.</summary>
    public void SetSwimVolume(Vector3 center, Vector3 halfExtents)
    {
        _hasSwimBox = true;
        _boxMin = center - Vector3.Abs(halfExtents);
        _boxMax = center + Vector3.Abs(halfExtents);
    }

    /// <summary>Removes the swim box limit.</summary>
    public void ClearSwimVolume() => _hasSwimBox = false;

    /// <summary>Stops all motion at once (placement, death).</summary>
    public void ResetMotion()
    {
        _velocity = Vector3.Zero;
        IsSprinting = false;
    }

    protected override void OnDisable() => IsSprinting = false;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }
        if (!sprintInput)
        {
            cancelSprint = false;
        }
        Vector3 wish = WishDirection();
        bool moving = wish.LengthSquared() > 1e-4f;
        IsSprinting = sprintInput && !cancelSprint && moving && verticalInput > 0f;
        float speed = IsSprinting ? sprintSpeed : swimSpeed;
        Vector3 target = (wish * speed) + new Vector3(0f, Math.Clamp(riseInput, -1f, 1f) * riseSpeed, 0f);
        float rate = moving || riseInput != 0f ? acceleration : drag;
        _velocity += (target - _velocity) * KitMath.Approach(rate, dt);
        if (_velocity.LengthSquared() < 1e-4f && target == Vector3.Zero)
        {
            _velocity = Vector3.Zero;
            return;
        }
        Vector3 from = transform.position;
        Vector3 wanted = from + (_velocity * dt);
        Vector3 to = Confine(from, wanted);
        transform.position = to;
        // What the limits took away is lost, so the body does not keep pushing into a wall for seconds.
        if (Vector3.DistanceSquared(to, wanted) > 1e-10f)
        {
            _velocity = (to - from) / dt;
        }
    }

    /// <summary>The input direction in the world, at most length 1: forward along the view, strafe along its right.</summary>
    private Vector3 WishDirection()
    {
        float h = Math.Clamp(horizontalInput, -1f, 1f);
        float v = Math.Clamp(verticalInput, -1f, 1f);
        if (h == 0f && v == 0f)
        {
            return Vector3.Zero;
        }
        Transform t = view != null ? view : transform;
        Vector3 forward = t.forward;
        Vector3 right = t.right;
        right.Y = 0f;
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        Vector3 wish = (forward * v) + (right * h);
        float len = wish.Length();
        return len > 1f ? wish / len : wish;
    }
}
