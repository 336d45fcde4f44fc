namespace Abyss.Engine;

/// <summary>
/// A host with no window, no sound and no real clock: tests and tools step it frame by frame with chosen frame
/// times and inject input through <see cref="Inject"/>.
/// </summary>
public sealed class HeadlessHost : Host
{
    /// <summary>Creates a headless host, current on this thread.</summary>
    public HeadlessHost(HostOptions? options = null) : base(options)
    {
        App.UrlOpener = Urls;
        Input.AddSource(Inject);
    }

    /// <summary>Input that tests hold or tap; read at the start of every frame.</summary>
    public ScriptedInput Inject { get; } = new();

    /// <summary>Addresses the game asked to open.</summary>
    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>Loads a scene of a build list at once, as a starting game does.</summary>
    public void Start(BuildList list, int sceneIndex = 0)
    {
        MakeCurrent();
        Scenes.SetBuildList(list);
        Scenes.LoadNow(sceneIndex);
    }

    /// <summary>Runs one frame of the given real length (1/60 s by default).</summary>
    public void Step(float realSeconds = 1f / 60f) => RunFrame(realSeconds);

    /// <summary>Runs frames of equal length.</summary>
    public void StepFrames(int frames, float realSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(realSeconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void StepSeconds(float realSeconds, float frameSeconds = 1f / 60f)
    {
        double end = Time.UnscaledTime + realSeconds - 1e-9;
        while (Time.UnscaledTime < end)
        {
            RunFrame(frameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float realSeconds = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame(realSeconds);
        }
        return condition();
    }
}

/// <summary>
/// Input held, tapped or sent as events by a test or a bot, fed in at the start of each frame. Holds and taps are
/// samples (a tap is held for one frame); presses, releases and clicks are events delivered in the order they were
/// scripted, so a click inside one frame can be played exactly as a touchpad sends it.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(KeyCode Key, string? Button, bool Down)> _events = [];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axesOnce = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsOnce = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> _keys = [];
    private readonly HashSet<KeyCode> _keysOnce = [];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Holds an axis at a value until changed.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Sets an axis for the next frame only (look deltas).</summary>
    public void AxisOnce(string name, float value) => _axesOnce[name] = value;

    /// <summary>
    /// Moves the mouse by this many window pixels before the next frame, as the desktop's mouse does: look while the
    /// cursor is locked (<see cref="InputState.AddPointerLook"/>), <see cref="PointerLookScale"/> axis units a pixel.
    /// </summary>
    public void MoveMouse(Vector2 pixels) => _mouseMove += pixels;

    /// <summary>Look axis units per pixel of <see cref="MoveMouse"/>.</summary>
    public float PointerLookScale { get; set; } = 0.1f;

    private Vector2 _mouseMove;

    /// <summary>Holds a button until released.</summary>
    public void HoldButton(string name) => _buttons.Add(name);

    /// <summary>Releases a held button.</summary>
    public void ReleaseButton(string name) => _buttons.Remove(name);

    /// <summary>Presses a button for the next frame only.</summary>
    public void TapButton(string name) => _buttonsOnce.Add(name);

    /// <summary>Holds a key until released.</summary>
    public void HoldKey(KeyCode key) => _keys.Add(key);

    /// <summary>Releases a held key.</summary>
    public void ReleaseKey(KeyCode key) => _keys.Remove(key);

    /// <summary>Presses a key for the next frame only.</summary>
    public void TapKey(KeyCode key) => _keysOnce.Add(key);

    /// <summary>Sends a key's press, delivered before the next frame; it stays held until <see cref="KeyUp"/>.</summary>
    public void KeyDown(KeyCode key) => _events.Add((key, null, true));

    /// <summary>Sends a key's release, delivered before the next frame.</summary>
    public void KeyUp(KeyCode key) => _events.Add((key, null, false));

    /// <summary>Sends a press and its release, both before the next frame (a quick click or tap).</summary>
    public void Click(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Moves the pointer and clicks the left mouse button there before the next frame.</summary>
    public void ClickAt(Vector2 position)
    {
        Pointer = position;
        Click(KeyCode.Mouse0);
    }

    /// <summary>Sends a virtual button's press, delivered before the next frame.</summary>
    public void ButtonDown(string name) => _events.Add((KeyCode.None, name, true));

    /// <summary>Sends a virtual button's release, delivered before the next frame.</summary>
    public void ButtonUp(string name) => _events.Add((KeyCode.None, name, false));

    /// <summary>Sends a virtual button's press and release, both before the next frame.</summary>
    public void ClickButton(string name)
    {
        ButtonDown(name);
        ButtonUp(name);
    }

    /// <summary>Releases everything.</summary>
    public void Clear()
    {
        _events.Clear();
        _axes.Clear();
        _axesOnce.Clear();
        _mouseMove = Vector2.Zero;
        _buttons.Clear();
        _buttonsOnce.Clear();
        _keys.Clear();
        _keysOnce.Clear();
    }

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        state.PointerPosition = Pointer;
        if (_mouseMove != Vector2.Zero)
        {
            state.PointerDelta += _mouseMove;
            state.AddPointerLook(_mouseMove, PointerLookScale);
            _mouseMove = Vector2.Zero;
        }
        foreach (KeyValuePair<string, float> a in _axes)
        {
            state.AddAxis(a.Key, a.Value);
        }
        foreach (KeyValuePair<string, float> a in _axesOnce)
        {
            state.AddAxis(a.Key, a.Value);
        }
        foreach (string b in _buttons)
        {
            state.HoldButton(b);
        }
        foreach (string b in _buttonsOnce)
        {
            state.HoldButton(b);
        }
        foreach (KeyCode k in _keys)
        {
            state.HoldKey(k);
        }
        foreach (KeyCode k in _keysOnce)
        {
            state.HoldKey(k);
        }
        foreach ((KeyCode key, string? button, bool down) in _events)
        {
            if (button != null)
            {
                if (down)
                {
                    state.PressButton(button);
                }
                else
                {
                    state.ReleaseButton(button);
                }
            }
            else if (down)
            {
                state.PressKey(key);
            }
            else
            {
                state.ReleaseKey(key);
            }
        }
        _events.Clear();
        _axesOnce.Clear();
        _buttonsOnce.Clear();
        _keysOnce.Clear();
    }
}
