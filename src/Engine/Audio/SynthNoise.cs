namespace Abyss.Engine;

/// <summary>Colours of noise: white (flat), pink (−3 dB per octave, rain and surf), brown (−6 dB per octave, rumble).</summary>
public enum NoiseColor
{
    /// <summary>Equal energy per hertz.</summary>
    White,
    /// <summary>Equal energy per octave.</summary>
    Pink,
    /// <summary>Integrated white noise, deep and rolling.</summary>
    Brown,
}

public static partial class Synth
{
    /// <summary>Noise of a colour, peaking near 1, the same for the same seed on every machine.</summary>
    public static SynthBuffer Noise(NoiseColor color, float seconds, int seed, int sampleRate = AudioMixer.SampleRate)
    {
        var buffer = new SynthBuffer(seconds, sampleRate);
        var rng = new RandomSource(seed);
        float[] s = buffer.Samples;
        float b0 = 0f, b1 = 0f, b2 = 0f, brown = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float white = (rng.NextFloat() * 2f) - 1f;
            switch (color)
            {
                case NoiseColor.White:
                    s[i] = white;
                    break;
                case NoiseColor.Pink:
                    // Three leaky integrators at spread corners approximate the −3 dB slope within half a decibel.
                    b0 = (0.99765f * b0) + (white * 0.0990460f);
                    b1 = (0.96300f * b1) + (white * 0.2965164f);
                    b2 = (0.57000f * b2) + (white * 1.0526913f);
                    s[i] = (b0 + b1 + b2 + (white * 0.1848f)) * 0.25f;
                    break;
                default:
                    // The leak keeps the walk from drifting off to a DC offset.
                    brown = (brown * 0.998f) + (white * 0.06f);
                    s[i] = brown;
                    break;
            }
        }
        return color == NoiseColor.White ? buffer : buffer.Normalize(0.95f);
    }

    /// <summary>
    /// Random clicks at a rate in hertz (swept over the length), each a one-sample impulse of random height; the grain
    /// under creaks, crackles and sand. <paramref name="jitter"/> 0..1 randomises the spacing.
    /// </summary>
    public static SynthBuffer Impulses(Sweep rate, float jitter, float seconds, int seed, int sampleRate = AudioMixer.SampleRate)
    {
        var buffer = new SynthBuffer(seconds, sampleRate);
        var rng = new RandomSource(seed);
        float total = buffer.Seconds;
        double t = 0;
        while (t < total)
        {
            int i = (int)(t * sampleRate);
            if (i >= buffer.Length)
            {
                break;
            }
            buffer.Samples[i] += (0.5f + (0.5f * rng.NextFloat())) * (rng.NextFloat() < 0.5f ? -1f : 1f);
            float hz = MathF.Max(0.1f, rate.At((float)t, total));
            double gap = 1.0 / hz;
            t += gap * (1.0 + (jitter * ((rng.NextFloat() * 2.0) - 1.0)));
        }
        return buffer;
    }
}
