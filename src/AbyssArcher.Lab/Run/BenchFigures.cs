using Abyss.Engine.Desktop;

namespace Abyss.AbyssArcher.Lab.Run;

/// <summary>--bench: frames uncapped, each one timed, the figures printed as one JSON line at the end.</summary>
internal sealed class BenchFigures(int capacity, string scene, string mode) : IRunTool
{
    private readonly FrameStats _stats = new(capacity);
    private string? _json;

    public void BeforeFirstScene(Host host)
    {
        // Figures should show what a frame costs, not the wait for the display.
        Application.targetFrameRate = -1;
        if (host.Renderer is IFrameRenderer renderer)
        {
            host.Renderer = new TimedRenderer(renderer, _stats);
        }
    }

    public void BeforeFrame() => _stats.BeginFrame();

    public void AfterFrame() => _stats.EndFrame();

    public void FramesEnded(Host host) => _json = _stats.ToJson(scene, host.ScreenWidth, host.ScreenHeight, mode);

    public bool Report(TextWriter output)
    {
        if (_json != null)
        {
            output.WriteLine(_json);
        }
        return false;
    }
}
