using System.Diagnostics;
using System.Globalization;
using Abyss.AbyssArcher.Lab.Bot;
using Abyss.Game.Ads;

namespace Abyss.AbyssArcher.Lab.Drills;

/// <summary>
/// The soak: the bot plays N levels in a row, headless with fixed frame times, under each advertising profile in turn
/// (or the one --ads names), each with a fresh store file of its own. For each profile it prints one JSON line: the
/// levels' outcomes, every stuck state the watchdog found, exceptions and error lines (the advertising flows' own
/// failure texts apart), how fair the advertising was (full-screen advertisements per ten minutes, the shortest gap,
/// those before the first clear, requests before consent, rewards announced and not held, countdowns under an
/// advertisement; an unfair run is not clean), bytes allocated per frame, the working set after every level and its peak, and the
/// collections with their pauses. Every level's own line goes to a file beside the store.
/// </summary>
internal static class Soak
{
    /// <summary>Frame time when --fixed-dt is not given.</summary>
    public const float DefaultFrameTime = 1f / 30f;

    /// <summary>Game seconds without a level ending after which a profile's run is given up as stuck.</summary>
    public const double GiveUpSeconds = 900;

    /// <summary>
    /// Runs the soak; the exit code is 0 when every profile ran clean (no stuck state, no exception, no other error).
    /// SIGTERM or SIGINT ends the profile in play as the window's close button would and reports what was played.
    /// </summary>
    public static int Run(LabOptions options, TextWriter output, TextWriter error)
    {
        using QuitOnSignals signals = QuitOnSignals.Listen();
        int levels = options.Soak ?? 1;
        AdsProfile[] profiles = options.Ads is AdsProfile one ? [one] : [AdsProfile.Always, AdsProfile.Never, AdsProfile.Flaky, AdsProfile.Slow];
        string folder = options.StorePath != null
            ? Path.GetDirectoryName(Path.GetFullPath(options.StorePath))!
            : Path.Combine(Path.GetTempPath(), "abyss-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        bool clean = true;
        foreach (AdsProfile profile in profiles)
        {
            SoakResult result = RunProfile(options, profile, levels, folder, signals.Signal);
            output.WriteLine(result.ToJson());
            output.Flush();
            clean &= result.Clean;
            if (signals.Signal.Raised)
            {
                break;
            }
        }
        error.WriteLine($"Soak files in {folder}.");
        return clean ? Launcher.Ok : Launcher.RunFailed;
    }

    private static SoakResult RunProfile(LabOptions options, AdsProfile profile, int levels, string folder, QuitSignal signal)
    {
        string name = profile.ToString().ToLowerInvariant();
        string store = Path.Combine(folder, $"soak-{name}.db");
        // A fresh store: an old run's recovery file would be merged into it.
        foreach (string f in new[] { store, store + "-wal", store + "-shm", store + ".unsaved" })
        {
            File.Delete(f);
        }
        string levelFile = Path.Combine(folder, $"soak-{name}.jsonl");
        var tally = new LogTally();
        using var logFile = new FileLogSink(Path.Combine(folder, $"soak-{name}.log"));
        var logger = new Logger(tally, logFile);
        var host = new HeadlessHost(new HostOptions
        {
            Seed = options.Seed,
            Store = PreferenceStore.OpenFile(store, logger),
            LogSinks = [tally, logFile],
            CollectOnSceneChange = true,
            QuitSignal = signal,
        });
        var result = new SoakResult(name, levels, levelFile, tally);
        var meter = new RunMeter();
        var wall = Stopwatch.StartNew();
        try
        {
            host.ScreenWidth = options.WindowWidth;
            host.ScreenHeight = options.WindowHeight;
            host.Renderer = new RecordingRenderer();
            LabRun.StartScene(host, options with { Ads = profile });
            var bot = new LevelBot(host, options.Seed) { LevelsToPlay = levels, NextLevel = options.Level ?? 1 };
            host.App.UrlOpener = new BotUrlOpener();
            using var lines = new StreamWriter(levelFile, append: false) { AutoFlush = true };
            double lastEnd = 0;
            bot.LevelEnded += record =>
            {
                lines.WriteLine(record.ToJson());
                lastEnd = host.Time.UnscaledTime;
                result.Add(record, meter.SampleWorkingSet());
            };
            float dt = options.FixedDeltaTime ?? DefaultFrameTime;
            while (!bot.Finished && !host.QuitRequested)
            {
                meter.BeginFrame(bot.Hands.BrainBytes);
                try
                {
                    host.Step(dt);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    tally.Escaped(ex);
                    break;
                }
                meter.EndFrame(host, bot.Hands.BrainBytes);
                if (host.Time.UnscaledTime - lastEnd > GiveUpSeconds)
                {
                    result.GaveUp = $"no level ended in {GiveUpSeconds} s of game time; the screen: {StuckWatch.Describe(host, bot.Screen)}";
                    break;
                }
            }
            result.StrayStuck.AddRange(bot.Watch.Found.Where(s => !result.StuckSeen(s)));
            result.GameSeconds = host.Time.UnscaledTime;
            result.Ads = bot.AdFigures;
            result.RequestsBeforeConsent = AdNetworks.Of(host).RequestsWithoutConsent;
            result.MinimumAdGap = AdPacer.Settings.MinimumGapSeconds;
            result.StoppedBy = signal.Cause;
            host.Quit();
        }
        finally
        {
            host.Dispose();
        }
        result.WallSeconds = wall.Elapsed.TotalSeconds;
        result.Meter = meter;
        result.PeakWorkingSetMb = meter.PeakWorkingSetMb;
        result.StoreClean = StoreOpensClean(store);
        return result;
    }

    // The store a soak leaves must open without being set aside as damaged.
    private static bool StoreOpensClean(string path)
    {
        var log = new MemoryLogSink();
        using PreferenceStore store = PreferenceStore.OpenFile(path, new Logger(log));
        return !log.Lines.Any(l => l.Level == LogLevel.Error) && store.Path != null;
    }

    private sealed class SoakResult(string profile, int levelsAsked, string levelFile, LogTally tally)
    {
        private readonly List<LevelRecord> _levels = [];
        private readonly List<double> _workingSet = [];
        private readonly HashSet<StuckRecord> _stuckInLevels = [];

        public List<StuckRecord> StrayStuck { get; } = [];

        public string? GaveUp { get; set; }

        /// <summary>The signal that ended the soak before its levels were played, or null.</summary>
        public string? StoppedBy { get; set; }

        public double GameSeconds { get; set; }

        public double WallSeconds { get; set; }

        public double PeakWorkingSetMb { get; set; }

        public bool StoreClean { get; set; }

        public RunMeter? Meter { get; set; }

        public AdFigures? Ads { get; set; }

        public int RequestsBeforeConsent { get; set; }

        public double MinimumAdGap { get; set; }

        private bool AdsFair => Ads == null || Ads.Fair(MinimumAdGap, RequestsBeforeConsent);

        public bool StuckSeen(StuckRecord s) => _stuckInLevels.Contains(s);

        public void Add(LevelRecord record, double workingSetMb)
        {
            _levels.Add(record);
            _workingSet.Add(workingSetMb);
            foreach (StuckRecord s in record.Stuck)
            {
                _stuckInLevels.Add(s);
            }
        }

        private IEnumerable<StuckRecord> AllStuck => _levels.SelectMany(l => l.Stuck).Concat(StrayStuck);

        // A soak stopped by a signal is judged on the levels it played.
        public bool Clean => GaveUp == null && !AllStuck.Any() && tally.Exceptions == 0 && tally.OtherErrors == 0 && StoreClean
            && (_levels.Count >= levelsAsked || StoppedBy != null) && AdsFair;

        public string ToJson() => JsonLine.Of(w =>
        {
            w.WriteString("soak", profile);
            w.WriteNumber("levels", _levels.Count);
            w.WriteNumber("levels_asked", levelsAsked);
            w.WriteBoolean("clean", Clean);
            w.WriteCounts("outcomes", Tally(_levels.Select(l => l.Outcome + (l.Cause.Length > 0 ? ":" + l.Cause : ""))));
            w.WriteNumber("stars", _levels.Sum(l => l.Stars));
            w.WriteNumber("shots", _levels.Sum(l => l.Shots.Count));
            w.WriteCounts("cameras", Tally(_levels.SelectMany(l => l.Shots).Select(s => s.Camera)));
            w.WriteNumber("continues", _levels.Sum(l => l.Continues));
            Ads?.Write(w, GameSeconds, MinimumAdGap, RequestsBeforeConsent);
            w.WriteCounts("ads", _levels.SelectMany(l => l.Ads).GroupBy(a => a.Key).OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => KeyValuePair.Create(g.Key, g.Sum(a => a.Value))));
            List<StuckRecord> stuck = [.. AllStuck];
            w.WriteNumber("stuck_flows", stuck.Count);
            w.WriteStrings("stuck", stuck.Take(20).Select(s => $"{s.Kind} at {s.At:0.0} s in {s.Scene}: {s.Screen}"));
            if (GaveUp != null)
            {
                w.WriteString("gave_up", GaveUp);
            }
            if (StoppedBy != null)
            {
                w.WriteString("stopped_by", StoppedBy);
            }
            w.WriteNumber("exceptions", tally.Exceptions);
            w.WriteNumber("error_lines", tally.OtherErrors);
            w.WriteNumber("ad_failure_lines", tally.AdErrors);
            w.WriteNumber("warning_lines", tally.Warnings);
            w.WriteStrings("errors", tally.Errors);
            w.WriteStrings("warnings", tally.WarningLines);
            if (Meter is { } m)
            {
                w.WriteNumber("frames", m.Frames);
                w.WriteNumber("alloc_bytes_per_frame", Round(m.Frames == 0 ? 0 : (double)m.Bytes / m.Frames));
                w.WriteNumber("alloc_bytes_per_steady_frame", Round(m.SteadyFrames == 0 ? 0 : (double)m.SteadyBytes / m.SteadyFrames));
                w.WriteNumber("steady_frames", m.SteadyFrames);
                w.WriteNumber("steady_frames_allocating", m.SteadyFramesAllocating);
                w.WriteNumber("steady_frame_max_bytes", m.SteadyMaxBytes);
                w.WriteNumber("gc_gen0", m.Collections[0]);
                w.WriteNumber("gc_gen1", m.Collections[1]);
                w.WriteNumber("gc_gen2", m.Collections[2]);
                w.WriteNumber("gc_in_steady_frames", m.SteadyCollections);
                w.WriteNumber("gc_pause_total_ms", Round(m.PauseMs));
                w.WriteNumber("gc_pause_max_frame_ms", Round(m.MaxFramePauseMs));
                w.WriteNumber("gc_pause_max_steady_frame_ms", Round(m.MaxSteadyPauseMs));
                m.WriteWhereCollected(w);
            }
            if (_workingSet.Count > 0)
            {
                w.WriteNumber("working_set_after_first_level_mb", Round(_workingSet[0]));
                w.WriteNumber("working_set_max_after_first_mb", Round(_workingSet.Skip(1).DefaultIfEmpty(_workingSet[0]).Max()));
                w.WriteNumber("working_set_last_mb", Round(_workingSet[^1]));
                w.WriteNumber("working_set_slope_mb_per_100_levels", Round(Meter?.WorkingSetSlopePer100() ?? 0));
                w.WriteStartArray("working_set_mb_every_25_levels");
                for (int i = 0; i < _workingSet.Count; i += 25)
                {
                    w.WriteNumberValue(Math.Round(_workingSet[i], 1));
                }
                w.WriteEndArray();
            }
            w.WriteNumber("peak_working_set_mb", Round(PeakWorkingSetMb));
            w.WriteBoolean("store_opens_clean", StoreClean);
            w.WriteNumber("game_seconds", Round(GameSeconds));
            w.WriteNumber("wall_seconds", Round(WallSeconds));
            w.WriteString("levels_file", levelFile);
        });

        private static double Round(double v) => Math.Round(v, 2);

        private static IEnumerable<KeyValuePair<string, int>> Tally(IEnumerable<string> keys) =>
            keys.GroupBy(k => k).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => KeyValuePair.Create(g.Key, g.Count()));
    }
}
