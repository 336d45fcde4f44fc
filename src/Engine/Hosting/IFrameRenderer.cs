namespace Abyss.Engine;

/// <summary>Draws a host's world once per frame; the desktop backend, or a recorder in tests.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the current frame. Called after <c>LateUpdate</c> and the camera brain.</summary>
    void Render(Host host);
}

/// <summary>Runs several renderers in order (the 3D pass, then the interface).</summary>
public sealed class CompositeRenderer(params IFrameRenderer[] renderers) : IFrameRenderer
{
    /// <summary>The renderers, in drawing order.</summary>
    public IReadOnlyList<IFrameRenderer> Renderers { get; } = renderers;

    /// <inheritdoc/>
    public void Render(Host host)
    {
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i].Render(host);
        }
    }
}
