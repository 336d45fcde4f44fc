namespace Abyss.Game.Content.Creatures;

/// <summary>A bone of a creature's rig: its name, parent (index, −1 for the root) and rest place in body space.</summary>
public sealed record BoneSpec(string Name, int Parent, Vector3 At, Mesh? Mesh);

/// <summary>A struck volume: a trigger capsule on a bone, tagged "Head" or "Body", between two body-space points.</summary>
public sealed record HitSpec(string Name, int Bone, string Tag, Vector3 From, Vector3 To, float Radius, bool HasAction);

/// <summary>
/// Everything needed to make a species' creature, made once and shared: bones with their meshes (each with its
/// coarser stand-ins), hit capsules, the named points, the material, the controller and the figures other code
/// tunes against. <see cref="CreatureModels"/> turns it into objects.
/// </summary>
public sealed class CreatureBlueprint
{
    /// <summary>The species' name, which the root object takes.</summary>
    public required string Name { get; init; }

    /// <summary>The one material every part is drawn with (vertex colours carry the skin).</summary>
    public required Material Material { get; init; }

    /// <summary>The bones, parents before children; index = the pose's bone index.</summary>
    public required IReadOnlyList<BoneSpec> Bones { get; init; }

    /// <summary>The struck capsules.</summary>
    public required IReadOnlyList<HitSpec> Hits { get; init; }

    /// <summary>Where the view turns to during the attack (body space).</summary>
    public required Vector3 RotationPoint { get; init; }

    /// <summary>Where the lunge's burst of water starts: the mouth at the bite (body space).</summary>
    public required Vector3 WaterSplash { get; init; }

    /// <summary>The spotlight camera's place (body space); it looks at <see cref="SpotlightTarget"/>.</summary>
    public required Vector3 Spotlight { get; init; }

    /// <summary>What the spotlight camera looks at (body space).</summary>
    public required Vector3 SpotlightTarget { get; init; }

    /// <summary>The animator controller.</summary>
    public required AnimatorController Controller { get; init; }

    /// <summary>How it moves.</summary>
    public required MotionRig Motion { get; init; }

    /// <summary>Nose to tail tip, metres.</summary>
    public required float Length { get; init; }

    /// <summary>From the origin forward to the snout at the bite (lunge included), metres.</summary>
    public required float Reach { get; init; }

    /// <summary>From the origin down to the lowest point of the rest pose, metres.</summary>
    public required float BellyClearance { get; init; }

    /// <summary>Triangles of every part at full detail.</summary>
    public int Triangles(Detail detail)
    {
        int n = 0;
        foreach (BoneSpec b in Bones)
        {
            Mesh? m = b.Mesh;
            for (int d = 0; d < (int)detail && m != null; d++)
            {
                m = m.lowDetail;
            }
            n += m == null ? 0 : m.triangles.Length / 3;
        }
        return n;
    }
}

/// <summary>
/// The species files' working surface: bones are added with a function that makes their part at each level of
/// detail, then <see cref="Finish"/> makes the blueprint.
/// </summary>
public sealed class CreatureDraft
{
    private readonly List<BoneSpec> _bones = [];
    private readonly List<HitSpec> _hits = [];

    /// <summary>Index of the body's pivot, the first bone, made by the constructor.</summary>
    public const int Model = 0;

    /// <summary>Starts a rig with its pivot bone "Model" at the origin. Parts, bones, hit capsules and points are given
    /// in the species' drawing units and grown or shrunk by <paramref name="scale"/> into metres.</summary>
    public CreatureDraft(string name, float scale = 1f)
    {
        Name = name;
        Scale = scale;
        _bones.Add(new BoneSpec("Model", -1, Vector3.Zero, null));
    }

    /// <summary>The species' name.</summary>
    public string Name { get; }

    /// <summary>Metres per drawing unit.</summary>
    public float Scale { get; }

    /// <summary>A creature smaller on screen than this share of the view's height is drawn with its middle stand-ins.</summary>
    public float MidBelow { get; set; } = 0.25f;

    /// <summary>A creature smaller on screen than this is drawn with its far stand-ins.</summary>
    public float FarBelow { get; set; } = 0.05f;

    /// <summary>Adds a bone at a body-space point under a parent, with the part it carries (or none).</summary>
    public int Bone(string name, int parent, Vector3 at, Action<PartBuilder, Detail>? part = null)
    {
        Mesh? mesh = null;
        if (part != null)
        {
            Mesh far = Make(name, at, part, Detail.Far);
            Mesh mid = Make(name, at, part, Detail.Mid);
            mid.lowDetail = far;
            mid.lowDetailScreenHeight = FarBelow;
            mesh = Make(name, at, part, Detail.Full);
            mesh.lowDetail = mid;
            mesh.lowDetailScreenHeight = MidBelow;
        }
        _bones.Add(new BoneSpec(name, parent, at * Scale, mesh));
        return _bones.Count - 1;
    }

    private string NameOf(int bone) => _bones[bone].Name;

    private Mesh Make(string bone, Vector3 at, Action<PartBuilder, Detail> part, Detail detail)
    {
        var b = new PartBuilder(at);
        part(b, detail);
        return b.ToMesh($"{Name} {bone} ({detail})", Scale);
    }

    /// <summary>Adds a struck capsule between two body-space points on a bone.</summary>
    public void Hit(int bone, string tag, Vector3 from, Vector3 to, float radius, bool hasAction = false) =>
        _hits.Add(new HitSpec($"{tag}Hit {NameOf(bone)}", bone, tag, from * Scale, to * Scale, radius * Scale, hasAction));

    /// <summary>Makes the blueprint; length, reach and belly clearance are measured from the rest pose's meshes. The
    /// points are in drawing units; the motion's distances (lunge, length) are already in metres.</summary>
    public CreatureBlueprint Finish(Material material, MotionRig motion, AnimatorController controller,
        Vector3 rotationPoint, Vector3 waterSplash, Vector3 spotlight, Vector3 spotlightTarget)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (BoneSpec b in _bones)
        {
            if (b.Mesh == null)
            {
                continue;
            }
            // Bones rest unrotated, so a part's vertex sits at the bone's place plus its own offset.
            foreach (Vector3 v in b.Mesh.vertices)
            {
                lo = Vector3.Min(lo, v + b.At);
                hi = Vector3.Max(hi, v + b.At);
            }
        }
        // Every part measures its size on screen by the whole creature's box, so all of them change to their stand-ins
        // at the same distance: a neighbour drawn finer or coarser than its part would show a seam between them.
        var margin = new Vector3(0.15f * (hi.Z - lo.Z));
        foreach (BoneSpec b in _bones)
        {
            for (Mesh? m = b.Mesh; m != null; m = m.lowDetail)
            {
                m.bounds = Bounds.FromMinMax(lo - b.At - margin, hi - b.At + margin);
            }
        }
        return new CreatureBlueprint
        {
            Name = Name,
            Material = material,
            Bones = [.. _bones],
            Hits = [.. _hits],
            Motion = motion,
            Controller = controller,
            Length = hi.Z - lo.Z,
            Reach = -lo.Z + motion.Lunge,
            BellyClearance = -lo.Y,
            RotationPoint = rotationPoint * Scale,
            WaterSplash = waterSplash * Scale,
            Spotlight = spotlight * Scale,
            SpotlightTarget = spotlightTarget * Scale,
        };
    }

    /// <summary>Rings for a tube piece at a level of detail.</summary>
    public static int Rings(Detail d, int full) => d switch
    {
        Detail.Full => full,
        Detail.Mid => Math.Max(2, (full + 1) / 2),
        _ => Math.Max(1, (full + 2) / 4),
    };

    /// <summary>Vertices round a tube piece at a level of detail.</summary>
    public static int Sides(Detail d, int full) => d switch
    {
        Detail.Full => full,
        Detail.Mid => Math.Max(6, (full * 5) / 8),
        _ => Math.Max(5, full / 3),
    };

    /// <summary>Stations along a fin at a level of detail.</summary>
    public static int Stations(Detail d, int full) => d switch
    {
        Detail.Full => full,
        Detail.Mid => Math.Max(3, (full + 1) / 2),
        _ => Math.Max(2, (full + 2) / 4),
    };
}
