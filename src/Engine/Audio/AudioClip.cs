namespace Abyss.Engine;

/// <summary>
/// A sound held in memory as float PCM in −1..1, mono or interleaved stereo. Clips are immutable data once built and
/// may be shared by any number of sources and hosts; they live as long as something references them.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name ?? "";
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    /// <summary>The clip's name, for logs and tools.</summary>
    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second, in hertz.</summary>
    public int frequency { get; }

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    /// <summary>The PCM, interleaved when stereo; the mixer reads it directly, nothing may write it.</summary>
    internal float[] Data => _data;

    /// <summary>
    /// Makes a clip from samples (interleaved when stereo); the array is copied. Bad arguments are logged and give a
    /// one-frame silent clip, so a broken recipe never takes the game down.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> data, int channels, int frequency)
    {
        if (channels is not (1 or 2) || frequency <= 0 || data.Length < channels || data.Length % channels != 0)
        {
            Log.Error($"Audio clip '{name}' refused: {data.Length} samples, {channels} channels, {frequency} Hz.");
            return new AudioClip(name, new float[Math.Max(1, channels is 1 or 2 ? channels : 1)], channels is 1 or 2 ? channels : 1, frequency > 0 ? frequency : AudioMixer.SampleRate);
        }
        float[] copy = data.ToArray();
        for (int i = 0; i < copy.Length; i++)
        {
            // One NaN would poison every voice mixed with it.
            if (!float.IsFinite(copy[i]))
            {
                copy[i] = 0f;
            }
        }
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>
    /// <see cref="Create"/> for samples made for the clip alone, which it keeps instead of a copy (a long loop's
    /// interleaved samples are megabytes); nobody may write them afterwards.
    /// </summary>
    internal static AudioClip Adopt(string name, float[] data, int channels, int frequency)
    {
        if (channels is not (1 or 2) || frequency <= 0 || data.Length < channels || data.Length % channels != 0)
        {
            return Create(name, data, channels, frequency);
        }
        for (int i = 0; i < data.Length; i++)
        {
            if (!float.IsFinite(data[i]))
            {
                data[i] = 0f;
            }
        }
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Copies samples out of the clip from frame <paramref name="offsetSamples"/>; false when out of range.</summary>
    public bool GetData(Span<float> into, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length)
        {
            return false;
        }
        int count = Math.Min(into.Length, _data.Length - start);
        _data.AsSpan(start, count).CopyTo(into);
        return true;
    }
}
