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
    public void A_long_loop_takes_over_from_the_silence_in_a_frame_that_allocates_nothing_and_plays_only_if_the_source_was_playing(bool playing, bool playsAfter)
    {
        // The swap happens once a host: the whole scene is played again should the runtime charge the thread meanwhile.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            fewest = Math.Min(fewest, BytesOfTheSwap(playing, playsAfter));
        }
        Assert.Equal(0, fewest);
    }

    private static long BytesOfTheSwap(bool playing, bool playsAfter)
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        AudioSource source = new GameObject("Music").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        var making = new TaskCompletionSource<AudioClip>();
        LateClip.Attach(source, SoundId.MenuMusic, making.Task);
        Assert.NotNull(source.clip);
        if (playing)
        {
            // Played twice: a restart's first use in a process sets up the runtime's comparer once.
            source.Play();
            source.Play();
        }
        // Warm, as a menu is by the time the loop is made.
        host.StepFrames(30);
        AudioClip music = Sounds.MenuMusic;

        making.SetResult(music);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(music, source.clip);
        Assert.Equal(playsAfter, source.isPlaying);
        host.Step();
        Assert.Equal(0f, source.time, 1);
        return allocated;
    }

    [Fact]
    public void A_clip_given_to_the_source_while_it_waits_on_the_worker_stands()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        AudioSource source = new GameObject("Music").AddComponent<AudioSource>();
        var making = new TaskCompletionSource<AudioClip>();
        LateClip late = LateClip.Attach(source, SoundId.MenuMusic, making.Task);
        source.clip = Sounds.UiClick;

        making.SetResult(Sounds.MenuMusic);
        host.Step();

        Assert.False(late.enabled);
        Assert.Same(Sounds.UiClick, source.clip);
    }

    [Fact]
    public void A_host_that_plays_no_sound_makes_no_loop_for_it()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        AudioSource source = new GameObject("Water").AddComponent<AudioSource>();

        LateClip late = LateClip.Attach(source, SoundId.AmbientWater);
        host.StepFrames(3);

        // The loop only if some earlier run in this process made it; else silence, and nothing making it.
        Assert.Null(late.Making);
        Assert.False(late.enabled);
        Assert.NotNull(source.clip);
    }

    public static TheoryData<int, bool> Starts => new()
    {
        // frames the host has run when the source is given the loop, whether the making starts at once
        { 0, false },
        { 2, true },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void In_a_hosts_first_scene_the_loop_is_made_once_the_first_frame_is_shown_and_later_at_once(int framesBefore, bool atOnce)
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        host.GetSystem<AudioMixer>().DrivenByDevice = true;
        host.StepFrames(framesBefore);
        AudioSource source = new GameObject("Music").AddComponent<AudioSource>();
        int started = 0;
        var making = new TaskCompletionSource<AudioClip>();

        LateClip late = LateClip.Attach(source, SoundId.MenuMusic, () =>
        {
            started++;
            return making.Task;
        });
        Assert.Equal(atOnce ? 1 : 0, started);
        // Made after the first frame, the loop's buffers would set off collections in the frames the player sees.
        Assert.Equal(!atOnce, CollectionHold.Held);
        // The first frame (its update comes before it is drawn) starts nothing; the next one starts the making, once.
        host.Step();
        Assert.Equal(atOnce ? 1 : 0, started);
        host.StepFrames(3);
        Assert.Equal(1, started);

        making.SetResult(Sounds.UiClick);
        host.Step();
        Assert.Same(Sounds.UiClick, source.clip);
        Assert.False(late.enabled);
        Assert.False(CollectionHold.Held);
    }

    [Fact]
    public void A_first_scene_left_before_its_loop_is_made_lets_the_collector_go()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        host.GetSystem<AudioMixer>().DrivenByDevice = true;
        var music = new GameObject("Music");
        AudioSource source = music.AddComponent<AudioSource>();
        var making = new TaskCompletionSource<AudioClip>();
        LateClip.Attach(source, SoundId.MenuMusic, () => making.Task);
        Assert.True(CollectionHold.Held);
        host.StepFrames(2);

        EngineObject.Destroy(music);
        host.Step();
        Assert.False(CollectionHold.Held);
        making.SetResult(Sounds.UiClick);
    }
}
