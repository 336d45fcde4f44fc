using Abyss.Engine.Desktop;
using Abyss.Game;
using Abyss.Game.Ads;
using Abyss.Game.Menus;

namespace Abyss.AbyssArcher;

/// <summary>Runs the game from a command line: parse and check, open the store, start the scene, run, report.</summary>
internal static class Launcher
{
    /// <summary>Exit code of a run that went to its end.</summary>
    public const int Ok = 0;

    /// <summary>Exit code of bad arguments.</summary>
    public const int BadArguments = 2;

    /// <summary>Exit code of a run that could not start (no display, no OpenGL).</summary>
    public const int CouldNotStart = 3;

    /// <summary>Runs with the given streams; <paramref name="openStore"/> opens the store once the arguments are good.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string?, PreferenceStore>? openStore = null)
    {
        CommandLine.Outcome parsed = CommandLine.Parse(args, output);
        if (parsed.HelpShown)
        {
            return Ok;
        }
        if (parsed.Options is not LaunchOptions options)
        {
            error.WriteLine($"abyss-archer: {parsed.Error}");
            error.WriteLine("Try --help for the options.");
            return BadArguments;
        }
        if (!options.Headless && !HasDisplay())
        {
            error.WriteLine("abyss-archer: no display to open a window on (set DISPLAY, or run with --headless, or under xvfb-run).");
            return CouldNotStart;
        }

        FileLogSink? file = OpenLogFile(error);
        var sinks = new List<ILogSink> { new ConsoleLogSink() };
        if (file != null)
        {
            sinks.Add(file);
        }
        try
        {
            PreferenceStore store = (openStore ?? StoreFactory.Open)(options.StorePath);
            var hostOptions = new HostOptions { Seed = options.Seed, Store = store, LogSinks = sinks };
            string? json = options.Headless ? RunHeadless(options, hostOptions) : RunWindow(options, hostOptions);
            if (json != null)
            {
                output.WriteLine(json);
            }
            return Ok;
        }
        finally
        {
            file?.Dispose();
        }
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static FileLogSink? OpenLogFile(TextWriter error)
    {
        try
        {
            return new FileLogSink(UserFolders.LogFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"[warning] No log file: {ex.Message}");
            return null;
        }
    }

    private static void StartScene(Host host, LaunchOptions options)
    {
        if (options.Level is int level)
        {
            host.Store.SetInt(PrefKeys.LevelLoad, level);
        }
        // The player's stored settings (graphics, volumes, bindings, window) before the first scene is built.
        PlayerSettings.Apply();
        if (options.Bench)
        {
            Application.targetFrameRate = -1;
        }
        // The command line wins over the stored setting; with neither, every request fills.
        AdsProfile ads = options.Ads ?? AdNetworks.StoredProfile(host.Store) ?? AdsProfile.Always;
        AdsConfiguration.Start(AdSettings.LoadShipped(), ads);
        host.Scenes.SetBuildList(options.Scene.List);
        host.Scenes.LoadNow(options.Scene.Index);
        Log.Info($"Started scene '{options.Scene.Name}' ({options.Scene.List.Name} {options.Scene.Index}), seed {options.Seed}, ads {ads.ToString().ToLowerInvariant()}{(options.Autoplay ? ", autoplay" : "")}.");
    }

    private static string? RunHeadless(LaunchOptions options, HostOptions hostOptions)
    {
        using var host = new HeadlessHost(hostOptions);
        host.ScreenWidth = options.WindowWidth;
        host.ScreenHeight = options.WindowHeight;
        var recorder = new RecordingRenderer();
        int frames = options.Frames ?? LaunchOptions.DefaultHeadlessFrames;
        FrameStats? stats = options.Bench ? new FrameStats(frames) : null;
        host.Renderer = stats != null ? new TimedRenderer(recorder, stats) : recorder;
        StartScene(host, options);
        float dt = options.FixedDeltaTime ?? (1f / 60f);
        for (int i = 0; i < frames && !host.QuitRequested; i++)
        {
            stats?.BeginFrame();
            host.Step(dt);
            stats?.EndFrame();
        }
        Log.Info($"Ran {host.FramesRun} frames headless.");
        host.Quit();
        return stats?.ToJson(options.Scene.Name, host.ScreenWidth, host.ScreenHeight, "headless");
    }

    private static string? RunWindow(LaunchOptions options, HostOptions hostOptions)
    {
        var window = new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            // Figures should show what a frame costs, not the wait for the display.
            TargetFps = options.Bench ? -1 : 0,
        };
        using var host = new DesktopHost(hostOptions, window);
        FrameStats? stats = options.Bench ? new FrameStats(options.Frames ?? 100_000) : null;
        if (stats != null)
        {
            host.Renderer = new TimedRenderer(host.Scene3D, stats);
        }
        StartScene(host, options);
        host.Run(new RunSettings { Frames = options.Frames, FixedDeltaTime = options.FixedDeltaTime, ScreenshotPath = options.ScreenshotPath }, stats);
        Log.Info($"Ran {host.FramesRun} frames in the window; {host.Scene3D.DrawCalls} draw calls in the last.");
        return stats?.ToJson(options.Scene.Name, host.ScreenWidth, host.ScreenHeight, "window");
    }
}
