using System.Diagnostics;
using System.Globalization;
using Abyss.AbyssArcher.Lab.Bot;
using Abyss.Game;

namespace Abyss.AbyssArcher.Lab.Drills;

/// <summary>
/// The kill drill for the saves: again and again a child run of the game plays (to a level's end, or buys bows in
/// the shop, or changes settings; in the hunting menu or the classic one) on one store file, writing down every commit, and is killed
/// with SIGKILL at a random moment. After each kill the store must open clean (nothing set aside as damaged) and hold
/// exactly what the child committed: every finished commit whole, the one in flight whole or not at all.
/// </summary>
internal static class KillDrill
{
    /// <summary>Shortest and longest wait before the kill, in seconds of real time.</summary>
    public const float ShortestWait = 0.3f;

    /// <inheritdoc cref="ShortestWait"/>
    public const float LongestWait = 7f;

    /// <summary>Coins the drill's player starts with, so that the shop children have bows to buy.</summary>
    public const int StartingCoins = 8000;

    /// <summary>What the drill found.</summary>
    internal sealed class Result
    {
        public int Kills;
        public int Commits;
        public int InFlightAtKill;
        public int ValuesChecked;
        public int OpenedClean;
        public int EndedBeforeKill;
        public readonly SortedDictionary<string, int> Tasks = new(StringComparer.Ordinal);
        public readonly List<string> Lost = [];
        public readonly List<string> Problems = [];
        public double WallSeconds;
        public string? StoppedBy;

        public bool Clean => Lost.Count == 0 && Problems.Count == 0 && OpenedClean == Kills;

        public string ToJson() => JsonLine.Of(w =>
        {
            w.WriteNumber("kill_drill", Kills);
            w.WriteBoolean("clean", Clean);
            w.WriteCounts("tasks", Tasks);
            w.WriteNumber("commits", Commits);
            w.WriteNumber("killed_during_a_commit", InFlightAtKill);
            w.WriteNumber("values_checked", ValuesChecked);
            w.WriteNumber("opened_clean", OpenedClean);
            w.WriteNumber("ended_before_kill", EndedBeforeKill);
            w.WriteNumber("lost_values", Lost.Count);
            w.WriteStrings("lost", Lost.Take(20));
            w.WriteStrings("problems", Problems.Take(20));
            if (StoppedBy != null)
            {
                w.WriteString("stopped_by", StoppedBy);
            }
            w.WriteNumber("wall_seconds", Math.Round(WallSeconds, 1));
        });
    }

    /// <summary>Runs the drill as the command line says and prints its line; 0 when nothing was lost.</summary>
    public static int Run(LabOptions options, TextWriter output, TextWriter error)
    {
        string folder = options.StorePath != null
            ? Path.GetDirectoryName(Path.GetFullPath(options.StorePath))!
            : Path.Combine(Path.GetTempPath(), "abyss-drill-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // SIGTERM or SIGINT ends the drill after the child in hand (killed and checked as every other) and reports.
        using QuitOnSignals signals = QuitOnSignals.Listen();
        Result result = Drill(options.KillDrill ?? 1, options.Seed, folder, error, signals.Signal);
        output.WriteLine(result.ToJson());
        error.WriteLine($"Kill drill files in {folder}.");
        return result.Clean ? Launcher.Ok : Launcher.RunFailed;
    }

    /// <summary>Kills <paramref name="kills"/> child runs on a fresh store in <paramref name="folder"/>.</summary>
    internal static Result Drill(int kills, int seed, string folder, TextWriter? progress, QuitSignal? signal = null)
    {
        Directory.CreateDirectory(folder);
        string store = Path.Combine(folder, "drill.db");
        foreach (string f in Directory.GetFiles(folder, "drill.db*"))
        {
            File.Delete(f);
        }
        var result = new Result();
        var random = new RandomSource(seed);
        var wall = Stopwatch.StartNew();
        using (PreferenceStore start = PreferenceStore.OpenFile(store))
        {
            start.SetInt(PrefKeys.Cash, StartingCoins);
            start.Flush();
        }
        IReadOnlyDictionary<string, PrefValue> known = ReadAll(store);
        for (int i = 0; i < kills && signal?.Raised != true; i++)
        {
            BotTask task = PickTask(random);
            result.Tasks[task.ToString().ToLowerInvariant()] = result.Tasks.GetValueOrDefault(task.ToString().ToLowerInvariant()) + 1;
            string journal = Path.Combine(folder, "journal.jsonl");
            File.Delete(journal);
            bool endedFirst = RunAndKill(ChildArguments(task, random, store, journal, folder, seed + i), random.Range(ShortestWait, LongestWait), signal);
            result.Kills++;
            // A Ctrl+C at the terminal reaches the child too, which then closes as it should.
            if (endedFirst && signal?.Raised != true)
            {
                result.EndedBeforeKill++;
                result.Problems.Add($"kill {i + 1}: the {task} run ended before it was killed (see {Path.Combine(folder, "child.log")})");
            }
            List<JournalBatch> batches = CommitJournal.Read(journal);
            result.Commits += batches.Count(b => b.Done);
            result.InFlightAtKill += batches.Count > 0 && !batches[^1].Done ? 1 : 0;

            if (OpensClean(store, folder, out string? problem))
            {
                result.OpenedClean++;
            }
            else
            {
                result.Problems.Add($"kill {i + 1} ({task}): {problem}");
            }
            IReadOnlyDictionary<string, PrefValue> stored = ReadAll(store);
            List<JournalCheck.Mismatch> lost = JournalCheck.Check(known, batches, stored);
            result.ValuesChecked += stored.Count;
            foreach (JournalCheck.Mismatch m in lost)
            {
                result.Lost.Add($"kill {i + 1} ({task}): \"{m.Key}\" should be {Show(m.Expected)}, the store has {Show(m.Stored)}");
            }
            known = stored;
            if (progress != null && (i + 1) % 20 == 0)
            {
                progress.WriteLine($"Kill drill: {i + 1} of {kills}, {result.Commits} commits, {result.Lost.Count} lost.");
            }
        }
        result.WallSeconds = wall.Elapsed.TotalSeconds;
        result.StoppedBy = signal?.Cause;
        return result;
    }

    private static BotTask PickTask(RandomSource random)
    {
        float r = random.NextFloat();
        return r < 0.5f ? BotTask.Play : r < 0.75f ? BotTask.Shop : BotTask.Settings;
    }

    private static string Show(PrefValue? v) => v is not PrefValue p ? "absent"
        : p.Kind == PrefKind.Int ? p.IntValue.ToString(CultureInfo.InvariantCulture) : p.FloatValue.ToString("R", CultureInfo.InvariantCulture);

    private static List<string> ChildArguments(BotTask task, RandomSource random, string store, string journal, string folder, int seed)
    {
        List<string> args =
        [
            "--headless", "--autoplay", "--levels", "1000000", "--fixed-dt", "0.0333",
            "--store", store, "--log", Path.Combine(folder, "child.log"), "--commit-journal", journal,
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
        ];
        if (task == BotTask.Play)
        {
            args.AddRange(["--level", random.Range(1, 16).ToString(CultureInfo.InvariantCulture)]);
        }
        else
        {
            // The hunting menu's shop and settings, or the classic menu's.
            args.AddRange(["--scene", random.NextFloat() < 0.65f ? "menu" : "classic-menu", "--task", task.ToString().ToLowerInvariant()]);
        }
        return args;
    }

    // This executable again: its own launcher when it runs as one, else the game's assembly through the dotnet host.
    private static ProcessStartInfo ThisGame(IEnumerable<string> args)
    {
        string? exe = Environment.ProcessPath;
        bool viaDotnet = exe != null && Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        bool ownLauncher = exe != null && !viaDotnet && System.Reflection.Assembly.GetEntryAssembly() == typeof(KillDrill).Assembly;
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (ownLauncher)
        {
            info.FileName = exe!;
        }
        else
        {
            info.FileName = viaDotnet ? exe! : "dotnet";
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(KillDrill).Assembly.GetName().Name + ".dll"));
        }
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        return info;
    }

    // True when the child ended by itself before the kill.
    private static bool RunAndKill(IEnumerable<string> args, float seconds, QuitSignal? signal)
    {
        using var child = Process.Start(ThisGame(args)) ?? throw new InvalidOperationException("The game could not be started.");
        // Nobody reads the child's output; drained, its pipes never fill and stall it.
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // Waited for in short steps, so that a signal to the drill kills the child at once rather than at its time.
        for (double waited = 0; waited < seconds && signal?.Raised != true; waited += 0.1)
        {
            if (child.WaitForExit(TimeSpan.FromSeconds(Math.Min(0.1, seconds - waited))))
            {
                return true;
            }
        }
        if (child.HasExited)
        {
            return true;
        }
        // Process.Kill sends SIGKILL on Linux: no handler, no flush, no exit code of the game's own.
        child.Kill(entireProcessTree: false);
        child.WaitForExit();
        return false;
    }

    private static bool OpensClean(string store, string folder, out string? problem)
    {
        var log = new MemoryLogSink();
        using (PreferenceStore opened = PreferenceStore.OpenFile(store, new Logger(log)))
        {
            (LogLevel Level, string Message)[] errors = [.. log.Lines.Where(l => l.Level == LogLevel.Error)];
            if (errors.Length > 0 || opened.Path == null)
            {
                problem = errors.Length > 0 ? errors[0].Message : "the store opened in memory";
                return false;
            }
        }
        string[] damaged = Directory.GetFiles(folder, "drill.db.damaged-*");
        problem = damaged.Length > 0 ? "set aside as damaged: " + damaged[0] : null;
        return damaged.Length == 0;
    }

    private static IReadOnlyDictionary<string, PrefValue> ReadAll(string store)
    {
        using SqlitePreferenceBacking backing = SqlitePreferenceBacking.Open(store);
        return new Dictionary<string, PrefValue>(backing.LoadAll(), StringComparer.Ordinal);
    }
}
