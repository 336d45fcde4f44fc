/*
 * Runs GameRun with a chosen frame loop and a list of tools, and checks the order in which the
 * tools are called and the exit code. The StepLog tools write into one shared list, so the order
 * between tools shows as well as the order of steps. In a full run each step goes to all tools in
 * list order before the next step begins, from the opened store through the frames to the reports
 * and the disposal. NoWindow is a loop that refuses to open, for the path that ends before any of
 * this.
 */
using Abyss.AbyssArcher;
using Abyss.AbyssArcher.Lab.Run;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Cli;

/// <summary>The run the player's executable makes, and the seams the developers' program plugs its tools into.</summary>
public class GameRunTests
{
    /// <summary>Writes down every step it is told, with what it sees of the host at the time.</summary>
    private sealed class StepLog(List<string> steps, string name, bool fails = false) : IRunTool, IDisposable
    {
        /// <summary>
        /// The frame callbacks are given no host, so the one from BeforeFirstScene is kept for
        /// them. A frame callback that came before it would log an empty frame number, and the
        /// expected list would not match.
        /// </summary>
        private Host? _host;

        public void StoreOpened(PreferenceStore store) => steps.Add($"{name} store");

        public void BeforeFirstScene(Host host)
        {
            _host = host;
            steps.Add($"{name} before-scene in {host.World.ActiveScene.buildIndex}");
        }

        public void SceneStarted(Host host) => steps.Add($"{name} scene-started in {host.World.ActiveScene.buildIndex}");

        /// <summary>
        /// FramesRun counts finished frames, so the first frame logs 0 here and 1 in AfterFrame.
        /// </summary>
        public void BeforeFrame() => steps.Add($"{name} frame {_host?.FramesRun}");

        public void AfterFrame() => steps.Add($"{name} framed {_host?.FramesRun}");

        public void FramesEnded(Host host) => steps.Add($"{name} ended");

        public bool Report(TextWriter output)
        {
            steps.Add($"{name} report");
            output.WriteLine(name);
            // True reports a failure, not a success: it is what turns the run's exit code into
            // RunFailed.
            return fails;
        }

        /// <summary>
        /// The tests do not dispose their tools, so a "dispose" entry in the list proves that the
        /// run did it.
        /// </summary>
        public void Dispose() => steps.Add($"{name} dispose");
    }

    /// <summary>
    /// Open returns its reason as text instead of throwing. The other two methods throw, so a run
    /// that carried on after the refusal would not pass unnoticed.
    /// </summary>
    private sealed class NoWindow : IFrameLoop
    {
        public string? Open(Logger log) => "could not open the game window: none here.";

        public Host CreateHost(HostOptions options) => throw new InvalidOperationException("A run that could not open must not make a host.");

        public void Run(Host host, IFrameWatch watch) => throw new InvalidOperationException("A run that could not open must not run.");
    }

    private static (int Code, string Out, string Err, int StoresOpened) Run(IFrameLoop loop, params IRunTool[] tools)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"abyss-run-{Guid.NewGuid():N}");
        var output = new StringWriter();
        var error = new StringWriter();
        int opened = 0;
        try
        {
            // Only the log goes to disk, in a folder made for this call; the store stays in memory
            // whatever path the options give.
            int code = new GameRun
            {
                Options = new LaunchOptions { Level = 2, Scene = SceneChoice.Gameplay, LogPath = Path.Combine(folder, "run.log") },
                Loop = loop,
                Tools = tools,
                OpenStore = _ =>
                {
                    opened++;
                    return PreferenceStore.InMemory();
                },
            }.Run(output, error);
            return (code, output.ToString(), error.ToString(), opened);
        }
        finally
        {
            // A run that ended before writing its log may have made no folder, and deleting a
            // missing folder throws, which would hide the result being tested.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void Tools_are_told_every_step_in_the_runs_order_and_in_their_own()
    {
        var steps = new List<string>();

        (int code, string stdout, string err, _) = Run(new HeadlessLoop(2, 1f / 60f, 1280, 720), new StepLog(steps, "a"), new StepLog(steps, "b"));

        Assert.True(code == Launcher.Ok, err);
        // With two frames and two tools the list pins the nesting: "b frame 0" comes before "a
        // framed 1", so both tools are told of the frame's start before it runs.
        Assert.Equal(
            [
                "a store", "b store",
                // Before the first scene: nothing is built yet, so a tool can still change how it starts.
                "a before-scene in -1", "b before-scene in -1",
                $"a scene-started in {BuildLists.GameplayScene}", $"b scene-started in {BuildLists.GameplayScene}",
                "a frame 0", "b frame 0", "a framed 1", "b framed 1",
                "a frame 1", "b frame 1", "a framed 2", "b framed 2",
                "a ended", "b ended", "a report", "b report", "a dispose", "b dispose",
            ],
            steps);
        Assert.Equal($"a{Environment.NewLine}b{Environment.NewLine}", stdout);
        // What each part of the start cost, once, after the first frame: the cold-start benchmark reads these parts.
        string startup = Assert.Single(err.Split('\n'), l => l.Contains(StartupTimeline.Prefix, StringComparison.Ordinal));
        // Times vary, so the pattern fixes only the names, their order and the units. The numbers
        // must use a dot, and the total is a whole number of milliseconds.
        Assert.Matches(@"Start-up: runtime [0-9.]+ ms, window [0-9.]+ ms, store [0-9.]+ ms, first scene [0-9.]+ ms, first frame [0-9.]+ ms; [0-9]+ ms in all\.", startup);
    }

    [Fact]
    public void A_tool_that_failed_at_what_it_was_asked_makes_the_run_exit_1_and_the_others_still_report()
    {
        // The failing tool comes first in the list, so the run must go on past its failure for the
        // second tool to report.
        var steps = new List<string>();

        (int code, string stdout, _, _) = Run(new HeadlessLoop(1, 1f / 60f, 640, 480), new StepLog(steps, "shot", fails: true), new StepLog(steps, "bot"));

        Assert.Equal(Launcher.RunFailed, code);
        Assert.Contains("bot report", steps);
        Assert.Contains("bot", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_whose_loop_cannot_open_exits_3_with_its_line_before_the_store_or_any_tool_is_touched()
    {
        var steps = new List<string>();

        (int code, string stdout, string err, int opened) = Run(new NoWindow(), new StepLog(steps, "a"));

        Assert.Equal(Launcher.CouldNotStart, code);
        Assert.Equal(0, opened);
        // The tool was told of no step, yet it is still disposed once: the run cleans up its tools
        // even when it could not start.
        Assert.Equal(["a dispose"], steps);
        Assert.Equal("", stdout);
        Assert.Contains("[error] could not open the game window: none here.", err, StringComparison.Ordinal);
    }
}
