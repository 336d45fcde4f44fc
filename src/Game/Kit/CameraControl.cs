namespace Abyss.Game.Kit;

/// <summary>
/// The player camera controller on the inner camera ("Main Camera"): a gentle head bob while swimming and a wider
/// view while sprinting. Like the shaker it changes the camera by the change of its own offsets, and takes the offset
/// and the wider view back when disabled (a creature's bite disables it before the death animation plays).
/// </summary>
public sealed class CameraControl : Behaviour
{
    /// <summary>The swimmer whose motion drives the bob and the sprint view.</summary>
    public PlayerMovement? movement;

    /// <summary>Up-and-down bob at full swimming speed, in world units.</summary>
    public float bobHeight = 0.035f;

    /// <summary>Side-to-side sway at full swimming speed, in world units.</summary>
    public float bobSway = 0.02f;

    /// <summary>Bob cycles per second at full swimming speed.</summary>
    public float bobFrequency = 0.9f;

    /// <summary>Degrees the view widens while sprinting.</summary>
    public float sprintFovKick = 8f;

    /// <summary>How fast the view widens and narrows, per second.</summary>
    public float fovEase = 6f;

    private Camera? _camera;
    private float _kick;
    private float _phase;
    private float _weight;
    private Vector3 _applied;

    /// <summary>Degrees the view is widened by right now.</summary>
    public float FovKick => _kick;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        bool sprinting = movement != null && movement.isActiveAndEnabled && movement.IsSprinting;
        float speed = movement != null && movement.isActiveAndEnabled ? movement.velocity.Length() : 0f;
        float full = movement != null ? MathF.Max(0.01f, movement.swimSpeed) : 1f;
        float targetWeight = Math.Clamp(speed / full, 0f, 1.5f);
        _weight += (targetWeight - _weight) * KitMath.Approach(4f, dt);
        _phase = (_phase + (dt * bobFrequency * MathF.Max(0.3f, _weight))) % 1f;
        float a = _phase * MathF.Tau;
        Vector3 bob = new(MathF.Sin(a) * bobSway * _weight, MathF.Sin(2f * a) * bobHeight * _weight, 0f);
        transform.localPosition += bob - _applied;
        _applied = bob;

        if (_camera != null)
        {
            float kick = _kick + (((sprinting ? sprintFovKick : 0f) - _kick) * KitMath.Approach(fovEase, dt));
            if (kick < 0.001f)
            {
                kick = 0f;
            }
            _camera.fieldOfView += kick - _kick;
            _kick = kick;
        }
    }

    protected override void OnDisable()
    {
        transform.localPosition -= _applied;
        _applied = Vector3.Zero;
        _weight = 0f;
        if (_camera != null)
        {
            _camera.fieldOfView -= _kick;
        }
        _kick = 0f;
    }
}
