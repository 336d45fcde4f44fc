/*
 * Builds the blueprint of a shark that swims toward negative Z by swinging its tail. Slices of one
 * Body profile cover the torso, head and two tail bones, a separate Fluke bone carries the
 * crescent, and LowerJaw hangs under the snout. Fins that need no motion of their own are drawn
 * into the torso and Tail1, while the pectorals get bones so that the rig can move them. Bone
 * indexes flow from the draft into the hit shapes and the MotionRig, which must be complete before
 * the controller and then the blueprint are made.
 */
namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The shark: a torpedo body, a tall swept dorsal fin, long pectorals and a crescent tail; slate back, white belly
/// and a sharp line between. About 3.8 m long.
/// </summary>
internal static class SharkModel
{
    private static readonly Color Back = Skins.Hex("#222B35");
    private static readonly Color Flank = Skins.Hex("#3C4857");
    private static readonly Color Belly = Skins.Hex("#E4E6E2");
    private static readonly Color FinTip = Skins.Hex("#1E252D");
    private static readonly Color Mouth = Skins.Hex("#6B1E22");
    private static readonly Color Tooth = Skins.Hex("#F2EEE0");

    private static readonly BodyProfile Body = new(
        new Section(-1.45f, 0f, 0f, 0f, -0.02f),
        new Section(-1.38f, 0.08f, 0.06f, 0.07f, -0.02f),
        new Section(-1.18f, 0.2f, 0.17f, 0.17f, -0.02f),
        new Section(-0.85f, 0.3f, 0.28f, 0.27f, 0f),
        new Section(-0.35f, 0.35f, 0.35f, 0.32f, 0f),
        new Section(0.2f, 0.31f, 0.32f, 0.27f, 0.02f),
        new Section(0.7f, 0.2f, 0.23f, 0.17f, 0.04f),
        new Section(1.15f, 0.1f, 0.13f, 0.09f, 0.06f),
        new Section(1.5f, 0.05f, 0.075f, 0.06f, 0.08f),
        new Section(1.66f, 0f, 0f, 0f, 0.09f));

    /// <summary>
    /// The jaw starts at -1.26 and the body at -1.45, so the snout overhangs the mouth by 0.19.
    /// </summary>
    private static readonly BodyProfile LowerJaw = new(
        new Section(-1.26f, 0f, 0f, 0f, -0.17f),
        new Section(-1.2f, 0.09f, 0.025f, 0.05f, -0.17f),
        new Section(-1.02f, 0.19f, 0.03f, 0.07f, -0.18f),
        new Section(-0.84f, 0.23f, 0.03f, 0.07f, -0.17f));

    private static Color Skin(Vector3 p, Vector3 n, float along)
    {
        // The belly colour begins at a normal height of -0.15 and is full at -0.4. Midway, at
        // -0.275, the blend is exactly half, because Smooth maps 0.5 to 0.5.
        Color c = Skins.Countershade(n, Back, Flank, Belly, -0.15f);
        // Faint mottling on the back breaks up the flat grey.
        float mottle = 0.06f * Skins.Noise(p, 5f, 3) * MathF.Max(0f, n.Y);
        // The upward part of the normal fades the mottling out: up to 6% either way on top of the
        // back, none on upright or downward faces.
        c *= 1f + mottle;
        return c.WithAlpha(1f);
    }

    public static CreatureBlueprint Build()
    {
        var d = new CreatureDraft("Shark");
        int torso = d.Bone("Torso", CreatureDraft.Model, Vector3.Zero, (p, q) =>
        {
            // This slice shares 0.04 of the profile with each neighbour, and the joints at -0.75
            // and 0.55 lie in the middle of those strips, so the pieces still cover each other
            // when the body bends. Tail1 and Tail2 meet the same way around 1.15.
            p.Tube(Body, -0.77f, 0.57f, CreatureDraft.Rings(q, 10), CreatureDraft.Sides(q, 18), Skin);
            // The tall dorsal fin that stands out of any view of a shark.
            new FinShape(new Vector3(0f, 0.3f, -0.22f), new Vector3(0f, 1f, 0.62f), Vector3.UnitZ, 0.62f, 0.55f, 0.05f, 0.42f, TrailBow: -0.1f)
                .AddTo(p, CreatureDraft.Stations(q, 8), 0.07f, Back, FinTip);
        });
        int head = d.Bone("Head", torso, new Vector3(0f, 0f, -0.75f), (p, q) =>
        {
            p.Tube(Body, -1.45f, -0.73f, CreatureDraft.Rings(q, 10), CreatureDraft.Sides(q, 18), Skin, denseFront: true);
            if (q != Detail.Far)
            {
                p.Solid(Meshes.Sphere(0.5f, 8, 5), new Vector3(0f, -0.14f, -1.03f), Quaternion.Identity, new Vector3(0.36f, 0.1f, 0.38f), Mouth);
            }
            if (q == Detail.Full)
            {
                // The two rows run in from the sides and end at one point on the midline, so the
                // teeth form a V. They hang from the head; the jaw's own rows point up and move
                // with it.
                p.Teeth(new Vector3(-0.16f, -0.16f, -0.86f), new Vector3(0f, -0.16f, -1.23f), 6, -Vector3.UnitY, 0.035f, Tooth);
                p.Teeth(new Vector3(0.16f, -0.16f, -0.86f), new Vector3(0f, -0.16f, -1.23f), 6, -Vector3.UnitY, 0.035f, Tooth);
            }
            p.Eye(new Vector3(0.165f, 0.05f, -1.1f), new Vector3(1f, 0.1f, -0.2f), 0.028f, Skins.Hex("#0B0D10"), q);
            p.Eye(new Vector3(-0.165f, 0.05f, -1.1f), new Vector3(-1f, 0.1f, -0.2f), 0.028f, Skins.Hex("#0B0D10"), q);
        });
        int jaw = d.Bone("Jaw", head, new Vector3(0f, -0.16f, -0.84f), (p, q) =>
        {
            p.Tube(LowerJaw, -1.26f, -0.82f, CreatureDraft.Rings(q, 6), CreatureDraft.Sides(q, 14), Skin, denseFront: true);
            if (q == Detail.Full)
            {
                p.Teeth(new Vector3(-0.19f, -0.15f, -0.88f), new Vector3(0f, -0.15f, -1.2f), 6, Vector3.UnitY, 0.03f, Tooth);
                p.Teeth(new Vector3(0.19f, -0.15f, -0.88f), new Vector3(0f, -0.15f, -1.2f), 6, Vector3.UnitY, 0.03f, Tooth);
            }
        });
        int tail1 = d.Bone("Tail1", torso, new Vector3(0f, 0.03f, 0.55f), (p, q) =>
        {
            p.Tube(Body, 0.53f, 1.17f, CreatureDraft.Rings(q, 7), CreatureDraft.Sides(q, 14), Skin);
            // Second dorsal, anal fin and the pelvic pair: small, but they finish the outline.
            new FinShape(new Vector3(0f, 0.14f, 1.0f), new Vector3(0f, 1f, 0.5f), Vector3.UnitZ, 0.12f, 0.14f, 0.03f, 0.06f)
                .AddTo(p, CreatureDraft.Stations(q, 4), 0.03f, Back, FinTip);
            new FinShape(new Vector3(0f, -0.09f, 1.02f), new Vector3(0f, -1f, 0.6f), Vector3.UnitZ, 0.1f, 0.13f, 0.03f, 0.05f)
                .AddTo(p, CreatureDraft.Stations(q, 4), 0.03f, Flank, FinTip);
            var pelvic = new FinShape(new Vector3(0.1f, -0.15f, 0.62f), new Vector3(0.6f, -1f, 0.5f), Vector3.UnitZ, 0.2f, 0.2f, 0.04f, 0.12f);
            pelvic.AddTo(p, CreatureDraft.Stations(q, 4), 0.03f, Flank, FinTip);
            pelvic.Mirrored().AddTo(p, CreatureDraft.Stations(q, 4), 0.03f, Flank, FinTip);
        });
        int tail2 = d.Bone("Tail2", tail1, new Vector3(0f, 0.06f, 1.15f), (p, q) =>
            p.Tube(Body, 1.13f, 1.66f, CreatureDraft.Rings(q, 6), CreatureDraft.Sides(q, 12), Skin, denseBack: true));
        // This bone has no tube: the lobes are rooted at 1.4 and 1.42, inside Tail2's slice, which
        // ends at 1.66, so they grow out of the tail stem yet swing on their own joint.
        int fluke = d.Bone("Fluke", tail2, new Vector3(0f, 0.08f, 1.45f), (p, q) =>
        {
            // A crescent: a long upper lobe and a slightly shorter lower one, both with hollow trailing edges.
            new FinShape(new Vector3(0f, 0.1f, 1.4f), new Vector3(0f, 1f, 0.9f), Vector3.UnitZ, 0.78f, 0.3f, 0.05f, 0.2f, TrailBow: -0.06f)
                .AddTo(p, CreatureDraft.Stations(q, 7), 0.05f, Back, FinTip);
            new FinShape(new Vector3(0f, 0.05f, 1.42f), new Vector3(0f, -1f, 0.75f), Vector3.UnitZ, 0.6f, 0.28f, 0.05f, 0.16f, TrailBow: -0.05f)
                .AddTo(p, CreatureDraft.Stations(q, 6), 0.05f, Flank, FinTip);
        });
        var pectoral = new FinShape(new Vector3(0.27f, -0.17f, -0.5f), new Vector3(1f, -0.45f, 0.35f), Vector3.UnitZ, 0.66f, 0.42f, 0.07f, 0.5f, TrailBow: -0.05f);
        // The pivot is typed by hand, 0.05 behind the root of the fin shape, and the left one
        // repeats it with X negated. If pectoral moves, both must be changed to follow.
        int finR = d.Bone("FinR", torso, new Vector3(0.27f, -0.17f, -0.45f), (p, q) =>
            pectoral.AddTo(p, CreatureDraft.Stations(q, 7), 0.05f, Flank, FinTip));
        int finL = d.Bone("FinL", torso, new Vector3(-0.27f, -0.17f, -0.45f), (p, q) =>
            pectoral.Mirrored().AddTo(p, CreatureDraft.Stations(q, 7), 0.05f, Flank, FinTip));

        d.Hit(head, "Head", new Vector3(0f, -0.02f, -1.3f), new Vector3(0f, -0.02f, -0.8f), 0.27f);
        d.Hit(torso, "Body", new Vector3(0f, 0f, -0.7f), new Vector3(0f, 0f, 0.5f), 0.36f);
        // Follows Tail1 alone but runs on to 1.3, a little past that bone's end at 1.17, and so
        // covers the start of Tail2.
        d.Hit(tail1, "Body", new Vector3(0f, 0.04f, 0.55f), new Vector3(0f, 0.06f, 1.3f), 0.2f);

        // The second number of the joints grows from 0.05 at the torso to 0.3 at the fluke, and
        // since each tail bone hangs on the one before, their turns add up toward the tip. The
        // third rises from -0.4 at the head to 2.5 at the fluke, which staggers the joints in
        // order along the body.
        var motion = new MotionRig
        {
            Model = CreatureDraft.Model,
            Head = head,
            Jaw = jaw,
            Spine =
            [
                new SpineJoint(head, 0.07f, -0.4f, 0.3f, 1f, true),
                new SpineJoint(torso, 0.05f, 0.3f, 0f, 0f, false),
                new SpineJoint(tail1, 0.2f, 1.1f, -0.3f, 0f, false),
                new SpineJoint(tail2, 0.28f, 1.8f, -0.25f, 0f, false),
                new SpineJoint(fluke, 0.3f, 2.5f, -0.15f, 0f, false),
            ],
            Limbs =
            [
                new Limb(finR, LimbKind.Fin, 1f, 0f, 0.08f, 0.05f, 0.06f),
                new Limb(finL, LimbKind.Fin, -1f, 0f, 0.08f, 0.05f, 0.06f),
            ],
            JawOpen = 0.62f,
            Lunge = 0.9f,
            Length = 3.8f,
            SlowHz = 0.9f,
            FastHz = 2f,
            IdleHz = 0.5f,
        };
        AnimatorController controller = CreatureController.Build("Shark", motion, Display.Gape, Display.TailSlap);
        // The turning point sits inside the head, the splash 0.75 ahead of the snout tip, and the
        // light stands to the side and above.
        return d.Finish(Skins.Material("Shark skin", 0.45f, 0.3f), motion, controller,
            rotationPoint: new Vector3(0f, 0.05f, -1.25f), waterSplash: new Vector3(0f, -0.12f, -2.2f),
            spotlight: new Vector3(2.6f, 1.1f, -2.4f), spotlightTarget: new Vector3(0f, 0f, -0.3f));
    }
}
