namespace Abyss.Engine.Desktop;

/// <summary>The keys the window reads, for stand-ins of the keyboard (the monkey) that press any of them.</summary>
public static class DesktopKeys
{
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
