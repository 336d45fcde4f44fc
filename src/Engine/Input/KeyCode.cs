namespace Abyss.Engine;

#pragma warning disable CS1591 // key names are their own documentation
/// <summary>
/// Keyboard keys, mouse buttons and gamepad buttons the game asks about. The numbers are kept in the preference store
/// by the remapping, so codes are only ever added at the end.
/// </summary>
public enum KeyCode
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Escape, the back key.</summary>
    Escape, Space, Return, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    /// <summary>Arrow keys.</summary>
    UpArrow, DownArrow, LeftArrow, RightArrow,
    /// <summary>Letters.</summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>Digits of the main row.</summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>Function keys.</summary>
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Mouse buttons.</summary>
    Mouse0, Mouse1, Mouse2,
    /// <summary>Gamepad buttons: 0 bottom face, 1 right face, 2 left face, 3 top face, 4 left shoulder, 5 right shoulder, 6 back, 7 start.</summary>
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5, JoystickButton6, JoystickButton7,
    /// <summary>Gamepad: 8 left trigger, 9 right trigger, 10 left stick press, 11 right stick press, 12–15 the pad's up, down, left and right.</summary>
    JoystickButton8, JoystickButton9, JoystickButton10, JoystickButton11, JoystickButton12, JoystickButton13, JoystickButton14, JoystickButton15,
}
#pragma warning restore CS1591

/// <summary>The names of the virtual axes and buttons.</summary>
public static class InputNames
{
    /// <summary>Strafe left (−1) to right (+1).</summary>
    public const string Horizontal = "Horizontal";
    /// <summary>Back (−1) to forward (+1).</summary>
    public const string Vertical = "Vertical";
    /// <summary>Look delta to the right, raw: exactly 0 when the player is not looking.</summary>
    public const string MouseX = "MouseX";
    /// <summary>Look delta upward, raw: exactly 0 when the player is not looking.</summary>
    public const string MouseY = "MouseY";
    /// <summary>Fire.</summary>
    public const string Fire = "Fire1";
    /// <summary>Aim down the sight (zoom).</summary>
    public const string Zoom = "Fire2";
    /// <summary>Reload.</summary>
    public const string Reload = "Reload";
    /// <summary>Swim up.</summary>
    public const string Up = "Up";
    /// <summary>Swim down.</summary>
    public const string Down = "Down";
    /// <summary>Sprint.</summary>
    public const string Sprint = "Sprint";
    /// <summary>Jump (the classic mode and menus).</summary>
    public const string Jump = "Jump";
    /// <summary>Cancel / back.</summary>
    public const string Cancel = "Cancel";
    /// <summary>Confirm.</summary>
    public const string Submit = "Submit";

    internal static readonly string[] Axes = [Horizontal, Vertical, MouseX, MouseY];
    internal static readonly string[] Buttons = [Fire, Zoom, Reload, Up, Down, Sprint, Jump, Cancel, Submit];
}
