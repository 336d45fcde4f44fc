/*
 * Checks what reaches the store file and what comes back from it. The first tests write, commit,
 * close and reopen, comparing extreme numbers and awkward keys. The later ones run a host over the
 * store and disturb its file from outside, once with a trigger that rejects a row and once by
 * deleting it, then step frames to see the store recover. CountRows reads the table over a
 * separate connection, so it sees committed rows and not the store's memory.
 */
namespace Abyss.Engine.Tests.Storage;

public class StoreFileTests
{
    private static readonly int[] s_ints = [0, 1, -1, int.MaxValue, int.MinValue, 1_000_000_007];

    /// <summary>
    /// Includes both zeros, the smallest and largest subnormals, the infinities and NaN, values
    /// that a conversion through text or a plain comparison could alter or confuse.
    /// </summary>
    private static readonly float[] s_floats =
    [
        0f, -0f, 0.1f, -123.456f, float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon,
        1.17549421E-38f, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1f / 3f,
    ];

    [Fact]
    public void Ints_and_floats_come_back_bit_exact_after_reopening()
    {
        using var folder = new StoreFolder();
        using (PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath))
        {
            for (int i = 0; i < s_ints.Length; i++)
            {
                store.SetInt($"i{i}", s_ints[i]);
            }
            for (int i = 0; i < s_floats.Length; i++)
            {
                store.SetFloat($"f{i}", s_floats[i]);
            }
            store.CommitFrame();
        }

        using PreferenceStore reopened = PreferenceStore.OpenFile(folder.StorePath);
        Assert.Equal(s_ints.Length + s_floats.Length, reopened.Count);
        for (int i = 0; i < s_ints.Length; i++)
        {
            // The default is not in the list, so a lost key can't pass for a stored value.
            Assert.Equal(s_ints[i], reopened.GetInt($"i{i}", 12345));
        }
        for (int i = 0; i < s_floats.Length; i++)
        {
            // Compares bits because -0f equals 0f as a number, which would hide a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(s_floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", 12345f)));
        }
    }

    [Fact]
    public void Odd_keys_are_stored_as_data_and_a_kind_change_survives_reopening()
    {
        // The keys hold quotes, SQL text, non-ASCII letters, a parameter-like name and great
        // length. Any key pasted into a statement as text would break it or run as SQL.
        string[] keys = ["", "it's \"odd\"; DROP TABLE preferences; --", "Ünïcödé ключ 鍵", "$key", new string('x', 5000)];
        using var folder = new StoreFolder();
        using (PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath))
        {
            for (int i = 0; i < keys.Length; i++)
            {
                // Starting at 10 keeps the values apart from the 0 that a missing key returns.
                store.SetInt(keys[i], i + 10);
            }
            store.SetInt("switch", 7);
            // Committing between the two writes puts the int row in the file first, so the float
            // has to replace an existing row.
            store.CommitFrame();
            store.SetFloat("switch", 7.5f);
            store.CommitFrame();
        }

        using PreferenceStore reopened = PreferenceStore.OpenFile(folder.StorePath);
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 10, reopened.GetInt(keys[i]));
        }
        Assert.Equal(7.5f, reopened.GetFloat("switch"));
        Assert.Equal(0, reopened.GetInt("switch"));
    }

    [Fact]
    public void A_failed_commit_writes_nothing_keeps_the_batch_pending_and_succeeds_on_a_later_frame()
    {
        var sink = new MemoryLogSink();
        using var folder = new StoreFolder();
        using var host = new HeadlessHost(new HostOptions { Store = PreferenceStore.OpenFile(folder.StorePath), LogSinks = [sink] });
        // Another writer's trigger rejects one key of the batch, as a full disk would reject any of them.
        StoreFolder.Execute(folder.StorePath,
            "CREATE TRIGGER reject BEFORE INSERT ON preferences WHEN NEW.key = 'poison' BEGIN SELECT RAISE(ABORT, 'rejected'); END;");
        // The rejected key sits between two good ones, so a commit that kept part of the batch
        // would show up in the row count.
        Prefs.SetInt("a", 1);
        Prefs.SetInt("poison", 2);
        Prefs.SetFloat("z", 3f);

        // Both frames try the commit and fail, yet only one error is expected: repeated failures
        // must not fill the log.
        host.StepFrames(2);

        Assert.Equal(3, host.Store.PendingChanges);
        // Reads are answered from memory, so the game sees its value although the file has no row
        // for it.
        Assert.Equal(1, Prefs.GetInt("a"));
        Assert.Equal(0, CountRows(folder.StorePath));
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Error);

        StoreFolder.Execute(folder.StorePath, "DROP TRIGGER reject;");
        // No new value is written before this step; the batch kept from the failed frames is what
        // gets committed.
        host.Step();

        Assert.Equal(0, host.Store.PendingChanges);
        Assert.Equal(3, CountRows(folder.StorePath));
        Assert.True(sink.Contains("works again", LogLevel.Info));
    }

    [Fact]
    public void A_file_removed_while_the_game_runs_is_recreated_with_every_value()
    {
        var sink = new MemoryLogSink();
        using var folder = new StoreFolder();
        using var host = new HeadlessHost(new HostOptions { Store = PreferenceStore.OpenFile(folder.StorePath), LogSinks = [sink] });
        Prefs.SetInt("early", 1);
        host.Step();
        // Clears the whole folder, including any side files, while the host still has the store
        // open.
        foreach (string file in Directory.GetFiles(folder.Root))
        {
            File.Delete(file);
        }

        Prefs.SetInt("late", 2);
        host.StepFrames(2);

        Assert.True(sink.Contains("was removed", LogLevel.Warning));
        Assert.Equal(0, host.Store.PendingChanges);
        using PreferenceStore reopened = PreferenceStore.OpenFile(folder.StorePath);
        // This value was committed before the files were deleted, so it can only have been written
        // again from memory. Saving just the pending change would lose it.
        Assert.Equal(1, reopened.GetInt("early"));
        Assert.Equal(2, reopened.GetInt("late"));
    }

    private static long CountRows(string path)
    {
        using Microsoft.Data.Sqlite.SqliteConnection connection = StoreFolder.Connect(path);
        using Microsoft.Data.Sqlite.SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM preferences;";
        // SQLite returns a count as a boxed long, and unboxing it straight to int would throw.
        return (long)command.ExecuteScalar()!;
    }
}
