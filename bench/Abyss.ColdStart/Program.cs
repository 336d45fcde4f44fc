using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Abyss.ColdStart;

/// <summary>
/// Start-up and memory of the game against references in the same run, in alternating rounds: the time from starting
/// a process to its first frame shown, for a bare raylib window and for the player's executable (with what each part
/// of its start cost, from its "Start-up:" log line); the time from start to exit of a .NET hello world and of the
/// developers' program's headless start (--headless --frames 1); and the peak working set of the developers'
/// program's tour of a level at 1280×720 beside the bare window's.
/// <code>
/// xvfb-run -a -s "-screen 0 1920x1080x24" PROGRAM --game PATH --lab PATH [--starts 10] [--level 15]
/// </code>
/// PROGRAM is this program (its .dll through dotnet, or its ahead-of-time executable); PATH is the player's executable
/// and the developers' program, as a .dll (run through dotnet) or a native executable. Compare builds of one kind.
/// </summary>
internal static partial class Program
{
    private const string BareArg = "--bare-window";
    private const string HelloArg = "--hello";
    private const string GameMarker = "First frame shown";

    public static int Main(string[] args)
    {
        if (args is [BareArg])
        {
            return BareWindow();
        }
        if (args is [HelloArg])
        {
            Console.WriteLine("Hello, world!");
            return 0;
        }
        string? game = null, lab = null;
        int starts = 10, level = 15;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--game": game = Next(); break;
                case "--lab": lab = Next(); break;
                case "--starts": starts = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--level": level = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}; see the comment at the top of Program.cs.");
                    return 2;
            }
        }
        if (game == null || lab == null)
        {
            Console.Error.WriteLine("Needs --game (the player's executable) and --lab (the developers' program).");
            return 2;
        }
        Compare(game, lab, starts, level);
        return 0;
    }

    // The reference window: open, one frame, a line, close.
    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        Console.Out.WriteLine("first frame");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    private static void Compare(string game, string lab, int starts, int level)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"abyss-cold-start-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        string store = Path.Combine(dir, "cold.db");
        var bare = new List<double>();
        var first = new List<double>();
        var hello = new List<double>();
        var headless = new List<double>();
        var parts = new Dictionary<string, List<double>>();
        // One round first, not counted: the disk cache, the driver's shader cache and the store's first run are not
        // what a player waits for at every start.
        for (int i = -1; i < starts; i++)
        {
            double b = Run(Self(BareArg), "first frame").Ms;
            (double g, string output) = Run(Command(game, "--store", store), GameMarker, stopAfterMarker: GameMarker);
            double h = Run(Self(HelloArg), null).Ms;
            double l = Run(Command(lab, "--headless", "--frames", "1", "--store", Path.Combine(dir, "headless.db")), null).Ms;
            if (i < 0)
            {
                continue;
            }
            bare.Add(b);
            first.Add(g);
            hello.Add(h);
            headless.Add(l);
            foreach (Match m in PartPattern().Matches(output.Split('\n').LastOrDefault(s => s.Contains("Start-up: ", StringComparison.Ordinal)) ?? ""))
            {
                string name = m.Groups[1].Value;
                (parts.TryGetValue(name, out List<double>? list) ? list : parts[name] = []).Add(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            }
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {i + 1}: bare window {b:0} ms, game {g:0} ms; hello {h:0.0} ms, headless {l:0.0} ms; load {Load()}"));
        }
        double peakGame = PeakWorkingSetMb(Command(lab, "--scene", "tour", "--level", level.ToString(CultureInfo.InvariantCulture), "--frames", "600",
            "--fixed-dt", "0.0166667", "--bench", "--window", "1280x720", "--store", Path.Combine(dir, "tour.db")));
        double peakBare = PeakOf(Self(BareArg));
        var inv = CultureInfo.InvariantCulture;
        string partsJson = string.Join(",", parts.Select(p => string.Create(inv, $"\"{p.Key}\":{Median(p.Value):0.#}")));
        Console.WriteLine(string.Create(inv,
            $"{{\"starts\":{starts},\"bare_window_ms\":{Median(bare):0},\"game_first_frame_ms\":{Median(first):0},\"first_frame_ratio\":{Median(first) / Median(bare):0.##},"
            + $"\"hello_ms\":{Median(hello):0.0},\"headless_ms\":{Median(headless):0.0},\"headless_ratio\":{Median(headless) / Median(hello):0.#},"
            + $"\"game_parts_ms\":{{{partsJson}}},\"tour_level\":{level},\"tour_peak_working_set_mb\":{peakGame:0.#},\"bare_window_peak_working_set_mb\":{peakBare:0.#}}}"));
        Directory.Delete(dir, recursive: true);
    }

    [GeneratedRegex(@"(runtime|window|store|first scene|first frame) ([0-9.]+) ms")]
    private static partial Regex PartPattern();

    // This program again, as it is running: its own executable, or its assembly through the dotnet host.
    private static ProcessStartInfo Self(string arg)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        bool viaDotnet = Path.GetFileNameWithoutExtension(exe) == "dotnet";
        return viaDotnet ? Command(Path.Combine(AppContext.BaseDirectory, "Abyss.ColdStart.dll"), arg) : Command(exe, arg);
    }

    private static ProcessStartInfo Command(string program, params string[] args)
    {
        bool dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll)
        {
            psi.ArgumentList.Add(program);
        }
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        return psi;
    }

    // Milliseconds from starting the process to the marker line (or to its exit, without one); the output so far.
    // With stopAfterMarker the process is stopped once that line has come: the game runs until it is closed (its
    // start-up line comes just before the first frame's).
    private static (double Ms, string Output) Run(ProcessStartInfo psi, string? marker, string? stopAfterMarker = null)
    {
        var output = new System.Text.StringBuilder();
        long start = Stopwatch.GetTimestamp();
        double seen = double.NaN;
        using var stop = new ManualResetEventSlim(false);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("The child did not start.");
        void Watch(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data == null)
            {
                return;
            }
            lock (output)
            {
                output.AppendLine(e.Data);
                if (marker != null && double.IsNaN(seen) && e.Data.Contains(marker, StringComparison.Ordinal))
                {
                    seen = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
                if (stopAfterMarker != null && e.Data.Contains(stopAfterMarker, StringComparison.Ordinal))
                {
                    stop.Set();
                }
            }
        }
        p.OutputDataReceived += Watch;
        p.ErrorDataReceived += Watch;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (stopAfterMarker != null)
        {
            if (!stop.Wait(TimeSpan.FromSeconds(60)))
            {
                p.Kill();
                throw new InvalidOperationException($"'{psi.FileName}' never said '{stopAfterMarker}'.");
            }
            p.Kill();
        }
        p.WaitForExit();
        double ms = marker == null ? Stopwatch.GetElapsedTime(start).TotalMilliseconds : seen;
        if (double.IsNaN(ms))
        {
            throw new InvalidOperationException($"'{psi.FileName} {string.Join(' ', psi.ArgumentList)}' never said '{marker}' (exit {p.ExitCode}).");
        }
        lock (output)
        {
            return (ms, output.ToString());
        }
    }

    // The game's own figure of its tour (its --bench line).
    private static double PeakWorkingSetMb(ProcessStartInfo psi)
    {
        string output = Run(psi, null).Output;
        Match m = Regex.Match(output, "\"peak_working_set_mb\":([0-9.]+)");
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    // A child's peak resident set, as the kernel counted it at its exit.
    private static double PeakOf(ProcessStartInfo psi)
    {
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("The child did not start.");
        double peak = 0;
        while (!p.HasExited)
        {
            try
            {
                p.Refresh();
                peak = Math.Max(peak, p.PeakWorkingSet64 / (1024.0 * 1024.0));
            }
            catch (InvalidOperationException)
            {
                break;
            }
            Thread.Sleep(5);
        }
        return peak;
    }

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0)
        {
            return double.NaN;
        }
        v.Sort();
        return v[v.Count / 2];
    }
}
