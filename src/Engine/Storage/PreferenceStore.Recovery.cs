using Microsoft.Data.Sqlite;

namespace Abyss.Engine;

public sealed partial class PreferenceStore
{
    // Set while the file cannot be written: the store keeps trying to open it for writing.
    private string? _reopenPath;
    private bool _reopenCreates;
    private DateTime _lastReopen;

    // Recovery files whose values this store holds: merged at the start, or written by it. Once every value is in
    // the store they go.
    private readonly List<string> _recoveryFiles = [];
    private int _changes;
    private int _recoveryWrittenAt = -1;
    private DateTime _lastRecoveryWrite;
    private bool _recoveryFailing;

    /// <summary>How often a store whose file cannot be written tries again.</summary>
    public TimeSpan ReopenInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How often, at most, the recovery file follows the changes while the file cannot be written.</summary>
    public TimeSpan RecoveryInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The recovery file beside a store file: what a run could not save, merged by the next start.</summary>
    public static string RecoveryPathFor(string storePath) => System.IO.Path.GetFullPath(storePath) + RecoveryFile.Suffix;

    /// <summary>
    /// The recovery file this run's unsaved changes are kept in while the store cannot be written (beside the store,
    /// or in a spare folder when its folder takes nothing), or null when there is none.
    /// </summary>
    public string? UnsavedKeptIn { get; private set; }

    private string? RecoveryTarget => _inUsePath != null ? null : Path ?? _reopenPath;

    /// <summary>
    /// A store for a file that cannot be written now (a read-only folder, a full disk): the existing file is read so
    /// the player's progress shows, changes stay in memory and in a recovery file, and every
    /// <see cref="ReopenInterval"/> the file is tried for writing again.
    /// </summary>
    private static PreferenceStore Unwritable(string path, bool existed, string failure, Logger? logger)
    {
        PreferenceStore store;
        string problem;
        SqlitePreferenceBacking? reader = null;
        IReadOnlyDictionary<string, PrefValue>? values = null;
        if (existed)
        {
            HashSet<string> before = SideFilesPresent(path);
            try
            {
                reader = SqlitePreferenceBacking.OpenReadOnly(path);
                values = reader.LoadAll();
            }
            catch (Exception ex) when (ex is SqliteException || IsFileSystemFault(ex))
            {
                failure += $"; reading it failed too: {ex.Message}";
                reader?.Dispose();
                reader = null;
            }
            RemoveEmptySideFiles(path, before);
        }
        if (reader != null)
        {
            store = new PreferenceStore(reader, values, path);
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
        return store;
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
        SetAsideUnreadable(null);
        Log.Info($"The preference file {path} can be written again; saving {_dirty.Count} changes.");
    }

    /// <summary>
    /// Takes in what earlier runs could not save, from every place a recovery file of this store can be, oldest
    /// first: their values are newer than the file's. A file that cannot be read whole is set aside under a damaged
    /// name and said once; the game starts without it. The files go once their values are in the store.
    /// </summary>
    private void MergeRecovery(Logger? logger)
    {
        string? target = RecoveryTarget;
        if (target == null)
        {
            return;
        }
        var found = new List<(string File, DateTime Written, RecoveryFile.Contents Contents)>();
        bool beside = true;
        foreach (string candidate in StorePlaces.Existing(target, _spares, RecoveryFile.Suffix))
        {
            bool ownName = beside;
            beside = false;
            try
            {
                if (!File.Exists(candidate))
                {
                    continue;
                }
                RecoveryFile.Contents contents = RecoveryFile.Read(candidate);
                // A file beside the store is its own wherever the folder moved; one in a spare folder must say so.
                if (!ownName && contents.Store != null && !string.Equals(contents.Store, target, StringComparison.Ordinal))
                {
                    Report(logger, LogLevel.Warning, $"The recovery file {candidate} belongs to {contents.Store}; left as it is.");
                    continue;
                }
                found.Add((candidate, File.GetLastWriteTimeUtc(candidate), contents));
            }
            catch (InvalidDataException ex)
            {
                SetAsideRecovery(candidate, ex.Message, logger);
            }
            catch (Exception ex) when (IsFileSystemFault(ex))
            {
                Report(logger, $"The recovery file {candidate} cannot be read ({ex.Message}); it was left as it is.");
                _notices.Add($"Progress kept from an earlier run in {candidate} could not be read; it was left as it is.");
            }
        }
        if (found.Count == 0)
        {
            return;
        }
        found.Sort((a, b) => a.Written.CompareTo(b.Written));
        int merged = 0;
        foreach ((string file, _, RecoveryFile.Contents contents) in found)
        {
            foreach (KeyValuePair<string, PrefValue> kv in contents.Values)
            {
                Write(kv.Key, kv.Value);
            }
            merged += contents.Values.Count;
            _recoveryFiles.Add(file);
        }
        if (merged > 0)
        {
            Report(logger, LogLevel.Info,
                $"Merged {Preferences(merged)} that an earlier run could not save, from {string.Join(", ", found.Select(f => f.File))}.");
        }
        CommitFrame();
        if (_dirty.Count == 0 && _backing is SqlitePreferenceBacking { IsReadOnly: false })
        {
            // Everything they held is in the file already.
            DropRecoveryFiles();
        }
    }

    private void SetAsideRecovery(string file, string reason, Logger? logger)
    {
        string aside = DamagedName(file, WallClock.UtcNow);
        try
        {
            File.Move(file, aside);
        }
        catch (Exception ex) when (IsFileSystemFault(ex))
        {
            Report(logger, $"The recovery file {file} cannot be read ({reason}) and could not be moved aside ({ex.Message}); the game starts without it.");
            _notices.Add($"Progress kept from an earlier run in {file} could not be read; the game starts without it.");
            return;
        }
        Report(logger, $"The recovery file {file} cannot be read ({reason}); moved it to {aside}. The game starts without it.");
        _notices.Add($"Progress kept from an earlier run could not be read; the file was set aside as {aside}.");
    }

    /// <summary>Removes the recovery files once every value they held is in the store.</summary>
    private void DropRecoveryFiles()
    {
        for (int i = _recoveryFiles.Count - 1; i >= 0; i--)
        {
            try
            {
                File.Delete(_recoveryFiles[i]);
                _recoveryFiles.RemoveAt(i);
            }
            catch (Exception ex) when (IsFileSystemFault(ex))
            {
                Log.Warning($"Could not remove the recovery file {_recoveryFiles[i]}, whose values are saved now: {ex.Message}");
                _recoveryFiles.RemoveAt(i);
            }
        }
        UnsavedKeptIn = null;
    }

    /// <summary>While the file cannot be written, the recovery file follows the changes, at most every <see cref="RecoveryInterval"/>.</summary>
    private void KeepUnsaved()
    {
        if (RecoveryTarget == null || _changes == _recoveryWrittenAt || WallClock.UtcNow < _lastRecoveryWrite + RecoveryInterval)
        {
            return;
        }
        WriteRecovery(final: false);
    }

    /// <summary>
    /// Writes what is still unsaved to the first place that takes it, beside the store or in a spare folder, whole or
    /// not at all; recovery files it replaces go.
    /// </summary>
    private void WriteRecovery(bool final)
    {
        string? target = RecoveryTarget;
        if (target == null)
        {
            return;
        }
        _recoveryWrittenAt = _changes;
        _lastRecoveryWrite = WallClock.UtcNow;
        byte[] bytes = RecoveryFile.Bytes(_dirty, target);
        string? failure = null;
        foreach (string candidate in StorePlaces.Candidates(target, _spares, RecoveryFile.Suffix))
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(candidate)!);
                RecoveryFile.WriteAtomically(candidate, bytes);
            }
            catch (Exception ex) when (IsFileSystemFault(ex))
            {
                failure ??= $"{candidate}: {ex.Message}";
                continue;
            }
            // This one holds every unsaved value, so the others are out of date.
            foreach (string old in _recoveryFiles)
            {
                if (!string.Equals(old, candidate, StringComparison.Ordinal))
                {
                    TryDelete(old);
                }
            }
            _recoveryFiles.Clear();
            _recoveryFiles.Add(candidate);
            bool moved = !string.Equals(UnsavedKeptIn, candidate, StringComparison.Ordinal);
            UnsavedKeptIn = candidate;
            _recoveryFailing = false;
            if (final)
            {
                Log.Error($"Kept {Preferences(_dirty.Count)} that could not be saved in {candidate}; the next start merges them.");
            }
            else if (moved)
            {
                Log.Info($"What cannot be saved now is kept in {candidate} until it can be.");
            }
            return;
        }
        UnsavedKeptIn = null;
        if (final)
        {
            Log.Error($"Could not keep the unsaved preferences in a recovery file either ({failure}); they are lost.");
        }
        else if (!_recoveryFailing)
        {
            _recoveryFailing = true;
            Log.Error($"Could not keep the unsaved preferences in a recovery file ({failure}); trying again as they change.");
        }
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
