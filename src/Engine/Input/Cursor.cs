namespace Abyss.Engine;

/// <summary>Whether the pointer is held for mouse look.</summary>
public enum CursorLockMode
{
    /// <summary>The pointer moves freely (menus and panels).</summary>
    None,
    /// <summary>The pointer is held in the window and hidden; mouse movement turns the view.</summary>
    Locked,
}

/// <summary>
/// The desktop pointer, set by game code: locked during play, released while a panel is up. The desktop backend
/// applies it at the start of the next frame; look axes read 0 while it is not locked.
/// </summary>
public static class Cursor
{
    /// <summary>Locked for mouse look, or free.</summary>
    public static CursorLockMode lockState
    {
        get => Host.Current.Input.CursorLocked ? CursorLockMode.Locked : CursorLockMode.None;
        set => Host.Current.Input.CursorLocked = value == CursorLockMode.Locked;
    }

    /// <summary>True when the pointer is drawn (a locked pointer is never drawn).</summary>
    public static bool visible
    {
        get => Host.Current.GetSystem<CursorState>().Visible;
        set => Host.Current.GetSystem<CursorState>().Visible = value;
    }
}

/// <summary>One host's pointer visibility, read by the desktop backend.</summary>
public sealed class CursorState : EngineSystem
{
    /// <summary>True when the pointer is drawn while free.</summary>
    public bool Visible { get; set; } = true;
}
