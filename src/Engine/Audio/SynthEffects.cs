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
        float[] line = new float[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float delayed = i >= d ? line[i - d] : 0f;
            line[i] = s[i] + (delayed * fb);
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
        int[] combs = [1297 + spread, 1429 + spread, 1559 + spread, 1693 + spread];
        int[] allpasses = [557 + spread, 443 + spread];
        float feedback = 0.7f + (0.26f * Math.Clamp(size, 0f, 1f));
        float damp = Math.Clamp(damping, 0f, 1f) * 0.5f;
        float[] s = buffer.Samples;
        float[] outSum = new float[s.Length];
        foreach (int length in combs)
        {
            float[] line = new float[Math.Max(1, (int)(length * scale))];
            int at = 0;
            float low = 0f;
            for (int i = 0; i < s.Length; i++)
            {
                float y = line[at];
                outSum[i] += y;
                low = (y * (1f - damp)) + (low * damp);
                line[at] = (s[i] * 0.25f) + (low * feedback);
                at = at + 1 == line.Length ? 0 : at + 1;
            }
        }
        foreach (int length in allpasses)
        {
            float[] line = new float[Math.Max(1, (int)(length * scale))];
            int at = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float delayed = line[at];
                float input = outSum[i];
                line[at] = input + (delayed * 0.5f);
                outSum[i] = delayed - input * 0.5f;
                at = at + 1 == line.Length ? 0 : at + 1;
            }
        }
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = (s[i] * (1f - (wet * 0.5f))) + (outSum[i] * wet);
        }
        return buffer;
    }
}
