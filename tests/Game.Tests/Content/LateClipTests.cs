using Abyss.Game.Content;

namespace Abyss.Game.Tests.Content;

public class LateClipTests
{
    public static TheoryData<bool, bool> Cases => new()
    {
        // the source plays while it waits, it plays the loop once it has it
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_long_loop_made_on_a_worker_takes_over_from_the_silence_and_plays_only_if_the_source_was_playing(bool playing, bool playsAfter)
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        AudioSource source = new GameObject("Music").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        LateClip.Attach(source, SoundId.MenuMusic);
        Assert.NotNull(source.clip);
        if (playing)
        {
            source.Play();
        }

        Assert.True(host.StepUntil(() => source.clip == Sounds.MenuMusic, maxFrames: 100_000, realSeconds: 1f / 60f), "the music never arrived");
        host.Step();

        Assert.Equal(playsAfter, source.isPlaying);
        Assert.Equal(0f, source.time, 1);
    }

    [Fact]
    public void A_clip_given_to_the_source_while_it_waits_stands()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        AudioSource source = new GameObject("Music").AddComponent<AudioSource>();
        LateClip late = LateClip.Attach(source, SoundId.MenuMusic);
        source.clip = Sounds.UiClick;

        Assert.True(host.StepUntil(() => !late.enabled, maxFrames: 100_000, realSeconds: 1f / 60f), "the wait never ended");

        Assert.Same(Sounds.UiClick, source.clip);
    }
}
