using Microsoft.Data.Sqlite;

namespace Abyss.Engine;

public sealed partial class PreferenceStore
{
    // Set while another copy of the game holds the store's lock: this copy read the file once and writes nothing to it
    // (nor sets it aside, nor merges or writes recovery files), and tries the lock every ReopenInterval.
    private string? _inUsePath;
    // What this copy read when it started, to tell at the takeover which keys the other copy changed meanwhile.
    private Dictionary<string, PrefValue>? _baseline;

    /// <summary>True while another copy of the game holds the store and this one saves nothing.</summary>
    public bool InUseElsewhere => _inUsePath != null;

    /// <summary>The second copy's store: the file as the first copy last saved it, shown but never written.</summary>
    private static PreferenceStore InUse(string path, string lockFile, IReadOnlyList<string> spares, Logger? logger)
    {
        Dictionary<string, PrefValue> values = ReadSnapshot(path, out string? problem);
        var store = new PreferenceStore(null, values, path)
        {
            _spares = spares,
        };
        store.EnterInUse(path, values);
        Report(logger, $"Another copy of the game is using the preference file {path} (it holds {lockFile}); this copy shows the saved progress" +
            $"{(problem != null ? $" as far as it could be read ({problem})" : "")} but saves nothing until that one is closed.");
        return store;
    }

    private void EnterInUse(string path, Dictionary<string, PrefValue> baseline)
    {
        _inUsePath = path;
        _baseline = baseline;
        _lastReopen = WallClock.UtcNow;
        SaveFailing($"another copy of the game is using the preference file {path}", $"another copy of the game is using {path}");
    }

    /// <summary>The values of a file another process holds, read without changing anything; none when it cannot be read.</summary>
    private static Dictionary<string, PrefValue> ReadSnapshot(string path, out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return values;
        }
        try
        {
            using SqlitePreferenceBacking reader = SqlitePreferenceBacking.OpenReadOnly(path);
            foreach (KeyValuePair<string, PrefValue> kv in reader.LoadAll())
            {
                values[kv.Key] = kv.Value;
            }
        }
        catch (Exception ex) when (ex is SqliteException || IsFileSystemFault(ex))
        {
            problem = ex.Message;
            values.Clear();
        }
        return values;
    }

    /// <summary>
    /// When the other copy has let the store go: opens it as a start would (damage set aside, recovery merged), then
    /// lays this copy's changes over it key by key, where the other copy left the key as this one first read it. A key
    /// both changed keeps the other copy's value: that one was saved, and this copy said from the start that it saved
    /// nothing.
    /// </summary>
    private void TryTakeOver()
    {
        string path = _inUsePath!;
        _lastReopen = WallClock.UtcNow;
        StoreLock.Attempt attempt = StoreLock.TryTake(path, _spares);
        if (attempt.HeldAt != null)
        {
            return;
        }
        PreferenceStore fresh = OpenHeld(path, null);
        fresh._lock = attempt.Lock;
        fresh._spares = _spares;
        fresh.SetAsideUnreadable(null);
        fresh.MergeRecovery(null);
        int kept = 0;
        int dropped = 0;
        foreach (KeyValuePair<string, PrefValue> mine in _dirty)
        {
            bool theirs = fresh._values.TryGetValue(mine.Key, out PrefValue now);
            bool before = _baseline!.TryGetValue(mine.Key, out PrefValue then);
            if (theirs == before && (!theirs || now.SameAs(then)))
            {
                fresh.Write(mine.Key, mine.Value);
                kept++;
            }
            else
            {
                dropped++;
            }
        }
        Adopt(fresh);
        if (_reopenPath != null)
        {
            WriteRecovery(final: false);
        }
        Log.Info($"The other copy of the game has let {path} go; this copy saves from now on ({Preferences(kept)} of its changes taken over" +
            $"{(dropped > 0 ? $", {Preferences(dropped)} left as the other copy saved them" : "")}).");
    }

    /// <summary>Becomes the store <paramref name="fresh"/> opened, which is left empty-handed.</summary>
    private void Adopt(PreferenceStore fresh)
    {
        _values.Clear();
        foreach (KeyValuePair<string, PrefValue> kv in fresh._values)
        {
            _values[kv.Key] = kv.Value;
        }
        _dirty.Clear();
        foreach (KeyValuePair<string, PrefValue> kv in fresh._dirty)
        {
            _dirty[kv.Key] = kv.Value;
        }
        _changes++;
        _backing = fresh._backing;
        _lock = fresh._lock;
        Path = fresh.Path;
        _reopenPath = fresh._reopenPath;
        _reopenCreates = fresh._reopenCreates;
        _lastReopen = fresh._lastReopen;
        _recoveryFiles.Clear();
        _recoveryFiles.AddRange(fresh._recoveryFiles);
        _notices.AddRange(fresh._notices);
        _inUsePath = null;
        _baseline = null;
        SaveWorks();
        if (fresh.SaveProblem != null)
        {
            SaveFailing(fresh.SaveProblem, fresh.SaveProblemSummary!);
        }
        fresh._backing = null;
        fresh._lock = null;
        fresh._disposed = true;
    }

    /// <summary>
    /// After the file vanished under the game: the lock file may have gone with it. It is taken again; when another copy
    /// took it meanwhile, this one stops writing and waits as a second copy does.
    /// </summary>
    private void KeepHold()
    {
        if (_lock == null || _lock.StillInPlace || Path == null)
        {
            return;
        }
        _lock.Dispose();
        _lock = null;
        StoreLock.Attempt attempt = StoreLock.TryTake(Path, _spares);
        _lock = attempt.Lock;
        if (attempt.HeldAt == null)
        {
            return;
        }
        Log.Error($"The preference file {Path} and its lock were removed and another copy of the game has taken it; this copy saves nothing until that one is closed.");
        _backing?.Dispose();
        _backing = null;
        EnterInUse(Path, ReadSnapshot(Path, out _));
    }
}
