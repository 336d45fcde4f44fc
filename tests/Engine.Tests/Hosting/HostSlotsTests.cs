/*
 * Tests state that would otherwise be static but is kept per host: singletons held by
 * HostSingleton and plain values held by PerHost. Behaviours claim their place in Awake and
 * release it in OnDestroy, so adding a component is enough to fill a place. The tests then create,
 * step, dispose or abandon hosts and check what the static accessors return. Those accessors
 * answer for the current host, which changes when a host is created or stepped.
 */
namespace Abyss.Engine.Tests.Hosting;

public class HostSlotsTests
{
    // A scene manager as the game writes them: the singleton is claimed when it wakes and released when destroyed.
    private sealed class Manager : Behaviour
    {
        public static Manager? Instance => HostSingleton<Manager>.Instance;

        /// <summary>
        /// Awake runs inside AddComponent, so Instance is already set when the caller gets the
        /// component back.
        /// </summary>
        protected internal override void Awake() => HostSingleton<Manager>.Claim(this);

        protected internal override void OnDestroy() => HostSingleton<Manager>.Release(this);
    }

    // A manager that lives across scene loads; the copy a later scene brings destroys itself.
    private sealed class Persistent : Behaviour
    {
        public static Persistent? Instance => HostSingleton<Persistent>.Instance;

        public bool Duplicate;

        /// <summary>
        /// The claim returns false when a live instance holds the place, so the flag marks a copy
        /// that came too late.
        /// </summary>
        protected internal override void Awake() => Duplicate = !HostSingleton<Persistent>.ClaimAcrossLoads(this);

        /// <summary>
        /// Also runs for a duplicate, which is harmless because a release by anyone but the holder
        /// changes nothing.
        /// </summary>
        protected internal override void OnDestroy() => HostSingleton<Persistent>.Release(this);
    }

    // A per-run static: what one scene leaves for the next.
    private sealed class RunState
    {
        /// <summary>
        /// Starts at 0 in a new instance, which is how the tests recognise state that was not
        /// carried over from another host.
        /// </summary>
        public int Completions;
        public bool LeftForMenu;
    }

    private static Manager MakeManager(string name) => new GameObject(name).AddComponent<Manager>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the first host was forgotten, never disposed
    public void A_host_made_after_another_sees_none_of_its_singletons_or_per_run_state(bool disposeFirst)
    {
        // Not a using declaration, because one of the cases leaves this host undisposed while the
        // second one is made.
        var first = new HeadlessHost();
        MakeManager("first");
        PerHost<RunState>.Value.Completions = 3;
        PerHost<RunState>.Value.LeftForMenu = true;
        if (disposeFirst)
        {
            first.Dispose();
            // With its host gone the singleton reads as null and does not throw.
            Assert.Null(Manager.Instance);
        }

        // Becomes the current host at once, even if the first was never disposed.
        using var second = new HeadlessHost();

        Assert.Null(Manager.Instance);
        Assert.Equal(0, PerHost<RunState>.Value.Completions);
        Assert.False(PerHost<RunState>.Value.LeftForMenu);
        Manager own = MakeManager("second");
        Assert.Same(own, Manager.Instance);
        // Disposed here in both cases; where it was disposed earlier, this is a repeated call.
        first.Dispose();
    }

    [Fact]
    public void Hosts_side_by_side_each_see_their_own_singleton_and_per_run_state()
    {
        using var a = new HeadlessHost();
        Manager inA = MakeManager("a");
        PerHost<RunState>.Value.Completions = 1;
        using var b = new HeadlessHost();
        Manager inB = MakeManager("b");
        PerHost<RunState>.Value.Completions = 2;

        for (int i = 0; i < 3; i++)
        {
            // A step makes its host current, so the same static reads give a's values here and b's
            // after the next step.
            a.Step();
            Assert.Same(inA, Manager.Instance);
            Assert.Equal(1, PerHost<RunState>.Value.Completions);
            b.Step();
            Assert.Same(inB, Manager.Instance);
            Assert.Equal(2, PerHost<RunState>.Value.Completions);
        }
    }

    [Fact]
    public void A_duplicate_cannot_claim_a_live_place_and_a_destroyed_holder_reads_null()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<Persistent>();
        var second = new GameObject("second");
        Persistent other = second.AddComponent<Persistent>();

        Assert.False(first.Duplicate);
        Assert.True(other.Duplicate);
        // Asking again outside Awake is refused too while the first holder is alive.
        Assert.False(HostSingleton<Persistent>.TryClaim(other));
        Assert.Same(first, Persistent.Instance);
        HostSingleton<Persistent>.Release(other); // not the holder: changes nothing
        Assert.Same(first, Persistent.Instance);

        // A holder destroyed without releasing its place (its object destroyed at once, never woken again) reads null.
        host.Slots.Clear();
        // The place was just emptied, so the first instance can take it back without being woken
        // again.
        Assert.True(HostSingleton<Persistent>.TryClaim(first));
        // Takes effect before the call returns, so the following line can check the result without
        // a frame.
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(Persistent.Instance);
        var third = new GameObject("third").AddComponent<Persistent>();
        // The destroyed holder no longer counts, so a newcomer gets the place and is not a
        // duplicate.
        Assert.False(third.Duplicate);
        Assert.Same(third, Persistent.Instance);
    }

    [Fact]
    public void A_manager_kept_across_loads_keeps_its_place_and_the_copy_each_later_scene_brings_destroys_itself()
    {
        using var host = new HeadlessHost();
        var list = new BuildList("persistent",
            new SceneDefinition("a", static _ => new GameObject("Ads").AddComponent<Persistent>()),
            new SceneDefinition("b", static _ => new GameObject("Ads").AddComponent<Persistent>()));
        host.Start(list);
        Persistent kept = Persistent.Instance!;

        // The kept instance came from scene 0; going to 1, 0 and 1 brings three further copies,
        // one per load.
        foreach (int scene in new[] { 1, 0, 1 })
        {
            SceneManager.LoadScene(scene);
            // The load happens at the end of the first frame; the second leaves time for the
            // copy's destruction to finish before the count.
            host.StepFrames(2);
            Assert.Same(kept, Persistent.Instance);
            Assert.Single(EngineObject.FindObjectsOfType<Persistent>());
        }
        // Claiming across loads also moves the holder's object into the persistent scene, which is
        // why loads do not remove it.
        Assert.Same(host.World.PersistentScene, kept.gameObject.scene);
    }

    [Fact]
    public async Task A_host_a_flow_of_control_forgot_is_never_current_in_another()
    {
        Assert.Null(Host.TryGetCurrent());
        // The host is made current inside the task's own flow of control, and that must not leak
        // back to the code awaiting it.
        await Task.Run(() =>
        {
            // Dropped without being disposed, so nothing gets a chance to reset the current host
            // explicitly.
            _ = new HeadlessHost();
            MakeManager("forgotten");
            PerHost<RunState>.Value.Completions = 7;
        });

        Assert.Null(Host.TryGetCurrent());
        Assert.Null(Manager.Instance);
        // Without a current host a per-run value has nowhere to live, so reading it throws,
        // whereas a singleton reads as null.
        Assert.Throws<InvalidOperationException>(() => PerHost<RunState>.Value);
    }
}
