/*
 * Measures the samples that the synthesiser produces rather than its internals: envelopes at
 * chosen times, filters by level change in decibels, tones by counting sign changes, effects by
 * feeding in a single impulse. Each test builds its own buffers, and noise and plucks take fixed
 * seeds, so results repeat from run to run. The effects, mixing and fold tests use impulses or
 * exact arithmetic and compare single samples, while the spectral tests accept a range.
 */
namespace Abyss.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Counts sign changes between neighbouring samples in the window. A periodic tone changes sign
    /// twice a cycle, so the result is about 2 × hertz × seconds. Zero counts as non-negative, so
    /// falling to exactly 0 and rising again is no crossing. The loop starts one past the window's
    /// start because it looks back one sample.
    /// </summary>
    private static int ZeroCrossings(SynthBuffer b, float from, float seconds)
    {
        int start = b.IndexOf(from);
        int end = b.IndexOf(from + seconds);
        int n = 0;
        for (int i = start + 1; i < end; i++)
        {
            if ((b.Samples[i - 1] < 0f) != (b.Samples[i] < 0f))
            {
                n++;
            }
        }
        return n;
    }

    [Fact]
    public void An_envelope_rises_decays_holds_and_releases()
    {
        // With a hold of 1 s the stages run 0 to 0.1 attack, 0.1 to 0.3 decay, 0.3 to 1 sustain
        // and 1 to 1.3 release. So 0.05 s is halfway up the attack, 1.15 s is inside the release,
        // and the length is hold plus release.
        var env = new Adsr(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.3f);
        const float hold = 1f;

        Assert.Equal(0f, env.ValueAt(0f, hold), 4);
        Assert.Equal(0.5f, env.ValueAt(0.05f, hold), 4);
        Assert.Equal(1f, env.ValueAt(0.1f, hold), 4);
        Assert.InRange(env.ValueAt(0.2f, hold), 0.5f, 1f);
        Assert.Equal(0.5f, env.ValueAt(0.6f, hold), 4);
        Assert.InRange(env.ValueAt(1.15f, hold), 0.01f, 0.5f);
        Assert.Equal(0f, env.ValueAt(1.3f, hold), 4);
        Assert.Equal(0f, env.ValueAt(-0.1f, hold));
        Assert.Equal(1.3f, env.Length(hold), 4);

        // Starts above any envelope value so that the first comparison, at the peak, passes. The
        // small allowance absorbs float rounding on the flat sustain.
        float previous = 2f;
        for (float t = 0.1f; t <= 1.3f; t += 0.01f)
        {
            float v = env.ValueAt(t, hold);
            Assert.True(v <= previous + 1e-5f, $"rises again at {t}");
            previous = v;
        }
    }

    [Fact]
    public void A_note_released_during_its_attack_falls_from_where_it_got_to()
    {
        // Released after 0.05 s of a 0.2 s attack, the level has reached 0.05 / 0.2 = 0.25. The
        // release must start from there, not from the sustain level of 0.8, and end 0.1 s later at
        // 0.15 s.
        var env = new Adsr(0.2f, 0.1f, 0.8f, 0.1f);

        Assert.Equal(0.25f, env.ValueAt(0.05f, hold: 0.05f), 4);
        Assert.InRange(env.ValueAt(0.1f, hold: 0.05f), 0.01f, 0.25f);
        Assert.Equal(0f, env.ValueAt(0.15f, hold: 0.05f), 4);
    }

    public static TheoryData<string, Func<SynthBuffer, SynthBuffer>, float, bool> FilterCases => new()
    {
        // filter, tone in hertz, whether the tone should pass (within 3 dB) or be cut (by 20 dB or more)
        { "low-pass 500 Hz keeps 100 Hz", b => SynthFilter.LowPass(b, 500f), 100f, true },
        { "low-pass 500 Hz cuts 6 kHz", b => SynthFilter.LowPass(b, 500f), 6000f, false },
        { "high-pass 2 kHz keeps 8 kHz", b => SynthFilter.HighPass(b, 2000f), 8000f, true },
        { "high-pass 2 kHz cuts 150 Hz", b => SynthFilter.HighPass(b, 2000f), 150f, false },
        { "band-pass 1 kHz keeps 1 kHz", b => SynthFilter.BandPass(b, 1000f, 4f), 1000f, true },
        { "band-pass 1 kHz cuts 100 Hz", b => SynthFilter.BandPass(b, 1000f, 4f), 100f, false },
        { "band-pass 1 kHz cuts 10 kHz", b => SynthFilter.BandPass(b, 1000f, 4f), 10000f, false },
        { "one-pole low-pass 300 Hz cuts 12 kHz", b => SynthFilter.OnePoleLowPass(b, 300f), 12000f, false },
        { "one-pole high-pass 3 kHz cuts 60 Hz", b => SynthFilter.OnePoleHighPass(b, 3000f), 60f, false },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Filters_pass_their_band_and_cut_the_rest(string name, Func<SynthBuffer, SynthBuffer> filter, float toneHz, bool passes)
    {
        _ = name;
        SynthBuffer tone = Synth.Tone(Waveform.Sine, toneHz, 0.5f);
        // Taken before the filter runs, so the comparison holds even if a filter writes into the
        // buffer it is given. Both readings use the same argument, so they cover the same stretch.
        float before = tone.Rms(0.1f);

        float after = filter(tone).Rms(0.1f);

        // Levels are amplitudes, hence the factor 20: a tenth of the level is -20 dB, and about
        // 0.707 of it is -3 dB.
        float db = 20f * MathF.Log10(after / before);
        if (passes)
        {
            Assert.InRange(db, -3f, 1f);
        }
        else
        {
            Assert.True(db < -20f, $"only {db:F1} dB down");
        }
    }

    [Fact]
    public void A_resonant_low_pass_rings_louder_at_its_cutoff_than_a_flat_one()
    {
        // Each call gets a fresh tone exactly at the cutoff, so only the last argument differs. In
        // a textbook second-order low-pass the gain there equals Q, which would give 6 / 0.707,
        // about 8.5 times; asking for 4 leaves room.
        float flat = SynthFilter.LowPass(Synth.Tone(Waveform.Sine, 1000f, 0.3f), 1000f, 0.707f).Rms(0.1f);
        float resonant = SynthFilter.LowPass(Synth.Tone(Waveform.Sine, 1000f, 0.3f), 1000f, 6f).Rms(0.1f);

        Assert.True(resonant > flat * 4f);
    }

    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void Noise_repeats_for_a_seed_and_differs_for_another(NoiseColor color)
    {
        float[] a = Synth.Noise(color, 0.2f, seed: 7).Samples;
        float[] b = Synth.Noise(color, 0.2f, seed: 7).Samples;
        float[] c = Synth.Noise(color, 0.2f, seed: 8).Samples;

        // Arrays are compared element by element, so one differing sample breaks the repeat for
        // seed 7.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(a.Max(MathF.Abs), 0.5f, 1f);
    }

    [Fact]
    public void Pink_and_brown_noise_lean_ever_further_toward_the_lows()
    {
        // Low-passed level divided by the full level. The division cancels how loud each colour is
        // overall, leaving just how its energy is spread.
        static float LowShare(NoiseColor color)
        {
            SynthBuffer n = Synth.Noise(color, 1f, seed: 3);
            float all = n.Rms();
            return SynthFilter.LowPass(n, 300f).Rms() / all;
        }

        float white = LowShare(NoiseColor.White);
        float pink = LowShare(NoiseColor.Pink);
        float brown = LowShare(NoiseColor.Brown);

        Assert.True(white < pink && pink < brown, $"{white} {pink} {brown}");
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void A_tone_runs_at_its_frequency_within_full_scale(Waveform waveform)
    {
        SynthBuffer tone = Synth.Tone(waveform, 440f, 1f, phase: 0.1f);

        // 440 cycles cross zero 880 times in a second; the margin of 4 covers crossings lost or
        // gained at the window's edges.
        Assert.InRange(ZeroCrossings(tone, 0f, 1f), 876, 884);
        Assert.InRange(tone.Peak(), 0.9f, 1.15f);
    }

    [Fact]
    public void A_sweep_rises_from_its_start_to_its_end_frequency()
    {
        SynthBuffer sweep = Synth.Tone(Waveform.Sine, new Sweep(200f, 800f), 1f);

        // The pitch follows 200 × 4^t, so it climbs from 200 to about 230 Hz here: some 21 cycles,
        // or 43 crossings.
        Assert.InRange(ZeroCrossings(sweep, 0f, 0.1f), 38, 48);
        // Exponential: 696 to 800 Hz over the last tenth.
        Assert.InRange(ZeroCrossings(sweep, 0.9f, 0.1f), 142, 156);
    }

    [Fact]
    public void A_plucked_string_sounds_its_note_and_dies_away()
    {
        SynthBuffer pluck = Synth.Pluck(220f, 1f, decay: 0.5f, brightness: 0.2f, seed: 1);

        Assert.True(pluck.Rms(0f, 0.1f) > 5f * pluck.Rms(0.9f, 0.1f));
        // A string repeats itself every period: the signal matches itself one period later.
        int period = (int)MathF.Round(AudioMixer.SampleRate / 220f);
        // Multiplies the signal by itself one period on and divides by its own energy, so a
        // perfect repeat gives 1 and unrelated samples give about 0. At 44100 samples a second the
        // period is 200.45, rounded to 200. The window ends at 0.3 s of a 1 s note, so reading a
        // period ahead stays inside the buffer.
        double same = 0, energy = 0;
        for (int i = pluck.IndexOf(0.1f); i < pluck.IndexOf(0.3f); i++)
        {
            same += pluck.Samples[i] * (double)pluck.Samples[i + period];
            energy += pluck.Samples[i] * (double)pluck.Samples[i];
        }
        Assert.True(same / energy > 0.9, $"period correlation {same / energy:F2}");
    }

    [Fact]
    public void An_echo_repeats_an_impulse_at_its_delay_fading_by_its_feedback()
    {
        var buffer = new SynthBuffer(0.5f);
        buffer.Samples[0] = 1f;

        SynthEffects.Echo(buffer, 0.1f, feedback: 0.5f, wet: 1f);

        // The echo is written into the buffer passed in. The impulse stays at 0, the first repeat
        // at d has the full wet level, and the second at 2d has been through the feedback once, so
        // 0.5. The sample after d must be exactly 0: a repeat is not smeared.
        int d = buffer.IndexOf(0.1f);
        Assert.Equal(1f, buffer.Samples[0]);
        Assert.Equal(1f, buffer.Samples[d], 5);
        Assert.Equal(0.5f, buffer.Samples[2 * d], 5);
        Assert.Equal(0f, buffer.Samples[d + 1]);
    }

    [Fact]
    public void A_reverb_leaves_a_decaying_tail_after_an_impulse()
    {
        var buffer = new SynthBuffer(2f);
        buffer.Samples[0] = 1f;

        SynthEffects.Reverb(buffer, size: 0.6f, damping: 0.4f, wet: 0.5f);

        // The window opens at 0.05 s, past the impulse itself, so it measures reverb alone. RMS is
        // an average, so windows of different lengths can be compared.
        float early = buffer.Rms(0.05f, 0.2f);
        float late = buffer.Rms(1.5f, 0.5f);
        Assert.True(early > 1e-3f);
        Assert.True(late < early / 4f);
        Assert.All(buffer.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
    }

    [Fact]
    public void Folding_a_loop_carries_the_tail_onto_the_start()
    {
        // A float first argument is seconds: 1.5 s at 10 samples a second is 15 samples. Folding
        // to 1 s keeps 10, and index 12 lands on 12 - 10 = 2, where it is added to what is there:
        // 0.25 + 0.5.
        var buffer = new SynthBuffer(1.5f, 10);
        buffer.Samples[12] = 0.5f;
        buffer.Samples[2] = 0.25f;

        SynthBuffer loop = buffer.FoldLoop(1f);

        Assert.Equal(10, loop.Length);
        Assert.Equal(0.75f, loop.Samples[2]);
    }

    [Fact]
    public void Rendering_gives_a_clip_of_the_buffer_length_and_fades_end_in_silence()
    {
        // Normalising comes before the fades, so the peak of 0.5 has to survive in the unfaded
        // middle while both end samples reach exactly 0.
        SynthBuffer tone = Synth.Tone(Waveform.Saw, 300f, 0.5f).Normalize(0.5f).FadeIn(0.01f).FadeOut(0.05f);

        AudioClip clip = tone.ToClip("saw");

        Assert.Equal(22050, clip.samples);
        Assert.Equal(0.5f, clip.length, 4);
        Assert.Equal(1, clip.channels);
        Assert.Equal(0f, clip.Data[0]);
        Assert.Equal(0f, clip.Data[^1]);
        Assert.Equal(0.5f, clip.Data.Max(MathF.Abs), 3);
    }

    [Fact]
    public void Two_buffers_make_a_stereo_clip_padded_to_the_longer()
    {
        // An int first argument is a count of samples, not seconds, so these hold 3 and 2 samples.
        var left = new SynthBuffer(3, 100);
        var right = new SynthBuffer(2, 100);
        left.Samples[2] = 1f;
        right.Samples[1] = -1f;

        AudioClip clip = SynthBuffer.ToStereoClip("pair", left, right);

        Assert.Equal(2, clip.channels);
        Assert.Equal(3, clip.samples);
        // Data is interleaved left then right, giving the frames (0, 0), (0, -1), (1, 0). The
        // clip's sample count is per channel, so 3 frames make 6 values, and the shorter right
        // side ends in a 0.
        Assert.Equal([0f, 0f, 0f, -1f, 1f, 0f], clip.Data);
    }

    public static TheoryData<Waveform, float, float, float> Tones => new()
    {
        // waveform, hertz, vibrato hertz, phase
        { Waveform.Saw, 220f, 0f, 0.37f },
        { Waveform.Square, 1750f, 0f, 0f },
        { Waveform.Sine, 440f, 5f, 0f },
        { Waveform.Triangle, 110f, 0f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Tones))]
    public void A_tone_made_over_a_buffer_or_added_to_it_is_the_tone_made_alone_and_mixed_to_the_sample(Waveform wave, float hz, float vibrato, float phase)
    {
        SynthBuffer alone = Synth.Tone(wave, hz, 0.3f, vibrato, vibratoSemitones: vibrato > 0f ? 0.1f : 0f, phase);
        SynthBuffer bed = Synth.Noise(NoiseColor.White, 0.3f, seed: 3);
        // Each use clones the bed, so no result builds on another's output.
        float[] mixed = bed.Clone().Mix(alone).Samples;

        SynthBuffer over = Synth.Tone(bed.Clone(), add: false, wave, hz, vibrato, vibratoSemitones: vibrato > 0f ? 0.1f : 0f, phase);
        SynthBuffer added = Synth.Tone(bed.Clone(), add: true, wave, hz, vibrato, vibratoSemitones: vibrato > 0f ? 0.1f : 0f, phase);

        // Compared without tolerance: overwriting must leave no trace of the noise, and adding
        // directly must round exactly as making the tone and mixing it does.
        Assert.Equal(alone.Samples, over.Samples);
        Assert.Equal(mixed, added.Samples);
    }
}
