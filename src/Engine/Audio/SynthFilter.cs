namespace Abyss.Engine;

/// <summary>Kinds of two-pole filter.</summary>
public enum BiquadKind
{
    /// <summary>Passes below the cutoff, −12 dB per octave above.</summary>
    LowPass,
    /// <summary>Passes above the cutoff.</summary>
    HighPass,
    /// <summary>Passes a band around the centre; narrower with higher Q.</summary>
    BandPass,
}

/// <summary>
/// Filters that shape synthesiser buffers in place. One-pole filters are gentle (−6 dB per octave); biquads are
/// steeper and ring at their cutoff with resonance (Q above 0.707). Cutoffs may sweep.
/// </summary>
public static class SynthFilter
{
    private const int SweepBlock = 16;

    /// <summary>Gentle low-pass at <paramref name="cutoff"/> hertz.</summary>
    public static SynthBuffer OnePoleLowPass(SynthBuffer buffer, Sweep cutoff)
    {
        float[] s = buffer.Samples;
        float total = buffer.Seconds;
        float y = 0f;
        float a = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (i % SweepBlock == 0)
            {
                a = OnePoleCoefficient(cutoff.At(i / (float)buffer.SampleRate, total), buffer.SampleRate);
            }
            y += a * (s[i] - y);
            s[i] = y;
        }
        return buffer;
    }

    /// <summary>Gentle high-pass at <paramref name="cutoff"/> hertz (removes rumble and offset).</summary>
    public static SynthBuffer OnePoleHighPass(SynthBuffer buffer, Sweep cutoff)
    {
        float[] s = buffer.Samples;
        float total = buffer.Seconds;
        float low = 0f;
        float a = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (i % SweepBlock == 0)
            {
                a = OnePoleCoefficient(cutoff.At(i / (float)buffer.SampleRate, total), buffer.SampleRate);
            }
            low += a * (s[i] - low);
            s[i] -= low;
        }
        return buffer;
    }

    /// <summary>Two-pole low-pass; <paramref name="q"/> 0.707 is flat, higher rings at the cutoff.</summary>
    public static SynthBuffer LowPass(SynthBuffer buffer, Sweep cutoff, float q = 0.707f) => Biquad(buffer, BiquadKind.LowPass, cutoff, q);

    /// <summary>Two-pole high-pass.</summary>
    public static SynthBuffer HighPass(SynthBuffer buffer, Sweep cutoff, float q = 0.707f) => Biquad(buffer, BiquadKind.HighPass, cutoff, q);

    /// <summary>Two-pole band-pass with unit gain at the centre.</summary>
    public static SynthBuffer BandPass(SynthBuffer buffer, Sweep center, float q = 1f) => Biquad(buffer, BiquadKind.BandPass, center, q);

    /// <summary>A two-pole filter of a kind whose cutoff follows a sweep (coefficients renewed every few samples).</summary>
    public static SynthBuffer Biquad(SynthBuffer buffer, BiquadKind kind, Sweep cutoff, float q)
    {
        float[] s = buffer.Samples;
        float total = buffer.Seconds;
        var f = new BiquadState();
        for (int i = 0; i < s.Length; i++)
        {
            if (i % SweepBlock == 0)
            {
                f.Set(kind, cutoff.At(i / (float)buffer.SampleRate, total), q, buffer.SampleRate);
            }
            s[i] = f.Process(s[i]);
        }
        return buffer;
    }

    private static float OnePoleCoefficient(float cutoff, int sampleRate)
    {
        float hz = Math.Clamp(cutoff, 1f, sampleRate * 0.45f);
        return 1f - MathF.Exp(-2f * MathF.PI * hz / sampleRate);
    }

    /// <summary>Direct form I two-pole filter, coefficients after the well-known audio equaliser cookbook.</summary>
    private struct BiquadState
    {
        private float _b0, _b1, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;

        public void Set(BiquadKind kind, float cutoff, float q, int sampleRate)
        {
            float hz = Math.Clamp(cutoff, 5f, sampleRate * 0.45f);
            float w = 2f * MathF.PI * hz / sampleRate;
            float cos = MathF.Cos(w);
            float alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
            float a0 = 1f + alpha;
            switch (kind)
            {
                case BiquadKind.LowPass:
                    _b0 = (1f - cos) / 2f;
                    _b1 = 1f - cos;
                    _b2 = _b0;
                    break;
                case BiquadKind.HighPass:
                    _b0 = (1f + cos) / 2f;
                    _b1 = -(1f + cos);
                    _b2 = _b0;
                    break;
                default:
                    _b0 = alpha;
                    _b1 = 0f;
                    _b2 = -alpha;
                    break;
            }
            _b0 /= a0;
            _b1 /= a0;
            _b2 /= a0;
            _a1 = -2f * cos / a0;
            _a2 = (1f - alpha) / a0;
        }

        public float Process(float x)
        {
            float y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
