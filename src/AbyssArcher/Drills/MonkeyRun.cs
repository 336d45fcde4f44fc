/*
 * Drives a game played by a bot through as many starts as the time asked for takes, and sums them
 * into one result. The headless and the windowed path share a shape: open the store file, make a
 * host, start the scene, attach a monkey with the time still left, run until the game quits, fold
 * its records into the result, dispose the host. The tally and the log file outlive the single
 * starts, so their contents cover the whole run. The result then becomes a JSON line and an exit
 * code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Abyss.AbyssArcher.Bot;
using Abyss.Engine.Desktop;

namespace Abyss.AbyssArcher.Drills;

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
        /// <summary>
        /// Game time summed over the finished starts; both run loops compare it with the time asked
        /// for to decide whether to start again.
        /// </summary>
        public double Seconds;
        public long Frames;
        public int Starts;
        public double WallSeconds;
        public readonly List<TrappedRecord> Trapped = [];
        public readonly List<StuckRecord> Stuck = [];
        /// <summary>
        /// Ordinal sorting gives the JSON keys the same order whatever order the actions happened
        /// in.
        /// </summary>
        public readonly SortedDictionary<string, int> Done = new(StringComparer.Ordinal);
        public readonly SortedDictionary<string, int> WaysOut = new(StringComparer.Ordinal);
        public readonly SortedSet<string> Scenes = new(StringComparer.Ordinal);
        /// <summary>
        /// The same tally that listens as a log sink, so its counts keep growing during the run and
        /// need no copying in Take.
        /// </summary>
        public required LogTally Tally { get; init; }

        /// <summary>No trap, no exception and no error line other than the advertising flows' own.</summary>
        public bool Clean => Trapped.Count == 0 && Tally.Exceptions == 0 && Tally.OtherErrors == 0;

        /// <summary>
        /// Adds one start's records to the totals. Call it once per monkey and host, before the
        /// host is disposed: a second call would count everything twice.
        /// </summary>
        public void Take(Monkey monkey, Host host)
        {
            Trapped.AddRange(monkey.Trapped);
            Stuck.AddRange(monkey.Watch.Found);
            foreach (KeyValuePair<string, int> d in monkey.Done)
            {
                // A key not seen before counts as 0, so 3 in the first start and 4 in the second
                // give 7.
                Done[d.Key] = Done.GetValueOrDefault(d.Key) + d.Value;
            }
            foreach (KeyValuePair<string, int> d in monkey.WaysOut)
            {
                WaysOut[d.Key] = WaysOut.GetValueOrDefault(d.Key) + d.Value;
            }
            Scenes.UnionWith(monkey.Scenes);
            Frames += host.FramesRun;
        }

        public string ToJson(int seed, string mode)
        {
            using var stream = new MemoryStream();
            // The writer has its own block because disposing it flushes the last bytes into the
            // stream; reading the stream earlier could cut the JSON short.
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("monkey", mode);
                w.WriteNumber("seed", seed);
                w.WriteBoolean("clean", Clean);
                w.WriteNumber("seconds", Math.Round(Seconds, 1));
                w.WriteNumber("frames", Frames);
                w.WriteNumber("starts", Starts);
                w.WriteStartObject("did");
                foreach (KeyValuePair<string, int> d in Done)
                {
                    w.WriteNumber(d.Key, d.Value);
                }
                w.WriteEndObject();
                w.WriteStartObject("ways_out");
                foreach (KeyValuePair<string, int> d in WaysOut)
                {
                    w.WriteNumber(d.Key, d.Value);
                }
                w.WriteEndObject();
                w.WriteNumber("traps", Trapped.Count);
                w.WriteStartArray("trapped");
                // Only the first 20 are spelled out to keep the line readable; "traps" above holds
                // the full count.
                foreach (TrappedRecord t in Trapped.Take(20))
                {
                    w.WriteStringValue($"at {t.At:0.0} s in {t.Scene}: {t.Screen}");
                }
                w.WriteEndArray();
                w.WriteNumber("exceptions", Tally.Exceptions);
                w.WriteNumber("error_lines", Tally.OtherErrors);
                w.WriteNumber("ad_failure_lines", Tally.AdErrors);
                w.WriteStartArray("errors");
                foreach (string e in Tally.Errors)
                {
                    w.WriteStringValue(e);
                }
                w.WriteEndArray();
                w.WriteStartArray("watchdog");
                foreach (StuckRecord s in Stuck.Take(20))
                {
                    w.WriteStringValue($"{s.Kind} at {s.At:0.0} s in {s.Scene}: {s.Screen}");
                }
                w.WriteEndArray();
                w.WriteStartArray("scenes");
                foreach (string s in Scenes)
                {
                    w.WriteStringValue(s);
                }
                w.WriteEndArray();
                w.WriteNumber("wall_seconds", Math.Round(WallSeconds, 1));
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray());
        }
    }

    /// <summary>Runs the monkey as the command line says and prints its line; 0 when clean.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        // Without a number of seconds, both modes run for 60.
        Result result = options.Headless ? Headless(options, options.Monkey ?? 60, extraSinks: []) : Window(options);
        output.WriteLine(result.ToJson(options.Seed, options.Headless ? "headless" : "window"));
        // Watchdog findings and advertising failure lines are in the JSON but do not change the
        // exit code, since Clean leaves them out.
        return result.Clean ? Launcher.Ok : Launcher.RunFailed;
    }

    /// <summary>
    /// The process id in the default folder keeps runs going on at the same time from sharing a
    /// store. Callers ask once and reuse the path, so each restart finds the same file.
    /// </summary>
    private static string StoreFor(LaunchOptions options) =>
        options.StorePath ?? Path.Combine(Path.GetTempPath(), "abyss-monkey-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "monkey.db");

    /// <summary>
    /// The path is made full first, because a bare file name such as "monkey.db" has no folder part
    /// to put the log in.
    /// </summary>
    private static string LogFor(LaunchOptions options, string store) => options.LogPath ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(store))!, "monkey.log");

    /// <summary>A headless run of <paramref name="seconds"/> game seconds.</summary>
    internal static Result Headless(LaunchOptions options, double seconds, IReadOnlyList<ILogSink> extraSinks)
    {
        string store = StoreFor(options);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(store))!);
        var tally = new LogTally();
        using var file = new FileLogSink(LogFor(options, store));
        var result = new Result { Tally = tally };
        var wall = Stopwatch.StartNew();
        // At the default step, 60 game seconds take about 1800 steps, however long those take in
        // real time.
        float dt = options.FixedDeltaTime ?? (1f / 30f);
        while (result.Seconds < seconds)
        {
            // The array is new for each start but holds the same tally and file, so counts and log
            // lines carry on across restarts.
            ILogSink[] sinks = [tally, file, .. extraSinks];
            var host = new HeadlessHost(new HostOptions
            {
                Seed = options.Seed + result.Starts,
                Store = PreferenceStore.OpenFile(store, new Logger(sinks)),
                LogSinks = sinks,
                CollectOnSceneChange = true,
            });
            result.Starts++;
            try
            {
                // Size, renderer and URL opener are set before the scene starts, so that its first
                // code already meets them.
                host.ScreenWidth = options.WindowWidth;
                host.ScreenHeight = options.WindowHeight;
                host.Renderer = new RecordingRenderer();
                host.App.UrlOpener = new BotUrlOpener();
                Launcher.StartScene(host, options);
                // With no window to resize, the monkey's resize just writes the host's screen
                // size.
                var monkey = new Monkey(host, options.Seed + result.Starts, (w, h) => (host.ScreenWidth, host.ScreenHeight) = (w, h))
                {
                    Deadline = seconds - result.Seconds,
                };
                while (!host.QuitRequested)
                {
                    try
                    {
                        host.Step(dt);
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        // An escaped exception ends this start, not the run: its time and records
                        // are still taken below, and the outer loop starts the game again if time
                        // is left.
                        tally.Escaped(ex);
                        break;
                    }
                }
                result.Seconds += host.Time.UnscaledTime;
                result.Take(monkey, host);
                host.Quit();
            }
            finally
            {
                // Runs even when starting the scene throws, and comes before the next pass opens
                // the same store file.
                host.Dispose();
            }
        }
        result.WallSeconds = wall.Elapsed.TotalSeconds;
        return result;
    }

    // In the window time is real: the monkey runs the window until its time is up, starting the game again after a quit.
    private static Result Window(LaunchOptions options)
    {
        double seconds = options.Monkey ?? 60;
        string store = StoreFor(options);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(store))!);
        var tally = new LogTally();
        using var file = new FileLogSink(LogFor(options, store));
        var result = new Result { Tally = tally };
        var wall = Stopwatch.StartNew();
        while (result.Seconds < seconds)
        {
            // The console shows warnings and worse; the tally and the file are given no such limit
            // here.
            ILogSink[] sinks = [tally, file, new ConsoleLogSink { MinimumLevel = LogLevel.Warning }];
            var logger = new Logger(sinks);
            var window = new WindowOptions { Width = options.WindowWidth, Height = options.WindowHeight };
            if (!DesktopHost.TryOpenWindow(window, logger, out string? problem))
            {
                // Goes straight to the tally, so a window that will not open still ends in a JSON
                // line rather than an exception.
                tally.Write(LogLevel.Error, "The monkey could not open the window: " + problem);
                break;
            }
            var host = new DesktopHost(new HostOptions
            {
                Seed = options.Seed + result.Starts,
                Store = PreferenceStore.OpenFile(store, logger),
                LogSinks = sinks,
                CollectOnSceneChange = true,
            }, window);
            result.Starts++;
            try
            {
                host.App.UrlOpener = new BotUrlOpener();
                Launcher.StartScene(host, options);
                var monkey = new Monkey(host, options.Seed + result.Starts, host.ResizeWindow) { Deadline = seconds - result.Seconds };
                try
                {
                    // Blocks until the window's run is over. A null step leaves the frame times
                    // real; a given one fixes them.
                    host.Run(new RunSettings { FixedDeltaTime = options.FixedDeltaTime });
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    tally.Escaped(ex);
                    // Unlike the headless path, an escaped exception ends the whole windowed run,
                    // so the records are taken here before leaving the loop.
                    result.Take(monkey, host);
                    break;
                }
                result.Seconds += host.Time.UnscaledTime;
                result.Take(monkey, host);
            }
            finally
            {
                host.Dispose();
            }
        }
        // Real time for the whole run, with opening and closing each start included, so it can
        // exceed the summed game seconds.
        result.WallSeconds = wall.Elapsed.TotalSeconds;
        return result;
    }
}
