/*
 * Tests what PreferenceStore does with a database that mixes readable and unreadable rows. Fixture
 * writes the same eight rows for each test, and AssertGoodRowsKept checks that the three good ones
 * load. One test lets the store repair the file and then opens it again; the other blocks writing,
 * so the bad rows can only be skipped. Rows counts through its own connection, so it sees what is
 * on disk rather than what the store chose to load.
 */
namespace Abyss.Engine.Tests.Storage;

/// <summary>Single rows that cannot be read are set aside; every good row stays.</summary>
public class UnreadableRowsTests
{
    private const int GoodRows = 3;
    /// <summary>
    /// The three good rows plus five bad ones: kind 7, a text, a fraction, 4294967296 (2^32, too
    /// large for an int) and a blob as the name.
    /// </summary>
    private const int AllRows = 8;

    // Our schema with three good rows and five that cannot be read as a value of either kind.
    internal static void Fixture(string path) => StoreFolder.Execute(path, SqlitePreferenceBacking.CreateTableSql + """
         PRAGMA user_version = 1;
        INSERT INTO preferences VALUES
            ('Cash', 1, 120, NULL), ('LevelLoad', 1, 4, NULL), ('Sensitivity', 2, 1075838976, 2.5),
            ('an unknown kind', 7, 0, NULL), ('a text', 1, 'abc', NULL), ('a fraction', 1, 1.5, NULL),
            ('too big', 1, 4294967296, NULL), (X'00ff', 1, 3, NULL);
        """);

    private static long Rows(string path)
    {
        using Microsoft.Data.Sqlite.SqliteConnection connection = StoreFolder.Connect(path);
        using Microsoft.Data.Sqlite.SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM preferences;";
        // SQLite returns COUNT(*) as a boxed 64-bit integer, so unboxing it straight to int would
        // throw.
        return (long)command.ExecuteScalar()!;
    }

    private static void AssertGoodRowsKept(PreferenceStore store)
    {
        // The three values alone would not show that the bad rows were dropped; the count at the
        // end does.
        Assert.Equal(120, store.GetInt("Cash"));
        Assert.Equal(4, store.GetInt("LevelLoad"));
        Assert.Equal(2.5f, store.GetFloat("Sensitivity"));
        Assert.Equal(GoodRows, store.Count);
    }

    [Fact]
    public void Bad_rows_go_to_a_copy_of_the_file_the_good_ones_stay_and_the_player_is_told_once()
    {
        using var folder = new StoreFolder();
        Fixture(folder.StorePath);
        var log = new MemoryLogSink();

        using (PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath, new Logger(log)))
        {
            AssertGoodRowsKept(store);
            Assert.Null(store.SaveProblem);
            string copy = Assert.Single(folder.DamagedFiles());
            // The copy holds the bad rows too, so nothing is lost by removing them from the store.
            Assert.Equal(AllRows, Rows(copy));
            Assert.Contains("Some saved values could not be read", Assert.Single(store.Notices), StringComparison.Ordinal);
            Assert.Contains(copy, store.Notices[0], StringComparison.Ordinal);
            var error = Assert.Single(log.Lines);
            Assert.Contains("5 values that cannot be read", error.Message, StringComparison.Ordinal);
            store.SetInt("Cash", 125);
        }

        // The store is disposed by now. Cash was already a row, so saving 125 replaces it and the
        // count stays at three.
        Assert.Equal(GoodRows, Rows(folder.StorePath));
        using PreferenceStore next = PreferenceStore.OpenFile(folder.StorePath, new Logger(log));
        Assert.Equal(125, next.GetInt("Cash"));
        Assert.Empty(next.Notices);
        // Both openings share this log, so a single line means the second one reported nothing.
        Assert.Single(log.Lines);
        Assert.Single(folder.DamagedFiles());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_read_around_its_bad_rows()
    {
        using var folder = new StoreFolder();
        Fixture(folder.StorePath);
        // A directory with the log's name stops SQLite from creating that file, which makes the
        // store unwritable.
        Directory.CreateDirectory(folder.StorePath + "-wal");

        using PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath, new Logger(new MemoryLogSink()));

        AssertGoodRowsKept(store);
        Assert.Contains("Some saved values could not be read", Assert.Single(store.Notices), StringComparison.Ordinal);
        Assert.Empty(folder.DamagedFiles());
        Directory.Delete(folder.StorePath + "-wal");
        // All eight rows are still there: reading around the bad ones left the file's rows alone.
        Assert.Equal(AllRows, Rows(folder.StorePath));
    }
}
