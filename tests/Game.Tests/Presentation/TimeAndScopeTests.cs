/*
 * Checks small scene components in a headless host: slow motion, an object re-activator, the scope
 * marker, the billboard and the look-at. A test makes its own host first and builds its objects
 * after it, because the objects, Time and the components' static members are reached without
 * naming a host. From there it steps frames or toggles active and enabled flags, then reads the
 * shared state or transforms that result.
 */
using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Presentation;

public class TimeAndScopeTests
{
    /// <summary>
    /// The scale follows min(1, 0.05 + 0.2 × seconds) and the physics step is 0.02 × scale. After
    /// 2.5 s that is 0.05 + 0.5 = 0.55, with a step of 0.011; 4.8 s would give 1.01, so that row
    /// and the 8 s one check the cap at 1.
    /// </summary>
    public static TheoryData<float, float, float> Recoveries => new()
    {
        // seconds after the slow motion, time scale, physics step
        { 0f, 0.05f, 0.001f },
        { 1f, 0.25f, 0.005f },
        { 2.5f, 0.55f, 0.011f },
        { 4.8f, 1f, 0.02f },
        { 8f, 1f, 0.02f },
    };

    [Theory]
    [MemberData(nameof(Recoveries))]
    public void Slow_motion_wears_off_by_a_fifth_a_real_second_its_physics_step_following(float seconds, float scale, float step)
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        new GameObject("Slow Motion").AddComponent<TimeEffect>();
        // A frame runs first, so the component has started before the static call below relies on
        // it.
        host.Step();

        TimeEffect.SlowMotionEffect();
        // The zero row reads the values straight after the call, before a frame can begin the
        // recovery.
        if (seconds > 0f)
        {
            host.StepSeconds(seconds);
        }

        Assert.Equal(scale, Time.timeScale, 2);
        Assert.Equal(step, Time.fixedDeltaTime, 3);
    }

    /// <summary>
    /// One second at a fifth a second takes 0.3 to 0.5 when the object is active; an inactive one
    /// gets no updates, so 0.3 stays.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.3f)]
    public void An_active_time_effect_raises_any_slower_time_scale_and_none_leaves_it(bool active, float after)
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        var effect = new GameObject("Slow Motion");
        effect.AddComponent<TimeEffect>();
        effect.SetActive(active);
        host.Step();

        // The scale is set directly, not through SlowMotionEffect, to show that the recovery acts
        // on a slow scale whatever set it.
        Time.timeScale = 0.3f;
        host.StepSeconds(1f);

        Assert.Equal(after, Time.timeScale, 2);
    }

    [Fact]
    public void The_re_activator_brings_back_what_was_active_when_it_woke_and_says_how_many()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        var root = new GameObject("Group");
        // The root stays inactive while the group is built, so ActiveSelf wakes only at
        // SetActive(true), when the children and their flags are already in place.
        root.SetActive(false);
        GameObject shown = Child(root, "Shown");
        GameObject inner = Child(shown, "Inner");
        GameObject hidden = Child(root, "Hidden");
        hidden.SetActive(false);
        ActiveSelf again = root.AddComponent<ActiveSelf>();
        root.SetActive(true);
        Assert.Equal(3, again.Collected.Count);

        shown.SetActive(false);
        // Inner gets its own flag cleared too; bringing back only its parent would leave it off
        // and fail the check below.
        inner.SetActive(false);
        // The root never goes inactive here: turning the component off and on is enough to trigger
        // the restore.
        again.enabled = false;
        again.enabled = true;

        Assert.True(shown.activeSelf);
        Assert.True(inner.activeSelf);
        Assert.False(hidden.activeSelf);
        // One line comes from the root's activation and one from the re-enabling; the 3 in front
        // matches the collected count.
        Assert.Equal(2, sink.Lines.Count(l => l.Message == "3@@@@@@@"));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void The_scope_marker_is_known_once_it_has_woken_and_is_on_while_enabled()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        var marker = new GameObject("Marker");
        marker.SetActive(false);
        Sniper_ScopeRange scope = marker.AddComponent<Sniper_ScopeRange>();
        // A component added to an inactive object has not woken yet, so the static instance is
        // still unset.
        Assert.Null(Sniper_ScopeRange.Instance);

        marker.SetActive(true);
        Assert.Same(scope, Sniper_ScopeRange.Instance);
        Assert.True(scope.issniper);
        scope.enabled = false;
        Assert.False(scope.issniper);
    }

    [Fact]
    public void A_billboard_turns_as_the_main_camera_and_a_look_at_faces_its_target()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        var view = new GameObject("View") { tag = Tags.MainCamera };
        view.AddComponent<Camera>();
        // The turn is well away from identity, so a billboard that did nothing would fail.
        view.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0f);
        GameObject board = new("Board");
        board.AddComponent<BillBoard>();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(5f, 2f, -3f);
        var looker = new GameObject("Looker");
        looker.AddComponent<lookAt>().Object = target.transform;
        host.Step();

        Assert.True(Quaternion.Dot(view.transform.rotation, board.transform.rotation) > 0.9999f);
        // The looker stands at the origin, so the target's normalised position is also the
        // direction to it.
        Assert.True(Vector3.Dot(looker.transform.forward, Vector3.Normalize(target.transform.position)) > 0.9999f);
    }
}
