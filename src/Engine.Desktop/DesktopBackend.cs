namespace Abyss.Engine.Desktop;

/// <summary>The Raylib-cs backend: window, drawing, audio device and input.</summary>
public static class DesktopBackend
{
    /// <summary>The backend's name, for logs.</summary>
    public const string Name = "raylib";
}
