using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad, read through raylib at the start of every frame: keys, mouse buttons and
/// gamepad buttons as keys (the bindings turn them into virtual buttons and move axes), the sticks as axes. Mouse
/// movement feeds the look axes only while the cursor is locked, so they read exactly 0 when the player is not
/// looking. No touch screen can be told apart from the mouse here, so this source never reports a touch.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>Look axis units per pixel of mouse movement.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Look axis units per frame at full stick.</summary>
    public const float StickLookSpeed = 2.5f;

    private const float DeadZone = 0.15f;

    private bool _wasLocked;

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        ReadKeyboard(state);
        ReadMouse(state);
        if (Raylib.IsGamepadAvailable(0))
        {
            ReadGamepad(state, 0);
        }
    }

    private static void ReadKeyboard(InputState state)
    {
        (KeyCode Key, KeyboardKey Raylib)[] keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyDown(keys[i].Raylib))
            {
                state.HoldKey(keys[i].Key);
            }
        }
    }

    private void ReadMouse(InputState state)
    {
        state.PointerPosition = Raylib.GetMousePosition();
        state.ScrollDelta += Raylib.GetMouseWheelMove();
        Vector2 delta = Raylib.GetMouseDelta();
        state.PointerDelta = delta;
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        if (left)
        {
            state.HoldKey(KeyCode.Mouse0);
        }
        if (right)
        {
            state.HoldKey(KeyCode.Mouse1);
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Middle))
        {
            state.HoldKey(KeyCode.Mouse2);
        }
        // The first delta after capturing jumps by the distance to the window centre; drop it.
        bool locked = state.CursorLocked;
        if (locked && _wasLocked && delta != Vector2.Zero)
        {
            state.AddAxis(InputNames.MouseX, delta.X * MouseSensitivity);
            state.AddAxis(InputNames.MouseY, -delta.Y * MouseSensitivity);
        }
        _wasLocked = locked;
    }

    private static void ReadGamepad(InputState state, int pad)
    {
        float lx = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        float ly = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        float rx = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
        float ry = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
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
