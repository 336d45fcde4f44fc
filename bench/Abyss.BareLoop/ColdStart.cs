using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Abyss.BareLoop;

/// <summary>
/// Cold start: the time from starting a process to its first frame on screen, for a bare raylib window and for the
/// game's menu. Each start is a new process (the runtime's own start counts for both); the parent takes the time
/// when the child's line saying its first frame was shown arrives.
/// </summary>
internal static class ColdStart
{
    public const string FirstFrameArg = "--first-frame";

    /// <summary>The line the game's window writes after its first frame.</summary>
    private const string GameMarker = "First frame shown";

    /// <summary>The child: a window, one frame, then a line and out.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
        Raylib.EndDrawing();
        Console.Out.WriteLine("first frame");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    public static void Compare(string gameDll, int starts, IReadOnlyList<string> gameArgs)
    {
        string self = typeof(ColdStart).Assembly.Location;
        string dir = Path.Combine(Path.GetTempPath(), "abyss-bare-loop");
        Directory.CreateDirectory(dir);
        var bare = new List<double>();
        var game = new List<double>();
        // One start of each first, not counted: the disk cache and the store's first run are not what a player waits for each time.
        for (int i = -1; i < starts; i++)
        {
            double b = Time([self, FirstFrameArg], "first frame");
            string[] g = [gameDll, "--frames", "3", "--store", Path.Combine(dir, "cold.db"), "--log", Path.Combine(dir, "cold.log"), .. gameArgs];
            double m = Time(g, GameMarker);
            if (i >= 0)
            {
                bare.Add(b);
                game.Add(m);
            }
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {i + 1}: bare {b:0} ms, game {m:0} ms"));
        }
        double mb = Median(bare), mg = Median(game);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"cold_start_bare_ms\":{mb:0},\"cold_start_game_ms\":{mg:0},\"ratio\":{mg / mb:0.##},\"starts\":{starts}}}"));
    }

    private static double Time(string[] args, string marker)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        long start = Stopwatch.GetTimestamp();
        double seen = double.NaN;
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("The child did not start.");
        void Watch(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data != null && e.Data.Contains(marker, StringComparison.Ordinal) && double.IsNaN(seen))
            {
                seen = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        p.OutputDataReceived += Watch;
        p.ErrorDataReceived += Watch;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        if (double.IsNaN(seen))
        {
            throw new InvalidOperationException($"'{string.Join(' ', args)}' never said '{marker}' (exit {p.ExitCode}).");
        }
        return seen;
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
