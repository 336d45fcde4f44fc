/*
 * Covers the store's key and value rules: typed reads and their defaults, range-checked floats,
 * replacement across kinds, and when a change counts as pending. Rules that need no disk use an
 * in-memory store. The others open a file, write through one store and read back through a second
 * one, which can only have got the value from the file.
 */
namespace Abyss.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    public static TheoryData<string, string, float> KindCases => new()
    {
        // stored as, read as, expected read (the read's default is 5 when the kinds differ)
        { "int", "int", 42f },
        { "int", "float", 5f },
        { "float", "float", 2.5f },
        { "float", "int", 5f },
        { "none", "int", 5f },
        { "none", "float", 5f },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void A_read_of_the_other_kind_or_a_missing_key_returns_the_reads_default(string storedAs, string readAs, float expected)
    {
        PreferenceStore store = PreferenceStore.InMemory();
        if (storedAs == "int")
        {
            store.SetInt("k", 42);
        }
        else if (storedAs == "float")
        {
            store.SetFloat("k", 2.5f);
        }

        float read = readAs == "int" ? store.GetInt("k", 5) : store.GetFloat("k", 5f);
        float readNoDefault = readAs == "int" ? store.GetInt("k") : store.GetFloat("k");

        Assert.Equal(expected, read);
        // An expected 5 marks a read that fell back to its default, and the default is 0 when none
        // is given. This works only while no case stores 5 itself.
        Assert.Equal(expected == 5f ? 0f : expected, readNoDefault);
        // HasKey ignores the kind, so it is true even where the typed read falls back.
        Assert.Equal(storedAs != "none", store.HasKey("k"));
    }

    /// <summary>
    /// Both ends of the range are accepted: 0.1 and 10 are returned as stored. The integer 7 would
    /// be in range, but its kind differs, so the read gives 3 without a warning, just as for an
    /// absent key.
    /// </summary>
    public static TheoryData<float?, bool, float, bool> CheckedReads => new()
    {
        // stored float (null: absent), stored as an integer instead, expected read of a 0.1..10 setting whose
        // default is 3, whether the log warns
        { 2.5f, false, 2.5f, false },
        { 0.1f, false, 0.1f, false },
        { 10f, false, 10f, false },
        { null, false, 3f, false },
        { 7f, true, 3f, false },
        { float.NaN, false, 3f, true },
        { float.PositiveInfinity, false, 3f, true },
        { float.NegativeInfinity, false, 3f, true },
        { 0.05f, false, 3f, true },
        { 1e30f, false, 3f, true },
        { -1f, false, 3f, true },
    };

    [Theory]
    [MemberData(nameof(CheckedReads))]
    public void A_checked_float_read_takes_only_finite_values_in_range_and_warns_once_about_any_other(float? stored, bool asInt, float expected, bool warns)
    {
        var log = new MemoryLogSink();
        // The store is reached through a host so that its warnings arrive in this log sink.
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });
        if (stored is float f)
        {
            if (asInt)
            {
                host.Store.SetInt("Sensitivity", (int)f);
            }
            else
            {
                host.Store.SetFloat("Sensitivity", f);
            }
        }

        // Three reads of the same bad value must give the default each time but add only one
        // warning.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(expected, host.Store.GetFloat("Sensitivity", 3f, 0.1f, 10f));
        }

        // Counts only warnings that quote this key, so other log lines cannot disturb the result.
        Assert.Equal(warns ? 1 : 0, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("\"Sensitivity\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_write_of_the_other_kind_replaces_the_value_and_its_kind()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        store.SetInt("volume", 3);
        store.SetFloat("volume", 0.75f);

        Assert.Equal(0.75f, store.GetFloat("volume"));
        // A key holds one value of one kind, so after the float write the integer read finds
        // nothing and returns -1, and the count stays at 1.
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void Writing_the_stored_value_again_leaves_nothing_pending_but_a_bit_different_float_does()
    {
        using var folder = new StoreFolder();
        using PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath);
        store.SetInt("level", 4);
        store.SetFloat("sens", 0f);
        // Clears the first writes from the pending count, so that what follows measures only the
        // repeated ones.
        store.Flush();

        store.SetInt("level", 4);
        store.SetFloat("sens", 0f);
        Assert.Equal(0, store.PendingChanges);

        // 0f == -0f is true in C#, but the sign bit differs. The store must compare bits, or this
        // write would be lost as unchanged.
        store.SetFloat("sens", -0f);
        Assert.Equal(1, store.PendingChanges);
    }

    [Fact]
    public void Flush_writes_pending_changes_without_a_frame()
    {
        using var folder = new StoreFolder();
        using PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath);
        store.SetInt("coins", 120);
        Assert.Equal(1, store.PendingChanges);

        store.Flush();

        Assert.Equal(0, store.PendingChanges);
        using PreferenceStore second = PreferenceStore.OpenFile(folder.StorePath);
        // The first store is still open here, so the value was written by Flush and not by a
        // disposal.
        Assert.Equal(120, second.GetInt("coins"));
    }

    [Fact]
    public void A_frame_of_the_host_commits_what_the_game_wrote_through_Prefs()
    {
        using var folder = new StoreFolder();
        using var host = new HeadlessHost(new HostOptions { Store = PreferenceStore.OpenFile(folder.StorePath) });
        // Prefs is static, and its writes land in the store of the running host.
        Prefs.SetInt("best", 9);
        Prefs.SetFloat("music", 0.25f);

        // One step is enough to commit; nothing here calls Flush.
        host.Step();

        Assert.Equal(0, host.Store.PendingChanges);
        using PreferenceStore second = PreferenceStore.OpenFile(folder.StorePath);
        Assert.Equal(9, second.GetInt("best"));
        Assert.Equal(0.25f, second.GetFloat("music"));
    }
}
