namespace Abyss.Engine;

/// <summary>Something that feeds input once per frame (keyboard and mouse, a gamepad, the touch panel, a test).</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's input into the state; called at the start of every frame.</summary>
    void Poll(InputState state);
}

/// <summary>
/// One host's input for the current frame: virtual axes, virtual buttons, keys and the pointer.
/// </summary>
/// <remarks>
/// Sources feed keys and buttons in one of two ways. Events (<see cref="PressKey"/>, <see cref="ReleaseKey"/> and
/// the button forms) are what happened since the last frame, in order, so a press and release that both fall between
/// two frames (a touchpad tap, a quick click) is seen: that frame reports the press and the release, and the key
/// is not held after it. Held samples (<see cref="HoldKey"/>, <see cref="HoldButton"/>) are for sources that can only
/// be read as a state once a frame (gamepads, a test holding a key); their edges come from the previous frame's
/// sample. A key is held while any event source holds it or a sample says so. Look axes are deltas and read exactly
/// 0 on a frame nobody wrote them.
/// </remarks>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.JoystickButton15 + 1;

    private readonly Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _buttonIndex = new(StringComparer.Ordinal);
    private float[] _axes = new float[8];
    private readonly EdgeTable _keys = new(KeyCount, counted: false);
    private readonly EdgeTable _buttons = new(16, counted: true);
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

    /// <summary>
    /// The device the player last used: a key or mouse button pressed or the mouse moved, or a gamepad button pressed or
    /// a stick pushed (<see cref="UsedGamepad"/>). Kept from frame to frame; a game names its controls after it.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>A source saw a gamepad's stick pushed this frame.</summary>
    public void UsedGamepad() => LastDevice = InputDevice.Gamepad;

    /// <summary>Pointer movement this frame in pixels.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Wheel movement this frame.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>True when the desktop mouse look is captured (cursor hidden and locked).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>
    /// Frames after the cursor is locked or the window gets focus back in which the mouse's movement is not look:
    /// the pointer is put in the window's centre then, and that jump (reported on the frame of the change or the
    /// next, as the window's events fall) is not the player's.
    /// </summary>
    public const int PointerSettleFrames = 2;

    private bool _lockedLastFrame;
    private int _pointerSettling;

    /// <summary>
    /// Turns the mouse's movement this frame (window pixels, y down) into the look axes, <paramref name="scale"/> axis
    /// units a pixel; nothing while the cursor is free or while the pointer settles after a lock or a focus return.
    /// </summary>
    public void AddPointerLook(Vector2 pixels, float scale)
    {
        if (!CursorLocked || _pointerSettling > 0 || pixels == Vector2.Zero)
        {
            return;
        }
        LastDevice = InputDevice.KeyboardMouse;
        AddAxis(InputNames.MouseX, pixels.X * scale);
        AddAxis(InputNames.MouseY, -pixels.Y * scale);
    }

    /// <summary>The window got focus back: a locked pointer is put in the centre again, so its next jump is no look.</summary>
    internal void PointerRecentred() => _pointerSettling = PointerSettleFrames;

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

    /// <summary>Starts a frame: forgets last frame's edges, samples and deltas, then polls every source.</summary>
    internal void BeginFrame()
    {
        _keys.BeginFrame();
        _buttons.BeginFrame();
        Array.Clear(_axes);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        if (CursorLocked && !_lockedLastFrame)
        {
            _pointerSettling = PointerSettleFrames;
        }
        _lockedLastFrame = CursorLocked;
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Poll(this);
        }
        if (_pointerSettling > 0)
        {
            _pointerSettling--;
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
            _buttons.EnsureCapacity(i + 1);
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

    /// <summary>Holds a button down this frame (a sampled source).</summary>
    public void HoldButton(string name) => _buttons.Hold(ButtonIndex(name));

    /// <summary>A button went down since the last frame (an event source); it stays held until released.</summary>
    public void PressButton(string name) => _buttons.Press(ButtonIndex(name));

    /// <summary>A button came up since the last frame (an event source).</summary>
    public void ReleaseButton(string name) => _buttons.Release(ButtonIndex(name));

    /// <summary>True while the button is held.</summary>
    public bool GetButton(string name) => _buttonIndex.TryGetValue(name, out int i) && _buttons.Held(i);

    /// <summary>True on the frame the button went down (also when it came up again before the frame).</summary>
    public bool GetButtonDown(string name) => _buttonIndex.TryGetValue(name, out int i) && _buttons.Presses(i) > 0;

    /// <summary>True on the frame the button came up.</summary>
    public bool GetButtonUp(string name) => _buttonIndex.TryGetValue(name, out int i) && _buttons.Releases(i) > 0;

    /// <summary>Holds a key down this frame (a sampled source).</summary>
    public void HoldKey(KeyCode key)
    {
        if (!_keys.HeldBefore((int)key))
        {
            Used(key);
        }
        _keys.Hold((int)key);
    }

    /// <summary>A key went down since the last frame (an event source); it stays held until released.</summary>
    public void PressKey(KeyCode key)
    {
        Used(key);
        _keys.Press((int)key);
    }

    private void Used(KeyCode key) =>
        LastDevice = key is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton15 ? InputDevice.Gamepad : InputDevice.KeyboardMouse;

    /// <summary>A key came up since the last frame (an event source).</summary>
    public void ReleaseKey(KeyCode key) => _keys.Release((int)key);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => _keys.Held((int)key);

    /// <summary>True on the frame the key went down (also when it came up again before the frame).</summary>
    public bool GetKeyDown(KeyCode key) => _keys.Presses((int)key) > 0;

    /// <summary>True on the frame the key came up.</summary>
    public bool GetKeyUp(KeyCode key) => _keys.Releases((int)key) > 0;

    /// <summary>
    /// Takes this frame's presses of the key: later reads in the same frame see it not pressed (an overlay that closed on
    /// it keeps it from the panel under it). It stays held, and its release is still seen.
    /// </summary>
    public void ConsumeKeyDown(KeyCode key) => _keys.ConsumePresses((int)key);

    /// <summary>How many times the key went down since the last frame.</summary>
    public int KeyPresses(KeyCode key) => _keys.Presses((int)key);

    /// <summary>How many times the key came up since the last frame.</summary>
    public int KeyReleases(KeyCode key) => _keys.Releases((int)key);

    /// <summary>True when the key was held at the end of the last frame's input.</summary>
    public bool KeyHeldBefore(KeyCode key) => _keys.HeldBefore((int)key);

    /// <summary>Per-key held state, the events of this frame and the samples of this and the last frame.</summary>
    private sealed class EdgeTable(int size, bool counted)
    {
        // Buttons are held by count, so two keys bound to one button (Space and E both swim up) release it only
        // when both are up; a key is one switch, and a second press without a release must not leave it stuck.
        private int[] _holders = new int[size];
        private int[] _presses = new int[size];
        private int[] _releases = new int[size];
        private bool[] _sampled = new bool[size];
        private bool[] _sampledBefore = new bool[size];
        private bool[] _heldBefore = new bool[size];
        private bool[] _consumed = new bool[size];

        public void EnsureCapacity(int count)
        {
            if (count <= _holders.Length)
            {
                return;
            }
            int n = Math.Max(count, _holders.Length * 2);
            Array.Resize(ref _holders, n);
            Array.Resize(ref _presses, n);
            Array.Resize(ref _releases, n);
            Array.Resize(ref _sampled, n);
            Array.Resize(ref _sampledBefore, n);
            Array.Resize(ref _heldBefore, n);
            Array.Resize(ref _consumed, n);
        }

        public void BeginFrame()
        {
            for (int i = 0; i < _holders.Length; i++)
            {
                _heldBefore[i] = _holders[i] > 0 || _sampled[i];
            }
            Array.Copy(_sampled, _sampledBefore, _sampled.Length);
            Array.Clear(_sampled);
            Array.Clear(_presses);
            Array.Clear(_releases);
            Array.Clear(_consumed);
        }

        public void Hold(int i) => _sampled[i] = true;

        public void Press(int i)
        {
            if (_holders[i] == 0)
            {
                _presses[i]++;
            }
            _holders[i] = counted ? _holders[i] + 1 : 1;
        }

        public void Release(int i)
        {
            // A release without its press (the key was down before the window had focus) changes nothing.
            if (_holders[i] > 0 && --_holders[i] == 0)
            {
                _releases[i]++;
            }
        }

        public bool Held(int i) => _holders[i] > 0 || _sampled[i];

        public bool HeldBefore(int i) => _heldBefore[i];

        public int Presses(int i) => _consumed[i] ? 0 : _presses[i] + (_sampled[i] && !_sampledBefore[i] ? 1 : 0);

        public void ConsumePresses(int i) => _consumed[i] = true;

        public int Releases(int i) => _releases[i] + (!_sampled[i] && _sampledBefore[i] ? 1 : 0);
    }
}

/// <summary>The kinds of device a player plays with.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse.</summary>
    KeyboardMouse,
    /// <summary>A gamepad.</summary>
    Gamepad,
}
