namespace Abyss.Engine;

/// <summary>Shapes of a periodic tone.</summary>
public enum Waveform
{
    /// <summary>Pure tone.</summary>
    Sine,
    /// <summary>Odd harmonics, hollow and buzzy.</summary>
    Square,
    /// <summary>Every harmonic, bright and brassy.</summary>
    Saw,
    /// <summary>Odd harmonics falling fast, soft and flute-like.</summary>
    Triangle,
}

/// <summary>
/// The synthesiser the game's sounds are made with: oscillators, noise, plucked strings and click trains that
/// give <see cref="SynthBuffer"/>s, shaped by <see cref="Adsr"/>, <see cref="SynthFilter"/> and
/// <see cref="SynthEffects"/>. Every generator is deterministic: randomness comes from a seed.
/// </summary>
public static partial class Synth
{
    /// <summary>Frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>
    /// A tone of a waveform whose frequency follows <paramref name="frequency"/>, with optional vibrato
    /// (<paramref name="vibratoHz"/>, depth in semitones). Square and saw are band-limited so high notes do not alias.
    /// </summary>
    public static SynthBuffer Tone(Waveform waveform, Sweep frequency, float seconds, float vibratoHz = 0f,
        float vibratoSemitones = 0f, float phase = 0f, int sampleRate = AudioMixer.SampleRate) =>
        Tone(new SynthBuffer(seconds, sampleRate), add: false, waveform, frequency, vibratoHz, vibratoSemitones, phase);

    /// <summary>
    /// <see cref="Tone(Waveform, Sweep, float, float, float, float, int)"/> as long as <paramref name="into"/>, written
    /// over it or, with <paramref name="add"/>, added to what it holds: the same samples as a tone of its own mixed
    /// in, without a buffer made for it (a long pad's notes made so left tens of megabytes to collect).
    /// </summary>
    public static SynthBuffer Tone(SynthBuffer into, bool add, Waveform waveform, Sweep frequency, float vibratoHz = 0f,
        float vibratoSemitones = 0f, float phase = 0f)
    {
        float[] s = into.Samples;
        int sampleRate = into.SampleRate;
        float total = into.Seconds;
        double p = phase - Math.Floor(phase);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sampleRate;
            float hz = frequency.At(t, total);
            if (vibratoSemitones != 0f && vibratoHz > 0f)
            {
                hz *= MathF.Pow(2f, vibratoSemitones / 12f * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            }
            double dt = Math.Clamp(hz / sampleRate, 0.0, 0.5);
            float w = Wave(waveform, p, dt);
            s[i] = add ? s[i] + w : w;
            p += dt;
            if (p >= 1.0)
            {
                p -= 1.0;
            }
        }
        return into;
    }

    /// <summary>
    /// A plucked string (a noise burst circulating in a damped delay line): <paramref name="decay"/> 0..1 is how
    /// long it rings, <paramref name="brightness"/> 0..1 how much top it keeps.
    /// </summary>
    public static SynthBuffer Pluck(float frequency, float seconds, float decay, float brightness, int seed,
        int sampleRate = AudioMixer.SampleRate)
    {
        var buffer = new SynthBuffer(seconds, sampleRate);
        int period = Math.Max(2, (int)MathF.Round(sampleRate / MathF.Max(20f, frequency)));
        float[] line = new float[period];
        var rng = new RandomSource(seed);
        for (int i = 0; i < period; i++)
        {
            line[i] = (rng.NextFloat() * 2f) - 1f;
        }
        float keep = 0.9f + (0.0999f * Math.Clamp(decay, 0f, 1f));
        float bright = Math.Clamp(brightness, 0f, 1f);
        float previous = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            int k = i % period;
            float current = line[k];
            buffer.Samples[i] = current;
            // Averaging neighbours is the string's loss; brightness skips part of it.
            float averaged = 0.5f * (current + previous);
            line[k] = keep * ((bright * current) + ((1f - bright) * averaged));
            previous = current;
        }
        return buffer.Normalize(0.95f);
    }

    private static float Wave(Waveform waveform, double p, double dt)
    {
        switch (waveform)
        {
            case Waveform.Sine:
                return MathF.Sin((float)(2.0 * Math.PI * p));
            case Waveform.Square:
            {
                double q = p + 0.5;
                if (q >= 1.0)
                {
                    q -= 1.0;
                }
                return (float)((p < 0.5 ? 1.0 : -1.0) + PolyBlep(p, dt) - PolyBlep(q, dt));
            }
            case Waveform.Saw:
                return (float)((2.0 * p) - 1.0 - PolyBlep(p, dt));
            default:
                return (float)(1.0 - (4.0 * Math.Abs(p - 0.5)));
        }
    }

    // Rounds the jump of a discontinuous wave over one sample on each side, removing most aliasing.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }
        return 0.0;
    }
}
