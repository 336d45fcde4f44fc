using System.Buffers.Binary;

namespace Abyss.Engine;

/// <summary>Writes clips as 16-bit PCM WAV files, for tools that let a person (or a spectrum check) hear a recipe.</summary>
public static class WavWriter
{
    /// <summary>Writes a clip to a file, clipping samples to −1..1; the folder must exist.</summary>
    public static void Write(string path, AudioClip clip)
    {
        using FileStream file = File.Create(path);
        Write(file, clip);
    }

    /// <summary>Writes a clip to a stream.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        float[] data = clip.Data;
        int dataBytes = data.Length * 2;
        byte[] bytes = new byte[44 + dataBytes];
        Span<byte> h = bytes;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        for (int i = 0; i < data.Length; i++)
        {
            short v = (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(h[(44 + (2 * i))..], v);
        }
        stream.Write(bytes);
    }
}
