namespace Abyss.AbyssArcher.Lab.Run;

/// <summary>Frames without a window or a sound device, on a fixed frame time, with a recording renderer standing in.</summary>
internal sealed class HeadlessLoop(int frames, float frameTime, int width, int height) : IFrameLoop
{
    /// <inheritdoc/>
    public string? Open(Logger log) => null;

    /// <inheritdoc/>
    public Host CreateHost(HostOptions options) =>
        new HeadlessHost(options) { ScreenWidth = width, ScreenHeight = height, Renderer = new RecordingRenderer() };

    /// <inheritdoc/>
    public void Run(Host host, IFrameWatch watch)
    {
        var headless = (HeadlessHost)host;
        for (int i = 0; i < frames && !headless.QuitRequested; i++)
        {
            watch.BeginFrame();
            headless.Step(frameTime);
            watch.EndFrame();
        }
        Log.Info($"Ran {headless.FramesRun} frames headless.");
        headless.Quit();
    }
}
