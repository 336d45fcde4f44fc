namespace Abyss.Game.Kit;

/// <summary>
/// The hunter's aim: the aim button ("Zoom", right mouse or the left trigger) brings the bow up toward the eye and
/// narrows the view by the bow's zoom, and the look turns slower in step with the narrower view. It aims while the
/// button is held, or, with <see cref="toggles"/>, a press switches it on and the next off. Only in play; out of play
/// (a pause, a shot camera, the end) the view widens again, a switched-on aim coming back with play. Sits on the inner
/// camera; changes the cameras by the change of its own offset, as the head bob does, so it never fights them.
/// </summary>
public sealed class BowAim : Behaviour
{
    /// <summary>The bow's zoom, 0 to 1 (the shop's stat): the share of the view taken away grows with it.</summary>
    public float zoom = 0.25f;

    /// <summary>How quickly the aim comes and goes: the share of the way covered per second.</summary>
    public float ease = 12f;

    /// <summary>The look controller whose turning slows while aiming; none keeps the look as it is.</summary>
    public MouseLook? look;

    /// <summary>The held bow, brought up toward the middle of the view while aiming.</summary>
    public BowWeapon? bow;

    /// <summary>Where the held bow comes to at full aim, against its rest place (weapon camera units).</summary>
    public Vector3 raise = new(-0.17f, 0.07f, 0.1f);

    /// <summary>The cameras whose view narrows: the world's and the held bow's.</summary>
    public Camera?[] cameras = [];

    /// <summary>Whether a press switches the aim (the settings' choice, read when the button goes down or up).</summary>
    public bool toggles;

    private bool _switchedOn;
    private float _amount;
    private float _appliedFov;

    /// <summary>How far the aim has come: 0 none, 1 full.</summary>
    public float Amount => _amount;

    /// <summary>True while the player aims (the view may still be easing in).</summary>
    public bool IsAiming { get; private set; }

    /// <summary>Degrees the view narrows at full aim for a base view of <paramref name="fieldOfView"/> degrees.</summary>
    public float FullNarrowing(float fieldOfView) => fieldOfView * (0.25f + (0.25f * Math.Clamp(zoom, 0f, 1f)));

    protected override void Update()
    {
        bool inPlay = KitLevelLink.InPlay;
        if (Input.GetButtonDown(InputNames.Zoom))
        {
            toggles = Assists.AimToggles;
            if (toggles && inPlay)
            {
                _switchedOn = !_switchedOn;
            }
        }
        IsAiming = inPlay && (toggles ? _switchedOn : Input.GetButton(InputNames.Zoom));
        float goal = IsAiming ? 1f : 0f;
        float k = Math.Clamp(ease * Time.unscaledDeltaTime, 0f, 1f);
        _amount += (goal - _amount) * k;
        if (MathF.Abs(_amount - goal) < 0.002f)
        {
            _amount = goal;
        }
    }

    protected override void LateUpdate() => Apply(_amount);

    // A put-away aim takes back what it changed.
    protected override void OnDisable()
    {
        _amount = 0f;
        _switchedOn = false;
        IsAiming = false;
        Apply(0f);
    }

    private void Apply(float amount)
    {
        Camera? first = cameras.Length > 0 ? cameras[0] : null;
        float baseFov = first != null ? first.fieldOfView + _appliedFov : KitBuilder.FieldOfView;
        float narrow = FullNarrowing(baseFov) * amount;
        if (narrow != _appliedFov)
        {
            for (int i = 0; i < cameras.Length; i++)
            {
                if (cameras[i] is { } c)
                {
                    c.fieldOfView += _appliedFov - narrow;
                }
            }
            _appliedFov = narrow;
        }
        if (look != null)
        {
            // The look turns by as much as the narrower view: the same mouse travel crosses the same share of the view.
            look.lookScale = amount > 0f && baseFov > 0f ? (baseFov - narrow) / baseFov : 1f;
        }
        if (bow != null)
        {
            bow.aimOffset = raise * (amount * amount * (3f - (2f * amount)));
        }
    }
}
