/*
 * Maps a key code to its label through one switch: fixed names first, then digits computed from
 * their offset to Alpha0, gamepad buttons looked up in a table, and the enum's own name in upper
 * case for the rest. ControlsPage uses it for both its slots and its shared-key warnings.
 */
namespace Abyss.Game.Menus;

/// <summary>How the controls page names a key, a mouse button or a gamepad button.</summary>
public static class KeyNames
{
    /// <summary>
    /// Indexed by the button's offset from JoystickButton0, so the order must follow the enum:
    /// JoystickButton9 gives entry 9, "RT". The switch admits offsets 0 to 15, so with fewer than
    /// 16 entries the last buttons would throw.
    /// </summary>
    private static readonly string[] s_pad =
    [
        "A", "B", "X", "Y", "LB", "RB", "BACK", "START", "LT", "RT", "L-STICK", "R-STICK", "D-UP", "D-DOWN", "D-LEFT", "D-RIGHT",
    ];

    /// <summary>A short upper-case name; "—" for no key.</summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        KeyCode.Mouse0 => "LEFT MOUSE",
        KeyCode.Mouse1 => "RIGHT MOUSE",
        KeyCode.Mouse2 => "MIDDLE MOUSE",
        KeyCode.Space => "SPACE",
        KeyCode.Return => "ENTER",
        KeyCode.LeftShift => "L-SHIFT",
        KeyCode.RightShift => "R-SHIFT",
        KeyCode.LeftControl => "L-CTRL",
        KeyCode.RightControl => "R-CTRL",
        KeyCode.LeftAlt => "L-ALT",
        KeyCode.RightAlt => "R-ALT",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.Tab => "TAB",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton15 => s_pad[key - KeyCode.JoystickButton0],
        _ => key.ToString().ToUpperInvariant(),
    };
}
