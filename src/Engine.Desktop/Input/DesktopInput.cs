using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad, read through raylib at the start of every frame. Mouse movement feeds the
/// look axes only while the cursor is locked, so they read exactly 0 when the player is not looking.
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
        float h = 0f, v = 0f;
        if (state.GetKey(KeyCode.D) || state.GetKey(KeyCode.RightArrow))
        {
            h += 1f;
        }
        if (state.GetKey(KeyCode.A) || state.GetKey(KeyCode.LeftArrow))
        {
            h -= 1f;
        }
        if (state.GetKey(KeyCode.W) || state.GetKey(KeyCode.UpArrow))
        {
            v += 1f;
        }
        if (state.GetKey(KeyCode.S) || state.GetKey(KeyCode.DownArrow))
        {
            v -= 1f;
        }
        if (h != 0f)
        {
            state.AddAxis(InputNames.Horizontal, h);
        }
        if (v != 0f)
        {
            state.AddAxis(InputNames.Vertical, v);
        }
        Hold(state, InputNames.Reload, state.GetKey(KeyCode.R));
        Hold(state, InputNames.Up, state.GetKey(KeyCode.Space) || state.GetKey(KeyCode.E));
        Hold(state, InputNames.Down, state.GetKey(KeyCode.C) || state.GetKey(KeyCode.Q) || state.GetKey(KeyCode.LeftControl));
        Hold(state, InputNames.Sprint, state.GetKey(KeyCode.LeftShift));
        Hold(state, InputNames.Jump, state.GetKey(KeyCode.Space));
        Hold(state, InputNames.Cancel, state.GetKey(KeyCode.Escape));
        Hold(state, InputNames.Submit, state.GetKey(KeyCode.Return));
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
            state.HoldButton(InputNames.Fire);
        }
        if (right)
        {
            state.HoldKey(KeyCode.Mouse1);
            state.HoldButton(InputNames.Zoom);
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
        Pad(state, pad, GamepadButton.RightFaceDown, KeyCode.JoystickButton0, InputNames.Jump, InputNames.Submit);
        Pad(state, pad, GamepadButton.RightFaceRight, KeyCode.JoystickButton1, InputNames.Cancel, null);
        Pad(state, pad, GamepadButton.RightFaceLeft, KeyCode.JoystickButton2, InputNames.Reload, null);
        Pad(state, pad, GamepadButton.RightFaceUp, KeyCode.JoystickButton3, null, null);
        Pad(state, pad, GamepadButton.LeftTrigger1, KeyCode.JoystickButton4, InputNames.Down, null);
        Pad(state, pad, GamepadButton.RightTrigger1, KeyCode.JoystickButton5, InputNames.Up, null);
        Pad(state, pad, GamepadButton.MiddleLeft, KeyCode.JoystickButton6, null, null);
        Pad(state, pad, GamepadButton.MiddleRight, KeyCode.JoystickButton7, InputNames.Cancel, null);
        Pad(state, pad, GamepadButton.LeftThumb, KeyCode.None, InputNames.Sprint, null);
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2) || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > 0.3f)
        {
            state.HoldButton(InputNames.Fire);
        }
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger2) || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > 0.3f)
        {
            state.HoldButton(InputNames.Zoom);
        }
    }

    private static void Pad(InputState state, int pad, GamepadButton button, KeyCode key, string? a, string? b)
    {
        if (!Raylib.IsGamepadButtonDown(pad, button))
        {
            return;
        }
        if (key != KeyCode.None)
        {
            state.HoldKey(key);
        }
        if (a != null)
        {
            state.HoldButton(a);
        }
        if (b != null)
        {
            state.HoldButton(b);
        }
    }

    /// <summary>A stick reading with the dead zone removed and the rest rescaled to 0..1.</summary>
    internal static float Stick(float raw)
    {
        float m = MathF.Abs(raw);
        return m <= DeadZone ? 0f : MathF.Sign(raw) * MathF.Min(1f, (m - DeadZone) / (1f - DeadZone));
    }

    private static void Hold(InputState state, string button, bool down)
    {
        if (down)
        {
            state.HoldButton(button);
        }
    }
}
