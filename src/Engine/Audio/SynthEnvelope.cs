namespace Abyss.Engine;

/// <summary>
/// Attack, decay, sustain, release: a note rises linearly to 1 over <see cref="Attack"/> seconds, falls along a curve to
/// <see cref="Sustain"/> over <see cref="Decay"/>, holds while the note is held and falls to 0 over <see cref="Release"/>.
/// </summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Seconds from full level to the sustain level.</param>
/// <param name="Sustain">Level 0..1 held while the note is held.</param>
/// <param name="Release">Seconds from the release to silence.</param>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive envelope: instant-ish attack, then a decay to silence.</summary>
    public static Adsr Percussive(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds after note on, for a note held <paramref name="hold"/> seconds.</summary>
    public float ValueAt(float t, float hold)
    {
        if (t < 0f)
        {
            return 0f;
        }
        float held = t < hold ? t : hold;
        float level = LevelWhileHeld(held);
        if (t <= hold)
        {
            return level;
        }
        if (Release <= 0f)
        {
            return 0f;
        }
        float x = (t - hold) / Release;
        return x >= 1f ? 0f : level * Curve(1f - x);
    }

    /// <summary>Seconds from note on to silence for a note held <paramref name="hold"/> seconds.</summary>
    public float Length(float hold) => hold + Release;

    /// <summary>Multiplies a buffer by this envelope for a note that starts at <paramref name="atSeconds"/>; outside it, silence.</summary>
    public SynthBuffer Apply(SynthBuffer buffer, float hold, float atSeconds = 0f)
    {
        float[] s = buffer.Samples;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= ValueAt((i / (float)buffer.SampleRate) - atSeconds, hold);
        }
        return buffer;
    }

    private float LevelWhileHeld(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        t -= Attack;
        if (Decay <= 0f || t >= Decay)
        {
            return Sustain;
        }
        return Sustain + ((1f - Sustain) * Curve(1f - (t / Decay)));
    }

    // Falls fast then eases out, as struck and plucked things do.
    private static float Curve(float x) => x * x;
}
