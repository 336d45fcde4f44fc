using Abyss.Game.Kit;

namespace Abyss.Game.Content;

/// <summary>How one shop bow looks: its shape and its colours.</summary>
/// <param name="Name">The bow's name.</param>
/// <param name="Shape">Its silhouette.</param>
/// <param name="Limb">Limb colour.</param>
/// <param name="Riser">Grip and riser colour.</param>
/// <param name="Accent">Tips, cams and inlays.</param>
/// <param name="Height">Tip-to-tip height in metres.</param>
public sealed record BowLook(string Name, BowShape Shape, Color Limb, Color Riser, Color Accent, float Height);

/// <summary>The silhouettes a bow can have.</summary>
public enum BowShape
{
    /// <summary>One smooth curve from tip to tip.</summary>
    Longbow,
    /// <summary>Limbs whose tips turn away from the archer.</summary>
    Recurve,
    /// <summary>Short stiff limbs with a wheel at each tip and a machined riser.</summary>
    Compound,
    /// <summary>A recurve whose tips end in fins.</summary>
    Finned,
    /// <summary>A recurve crowned with three prongs.</summary>
    Trident,
}

/// <summary>
/// The ten bow models of the shop (bow index 0 to 9), built from parts: limbs as a chain of segments along the
/// bow's curve, a riser with its grip, the string, and per-shape accents. Local space: the bow stands along Y, the
/// string on the +Z side (toward the archer), about <see cref="BowLook.Height"/> tall.
/// </summary>
public static class BowModels
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>The ten looks, shop order.</summary>
    public static IReadOnlyList<BowLook> Looks { get; } =
    [
        new("Reed Longbow", BowShape.Longbow, C("#C8A06A"), C("#6B4A2B"), C("#E8DCC0"), 1.35f),
        new("Hunter Recurve", BowShape.Recurve, C("#5A3A22"), C("#2B1E14"), C("#C9A25A"), 1.2f),
        new("Coral Recurve", BowShape.Recurve, C("#E8735E"), C("#F2E4D0"), C("#FFFFFF"), 1.2f),
        new("Kelp Composite", BowShape.Longbow, C("#4E7A32"), C("#2E3B1E"), C("#B8D86A"), 1.25f),
        new("Steel Compound", BowShape.Compound, C("#7C8790"), C("#2F353B"), C("#D8DDE2"), 1.0f),
        new("Abyss Recurve", BowShape.Recurve, C("#1A2630"), C("#0D1419"), C("#3FE0E8"), 1.25f),
        new("Shark Fin", BowShape.Finned, C("#6D7F8C"), C("#E8EEF2"), C("#39454F"), 1.2f),
        new("Golden Compound", BowShape.Compound, C("#D4A53A"), C("#5B3F12"), C("#FFF0B8"), 1.05f),
        new("Pearl Recurve", BowShape.Recurve, C("#F4F1EA"), C("#2E5C8A"), C("#9FD6FF"), 1.3f),
        new("Poseidon Trident", BowShape.Trident, C("#243A5E"), C("#0F1A2C"), C("#E8C15A"), 1.3f),
    ];

    private static readonly Lazy<Mesh>[] s_meshes = [.. Enumerable.Range(0, 10).Select(i => new Lazy<Mesh>(() => Build(Looks[i])))];
    private static readonly Lazy<Mesh> s_string = new(() => Meshes.Merge("bow string",
        [MeshPart.At(Meshes.Box(Vector3.One, "string"), Vector3.Zero, Quaternion.Identity, Vector3.One, new Color(0.92f, 0.9f, 0.84f))]));
    private static readonly Lazy<Material> s_material = new(() => SeaMaterials.Lit(Color.white, "Bow", 0.55f, caustics: false));

    /// <summary>Number of bow models.</summary>
    public static int Count => Looks.Count;

    /// <summary>The merged mesh of bow <paramref name="index"/>.</summary>
    public static Mesh Mesh(int index) => s_meshes[index].Value;

    /// <summary>The material every bow shares: white, lit and glossy, the colours are in the mesh.</summary>
    public static Material Material => s_material.Value;

    /// <summary>Makes now every mesh and the material <see cref="Create"/> gives the bows, in the order it takes them.</summary>
    internal static void MakeMeshes()
    {
        for (int i = 0; i < Count; i++)
        {
            _ = Mesh(i);
            _ = Material;
            _ = s_string.Value;
            _ = ArrowModels.ArrowMesh(Math.Max(0, ArrowVariants.ForBowIndex(i)));
        }
    }

    /// <summary>An inactive bow object on the Gun layer.</summary>
    public static GameObject Create(int index, Transform? parent)
    {
        var go = new GameObject("Bow " + index + " " + Looks[index].Name) { layer = Layers.Gun };
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }
        go.AddComponent<MeshFilter>().sharedMesh = Mesh(index);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material;
        AddString(go, Looks[index], index);
        go.SetActive(false);
        return go;
    }

    /// <summary>The upper string tip of a look, in the bow's local space; the lower one mirrors it in Y.</summary>
    public static Vector3 StringTip(BowLook look)
    {
        float half = look.Height / 2f;
        float depth = look.Shape == BowShape.Compound ? 0.08f : 0.2f;
        float tipZ = LimbZ(look.Shape, 1f, depth) + (look.Shape == BowShape.Compound ? 0.03f : 0.005f);
        return new Vector3(0f, half - 0.01f, tipZ);
    }

    // The string is two spans that the draw bends back to the nock, and the nocked arrow rides there; both move, so
    // they are objects of their own rather than part of the merged bow.
    private static void AddString(GameObject bow, BowLook look, int index)
    {
        Vector3 tip = StringTip(look);
        var rig = bow.AddComponent<BowStringRig>();
        rig.topTip = tip;
        rig.bottomTip = new Vector3(0f, -tip.Y, tip.Z);
        rig.nockHeight = 0.05f;
        rig.drawDepth = look.Height * 0.4f;
        rig.thickness = 0.006f;
        rig.upper = Part(bow, "String Upper", s_string.Value, Material).transform;
        rig.lower = Part(bow, "String Lower", s_string.Value, Material).transform;
        int variant = Math.Max(0, ArrowVariants.ForBowIndex(index));
        rig.nocked = Part(bow, "Nocked Arrow", ArrowModels.ArrowMesh(variant), Material);
        rig.look = variant;
    }

    private static readonly Lazy<Mesh> s_hand = new(() => Meshes.Merge("drawing hand",
    [
        MeshPart.At(Meshes.Sphere(0.05f, 12, 8), Vector3.Zero, Quaternion.Identity, new Vector3(0.9f, 1.2f, 1f), Glove),
        MeshPart.At(Meshes.Capsule(0.018f, 0.07f, 8, 3), new Vector3(-0.02f, 0.035f, -0.035f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One, Glove),
        MeshPart.At(Meshes.Cylinder(0.052f, 0.03f, 12), new Vector3(0f, -0.05f, 0.03f), Quaternion.Identity, Vector3.One, Cuff),
    ]));

    private static readonly Lazy<Mesh> s_arm = new(() => Meshes.Merge("drawing arm",
        [MeshPart.At(Meshes.Capsule(0.5f, 1f, 12, 4), Vector3.Zero, Quaternion.Identity, Vector3.One, Color.FromHex("#1C262E"))]));

    private static Color Glove => Color.FromHex("#222B31");

    private static Color Cuff => Color.FromHex("#2F8FA8");

    /// <summary>
    /// Gives a held bow the archer's drawing hand on its string and the arm behind it, in the diver's suit; the
    /// bow's string rig moves them with the draw. The shop's bows on show have none.
    /// </summary>
    public static void AddDrawingArm(GameObject bow)
    {
        if (bow.GetComponent<BowStringRig>() is not { } rig)
        {
            return;
        }
        rig.hand = Part(bow, "Drawing Hand", s_hand.Value, Material).transform;
        rig.forearm = Part(bow, "Drawing Arm", s_arm.Value, Material).transform;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static Mesh Build(BowLook look)
    {
        var parts = new List<MeshPart>();
        Mesh seg = Meshes.Box(Vector3.One, "segment");
        float half = look.Height / 2f;
        float grip = look.Shape == BowShape.Compound ? 0.22f : 0.1f;
        float depth = look.Shape == BowShape.Compound ? 0.08f : 0.2f;
        const int steps = 9;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 prev = new(0f, side * grip, 0f);
            for (int i = 1; i <= steps; i++)
            {
                float s = (float)i / steps;
                float y = grip + ((half - grip) * s);
                Vector3 p = new(0f, side * y, LimbZ(look.Shape, s, depth));
                Vector3 d = p - prev;
                float len = d.Length();
                Quaternion q = KitMath.RotateYTo(d / len);
                // Limbs taper from the riser to the tip.
                float w = (look.Shape == BowShape.Compound ? 0.06f : 0.045f) * (1f - (0.55f * s));
                parts.Add(MeshPart.At(seg, (p + prev) * 0.5f, q, new Vector3(w * 0.6f, len * 1.08f, w), look.Limb));
                prev = p;
            }
            AddTip(parts, look, prev, side);
        }

        // Riser: a thicker block through the middle with a wrapped grip and an arrow shelf.
        float riserLen = (grip * 2f) + 0.12f;
        parts.Add(MeshPart.At(seg, new Vector3(0f, 0f, -0.012f), Quaternion.Identity, new Vector3(0.045f, riserLen, 0.06f), look.Riser));
        parts.Add(MeshPart.At(Meshes.Capsule(0.027f, 0.12f, 10, 3), new Vector3(0f, -0.03f, 0f), Quaternion.Identity, Vector3.One, Color.Lerp(look.Riser, Color.black, 0.3f)));
        parts.Add(MeshPart.At(seg, new Vector3(-0.02f, 0.05f, -0.005f), Quaternion.Identity, new Vector3(0.012f, 0.02f, 0.05f), look.Accent));
        if (look.Shape == BowShape.Compound)
        {
            // The machined riser's cut-outs read as a frame with a sight.
            parts.Add(MeshPart.At(seg, new Vector3(0f, 0.14f, -0.05f), Quaternion.Identity, new Vector3(0.02f, 0.2f, 0.02f), look.Riser));
            parts.Add(MeshPart.At(seg, new Vector3(0f, -0.14f, -0.05f), Quaternion.Identity, new Vector3(0.02f, 0.2f, 0.02f), look.Riser));
            parts.Add(MeshPart.At(Meshes.Cylinder(0.03f, 0.05f, 12), new Vector3(-0.06f, 0.09f, -0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One, look.Accent));
            parts.Add(MeshPart.At(seg, new Vector3(-0.035f, 0.09f, -0.02f), Quaternion.Identity, new Vector3(0.04f, 0.01f, 0.01f), look.Accent));
        }
        // Inlays on the limbs near the riser.
        for (int side = -1; side <= 1; side += 2)
        {
            parts.Add(MeshPart.At(seg, new Vector3(0f, side * (grip + 0.06f), LimbZ(look.Shape, 0.08f, depth) - 0.022f), Quaternion.Identity, new Vector3(0.03f, 0.06f, 0.006f), look.Accent));
        }

        return Meshes.Merge("bow " + look.Name, [.. parts]);
    }

    private static float LimbZ(BowShape shape, float s, float depth) => shape switch
    {
        BowShape.Longbow => depth * s * s,
        BowShape.Compound => depth * s,
        // A recurve bends toward the archer and then flicks its tips away.
        _ => (depth * s * s) - (s > 0.72f ? 0.5f * depth * ((s - 0.72f) / 0.28f) * ((s - 0.72f) / 0.28f) : 0f),
    };

    private static void AddTip(List<MeshPart> parts, BowLook look, Vector3 tip, int side)
    {
        switch (look.Shape)
        {
            case BowShape.Compound:
                parts.Add(MeshPart.At(Meshes.Cylinder(0.045f, 0.025f, 16), tip, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One, look.Accent));
                break;
            case BowShape.Finned:
                parts.Add(MeshPart.At(Meshes.Cone(0.06f, 0.14f, 4), tip + new Vector3(0f, side * 0.03f, -0.03f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, side > 0 ? -0.6f : MathF.PI + 0.6f), new Vector3(0.2f, 1f, 1f), look.Accent));
                break;
            case BowShape.Trident:
                if (side > 0)
                {
                    for (int k = -1; k <= 1; k++)
                    {
                        parts.Add(MeshPart.At(Meshes.Cone(0.014f, 0.12f, 6), tip + new Vector3(0f, 0.06f, (k * 0.035f) - 0.01f),
                            Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * -0.25f), Vector3.One, look.Accent));
                    }
                }
                else
                {
                    parts.Add(MeshPart.At(Meshes.Sphere(0.022f, 10, 6), tip, Quaternion.Identity, Vector3.One, look.Accent));
                }
                break;
            default:
                parts.Add(MeshPart.At(Meshes.Sphere(0.014f, 8, 5), tip, Quaternion.Identity, Vector3.One, look.Accent));
                break;
        }
    }
}
