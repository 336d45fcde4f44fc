namespace Abyss.Game.Kit;

/// <summary>
/// The bow, the player's weapon: one arrow nocked (<see cref="loadedArrows"/>) and a reserve the level sets.
/// "Fire1" draws the bow for a moment and looses the arrow; the bow then reloads from the reserve by itself after a
/// short pause ("Reload" skips the pause). No shot while drawing, reloading, disabled, out of play or empty.
/// Each arrow passes through the <see cref="shotRules"/> hook before and after its launch.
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

    /// <summary>Seconds from pressing fire to the arrow leaving (the draw).</summary>
    public float drawTime = 0.25f;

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
        _timer = 0f;
        RestPose();
    }

    /// <summary>Adds arrows to the reserve (a continue adds three).</summary>
    public void AddReserve(int arrows) => reserveArrows = Math.Max(0, reserveArrows + arrows);

    /// <summary>Starts a shot as the fire button does; false when the bow cannot shoot now.</summary>
    public bool Fire()
    {
        if (!CanFire)
        {
            return false;
        }
        _state = BowState.Drawing;
        _timer = 0f;
        PlayCreak();
        if (drawTime <= 0f)
        {
            Loose();
        }
        return true;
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
                DrawPose(drawTime > 0f ? Math.Clamp(_timer / drawTime, 0f, 1f) : 1f);
                if (_timer >= drawTime)
                {
                    Loose();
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

    private void ReadButtons()
    {
        if (loadedArrows > 0)
        {
            if ((Input.GetButtonDown(InputNames.Fire) && _inPlayFrame == Time.frameCount - 1) || AutoFireWants())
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
