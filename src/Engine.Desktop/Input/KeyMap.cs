/*
 * Pairs engine keys with raylib keys in one table, which per-frame sampling and DesktopKeys walk
 * directly. Window events go the other way, through ToKeyCode and a reverse array derived from
 * that table, so a key added in Build reaches both input paths.
 */
using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>The engine's key codes and the raylib keys they read.</summary>
internal static class KeyMap
{
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = Build();

    /// <summary>
    /// Must stay below Keys: static initialisers run in textual order, and BuildReverse loops over
    /// Keys, which would still be null.
    /// </summary>
    private static readonly KeyCode[] s_fromRaylib = BuildReverse();


    /// <summary>The engine's key for a raylib key, or <see cref="KeyCode.None"/> for keys the game never asks about.</summary>
    public static KeyCode ToKeyCode(int raylibKey) =>
        raylibKey >= 0 && raylibKey < s_fromRaylib.Length ? s_fromRaylib[raylibKey] : KeyCode.None;


    private static KeyCode[] BuildReverse()
    {
        int max = 0;
        foreach ((KeyCode _, KeyboardKey r) in Keys)
        {
            max = Math.Max(max, (int)r);
        }
        // Indexed by raylib code, hence the extra slot for the highest one. Gaps keep KeyCode's
        // zero value, so unlisted keys are ignored only while None is zero.
        var map = new KeyCode[max + 1];
        foreach ((KeyCode k, KeyboardKey r) in Keys)
        {
            map[(int)r] = k;
        }
        return map;
    }

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        };
        for (int i = 0; i < 26; i++)
        {
            // Relies on both enums numbering A to Z consecutively: i = 2 pairs C with C.
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }
        return [.. list];
    }
}
