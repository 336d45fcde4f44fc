/*
 * Pins down when the engine calls a behaviour's lifecycle methods. Most tests attach a Probe,
 * which journals each call, then change activity, enabled state or lifetime, advance a headless
 * host frame by frame, and compare the journal. Awake, OnEnable and OnDisable appear as soon as
 * the state changes, while Start and the per-frame calls wait for a step. The remaining tests
 * cover deferred waking and allocation.
 */
using Abyss.Tests.Shared;
namespace Abyss.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Deactivating_an_ancestor_disables_the_subtree_and_reactivating_enables_it_without_a_second_wake()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        (GameObject child, Probe probe) = Build.Probe(journal, "child");
        child.transform.SetParent(parent.transform);
        host.Step();
        // Drops the entries from building and the first frame, so the checks below see only what
        // the activity changes cause.
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["child.OnDisable"], journal);
        // Only the parent was switched off: the child keeps its own flag, and its activity in the
        // hierarchy combines that flag with its ancestors'.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        host.Step();
        Assert.Equal(["child.OnDisable"], journal); // no per-frame calls while inactive

        parent.SetActive(true);
        Assert.Equal(["child.OnDisable", "child.OnEnable"], journal); // no second Awake
        Assert.Same(journal, probe.Journal);
    }

    [Fact]
    public void An_object_built_inactive_wakes_only_when_first_activated()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        // Must come before the probe is added: a component added to an active object wakes at
        // once, as the next test's journal shows.
        holder.SetActive(false);
        var go = new GameObject("inner");
        go.transform.SetParent(holder.transform);
        var probe = go.AddComponent<Probe>();
        Assert.Empty(probe.Journal);
        host.Step();
        Assert.Empty(probe.Journal);

        holder.SetActive(true);
        // Waking and enabling happen inside SetActive, before any frame is stepped.
        Assert.Equal(["p.Awake", "p.OnEnable"], probe.Journal);
        host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], probe.Journal);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_per_frame_calls_and_starts_when_first_enabled()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("x").AddComponent<Probe>();
        probe.enabled = false;
        host.StepFrames(3);
        // The probe was enabled for a moment when added, hence OnEnable then OnDisable. It was
        // disabled before the first frame, so Start is held back, not lost.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable"], probe.Journal);

        probe.enabled = true;
        host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], probe.Journal);
    }

    [Fact]
    public void A_behaviour_switched_on_and_off_many_times_while_waiting_starts_once_when_it_stays_on()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var probe = new GameObject("inner").AddComponent<Probe>();
        probe.transform.SetParent(holder.transform);
        probe.enabled = false;
        host.StepFrames(2);
        holder.SetActive(true);
        // Each pass asks for a start and then withdraws it, ending disabled. Repeated requests
        // must not pile up into several Start calls.
        for (int i = 0; i < 3; i++)
        {
            probe.enabled = true;
            probe.enabled = false;
        }
        host.Step();
        Assert.DoesNotContain("p.Start", probe.Journal);

        probe.enabled = true;
        // Setting the value it already has must not queue a second Start.
        probe.enabled = true;
        host.StepFrames(2);
        Assert.Single(probe.Journal, "p.Start");
        Assert.Equal(2, probe.Journal.Count(j => j == "p.Update"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_equals_null()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        (GameObject go, Probe probe) = Build.Probe(journal);
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        host.Step();
        journal.Clear();

        EngineObject.Destroy(go);
        Assert.True(go != null); // still there until the frame ends
        host.Step();

        Assert.True(go == null);
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.False(go);
        // Destruction waits for the end of the step, so the doomed probe still gets that frame's
        // Update and LateUpdate. FixedUpdate is left out of the comparison so that the number of
        // fixed steps in the frame does not matter.
        Assert.Equal(["p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], journal.Where(j => j != "p.FixedUpdate"));
        Assert.Null(GameObject.Find("probe"));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_scaled_time()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("doomed");
        EngineObject.Destroy(go, 1f);
        // 30 frames are 0.5 s of the 1 s delay. The 120 frozen frames add nothing, and 31 more
        // bring the total to 61 / 60 s, one frame past the delay so that rounding cannot hold it
        // back.
        host.StepFrames(30, 1f / 60f);
        Assert.True(go != null);
        Time.timeScale = 0f;
        host.StepFrames(120, 1f / 60f);
        Assert.True(go != null); // frozen time never reaches the delay
        Time.timeScale = 1f;
        host.StepFrames(31, 1f / 60f);
        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("x").AddComponent<Probe>();
        GameObject go = probe.gameObject;
        EngineObject.Destroy(probe);
        host.Step();
        Assert.True(probe == null);
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(go != null);
    }

    [Fact]
    public void Pause_and_quit_reach_every_awake_component_once_and_shutting_down_ends_with_disable_and_destroy()
    {
        // Has no using because disposal is part of what is tested: the first Dispose gives Quit,
        // OnDisable and OnDestroy, and the second must add nothing.
        var host = new HeadlessHost();
        var probe = new GameObject("x").AddComponent<Probe>();
        host.Step();
        probe.Journal.Clear();

        host.App.SetPaused(true);
        // Already paused, so this repeat must not reach the probe again.
        host.App.SetPaused(true);
        host.App.SetPaused(false);
        host.Dispose();
        host.Dispose();

        Assert.Equal(["p.Pause(True)", "p.Pause(False)", "p.Quit", "p.OnDisable", "p.OnDestroy"], probe.Journal);
    }

    private sealed class Waker : Behaviour
    {
        public Waker? Other;
        public bool SawOtherWired;

        /// <summary>
        /// Captures the wiring at the moment of waking; checking Other later would pass even if
        /// Awake had run too early.
        /// </summary>
        protected internal override void Awake() => SawOtherWired = Other != null;
    }

    [Fact]
    public void Objects_built_together_are_all_wired_before_any_wakes()
    {
        using var host = new HeadlessHost();
        Waker a, b;
        // Without the deferral, a would wake inside AddComponent, before Other is assigned. Waking
        // is held until the scope is disposed, by which time both references are set.
        using (host.World.DeferAwake())
        {
            a = new GameObject("a").AddComponent<Waker>();
            b = new GameObject("b").AddComponent<Waker>();
            a.Other = b;
            b.Other = a;
        }
        Assert.True(a.SawOtherWired);
        Assert.True(b.SawOtherWired);
    }

    private sealed class Toggler : Behaviour
    {
        /// <summary>
        /// May be null, as on the child, and is also still null during the OnEnable that runs
        /// inside AddComponent; the null check makes both do nothing.
        /// </summary>
        public GameObject? other;

        // Switching another object from inside an activation, as a panel that shows its own part does.
        protected internal override void OnEnable() => other?.SetActive(!other.activeSelf);
    }

    [Fact]
    public void Showing_and_hiding_objects_allocates_nothing_once_warm_even_when_one_switches_another()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("Panel");
        var child = new GameObject("Child");
        child.transform.SetParent(panel.transform, false);
        var other = new GameObject("Other");
        panel.AddComponent<Toggler>().other = other;
        child.AddComponent<Toggler>();
        host.Step();
        // Runs the same path a few times unmeasured, so one-time costs such as growing collections
        // or compiling methods do not count as allocations.
        for (int i = 0; i < 4; i++)
        {
            panel.SetActive(false);
            panel.SetActive(true);
        }

        long allocated = Allocation.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                panel.SetActive(false);
                panel.SetActive(true);
            }
        });

        Assert.Equal(0, allocated);
        // Each pass ends by showing the panel, so the child must be active again after all the
        // switching.
        Assert.True(child.activeInHierarchy);
    }
}
