/*
 * Steps a small Shark > Body > Jaw rig by hand and checks how procedural poses reach its
 * transforms, through animator transitions, weighted layers and the older clip component. Each
 * test takes a new headless host and rig, adds an animation component to the root, then advances
 * time only through the host in 0.1 s steps. The expected positions therefore follow from how many
 * steps have run.
 */
namespace Abyss.Engine.Tests.Animation;

public class PoseTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// Poses find bones by name, so these names must match the ones in Open and Yaw. The jaw rests
    /// at z = -1, which lets the tests tell an added offset from a replaced position.
    /// </summary>
    private static GameObject Rig(out Transform jaw)
    {
        var root = new GameObject("Shark");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var j = new GameObject("Jaw");
        j.transform.SetParent(body.transform, false);
        j.transform.localPosition = new Vector3(0, 0, -1);
        jaw = j.transform;
        return root;
    }

    private static void Open(AnimationPose pose, float t) => pose.Offset("Jaw", new Vector3(0, -1, 0));

    private static void Yaw(AnimationPose pose, float t) => pose.Rotate("Body", Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

    [Fact]
    public void A_transition_blends_bone_poses_from_the_old_state_into_the_new_over_its_duration()
    {
        using var host = new HeadlessHost();
        GameObject root = Rig(out Transform jaw);
        Animator anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = new AnimatorControllerBuilder("jaw")
            .AddTrigger("bite")
            .AddLayer("Base", l => l
                .State("Swim", 1f, s => s.Loop())
                .State("Bite", 1f, s => s.Pose(Open))
                .Transition("Swim", "Bite", t => t.If("bite").Duration(0.4f)))
            .Build();
        host.Step(Dt);
        Assert.Equal(new Vector3(0, 0, -1), jaw.localPosition);

        anim.SetTrigger("bite");
        // The step that consumes the trigger already counts towards the blend: two steps are 0.2 s
        // of 0.4 s, so half of the -1 offset shows.
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(-0.5f, jaw.localPosition.Y, 4);
        host.StepFrames(3, Dt);
        Assert.Equal(new Vector3(0, -1, -1), jaw.localPosition);
    }

    [Fact]
    public void A_weighted_layer_overrides_only_the_bones_it_poses()
    {
        using var host = new HeadlessHost();
        GameObject root = Rig(out Transform jaw);
        Animator anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = new AnimatorControllerBuilder("layers")
            .AddLayer("Base", l => l.State("Turn", 1f, s => s.Loop().Pose(Yaw)))
            .AddLayer("Mouth", l => l.State("Open", 1f, s => s.Loop().Pose(Open)), weight: 0.5f)
            .Build();
        // Half weight halves the jaw offset, while Body, which the upper layer doesn't pose, keeps
        // the full 90 degree turn.
        host.Step(Dt);
        Assert.Equal(-0.5f, jaw.localPosition.Y, 4);
        Assert.Equal(90f, root.transform.Find("Body")!.localEulerAngles.Y, 2);
    }

    [Fact]
    public void A_legacy_cross_fade_shifts_weight_over_the_fade_and_stops_the_old_clip()
    {
        using var host = new HeadlessHost();
        GameObject root = Rig(out Transform jaw);
        Engine.Animation legacy = root.AddComponent<Engine.Animation>();
        legacy.AddClip(new AnimationClip("idle", 1f, wrapMode: WrapMode.Loop));
        legacy.AddClip(new AnimationClip("move", 1f, Open, WrapMode.Once));
        legacy.Play("idle");
        host.Step(Dt);
        legacy.CrossFade("move", 0.4f);
        Assert.True(legacy.IsPlaying("idle"));
        host.StepFrames(2, Dt);
        Assert.Equal(-0.5f, jaw.localPosition.Y, 3);
        host.StepFrames(2, Dt);
        Assert.False(legacy.IsPlaying("idle"));
        Assert.True(legacy.IsPlaying("move"));
        // Twelve steps since the fade began make 1.2 s, past the end of the one second Once clip.
        host.StepFrames(8, Dt);
        Assert.False(legacy.isPlaying);
    }
}
