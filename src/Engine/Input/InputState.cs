namespace Abyss.Engine;

/// <summary>Something that feeds input once per frame (keyboard and mouse, a gamepad, the touch panel, a test).</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's input into the state; called at the start of every frame.</summary>
    void Poll(InputState state);
}

/// <summary>
/// One host's input for the current frame: virtual axes, virtual buttons, keys and the pointer.
/// Sources write held values; pressed and released edges come from comparing with the previous frame.
/// Look axes are deltas and read exactly 0 on a frame nobody wrote them.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.JoystickButton15 + 1;

    private readonly Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _buttonIndex = new(StringComparer.Ordinal);
    private float[] _axes = new float[8];
    private bool[] _buttons = new bool[16];
    private bool[] _buttonsPrev = new bool[16];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysPrev = new bool[KeyCount];
    private readonly List<IInputSource> _sources = [];

    /// <summary>Creates the state with the standard axes and buttons.</summary>
    public InputState()
    {
        foreach (string a in InputNames.Axes)
        {
            AxisIndex(a);
        }
        foreach (string b in InputNames.Buttons)
        {
            ButtonIndex(b);
        }
    }

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement this frame in pixels.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Wheel movement this frame.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>True when the desktop mouse look is captured (cursor hidden and locked).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Which keys and gamepad buttons drive the virtual buttons and move axes; applied after the sources poll.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Whether on-screen touch controls show: always, never, or once a touch has been seen.</summary>
    public TouchControlsMode TouchControlsMode { get; set; } = TouchControlsMode.Auto;

    /// <summary>True once a source has reported a touch on a touch screen (a mouse never counts); stays true for the run.</summary>
    public bool TouchSeen { get; private set; }

    /// <summary>True when on-screen touch controls should show now, by <see cref="TouchControlsMode"/> and <see cref="TouchSeen"/>.</summary>
    public bool TouchControlsWanted => TouchControlsMode switch
    {
        TouchControlsMode.On => true,
        TouchControlsMode.Off => false,
        _ => TouchSeen,
    };

    /// <summary>The rumble asked for this frame (strength 0 to 1 and seconds), taken by a backend with a gamepad; 0 when none.</summary>
    public (float Strength, float Seconds) Rumble { get; private set; }

    /// <summary>A source saw a real touch (a touch-screen backend or a test); touch controls in auto mode show from now on.</summary>
    public void ReportTouch() => TouchSeen = true;

    /// <summary>Asks the gamepad, where there is one, to rumble; the strongest request of a frame wins.</summary>
    public void RequestRumble(float strength, float seconds)
    {
        float s = Math.Clamp(strength, 0f, 1f);
        if (s > Rumble.Strength && seconds > 0f)
        {
            Rumble = (s, seconds);
        }
    }

    /// <summary>Takes the rumble asked for since the last call (the backend's part).</summary>
    public (float Strength, float Seconds) TakeRumble()
    {
        (float, float) r = Rumble;
        Rumble = default;
        return r;
    }

    /// <summary>Adds a source polled every frame, in order.</summary>
    public void AddSource(IInputSource source) => _sources.Add(source);

    /// <summary>Removes a source.</summary>
    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>Starts a frame: remembers last frame's held values, clears deltas and held values, then polls every source.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_buttons, _buttonsPrev, _buttons.Length);
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Clear(_buttons);
        Array.Clear(_keys);
        Array.Clear(_axes);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Poll(this);
        }
        Bindings.Feed(this);
    }

    private int AxisIndex(string name)
    {
        if (!_axisIndex.TryGetValue(name, out int i))
        {
            i = _axisIndex.Count;
            _axisIndex[name] = i;
            if (i >= _axes.Length)
            {
                Array.Resize(ref _axes, _axes.Length * 2);
            }
        }
        return i;
    }

    private int ButtonIndex(string name)
    {
        if (!_buttonIndex.TryGetValue(name, out int i))
        {
            i = _buttonIndex.Count;
            _buttonIndex[name] = i;
            if (i >= _buttons.Length)
            {
                Array.Resize(ref _buttons, _buttons.Length * 2);
                Array.Resize(ref _buttonsPrev, _buttonsPrev.Length * 2);
            }
        }
        return i;
    }

    /// <summary>Adds to an axis this frame; several sources add up, clamped to ±1 for the move axes.</summary>
    public void AddAxis(string name, float value)
    {
        int i = AxisIndex(name);
        _axes[i] += value;
    }

    /// <summary>Sets an axis this frame.</summary>
    public void SetAxis(string name, float value) => _axes[AxisIndex(name)] = value;

    /// <summary>An axis value; move axes are clamped to −1..1, look axes are raw deltas.</summary>
    public float GetAxis(string name)
    {
        if (!_axisIndex.TryGetValue(name, out int i))
        {
            return 0f;
        }
        float v = _axes[i];
        return name is InputNames.MouseX or InputNames.MouseY ? v : Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Holds a button down this frame.</summary>
    public void HoldButton(string name) => _buttons[ButtonIndex(name)] = true;

    /// <summary>True while the button is held.</summary>
    public bool GetButton(string name) => _buttonIndex.TryGetValue(name, out int i) && _buttons[i];

    /// <summary>True on the frame the button went down.</summary>
    public bool GetButtonDown(string name) => _buttonIndex.TryGetValue(name, out int i) && _buttons[i] && !_buttonsPrev[i];

    /// <summary>True on the frame the button came up.</summary>
    public bool GetButtonUp(string name) => _buttonIndex.TryGetValue(name, out int i) && !_buttons[i] && _buttonsPrev[i];

    /// <summary>Holds a key down this frame.</summary>
    public void HoldKey(KeyCode key) => _keys[(int)key] = true;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => _keys[(int)key];

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _keys[(int)key] && !_keysPrev[(int)key];

    /// <summary>True on the frame the key came up.</summary>
    public bool GetKeyUp(KeyCode key) => !_keys[(int)key] && _keysPrev[(int)key];
}
