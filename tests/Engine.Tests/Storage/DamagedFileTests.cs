/*
 * Checks what PreferenceStore.OpenFile does with a path that is damaged, empty or unusable, and
 * how default and set-aside names are formed. Damage builds a bad file, the store opens it, and
 * the assertions compare the set-aside copy, the notice, the log and a later reopening. Tests that
 * touch the disk declare their StoreFolder first, so the stores close before the folder is
 * deleted.
 */
namespace Abyss.Engine.Tests.Storage;

public class DamagedFileTests
{
    /// <summary>
    /// Each name must match a case in Damage. An unmatched name would create no file, and reading
    /// the original bytes would then throw.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage", "garbage with a log beside it", "truncated", "cut inside the header", "foreign schema", "our table with other columns"];

    private static void Damage(string kind, string path)
    {
        switch (kind)
        {
            case "garbage":
                // The 23-byte sentence repeated 200 times gives 4600 bytes, longer than SQLite's
                // 100-byte header but without its opening signature.
                File.WriteAllBytes(path, [.. Enumerable.Repeat("not a database at all. "u8.ToArray(), 200).SelectMany(b => b)]);
                break;
            case "garbage with a log beside it":
                Damage("garbage", path);
                File.WriteAllBytes(path + "-wal", "half a log"u8.ToArray());
                break;
            case "truncated":
            case "cut inside the header":
                // The store is disposed before the file is cut, so the cut falls on a closed
                // database. The 2000 keys give it enough content for half of it to be a real loss.
                using (PreferenceStore store = PreferenceStore.OpenFile(path))
                {
                    for (int i = 0; i < 2000; i++)
                    {
                        store.SetInt($"key number {i}", i);
                    }
                }
                using (var stream = new FileStream(path, FileMode.Open))
                {
                    // 60 bytes ends inside SQLite's 100-byte header, while half the length keeps
                    // the header and loses later pages.
                    stream.SetLength(kind == "truncated" ? stream.Length / 2 : 60);
                }
                break;
            case "foreign schema":
                StoreFolder.Execute(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 3);");
                break;
            case "our table with other columns":
                // The table name and user_version look like the store's own, but there is no
                // int_value column, so the name and version alone cannot show that the file is
                // usable.
                StoreFolder.Execute(path, "CREATE TABLE preferences (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version = 1;");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_logged_and_replaced_by_a_working_empty_store(string damage)
    {
        using var folder = new StoreFolder();
        string path = folder.StorePath;
        Damage(damage, path);
        // The bytes are taken before the store opens the path, because afterwards the path holds
        // the replacement.
        byte[] original = File.ReadAllBytes(path);
        byte[]? originalLog = File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : null;
        var sink = new MemoryLogSink();

        IReadOnlyList<string> notices;
        using (PreferenceStore store = PreferenceStore.OpenFile(path, new Logger(sink)))
        {
            Assert.Equal(0, store.Count);
            Assert.Equal(path, store.Path);
            store.SetInt("after", 1);
            // Copied while the store is open, since the assertions on the notices run after it is
            // disposed.
            notices = [.. store.Notices];
        }

        // The folder's search pattern also matches a set-aside log or shared-memory file, so both
        // are filtered out to leave the database alone.
        string setAside = Assert.Single(folder.DamagedFiles(), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(setAside, Assert.Single(notices), StringComparison.Ordinal);
        // The pattern ends at the time, so a first damaged file must get no counter.
        Assert.Matches(@"\.damaged-\d{8}-\d{6}$", setAside);
        Assert.Equal(original, File.ReadAllBytes(setAside));
        if (originalLog != null)
        {
            // The log moves under the same new name as its database, keeping the pair together.
            Assert.Equal(originalLog, File.ReadAllBytes(setAside + "-wal"));
        }
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(setAside, error.Message, StringComparison.Ordinal);
        using PreferenceStore reopened = PreferenceStore.OpenFile(path, new Logger(sink));
        // Nothing called Flush, so the value got here through the first store's disposal. The
        // shared sink still holding one line shows that the replacement opens without a new error.
        Assert.Equal(1, reopened.GetInt("after"));
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void An_empty_file_is_a_new_store_and_is_left_in_place()
    {
        // SQLite itself leaves an empty file when a process dies between creating the file and its first write.
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.StorePath, []);
        var sink = new MemoryLogSink();

        using (PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath, new Logger(sink)))
        {
            store.SetFloat("x", 1.5f);
        }

        Assert.Empty(folder.DamagedFiles());
        Assert.Empty(sink.Lines);
        using PreferenceStore reopened = PreferenceStore.OpenFile(folder.StorePath);
        Assert.Equal(1.5f, reopened.GetFloat("x"));
    }

    [Fact]
    public void A_place_that_cannot_hold_a_folder_gives_a_working_in_memory_store()
    {
        using var folder = new StoreFolder();
        // A plain file stands where a parent folder is needed, so the folders below it cannot be
        // created.
        string blocker = Path.Combine(folder.Root, "a file");
        File.WriteAllText(blocker, "in the way");
        var sink = new MemoryLogSink();

        using PreferenceStore store = PreferenceStore.OpenFile(Path.Combine(blocker, "AbyssArcher", "preferences.db"), new Logger(sink));
        store.SetInt("still", 3);
        store.CommitFrame();

        // A null Path marks a store with no file behind it; reads and writes still work in memory.
        Assert.Null(store.Path);
        Assert.Equal(3, store.GetInt("still"));
        Assert.True(sink.Contains(blocker, LogLevel.Error));
    }

    [Fact]
    public void A_damaged_name_already_taken_gets_a_counter()
    {
        using var folder = new StoreFolder();
        var at = new DateTime(2024, 3, 9, 7, 5, 2, DateTimeKind.Utc);
        string first = PreferenceStore.DamagedName(folder.StorePath, at);
        File.WriteAllText(first, "");
        // Only the log name of counter 2 is taken, yet that is enough to rule 2 out: the plain
        // name exists, "-2" has a "-wal" beside it, so "-3" is the first free name.
        File.WriteAllText(first + "-2-wal", "");

        Assert.Equal(folder.StorePath + ".damaged-20240309-070502", first);
        Assert.Equal(first + "-3", PreferenceStore.DamagedName(folder.StorePath, at));
    }

    /// <summary>
    /// Only an absolute data home is used. Null, empty and relative values all fall back to
    /// .local/share under the home folder.
    /// </summary>
    public static TheoryData<string?, string> DefaultPathCases => new()
    {
        { "/data/me", "/data/me/AbyssArcher/preferences.db" },
        { null, "/home/me/.local/share/AbyssArcher/preferences.db" },
        { "", "/home/me/.local/share/AbyssArcher/preferences.db" },
        { "relative/dir", "/home/me/.local/share/AbyssArcher/preferences.db" },
    };

    [Theory]
    [MemberData(nameof(DefaultPathCases))]
    public void The_default_file_follows_the_data_home_rules(string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, PreferenceStore.UnixDefaultPath(xdgDataHome, "/home/me"));
    }
}
