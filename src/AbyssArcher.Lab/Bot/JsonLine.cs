using System.Text;
using System.Text.Json;

namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>The one-line JSON reports of the bot and the drills.</summary>
internal static class JsonLine
{
    /// <summary>One JSON object written by <paramref name="write"/>, as a line of text.</summary>
    public static string Of(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Counts by name as an object.</summary>
    public static void WriteCounts(this Utf8JsonWriter w, string name, IEnumerable<KeyValuePair<string, int>> counts)
    {
        w.WriteStartObject(name);
        foreach (KeyValuePair<string, int> c in counts)
        {
            w.WriteNumber(c.Key, c.Value);
        }
        w.WriteEndObject();
    }

    /// <summary>Strings as an array.</summary>
    public static void WriteStrings(this Utf8JsonWriter w, string name, IEnumerable<string> lines)
    {
        w.WriteStartArray(name);
        foreach (string l in lines)
        {
            w.WriteStringValue(l);
        }
        w.WriteEndArray();
    }
}
