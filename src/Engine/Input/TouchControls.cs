namespace Abyss.Engine;

/// <summary>
/// The on-screen touch-controls panel: a move stick that feeds "Horizontal"/"Vertical", a look pad whose drag
/// feeds "MouseX"/"MouseY" (raw, exactly 0 on frames it is not dragged) and a fire button that holds "Fire1".
/// Put it on an object under a canvas; it builds its parts as children ("MoveStick", "LookPad", "FireButton")
/// when it wakes, unless they exist already.
/// <para>Timing: the parts receive pointer events in the event system's <c>BeforeUpdate</c> of frame N; the panel
/// is an input source, so what they collected is fed when input is polled at the start of frame N+1. Every touch
/// therefore reaches the game exactly one frame later. The fire button feeds its presses and releases as events, so a
/// tap shorter than a frame still reaches the game as one press and one release of "Fire1".</para>
/// <para>Disabled: its parts are hidden, it feeds nothing and draws nothing. Enabled, it shows and feeds only while the
/// host wants touch controls (<see cref="InputState.TouchControlsWanted"/>: always, never, or once a touch was seen), so
/// a mouse player is not shown a stick and a fire button.</para>
/// </summary>
public sealed partial class TouchControls : Behaviour, IInputSource
{
    /// <summary>Axis fed by the stick's sideways deflection.</summary>
    public string horizontalAxis = InputNames.Horizontal;

    /// <summary>Axis fed by the stick's forward deflection (up on screen).</summary>
    public string verticalAxis = InputNames.Vertical;

    /// <summary>Axis fed by the look pad's sideways drag.</summary>
    public string lookXAxis = InputNames.MouseX;

    /// <summary>Axis fed by the look pad's upward drag.</summary>
    public string lookYAxis = InputNames.MouseY;

    /// <summary>Button held by the fire button.</summary>
    public string fireButton = InputNames.Fire;

    /// <summary>Look axis units per window pixel dragged.</summary>
    public float lookSensitivity = 0.1f;

    /// <summary>Stick deflection (0 to 1) below which it feeds nothing.</summary>
    public float deadZone = 0.08f;

    /// <summary>How far the knob travels from the centre, in canvas units.</summary>
    public float stickRadius = 70f;

    /// <summary>The stick's part (built when the panel wakes).</summary>
    public RectTransform? moveStick;

    /// <summary>The stick's knob.</summary>
    public RectTransform? stickKnob;

    /// <summary>The look pad's part.</summary>
    public RectTransform? lookPad;

    /// <summary>The fire button's part.</summary>
    public RectTransform? fireButtonRect;

    [NotCopied]
    private Vector2 _stick;
    [NotCopied]
    private Vector2 _lookPixels;
    [NotCopied]
    private bool _fireHeld;
    [NotCopied]
    private int _firePresses;
    [NotCopied]
    private int _fireReleases;
    [NotCopied]
    private bool _fireFedHeld;
    [NotCopied]
    private InputState? _registeredWith;
    [NotCopied]
    private bool _shown;

    /// <summary>The stick's deflection now, each axis −1 to 1 (y up).</summary>
    public Vector2 stickValue => _stick;

    /// <summary>True while the fire button is held.</summary>
    public bool fireHeld => _fireHeld;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null)
        {
            gameObject.AddComponent<RectTransform>().Stretch();
        }
        BuildParts();
        ShowParts(enabled && Host.Current.Input.TouchControlsWanted);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        InputState input = Host.Current.Input;
        ShowParts(input.TouchControlsWanted);
        if (_registeredWith == null)
        {
            input.AddSource(this);
            _registeredWith = input;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        ShowParts(false);
        if (_fireFedHeld)
        {
            _registeredWith?.ReleaseButton(fireButton);
        }
        _registeredWith?.RemoveSource(this);
        _registeredWith = null;
        Release();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        _registeredWith?.RemoveSource(this);
        _registeredWith = null;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        bool wanted = Host.Current.Input.TouchControlsWanted;
        if (wanted != _shown)
        {
            ShowParts(wanted);
            if (!wanted)
            {
                // A fire button put away while held lets go, as a disabled panel's does.
                if (_fireFedHeld)
                {
                    _registeredWith?.ReleaseButton(fireButton);
                }
                Release();
            }
        }
    }

    /// <summary>Feeds what the parts collected since the last poll; nothing while disabled or not wanted.</summary>
    public void Poll(InputState state)
    {
        if (!isActiveAndEnabled || !state.TouchControlsWanted)
        {
            return;
        }
        if (_stick.LengthSquared() > deadZone * deadZone)
        {
            state.AddAxis(horizontalAxis, _stick.X);
            state.AddAxis(verticalAxis, _stick.Y);
        }
        if (_lookPixels != Vector2.Zero)
        {
            // Window y grows downward; looking up is positive.
            state.AddAxis(lookXAxis, _lookPixels.X * lookSensitivity);
            state.AddAxis(lookYAxis, -_lookPixels.Y * lookSensitivity);
            _lookPixels = Vector2.Zero;
        }
        // The button alternates down and up, so the counts replay in order from what was fed last.
        while (true)
        {
            if (!_fireFedHeld && _firePresses > 0)
            {
                _firePresses--;
                _fireFedHeld = true;
                state.PressButton(fireButton);
            }
            else if (_fireFedHeld && _fireReleases > 0)
            {
                _fireReleases--;
                _fireFedHeld = false;
                state.ReleaseButton(fireButton);
            }
            else
            {
                break;
            }
        }
        _firePresses = 0;
        _fireReleases = 0;
    }

    private void Release()
    {
        _stick = Vector2.Zero;
        _lookPixels = Vector2.Zero;
        _fireHeld = false;
        _firePresses = 0;
        _fireReleases = 0;
        _fireFedHeld = false;
        if (stickKnob != null)
        {
            stickKnob.anchoredPosition = Vector2.Zero;
        }
    }

    private void ShowParts(bool show)
    {
        _shown = show;
        moveStick?.gameObject.SetActive(show);
        lookPad?.gameObject.SetActive(show);
        fireButtonRect?.gameObject.SetActive(show);
    }

    internal void StickTo(Vector2 screen)
    {
        if (moveStick == null)
        {
            return;
        }
        Vector2 local = moveStick.GetLayout().ToLocal(screen) - moveStick.rect.center;
        float r = MathF.Max(1f, stickRadius);
        Vector2 v = local / r;
        if (v.LengthSquared() > 1f)
        {
            v = Vector2.Normalize(v);
        }
        _stick = v;
        if (stickKnob != null)
        {
            stickKnob.anchoredPosition = v * r;
        }
    }

    internal void StickReleased()
    {
        _stick = Vector2.Zero;
        if (stickKnob != null)
        {
            stickKnob.anchoredPosition = Vector2.Zero;
        }
    }

    internal void Look(Vector2 deltaPixels) => _lookPixels += deltaPixels;

    internal void Fire(bool held)
    {
        if (held == _fireHeld)
        {
            return;
        }
        if (held)
        {
            _firePresses++;
        }
        else
        {
            _fireReleases++;
        }
        _fireHeld = held;
    }
}
