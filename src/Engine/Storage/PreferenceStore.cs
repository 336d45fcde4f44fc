using System.Globalization;

namespace Abyss.Engine;

/// <summary>
/// Integer and float values by key. One value per key, with its kind: a read of the other kind returns that
/// read's default. Writes are visible at once and kept in memory; <see cref="CommitFrame"/> (the host calls it at
/// the end of every frame) and <see cref="Flush"/> write what changed to the backing in one transaction.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PrefValue> _values;
    private readonly Dictionary<string, PrefValue> _dirty = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, PrefValue>> _batch = [];
    private readonly List<string> _notices = [];
    private IPreferenceBacking? _backing;
    private HashSet<string>? _warnedKeys;
    private bool _commitFailing;
    private bool _disposed;

    private PreferenceStore(IPreferenceBacking? backing, IReadOnlyDictionary<string, PrefValue>? initial, string? path)
    {
        _backing = backing;
        _values = initial != null ? new Dictionary<string, PrefValue>(initial, StringComparer.Ordinal) : new(StringComparer.Ordinal);
        Path = path;
    }

    /// <summary>
    /// Why changes are not being saved right now (the file is read-only, the disk is full, another copy of the game
    /// uses it), or null while saving works. The game shows it to the player; it clears once a write goes through.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The same in a few words for the player (which file, what is wrong), or null while saving works.</summary>
    public string? SaveProblemSummary { get; private set; }

    /// <summary>What becomes of the player's changes while <see cref="SaveProblem"/> lasts, in a sentence for the player.</summary>
    public string? SaveProblemAdvice => SaveProblem == null ? null
        : _inUsePath != null ? "This copy saves nothing until that one is closed."
        : UnsavedKeptIn != null ? $"What you earn is kept in {UnsavedKeptIn} until it can be saved."
        : "Changes will not be kept until this is solved.";

    /// <summary>Counts the times saving started to fail, so a new outage can be told from one already shown.</summary>
    public int SaveProblemCount { get; private set; }

    /// <summary>
    /// What the player should be told once about the file as it was found (values that could not be read, a file
    /// set aside), each a sentence; also written to the log.
    /// </summary>
    public IReadOnlyList<string> Notices => _notices;

    /// <summary>True when every change reached the file (or the store lives in memory by design).</summary>
    public bool AllSaved => _dirty.Count == 0;

    private void SaveFailing(string problem, string summary)
    {
        if (SaveProblem == null)
        {
            SaveProblemCount++;
        }
        SaveProblem = problem;
        SaveProblemSummary = summary;
    }

    private void SaveWorks()
    {
        SaveProblem = null;
        SaveProblemSummary = null;
    }

    /// <summary>A store that lives only in memory, for tests and tools.</summary>
    public static PreferenceStore InMemory() => new(null, null, null);

    /// <summary>A store over a backing; the backing's values are read once, now.</summary>
    public static PreferenceStore Over(IPreferenceBacking backing, string? path = null) => new(backing, backing.LoadAll(), path);

    /// <summary>The file behind the store, or null in memory.</summary>
    public string? Path { get; private set; }

    /// <summary>Keys written since the last commit.</summary>
    public int PendingChanges => _dirty.Count;

    /// <summary>Number of keys stored.</summary>
    public int Count => _values.Count;

    /// <summary>The integer at a key; 0 when absent or stored as a float.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The integer at a key; <paramref name="defaultValue"/> when absent or stored as a float.</summary>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Int ? v.IntValue : defaultValue;

    /// <summary>Stores an integer, replacing whatever the key held.</summary>
    public void SetInt(string key, int value) => Write(key, PrefValue.Of(value));

    /// <summary>The float at a key; 0 when absent or stored as an integer.</summary>
    public float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>The float at a key; <paramref name="defaultValue"/> when absent or stored as an integer.</summary>
    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Float ? v.FloatValue : defaultValue;

    /// <summary>
    /// The float at a key when it is a finite number from <paramref name="min"/> to <paramref name="max"/>; otherwise
    /// <paramref name="defaultValue"/>, with one warning in the log per key for a stored value that is not (an absent
    /// key or one of the other kind reads as the default without a word). Every setting that acts on what it reads
    /// reads through here, so a damaged value never reaches the view, the sound or the controls.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!_values.TryGetValue(key, out PrefValue v) || v.Kind != PrefKind.Float)
        {
            return defaultValue;
        }
        float f = v.FloatValue;
        if (float.IsFinite(f) && f >= min && f <= max)
        {
            return f;
        }
        if ((_warnedKeys ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The stored \"{key}\" is {f:R}, not a number from {min:R} to {max:R}; using {defaultValue:R}."));
        }
        return defaultValue;
    }

    /// <summary>Stores a float, replacing whatever the key held.</summary>
    public void SetFloat(string key, float value) => Write(key, PrefValue.Of(value));

    /// <summary>True when the key holds a value of either kind.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    private void Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Rewriting the stored value costs nothing: settings screens write on every frame.
        if (_values.TryGetValue(key, out PrefValue old) && old.SameAs(value))
        {
            return;
        }
        _values[key] = value;
        _dirty[key] = value;
        _changes++;
    }

    /// <summary>Writes this frame's changes; called by the host at the end of every frame.</summary>
    public void CommitFrame()
    {
        if (_dirty.Count == 0 || _disposed)
        {
            return;
        }
        if (_inUsePath != null)
        {
            if (WallClock.UtcNow >= _lastReopen + ReopenInterval)
            {
                TryTakeOver();
            }
            if (_inUsePath != null)
            {
                return;
            }
        }
        if (_reopenPath != null && WallClock.UtcNow >= _lastReopen + ReopenInterval)
        {
            TryReopen();
        }
        if (_backing == null || _backing is SqlitePreferenceBacking { IsReadOnly: true })
        {
            if (_reopenPath == null)
            {
                // A store in memory by design keeps nothing pending.
                _dirty.Clear();
            }
            else
            {
                KeepUnsaved();
            }
            return;
        }
        _batch.Clear();
        foreach (KeyValuePair<string, PrefValue> kv in _dirty)
        {
            _batch.Add(kv);
        }
        try
        {
            Committing?.Invoke(_batch);
            _backing.Commit(_batch);
            Committed?.Invoke(_batch);
            _dirty.Clear();
            SaveWorks();
            DropRecoveryFiles();
            if (_commitFailing)
            {
                _commitFailing = false;
                Log.Info("Saving preferences works again.");
            }
        }
        catch (PreferenceFileLostException ex)
        {
            // The backing stands on a new, empty file: everything must go into it, not just this frame's changes.
            foreach (KeyValuePair<string, PrefValue> kv in _values)
            {
                _dirty[kv.Key] = kv.Value;
            }
            Log.Warning($"{ex.Message} Writing all {_values.Count} preferences again.");
            KeepHold();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or System.Data.Common.DbException)
        {
            // The values stay in memory and pending; the next frame tries again. One line per outage, not per frame.
            LastCommitFailure = ex.Message;
            SaveFailing(ex.Message, $"{Path ?? "the preference file"} cannot be written");
            if (!_commitFailing)
            {
                _commitFailing = true;
                Log.Error($"Saving preferences failed, will retry every frame: {ex.Message}");
            }
            KeepUnsaved();
        }
        _batch.Clear();
    }

    /// <summary>Writes every pending change now.</summary>
    public void Flush() => CommitFrame();

    /// <summary>
    /// Raised with the changes about to be written to the file, just before their transaction (for tools that watch
    /// the saves, like the kill drill; the list is reused, so copy what you keep).
    /// </summary>
    public event Action<IReadOnlyList<KeyValuePair<string, PrefValue>>>? Committing;

    /// <summary>Raised with the changes once their transaction is in the file.</summary>
    public event Action<IReadOnlyList<KeyValuePair<string, PrefValue>>>? Committed;

    /// <summary>
    /// Saves what is pending and closes the backing. A file locked by another process is waited for a short,
    /// bounded time; what still cannot be written goes to the recovery file (beside the store, else in a spare
    /// folder), which the next start merges. Both outcomes are logged at error level. A copy that found the store in
    /// use by another saves nothing and says so.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        if (_inUsePath != null)
        {
            // A last look whether the other copy has closed meanwhile.
            _lastReopen = DateTime.MinValue;
        }
        CommitFrame();
        if (_dirty.Count > 0 && _inUsePath == null && (_backing != null || _reopenPath != null))
        {
            _lastReopen = DateTime.MinValue;
            (_backing as SqlitePreferenceBacking)?.WaitForLocks(ExitWait);
            CommitFrame();
        }
        if (_dirty.Count > 0 && _inUsePath != null)
        {
            Log.Error($"This copy's changes to {Preferences(_dirty.Count)} were not saved: another copy of the game was using {_inUsePath}.");
        }
        else if (_dirty.Count > 0 && RecoveryTarget != null)
        {
            string reason = SaveProblem ?? LastCommitFailure ?? "the file could not be written";
            Log.Error($"Could not save {Preferences(_dirty.Count)} at exit ({reason}).");
            WriteRecovery(final: true);
        }
        else if (_dirty.Count == 0 && _recoveryFiles.Count > 0)
        {
            // Nothing is unsaved: what the recovery files hold is in the store (the one made at the start may be empty).
            DropRecoveryFiles();
        }
        _disposed = true;
        _backing?.Dispose();
        _backing = null;
        // Last: the recovery file is written while the store is still this game's.
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>How long the save at exit waits for a lock held by another process.</summary>
    public TimeSpan ExitWait { get; set; } = TimeSpan.FromSeconds(3);

    private string? LastCommitFailure { get; set; }

    private static string Preferences(int n) => n == 1 ? "1 preference" : $"{n} preferences";
}
