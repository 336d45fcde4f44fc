namespace Abyss.Engine.Desktop;

/// <summary>
/// The desktop's key bindings, for stand-ins of the keyboard and mouse (the bot, the monkey): they send a key and the
/// virtual buttons it holds, exactly as the window's own input does.
/// </summary>
public static class DesktopKeys
{
    /// <summary>The virtual buttons a key or mouse button holds while it is down (none for most keys).</summary>
    public static ReadOnlySpan<string> ButtonsOf(KeyCode key) => KeyMap.ButtonsOf(key);

    /// <summary>Every key the window reads, mouse buttons excepted.</summary>
    public static IEnumerable<KeyCode> Keys
    {
        get
        {
            foreach ((KeyCode key, Raylib_cs.KeyboardKey _) in KeyMap.Keys)
            {
                yield return key;
            }
        }
    }
}
