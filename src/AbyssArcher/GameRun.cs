using Abyss.Game;
using Abyss.Game.Ads;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.AbyssArcher;

/// <summary>
/// One run of the game, in this order: open the log; open the frame loop (the window); open the store; make the host;
/// apply the player's stored settings; start the advertising and the first scene; run the frames; shut down, save and
/// report. A run that cannot start stops before the store is touched, and every start-up line lands in the log file
/// too. The player's executable runs it as it is; the developers' program gives it another loop and tools that ride
/// along (<see cref="IRunTool"/>), so that nothing of theirs lives here.
/// </summary>
public sealed class GameRun
{
    /// <summary>What the run starts with.</summary>
    public required LaunchOptions Options { get; init; }

    /// <summary>Where the frames happen.</summary>
    public required IFrameLoop Loop { get; init; }

    /// <summary>Tools told at every step, in this order.</summary>
    public IReadOnlyList<IRunTool> Tools { get; init; } = [];

    /// <summary>Opens the store once the loop is open; null opens the file the options name (or the default one).</summary>
    public Func<string?, PreferenceStore>? OpenStore { get; init; }

    /// <summary>Runs to the end; the exit code is one of <see cref="Launcher"/>'s.</summary>
    public int Run(TextWriter output, TextWriter error)
    {
        // First of all, so that a signal at any later moment closes the game the ordinary way.
        using QuitOnSignals signals = QuitOnSignals.Listen();
        Loop.PrepareAhead(Options);
        Task? firstScene = FirstSceneAhead(Options);
        var startup = new StartupTimeline();
        var sinks = new List<ILogSink> { new ConsoleLogSink { Writer = error } };
        string logPath = Launcher.LogPathFor(Options);
        FileLogSink? file = OpenLogFile(logPath, error);
        if (file != null)
        {
            sinks.Add(file);
        }
        int code;
        try
        {
            code = RunLogged(sinks, signals.Signal, Path.GetDirectoryName(Path.GetFullPath(logPath)), output, startup, firstScene);
        }
        finally
        {
            foreach (IRunTool tool in Tools)
            {
                (tool as IDisposable)?.Dispose();
            }
            file?.Dispose();
        }
        if (file?.Failure is string lost)
        {
            // The run happened; the log asked for is what failed.
            error.WriteLine($"[error] The log {file.FilePath} could not be written ({lost}); its lines went to standard error only.");
            code = code == Launcher.Ok ? Launcher.RunFailed : code;
        }
        return code;
    }

    private int RunLogged(List<ILogSink> sinks, QuitSignal signal, string? logFolder, TextWriter output, StartupTimeline startup, Task? firstScene)
    {
        var log = new Logger([.. sinks]);
        if (Loop.Open(log) is string problem)
        {
            log.Write(LogLevel.Error, problem);
            return Launcher.CouldNotStart;
        }
        startup.Mark("window");
        foreach (IRunTool tool in Tools)
        {
            if (tool.Open(log) is string toolProblem)
            {
                log.Write(LogLevel.Error, toolProblem);
                return Launcher.BadArguments;
            }
        }
        PreferenceStore store = OpenStore?.Invoke(Options.StorePath) ?? StoreFactory.Open(Options.StorePath, log, logFolder);
        startup.Mark("store");
        foreach (IRunTool tool in Tools)
        {
            tool.StoreOpened(store);
        }
        WaitFor(firstScene, log);
        Host host = Loop.CreateHost(new HostOptions
        {
            Seed = Options.Seed,
            Store = store,
            LogSinks = sinks,
            CollectOnSceneChange = true,
            QuitSignal = signal,
        });
        try
        {
            StartScene(host, Options, Tools);
            foreach (IRunTool tool in Tools)
            {
                tool.SceneStarted(host);
            }
            startup.Mark("first scene");
            Loop.Run(host, new ToolFrames([.. Tools], startup));
            if (signal.Cause is string cause)
            {
                Log.Info($"Closing on {cause}, as the window's close button closes the game.");
            }
            foreach (IRunTool tool in Tools)
            {
                tool.FramesEnded(host);
            }
        }
        finally
        {
            host.Dispose();
        }
        bool failed = false;
        foreach (IRunTool tool in Tools)
        {
            failed |= tool.Report(output);
        }
        if (!host.Store.AllSaved)
        {
            log.Write(LogLevel.Error, Unsaved(host.Store));
            failed = true;
        }
        log.Write(LogLevel.Info, "The game has closed.");
        return failed ? Launcher.RunFailed : Launcher.Ok;
    }

    // What the first scene's build would spend longest on, made on workers from the start of the run.
    private static Task? FirstSceneAhead(LaunchOptions options) =>
        options.Scene.List == BuildLists.Hunting && options.Scene.Index == BuildLists.MenuScene ? MenuScene.MakeAhead() : null;

    // Before the host makes meshes of its own (their ids order the draws). A failure is the build's to report: it
    // meets the same one.
    private static void WaitFor(Task? ahead, Logger log)
    {
        try
        {
            ahead?.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Write(LogLevel.Warning, $"Making the first scene's parts ahead failed: {ex.Message}");
        }
    }

    private static string Unsaved(PreferenceStore store) =>
        store.InUseElsewhere ? "Exiting with unsaved preferences: another copy of the game was using the store."
        : store.UnsavedKeptIn is string kept ? $"Exiting with unsaved preferences: they wait in {kept} for the next start."
        : "Exiting with unsaved preferences: they could not be kept anywhere.";

    /// <summary>
    /// Starts the first scene as a run of the game does: the level asked for, the player's stored settings (and full
    /// screen when asked for), then <paramref name="tools"/>' turn, the advertising stand-ins, the build list and its scene.
    /// </summary>
    public static void StartScene(Host host, LaunchOptions options, IReadOnlyList<IRunTool>? tools = null)
    {
        if (options.Level is int level)
        {
            host.Store.SetInt(PrefKeys.LevelLoad, level);
        }
        // The player's stored settings (graphics, volumes, bindings, window) before the first scene is built.
        PlayerSettings.Apply();
        if (options.FullScreen)
        {
            Screen.fullScreen = true;
        }
        foreach (IRunTool tool in tools ?? [])
        {
            tool.BeforeFirstScene(host);
        }
        // The run's own profile wins over the stored setting; with neither, every request fills.
        AdsProfile ads = options.Ads ?? AdNetworks.StoredProfile(host.Store) ?? AdsProfile.Always;
        AdsConfiguration.Start(AdSettings.LoadShipped(), ads);
        host.Scenes.SetBuildList(options.Scene.List);
        host.Scenes.LoadNow(options.Scene.Index);
        Log.Info($"Started scene '{options.Scene.Name}' ({options.Scene.List.Name} {options.Scene.Index}), seed {options.Seed}, ads {ads.ToString().ToLowerInvariant()}.");
    }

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

    // The tools' frame steps as the one watch a loop is told.
    private sealed class ToolFrames(IRunTool[] tools, StartupTimeline startup) : IFrameWatch
    {
        public void BeginFrame()
        {
            foreach (IRunTool tool in tools)
            {
                tool.BeforeFrame();
            }
        }

        public void EndFrame()
        {
            startup.FirstFrameDone();
            foreach (IRunTool tool in tools)
            {
                tool.AfterFrame();
            }
        }
    }
}
