/*
 * Gives interface tests a host without a window, a recorder in place of the renderer, and a canvas
 * to build on. Pointer helpers inject a position and the left mouse button, then run frames, so
 * the effects of a call can be checked as soon as it returns. Dispose ends the host, so a test
 * holds the fixture in a using declaration.
 */
namespace Abyss.Engine.Tests.UI;

/// <summary>A headless host with a recorder and one scaled canvas; the pointer is driven like a mouse.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
        Recorder = new UiRecorder();
        Host.Renderer = Recorder;
        // CreateCanvas is handed no host, so it comes last, once the host, its screen size and its
        // renderer are in place.
        Canvas = UiFactory.CreateCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public UiRecorder Recorder { get; }

    public Canvas Canvas { get; }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void MoveTo(Vector2 p, int frames = 1)
    {
        Host.Inject.Pointer = p;
        Step(frames);
    }

    public void Press(Vector2 p)
    {
        Host.Inject.Pointer = p;
        Host.Inject.HoldKey(KeyCode.Mouse0);
        Step();
    }

    public void Release()
    {
        Host.Inject.ReleaseKey(KeyCode.Mouse0);
        Step();
    }

    public void Click(Vector2 p)
    {
        Press(p);
        Release();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            // The cast keeps the division fractional; in integers the pointer would stay at the
            // start until the last step.
            Host.Inject.Pointer = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
        // Without the release the button stays held, and the caller has to call Release.
        if (release)
        {
            Release();
        }
    }

    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.screenRect.Center;

    public void Dispose() => Host.Dispose();
}
