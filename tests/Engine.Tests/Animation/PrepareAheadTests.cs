using Abyss.Tests.Shared;

namespace Abyss.Engine.Tests.Animation;

public class PrepareAheadTests
{
    private const float Dt = 1f / 60f;
    private const int Bones = 12;

    private static readonly string[] s_bones = [.. Enumerable.Range(0, Bones).Select(i => $"Bone {i}")];

    // A creature of more bones than a pose first has room for, whose second state bends all of them (its first blend
    // is where poses not sized to the rig would grow), trailing a wake.
    private static GameObject Creature()
    {
        var root = new GameObject("Creature");
        Transform parent = root.transform;
        for (int i = 0; i < Bones; i++)
        {
            var bone = new GameObject(s_bones[i]);
            bone.transform.SetParent(parent, false);
            parent = bone.transform;
        }
        // Its wake in the water: buffers made on their first frame unless prepared.
        root.AddComponent<TrailRenderer>().maxPoints = 256;
        root.AddComponent<ParticleSystem>().maxParticles = 256;
        Animator anim = root.AddComponent<Animator>();
        root.AddComponent<RigBinder>();
        root.AddComponent<Flexer>();
        anim.runtimeAnimatorController = new AnimatorControllerBuilder("bend")
            .AddTrigger("bend")
            .AddLayer("Base", l => l
                .State("Swim", 1f, s => s.Loop())
                .State("Bend", 1f, s => s.Loop().Event(0.01f, nameof(Flexer.Flex)).Pose(static (pose, _) =>
                {
                    for (int i = 0; i < Bones; i++)
                    {
                        pose.Rotate(s_bones[i], Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f));
                    }
                }))
                .Transition("Swim", "Bend", t => t.If("bend").Duration(0.5f)))
            .Build();
        root.SetActive(false);
        return root;
    }

    // As a creature's rig does: binds its bones in order when prepared or woken, then sizes the animator's poses.
    private sealed class RigBinder : Behaviour
    {
        protected internal override void OnPrepareAhead() => Bind();

        protected internal override void Awake() => Bind();

        private void Bind()
        {
            Animator anim = GetComponent<Animator>()!;
            for (int i = 0; i < Bones; i++)
            {
                _ = anim.rig.BoneIndex(s_bones[i]);
            }
            anim.SizePoses();
        }
    }

    // The receiver of the bend's event, bound to each copy when its animator is made.
    private sealed class Flexer : Behaviour
    {
        public int Flexes { get; private set; }

        public void Flex() => Flexes++;
    }

    [Theory]
    [InlineData(true, 128)]
    [InlineData(false, 2048)]
    public void A_copy_prepared_ahead_arrives_and_blends_without_making_its_parts_in_play(bool prepared, long atMost)
    {
        using var host = new HeadlessHost();
        GameObject template = Creature();
        // Warm: the runtime's first calls of every path are not what the arrival costs.
        Arrive(host, Copy(template, prepare: true));
        var copies = new Queue<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            copies.Enqueue(Copy(template, prepared));
        }

        long allocated = Allocation.Fewest(() => Arrive(host, copies.Dequeue()));

        if (prepared)
        {
            Assert.InRange(allocated, 0, atMost);
        }
        else
        {
            // The fixture shows the fault: the same arrival without its preparation makes the animator in play.
            Assert.True(allocated > atMost, $"{allocated} bytes");
        }
    }

    private static GameObject Copy(GameObject template, bool prepare)
    {
        GameObject copy = EngineObject.Instantiate(template);
        if (prepare)
        {
            copy.PrepareAhead();
        }
        return copy;
    }

    private static void Arrive(HeadlessHost host, GameObject copy)
    {
        copy.SetActive(true);
        host.Step(Dt);
        copy.GetComponent<Animator>()!.SetTrigger("bend");
        host.Step(Dt);
        host.Step(Dt);
    }

    [Fact]
    public void Preparing_runs_once_before_waking_never_wakes_and_leaves_what_is_awake_alone()
    {
        using var host = new HeadlessHost();
        var held = new GameObject("Held");
        var child = new GameObject("Child");
        child.transform.SetParent(held.transform, false);
        held.SetActive(false);
        Witness heldWitness = held.AddComponent<Witness>();
        Witness childWitness = child.AddComponent<Witness>();
        Witness awake = new GameObject("Awake").AddComponent<Witness>();

        held.PrepareAhead();
        held.PrepareAhead();
        awake.gameObject.PrepareAhead();

        Assert.Equal(["prepare"], heldWitness.Calls);
        Assert.Equal(["prepare"], childWitness.Calls);
        Assert.Equal(["awake", "enable"], awake.Calls);

        held.SetActive(true);
        Assert.Equal(["prepare", "awake", "enable"], heldWitness.Calls);
        Assert.Equal(["prepare", "awake", "enable"], childWitness.Calls);
    }

    private sealed class Witness : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected internal override void OnPrepareAhead() => Calls.Add("prepare");

        protected internal override void Awake() => Calls.Add("awake");

        protected internal override void OnEnable() => Calls.Add("enable");
    }
}
