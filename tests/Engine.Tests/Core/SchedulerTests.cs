/*
 * Tests the two ways a behaviour puts off work: calls scheduled by method name, and coroutines.
 * Small private behaviours record when they ran, and the tests advance a headless host by a chosen
 * number of seconds and frame length, then compare the records. Frame lengths matter throughout,
 * since work runs in the first frame at or after its due time. Changing one can shift the expected
 * numbers.
 */
using System.Collections;

namespace Abyss.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Ticker : Behaviour
    {
        public List<float> Ticks = [];
        public int Secret;

        /// <summary>
        /// Records scaled time, so the values stand still while timeScale is 0.
        /// </summary>
        private void Tick() => Ticks.Add(Time.time);

        /// <summary>
        /// Reached by its name through Invoke.
        /// </summary>
        private void Hidden() => Secret++;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    [InlineData(0.0001f)]
    [InlineData(0f)]
    public void Delayed_calls_run_on_scaled_time(float scale)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        Time.timeScale = scale;
        t.Invoke("Tick", 1f);

        host.StepSeconds(2f, 0.02f); // two seconds of real time

        // The call is due after 1 s of scaled time. At scale 0.8, two real seconds give 1.6, so it
        // runs; at 0.0001 they give 0.0002, so it does not.
        int expected = scale * 2f >= 1f ? 1 : 0;
        Assert.Equal(expected, t.Ticks.Count);
        // A single call leaves the schedule when it runs; one not yet due must still be pending,
        // even at scale 0.
        Assert.Equal(expected == 0, t.IsInvoking("Tick"));
    }

    [Fact]
    public void A_repeating_call_waits_its_first_delay_then_runs_every_period()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        t.InvokeRepeating("Tick", 0.5f, 1f);

        // Due times are 0.5, 1.5 and 2.5; the next, 3.5, lies past the end, hence three ticks.
        host.StepSeconds(3.01f, 0.01f);

        Assert.Equal(3, t.Ticks.Count);
        float[] expected = [0.5f, 1.5f, 2.5f];
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(t.Ticks[i], expected[i] - 0.001f, expected[i] + 0.011f); // the first frame at or after the due time
        }
    }

    [Fact]
    public void Cancelling_by_name_leaves_other_calls_and_cancelling_all_leaves_none()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        t.InvokeRepeating("Tick", 0.1f, 0.1f);
        t.Invoke("Hidden", 0.1f);

        t.CancelInvoke("Tick");
        Assert.False(t.IsInvoking("Tick"));
        Assert.True(t.IsInvoking("Hidden"));
        Assert.True(t.IsInvoking());

        // Long enough for the cancelled call to have repeated several times, and for the single
        // call to show that it does not repeat.
        host.StepSeconds(0.5f, 0.05f);
        Assert.Empty(t.Ticks);
        Assert.Equal(1, t.Secret); // a private method is found by name

        t.InvokeRepeating("Tick", 0.1f, 0.1f);
        t.CancelInvoke();
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void A_call_cancelled_from_within_a_call_and_scheduled_again_runs_once_at_its_new_time()
    {
        // The step sequencer's pattern: every run schedules the next, and some cancel it again at once.
        using var host = new HeadlessHost();
        var seq = new GameObject("s").AddComponent<Sequencer>();
        var other = new GameObject("o").AddComponent<Ticker>();
        seq.Invoke("Step", 0.1f);
        // Belongs to another component and falls between the sequencer's runs, so it shows that
        // cancelling "Step" there leaves this alone.
        other.Invoke("Tick", 0.35f);

        host.StepSeconds(1.01f, 0.05f);

        // Runs at 0.1, schedules 0.3 and cancels it; schedules 0.2 again; runs at 0.3, 0.5 … (one a 0.2 s)
        Assert.Equal([0.1f, 0.3f, 0.5f, 0.7f, 0.9f], seq.Runs.Select(r => MathF.Round(r, 2)));
        Assert.Single(other.Ticks);
        EngineObject.Destroy(seq.gameObject);
        host.Step(0.05f);
        // The destroyed sequencer still had a call pending. The new one runs once in this window:
        // its first call is due after 0.05 s and the next 0.2 s later.
        var again = new GameObject("s2").AddComponent<Sequencer>();
        again.Invoke("Step", 0.05f);
        host.StepSeconds(0.11f, 0.05f);
        Assert.Single(again.Runs);
    }

    private sealed class Sequencer : Behaviour
    {
        public List<float> Runs = [];

        private void Step()
        {
            Runs.Add(Time.time);
            Invoke("Step", 0.3f);
            // Removes the 0.3 s call just made, from inside the very method being run; the 0.2 s
            // call made after it must survive as the sole pending one.
            CancelInvoke("Step");
            Invoke("Step", 0.2f);
        }
    }

    [Fact]
    public void A_call_on_a_destroyed_component_never_runs_and_an_unknown_name_is_logged()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Invoke("Tick", 0.5f);
        t.Invoke("NoSuchMethod", 0.5f);
        // Destroyed before any frame has run, so its object is gone well before the call is due at
        // 0.5 s.
        EngineObject.Destroy(t.gameObject);

        host.StepSeconds(1f);

        Assert.Empty(t.Ticks);
        Assert.True(sink.Contains("NoSuchMethod", LogLevel.Error));
    }

    private sealed class Runner : Behaviour
    {
        public List<string> Log = [];

        public IEnumerator Scaled(float seconds)
        {
            Log.Add("begin");
            yield return new WaitForSeconds(seconds);
            // Reports unscaled time although the wait is scaled, which lets the test see how long
            // the wait really took.
            Log.Add($"scaled@{Time.unscaledTime:0.00}");
        }

        public IEnumerator Real(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Log.Add($"real@{Time.unscaledTime:0.00}");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            // Yielding another enumerator makes this one wait until the inner one has finished.
            yield return Inner();
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner-1");
            yield return null;
            Log.Add("inner-2");
        }
    }

    [Fact]
    public void Scaled_waits_freeze_with_time_while_real_time_waits_go_on()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        // Moves the clock to 0.1 before the coroutines start, so a real wait of 0.5 s ends at
        // 0.60.
        host.Step(0.1f);
        Time.timeScale = 0f;
        r.StartCoroutine(r.Scaled(0.5f));
        r.StartCoroutine(r.Real(0.5f));

        host.StepSeconds(1f, 0.1f);
        Assert.Equal(["begin", "real@0.60"], r.Log);

        Time.timeScale = 1f;
        // The frozen second took unscaled time from 0.1 to 1.1 without advancing the scaled wait.
        // Its full 0.5 s is still to go, so it ends at 1.60.
        host.StepSeconds(0.6f, 0.1f);
        Assert.Equal(["begin", "real@0.60", "scaled@1.60"], r.Log);
    }

    [Fact]
    public void Nested_coroutines_run_in_order_one_frame_apart()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        Coroutine outer = r.StartCoroutine(r.Outer());
        // StartCoroutine runs the body at once up to the first yield that waits, passing straight
        // into the inner enumerator.
        Assert.Equal(["outer-start", "inner-1"], r.Log);
        Assert.False(outer.IsFinished);

        host.Step();
        // The outer coroutine resumes in the same frame in which the inner one ends; no extra
        // frame is spent on the way out.
        Assert.Equal(["outer-start", "inner-1", "inner-2", "outer-end"], r.Log);
        Assert.True(outer.IsFinished);
    }

    [Fact]
    public void Coroutines_stop_when_their_object_is_deactivated_or_destroyed_or_on_request()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("a").AddComponent<Probe>();
        var other = new GameObject("b").AddComponent<Probe>();
        var third = new GameObject("c").AddComponent<Probe>();
        probe.StartCoroutine(probe.EveryFrame());
        other.StartCoroutine(other.EveryFrame());
        Coroutine stopped = third.StartCoroutine(third.EveryFrame());
        host.Step();

        probe.gameObject.SetActive(false);
        // Takes effect at the end of a frame, so this probe still gets one more coroutine turn,
        // unlike the other two.
        EngineObject.Destroy(other.gameObject);
        third.StopCoroutine(stopped);
        // Taken before the next frame; the same sum afterwards proves that neither coroutine ran
        // again.
        int before = probe.Journal.Count(j => j == "p.Coroutine") + third.Journal.Count(j => j == "p.Coroutine");
        host.StepFrames(3);

        // Waking the object again must not revive a coroutine that its deactivation stopped.
        probe.gameObject.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(before, probe.Journal.Count(j => j == "p.Coroutine") + third.Journal.Count(j => j == "p.Coroutine"));
        // At start, one frame, and the frame whose end destroyed it.
        Assert.Equal(3, other.Journal.Count(j => j == "p.Coroutine"));
    }
}
