using Abyss.Game.Creatures;
using Abyss.Game.Presentation;

namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The six hunted species as ready-made creature templates: a rig of procedural parts with its animator, audio
/// source, struck capsules and named points, and the sounds and effect templates each species uses. The
/// behaviour (the hunted creature's controller and its data) is added by whoever places the creature.
/// </summary>
public static class CreatureModels
{
    /// <summary>The direct child where the creature spotlight camera is parented; it looks at the creature.</summary>
    public const string SpotlightAnchorName = "SpotlightAnchor";

    /// <summary>The direct child the player's view turns to during an attack.</summary>
    public const string RotationPointName = CreatureTemplateCheck.RotationPointName;

    /// <summary>The direct child where the lunge's burst of water is copied.</summary>
    public const string WaterSplashPointName = CreatureTemplateCheck.WaterSplashPointName;

    private static readonly Lazy<CreatureBlueprint>[] s_blueprints =
    [
        new(PlesiosaurusModel.Build),
        new(MosasaurModel.Build),
        new(SharkModel.Build),
        new(SeaTurtleModel.Build),
        new(CrocodileModel.Build),
        new(DunkleosteusModel.Build),
    ];

    /// <summary>Every species, in the enumeration's order.</summary>
    public static IReadOnlyList<CreatureSpecies> All { get; } = Enum.GetValues<CreatureSpecies>();

    /// <summary>A species' blueprint: meshes, material, controller and figures, made once and shared.</summary>
    public static CreatureBlueprint Blueprint(CreatureSpecies species) => s_blueprints[Index(species)].Value;

    /// <summary>Nose to tail tip at scale 1, metres.</summary>
    public static float Length(CreatureSpecies species) => Blueprint(species).Length;

    /// <summary>Metres from the origin forward to the snout at the moment of the bite (the lunge included).</summary>
    public static float Reach(CreatureSpecies species) => Blueprint(species).Reach;

    /// <summary>Metres from the origin down to the lowest point of the rest pose (belly, fins or feet).</summary>
    public static float BellyClearance(CreatureSpecies species) => Blueprint(species).BellyClearance;

    /// <summary>
    /// A new inactive template in the active scene: the species' rig with meshes, the animator with its controller,
    /// an audio source, the struck capsules and the named points, every object on the creature layer. Meshes,
    /// material and controller are shared with every other creature of the species.
    /// </summary>
    public static GameObject Build(CreatureSpecies species)
    {
        CreatureBlueprint bp = Blueprint(species);
        var root = new GameObject(bp.Name) { layer = Layers.Creature };
        // Inactive before anything is added, so nothing wakes while the creature is put together.
        root.SetActive(false);

        var bones = new Transform[bp.Bones.Count];
        for (int i = 0; i < bp.Bones.Count; i++)
        {
            BoneSpec b = bp.Bones[i];
            GameObject go = Child(b.Name, b.Parent < 0 ? root.transform : bones[b.Parent]);
            go.transform.localPosition = b.Parent < 0 ? b.At : b.At - bp.Bones[b.Parent].At;
            if (b.Mesh != null)
            {
                go.AddComponent<MeshFilter>().sharedMesh = b.Mesh;
                go.AddComponent<MeshRenderer>().sharedMaterial = bp.Material;
            }
            bones[i] = go.transform;
        }
        foreach (HitSpec h in bp.Hits)
        {
            AddHit(h, bones[h.Bone], bp.Bones[h.Bone].At);
        }

        Child(RotationPointName, root.transform).transform.localPosition = bp.RotationPoint;
        Child(WaterSplashPointName, root.transform).transform.localPosition = bp.WaterSplash;
        Transform anchor = Child(SpotlightAnchorName, root.transform).transform;
        anchor.localPosition = bp.Spotlight;
        anchor.localRotation = Transform.LookRotation(bp.SpotlightTarget - bp.Spotlight, Vector3.UnitY);

        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = bp.Controller;
        root.AddComponent<CreatureRig>().bones = [.. bp.Bones.Select(b => b.Name)];
        AudioSource voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.loop = false;
        voice.spatialBlend = 1f;
        voice.minDistance = Math.Max(3f, bp.Length);
        voice.maxDistance = 90f;
        return root;
    }

    /// <summary>
    /// The species' sounds (made once, shared) and two new inactive effect templates in the active scene: the blood
    /// cloud and the lunge's splash, sized to the creature. Keep them for the scene; copies remove themselves.
    /// </summary>
    public static SoundAndParticals Media(CreatureSpecies species) => new()
    {
        attackHitSound = CreatureSounds.Get(species, CreatureSound.AttackHit),
        deathSound = CreatureSounds.Get(species, CreatureSound.Death),
        swimSound = CreatureSounds.Get(species, CreatureSound.Swim),
        chargeSound = CreatureSounds.Get(species, CreatureSound.Charge),
        waterSplash = CreatureEffects.WaterSplash(Math.Clamp(Length(species) / 4f, 0.5f, 2f)),
        bloodEffect = CreatureEffects.Blood(),
    };

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name) { layer = Layers.Creature };
        go.transform.SetParent(parent, false);
        return go;
    }

    private static void AddHit(HitSpec h, Transform bone, Vector3 boneAt)
    {
        GameObject go = Child(h.Name, bone);
        go.tag = h.Tag;
        Vector3 axis = h.To - h.From;
        go.transform.localPosition = ((h.From + h.To) * 0.5f) - boneAt;
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.isTrigger = true;
        c.radius = h.Radius;
        Vector3 a = Vector3.Abs(axis);
        c.direction = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
        c.height = axis.Length() + (2f * h.Radius);
        go.AddComponent<HitObject>().hasAction = h.HasAction;
    }

    private static int Index(CreatureSpecies species)
    {
        int i = (int)species;
        if ((uint)i >= (uint)s_blueprints.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(species), species, "Not a species of the game.");
        }
        return i;
    }
}
