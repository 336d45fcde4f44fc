/*
 * Builds inactive templates of the classic mode's four fish, each a root holding a body bone, with
 * the tail bone hung from the body. Create assembles one: it takes the cached body and tail meshes
 * of the kind, gives both bones a new skin material, then adds collider, kinematic body, sound,
 * animator, wound look and FishAI to the root. One animator controller serves all four kinds,
 * because its poses address the bones by the names in BodyBone and TailBone. BodySize sets the
 * proportions that the collider, the body mesh and the tail hinge share. Fish swim head first
 * along −Z, so the tail sits at +Z.
 */
using Abyss.Game.Classic;
using Abyss.Game.Creatures;

namespace Abyss.Game.Content;

/// <summary>The classic mode's four fish, small and bright, each its own shape.</summary>
public enum ClassicFishKind
{
    /// <summary>A little blue whale with a white belly and a flat fluke.</summary>
    Whale,
    /// <summary>A round green puffer with yellow bands.</summary>
    GreenFish,
    /// <summary>A tall yellow disc with a dark eye band.</summary>
    YellowFish,
    /// <summary>A slender pink fish with a long violet fin and a forked tail.</summary>
    PinkFish,
}

/// <summary>
/// Builds the classic fish as templates: a body and a tail on a small rig with a swim cycle, a flinch and a roll on
/// death; a box collider on the creature layer; a kinematic body; its own audio source; the wound look with a red
/// cloud for the blood effect; and <see cref="FishAI"/>.
/// </summary>
public static class ClassicFishModels
{
    /// <summary>Name of the body bone.</summary>
    public const string BodyBone = "Body";

    /// <summary>Name of the tail bone.</summary>
    public const string TailBone = "Tail";

    /// <summary>
    /// Built on first use and then shared by every fish; what differs from fish to fish is the
    /// animator component on its root, not this controller.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_controller = new(BuildController);
    /// <summary>
    /// Indexed by (int)kind. That works because the enumeration's values run 0, 1, 2, 3 with no
    /// gaps, and Enum.GetValues returns them in that order. An explicit value that left a gap would
    /// make the casts in Create pick the wrong mesh or run past the end.
    /// </summary>
    private static readonly Lazy<Mesh>[] s_bodies = [.. Enum.GetValues<ClassicFishKind>().Select(k => new Lazy<Mesh>(() => BodyMesh(k)))];
    private static readonly Lazy<Mesh>[] s_tails = [.. Enum.GetValues<ClassicFishKind>().Select(k => new Lazy<Mesh>(() => TailMesh(k)))];
    private static readonly Lazy<Material> s_blood = new(() => SeaMaterials.Lit(new Color(0.8f, 0.05f, 0.05f), "Fish blood", 0f, false));

    /// <summary>The fish's animator: integers "Fish_AI" (1 swims) and "FishAI" (1 flinches and hurries, 4 dies).</summary>
    public static AnimatorController Controller => s_controller.Value;

    /// <summary>An inactive fish template of a kind, swimming at <paramref name="speed"/> metres per second.</summary>
    public static GameObject Create(ClassicFishKind kind, float speed, AudioClip? deathClip, Transform? parent = null)
    {
        var root = new GameObject("Fish " + kind) { layer = Layers.Creature };
        // Switched off before any component is added, so none starts running while its fields are
        // still unset. The root is returned inactive, and whoever uses the template has to
        // activate it.
        root.SetActive(false);
        if (parent != null)
        {
            root.transform.SetParent(parent, false);
        }
        // A new material for each call, unlike the cached meshes. Body and tail share it, and the
        // wound look below is handed the same instance, so a change of its colour shows on the
        // whole fish and not on fish from other calls. It is white because the colours come from
        // the mesh.
        var skin = new Material(Color.white, "Classic fish " + kind);
        skin.SetFloat("_Glossiness", 0.5f);

        var body = new GameObject(BodyBone) { layer = Layers.Creature };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = s_bodies[(int)kind].Value;
        body.AddComponent<MeshRenderer>().sharedMaterial = skin;
        var tail = new GameObject(TailBone) { layer = Layers.Creature };
        // The tail hangs from the body rather than the root, so the body's sway and its roll on
        // death carry the tail along.
        tail.transform.SetParent(body.transform, false);
        tail.transform.localPosition = new Vector3(0f, 0f, TailHinge(kind));
        tail.AddComponent<MeshFilter>().sharedMesh = s_tails[(int)kind].Value;
        tail.AddComponent<MeshRenderer>().sharedMaterial = skin;

        // The box stays centred on the root and does not turn with the body bone. For the whale it
        // measures 0.92 × 0.805 × 2.185 m, reaching about 1.09 m back, while the fluke ends near
        // 1.30 m: the tail's end is outside the target.
        Vector3 size = BodySize(kind);
        BoxCollider box = root.AddComponent<BoxCollider>();
        // A little larger than the body: a small fast target should still be fair to hit.
        box.size = size * 1.15f;
        Rigidbody rb = root.AddComponent<Rigidbody>();
        // While the body is kinematic, physics does not move it, and the mass and drags set below
        // have no effect. They count only once isKinematic is cleared.
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.mass = 2f;
        // Water holds a dead fish back: it sinks rather than falls.
        rb.drag = 2.5f;
        rb.angularDrag = 2f;

        AudioSource voice = root.AddComponent<AudioSource>();
        // Silent until told to play, and fully positional, so the sound comes from where the fish
        // is.
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;

        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;

        // Hung on the root, not the body bone, so the death roll does not turn the cloud.
        GameObject blood = BloodCloud(root.transform);
        CharacterBlood wound = root.AddComponent<CharacterBlood>();
        wound.mat = [skin];
        // The fish's colours are in its mesh, bright reef colours as they are.
        wound.opaqueColor = Color.white;
        wound.bloodFX = blood;

        FishAI ai = root.AddComponent<FishAI>();
        ai.speed = speed;
        ai.deathclip = deathClip;
        return root;
    }

    /// <summary>Size of a kind's body box in metres (width, height, length).</summary>
    public static Vector3 BodySize(ClassicFishKind kind) => kind switch
    {
        ClassicFishKind.Whale => new Vector3(0.8f, 0.7f, 1.9f),
        ClassicFishKind.GreenFish => new Vector3(0.9f, 0.85f, 1.1f),
        ClassicFishKind.YellowFish => new Vector3(0.3f, 1.1f, 1.05f),
        _ => new Vector3(0.45f, 0.5f, 1.6f),
    };

    /// <summary>
    /// Puts the hinge slightly inside the body's rear end, so no gap opens when the tail swings.
    /// The whale is 1.9 m long: its body ends at 0.95 and the hinge lies at 0.855.
    /// </summary>
    private static float TailHinge(ClassicFishKind kind) => BodySize(kind).Z * 0.45f;

    /// <summary>
    /// The cloud is left inactive; the wound component receives it as its effect object.
    /// </summary>
    private static GameObject BloodCloud(Transform parent)
    {
        var go = new GameObject("Blood") { layer = Layers.Creature };
        go.transform.SetParent(parent, false);
        ParticlePresets.WoundBlood(go, SeaMaterials.Particles);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Merges coloured primitives into one mesh around the body's centre. Positions are in metres,
    /// and since the primitives are one unit across, each part's scale is its size in metres.
    /// </summary>
    private static Mesh BodyMesh(ClassicFishKind kind)
    {
        Vector3 s = BodySize(kind);
        Mesh ball = Meshes.Sphere(0.5f, 20, 14);
        Mesh eye = Meshes.Sphere(0.5f, 10, 8);
        Mesh fin = Meshes.Cone(0.5f, 1f, 12);
        var dark = new Color(0.05f, 0.05f, 0.08f);
        var white = new Color(0.96f, 0.97f, 1f);
        Quaternion none = Quaternion.Identity;
        // Eyes sit towards the −Z end and a little inside the body's greatest width. For the whale
        // that is z = −0.627 and x = ±0.288.
        float eyeZ = -s.Z * 0.33f;
        float eyeX = s.X * 0.36f;
        var parts = new List<MeshPart>();
        // Adds a mirrored pair of eyes at height y, each a white ball of the given diameter with a
        // dark pupil.
        void Eyes(float y, float size)
        {
            parts.Add(MeshPart.At(eye, new Vector3(eyeX, y, eyeZ), none, new Vector3(size, size, size), white));
            parts.Add(MeshPart.At(eye, new Vector3(-eyeX, y, eyeZ), none, new Vector3(size, size, size), white));
            // The pupil is moved outwards and forwards by a quarter of the eye's size in all (0.2
            // and 0.15). With its radius of 0.3 it reaches 0.55 from the eye's centre, just past
            // the white's 0.5; a smaller shift or pupil would vanish inside the white.
            parts.Add(MeshPart.At(eye, new Vector3(eyeX + (size * 0.2f), y, eyeZ - (size * 0.15f)), none, new Vector3(size * 0.6f, size * 0.6f, size * 0.6f), dark));
            parts.Add(MeshPart.At(eye, new Vector3(-eyeX - (size * 0.2f), y, eyeZ - (size * 0.15f)), none, new Vector3(size * 0.6f, size * 0.6f, size * 0.6f), dark));
        }
        Quaternion up = Quaternion.Identity;
        // Turns a cone, which points up, about the body's long axis. A negative angle tips it
        // towards +X, a positive one towards −X, so paired fins take opposite signs; π points it
        // straight down.
        Quaternion side(float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        switch (kind)
        {
            case ClassicFishKind.Whale:
                parts.Add(MeshPart.At(ball, Vector3.Zero, none, s, new Color(0.22f, 0.52f, 1f)));
                parts.Add(MeshPart.At(ball, new Vector3(0f, -0.12f, -0.05f), none, new Vector3(s.X * 0.85f, s.Y * 0.6f, s.Z * 0.85f), white));
                parts.Add(MeshPart.At(fin, new Vector3(0.42f, -0.12f, -0.2f), side(-1.9f), new Vector3(0.22f, 0.4f, 0.08f), new Color(0.18f, 0.42f, 0.9f)));
                parts.Add(MeshPart.At(fin, new Vector3(-0.42f, -0.12f, -0.2f), side(1.9f), new Vector3(0.22f, 0.4f, 0.08f), new Color(0.18f, 0.42f, 0.9f)));
                parts.Add(MeshPart.At(fin, new Vector3(0f, 0.33f, 0.25f), up, new Vector3(0.06f, 0.22f, 0.22f), new Color(0.18f, 0.42f, 0.9f)));
                Eyes(0.05f, 0.13f);
                break;
            case ClassicFishKind.GreenFish:
                parts.Add(MeshPart.At(ball, Vector3.Zero, none, s, new Color(0.2f, 0.9f, 0.3f)));
                // Three thin discs at z = −0.28, 0 and 0.28. They are 3% wider than the body so
                // that they show as bands and do not fight with its surface; the outer two stand
                // out further, as the body narrows there.
                for (int i = -1; i <= 1; i++)
                {
                    parts.Add(MeshPart.At(ball, new Vector3(0f, 0f, i * 0.28f), none, new Vector3(s.X * 1.03f, s.Y * 1.03f, 0.12f), new Color(1f, 0.92f, 0.15f)));
                }
                parts.Add(MeshPart.At(ball, new Vector3(0f, -0.2f, 0f), none, new Vector3(s.X * 0.8f, s.Y * 0.55f, s.Z * 0.8f), new Color(0.95f, 1f, 0.75f)));
                parts.Add(MeshPart.At(fin, new Vector3(0f, 0.45f, 0.05f), up, new Vector3(0.05f, 0.25f, 0.3f), new Color(1f, 0.75f, 0.1f)));
                Eyes(0.12f, 0.2f);
                break;
            case ClassicFishKind.YellowFish:
                parts.Add(MeshPart.At(ball, Vector3.Zero, none, s, new Color(1f, 0.88f, 0.08f)));
                parts.Add(MeshPart.At(ball, new Vector3(0f, 0f, -0.2f), none, new Vector3(s.X * 1.05f, s.Y * 0.9f, 0.14f), new Color(0.12f, 0.1f, 0.18f)));
                parts.Add(MeshPart.At(fin, new Vector3(0f, 0.55f, 0.1f), up, new Vector3(0.05f, 0.4f, 0.6f), new Color(1f, 0.6f, 0.05f)));
                parts.Add(MeshPart.At(fin, new Vector3(0f, -0.55f, 0.1f), side(MathF.PI), new Vector3(0.05f, 0.35f, 0.5f), new Color(1f, 0.6f, 0.05f)));
                // A short cone turned to point along −Z, forming the snout.
                parts.Add(MeshPart.At(fin, new Vector3(0f, -0.05f, -0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), new Vector3(0.12f, 0.2f, 0.12f), new Color(0.95f, 0.95f, 0.9f)));
                Eyes(0.08f, 0.11f);
                break;
            default:
                parts.Add(MeshPart.At(ball, Vector3.Zero, none, s, new Color(1f, 0.42f, 0.72f)));
                parts.Add(MeshPart.At(ball, new Vector3(0f, -0.08f, 0f), none, new Vector3(s.X * 0.8f, s.Y * 0.5f, s.Z * 0.9f), new Color(1f, 0.82f, 0.92f)));
                parts.Add(MeshPart.At(Meshes.Box(Vector3.One), new Vector3(0f, 0.3f, 0.05f), none, new Vector3(0.04f, 0.22f, 1.0f), new Color(0.6f, 0.25f, 1f)));
                parts.Add(MeshPart.At(fin, new Vector3(0.2f, -0.12f, -0.2f), side(-2f), new Vector3(0.14f, 0.3f, 0.06f), new Color(0.6f, 0.25f, 1f)));
                parts.Add(MeshPart.At(fin, new Vector3(-0.2f, -0.12f, -0.2f), side(2f), new Vector3(0.14f, 0.3f, 0.06f), new Color(0.6f, 0.25f, 1f)));
                Eyes(0.06f, 0.1f);
                break;
        }
        return Meshes.Merge("classic fish body " + kind, [.. parts]);
    }

    /// <summary>
    /// Modelled with the hinge at the origin, so that rotating the tail bone swings the fin about
    /// its root. With the cone laid back, its Y scale is the fin's length, X its width and Z its
    /// height: the whale's is wide and thin, the others narrow and tall.
    /// </summary>
    private static Mesh TailMesh(ClassicFishKind kind)
    {
        Mesh fin = Meshes.Cone(0.5f, 1f, 14);
        // A cone lying along +Z, its tip at the hinge and its wide end behind.
        Quaternion back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        switch (kind)
        {
            case ClassicFishKind.Whale:
                // A whale's fluke lies flat.
                return Meshes.Merge("classic fish tail " + kind,
                    MeshPart.At(fin, new Vector3(0f, 0f, 0.22f), back, new Vector3(0.9f, 0.45f, 0.08f), new Color(0.18f, 0.42f, 0.9f)));
            case ClassicFishKind.PinkFish:
                Quaternion upFork = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f + 0.45f);
                Quaternion downFork = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f - 0.45f);
                return Meshes.Merge("classic fish tail " + kind,
                    MeshPart.At(fin, new Vector3(0f, 0.1f, 0.22f), upFork, new Vector3(0.05f, 0.45f, 0.28f), new Color(0.6f, 0.25f, 1f)),
                    MeshPart.At(fin, new Vector3(0f, -0.1f, 0.22f), downFork, new Vector3(0.05f, 0.45f, 0.28f), new Color(0.6f, 0.25f, 1f)));
            case ClassicFishKind.GreenFish:
                return Meshes.Merge("classic fish tail " + kind,
                    MeshPart.At(fin, new Vector3(0f, 0f, 0.18f), back, new Vector3(0.06f, 0.36f, 0.5f), new Color(1f, 0.75f, 0.1f)));
            default:
                return Meshes.Merge("classic fish tail " + kind,
                    MeshPart.At(fin, new Vector3(0f, 0f, 0.16f), back, new Vector3(0.05f, 0.3f, 0.55f), new Color(1f, 0.6f, 0.05f)));
        }
    }

    /// <summary>
    /// Hurry is reached only from Swim, so "FishAI" = 1 does nothing to a fish still in Idle until
    /// "Fish_AI" = 1 has set it swimming. No transition leads back to Idle or Swim, while 4 leads
    /// to Die from any state. Die does not loop.
    /// </summary>
    private static AnimatorController BuildController() =>
        new AnimatorControllerBuilder("Classic fish")
            .AddInt("Fish_AI")
            .AddInt("FishAI")
            .AddLayer("Base", layer => layer
                .State("Idle", 1.6f, s => s.Loop().Pose(static (pose, t) => Sway(pose, t, 0.25f)))
                .State("Swim", 0.7f, s => s.Loop().Pose(static (pose, t) => Sway(pose, t, 0.5f)))
                .State("Hurry", 0.35f, s => s.Loop().Pose(static (pose, t) => Sway(pose, t, 0.7f)))
                .State("Die", 0.8f, s => s.Pose(static (pose, t) =>
                {
                    // Rolls belly up as it dies; the tail gives a last twitch.
                    float k = Math.Clamp(t, 0f, 1f);
                    // The factor k²(3 − 2k) eases the half turn in and out: at k = 0.25 the fish
                    // has rolled about 28°, at 0.5 a quarter turn, at 1 the full 180°.
                    pose.Rotate(BodyBone, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * k * k * (3f - (2f * k))));
                    // Three beats that fade with 1 − k, leaving the tail straight at the end.
                    pose.Rotate(TailBone, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f * MathF.Sin(t * MathF.Tau * 3f) * (1f - k)));
                }))
                .DefaultState("Idle")
                .Transition("Idle", "Swim", t => t.Equal("Fish_AI", 1).Duration(0.2f))
                .Transition("Swim", "Hurry", t => t.Equal("FishAI", 1).Duration(0.1f))
                .AnyState("Die", t => t.Equal("FishAI", 4).Duration(0.1f)))
            .Build();

    /// <summary>
    /// One full beat as t goes from 0 to 1. The sine is zero at both ends, so the looping states
    /// repeat without a jump; the state's length sets the pace and the amount, in radians, sets the
    /// width.
    /// </summary>
    private static void Sway(AnimationPose pose, float t, float amount)
    {
        float sway = MathF.Sin(t * MathF.Tau);
        pose.Rotate(TailBone, Quaternion.CreateFromAxisAngle(Vector3.UnitY, amount * sway));
        // The body turns slightly against the tail. In Swim, at t = 0.25, the tail turns 0.5 and
        // the body −0.04; as the tail hangs from the body, it ends up 0.46 from the root's axis.
        pose.Rotate(BodyBone, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.08f * amount * sway));
    }
}
