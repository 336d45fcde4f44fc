using Abyss.AbyssArcher.Bot;
using Abyss.Engine.Desktop;
using Abyss.Game;
using Abyss.Game.Ads;
using Abyss.Game.Content;
using Abyss.Game.Menus;

namespace Abyss.AbyssArcher;

/// <summary>
/// Runs the game from a command line, in this order: parse and check; open the log; open the window (when there is
/// one); open the store; start the scene; run; save and report. A run that cannot start stops before the store is
/// touched, and every start-up line lands in the log file too.
/// </summary>
internal static class Launcher
{
    /// <summary>Exit code of a run that went to its end.</summary>
    public const int Ok = 0;

    /// <summary>Exit code of a run that ended but failed at something it was asked for (a screenshot, saving).</summary>
    public const int RunFailed = 1;

    /// <summary>Exit code of bad arguments.</summary>
    public const int BadArguments = 2;

    /// <summary>Exit code of a run that could not start (no display, no OpenGL 3.3).</summary>
    public const int CouldNotStart = 3;

    /// <summary>The log file's name beside the store.</summary>
    public const string LogFileName = "abyss.log";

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

        if (options.Soak != null)
        {
            return Drills.Soak.Run(options, output, error);
        }
        if (options.KillDrill != null)
        {
            return Drills.KillDrill.Run(options, output, error);
        }
        if (options.Monkey != null)
        {
            if (!options.Headless && !HasDisplay())
            {
                error.WriteLine("abyss-archer: the monkey in the window needs a display; run it under xvfb-run or with --headless.");
                return CouldNotStart;
            }
            return Drills.MonkeyRun.Run(options, output);
        }
        if (!options.Headless && options.Scene.List == Abyss.Game.Scenes.BuildLists.Hunting && options.Scene.Index == Abyss.Game.Scenes.BuildLists.MenuScene && options.Level == null)
        {
            // Made while the store and the window open, its buffers are collected before the menu's first frame
            // rather than in the middle of the menu's first seconds.
            Sounds.MakeAhead(SoundId.MenuMusic);
        }
        string storePath = options.StorePath ?? PreferenceStore.DefaultPath;
        var sinks = new List<ILogSink> { new ConsoleLogSink { Writer = error } };
        FileLogSink? file = OpenLogFile(LogPathFor(options), error);
        if (file != null)
        {
            sinks.Add(file);
        }
        var log = new Logger([.. sinks]);
        try
        {
            if (!options.Headless && WindowProblem(options, log) is string problem)
            {
                log.Write(LogLevel.Error, problem);
                return CouldNotStart;
            }
            PreferenceStore store = (openStore ?? (path => StoreFactory.Open(path, log)))(options.StorePath);
            using Drills.CommitJournal? journal = options.CommitJournal != null ? Drills.CommitJournal.Attach(store, options.CommitJournal) : null;
            var hostOptions = new HostOptions { Seed = options.Seed, Store = store, LogSinks = sinks, CollectOnSceneChange = true };
            RunResult result = options.Headless ? RunHeadless(options, hostOptions) : RunWindow(options, hostOptions);
            foreach (string line in result.Lines)
            {
                output.WriteLine(line);
            }
            if (result.Json != null)
            {
                output.WriteLine(result.Json);
            }
            if (!result.Saved)
            {
                log.Write(LogLevel.Error, $"Exiting with unsaved preferences: they wait in {PreferenceStore.RecoveryPathFor(storePath)} for the next start.");
            }
            // A player who closed the window has nothing to read an exit code; tools and scripts do.
            bool failed = result.ScreenshotFailed || (options.Headless && !result.Saved);
            return failed ? RunFailed : Ok;
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>The log beside the store (or where --log says), so a run with its own store never writes the player's log.</summary>
    internal static string LogPathFor(LaunchOptions options)
    {
        if (options.LogPath != null)
        {
            return options.LogPath;
        }
        string store = Path.GetFullPath(options.StorePath ?? PreferenceStore.DefaultPath);
        return Path.Combine(Path.GetDirectoryName(store) ?? ".", LogFileName);
    }

    /// <summary>Opens the window; null when it is open, else the one line saying what is missing and how to get it.</summary>
    private static string? WindowProblem(LaunchOptions options, Logger log)
    {
        if (!HasDisplay())
        {
            return "could not open the game window: no display (DISPLAY and WAYLAND_DISPLAY are unset); run it on a desktop, under xvfb-run, or with --headless.";
        }
        return DesktopHost.TryOpenWindow(WindowFor(options), log, out string? problem) ? null : problem;
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static FileLogSink? OpenLogFile(string path, TextWriter error)
    {
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error.WriteLine($"[warning] No log file at {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Starts the chosen scene as a run of the game does: the level asked for, the ads profile, the build list.</summary>
    internal static void StartScene(Host host, LaunchOptions options)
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
        if (options.RenderScale is float scale)
        {
            // Asked for outright: no budget lowers it further.
            RenderSettingsState settings = host.GetSystem<RenderSettingsState>();
            settings.RenderScale = scale;
            settings.SoftwarePixelBudget = 0;
            settings.RenderScaleFixed = true;
        }
        host.Scenes.SetBuildList(options.Scene.List);
        host.Scenes.LoadNow(options.Scene.Index);
        Log.Info($"Started scene '{options.Scene.Name}' ({options.Scene.List.Name} {options.Scene.Index}), seed {options.Seed}, ads {ads.ToString().ToLowerInvariant()}{(options.Autoplay ? ", autoplay" : "")}.");
    }

    private sealed record RunResult(string? Json, bool Saved, bool ScreenshotFailed)
    {
        /// <summary>The bot's lines, one per level, printed before the figures.</summary>
        public IReadOnlyList<string> Lines { get; init; } = [];
    }

    /// <summary>The bot, when asked for: on the host's input before the first frame, opening no outside page.</summary>
    private static LevelBot? StartBot(Host host, LaunchOptions options)
    {
        if (!options.Autoplay)
        {
            return null;
        }
        host.App.UrlOpener = new BotUrlOpener();
        var bot = new LevelBot(host, options.Seed)
        {
            LevelsToPlay = options.Levels ?? (options.Headless && options.Frames == null ? 1 : null),
            NextLevel = options.Level ?? 1,
            Task = options.Task,
            Trace = Environment.GetEnvironmentVariable("ABYSS_BOT_TRACE") == "1",
        };
        return bot;
    }

    private static IReadOnlyList<string> BotLines(LevelBot? bot) => bot == null ? [] : [.. bot.AllRecords().Select(r => r.ToJson())];

    private static RunResult RunHeadless(LaunchOptions options, HostOptions hostOptions)
    {
        var host = new HeadlessHost(hostOptions);
        string? json;
        LevelBot? bot = null;
        try
        {
            host.ScreenWidth = options.WindowWidth;
            host.ScreenHeight = options.WindowHeight;
            var recorder = new RecordingRenderer();
            int frames = options.Frames ?? LaunchOptions.DefaultHeadlessFrames;
            FrameStats? stats = options.Bench ? new FrameStats(frames) : null;
            host.Renderer = stats != null ? new TimedRenderer(recorder, stats) : recorder;
            StartScene(host, options);
            bot = StartBot(host, options);
            if (bot != null && options.Frames == null)
            {
                frames = int.MaxValue;
            }
            float dt = options.FixedDeltaTime ?? (1f / 60f);
            for (int i = 0; i < frames && !host.QuitRequested; i++)
            {
                stats?.BeginFrame();
                host.Step(dt);
                stats?.EndFrame();
            }
            Log.Info($"Ran {host.FramesRun} frames headless.");
            host.Quit();
            json = stats?.ToJson(options.Scene.Name, host.ScreenWidth, host.ScreenHeight, "headless");
        }
        finally
        {
            host.Dispose();
        }
        return new RunResult(json, host.Store.AllSaved, false) { Lines = BotLines(bot) };
    }

    private static WindowOptions WindowFor(LaunchOptions options) => new()
    {
        Width = options.WindowWidth,
        Height = options.WindowHeight,
        // Figures should show what a frame costs, not the wait for the display.
        TargetFps = options.Bench ? -1 : 0,
    };

    private static RunResult RunWindow(LaunchOptions options, HostOptions hostOptions)
    {
        var host = new DesktopHost(hostOptions, WindowFor(options));
        string? json;
        LevelBot? bot = null;
        bool shotFailed;
        try
        {
            FrameStats? stats = options.Bench ? new FrameStats(options.Frames ?? 100_000) : null;
            if (stats != null)
            {
                host.Renderer = new TimedRenderer(host.Scene3D, stats);
            }
            StartScene(host, options);
            bot = StartBot(host, options);
            host.Run(new RunSettings { Frames = options.Frames, FixedDeltaTime = options.FixedDeltaTime, ScreenshotPath = options.ScreenshotPath }, stats);
            Log.Info($"Ran {host.FramesRun} frames in the window; {host.Scene3D.DrawCalls} draw calls in the last.");
            json = stats?.ToJson(options.Scene.Name, host.ScreenWidth, host.ScreenHeight, "window");
            shotFailed = options.ScreenshotPath != null && host.Scene3D.LastScreenshot == null;
        }
        finally
        {
            host.Dispose();
        }
        return new RunResult(json, host.Store.AllSaved, shotFailed) { Lines = BotLines(bot) };
    }
}
