/*
 * Checks which virtual camera a CameraBrain shows, how it blends, and that the pose owned by game
 * code survives being overridden for rendering. MainCamera and Virtual build the scene, and
 * host.Step drives the frames. A Capture or Probe set as host.Renderer reads Camera.main during
 * the render, when the brain's placement is in force. Asserts on cam after a step read the game's
 * own pose instead, so the two can differ in the same frame. Virtual cameras start inactive, and
 * the test picks the moment and order of activation.
 */
namespace Abyss.Engine.Tests.Cameras;

// Game code that owns the main camera's pose: it walks the camera forward a little every frame.
public sealed class Walker : Behaviour
{
    /// <summary>
    /// Moves relative to the current position, so an override left on the transform after rendering
    /// would be added to and show up as drift.
    /// </summary>
    protected internal override void Update() => transform.localPosition += new Vector3(0, 0, -0.1f);
}

public class CameraBrainTests
{
    /// <summary>
    /// Ten frames make one second, so a 1 s blend is half done after five.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// The rig stays at the origin, so the camera's local pose (0, 1, 0) is its world pose too. The
    /// 60 degree view differs from the virtual cameras' 30, which makes a blend visible in the
    /// field of view as well.
    /// </summary>
    private static (Camera Cam, CameraBrain Brain) MainCamera(float blend = 1f)
    {
        var rig = new GameObject("Rig");
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.transform.SetParent(rig.transform, false);
        go.transform.localPosition = new Vector3(0, 1, 0);
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        CameraBrain brain = go.AddComponent<CameraBrain>();
        brain.defaultBlendTime = blend;
        return (cam, brain);
    }

    /// <summary>
    /// Returns the camera inactive with its settings filled in; it competes for the view only once
    /// the caller activates its object.
    /// </summary>
    private static VirtualCamera Virtual(string name, Vector3 at, int priority, float fov = 30f)
    {
        var go = new GameObject(name);
        // Switched off before the component is added, so it is not enabled until priority and
        // field of view are set.
        go.SetActive(false);
        go.transform.position = at;
        VirtualCamera v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.fieldOfView = fov;
        return v;
    }

    // What the renderer sees: the pose between the brain's placement and the end of the frame.
    private sealed class Capture : IFrameRenderer
    {
        public Vector3 Position;
        public float Fov;

        public void Render(Host host)
        {
            Camera main = Camera.main!;
            Position = main.transform.position;
            Fov = main.fieldOfView;
        }
    }

    [Fact]
    public void The_brain_blends_to_a_higher_priority_camera_and_back_to_the_own_pose_when_it_is_disabled()
    {
        using var host = new HeadlessHost();
        var seen = new Capture();
        host.Renderer = seen;
        (Camera cam, CameraBrain brain) = MainCamera(blend: 1f);
        VirtualCamera low = Virtual("Low", new Vector3(10, 0, 0), 5);
        VirtualCamera high = Virtual("High", new Vector3(0, 0, 10), 20);
        host.Step(Dt);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 1, 0), seen.Position);

        low.gameObject.SetActive(true);
        high.gameObject.SetActive(true);
        // 0.5 s of the 1 s blend: the field of view lies midway between 60 and 30, at 45, and Z
        // midway between 0 and 10.
        host.StepFrames(5, Dt);
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        // Half way through an ease in-out the view is half way.
        Assert.Equal(0.5f, seen.Position.Z / 10f, 3);
        Assert.Equal(45f, seen.Fov, 3);
        // The game still reads and owns its pose.
        Assert.Equal(new Vector3(0, 1, 0), cam.transform.position);
        Assert.Equal(60f, cam.fieldOfView);

        host.StepFrames(5, Dt);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0, 0, 10), seen.Position);
        Assert.Equal(30f, seen.Fov);

        // Disabling the component alone is enough to drop the camera, and the lower priority one
        // takes over. Low is then switched off one frame into that blend, so the way back to the
        // own pose starts from an unfinished blend.
        high.enabled = false;
        host.Step(Dt);
        Assert.Same(low, brain.ActiveVirtualCamera);
        low.gameObject.SetActive(false);
        host.StepFrames(10, Dt);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0, 1, 0), seen.Position);
        Assert.Equal(60f, seen.Fov);
    }

    [Fact]
    public void On_a_priority_tie_the_most_recently_activated_camera_wins()
    {
        using var host = new HeadlessHost();
        (_, CameraBrain brain) = MainCamera(blend: 0f);
        VirtualCamera a = Virtual("A", new Vector3(1, 0, 0), 10);
        VirtualCamera b = Virtual("B", new Vector3(2, 0, 0), 10);
        // B is created last but activated first, so creation order cannot explain A winning.
        b.gameObject.SetActive(true);
        a.gameObject.SetActive(true);
        host.Step(Dt);
        Assert.Same(a, brain.ActiveVirtualCamera);

        // Off and on again with no frame between still counts as a new activation and puts B ahead
        // of A.
        b.enabled = false;
        b.enabled = true;
        host.Step(Dt);
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void The_brain_never_feeds_its_override_back_into_the_game_pose()
    {
        using var host = new HeadlessHost();
        var seen = new Capture();
        host.Renderer = seen;
        (Camera cam, CameraBrain brain) = MainCamera(blend: 0.5f);
        cam.gameObject.AddComponent<Walker>();
        VirtualCamera v = Virtual("V", new Vector3(5, 5, 5), 10);
        host.Step(Dt);
        v.gameObject.SetActive(true);
        // One second covers the 0.5 s blend with time to spare, so the view rests on the virtual
        // camera.
        host.StepFrames(10, Dt);
        Assert.Equal(new Vector3(5, 5, 5), seen.Position);

        v.gameObject.SetActive(false);
        host.StepFrames(10, Dt);
        // 21 frames of walking, untouched by the time the view spent elsewhere.
        var own = new Vector3(0, 1, -2.1f);
        // Compared to four decimals because the position is a sum of 21 float steps.
        Assert.Equal(own.Z, cam.transform.position.Z, 4);
        Assert.Equal(own.Z, seen.Position.Z, 4);
        Assert.Equal(own.Y, seen.Position.Y, 4);
        Assert.Null(brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_virtual_camera_looks_at_its_target_until_the_target_is_cleared()
    {
        using var host = new HeadlessHost();
        (Camera cam, _) = MainCamera(blend: 0f);
        var target = new GameObject("Fish");
        target.transform.position = new Vector3(10, 0, 0);
        VirtualCamera v = Virtual("V", Vector3.Zero, 10);
        v.LookAt = target.transform;
        v.gameObject.SetActive(true);
        Quaternion shown = Quaternion.Identity;
        // The rotation is read inside the render; after the step the transform holds the game's
        // own rotation again.
        host.Renderer = new Probe(() => shown = Camera.main!.transform.rotation);
        host.Step(Dt);
        // A camera looks along its negative Z axis, so aiming from the origin at (10, 0, 0) must
        // turn that axis onto positive X.
        Assert.True(Vector3.Distance(Vector3.Transform(-Vector3.UnitZ, shown), Vector3.UnitX) < 1e-4f);

        // With no target the camera keeps its last aim: moving the fish no longer matters, and the
        // view does not swing back to identity.
        v.LookAt = null;
        target.transform.position = new Vector3(0, 0, 10);
        host.Step(Dt);
        Assert.True(Vector3.Distance(Vector3.Transform(-Vector3.UnitZ, shown), Vector3.UnitX) < 1e-4f);
        Assert.Equal(Quaternion.Identity, cam.transform.rotation);
    }

    private sealed class Probe(Action read) : IFrameRenderer
    {
        public void Render(Host host) => read();
    }

    /// <summary>
    /// The share follows 3t² - 2t³. A negative time falls back to the brain's 1 s, so t = 0.1 gives
    /// 0.03 - 0.002 = 0.028; 0.2 s gives t = 0.5 and a share of 0.5; zero cuts at once.
    /// </summary>
    public static TheoryData<float, bool, float> BlendsIn => new()
    {
        // the camera's own blend-in, still blending after one frame of 0.1 s, share of the way by then (eased in and out)
        { -1f, true, 0.028f },
        { 0f, false, 1f },
        { 0.2f, true, 0.5f },
    };

    [Theory]
    [MemberData(nameof(BlendsIn))]
    public void A_virtual_camera_may_cut_in_or_blend_in_over_its_own_time_instead_of_the_brain_s(float blendIn, bool blending, float share)
    {
        using var host = new HeadlessHost();
        var seen = new Capture();
        host.Renderer = seen;
        (_, CameraBrain brain) = MainCamera(blend: 1f);
        // Only Z differs from the own pose (0, 1, 0), so Z / 10 is the share of the blend.
        VirtualCamera v = Virtual("Cut", new Vector3(0, 1, 10), 10);
        v.blendInTime = blendIn;
        host.Step(Dt);

        v.gameObject.SetActive(true);
        host.Step(Dt);

        Assert.Equal(blending, brain.IsBlending);
        Assert.Equal(share, seen.Position.Z / 10f, 3);
    }
}
