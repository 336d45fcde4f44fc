/*
 * Drives child processes through text commands, where each answer says whether that process holds
 * the save ("holder") or not ("in use"), and checks the file itself after each exchange. One test
 * opens two stores inside this process instead. Answers are read before the file is, so a command
 * has finished by the time its effect is checked.
 */
namespace Abyss.Engine.Tests.Storage;

/// <summary>Two copies of the game on one store, as two real processes: the second never writes over the first.</summary>
public class OneGamePerSaveTests
{
    /// <summary>
    /// Reads the row through a plain SQLite connection, bypassing the store, so it shows what is in
    /// the file and not what some store has in memory. A missing key gives -1.
    /// </summary>
    private static int StoredInt(string path, string key)
    {
        using Microsoft.Data.Sqlite.SqliteConnection connection = StoreFolder.Connect(path);
        using Microsoft.Data.Sqlite.SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT int_value FROM preferences WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        return Convert.ToInt32(command.ExecuteScalar() ?? -1, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Of_two_copies_started_together_one_saves_and_the_other_never_writes_over_it()
    {
        using var folder = new StoreFolder();
        using var one = StoreWriterProcess.Start(folder.StorePath, "commands");
        using var two = StoreWriterProcess.Start(folder.StorePath, "commands");
        string? first = one.ReadLine();
        string? second = two.ReadLine();
        // Either process may win the race, so the answers are sorted before comparing and the
        // roles are assigned from the first one.
        Assert.Equal(["holder", "in use"], new[] { first, second }.Order());
        (StoreWriterProcess holder, StoreWriterProcess other) = first == "holder" ? (one, two) : (two, one);
        Assert.True(other.Logged("Another copy of the game is using"), other.Errors);

        // Both earn; before the lock each wrote its own balance over the other's.
        Assert.Equal("holder", holder.Ask("earn 100"));
        Assert.Equal("in use", other.Ask("earn 50"));
        Assert.Equal("holder", holder.Ask("earn 200"));
        Assert.Equal("in use", other.Ask("earn 150"));
        // 100 + 200 from the holder; the other copy's 50 + 150 appear nowhere.
        Assert.Equal(300, StoredInt(folder.StorePath, "Cash"));

        Assert.Equal("closed", other.Ask("quit"));
        Assert.Equal(0, other.WaitForExit());
        Assert.True(other.Logged("were not saved: another copy of the game was using"), other.Errors);
        // Closing is a last chance to write, so the file is checked again after each copy quits.
        Assert.Equal(300, StoredInt(folder.StorePath, "Cash"));
        Assert.Equal("closed", holder.Ask("quit"));
        Assert.Equal(300, StoredInt(folder.StorePath, "Cash"));
        Assert.False(File.Exists(PreferenceStore.RecoveryPathFor(folder.StorePath)));
    }

    [Fact]
    public void The_second_copy_saves_once_the_first_has_closed_keeping_what_the_first_saved()
    {
        using var folder = new StoreFolder();
        using var first = StoreWriterProcess.Start(folder.StorePath, "commands");
        Assert.Equal("holder", first.ReadLine());
        // Saved before the second copy starts, so that copy loads Music as 0 and its later "set
        // Music 1" is a real change.
        Assert.Equal("holder", first.Ask("set Music 0"));
        using var second = StoreWriterProcess.Start(folder.StorePath, "commands");
        Assert.Equal("in use", second.ReadLine());

        Assert.Equal("holder", first.Ask("earn 300"));
        // The second changes the coins the first also changed, and a key the first left alone.
        Assert.Equal("in use", second.Ask("earn 50"));
        Assert.Equal("in use", second.Ask("set Music 1"));
        Assert.Equal("closed", first.Ask("quit"));

        // The first copy has closed, so this command is the one with which the second becomes the
        // holder and merges its changes.
        Assert.Equal("holder", second.Ask("earn 10"));
        // The first copy's 300 wins over the second's own earnings of 50 and 10, which are
        // dropped. The next "earn 5" builds on the merged balance and gives 305.
        Assert.Equal("300", second.Ask("cash"));
        // The first copy did not touch Music after the second had loaded it, so the second's value
        // is kept.
        Assert.Equal(1, StoredInt(folder.StorePath, "Music"));
        Assert.Equal("holder", second.Ask("earn 5"));
        Assert.Equal("closed", second.Ask("quit"));
        Assert.Equal(305, StoredInt(folder.StorePath, "Cash"));
        Assert.True(second.Logged("1 preference left as the other copy saved them"), second.Errors);
    }

    [Fact]
    public void A_killed_copy_leaves_no_lock_behind()
    {
        using var folder = new StoreFolder();
        using (var killed = StoreWriterProcess.Start(folder.StorePath, "commands"))
        {
            Assert.Equal("holder", killed.ReadLine());
            Assert.Equal("holder", killed.Ask("earn 70"));
            killed.Kill();
        }
        // The lock file outlives the killed process, yet the next copy becomes the holder: the
        // file's existence alone does not mean that the save is in use.
        Assert.True(File.Exists(folder.StorePath + ".lock"));

        using var next = StoreWriterProcess.Start(folder.StorePath, "commands");
        Assert.Equal("holder", next.ReadLine());
        Assert.Equal("70", next.Ask("cash"));
        Assert.Equal("holder", next.Ask("earn 1"));
        Assert.Equal(71, StoredInt(folder.StorePath, "Cash"));
    }

    [Fact]
    public void A_second_store_in_one_process_reads_the_file_and_writes_nothing_to_it()
    {
        using var folder = new StoreFolder();
        var log = new MemoryLogSink();
        using PreferenceStore first = PreferenceStore.OpenFile(folder.StorePath);
        first.SetInt("Cash", 120);
        // The flush puts 120 in the file, where the second store can read it.
        first.Flush();

        using (PreferenceStore second = PreferenceStore.OpenFile(folder.StorePath, new Logger(log)))
        {
            Assert.True(second.InUseElsewhere);
            Assert.Equal(120, second.GetInt("Cash"));
            Assert.Contains("another copy of the game is using", second.SaveProblemSummary, StringComparison.Ordinal);
            Assert.Equal("This copy saves nothing until that one is closed.", second.SaveProblemAdvice);
            second.SetInt("Cash", 1);
            // Neither this flush nor the disposal that follows may reach the file, which must
            // still hold 120.
            second.Flush();
        }

        Assert.True(log.Contains("Another copy of the game is using", LogLevel.Error));
        Assert.Equal(120, StoredInt(folder.StorePath, "Cash"));
        // A store shut out by another copy leaves no recovery file either, so its value cannot be
        // merged at a later start.
        Assert.Empty(Directory.GetFiles(folder.Root, "*.unsaved*"));
        first.SetInt("Cash", 130);
        first.Flush();
        Assert.Equal(130, StoredInt(folder.StorePath, "Cash"));
    }
}
