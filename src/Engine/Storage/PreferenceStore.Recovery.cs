using System.Text.Json;

namespace Abyss.Engine;

public sealed partial class PreferenceStore
{
    private const string RecoverySuffix = ".unsaved";

    // Set while the file cannot be written: the store keeps trying to open it for writing.
    private string? _reopenPath;
    private bool _reopenCreates;
    private DateTime _lastReopen;
    private string? _mergedRecovery;

    /// <summary>How often a store whose file cannot be written tries again.</summary>
    public TimeSpan ReopenInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>The recovery file of a store file: what a run could not save, merged by the next start.</summary>
    public static string RecoveryPathFor(string storePath) => System.IO.Path.GetFullPath(storePath) + RecoverySuffix;

    private string? RecoveryTarget => Path ?? _reopenPath;

    /// <summary>
    /// A store for a file that cannot be written now (a read-only folder, a full disk): the existing file is read so
    /// the player's progress shows, changes stay in memory, and every <see cref="ReopenInterval"/> the file is tried
    /// for writing again.
    /// </summary>
    private static PreferenceStore Unwritable(string path, bool existed, string failure, Logger? logger)
    {
        PreferenceStore store;
        string problem;
        SqlitePreferenceBacking? reader = null;
        if (existed)
        {
            HashSet<string> before = SideFilesPresent(path);
            try
            {
                reader = SqlitePreferenceBacking.OpenReadOnly(path);
            }
            catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException || IsFileSystemFault(ex))
            {
                failure += $"; reading it failed too: {ex.Message}";
            }
            RemoveEmptySideFiles(path, before);
        }
        if (reader != null)
        {
            store = new PreferenceStore(reader, reader.LoadAll(), path);
            problem = $"the preference file {path} cannot be written ({failure})";
            Report(logger, $"{Capital(problem)}; progress was read, changes will not be saved until this is solved.");
        }
        else
        {
            store = new PreferenceStore(null, null, null);
            problem = $"the preference file {path} cannot be opened ({failure})";
            Report(logger, $"{Capital(problem)}; preferences will not be saved until this is solved.");
        }
        store._reopenPath = path;
        store._reopenCreates = reader == null;
        store._lastReopen = WallClock.UtcNow;
        store.SaveFailing(problem, $"{path} cannot be {(reader != null ? "written" : "opened")}");
        return store.MergeRecovery(logger);
    }

    private static string Capital(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    private void TryReopen()
    {
        string path = _reopenPath!;
        _lastReopen = WallClock.UtcNow;
        HashSet<string> before = SideFilesPresent(path);
        PreferenceStore? reopened = TryOpen(path, out string? damage, out string? failure);
        if (reopened == null)
        {
            RemoveEmptySideFiles(path, before);
            SaveFailing($"the preference file {path} cannot be written ({damage ?? failure})", $"{path} cannot be written");
            return;
        }
        IPreferenceBacking backing = reopened._backing!;
        if (_reopenCreates)
        {
            // Nothing of this run was ever in the file: everything goes in.
            foreach (KeyValuePair<string, PrefValue> kv in _values)
            {
                _dirty[kv.Key] = kv.Value;
            }
        }
        _backing?.Dispose();
        _backing = backing;
        _reopenPath = null;
        Path = path;
        Log.Info($"The preference file {path} can be written again; saving {_dirty.Count} changes.");
    }

    /// <summary>
    /// Takes in what the last run could not save: its values are newer than the file's. The recovery file is
    /// deleted once they are written to the store.
    /// </summary>
    private PreferenceStore MergeRecovery(Logger? logger)
    {
        string? target = RecoveryTarget;
        if (target == null)
        {
            return this;
        }
        string recovery = RecoveryPathFor(target);
        if (!File.Exists(recovery))
        {
            return this;
        }
        try
        {
            List<KeyValuePair<string, PrefValue>> values = ReadRecovery(File.ReadAllBytes(recovery));
            foreach (KeyValuePair<string, PrefValue> kv in values)
            {
                Write(kv.Key, kv.Value);
            }
            _mergedRecovery = recovery;
            Report(logger, LogLevel.Info, $"Merged {Preferences(values.Count)} that the last run could not save, from {recovery}.");
            CommitFrame();
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException || IsFileSystemFault(ex))
        {
            Report(logger, $"The recovery file {recovery} cannot be read ({ex.Message}); it was left as it is.");
        }
        return this;
    }

    private void DeleteMergedRecovery()
    {
        if (_mergedRecovery == null)
        {
            return;
        }
        try
        {
            File.Delete(_mergedRecovery);
            _mergedRecovery = null;
        }
        catch (Exception ex) when (IsFileSystemFault(ex))
        {
            Log.Warning($"Could not remove the merged recovery file {_mergedRecovery}: {ex.Message}");
        }
    }

    /// <summary>Writes what is still unsaved beside the store, whole or not at all.</summary>
    private void WriteRecovery(string storePath)
    {
        string recovery = RecoveryPathFor(storePath);
        var all = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        // Values an earlier run left there and that were not written yet are kept too.
        if (_mergedRecovery != null && File.Exists(_mergedRecovery))
        {
            try
            {
                foreach (KeyValuePair<string, PrefValue> kv in ReadRecovery(File.ReadAllBytes(_mergedRecovery)))
                {
                    all[kv.Key] = kv.Value;
                }
            }
            catch (Exception ex) when (ex is JsonException or InvalidDataException || IsFileSystemFault(ex))
            {
                Log.Warning($"The old recovery file {_mergedRecovery} could not be read again: {ex.Message}");
            }
        }
        foreach (KeyValuePair<string, PrefValue> kv in _dirty)
        {
            all[kv.Key] = kv.Value;
        }
        string temporary = recovery + ".new";
        try
        {
            File.WriteAllBytes(temporary, RecoveryBytes(all));
            File.Move(temporary, recovery, overwrite: true);
            Log.Error($"Kept {Preferences(all.Count)} that could not be saved in {recovery}; the next start merges them.");
        }
        catch (Exception ex) when (IsFileSystemFault(ex))
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (IsFileSystemFault(again))
            {
                // Nothing more can be done about a folder that takes nothing.
            }
            Log.Error($"Could not keep the unsaved preferences in {recovery} either ({ex.Message}); they are lost.");
        }
    }

    internal static byte[] RecoveryBytes(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartArray("values");
            foreach (KeyValuePair<string, PrefValue> kv in values)
            {
                json.WriteStartObject();
                json.WriteString("key", kv.Key);
                if (kv.Value.Kind == PrefKind.Float)
                {
                    // The exact bits, so NaN and negative zero come back as written.
                    json.WriteString("kind", "float");
                    json.WriteNumber("bits", BitConverter.SingleToInt32Bits(kv.Value.FloatValue));
                }
                else
                {
                    json.WriteString("kind", "int");
                    json.WriteNumber("value", kv.Value.IntValue);
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    internal static List<KeyValuePair<string, PrefValue>> ReadRecovery(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out JsonElement version) || version.GetInt32() != 1
            || !root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("not a recovery file of version 1");
        }
        var list = new List<KeyValuePair<string, PrefValue>>();
        foreach (JsonElement v in values.EnumerateArray())
        {
            string key = v.GetProperty("key").GetString() ?? throw new InvalidDataException("a value without a key");
            PrefValue value = v.GetProperty("kind").GetString() switch
            {
                "int" => PrefValue.Of(v.GetProperty("value").GetInt32()),
                "float" => PrefValue.Of(BitConverter.Int32BitsToSingle(v.GetProperty("bits").GetInt32())),
                string other => throw new InvalidDataException($"unknown kind '{other}'"),
                null => throw new InvalidDataException("a value without a kind"),
            };
            list.Add(new KeyValuePair<string, PrefValue>(key, value));
        }
        return list;
    }

    private static HashSet<string> SideFilesPresent(string path)
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (string suffix in s_companions)
        {
            if (File.Exists(path + suffix))
            {
                present.Add(path + suffix);
            }
        }
        return present;
    }

    /// <summary>Removes the empty -wal and -shm files a failed open made (a full disk takes the name but no data).</summary>
    private static void RemoveEmptySideFiles(string path, HashSet<string> before)
    {
        foreach (string suffix in s_companions)
        {
            string side = path + suffix;
            try
            {
                if (!before.Contains(side) && File.Exists(side) && new FileInfo(side).Length == 0)
                {
                    File.Delete(side);
                }
            }
            catch (Exception ex) when (IsFileSystemFault(ex))
            {
                // Left behind, but empty: SQLite treats an empty log as none.
            }
        }
    }
}
