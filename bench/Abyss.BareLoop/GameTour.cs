using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Abyss.BareLoop;

/// <summary>Runs the game's tour of a level (or its menu) in a child process and reads its frame time from the --bench line.</summary>
internal static class GameTour
{
    /// <summary>Frames of a run: the game leaves the first 30 out, the rest cover two sweeps and more.</summary>
    public const int Frames = 540;

    /// <summary>The game's first frames left out of its figures (--bench).</summary>
    public const int WarmupFrames = 30;

    /// <summary>The frame time of every run (--fixed-dt).</summary>
    public const float FrameTime = 0.0166667f;

    /// <summary>What one run reports: frame time, processor time, update time (ms), bytes allocated per frame, peak working set (MB), collections in frames.</summary>
    public readonly record struct Figures(double Wall, double Cpu, double Update, double AllocPerFrame, double PeakMb, int Collections);

    /// <summary>The game's tour of <paramref name="level"/>, or its main menu (see <see cref="LevelScene.Menu"/>) when 0.</summary>
    public static Figures Run(string gameDll, int level, int w, int h, IReadOnlyList<string> extra)
    {
        string dir = Path.Combine(Path.GetTempPath(), "abyss-bare-loop");
        Directory.CreateDirectory(dir);
        string store = Path.Combine(dir, level == 0 ? "menu.db" : "tour.db");
        var args = new List<string> { gameDll };
        if (level == 0)
        {
            // Every run starts from the same store: a first run past the consent form, as the reference's capture.
            foreach (string f in Directory.GetFiles(dir, "menu.db*"))
            {
                File.Delete(f);
            }
            using (PreferenceStore s = PreferenceStore.OpenFile(store))
            {
                LevelScene.MenuStore(s);
                s.Flush();
            }
            args.AddRange(["--scene", "menu", "--ads", "never"]);
        }
        else
        {
            args.AddRange(["--scene", "tour", "--level", level.ToString(CultureInfo.InvariantCulture)]);
        }
        args.AddRange(["--frames", Frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", FrameTime.ToString(CultureInfo.InvariantCulture), "--bench", "--window", $"{w}x{h}",
            "--store", store, "--log", Path.Combine(dir, "run.log")]);
        args.AddRange(extra);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        // Read both streams as they come, so a full pipe never holds the game.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string json = output.Split('\n').LastOrDefault(l => l.StartsWith("{\"mode\"", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The game printed no figures (exit {p.ExitCode}):\n{err.Result}");
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement j = doc.RootElement;
        return new Figures(j.GetProperty("mean_ms").GetDouble(), j.GetProperty("cpu_ms").GetDouble(), j.GetProperty("update_ms").GetDouble(),
            j.GetProperty("alloc_bytes_per_frame").GetDouble(), j.GetProperty("peak_working_set_mb").GetDouble(), j.GetProperty("gc_during_frames").GetInt32());
    }
}
