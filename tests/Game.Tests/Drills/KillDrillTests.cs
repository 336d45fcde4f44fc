/*
 * Tests the proof that a killed game loses no committed value, from the rule up to the real thing.
 * JournalCheckTests first judges small made-up journals and stores with JournalCheck, then writes
 * a real journal beside a store file and reads it back. KillDrillTests runs the game itself with
 * its kill drill and reads the JSON summary it prints. The rule throughout: a finished commit must
 * be in the store, and one still open may be there whole or not at all.
 */
using System.Text.Json;
using Abyss.AbyssArcher.Lab.Drills;
using Abyss.Game.Tests.Desktop;

namespace Abyss.Game.Tests.Drills;

public class JournalCheckTests
{
    // A journal as text: commits split by ';', each "done" or "open", then its changes "Key=value,...".
    private static List<JournalBatch> Journal(string text) =>
        [.. text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select((c, i) =>
        {
            // "done Cash=100,LockLevel=1" as the second commit becomes batch 2, finished, with two
            // changes. The values are whole numbers, and a commit needs at least one change.
            string[] parts = c.Split(' ');
            return new JournalBatch(i + 1, [.. parts[1].Split(',').Select(kv => new JournalEntry(kv.Split('=')[0], PrefValue.Of(int.Parse(kv.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture))))], parts[0] == "done");
        })];

    /// <summary>
    /// Empty text gives an empty store, as the case of the older value that went needs. A key given
    /// twice throws.
    /// </summary>
    private static Dictionary<string, PrefValue> State(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries).ToDictionary(kv => kv.Split('=')[0],
            kv => PrefValue.Of(int.Parse(kv.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture)), StringComparer.Ordinal);

    /// <summary>
    /// In the half-landed case the open commit sets Cash and LockLevel, but the store has Cash=100
    /// and no LockLevel. That matches neither the state before the commit nor the one after it, and
    /// Cash is the key reported.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // what, the journal, the store after the kill (before it: Old=7), the keys found wrong
        { "every finished commit is there", "done Cash=50;done Cash=100,LockLevel=1", "Cash=100,LockLevel=1,Old=7", "" },
        { "the commit in flight did not land", "done Cash=50;open Cash=100,LockLevel=1", "Cash=50,Old=7", "" },
        { "the commit in flight landed whole", "done Cash=50;open Cash=100,LockLevel=1", "Cash=100,LockLevel=1,Old=7", "" },
        { "the commit in flight landed in half", "open Cash=100,LockLevel=1", "Cash=100,Old=7", "Cash" },
        { "a finished commit is missing", "done Cash=50", "Old=7", "Cash" },
        { "an older value went", "", "", "Old" },
        { "a value nobody wrote", "", "Old=7,Stray=1", "Stray" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_store_left_by_a_kill_is_judged_against_its_journal(string what, string journal, string stored, string lost)
    {
        List<JournalCheck.Mismatch> found = JournalCheck.Check(State("Old=7"), Journal(journal), State(stored));
        // The keys are sorted before they are joined, so the order in which the check finds them
        // does not matter.
        Assert.True(lost == string.Join(",", found.Select(m => m.Key).Order(StringComparer.Ordinal)), what);
    }

    [Fact]
    public void A_journal_written_as_the_store_saves_reads_back_with_its_last_line_cut_short_left_out()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"abyss-journal-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "j.jsonl");
            // The journal is attached before the first change and, as the inner using, is closed
            // before the store. Both are closed when the broken line is added below.
            using (PreferenceStore store = PreferenceStore.OpenFile(Path.Combine(folder, "p.db")))
            using (CommitJournal.Attach(store, path))
            {
                store.SetInt("Cash", 250);
                store.SetFloat("Sensitivity", 0.3f);
                // Each CommitFrame closes one batch: the first holds Cash and Sensitivity, the
                // second Cash alone.
                store.CommitFrame();
                store.SetInt("Cash", 0);
                store.CommitFrame();
            }
            // A third record broken off inside a key, with no line end, as a kill in mid-write
            // would leave it. The reader must drop it and keep the two before it.
            File.AppendAllText(path, "{\"s\":3,\"c\":[[\"Ca");
            List<JournalBatch> read = CommitJournal.Read(path);
            Assert.Equal(2, read.Count);
            Assert.All(read, b => Assert.True(b.Done));
            Assert.Equal([new JournalEntry("Cash", PrefValue.Of(250)), new JournalEntry("Sensitivity", PrefValue.Of(0.3f))], read[0].Changes);
            Assert.Equal([new JournalEntry("Cash", PrefValue.Of(0))], read[1].Changes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// In the same collection as the window test, so xUnit does not run the two at the same time.
/// </summary>
[Collection(GameProcess.Serial)]
public class KillDrillTests
{
    [Fact]
    public void Children_killed_mid_run_leave_every_committed_value_in_a_store_that_opens_clean()
    {
        using var game = new GameProcess(GameProcess.Lab);
        (int code, string output, string err) = game.Run(["--kill-drill", "2", "--seed", "4", "--store", Path.Combine(game.Root, "drill", "d.db")]);

        Assert.True(code == 0, output + err);
        // The whole standard output is parsed as one JSON value, so any other text printed there
        // fails the test.
        JsonElement result = JsonDocument.Parse(output).RootElement;
        Assert.Equal(2, result.GetProperty("kill_drill").GetInt32());
        Assert.Equal(2, result.GetProperty("opened_clean").GetInt32());
        Assert.Equal(0, result.GetProperty("lost_values").GetInt32());
        // Without a single commit, zero lost values would prove nothing.
        Assert.True(result.GetProperty("commits").GetInt32() > 0, output);
    }
}
