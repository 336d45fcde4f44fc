using Abyss.Engine.Desktop;

namespace Abyss.AbyssArcher.Lab.Run;

/// <summary>--screenshot: the run fails when the picture asked for was not written (the reason is already logged).</summary>
internal sealed class ScreenshotCheck : IRunTool
{
    private bool _missing;

    public void FramesEnded(Host host) => _missing = host is not DesktopHost desktop || desktop.Scene3D.LastScreenshot == null;

    public bool Report(TextWriter output) => _missing;
}
