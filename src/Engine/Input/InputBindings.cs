namespace Abyss.Engine;

/// <summary>
/// One thing the player does that keys and gamepad buttons are bound to: hold a virtual button, or push a move axis
/// one way. Each has <see cref="KeySlots"/> keyboard or mouse keys and one gamepad button; fixed actions (the back key,
/// confirm) keep their bindings.
/// </summary>
public sealed class InputAction
{
    /// <summary>Keyboard or mouse keys an action can have.</summary>
    public const int KeySlots = 2;

    private readonly KeyCode[] _defaultKeys;
    private readonly KeyCode[] _keys = new KeyCode[KeySlots];

    internal InputAction(string id, string label, string? button, string? axis, float sign, bool rebindable, KeyCode[] keys, KeyCode pad)
    {
        Id = id;
        Label = label;
        Button = button;
        Axis = axis;
        AxisSign = sign;
        Rebindable = rebindable;
        _defaultKeys = new KeyCode[KeySlots];
        Array.Copy(keys, _defaultKeys, Math.Min(keys.Length, KeySlots));
        DefaultPad = pad;
        Reset();
    }

    /// <summary>A short stable id ("Fire1", "Vertical+"), used to store the binding.</summary>
    public string Id { get; }

    /// <summary>What the player reads ("Fire", "Swim forward").</summary>
    public string Label { get; }

    /// <summary>The virtual button held while a bound key is down, or null for an axis action.</summary>
    public string? Button { get; }

    /// <summary>The move axis pushed while a bound key is down, or null for a button action.</summary>
    public string? Axis { get; }

    /// <summary>+1 or −1: which way the axis is pushed.</summary>
    public float AxisSign { get; }

    /// <summary>False for the fixed actions the player cannot rebind.</summary>
    public bool Rebindable { get; }

    /// <summary>The gamepad button bound, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode Pad { get; internal set; }

    /// <summary>The gamepad button bound by default.</summary>
    public KeyCode DefaultPad { get; }

    /// <summary>The key in a keyboard slot (0 primary, 1 secondary), or <see cref="KeyCode.None"/>.</summary>
    public KeyCode Key(int slot) => _keys[slot];

    /// <summary>The key a keyboard slot has by default.</summary>
    public KeyCode DefaultKey(int slot) => _defaultKeys[slot];

    internal void SetKey(int slot, KeyCode key) => _keys[slot] = key;

    /// <summary>True when <paramref name="key"/> is bound to this action, in a keyboard slot or as its gamepad button.</summary>
    public bool Uses(KeyCode key) => key != KeyCode.None && (Pad == key || Array.IndexOf(_keys, key) >= 0);

    internal void Reset()
    {
        Array.Copy(_defaultKeys, _keys, KeySlots);
        Pad = DefaultPad;
    }

    internal bool Held(InputState state)
    {
        for (int i = 0; i < KeySlots; i++)
        {
            if (_keys[i] != KeyCode.None && state.GetKey(_keys[i]))
            {
                return true;
            }
        }
        return Pad != KeyCode.None && state.GetKey(Pad);
    }

    // A bound key went down and up again within this frame (a quick click or tap).
    internal bool Tapped(InputState state)
    {
        for (int i = 0; i < KeySlots; i++)
        {
            if (_keys[i] != KeyCode.None && state.KeyPresses(_keys[i]) > 0 && !state.GetKey(_keys[i]))
            {
                return true;
            }
        }
        return Pad != KeyCode.None && state.KeyPresses(Pad) > 0 && !state.GetKey(Pad);
    }
}

/// <summary>
/// Which keys and gamepad buttons drive which virtual buttons and move axes, and whether looking up and down is
/// inverted. After every source has fed its keys at the start of a frame, the bindings turn the held keys into the
/// virtual buttons and axes, so remapping needs no change in the sources. The desktop's defaults: WASD and the
/// arrows move, the mouse fires and aims, R reloads, Space/E and Q/C swim up and down, Shift sprints; on a gamepad
/// the triggers fire and aim, the shoulders swim, the left face button reloads and the left stick press sprints.
/// </summary>
public sealed class InputBindings
{
    private readonly InputAction[] _actions;

    /// <summary>Creates the default bindings.</summary>
    public InputBindings()
    {
        _actions =
        [
            Move("Vertical+", "Swim forward", InputNames.Vertical, 1f, KeyCode.W, KeyCode.UpArrow),
            Move("Vertical-", "Swim back", InputNames.Vertical, -1f, KeyCode.S, KeyCode.DownArrow),
            Move("Horizontal-", "Swim left", InputNames.Horizontal, -1f, KeyCode.A, KeyCode.LeftArrow),
            Move("Horizontal+", "Swim right", InputNames.Horizontal, 1f, KeyCode.D, KeyCode.RightArrow),
            Press(InputNames.Up, "Swim up", true, KeyCode.JoystickButton5, KeyCode.Space, KeyCode.E),
            Press(InputNames.Down, "Swim down", true, KeyCode.JoystickButton4, KeyCode.Q, KeyCode.C),
            Press(InputNames.Sprint, "Sprint", true, KeyCode.JoystickButton10, KeyCode.LeftShift),
            Press(InputNames.Fire, "Fire", true, KeyCode.JoystickButton9, KeyCode.Mouse0),
            Press(InputNames.Zoom, "Aim", true, KeyCode.JoystickButton8, KeyCode.Mouse1),
            Press(InputNames.Reload, "Reload", true, KeyCode.JoystickButton2, KeyCode.R),
            Press(InputNames.Jump, "Jump", false, KeyCode.JoystickButton0, KeyCode.Space),
            Press(InputNames.Submit, "Confirm", false, KeyCode.JoystickButton0, KeyCode.Return),
            Press(InputNames.Cancel, "Back", false, KeyCode.JoystickButton1, KeyCode.Escape, KeyCode.JoystickButton7),
        ];
    }

    /// <summary>Every action, the rebindable ones first in the order a controls screen lists them.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>True when pushing the look up turns the view down (and the reverse).</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Raised after any binding changed (a rebind or a reset).</summary>
    public event Action? Changed;

    /// <summary>The action of that id, or null.</summary>
    public InputAction? Find(string id)
    {
        for (int i = 0; i < _actions.Length; i++)
        {
            if (_actions[i].Id == id)
            {
                return _actions[i];
            }
        }
        return null;
    }

    /// <summary>True for keys the player may bind: any key or mouse button but the back key; gamepad buttons go to the pad slot.</summary>
    public static bool IsKeyboardKey(KeyCode key) => key is > KeyCode.None and < KeyCode.JoystickButton0 && key != KeyCode.Escape;

    /// <summary>True for gamepad buttons.</summary>
    public static bool IsPadButton(KeyCode key) => key is >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton15;

    /// <summary>
    /// Binds a keyboard slot of a rebindable action (<see cref="KeyCode.None"/> clears it). Returns false, changing
    /// nothing, for a fixed action, a slot out of range or a key that is not a keyboard or mouse key.
    /// </summary>
    public bool SetKey(InputAction action, int slot, KeyCode key)
    {
        if (!action.Rebindable || slot is < 0 or >= InputAction.KeySlots || (key != KeyCode.None && !IsKeyboardKey(key)))
        {
            return false;
        }
        action.SetKey(slot, key);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Binds the gamepad button of a rebindable action (<see cref="KeyCode.None"/> clears it); false, changing nothing, otherwise.</summary>
    public bool SetPad(InputAction action, KeyCode button)
    {
        if (!action.Rebindable || (button != KeyCode.None && !IsPadButton(button)))
        {
            return false;
        }
        action.Pad = button;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The first other rebindable action that also uses <paramref name="key"/>, or null: what a controls screen warns about.</summary>
    public InputAction? ConflictFor(InputAction action, KeyCode key)
    {
        for (int i = 0; i < _actions.Length; i++)
        {
            InputAction other = _actions[i];
            if (!ReferenceEquals(other, action) && other.Rebindable && other.Uses(key))
            {
                return other;
            }
        }
        return null;
    }

    /// <summary>Every binding back to its default, and looking no longer inverted.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < _actions.Length; i++)
        {
            _actions[i].Reset();
        }
        InvertLookY = false;
        Changed?.Invoke();
    }

    /// <summary>
    /// Turns this frame's keys into the bound virtual buttons and axes; run after every source has polled. A button is
    /// held while a bound key is; a bound key that went down and up within the frame presses and releases it, so a
    /// click shorter than a frame still reaches the game. Nothing is kept from frame to frame, so a rebind can never
    /// leave a button held.
    /// </summary>
    internal void Feed(InputState state)
    {
        for (int i = 0; i < _actions.Length; i++)
        {
            InputAction a = _actions[i];
            bool held = a.Held(state);
            if (a.Button != null)
            {
                if (held)
                {
                    state.HoldButton(a.Button);
                }
                else if (a.Tapped(state))
                {
                    state.PressButton(a.Button);
                    state.ReleaseButton(a.Button);
                }
            }
            else if (held && a.Axis != null)
            {
                state.AddAxis(a.Axis, a.AxisSign);
            }
        }
        if (InvertLookY)
        {
            state.SetAxis(InputNames.MouseY, -state.GetAxis(InputNames.MouseY));
        }
    }

    private static InputAction Move(string id, string label, string axis, float sign, params KeyCode[] keys) =>
        new(id, label, null, axis, sign, true, keys, KeyCode.None);

    private static InputAction Press(string button, string label, bool rebindable, KeyCode pad, params KeyCode[] keys) =>
        new(button, label, button, null, 0f, rebindable, keys, pad);
}

/// <summary>When the on-screen touch controls show.</summary>
public enum TouchControlsMode
{
    /// <summary>Once a touch on a touch screen has been seen; a mouse player never sees them.</summary>
    Auto,
    /// <summary>Always.</summary>
    On,
    /// <summary>Never.</summary>
    Off,
}
