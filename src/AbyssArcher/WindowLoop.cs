using Abyss.Engine.Desktop;
using Abyss.Game.Ads;
using Abyss.Game.Content;

namespace Abyss.AbyssArcher;

/// <summary>The game's window: opened first, so that a run that cannot show one stops before the store is touched.</summary>
public sealed class WindowLoop(WindowOptions window) : IFrameLoop
{
    /// <summary>The window a run's options ask for.</summary>
    public static WindowLoop For(LaunchOptions options) => new(new WindowOptions
    {
        Width = options.WindowWidth,
        Height = options.WindowHeight,
        Icons = [.. GameIcon.Sizes.Where(static s => s <= MaxIconSize).Select(static s => new WindowIcon(s, GameIcon.Rgba(s)))],
    });

    // Window systems show a window's icon small (title bars, task switchers); the large sizes are the package's.
    private const int MaxIconSize = 64;

    /// <summary>How the window opens.</summary>
    public WindowOptions Window { get; } = window;

    /// <summary>How long the frames go on and what they leave behind; by default until the window closes or the game quits.</summary>
    public RunSettings Settings { get; init; } = new();

    /// <summary>True where a window could be shown: on Linux, DISPLAY or WAYLAND_DISPLAY is set.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <inheritdoc/>
    public void PrepareAhead(LaunchOptions options)
    {
        // The house advertisements' pictures, which the main menu shows, are painted while the window opens. The
        // menu's music is not: its making slowed the window's opening and the first frame (see LateClip).
        HouseAds.PaintAhead();
    }

    /// <inheritdoc/>
    public string? Open(Logger log)
    {
        if (!HasDisplay())
        {
            return "could not open the game window: no display (DISPLAY and WAYLAND_DISPLAY are unset); run it on a desktop or under xvfb-run.";
        }
        return DesktopHost.TryOpenWindow(Window, log, out string? problem) ? null : problem;
    }

    /// <inheritdoc/>
    public Host CreateHost(HostOptions options) => new DesktopHost(options, Window);

    /// <inheritdoc/>
    public void Run(Host host, IFrameWatch watch)
    {
        var desktop = (DesktopHost)host;
        desktop.Run(Settings, watch);
        Log.Info($"Ran {desktop.FramesRun} frames in the window; {desktop.Scene3D.DrawCalls} draw calls in the last.");
    }
}
