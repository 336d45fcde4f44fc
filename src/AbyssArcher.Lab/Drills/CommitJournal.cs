using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Abyss.AbyssArcher.Lab.Drills;

/// <summary>One change a commit carried: the key, its kind and its value.</summary>
internal readonly record struct JournalEntry(string Key, PrefValue Value);

/// <summary>One commit of the store as its journal tells it: the changes, and whether it was seen to reach the file.</summary>
internal sealed record JournalBatch(int Sequence, IReadOnlyList<JournalEntry> Changes, bool Done);

/// <summary>
/// The store's saves, written down as they happen by a game run under the kill drill: before each commit a line with
/// every change it carries, after it a line saying it is in the file. Each line is handed to the system at once, so
/// a process killed the next instant leaves it behind. A journal that stops taking lines stops there and says why
/// (<see cref="Failure"/>); it never gets in the way of the store's own saving.
/// </summary>
internal sealed partial class CommitJournal : IDisposable
{
    private readonly FileStream _file;
    private int _sequence;

    private CommitJournal(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
    }

    /// <summary>The journal file.</summary>
    public string FilePath { get; }

    /// <summary>Why lines stopped going into the journal, or null while every one went in.</summary>
    public string? Failure { get; private set; }

    /// <summary>Opens <paramref name="path"/> for appending; null with the reason when it cannot be.</summary>
    public static CommitJournal? Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            return new CommitJournal(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 4096, FileOptions.None), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Starts writing the saves of <paramref name="store"/> to <paramref name="path"/>; throws when the file cannot be opened.</summary>
    public static CommitJournal Attach(PreferenceStore store, string path)
    {
        CommitJournal journal = Open(path, out string? problem) ?? throw new IOException(problem);
        journal.Attach(store);
        return journal;
    }

    /// <summary>Starts writing the saves of <paramref name="store"/>.</summary>
    public void Attach(PreferenceStore store)
    {
        store.Committing += Pending;
        store.Committed += Done;
    }

    private void Pending(IReadOnlyList<KeyValuePair<string, PrefValue>> changes)
    {
        _sequence++;
        var b = new StringBuilder();
        b.Append("{\"s\":").Append(_sequence.ToString(CultureInfo.InvariantCulture)).Append(",\"c\":[");
        for (int i = 0; i < changes.Count; i++)
        {
            PrefValue v = changes[i].Value;
            b.Append(i == 0 ? "" : ",").Append('[').Append(JsonSerializer.Serialize(changes[i].Key, KeyJson.Default.String)).Append(',')
                .Append(v.Kind == PrefKind.Int ? "\"i\"," + v.IntValue.ToString(CultureInfo.InvariantCulture)
                    : "\"f\"," + BitConverter.SingleToInt32Bits(v.FloatValue).ToString(CultureInfo.InvariantCulture))
                .Append(']');
        }
        b.Append("]}\n");
        Write(b.ToString());
    }

    private void Done(IReadOnlyList<KeyValuePair<string, PrefValue>> changes) =>
        Write("{\"s\":" + _sequence.ToString(CultureInfo.InvariantCulture) + ",\"done\":true}\n");

    private void Write(string line)
    {
        if (Failure != null)
        {
            return;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(line);
        try
        {
            _file.Write(bytes);
            _file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failure = ex.Message;
        }
    }

    /// <summary>Reads a journal; a last line cut short by the kill is left out.</summary>
    public static List<JournalBatch> Read(string path)
    {
        var batches = new List<JournalBatch>();
        if (!File.Exists(path))
        {
            return batches;
        }
        foreach (string line in File.ReadAllLines(path))
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(line);
            }
            catch (JsonException)
            {
                continue;
            }
            using (doc)
            {
                JsonElement root = doc.RootElement;
                int seq = root.GetProperty("s").GetInt32();
                if (root.TryGetProperty("done", out _))
                {
                    int at = batches.FindLastIndex(b => b.Sequence == seq);
                    if (at >= 0)
                    {
                        batches[at] = batches[at] with { Done = true };
                    }
                    continue;
                }
                var changes = new List<JournalEntry>();
                foreach (JsonElement c in root.GetProperty("c").EnumerateArray())
                {
                    string key = c[0].GetString()!;
                    int raw = c[2].GetInt32();
                    PrefValue value = c[1].GetString() == "i" ? PrefValue.Of(raw) : PrefValue.Of(BitConverter.Int32BitsToSingle(raw));
                    changes.Add(new JournalEntry(key, value));
                }
                batches.Add(new JournalBatch(seq, changes, false));
            }
        }
        return batches;
    }

    /// <summary>Stops writing.</summary>
    public void Dispose()
    {
        try
        {
            _file.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failure ??= ex.Message;
        }
    }

    // A key written exactly as the serializer writes a string, escapes included.
    [JsonSerializable(typeof(string))]
    private sealed partial class KeyJson : JsonSerializerContext;
}

/// <summary>
/// Judges a store left by a killed run against what the run's journal says it committed: every commit seen to reach
/// the file must be there whole, the one in flight at the kill may be there whole or not at all, and nothing else may
/// have changed since the last look.
/// </summary>
internal static class JournalCheck
{
    /// <summary>A key whose stored value is not what the journal allows.</summary>
    internal sealed record Mismatch(string Key, PrefValue? Expected, PrefValue? Stored);

    /// <summary>
    /// The keys that differ from the state of <paramref name="before"/> with the finished commits applied (and, when that
    /// does not fit, with the unfinished one applied too); empty when the store is as it must be.
    /// </summary>
    public static List<Mismatch> Check(IReadOnlyDictionary<string, PrefValue> before, IReadOnlyList<JournalBatch> journal,
        IReadOnlyDictionary<string, PrefValue> stored)
    {
        var expected = new Dictionary<string, PrefValue>(before, StringComparer.Ordinal);
        JournalBatch? inFlight = null;
        foreach (JournalBatch b in journal)
        {
            if (b.Done)
            {
                Apply(expected, b);
            }
            else
            {
                inFlight = b;
            }
        }
        List<Mismatch> without = Compare(expected, stored);
        if (without.Count == 0 || inFlight == null)
        {
            return without;
        }
        Apply(expected, inFlight);
        List<Mismatch> with = Compare(expected, stored);
        return with.Count == 0 ? with : without;
    }

    private static void Apply(Dictionary<string, PrefValue> state, JournalBatch batch)
    {
        foreach (JournalEntry e in batch.Changes)
        {
            state[e.Key] = e.Value;
        }
    }

    private static List<Mismatch> Compare(IReadOnlyDictionary<string, PrefValue> expected, IReadOnlyDictionary<string, PrefValue> stored)
    {
        var found = new List<Mismatch>();
        foreach (KeyValuePair<string, PrefValue> e in expected)
        {
            if (!stored.TryGetValue(e.Key, out PrefValue s) || !s.SameAs(e.Value))
            {
                found.Add(new Mismatch(e.Key, e.Value, stored.TryGetValue(e.Key, out PrefValue had) ? had : null));
            }
        }
        foreach (KeyValuePair<string, PrefValue> s in stored)
        {
            if (!expected.ContainsKey(s.Key))
            {
                found.Add(new Mismatch(s.Key, null, s.Value));
            }
        }
        return found;
    }
}
