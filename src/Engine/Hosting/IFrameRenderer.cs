namespace Abyss.Engine;

/// <summary>Draws a host's world once per frame; the desktop backend, or a recorder in tests.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the current frame. Called after <c>LateUpdate</c> and the camera brain.</summary>
    void Render(Host host);
}
