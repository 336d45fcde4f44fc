namespace Abyss.Engine;

/// <summary>Time effects for synthesiser buffers, in place; give the buffer room at its end for the tail.</summary>
public static class SynthEffects
{
    /// <summary>
    /// Repeats of the sound every <paramref name="delaySeconds"/>, each <paramref name="feedback"/> (0..0.95) of the
    /// one before, mixed in at <paramref name="wet"/>.
    /// </summary>
    public static SynthBuffer Echo(SynthBuffer buffer, float delaySeconds, float feedback, float wet)
    {
        int d = Math.Max(1, (int)(delaySeconds * buffer.SampleRate));
        float fb = Math.Clamp(feedback, 0f, 0.95f);
        float[] s = buffer.Samples;
        if (d >= s.Length)
        {
            return buffer;
        }
        // Only the last delay's worth of the line is ever read back: a ring of that length, not a copy of the sound
        // (which, for a long sound, was a large object left to collect in the middle of a scene's build).
        float[] ring = new float[d];
        for (int i = 0; i < s.Length; i++)
        {
            int at = i % d;
            float delayed = i >= d ? ring[at] : 0f;
            ring[at] = s[i] + (delayed * fb);
            s[i] += delayed * wet;
        }
        return buffer;
    }

    /// <summary>
    /// A small room: four damped feedback combs in parallel, then two all-passes. <paramref name="size"/> 0..1 sets the
    /// decay, <paramref name="damping"/> 0..1 how fast the top dies, <paramref name="wet"/> the mix.
    /// <paramref name="spread"/> offsets the delay lengths, so two calls with different spreads make a wide stereo pair.
    /// </summary>
    public static SynthBuffer Reverb(SynthBuffer buffer, float size, float damping, float wet, int spread = 0)
    {
        float scale = buffer.SampleRate / 44100f;
        float feedback = 0.7f + (0.26f * Math.Clamp(size, 0f, 1f));
        float damp = Math.Clamp(damping, 0f, 1f) * 0.5f;
        float[] s = buffer.Samples;
        // Sample by sample through the four combs and then the two all-passes, each with its own small line: the same
        // sums in the same order as filter by filter over the whole sound, without a second buffer of the sound's
        // length (a large object left to collect in the middle of a scene's build).
        var c0 = new Comb(1297 + spread, scale);
        var c1 = new Comb(1429 + spread, scale);
        var c2 = new Comb(1559 + spread, scale);
        var c3 = new Comb(1693 + spread, scale);
        var a0 = new AllPass(557 + spread, scale);
        var a1 = new AllPass(443 + spread, scale);
        for (int i = 0; i < s.Length; i++)
        {
            float input = s[i] * 0.25f;
            float sum = 0f;
            sum += c0.Step(input, feedback, damp);
            sum += c1.Step(input, feedback, damp);
            sum += c2.Step(input, feedback, damp);
            sum += c3.Step(input, feedback, damp);
            sum = a0.Step(sum);
            sum = a1.Step(sum);
            s[i] = (s[i] * (1f - (wet * 0.5f))) + (sum * wet);
        }
        return buffer;
    }

    private struct Comb(int length, float scale)
    {
        private readonly float[] _line = new float[Math.Max(1, (int)(length * scale))];
        private int _at;
        private float _low;

        public float Step(float input, float feedback, float damp)
        {
            float y = _line[_at];
            _low = (y * (1f - damp)) + (_low * damp);
            _line[_at] = input + (_low * feedback);
            _at = _at + 1 == _line.Length ? 0 : _at + 1;
            return y;
        }
    }

    private struct AllPass(int length, float scale)
    {
        private readonly float[] _line = new float[Math.Max(1, (int)(length * scale))];
        private int _at;

        public float Step(float input)
        {
            float delayed = _line[_at];
            _line[_at] = input + (delayed * 0.5f);
            _at = _at + 1 == _line.Length ? 0 : _at + 1;
            return delayed - input * 0.5f;
        }
    }
}
