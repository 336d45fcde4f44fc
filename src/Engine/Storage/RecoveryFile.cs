using System.Text.Json;

namespace Abyss.Engine;

/// <summary>
/// The file that keeps what a run could not save into its store, for the next start to merge: JSON with a version, the
/// store it belongs to and the values, each with its kind (a float as its exact bits, so NaN and negative zero come
/// back as written). It is read whole or not at all, and written whole or not at all.
/// </summary>
internal static class RecoveryFile
{
    /// <summary>The suffix of the recovery file beside its store.</summary>
    public const string Suffix = ".unsaved";

    /// <summary>The only version there is.</summary>
    public const int Version = 1;

    // Far above anything the game writes; a bigger file is not one of ours.
    private const long MaxBytes = 16L << 20;

    /// <summary>The file's bytes for <paramref name="values"/> of the store at <paramref name="storePath"/>.</summary>
    public static byte[] Bytes(IEnumerable<KeyValuePair<string, PrefValue>> values, string? storePath)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            if (storePath != null)
            {
                json.WriteString("store", storePath);
            }
            json.WriteStartArray("values");
            foreach (KeyValuePair<string, PrefValue> kv in values)
            {
                json.WriteStartObject();
                json.WriteString("key", kv.Key);
                if (kv.Value.Kind == PrefKind.Float)
                {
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

    /// <summary>What a recovery file holds.</summary>
    internal sealed record Contents(string? Store, List<KeyValuePair<string, PrefValue>> Values);

    /// <summary>
    /// Reads a recovery file's bytes; throws <see cref="InvalidDataException"/> with the reason for anything that is not
    /// a whole recovery file of this version (bad JSON, a wrong version, a value missing, of the wrong type or out of
    /// range), so nothing of a damaged file is ever half taken.
    /// </summary>
    public static Contents Parse(ReadOnlyMemory<byte> bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"not JSON: {ex.Message}");
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("not a JSON object");
            }
            int version = Int(root, "version", "the file");
            if (version != Version)
            {
                throw new InvalidDataException($"version {version}, not {Version}");
            }
            string? store = null;
            if (root.TryGetProperty("store", out JsonElement s))
            {
                store = s.ValueKind == JsonValueKind.String ? s.GetString() : throw new InvalidDataException("\"store\" is not a text");
            }
            if (!root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException("no list of \"values\"");
            }
            var list = new List<KeyValuePair<string, PrefValue>>();
            int n = 0;
            foreach (JsonElement v in values.EnumerateArray())
            {
                n++;
                string where = $"value {n}";
                if (v.ValueKind != JsonValueKind.Object)
                {
                    throw new InvalidDataException($"{where} is not an object");
                }
                string key = Text(v, "key", where);
                PrefValue value = Text(v, "kind", where) switch
                {
                    "int" => PrefValue.Of(Int(v, "value", $"{where} (\"{key}\")")),
                    "float" => PrefValue.Of(BitConverter.Int32BitsToSingle(Int(v, "bits", $"{where} (\"{key}\")"))),
                    string other => throw new InvalidDataException($"{where} (\"{key}\") has the unknown kind \"{other}\""),
                };
                list.Add(new KeyValuePair<string, PrefValue>(key, value));
            }
            return new Contents(store, list);
        }
    }

    private static string Text(JsonElement e, string name, string where) =>
        e.TryGetProperty(name, out JsonElement p) && p.ValueKind == JsonValueKind.String
            ? p.GetString()!
            : throw new InvalidDataException($"{where} has no text \"{name}\"");

    private static int Int(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out JsonElement p))
        {
            throw new InvalidDataException($"{where} has no \"{name}\"");
        }
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int value))
        {
            throw new InvalidDataException($"{where} has a \"{name}\" that is not a whole number from {int.MinValue} to {int.MaxValue}");
        }
        return value;
    }

    /// <summary>Reads and parses a recovery file; throws <see cref="InvalidDataException"/> or a file-system error.</summary>
    public static Contents Read(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxBytes)
        {
            throw new InvalidDataException($"{file.Length} bytes, far more than a recovery file holds");
        }
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return Parse(bytes);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> whole or not at all: a temporary file beside it,
    /// forced to the disk, then renamed over it. A process killed at any moment leaves the old file or the new one.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temporary = path + ".new";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that took the file but will not give it back: the next write replaces it.
        }
    }
}
