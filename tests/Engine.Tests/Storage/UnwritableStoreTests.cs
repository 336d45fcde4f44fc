using Microsoft.Data.Sqlite;

namespace Abyss.Engine.Tests.Storage;

/// <summary>Progress shows and nothing is lost when the store's file cannot be written, at start or at exit.</summary>
public class UnwritableStoreTests
{
    /// <summary>
    /// Disposes the store before returning, so the two values are on disk and the file is released
    /// before a test puts an obstacle beside it.
    /// </summary>
    private static void SaveProgress(string path)
    {
        using PreferenceStore store = PreferenceStore.OpenFile(path);
        store.SetInt("Cash", 120);
        store.SetInt("LevelLoad", 4);
    }

    // SQLite cannot make its log or shared-memory file beside the store: what a read-only folder or a full disk
    // does to it, reproduced without needing the rights to make either (tests run as root in CI).
    [Theory]
    [InlineData("-wal")]
    [InlineData("-wal", "-shm")]
    public void A_folder_that_takes_no_side_files_shows_the_saved_progress_and_saves_once_it_can(params string[] blocked)
    {
        using var folder = new StoreFolder();
        SaveProgress(folder.StorePath);
        foreach (string suffix in blocked)
        {
            Directory.CreateDirectory(folder.StorePath + suffix);
        }
        var log = new MemoryLogSink();

        PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath, new Logger(log));
        Assert.Equal(120, store.GetInt("Cash"));
        Assert.Equal(4, store.GetInt("LevelLoad"));
        Assert.Contains("cannot be written", store.SaveProblem, StringComparison.Ordinal);
        Assert.True(log.Contains("changes will not be saved until this is solved", LogLevel.Error), string.Join("\n", log.Lines));

        store.SetInt("Cash", 150);
        store.CommitFrame();
        Assert.False(store.AllSaved);

        foreach (string suffix in blocked)
        {
            Directory.Delete(folder.StorePath + suffix);
        }
        store.ReopenInterval = TimeSpan.Zero;
        store.CommitFrame();
        Assert.True(store.AllSaved);
        Assert.Null(store.SaveProblem);
        store.Dispose();

        // The recovery file kept while it could not save is gone; the lock file stays, as it always does.
        Assert.Equal(["preferences.db", "preferences.db.lock"], Directory.GetFileSystemEntries(folder.Root).Select(Path.GetFileName).Order());
        using PreferenceStore again = PreferenceStore.OpenFile(folder.StorePath);
        Assert.Equal(150, again.GetInt("Cash"));
    }

    [Fact]
    public void A_store_locked_by_another_process_at_exit_keeps_its_changes_for_the_next_start()
    {
        using var folder = new StoreFolder();
        SaveProgress(folder.StorePath);
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });
        PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath);
        // Bounds how long Dispose waits for the lock, which keeps the test short since the lock is
        // not released during that wait.
        store.ExitWait = TimeSpan.FromMilliseconds(200);

        using (SqliteConnection other = StoreFolder.Connect(folder.StorePath))
        {
            using (SqliteCommand begin = other.CreateCommand())
            {
                // A second connection plays the other process. Its transaction stays open until
                // the outer using ends, which is after store.Dispose, so the exit save meets the
                // lock for its whole duration.
                begin.CommandText = "BEGIN EXCLUSIVE;";
                begin.ExecuteNonQuery();
            }
            store.SetInt("LevelLoad", 7);
            // Negative zero compares equal to 0f, so a lost sign would pass a plain equality
            // check. The reading side therefore uses IsNegative with a positive default, which
            // also catches a missing key.
            store.SetFloat("Sensitivity", -0f);
            store.Dispose();
        }

        Assert.False(store.AllSaved);
        // Two counts the changed keys, LevelLoad and Sensitivity; Cash was saved earlier and is
        // not pending. The store got no logger of its own, so the message arrives through the
        // host's sinks.
        Assert.True(log.Contains("Could not save 2 preferences at exit", LogLevel.Error), string.Join("\n", log.Lines));
        Assert.True(log.Contains("the next start merges them", LogLevel.Error));
        string recovery = PreferenceStore.RecoveryPathFor(folder.StorePath);
        Assert.True(File.Exists(recovery));

        using (PreferenceStore next = PreferenceStore.OpenFile(folder.StorePath))
        {
            Assert.Equal(7, next.GetInt("LevelLoad"));
            Assert.True(float.IsNegative(next.GetFloat("Sensitivity", 1f)));
            Assert.Equal(120, next.GetInt("Cash"));
            Assert.True(next.AllSaved);
        }
        // The merge consumes the recovery file, so the third opening can get its 7 only from the
        // database itself.
        Assert.False(File.Exists(recovery));
        using PreferenceStore third = PreferenceStore.OpenFile(folder.StorePath);
        Assert.Equal(7, third.GetInt("LevelLoad"));
    }

    [Fact]
    public void What_a_run_on_an_unwritable_store_earns_is_kept_in_a_spare_folder_as_it_comes_and_merged_at_the_next_start()
    {
        using var folder = new StoreFolder();
        SaveProgress(folder.StorePath);
        // Neither the store's log nor a recovery file can be made beside it, as in a read-only folder.
        string besideRecovery = PreferenceStore.RecoveryPathFor(folder.StorePath);
        Directory.CreateDirectory(folder.StorePath + "-wal");
        Directory.CreateDirectory(besideRecovery);
        string spare = Path.Combine(folder.Root, "state");

        PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath, new Logger(new MemoryLogSink()), [spare]);
        store.RecoveryInterval = TimeSpan.Zero;
        string kept = Assert.IsType<string>(store.UnsavedKeptIn);
        Assert.StartsWith(spare + Path.DirectorySeparatorChar, kept, StringComparison.Ordinal);
        Assert.Contains(kept, store.SaveProblemAdvice, StringComparison.Ordinal);

        store.SetInt("Cash", 170);
        store.CommitFrame();
        // In the recovery file before the game closes: a kill from here on loses nothing.
        Assert.Contains(new KeyValuePair<string, PrefValue>("Cash", PrefValue.Of(170)), RecoveryFile.Read(kept).Values);
        store.Dispose();

        Directory.Delete(folder.StorePath + "-wal");
        Directory.Delete(besideRecovery);
        using PreferenceStore next = PreferenceStore.OpenFile(folder.StorePath, new Logger(new MemoryLogSink()), [spare]);
        Assert.Equal(170, next.GetInt("Cash"));
        Assert.Equal(4, next.GetInt("LevelLoad"));
        Assert.True(next.AllSaved);
        Assert.False(File.Exists(kept));
    }
}
