using System.Text.Json;

namespace Abyss.Game.Tests.Desktop;

/// <summary>SIGTERM and SIGINT to the built game close it as the window's close button does: saved, logged, reported, exit 0.</summary>
[Collection(GameProcess.Serial)]
public class SignalTests
{
    private static string[] BotRun(string store) =>
        ["--headless", "--autoplay", "--levels", "1000", "--fixed-dt", "0.0333", "--store", store];

    private static Dictionary<string, PrefValue> Stored(string store)
    {
        using SqlitePreferenceBacking backing = SqlitePreferenceBacking.Open(store);
        return new Dictionary<string, PrefValue>(backing.LoadAll(), StringComparer.Ordinal);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_saves_writes_the_last_log_line_prints_the_bots_report_and_exits_0(string signal)
    {
        using var run = new GameProcess(GameProcess.Lab);
        string store = Path.Combine(run.Root, "save", "p.db");
        using RunningGame game = run.Start([.. BotRun(store), "--level", "2"], new Dictionary<string, string?> { ["ABYSS_BOT_TRACE"] = "1" });
        // The first level won: its record is in the store unless something failed to save.
        game.WaitForError("'LEVEL CLEAR' -> 'NEXT LEVEL'");

        game.Signal(signal);
        (int code, string stdout, string err) = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}\n{err}");
        Assert.Contains($"Closing on SIG{signal}", err, StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(run.Root, "save", "abyss.log"));
        Assert.EndsWith("The game has closed.", log.TrimEnd(), StringComparison.Ordinal);
        // The bot's report, a line per level played; a headless run exits 0 only with everything saved.
        using JsonDocument first = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).First(l => l.StartsWith('{')));
        Assert.Equal(2, first.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("complete", first.RootElement.GetProperty("outcome").GetString());
        Dictionary<string, PrefValue> stored = Stored(store);
        Assert.Equal(PrefValue.Of(1), stored["Played1"]);
        Assert.True(stored["LockLevel"].IntValue >= 2);
    }

    [Fact]
    public void A_signal_to_a_run_on_a_store_that_cannot_be_written_keeps_its_changes_in_the_recovery_file()
    {
        using var run = new GameProcess(GameProcess.Lab);
        string store = Path.Combine(run.Root, "save", "p.db");
        using (PreferenceStore seed = PreferenceStore.OpenFile(store))
        {
            seed.SetInt("Cash", 120);
        }
        // SQLite cannot make its log beside the file, as in a read-only folder or on a full disk.
        Directory.CreateDirectory(store + "-wal");
        using RunningGame game = run.Start([.. BotRun(store), "--level", "3"]);
        game.WaitForError("Started scene 'gameplay'");

        game.Signal("TERM");
        (int code, _, string err) = game.WaitForExit();

        // The run ended; saving, asked for, did not happen.
        Assert.True(code == 1, $"exit {code}\n{err}");
        Assert.Contains("Closing on SIGTERM", err, StringComparison.Ordinal);
        string recovery = store + ".unsaved";
        Assert.Contains($"they wait in {recovery} for the next start", err, StringComparison.Ordinal);
        Directory.Delete(store + "-wal");
        using PreferenceStore next = PreferenceStore.OpenFile(store);
        Assert.Equal(3, next.GetInt("LevelLoad"));
        Assert.Equal(120, next.GetInt("Cash"));
        Assert.False(File.Exists(recovery));
    }

    [Fact]
    public void A_signal_to_the_soak_reports_the_levels_played_so_far()
    {
        using var run = new GameProcess(GameProcess.Lab);
        using RunningGame game = run.Start(["--soak", "500", "--ads", "never", "--store", Path.Combine(run.Root, "soak", "s.db")]);
        // The soak's own lines go to its log file; its first level's end is in the per-level file.
        string levels = Path.Combine(run.Root, "soak", "soak-never.jsonl");
        DateTime until = DateTime.UtcNow.AddMinutes(2);
        while (!(File.Exists(levels) && File.ReadAllText(levels).Contains('\n')) && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
        }

        game.Signal("TERM");
        (int code, string stdout, string err) = game.WaitForExit();

        Assert.True(code == 0, $"exit {code}\n{err}\n{stdout}");
        using JsonDocument report = JsonDocument.Parse(Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("SIGTERM", report.RootElement.GetProperty("stopped_by").GetString());
        Assert.InRange(report.RootElement.GetProperty("levels").GetInt32(), 1, 499);
        Assert.True(report.RootElement.GetProperty("clean").GetBoolean(), stdout);
    }
}
