namespace Abyss.Engine.Desktop;

/// <summary>Draws the screen-space interface over the 3D frame.</summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Draws every canvas of the host for a window of the given size in pixels.</summary>
    public void Paint(Host host, int screenWidth, int screenHeight)
    {
    }

    /// <summary>Releases fonts and textures.</summary>
    public void Dispose()
    {
    }
}
