/*
 * Adds the parts of the demo that move by themselves: a fish on a bone rig, a walker that patrols
 * a navigation grid, and a second camera that takes the view of the fish at intervals. AddMotion
 * builds the fish first, because the camera is placed and aimed from its transform. From then on
 * the small behaviours added here keep things going through Start, Update and InvokeRepeating. An
 * object named "Main Camera" must exist before AddMotion runs, or no CameraBrain is added.
 */
namespace Abyss.AbyssArcher.Lab.Demo;

internal static partial class DemoScene
{
    private static partial void AddMotion(Scene scene)
    {
        GameObject fish = AddSwimmingRig();
        AddWalker();
        AddTakeoverCamera(fish.transform);
    }

    /// <summary>A small fish on a rig of three bones: a swim loop that sways the tail, and a lunge on a trigger.</summary>
    private static GameObject AddSwimmingRig()
    {
        var root = new GameObject("Demo fish");
        root.transform.position = new Vector3(3.6f, 2.4f, -1.5f);
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f);

        var skin = new Material(new Color(0.35f, 0.55f, 0.7f), "Fish skin");
        skin.SetFloat("_Glossiness", 0.6f);
        skin.SetColor("_SpecColor", new Color(0.5f, 0.55f, 0.6f));
        var fin = new Material(new Color(0.85f, 0.5f, 0.3f), "Fish fin");

        GameObject body = Solid("Body", Meshes.Capsule(0.28f, 1.3f), skin, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One);
        // With false the child keeps its local values, so the position and rotation given to Solid
        // are read relative to the new parent. The same holds for the fin and the jaw mesh.
        body.transform.SetParent(root.transform, false);
        // An empty object at the joint: turning it swings the fin about the joint and not about
        // the fin's own middle. The jaw is built the same way.
        var tailBone = new GameObject("Tail");
        tailBone.transform.SetParent(root.transform, false);
        tailBone.transform.localPosition = new Vector3(0f, 0f, 0.6f);
        // The quarter turn lays the cone along the body's axis, and the X scale of 0.25 flattens
        // it into an upright fin.
        GameObject tailFin = Solid("Tail fin", Meshes.Cone(0.32f, 0.5f), fin, new Vector3(0f, 0f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), new Vector3(0.25f, 1f, 1f));
        tailFin.transform.SetParent(tailBone.transform, false);
        var jaw = new GameObject("Jaw");
        jaw.transform.SetParent(root.transform, false);
        jaw.transform.localPosition = new Vector3(0f, -0.08f, -0.55f);
        GameObject jawMesh = Solid("Jaw mesh", Meshes.Box(new Vector3(0.22f, 0.06f, 0.3f)), fin, new Vector3(0f, 0f, -0.1f), Quaternion.Identity, Vector3.One);
        jawMesh.transform.SetParent(jaw.transform, false);

        // Poses address objects by name, so "Body", "Tail" and "Jaw" must match the children built
        // above. The trigger leads from whichever state is active into Lunge, which does not loop
        // and blends back to Swim once it has played to its end.
        AnimatorController controller = new AnimatorControllerBuilder("Demo fish")
            .AddTrigger("attack")
            .AddLayer("Base", layer => layer
                .State("Swim", 1.2f, s => s.Loop().Pose(static (pose, t) =>
                {
                    // One full sway per cycle: at t = 0.25 the tail is turned 0.55 rad and the
                    // body shifted 0.04, and at t = 0.75 both are mirrored, so the loop closes
                    // without a jump.
                    float sway = MathF.Sin(t * MathF.Tau);
                    pose.Rotate("Tail", Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.55f * sway));
                    pose.Offset("Body", new Vector3(0.04f * sway, 0f, 0f));
                }))
                .State("Lunge", 0.8f, s => s.Pose(static (pose, t) =>
                {
                    // k rises from 0 to 1 at t = 0.5 and falls back to 0 at t = 1. Without the
                    // Min, a t past 1 would make k negative and push the body backwards.
                    float k = MathF.Sin(MathF.Min(t, 1f) * MathF.PI);
                    pose.Offset("Body", new Vector3(0f, 0f, -0.5f * k));
                    pose.Rotate("Jaw", Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f * k));
                    pose.Rotate("Tail", Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f * MathF.Sin(t * MathF.Tau * 2f)));
                }))
                .DefaultState("Swim")
                .AnyState("Lunge", t => t.If("attack").Duration(0.15f))
                .Transition("Lunge", "Swim", t => t.ExitTime(1f).Duration(0.25f)))
            .Build();
        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        root.AddComponent<DemoLunger>();
        return root;
    }

    /// <summary>Fires the fish's attack every few seconds.</summary>
    internal sealed class DemoLunger : Behaviour
    {
        /// <summary>
        /// Lunges at 2, 7, 12 seconds and so on after Start. The method is called by its name, so
        /// it has no direct caller.
        /// </summary>
        protected override void Start() => InvokeRepeating(nameof(Lunge), 2f, 5f);

        private void Lunge() => GetComponent<Animator>()?.SetTrigger("attack");
    }

    /// <summary>A crab-like walker that goes round a loop of points on the walkable grid, around the crate.</summary>
    private static void AddWalker()
    {
        var ground = new GameObject("Walkable sand");
        NavSurface surface = ground.AddComponent<NavSurface>();
        surface.size = new Vector2(30f, 30f);
        surface.cellSize = 0.4f;
        surface.agentRadius = 0.35f;
        var crateBlock = new GameObject("Crate footprint");
        // Same x and z as the crate that AddShowcase places, with a footprint slightly wider than
        // its 1.3 units. Move both together, or the walker will go round an empty spot.
        crateBlock.transform.position = new Vector3(2.4f, 0f, 0.2f);
        crateBlock.AddComponent<NavObstacle>().size = new Vector2(1.4f, 1.4f);

        var shell = new Material(new Color(0.8f, 0.3f, 0.22f), "Crab shell");
        shell.SetFloat("_Glossiness", 0.5f);
        GameObject crab = Solid("Walker", Meshes.Sphere(0.3f, 16, 10), shell, new Vector3(0.5f, 0.15f, 2.5f), Quaternion.Identity, new Vector3(1.3f, 0.55f, 1f));
        NavMeshAgent agent = crab.AddComponent<NavMeshAgent>();
        agent.speed = 1.4f;
        agent.angularSpeed = 240f;
        agent.baseOffset = 0.15f;
        DemoPatrol patrol = crab.AddComponent<DemoPatrol>();
        // The four points lie outside the crate's footprint, one near each corner. The first is
        // the walker's own starting place, so the first leg has no length and the walk begins with
        // the second.
        patrol.points = [new Vector3(0.5f, 0f, 2.5f), new Vector3(4.5f, 0f, 1.5f), new Vector3(4f, 0f, -1.5f), new Vector3(0.8f, 0f, -1f)];
    }

    /// <summary>Walks its agent from point to point for ever.</summary>
    internal sealed class DemoPatrol : Behaviour
    {
        public Vector3[] points = [];
        /// <summary>
        /// Index of the point to hand out next; the agent is already on its way to the one before
        /// it.
        /// </summary>
        private int _next;
        private NavMeshAgent? _agent;

        protected override void Start()
        {
            _agent = GetComponent<NavMeshAgent>();
            GoNext();
        }

        protected override void Update()
        {
            // Waits for exactly zero distance left, so the walker does not turn off before it
            // reaches a point. The length check keeps an empty patrol idle.
            if (_agent != null && points.Length > 0 && _agent.remainingDistance == 0f)
            {
                GoNext();
            }
        }

        private void GoNext()
        {
            if (_agent == null || points.Length == 0)
            {
                return;
            }
            _agent.SetDestination(points[_next]);
            // Wraps after the last point: with four points the targets run 0, 1, 2, 3, 0.
            _next = (_next + 1) % points.Length;
        }
    }

    /// <summary>A virtual camera on the fish that takes the view for two seconds every eight.</summary>
    private static void AddTakeoverCamera(Transform fish)
    {
        GameObject? main = GameObject.Find("Main Camera");
        // A brain that is already there keeps its own blend time; 0.8 is set only on one added
        // here.
        if (main != null && main.GetComponent<CameraBrain>() == null)
        {
            main.AddComponent<CameraBrain>().defaultBlendTime = 0.8f;
        }
        var vcamObject = new GameObject("Fish close-up");
        vcamObject.transform.position = fish.position + new Vector3(-2.2f, 0.8f, 2.4f);
        // Aim a little to the fish's right so that it sits left of the widget panel, in plain view.
        Vector3 view = Vector3.Normalize(fish.position - vcamObject.transform.position);
        var aim = new GameObject("Close-up aim");
        aim.transform.SetParent(fish, false);
        // The cross product points to the right of the view. It is shorter than 1 because the view
        // tilts down, so it is normalized before the 1.6 units are applied. The camera must not
        // stand straight above or below the fish, where the product would be zero.
        aim.transform.position = fish.position + (Vector3.Normalize(Vector3.Cross(view, Vector3.UnitY)) * 1.6f);
        VirtualCamera vcam = vcamObject.AddComponent<VirtualCamera>();
        vcam.Priority = 20;
        vcam.LookAt = aim.transform;
        vcam.fieldOfView = 45f;
        // Starts switched off, so the main view holds until DemoTakeover enables it. That
        // behaviour is a separate component and keeps running while the camera is off.
        vcam.enabled = false;
        vcamObject.AddComponent<DemoTakeover>();
    }

    /// <summary>Switches its virtual camera on for two seconds at a time.</summary>
    internal sealed class DemoTakeover : Behaviour
    {
        protected override void Start()
        {
            // On at 3, 11, 19 seconds and off at 5, 13, 21. Both calls need the same period of 8,
            // or the two-second window would drift.
            InvokeRepeating(nameof(TakeOver), 3f, 8f);
            // Both ends are scheduled once: an Invoke per cycle would make a new delayed call every time.
            InvokeRepeating(nameof(GiveBack), 5f, 8f);
        }

        private void TakeOver()
        {
            VirtualCamera? vcam = GetComponent<VirtualCamera>();
            if (vcam != null)
            {
                vcam.enabled = true;
            }
        }

        private void GiveBack()
        {
            VirtualCamera? vcam = GetComponent<VirtualCamera>();
            if (vcam != null)
            {
                vcam.enabled = false;
            }
        }
    }
}
