namespace Abyss.Engine;

/// <summary>The size of the window the game draws into, in pixels (1280×720 when headless), and whether it fills the screen.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int width => Host.Current.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int height => Host.Current.ScreenHeight;

    /// <summary>True while the window fills the screen; setting it asks the backend to change at the start of the next frame.</summary>
    public static bool fullScreen
    {
        get => Host.Current.GetSystem<DisplayState>().FullScreen;
        set => Host.Current.GetSystem<DisplayState>().FullScreen = value;
    }
}

/// <summary>
/// One host's display wishes, read by the desktop backend at the start of every frame: full screen or a window, and
/// the frame rate to hold. The backend also writes back what the player changed by itself (the full-screen key).
/// </summary>
public sealed class DisplayState : EngineSystem
{
    /// <summary>True for full screen, false for a window.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Frames per second to hold to: 0 the display's own rate, −1 as fast as it goes, else that many.</summary>
    public int TargetFrameRate { get; set; }
}
