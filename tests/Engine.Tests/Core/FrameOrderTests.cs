/*
 * Pins down the order of calls within a frame, when new components join in, and how frame time
 * becomes fixed steps. The probes write their calls to a journal list, which is cleared after
 * setup so the asserts see only the frames under test. Frame lengths are passed explicitly because
 * the fixed step is 0.02 s and the counts depend on it.
 */
namespace Abyss.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_fixed_update_then_update_then_delayed_calls_and_coroutines_then_late_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        (_, Probe probe) = Build.Probe(journal);
        // Gets the probe started first, so that Start is out of the way and the next frame of 0.02
        // s owes it exactly one FixedUpdate.
        host.Step(0.02f);
        probe.Invoke("Ping", 0f);
        probe.StartCoroutine(probe.EveryFrame());
        journal.Clear();

        host.Step(0.02f);

        Assert.Equal(["p.FixedUpdate", "p.Update", "p.Ping", "p.Coroutine", "p.LateUpdate"], journal);
    }

    [Fact]
    public void Wake_and_enable_run_at_creation_and_start_runs_once_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("x").AddComponent<Probe>();
        Assert.Equal(["p.Awake", "p.OnEnable"], probe.Journal);

        host.StepFrames(2, 0.005f); // short frames: no fixed step is owed yet

        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate"], probe.Journal);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = [];
        public Probe? Spawned;

        protected internal override void Update()
        {
            // Spawns only once. Awake and OnEnable run inside AddComponent, before Journal and
            // Label are replaced, so they never reach the spawner's list.
            if (Spawned == null)
            {
                Spawned = gameObject.AddComponent<Probe>();
                Spawned.Journal = Journal;
                Spawned.Label = "new";
            }
        }
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var spawner = new GameObject("s").AddComponent<Spawner>();
        host.Step(0.01f);
        Assert.NotNull(spawner.Spawned);
        Assert.Empty(spawner.Journal); // no Start, Update or LateUpdate in the frame it was made

        host.Step(0.01f);
        Assert.Equal(["new.Start", "new.Update", "new.LateUpdate"], spawner.Journal);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Build.Probe(journal);
        host.Step(0.001f); // FixedUpdate starts with the behaviour, after the first frame's fixed pass
        journal.Clear();

        host.StepFrames(10, 0.1f); // 1 s of real time at scale 1: 50 fixed steps of 0.02 s
        Assert.Equal(50, journal.Count(j => j == "p.FixedUpdate"));

        journal.Clear();
        // Ten frames of 0.1 s at half scale are 0.5 s of game time, or 25 fixed steps.
        Time.timeScale = 0.5f;
        host.StepFrames(10, 0.1f);
        Assert.Equal(25, journal.Count(j => j == "p.FixedUpdate"));

        journal.Clear();
        // Frozen time owes no fixed steps, but Update still runs once per frame.
        Time.timeScale = 0f;
        host.StepFrames(10, 0.1f);
        Assert.DoesNotContain("p.FixedUpdate", journal);
        Assert.Equal(10, journal.Count(j => j == "p.Update"));
    }

    [Fact]
    public void A_long_frame_is_capped_at_a_third_of_a_second()
    {
        using var host = new HeadlessHost();
        // The cap applies to unscaled time too, and the clock advances by the capped third, not by
        // the 5 s asked for.
        host.Step(5f);
        Assert.Equal(1f / 3f, Time.unscaledDeltaTime, 5);
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        Assert.Equal(1f / 3f, Time.time, 5);
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;

        protected internal override void Update()
        {
            // Counted before the throw, so the total shows that a failing behaviour is called
            // again in the next frame.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        var thrower = new GameObject("t").AddComponent<Thrower>();
        var journal = new List<string>();
        Build.Probe(journal);

        host.StepFrames(2, 0.01f);

        Assert.Equal(2, thrower.Updates);
        Assert.Equal(2, journal.Count(j => j == "p.Update"));
        // The log entry names both the type and the method that failed.
        Assert.True(sink.Contains("Thrower.Update", LogLevel.Error));
    }
}
