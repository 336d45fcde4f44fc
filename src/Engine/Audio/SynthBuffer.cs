namespace Abyss.Engine;

/// <summary>
/// A mono track of float samples the synthesiser writes into and shapes; recipes layer several and render the result
/// into an <see cref="AudioClip"/>. Build-time only: the operations allocate freely and return this buffer for chaining.
/// </summary>
public sealed class SynthBuffer
{
    /// <summary>A silent buffer of a length in seconds (at least one sample).</summary>
    public SynthBuffer(float seconds, int sampleRate = AudioMixer.SampleRate)
        : this(Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * sampleRate)), sampleRate)
    {
    }

    /// <summary>A silent buffer of a length in samples.</summary>
    public SynthBuffer(int length, int sampleRate)
    {
        SampleRate = sampleRate > 0 ? sampleRate : AudioMixer.SampleRate;
        Samples = new float[Math.Max(1, length)];
    }

    /// <summary>The samples; write them directly for custom shapes.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second, in hertz.</summary>
    public int SampleRate { get; }

    /// <summary>Length in samples.</summary>
    public int Length => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>The sample index of a time in seconds, clamped to the buffer.</summary>
    public int IndexOf(float seconds) => Math.Clamp((int)MathF.Round(seconds * SampleRate), 0, Samples.Length);

    /// <summary>A copy of this buffer.</summary>
    public SynthBuffer Clone()
    {
        var c = new SynthBuffer(Length, SampleRate);
        Samples.CopyTo(c.Samples, 0);
        return c;
    }

    /// <summary>Adds <paramref name="other"/> × <paramref name="gain"/> starting at <paramref name="atSeconds"/>; what runs past the end is dropped.</summary>
    public SynthBuffer Mix(SynthBuffer other, float atSeconds = 0f, float gain = 1f)
    {
        int offset = (int)MathF.Round(atSeconds * SampleRate);
        for (int i = 0; i < other.Length; i++)
        {
            int j = i + offset;
            if (j >= Samples.Length)
            {
                break;
            }
            if (j >= 0)
            {
                Samples[j] += other.Samples[i] * gain;
            }
        }
        return this;
    }

    /// <summary>Scales every sample.</summary>
    public SynthBuffer Gain(float gain)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }
        return this;
    }

    /// <summary>Multiplies sample by sample with another buffer (amplitude or ring modulation); beyond its end counts as 0.</summary>
    public SynthBuffer Multiply(SynthBuffer other)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= i < other.Length ? other.Samples[i] : 0f;
        }
        return this;
    }

    /// <summary>Multiplies by a function of time in seconds (custom envelopes, tremolo).</summary>
    public SynthBuffer Shape(Func<float, float> gainAt)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gainAt(i / (float)SampleRate);
        }
        return this;
    }

    /// <summary>Soft saturation: tanh with a drive, level-matched so 1 stays near 1; grit for growls and thuds.</summary>
    public SynthBuffer Saturate(float drive)
    {
        if (drive <= 0f)
        {
            return this;
        }
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive) * norm;
        }
        return this;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        float max = Peak();
        return max > 1e-9f ? Gain(peak / max) : this;
    }

    /// <summary>Ramps the start up from silence over <paramref name="seconds"/>.</summary>
    public SynthBuffer FadeIn(float seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            Samples[i] *= i / (float)n;
        }
        return this;
    }

    /// <summary>Ramps the end down to silence over <paramref name="seconds"/>, the last sample exactly 0.</summary>
    public SynthBuffer FadeOut(float seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            Samples[Samples.Length - 1 - i] *= i / (float)n;
        }
        return this;
    }

    /// <summary>
    /// A seamless loop of <paramref name="loopSeconds"/>: whatever rings past the loop's end (tails, echoes) is added
    /// back onto its start, as it would sound when the loop repeats.
    /// </summary>
    public SynthBuffer FoldLoop(float loopSeconds)
    {
        var loop = new SynthBuffer(loopSeconds, SampleRate);
        for (int i = 0; i < Samples.Length; i++)
        {
            loop.Samples[i % loop.Length] += Samples[i];
        }
        return loop;
    }

    /// <summary>
    /// A seamless loop of <paramref name="loopSeconds"/> for sounds without a period (noise beds): the
    /// <paramref name="fadeSeconds"/> rendered past the loop's end fade out over its start while the start fades in,
    /// at equal power. The buffer must run at least <paramref name="fadeSeconds"/> past the loop; less fades what there is.
    /// </summary>
    public SynthBuffer CrossfadeLoop(float loopSeconds, float fadeSeconds)
    {
        var loop = new SynthBuffer(loopSeconds, SampleRate);
        int n = loop.Length;
        Array.Copy(Samples, loop.Samples, Math.Min(n, Samples.Length));
        int fade = Math.Min(Math.Min((int)(fadeSeconds * SampleRate), Samples.Length - n), n);
        for (int i = 0; i < fade; i++)
        {
            float x = (i + 0.5f) / fade;
            float fadeIn = MathF.Sin(x * MathF.PI / 2f);
            float fadeOut = MathF.Cos(x * MathF.PI / 2f);
            loop.Samples[i] = (Samples[i] * fadeIn) + (Samples[n + i] * fadeOut);
        }
        return loop;
    }

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float max = 0f;
        foreach (float s in Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        return max;
    }

    /// <summary>Root mean square of a range in seconds (the whole buffer by default).</summary>
    public float Rms(float fromSeconds = 0f, float seconds = float.PositiveInfinity)
    {
        int start = IndexOf(fromSeconds);
        int end = float.IsPositiveInfinity(seconds) ? Samples.Length : IndexOf(fromSeconds + seconds);
        double sum = 0;
        for (int i = start; i < end; i++)
        {
            sum += Samples[i] * (double)Samples[i];
        }
        return end > start ? (float)Math.Sqrt(sum / (end - start)) : 0f;
    }

    /// <summary>
    /// A mono clip of this buffer, which takes its samples over rather than copying them (a copy left the buffer's as
    /// a large object to collect): the buffer is done with once it is a clip, and nothing may write to it afterwards.
    /// </summary>
    public AudioClip ToClip(string name) => AudioClip.Adopt(name, Samples, 1, SampleRate);

    /// <summary>A stereo clip from two buffers of one rate; the shorter is padded with silence.</summary>
    public static AudioClip ToStereoClip(string name, SynthBuffer left, SynthBuffer right)
    {
        int n = Math.Max(left.Length, right.Length);
        float[] data = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            data[2 * i] = i < left.Length ? left.Samples[i] : 0f;
            data[(2 * i) + 1] = i < right.Length ? right.Samples[i] : 0f;
        }
        // Made here for the clip, so it is handed over rather than copied.
        return AudioClip.Adopt(name, data, 2, left.SampleRate);
    }
}
