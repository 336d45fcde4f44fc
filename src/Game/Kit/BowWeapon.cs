namespace Abyss.Game.Kit;

/// <summary>
/// The bow, the player's weapon: one arrow nocked (<see cref="loadedArrows"/>) and a reserve the level sets.
/// Holding "Fire1" draws the bow by hand and letting go looses the arrow: drawn for <see cref="fullDrawTime"/> it flies
/// at full speed and range, let go sooner it flies slower and not as far (<see cref="BowShot.power"/>). A plain click,
/// let go within <see cref="clickTime"/>, is the bow's own quick draw: the arrow leaves <see cref="drawTime"/> after
/// the press at full power, as does <see cref="Fire"/>. The bow then reloads from the reserve by itself after a short
/// pause ("Reload" skips the pause). No shot while drawing, reloading, disabled, out of play or empty; a hand draw that
/// play interrupts (a pause, a panel) is let down with its arrow kept. Each arrow passes through the
/// <see cref="shotRules"/> hook before and after its launch.
/// </summary>
public sealed partial class BowWeapon : Behaviour
{
    /// <summary>The bow in play: the last one woken, until it is destroyed.</summary>
    public static BowWeapon? current => HostSingleton<BowWeapon>.Instance;

    /// <summary>Arrows nocked: 0 or 1.</summary>
    public int loadedArrows = 1;

    /// <summary>Arrows in the quiver; the level sets it, a continue adds three.</summary>
    public int reserveArrows;

    /// <summary>Where the arrow leaves; the bow's own position when unset.</summary>
    public Transform? launchPoint;

    /// <summary>The direction the next (or last) arrow flies, unit length. Worked out for each shot before the
    /// rules' hook, which may change it.</summary>
    public Vector3 fireDirection = -Vector3.UnitZ;

    /// <summary>The player's view camera ("Main Camera"): the aim ray goes through the centre of its view.</summary>
    public Transform? mainCameraTransform;

    /// <summary>The pool the arrows come from.</summary>
    public ArrowPool? pool;

    /// <summary>The visible bow, moved by the draw and reload animations.</summary>
    public Transform? bowModel;

    /// <summary>Layers the aim ray strikes: everything but the player, the held bow, arrows, the interface and volumes.</summary>
    public int shootMask = Layers.Everything & ~((1 << Layers.IgnoreRaycast) | (1 << Layers.UI) | (1 << Layers.Gun)
        | (1 << Layers.PlayerLayer) | (1 << Layers.Arrow) | (1 << Layers.SwimVolume) | (1 << Layers.Water));

    /// <summary>Seconds from pressing fire to the arrow leaving in the bow's own quick draw (a click).</summary>
    public float drawTime = 0.25f;

    /// <summary>Seconds of holding fire to draw the bow fully by hand.</summary>
    public float fullDrawTime = 0.7f;

    /// <summary>Fire let go sooner than this after the press is a click: the bow finishes the draw by itself.</summary>
    public float clickTime = 0.18f;

    /// <summary>Seconds after a shot before the bow starts reloading by itself.</summary>
    public float reloadDelay = 0.35f;

    /// <summary>Seconds the reload takes.</summary>
    public float reloadTime = 0.8f;

    /// <summary>The look (0 to 4) an arrow flies with unless the rules pick another; −1 shows none. The shown bow model
    /// sets it to the look of the arrow on its string.</summary>
    public int arrowLook;

    /// <summary>The game's shot rules; null fires the kit's ordinary shot.</summary>
    [NotCopied] public IBowShotRules? shotRules;

    [NotCopied] private BowShot? _shot;
    private BowState _state;
    private bool _byHand;
    private float _timer;
    private float _sinceShot = float.PositiveInfinity;
    private int _shots;
    private int _inPlayFrame = -1;

    private enum BowState
    {
        Ready,
        Drawing,
        Reloading,
    }

    /// <summary>Arrows loaded and in reserve together.</summary>
    public int TotalArrows => loadedArrows + reserveArrows;

    /// <summary>True while the bow is being drawn for a shot.</summary>
    public bool IsDrawing => _state == BowState.Drawing;

    /// <summary>True while the player draws the bow by holding fire (the arrow leaves when it is let go).</summary>
    public bool IsDrawingByHand => _state == BowState.Drawing && _byHand;

    /// <summary>The power an arrow let go now would fly with: 0 at rest, 1 at full draw; 1 in the bow's quick draw.</summary>
    public float DrawPower => _state != BowState.Drawing ? 0f : _byHand ? HandDraw(_timer) : 1f;

    /// <summary>True while an arrow is being nocked from the reserve.</summary>
    public bool IsReloading => _state == BowState.Reloading;

    /// <summary>True when a press of fire would start a shot now.</summary>
    public bool CanFire => isActiveAndEnabled && _state == BowState.Ready && loadedArrows > 0 && KitLevelLink.InPlay;

    /// <summary>Shots loosed since the bow woke.</summary>
    public int ShotsFired => _shots;

    protected override void Awake()
    {
        HostSingleton<BowWeapon>.Claim(this);
        loadedArrows = Math.Clamp(loadedArrows, 0, 1);
    }

    protected override void Start()
    {
        CaptureRestPose();
        ReadAutoFire();
    }

    protected override void OnDestroy() => HostSingleton<BowWeapon>.Release(this);

    // A bow put away mid-draw or mid-reload keeps its arrow and its reserve as they were.
    protected override void OnDisable()
    {
        _state = BowState.Ready;
        _byHand = false;
        _timer = 0f;
        RestPose();
    }

    /// <summary>Adds arrows to the reserve (a continue adds three).</summary>
    public void AddReserve(int arrows) => reserveArrows = Math.Max(0, reserveArrows + arrows);

    /// <summary>Starts a shot as a click of fire does (the bow's quick draw, at full power); false when the bow cannot shoot now.</summary>
    public bool Fire() => StartDraw(byHand: false);

    private bool StartDraw(bool byHand)
    {
        if (!CanFire)
        {
            return false;
        }
        _state = BowState.Drawing;
        _byHand = byHand;
        _timer = 0f;
        PlayCreak();
        if (!byHand && drawTime <= 0f)
        {
            Loose(1f);
        }
        return true;
    }

    /// <summary>How far a hand draw held for <paramref name="seconds"/> has come, eased: 0 to 1.</summary>
    public float HandDraw(float seconds)
    {
        float t = fullDrawTime > 0f ? Math.Clamp(seconds / fullDrawTime, 0f, 1f) : 1f;
        return t * t * (3f - (2f * t));
    }

    /// <summary>Starts nocking an arrow from the reserve now; false when one is loaded, none is left or the bow is busy.</summary>
    public bool Reload()
    {
        if (!isActiveAndEnabled || _state != BowState.Ready || loadedArrows > 0 || reserveArrows <= 0)
        {
            return false;
        }
        _state = BowState.Reloading;
        _timer = 0f;
        PlayReload();
        if (reloadTime <= 0f)
        {
            FinishReload();
        }
        return true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        switch (_state)
        {
            case BowState.Drawing:
                _timer += dt;
                if (_byHand && DrawByHand())
                {
                    break;
                }
                DrawPose(drawTime > 0f ? Math.Clamp(_timer / drawTime, 0f, 1f) : 1f);
                if (_timer >= drawTime)
                {
                    Loose(1f);
                }
                break;
            case BowState.Reloading:
                _timer += dt;
                ReloadPose(reloadTime > 0f ? Math.Clamp(_timer / reloadTime, 0f, 1f) : 1f);
                if (_timer >= reloadTime)
                {
                    FinishReload();
                }
                break;
            default:
                _sinceShot += dt;
                RecoilPose(_sinceShot);
                ReadButtons();
                break;
        }
    }

    // The frame's end in play: a press of fire is a shot only when play was on before the frame began. The click on
    // a panel's button that starts or resumes play (the mouse button holds fire too) is not one.
    protected override void LateUpdate()
    {
        if (KitLevelLink.InPlay)
        {
            _inPlayFrame = Time.frameCount;
        }
    }

    // One frame of a hand draw; false once it has become the bow's quick draw (fire let go at a click's length).
    private bool DrawByHand()
    {
        if (!KitLevelLink.InPlay)
        {
            // Play stopped under the drawn string: it is let down, the arrow kept on it.
            _state = BowState.Ready;
            _byHand = false;
            _timer = 0f;
            RestPose();
            return true;
        }
        if (Input.GetButton(InputNames.Fire))
        {
            DrawPose(fullDrawTime > 0f ? Math.Clamp(_timer / fullDrawTime, 0f, 1f) : 1f);
            return true;
        }
        if (_timer < clickTime)
        {
            _byHand = false;
            return false;
        }
        Loose(HandDraw(_timer));
        return true;
    }

    private void ReadButtons()
    {
        if (loadedArrows > 0)
        {
            if (Input.GetButtonDown(InputNames.Fire) && _inPlayFrame == Time.frameCount - 1)
            {
                // Still held at the end of the press's frame, the draw is the player's; a tap within the frame is a click.
                StartDraw(byHand: Input.GetButton(InputNames.Fire));
            }
            else if (AutoFireWants())
            {
                Fire();
            }
            return;
        }
        if (reserveArrows <= 0)
        {
            return;
        }
        if (Input.GetButtonDown(InputNames.Reload) || _sinceShot >= reloadDelay)
        {
            Reload();
        }
    }

    private void FinishReload()
    {
        _state = BowState.Ready;
        _timer = 0f;
        if (loadedArrows == 0 && reserveArrows > 0)
        {
            reserveArrows--;
            loadedArrows = 1;
        }
        RestPose();
    }
}
