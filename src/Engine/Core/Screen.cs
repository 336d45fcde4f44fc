namespace Abyss.Engine;

/// <summary>The size of the window the game draws into, in pixels; 1280×720 when headless.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int width => Host.Current.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int height => Host.Current.ScreenHeight;
}
