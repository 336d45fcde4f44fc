using Abyss.AbyssArcher.Lab.Run;
using Abyss.Engine.Desktop;

namespace Abyss.AbyssArcher.Lab;

/// <summary>
/// The developers' program's run: its command line, then a drill (soak, kill drill, monkey) or the game's own run
/// (<see cref="GameRun"/>) with the loop and the tools the options ask for.
/// </summary>
internal static class LabRun
{
    /// <summary>The program's name at the start of its bad-argument lines.</summary>
    public const string ProgramName = "abyss-archer-lab";

    /// <summary>Runs with the given streams; <paramref name="openStore"/> opens the store of a plain run once the arguments are good.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string?, PreferenceStore>? openStore = null)
    {
        ParseOutcome<LabOptions> parsed = CommandLine.Parse(args, output);
        if (parsed.HelpShown)
        {
            return Launcher.Ok;
        }
        if (parsed.Options is not LabOptions options)
        {
            return Launcher.Refuse(ProgramName, parsed.Error, error);
        }
        if (options.GoldenReplay)
        {
            return Drills.GoldenReplay.Run(output, verbose: false);
        }
        if (options.IconsFolder != null)
        {
            return Packaging.IconFiles.Write(options.IconsFolder, output, error);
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
            if (!options.Headless && !WindowLoop.HasDisplay())
            {
                error.WriteLine($"{ProgramName}: the monkey in the window needs a display; run it under xvfb-run or with --headless.");
                return Launcher.CouldNotStart;
            }
            return Drills.MonkeyRun.Run(options, output);
        }
        return new GameRun { Options = options, Loop = LoopFor(options), Tools = ToolsFor(options), OpenStore = openStore }.Run(output, error);
    }

    /// <summary>Starts the first scene of a host a drill made, as a run with these options would.</summary>
    public static void StartScene(Host host, LabOptions options) =>
        GameRun.StartScene(host, options, options.RenderScale is float scale ? [new ChosenRenderScale(scale)] : null);

    private static IFrameLoop LoopFor(LabOptions options)
    {
        if (options.Headless)
        {
            // The bot's run goes on until its levels are played.
            int frames = options.Frames ?? (options.Autoplay ? int.MaxValue : LabOptions.DefaultHeadlessFrames);
            return new HeadlessLoop(frames, options.FixedDeltaTime ?? (1f / 60f), options.WindowWidth, options.WindowHeight);
        }
        WindowLoop window = WindowLoop.For(options);
        return new WindowLoop(options.Bench ? window.Window with { TargetFps = -1 } : window.Window)
        {
            Settings = new RunSettings { Frames = options.Frames, FixedDeltaTime = options.FixedDeltaTime, ScreenshotPath = options.ScreenshotPath },
        };
    }

    // The bot's lines come before the figures.
    private static List<IRunTool> ToolsFor(LabOptions options)
    {
        var tools = new List<IRunTool>();
        if (options.CommitJournal != null)
        {
            tools.Add(new JournalOfCommits(options.CommitJournal));
        }
        if (options.Autoplay)
        {
            tools.Add(new BotPlayer(options));
        }
        if (options.ScreenshotPath != null)
        {
            tools.Add(new ScreenshotCheck());
        }
        if (options.Bench)
        {
            int capacity = options.Frames ?? (options.Headless ? LabOptions.DefaultHeadlessFrames : 100_000);
            tools.Add(new BenchFigures(capacity, options.Scene.Name, options.Headless ? "headless" : "window"));
        }
        if (options.TargetCue is { } cue)
        {
            tools.Add(new ChosenTargetCue(cue));
        }
        if (options.RenderScale is float scale)
        {
            tools.Add(new ChosenRenderScale(scale));
        }
        return tools;
    }
}
