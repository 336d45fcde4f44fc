using System.Diagnostics;
using System.Globalization;
using Abyss.AbyssArcher.Lab.Bot;
using Abyss.Engine.Desktop;

namespace Abyss.AbyssArcher.Lab.Drills;

/// <summary>
/// Runs the monkey for a number of seconds (game seconds headless, with fixed frame times; real seconds in the window),
/// from the scene the command line names, with one store file throughout. When the monkey makes the game quit (a quit
/// button), the game is started again on the same store and the monkey goes on. At the end one JSON line: what it
/// did, the way-out checks and every trap, exceptions and error lines, and the watchdog's findings.
/// </summary>
internal static class MonkeyRun
{
    /// <summary>The outcome of a run, for the command and the tests.</summary>
    internal sealed class Result
    {
        public double Seconds;
        public long Frames;
        public int Starts;
        public double WallSeconds;
        public readonly List<TrappedRecord> Trapped = [];
        public readonly List<StuckRecord> Stuck = [];
        public readonly SortedDictionary<string, int> Done = new(StringComparer.Ordinal);
        public readonly SortedDictionary<string, int> WaysOut = new(StringComparer.Ordinal);
        public readonly SortedSet<string> Scenes = new(StringComparer.Ordinal);
        public required LogTally Tally { get; init; }

        /// <summary>Collections and their pauses in the frames of a headless run (the window's are not measured).</summary>
        public RunMeter Meter { get; } = new();

        /// <summary>The signal that ended the run before its time was up, or null.</summary>
        public string? StoppedBy;

        /// <summary>No trap, no exception and no error line other than the advertising flows' own.</summary>
        public bool Clean => Trapped.Count == 0 && Tally.Exceptions == 0 && Tally.OtherErrors == 0;

        public void Take(Monkey monkey, Host host)
        {
            Trapped.AddRange(monkey.Trapped);
            Stuck.AddRange(monkey.Watch.Found);
            foreach (KeyValuePair<string, int> d in monkey.Done)
            {
                Done[d.Key] = Done.GetValueOrDefault(d.Key) + d.Value;
            }
            foreach (KeyValuePair<string, int> d in monkey.WaysOut)
            {
                WaysOut[d.Key] = WaysOut.GetValueOrDefault(d.Key) + d.Value;
            }
            Scenes.UnionWith(monkey.Scenes);
            Frames += host.FramesRun;
        }

        public string ToJson(int seed, string mode) => JsonLine.Of(w =>
        {
            w.WriteString("monkey", mode);
            w.WriteNumber("seed", seed);
            w.WriteBoolean("clean", Clean);
            w.WriteNumber("seconds", Math.Round(Seconds, 1));
            w.WriteNumber("frames", Frames);
            w.WriteNumber("starts", Starts);
            if (StoppedBy != null)
            {
                w.WriteString("stopped_by", StoppedBy);
            }
            w.WriteCounts("did", Done);
            w.WriteCounts("ways_out", WaysOut);
            w.WriteNumber("traps", Trapped.Count);
            w.WriteStrings("trapped", Trapped.Take(20).Select(t => $"at {t.At:0.0} s in {t.Scene}: {t.Screen}"));
            w.WriteNumber("exceptions", Tally.Exceptions);
            w.WriteNumber("error_lines", Tally.OtherErrors);
            w.WriteNumber("ad_failure_lines", Tally.AdErrors);
            w.WriteStrings("errors", Tally.Errors);
            w.WriteStrings("watchdog", Stuck.Take(20).Select(s => $"{s.Kind} at {s.At:0.0} s in {s.Scene}: {s.Screen}"));
            w.WriteStrings("scenes", Scenes);
            if (Meter.Frames > 0)
            {
                w.WriteNumber("gc_gen0", Meter.Collections[0]);
                w.WriteNumber("gc_gen1", Meter.Collections[1]);
                w.WriteNumber("gc_gen2", Meter.Collections[2]);
                w.WriteNumber("gc_in_steady_frames", Meter.SteadyCollections);
                w.WriteNumber("gc_pause_max_frame_ms", Math.Round(Meter.MaxFramePauseMs, 2));
                w.WriteNumber("gc_pause_max_steady_frame_ms", Math.Round(Meter.MaxSteadyPauseMs, 2));
                Meter.WriteWhereCollected(w);
            }
            w.WriteNumber("wall_seconds", Math.Round(WallSeconds, 1));
        });
    }

    /// <summary>Runs the monkey as the command line says and prints its line; 0 when clean.</summary>
    public static int Run(LabOptions options, TextWriter output)
    {
        Result result = Run(options, options.Monkey ?? 60, window: !options.Headless,
            options.Headless ? [] : [new ConsoleLogSink { MinimumLevel = LogLevel.Warning }]);
        output.WriteLine(result.ToJson(options.Seed, options.Headless ? "headless" : "window"));
        return result.Clean ? Launcher.Ok : Launcher.RunFailed;
    }

    /// <summary>A headless run of <paramref name="seconds"/> game seconds.</summary>
    internal static Result Headless(LabOptions options, double seconds, IReadOnlyList<ILogSink> extraSinks) =>
        Run(options, seconds, window: false, extraSinks);

    // Game after game on one store until the time is up: the monkey's quit ends one, the next starts where it left.
    private static Result Run(LabOptions options, double seconds, bool window, IReadOnlyList<ILogSink> extraSinks)
    {
        string store = options.StorePath
            ?? Path.Combine(Path.GetTempPath(), "abyss-monkey-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "monkey.db");
        string folder = Path.GetDirectoryName(Path.GetFullPath(store))!;
        Directory.CreateDirectory(folder);
        // SIGTERM or SIGINT closes the game in play as its window's close button would, and starts no other.
        using QuitOnSignals signals = QuitOnSignals.Listen();
        var tally = new LogTally();
        using var file = new FileLogSink(options.LogPath ?? Path.Combine(folder, "monkey.log"));
        var result = new Result { Tally = tally };
        var wall = Stopwatch.StartNew();
        while (result.Seconds < seconds && !signals.Signal.Raised)
        {
            ILogSink[] sinks = [tally, file, .. extraSinks];
            var logger = new Logger(sinks);
            var hostOptions = new HostOptions
            {
                Seed = options.Seed + result.Starts,
                Store = PreferenceStore.OpenFile(store, logger),
                LogSinks = sinks,
                CollectOnSceneChange = true,
                QuitSignal = signals.Signal,
            };
            Host? host = window ? OpenWindow(options, hostOptions, logger, tally) : new HeadlessHost(hostOptions);
            if (host == null)
            {
                hostOptions.Store!.Dispose();
                break;
            }
            result.Starts++;
            try
            {
                host.App.UrlOpener = new BotUrlOpener();
                Action<int, int> resize = (w, h) => (host.ScreenWidth, host.ScreenHeight) = (w, h);
                if (host is DesktopHost desktop)
                {
                    resize = desktop.ResizeWindow;
                }
                else
                {
                    host.ScreenWidth = options.WindowWidth;
                    host.ScreenHeight = options.WindowHeight;
                    host.Renderer = new RecordingRenderer();
                }
                LabRun.StartScene(host, options);
                var monkey = new Monkey(host, options.Seed + result.Starts, resize) { Deadline = seconds - result.Seconds };
                bool escaped = !RunFrames(host, options, tally, result.Meter);
                result.Seconds += host.Time.UnscaledTime;
                result.Take(monkey, host);
                if (escaped)
                {
                    break;
                }
            }
            finally
            {
                host.Dispose();
            }
        }
        result.WallSeconds = wall.Elapsed.TotalSeconds;
        result.StoppedBy = signals.Signal.Cause;
        return result;
    }

    private static DesktopHost? OpenWindow(LabOptions options, HostOptions hostOptions, Logger logger, LogTally tally)
    {
        var window = new WindowOptions { Width = options.WindowWidth, Height = options.WindowHeight };
        if (!DesktopHost.TryOpenWindow(window, logger, out string? problem))
        {
            tally.Write(LogLevel.Error, "The monkey could not open the window: " + problem);
            return null;
        }
        return new DesktopHost(hostOptions, window);
    }

    // Runs frames until the game quits (the monkey asks when its time is up); false when an exception escaped a frame.
    private static bool RunFrames(Host host, LabOptions options, LogTally tally, RunMeter meter)
    {
        try
        {
            if (host is DesktopHost desktop)
            {
                desktop.Run(new RunSettings { FixedDeltaTime = options.FixedDeltaTime }, new MeteredFrames(desktop, meter));
                return true;
            }
            float dt = options.FixedDeltaTime ?? (1f / 30f);
            var headless = (HeadlessHost)host;
            while (!headless.QuitRequested)
            {
                meter.BeginFrame(0);
                headless.Step(dt);
                meter.EndFrame(headless, 0);
            }
            headless.Quit();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            tally.Escaped(ex);
            return false;
        }
    }

    // The window's frames measured as the headless ones are, so a monkey in the window reports its collections too.
    private sealed class MeteredFrames(Host host, RunMeter meter) : IFrameWatch
    {
        public void BeginFrame() => meter.BeginFrame(0);

        public void EndFrame() => meter.EndFrame(host, 0);
    }
}
