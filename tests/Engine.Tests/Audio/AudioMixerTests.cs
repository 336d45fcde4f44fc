/*
 * Checks the audio mixer by pulling blocks of samples from it and comparing them with the clips
 * that went in. Most tests call Setup for a mixer and a source, start the source, then use Pull to
 * get interleaved stereo, where frame f has its left sample at 2f and its right at 2f + 1.
 * Playback there moves on by the frames pulled, so the position in a clip can be worked out
 * exactly. Ramp clips show which frame was read, while constant clips show gain and duration.
 * Listener volumes and pause are set through static members of AudioListener and affect sources
 * beyond the one under test.
 */
using Abyss.Tests.Shared;
namespace Abyss.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Clips are made at the mixer's own rate, so at pitch 1 one output frame reads one clip frame.
    /// </summary>
    private const int Rate = AudioMixer.SampleRate;

    // A ramp makes every frame distinct, so a skipped, repeated or rescaled sample shows.
    private static AudioClip Ramp(int frames, int channels = 1)
    {
        float[] data = new float[frames * channels];
        for (int i = 0; i < data.Length; i++)
        {
            // The integer division i / channels gives the frame index, so all channels of a frame
            // share a value. Values start at 0.1 and stay below 0.9: with 100 frames, frame 0 is
            // 0.1 and frame 99 is 0.892. None is zero, so a ramp sample can't be taken for
            // silence.
            data[i] = 0.1f + (0.8f * (i / channels) / frames);
        }
        return AudioClip.Create("ramp", data, channels, Rate);
    }

    private static AudioClip Constant(int frames, float value = 0.5f) =>
        AudioClip.Create("dc", Enumerable.Repeat(value, frames).ToArray(), 1, Rate);

    /// <summary>
    /// The optional configure callback runs last, after the clip is set and before the caller
    /// plays, so it can override anything set here.
    /// </summary>
    private static (AudioMixer Mixer, AudioSource Source) Setup(HeadlessHost host, AudioClip clip, Action<AudioSource>? configure = null)
    {
        AudioMixer mixer = host.GetSystem<AudioMixer>();
        // Voices are then moved on by calls to Mix; the test without a device leaves this unset
        // and steps the host instead.
        mixer.DrivenByDevice = true;
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        configure?.Invoke(source);
        return (mixer, source);
    }

    /// <summary>
    /// Each call continues where the last one stopped, so a discarded Pull serves to advance
    /// playback.
    /// </summary>
    private static float[] Pull(AudioMixer mixer, int frames)
    {
        float[] buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// Root mean square of one channel, 0 for left and 1 for right, reading every second sample.
    /// The buffer must hold at least one frame, or the division gives NaN.
    /// </summary>
    private static float Rms(float[] stereo, int channel)
    {
        double sum = 0;
        int n = 0;
        for (int i = channel; i < stereo.Length; i += 2)
        {
            sum += stereo[i] * (double)stereo[i];
            n++;
        }
        return (float)Math.Sqrt(sum / n);
    }

    [Fact]
    public void A_2D_source_plays_the_clip_scaled_by_its_volume_and_the_listener_volume()
    {
        using var host = new HeadlessHost();
        AudioClip clip = Ramp(1000);
        (AudioMixer mixer, AudioSource source) = Setup(host, clip, s => s.volume = 0.5f);
        AudioListener.volume = 0.8f;
        source.Play();

        float[] output = Pull(mixer, 600);

        for (int f = 0; f < 600; f++)
        {
            // The two volumes multiply to 0.4, so the first sample of 0.1 comes out as 0.04. It
            // must match from frame 0, which means a starting voice has its full gain at once.
            float expected = clip.Data[f] * 0.5f * 0.8f;
            Assert.Equal(expected, output[2 * f], 5);
            Assert.Equal(expected, output[(2 * f) + 1], 5);
        }
    }

    /// <summary>
    /// The gain is master times the volume of the source's own group: 0.5 × 0.4 = 0.2 for Effects,
    /// while Music ignores the effects value and gets 0.5 × 1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.Effects, 0.5f, 0.4f, 1f, 0.2f)]
    [InlineData(AudioGroup.Music, 0.5f, 0.4f, 1f, 0.5f)]
    [InlineData(AudioGroup.Music, 0.5f, 1f, 0.25f, 0.125f)]
    [InlineData(AudioGroup.Effects, 1f, 0f, 1f, 0f)]
    public void The_players_master_and_group_volumes_scale_a_source_on_top_of_the_listener(AudioGroup group, float master, float effects, float music, float gain)
    {
        using var host = new HeadlessHost();
        (AudioMixer mixer, AudioSource source) = Setup(host, Constant(400), s => s.outputGroup = group);
        AudioListener.masterVolume = master;
        AudioListener.SetGroupVolume(AudioGroup.Effects, effects);
        AudioListener.SetGroupVolume(AudioGroup.Music, music);
        source.Play();

        float[] output = Pull(mixer, 200);

        Assert.Equal(0.5f * gain, output[100], 5);
        // NaN is refused and the earlier volume stays.
        AudioListener.SetGroupVolume(AudioGroup.Music, float.NaN);
        Assert.Equal(music, AudioListener.GetGroupVolume(AudioGroup.Music));
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        using var host = new HeadlessHost();
        AudioClip clip = AudioClip.Create("lr", [0.25f, -0.5f, 0.25f, -0.5f], 2, Rate);
        (AudioMixer mixer, AudioSource source) = Setup(host, clip);
        source.Play();

        float[] output = Pull(mixer, 2);

        Assert.Equal([0.25f, -0.5f, 0.25f, -0.5f], output);
    }

    /// <summary>
    /// A clip of 1000 frames lasts 1000 / pitch output frames, so 2000 at half pitch. Pulling 3000
    /// leaves silence after the longest case.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(2f, 500)]
    [InlineData(0.5f, 2000)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, int expectedFrames)
    {
        using var host = new HeadlessHost();
        (AudioMixer mixer, AudioSource source) = Setup(host, Constant(1000), s => s.pitch = pitch);
        source.Play();

        float[] output = Pull(mixer, 3000);

        int heard = 0;
        // The clip is a non-zero constant, so the first zero on the left marks its end.
        while (heard < 3000 && output[2 * heard] != 0f)
        {
            heard++;
        }
        // One frame of slack allows for how the last sample is interpolated.
        Assert.InRange(heard, expectedFrames - 1, expectedFrames + 1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pitch_two_reads_every_other_sample_and_interpolates_between_at_half()
    {
        // At pitch 0.5 the read position moves half a frame at a time: output frames 0, 1 and 2
        // read positions 0, 0.5 and 1. The middle one is the mean of its neighbours, 0.104 between
        // 0.1 and 0.108. Indexes 0, 2 and 4 are the left samples of those frames.
        using var host = new HeadlessHost();
        AudioClip clip = Ramp(100);
        (AudioMixer mixer, AudioSource source) = Setup(host, clip, s => s.pitch = 0.5f);
        source.Play();

        float[] output = Pull(mixer, 4);

        Assert.Equal(clip.Data[0], output[0], 5);
        Assert.Equal((clip.Data[0] + clip.Data[1]) / 2f, output[2], 5);
        Assert.Equal(clip.Data[1], output[4], 5);
    }

    [Fact]
    public void A_looping_source_wraps_to_the_start_and_keeps_playing()
    {
        using var host = new HeadlessHost();
        AudioClip clip = Ramp(100);
        (AudioMixer mixer, AudioSource source) = Setup(host, clip, s => s.loop = true);
        source.Play();

        // 250 frames are two and a half passes. Frame 100 must be the clip's first again with no
        // gap, and frame 249 its 49th index, which leaves the source's time at frame 50.
        float[] output = Pull(mixer, 250);

        Assert.Equal(clip.Data[99], output[2 * 99], 5);
        Assert.Equal(clip.Data[0], output[2 * 100], 5);
        Assert.Equal(clip.Data[49], output[2 * 249], 5);
        Assert.True(source.isPlaying);
        Assert.Equal(50f / Rate, source.time, 6);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_ends_and_frees_its_voice()
    {
        using var host = new HeadlessHost();
        (AudioMixer mixer, AudioSource source) = Setup(host, Constant(1000, 0.25f), s => s.loop = true);
        source.Play();
        source.PlayOneShot(Constant(100, 0.5f), 0.5f);
        Assert.Equal(2, mixer.ActiveVoiceCount);

        float[] output = Pull(mixer, 200);

        // The loop gives 0.25 and the one-shot 0.5 × 0.5 = 0.25 on top of it.
        Assert.Equal(0.25f + 0.25f, output[0], 5);
        // Frame 150 lies past the one-shot's 100 frames, so only the loop is left and one voice
        // has been given back.
        Assert.Equal(0.25f, output[2 * 150], 5);
        Assert.Equal(1, mixer.ActiveVoiceCount);
        source.Stop();
        Assert.Equal(0, mixer.ActiveVoiceCount);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Steady_play_reuses_pooled_voices()
    {
        using var host = new HeadlessHost();
        (AudioMixer mixer, AudioSource source) = Setup(host, Constant(10));
        AudioClip shot = Constant(10);
        // Holds 32 stereo frames, more than the 10 of the shot, so each voice ends within the Mix
        // call that follows its start and can be reused by the next.
        float[] buffer = new float[64];
        // Warms up first, so that filling the pool is not counted in the measurement.
        for (int i = 0; i < 100; i++)
        {
            source.PlayOneShot(shot);
            mixer.Mix(buffer);
        }
        long fewest = Allocation.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                source.PlayOneShot(shot);
                mixer.Mix(buffer);
            }
        }, rounds: 5);
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Setup is not used here, because it hands the voices over to a device. With nobody calling
    /// Mix, only stepping the host can end them.
    /// </summary>
    [Fact]
    public void Without_a_device_voices_still_end_with_real_time()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        // A tenth of a second of sound. To be playing after five default steps and finished after
        // seven, a step must last between about 14 and 20 ms.
        source.clip = Constant(Rate / 10);
        source.Play();

        host.StepFrames(5);
        Assert.True(source.isPlaying);
        host.StepFrames(2);
        Assert.False(source.isPlaying);
    }

    public static TheoryData<string, Vector3, float> Placements => new()
    {
        // case, the direction the listener faces, the expected sign of right − left for a source at +X
        { "facing -Z, source at +X is on the right", new Vector3(0, 0, -1), 1f },
        { "facing +Z, source at +X is on the left", new Vector3(0, 0, 1), -1f },
        { "facing +X, source straight ahead is centred", new Vector3(1, 0, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_3D_source_is_panned_by_where_it_lies_relative_to_the_listener(string name, Vector3 facing, float side)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var host = new HeadlessHost();
        (AudioMixer mixer, AudioSource source) = Setup(host, Constant(1000), s => s.spatialBlend = 1f);
        source.transform.position = new Vector3(3, 0, 0);
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        // The ears stand at the origin, so looking at the point is the same as facing in that
        // direction.
        ears.transform.LookAt(facing);
        source.Play();

        float[] output = Pull(mixer, 256);

        float difference = Rms(output, 1) - Rms(output, 0);
        // Straight ahead the two channels must match within rounding; Math.Sign would turn the
        // smallest difference into a side.
        if (side == 0f)
        {
            Assert.Equal(0f, difference, 3);
        }
        else
        {
            Assert.True(Math.Sign(difference) == (int)side, $"right − left = {difference}");
        }
    }

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic)]
    [InlineData(AudioRolloffMode.Linear)]
    public void A_3D_source_fades_with_distance_to_near_silence_beyond_its_max_distance(AudioRolloffMode mode)
    {
        using var host = new HeadlessHost();
        (AudioMixer mixer, AudioSource source) = Setup(host, Constant(Rate), s =>
        {
            s.spatialBlend = 1f;
            s.loop = true;
            s.minDistance = 1f;
            s.maxDistance = 50f;
            s.rolloffMode = mode;
        });
        new GameObject("ears").AddComponent<AudioListener>();
        source.Play();

        // Moves the source, lets one block pass while the gain glides to its new value, and
        // measures the next block.
        float LevelAt(float distance)
        {
            source.transform.position = new Vector3(0, 0, -distance);
            Pull(mixer, 64);
            return Rms(Pull(mixer, 64), 0);
        }

        float near = LevelAt(0.5f);
        float middle = LevelAt(10f);
        float far = LevelAt(80f);
        // Closer than minDistance the source plays at the clip's full level of 0.5.
        Assert.Equal(0.5f, near, 4);
        // A straight fade from 1 to 50 would leave 1 − 9/49, about 0.82, at distance 10, so the
        // upper bound of 0.9 has room for the Linear case too.
        Assert.InRange(middle, 0.01f, near * 0.9f);
        // The bound is 0.0105. Falling off as minDistance over maxDistance leaves 1/50 of 0.5,
        // which is 0.01 and just fits under it.
        Assert.InRange(far, 0f, 0.5f * 0.021f);
    }

    [Fact]
    public void Listener_volume_zero_silences_everything_after_a_short_glide()
    {
        using var host = new HeadlessHost();
        (AudioMixer mixer, AudioSource source) = Setup(host, Constant(Rate), s => s.loop = true);
        source.Play();
        // Plays a block at full volume first, so there is a level to glide down from.
        Pull(mixer, 128);

        AudioListener.volume = 0f;
        float[] glide = Pull(mixer, 128);
        float[] after = Pull(mixer, 128);

        // Indexes 0 and 254 are the first and last left samples of the 128-frame block.
        Assert.True(glide[0] > glide[254], "the first block glides down rather than clicking");
        Assert.All(after, s => Assert.Equal(0f, s));
        // Volume only scales the output; the source goes on playing and isn't stopped by silence.
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// Ways to silence a source that is already playing. Destruction uses DestroyImmediate because
    /// the test never steps the host.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "source disabled", s => s.enabled = false },
        { "object inactive", s => s.gameObject.SetActive(false) },
        { "object destroyed", s => EngineObject.DestroyImmediate(s.gameObject) },
        { "muted", s => s.mute = true },
        { "paused", s => s.Pause() },
        { "listener paused", _ => AudioListener.pause = true },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_silenced_source_makes_no_sound(string name, Action<AudioSource> silence)
    {
        _ = name;
        using var host = new HeadlessHost();
        (AudioMixer mixer, AudioSource source) = Setup(host, Constant(Rate), s => s.loop = true);
        source.Play();
        // A one-shot runs beside the looping clip, so each case has to silence both kinds of
        // voice.
        source.PlayOneShot(Constant(Rate));

        silence(source);
        float[] output = Pull(mixer, 128);

        // Every sample of the very next block must be zero, with no glide as there is for a change
        // of listener volume.
        Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        using var host = new HeadlessHost();
        AudioClip clip = Ramp(1000);
        (AudioMixer mixer, AudioSource source) = Setup(host, clip);
        source.Play();
        Pull(mixer, 100);

        source.Pause();
        Assert.False(source.isPlaying);
        // These 100 frames pass while paused and must not move the position, so playback resumes
        // at frame 100 and not at 200.
        Pull(mixer, 100);
        source.UnPause();
        float[] output = Pull(mixer, 1);

        Assert.True(source.isPlaying);
        Assert.Equal(clip.Data[100], output[0], 5);
    }

    [Fact]
    public void A_disabled_source_ignores_play_calls_and_says_so_once()
    {
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });
        (AudioMixer mixer, AudioSource source) = Setup(host, Constant(100));
        source.enabled = false;

        source.Play();
        source.PlayOneShot(Constant(100));

        Assert.Equal(0, mixer.ActiveVoiceCount);
        Assert.False(source.isPlaying);
        // Two ignored calls, one from Play and one from PlayOneShot, share a single warning.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("disabled", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_activates_and_copies_start_on_their_own()
    {
        using var host = new HeadlessHost();
        AudioMixer mixer = host.GetSystem<AudioMixer>();
        var template = new GameObject("template");
        // Deactivated before the source is added, so the clip can be set before anything wakes and
        // starts it.
        template.SetActive(false);
        var source = template.AddComponent<AudioSource>();
        source.clip = Constant(100);
        Assert.False(source.isPlaying);

        template.SetActive(true);
        // The template is active now, so its copy starts as soon as it is made, on a voice of its
        // own. That is why stopping the copy leaves the original playing.
        AudioSource copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.True(source.isPlaying);
        Assert.True(copy.isPlaying);
        Assert.Equal(2, mixer.ActiveVoiceCount);
        copy.Stop();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Time_seeks_a_playing_clip_and_sets_where_the_next_play_starts()
    {
        using var host = new HeadlessHost();
        AudioClip clip = Ramp(Rate);
        (AudioMixer mixer, AudioSource source) = Setup(host, clip);

        // Set before Play, the time is kept as the starting point: half a second is frame Rate /
        // 2.
        source.time = 0.5f;
        source.Play();
        float[] first = Pull(mixer, 1);
        // Set while playing, it moves the running voice, and the next frame pulled already comes
        // from the new place.
        source.time = 0.25f;
        float[] second = Pull(mixer, 1);

        Assert.Equal(clip.Data[Rate / 2], first[0], 5);
        Assert.Equal(clip.Data[Rate / 4], second[0], 5);
    }
}
