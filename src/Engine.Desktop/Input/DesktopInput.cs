using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad, fed at the start of every frame as keys (the bindings turn them into virtual
/// buttons and move axes) and the sticks as axes. Keys, mouse buttons and the wheel come as the window's events since
/// the last frame (<see cref="WindowEventHook"/>), so no click is lost between frames; gamepads can only be read as a
/// state once a frame. Mouse movement feeds the look axes only while the cursor is locked, so they read exactly 0 when
/// the player is not looking. No touch screen can be told apart from the mouse here, so this source reports no touch.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>Look axis units per pixel of mouse movement.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Look axis units per frame at full stick.</summary>
    public const float StickLookSpeed = 2.5f;

    private const float DeadZone = 0.15f;

    private readonly bool[] _sampledBefore = new bool[(int)KeyCode.JoystickButton15 + 1];

    /// <summary>True when keys, mouse buttons and the wheel come from the window's events (else from its state once a frame).</summary>
    public bool FromEvents { get; set; }

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        if (FromEvents)
        {
            TakeEvents(state);
        }
        else
        {
            SampleKeysAndButtons(state);
        }
        ReadMouse(state);
        if (Raylib.IsGamepadAvailable(0))
        {
            ReadGamepad(state, 0);
        }
    }

    private static void TakeEvents(InputState state)
    {
        while (WindowEventHook.TryTake(out WindowEvent e))
        {
            KeyCode key = e.Kind switch
            {
                WindowEventKind.Key => KeyMap.ToKeyCode(e.Code),
                WindowEventKind.MouseButton when e.Code is >= 0 and <= 2 => KeyCode.Mouse0 + e.Code,
                _ => KeyCode.None,
            };
            if (e.Kind == WindowEventKind.Wheel)
            {
                state.ScrollDelta += e.Amount;
            }
            else if (key != KeyCode.None && e.Action is 0 or 1)
            {
                Send(state, key, e.Action == 1);
            }
        }
        int dropped = WindowEventHook.TakeDropped();
        if (dropped > 0)
        {
            Log.Warning($"{dropped} input events were dropped while the game was not reading them.");
        }
    }

    /// <summary>Without the window's events: raylib's state once a frame, its changes sent as events.</summary>
    private void SampleKeysAndButtons(InputState state)
    {
        (KeyCode Key, KeyboardKey Raylib)[] keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            SendChange(state, keys[i].Key, Raylib.IsKeyDown(keys[i].Raylib));
        }
        SendChange(state, KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        SendChange(state, KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        SendChange(state, KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        state.ScrollDelta += Raylib.GetMouseWheelMove();
    }

    private void SendChange(InputState state, KeyCode key, bool down)
    {
        ref bool before = ref _sampledBefore[(int)key];
        if (down != before)
        {
            before = down;
            Send(state, key, down);
        }
    }

    /// <summary>A key's press or release; the bindings turn it into the virtual buttons it drives.</summary>
    private static void Send(InputState state, KeyCode key, bool down)
    {
        if (down)
        {
            state.PressKey(key);
        }
        else
        {
            state.ReleaseKey(key);
        }
    }

    private void ReadMouse(InputState state)
    {
        state.PointerPosition = Raylib.GetMousePosition();
        Vector2 delta = Raylib.GetMouseDelta();
        state.PointerDelta = delta;
        state.AddPointerLook(delta, MouseSensitivity);
    }

    private static void ReadGamepad(InputState state, int pad)
    {
        float lx = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        float ly = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        float rx = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
        float ry = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        if (lx != 0f || ly != 0f || rx != 0f || ry != 0f)
        {
            state.UsedGamepad();
        }
        if (lx != 0f)
        {
            state.AddAxis(InputNames.Horizontal, lx);
        }
        if (ly != 0f)
        {
            state.AddAxis(InputNames.Vertical, -ly);
        }
        if (rx != 0f)
        {
            state.AddAxis(InputNames.MouseX, rx * StickLookSpeed);
        }
        if (ry != 0f)
        {
            state.AddAxis(InputNames.MouseY, -ry * StickLookSpeed);
        }
        Pad(state, pad, GamepadButton.RightFaceDown, KeyCode.JoystickButton0);
        Pad(state, pad, GamepadButton.RightFaceRight, KeyCode.JoystickButton1);
        Pad(state, pad, GamepadButton.RightFaceLeft, KeyCode.JoystickButton2);
        Pad(state, pad, GamepadButton.RightFaceUp, KeyCode.JoystickButton3);
        Pad(state, pad, GamepadButton.LeftTrigger1, KeyCode.JoystickButton4);
        Pad(state, pad, GamepadButton.RightTrigger1, KeyCode.JoystickButton5);
        Pad(state, pad, GamepadButton.MiddleLeft, KeyCode.JoystickButton6);
        Pad(state, pad, GamepadButton.MiddleRight, KeyCode.JoystickButton7);
        Pad(state, pad, GamepadButton.LeftThumb, KeyCode.JoystickButton10);
        Pad(state, pad, GamepadButton.RightThumb, KeyCode.JoystickButton11);
        Pad(state, pad, GamepadButton.LeftFaceUp, KeyCode.JoystickButton12);
        Pad(state, pad, GamepadButton.LeftFaceDown, KeyCode.JoystickButton13);
        Pad(state, pad, GamepadButton.LeftFaceLeft, KeyCode.JoystickButton14);
        Pad(state, pad, GamepadButton.LeftFaceRight, KeyCode.JoystickButton15);
        // Triggers read as buttons once pressed a third of the way.
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger2) || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > 0.3f)
        {
            state.HoldKey(KeyCode.JoystickButton8);
        }
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2) || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > 0.3f)
        {
            state.HoldKey(KeyCode.JoystickButton9);
        }
    }

    private static void Pad(InputState state, int pad, GamepadButton button, KeyCode key)
    {
        if (Raylib.IsGamepadButtonDown(pad, button))
        {
            state.HoldKey(key);
        }
    }

    /// <summary>A stick reading with the dead zone removed and the rest rescaled to 0..1.</summary>
    internal static float Stick(float raw)
    {
        float m = MathF.Abs(raw);
        return m <= DeadZone ? 0f : MathF.Sign(raw) * MathF.Min(1f, (m - DeadZone) / (1f - DeadZone));
    }
}
