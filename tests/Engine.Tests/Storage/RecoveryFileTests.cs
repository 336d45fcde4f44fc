/*
 * Places recovery files of known content beside a store and opens the store, which either merges
 * the values or sets the file aside. A merge ends with the recovery file deleted; a rejection
 * renames it, adds one notice and one error, and leaves the saved values alone. The file must be
 * in place before OpenFile, because merging happens while opening.
 */
namespace Abyss.Engine.Tests.Storage;

/// <summary>A recovery file that cannot be read whole is set aside and said once; the game starts without it.</summary>
public class RecoveryFileTests
{
    /// <summary>
    /// The numeric cases sit just outside their types: 3000000000 exceeds the largest int,
    /// 2147483647, and 99999999999 does not fit in 32 bits. The last case puts a valid value before
    /// a bad one, to catch a reader that applies values as it goes.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not JSON", "{ not json" },
        { "empty", "" },
        { "a list, not an object", "[1, 2]" },
        { "no version", """{"values": []}""" },
        { "a later version", """{"version": 2, "values": []}""" },
        { "the version as text", """{"version": "1", "values": []}""" },
        { "no values", """{"version": 1}""" },
        { "values not a list", """{"version": 1, "values": {"Cash": 5}}""" },
        { "a value as text", """{"version": 1, "values": [{"key": "Cash", "kind": "int", "value": "500"}]}""" },
        { "a value out of range", """{"version": 1, "values": [{"key": "Cash", "kind": "int", "value": 3000000000}]}""" },
        { "a fraction", """{"version": 1, "values": [{"key": "Cash", "kind": "int", "value": 1.5}]}""" },
        { "a value missing", """{"version": 1, "values": [{"key": "Cash", "kind": "int"}]}""" },
        { "a key missing", """{"version": 1, "values": [{"kind": "int", "value": 5}]}""" },
        { "an unknown kind", """{"version": 1, "values": [{"key": "Cash", "kind": "text", "value": 5}]}""" },
        { "float bits out of range", """{"version": 1, "values": [{"key": "Sensitivity", "kind": "float", "bits": 99999999999}]}""" },
        { "a good value before a bad one", """{"version": 1, "values": [{"key": "Cash", "kind": "int", "value": 900}, {"key": "LevelLoad", "kind": "int", "value": null}]}""" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recovery_file_is_set_aside_whole_reported_once_and_the_game_starts(string damage, string text)
    {
        using var folder = new StoreFolder();
        // The seed store is closed before the recovery file is written, so it saves 120 without
        // ever seeing that file.
        using (PreferenceStore seed = PreferenceStore.OpenFile(folder.StorePath))
        {
            seed.SetInt("Cash", 120);
        }
        string recovery = PreferenceStore.RecoveryPathFor(folder.StorePath);
        File.WriteAllText(recovery, text);
        var log = new MemoryLogSink();

        using (PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath, new Logger(log)))
        {
            // No part of a rejected file is applied: in the last case Cash stays 120 although a
            // well-formed 900 was read before the bad entry.
            Assert.Equal(120, store.GetInt("Cash"));
            Assert.Equal(0, store.GetInt("LevelLoad"));
            string aside = Assert.Single(Directory.GetFiles(folder.Root, "preferences.db.unsaved.damaged-*"));
            Assert.Equal(text, File.ReadAllText(aside));
            Assert.False(File.Exists(recovery), damage);
            string notice = Assert.Single(store.Notices);
            Assert.Contains(aside, notice, StringComparison.Ordinal);
            // Only errors are counted, so lines of other levels are allowed.
            var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains(aside, error.Message, StringComparison.Ordinal);
        }

        using PreferenceStore next = PreferenceStore.OpenFile(folder.StorePath, new Logger(log));
        // The damaged file no longer has the recovery name, so the next start finds nothing to
        // report and sets nothing else aside.
        Assert.Empty(next.Notices);
        Assert.Single(Directory.GetFiles(folder.Root, "preferences.db.unsaved.damaged-*"));
    }

    [Fact]
    public void A_good_recovery_file_is_merged_bit_exact_and_removed_once_saved()
    {
        using var folder = new StoreFolder();
        // The float is stored as its bits read as a signed int. -2147483648 has only the top bit
        // set, which is -0f, a value that a decimal or an equality check could easily turn into
        // plain 0.
        File.WriteAllText(PreferenceStore.RecoveryPathFor(folder.StorePath),
            """{"version": 1, "values": [{"key": "Cash", "kind": "int", "value": -7}, {"key": "Sensitivity", "kind": "float", "bits": -2147483648}]}""");

        using (PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath))
        {
            Assert.Equal(-7, store.GetInt("Cash"));
            // The sign is tested because -0f equals 0f. The default of 1 is positive, so a missing
            // key fails too.
            Assert.True(float.IsNegative(store.GetFloat("Sensitivity", 1f)));
            // True without any Flush, so the merged values are saved as part of opening.
            Assert.True(store.AllSaved);
            Assert.Empty(store.Notices);
        }
        Assert.False(File.Exists(PreferenceStore.RecoveryPathFor(folder.StorePath)));
    }

    [Fact]
    public void A_write_cut_short_by_a_kill_leaves_the_last_whole_recovery_file_to_merge()
    {
        using var folder = new StoreFolder();
        string recovery = PreferenceStore.RecoveryPathFor(folder.StorePath);
        // The last whole file, built by the same code that defines the format, holds Cash as 640.
        File.WriteAllBytes(recovery, RecoveryFile.Bytes([new("Cash", PrefValue.Of(640))], folder.StorePath));
        // What a process killed in the middle of the next write leaves: the temporary file, half written.
        File.WriteAllText(recovery + ".new", """{"version": 1, "values": [{"key": "Cash", "ki""");

        using PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath, new Logger(new MemoryLogSink()));

        // The value comes from the whole file; the half-written one beside it is neither merged
        // nor reported as damaged.
        Assert.Equal(640, store.GetInt("Cash"));
        Assert.Empty(store.Notices);
        Assert.False(File.Exists(recovery));
    }
}
