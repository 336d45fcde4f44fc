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
    private readonly IPreferenceBacking? _backing;
    private bool _commitFailing;

    private PreferenceStore(IPreferenceBacking? backing, IReadOnlyDictionary<string, PrefValue>? initial, string? path)
    {
        _backing = backing;
        _values = initial != null ? new Dictionary<string, PrefValue>(initial, StringComparer.Ordinal) : new(StringComparer.Ordinal);
        Path = path;
    }

    /// <summary>A store that lives only in memory, for tests and tools.</summary>
    public static PreferenceStore InMemory() => new(null, null, null);

    /// <summary>A store over a backing; the backing's values are read once, now.</summary>
    public static PreferenceStore Over(IPreferenceBacking backing, string? path = null) => new(backing, backing.LoadAll(), path);

    /// <summary>The file behind the store, or null in memory.</summary>
    public string? Path { get; }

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
    }

    /// <summary>Writes this frame's changes; called by the host at the end of every frame.</summary>
    public void CommitFrame()
    {
        if (_dirty.Count == 0)
        {
            return;
        }
        if (_backing == null)
        {
            _dirty.Clear();
            return;
        }
        _batch.Clear();
        foreach (KeyValuePair<string, PrefValue> kv in _dirty)
        {
            _batch.Add(kv);
        }
        try
        {
            _backing.Commit(_batch);
            _dirty.Clear();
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
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or System.Data.Common.DbException)
        {
            // The values stay in memory and pending; the next frame tries again. One line per outage, not per frame.
            if (!_commitFailing)
            {
                _commitFailing = true;
                Log.Error($"Saving preferences failed, will retry every frame: {ex.Message}");
            }
        }
        _batch.Clear();
    }

    /// <summary>Writes every pending change now.</summary>
    public void Flush() => CommitFrame();

    /// <summary>Flushes and closes the backing.</summary>
    public void Dispose()
    {
        CommitFrame();
        _backing?.Dispose();
    }
}
