using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Abyss.BareLoop;

/// <summary>Runs the game's tour of a level in a child process and reads its frame time from the --bench line.</summary>
internal static class GameTour
{
    /// <summary>Frames of a tour run: the game leaves the first 30 out, the rest cover two sweeps and more.</summary>
    public const int Frames = 540;

    /// <summary>What one tour run reports: frame time, processor time, update time (ms), bytes allocated per frame and peak working set (MB).</summary>
    public readonly record struct Figures(double Wall, double Cpu, double Update, double AllocPerFrame, double PeakMb);

    public static Figures FrameMs(string gameDll, int level, int w, int h, IReadOnlyList<string> extra)
    {
        string dir = Path.Combine(Path.GetTempPath(), "abyss-bare-loop");
        Directory.CreateDirectory(dir);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[]
        {
            gameDll, "--scene", "tour", "--level", level.ToString(CultureInfo.InvariantCulture), "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--fixed-dt", "0.0166667", "--bench", "--window", $"{w}x{h}", "--store", Path.Combine(dir, "tour.db"), "--log", Path.Combine(dir, "tour.log"),
        })
        {
            psi.ArgumentList.Add(a);
        }
        foreach (string a in extra)
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        // Read both streams as they come, so a full pipe never holds the game.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string json = output.Split('\n').LastOrDefault(l => l.StartsWith("{\"mode\"", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The game's tour printed no figures (exit {p.ExitCode}):\n{err.Result}");
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement j = doc.RootElement;
        return new Figures(j.GetProperty("mean_ms").GetDouble(), j.GetProperty("cpu_ms").GetDouble(), j.GetProperty("update_ms").GetDouble(),
            j.GetProperty("alloc_bytes_per_frame").GetDouble(), j.GetProperty("peak_working_set_mb").GetDouble());
    }
}
