/*
 * Checks each synthesised sound by its samples, since nobody listens during a test run. The theory
 * takes a clip from Sounds, mixes it to mono and compares length, level and tone with the Recipes
 * table. The other tests cover what playback needs: loops that join up, one-shots that end
 * quietly, and clips that are built once and come out the same again.
 */
using Abyss.Game.Content;

namespace Abyss.Game.Tests.Content;

public class SoundLibraryTests
{
    /// <summary>
    /// Tells the theory which side of 1 kHz must be the stronger.
    /// </summary>
    public enum Band
    {
        // Most of the energy below 1 kHz: thumps, growls, rumbles.
        Deep,
        // Most of the energy above 1 kHz: clicks, chirps, beeps.
        Bright,
        // Either; the sound's character is in its time shape.
        Any,
    }

    public static TheoryData<SoundId, float, float, int, Band> Recipes => new()
    {
        // sound, shortest and longest length in seconds, channels, where its energy lies
        { SoundId.BowDraw, 0.8f, 1.5f, 1, Band.Deep },
        { SoundId.BowRelease, 0.4f, 1f, 1, Band.Deep },
        { SoundId.ArrowWhoosh, 0.5f, 1.2f, 1, Band.Any },
        { SoundId.HitThud, 0.2f, 0.6f, 1, Band.Deep },
        { SoundId.ArrowMissSand, 0.3f, 0.8f, 1, Band.Any },
        { SoundId.CreatureBite, 0.3f, 0.9f, 1, Band.Any },
        { SoundId.CreatureRoar, 1.5f, 3.5f, 1, Band.Deep },
        { SoundId.FishSqueak, 0.1f, 0.3f, 1, Band.Bright },
        { SoundId.BubblePop, 0.05f, 0.25f, 1, Band.Any },
        { SoundId.AmbientWater, 8f, 20f, 2, Band.Deep },
        { SoundId.MenuMusic, 14f, 18f, 2, Band.Deep },
        { SoundId.UiClick, 0.02f, 0.1f, 1, Band.Bright },
        { SoundId.CoinPickup, 0.2f, 0.6f, 1, Band.Bright },
        { SoundId.LevelClear, 1f, 3f, 1, Band.Any },
        { SoundId.LevelFail, 1f, 3f, 1, Band.Deep },
        { SoundId.OxygenWarning, 0.3f, 1f, 1, Band.Any },
        { SoundId.Heartbeat, 0.6f, 1.2f, 1, Band.Deep },
        { SoundId.HuntMusic, 14f, 18f, 2, Band.Deep },
    };

    private static float[] Samples(AudioClip clip)
    {
        float[] data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data, 0));
        return data;
    }

    /// <summary>
    /// Averages the channels of each frame, so level and tone are judged on one signal. Channels in
    /// opposite phase cancel: 0.5 and -0.5 give 0, and such a clip would fail the level checks.
    /// </summary>
    private static SynthBuffer Mono(AudioClip clip, float[] data)
    {
        var mono = new SynthBuffer(clip.samples, clip.frequency);
        for (int i = 0; i < clip.samples; i++)
        {
            float sum = 0f;
            for (int c = 0; c < clip.channels; c++)
            {
                sum += data[(i * clip.channels) + c];
            }
            mono.Samples[i] = sum / clip.channels;
        }
        return mono;
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_sound_builds_to_a_clean_clip_of_its_length_and_character(SoundId id, float shortest, float longest, int channels, Band band)
    {
        AudioClip clip = Sounds.Get(id);
        float[] data = Samples(clip);

        Assert.InRange(clip.length, shortest, longest);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(AudioMixer.SampleRate, clip.frequency);
        Assert.All(data, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"sample {s}"));
        SynthBuffer mono = Mono(clip, data);
        Assert.InRange(mono.Peak(), 0.2f, 1f);
        // A single loud spike could satisfy the peak check; the RMS asks for sound over the length
        // of the clip. It also keeps the divisor below away from zero.
        Assert.True(mono.Rms() > 0.02f, $"RMS {mono.Rms()}");

        float total = mono.Rms();
        // Each filter gets its own clone, so neither can alter the samples that the other
        // measures. Both results are shares of the unfiltered level.
        float low = SynthFilter.LowPass(mono.Clone(), 1000f).Rms() / total;
        float high = SynthFilter.HighPass(mono.Clone(), 1000f).Rms() / total;
        // Band.Any has no case, so such a sound is held only to the checks above.
        switch (band)
        {
            case Band.Deep:
                Assert.True(low > high, $"low {low:F2} high {high:F2}");
                break;
            case Band.Bright:
                Assert.True(high > low, $"low {low:F2} high {high:F2}");
                break;
        }
    }

    [Fact]
    public void Looping_sounds_join_end_to_start_without_a_click()
    {
        foreach (SoundId id in Enum.GetValues<SoundId>().Where(Sounds.IsLoop))
        {
            AudioClip clip = Sounds.Get(id);
            float[] data = Samples(clip);
            for (int c = 0; c < clip.channels; c++)
            {
                float largestStep = 0f;
                for (int i = 1; i < clip.samples; i++)
                {
                    // Samples are interleaved, so a channel's neighbour lies clip.channels entries
                    // back, not one.
                    largestStep = MathF.Max(largestStep, MathF.Abs(data[(i * clip.channels) + c] - data[((i - 1) * clip.channels) + c]));
                }
                // The jump from the channel's last sample back to its first. It may be no larger
                // than a step the sound makes anyway: with steps up to 0.05, a seam of 0.04 passes
                // and 0.06 fails.
                float seam = MathF.Abs(data[c] - data[((clip.samples - 1) * clip.channels) + c]);
                Assert.True(seam <= largestStep, $"{id} channel {c}: seam {seam} against steps up to {largestStep}");
            }
        }
    }

    [Fact]
    public void Sounds_are_built_once_and_the_same_on_every_build()
    {
        Assert.Same(Sounds.Get(SoundId.BowDraw), Sounds.BowDraw);
        // Build is called directly here and its samples are compared with the shared clip's, so
        // noise in a recipe has to come out the same each time.
        Assert.Equal(Samples(Sounds.Build(SoundId.ArrowMissSand)), Samples(Sounds.ArrowMissSand));
    }

    [Fact]
    public void A_short_sound_ends_in_silence_so_cutting_it_never_clicks()
    {
        foreach (SoundId id in Enum.GetValues<SoundId>().Where(id => !Sounds.IsLoop(id)))
        {
            float[] data = Samples(Sounds.Get(id));
            // This is the last channel's final sample, which in a mono clip is the whole ending.
            Assert.True(MathF.Abs(data[^1]) < 0.01f, $"{id} ends at {data[^1]}");
        }
    }
}
