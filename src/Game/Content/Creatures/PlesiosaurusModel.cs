/*
 * Builds the blueprint of a long-necked swimmer whose nose points along negative Z. Build hangs
 * bones in a tree under CreatureDraft.Model, each with a lambda that draws its piece for a given
 * Detail; the body pieces are slices of the shared Trunk and Neck profiles, coloured by Skin. The
 * index a Bone call returns is the parent of later bones and the key for hit shapes and motion, so
 * parents come first. The filled MotionRig goes to CreatureController.Build, and Finish joins rig
 * and controller to the draft.
 */
namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The plesiosaurus: a small toothy head on a long neck, a broad flat body, four long paddle flippers and a short
/// tail; olive-brown and dappled above, pale below. About 5 m long, half of it neck.
/// </summary>
internal static class PlesiosaurusModel
{
    // Drawn 5.8 units long, flippers included; shrunk to five metres.
    private const float Scale = 5f / 5.8f;

    private static readonly Color Back = Skins.Hex("#2B2A21");
    private static readonly Color Flank = Skins.Hex("#4A4734");
    private static readonly Color Belly = Skins.Hex("#CFC9AC");
    private static readonly Color Dapple = Skins.Hex("#201F18");
    private static readonly Color Mouth = Skins.Hex("#6E2A26");
    private static readonly Color Tooth = Skins.Hex("#EDE6D2");

    /// <summary>
    /// The first number of a section is its place along Z, in the units of the ranges given to
    /// Tube. The last section shrinks to nothing and closes the tail. The torso is cut at -1.12, so
    /// the section at -1.35 only shapes the taper up to that cut.
    /// </summary>
    private static readonly BodyProfile Trunk = new(
        new Section(-1.35f, 0.16f, 0.14f, 0.14f, 0.06f),
        new Section(-1f, 0.38f, 0.27f, 0.25f, 0.02f),
        new Section(-0.4f, 0.62f, 0.35f, 0.32f, 0f),
        new Section(0.25f, 0.6f, 0.33f, 0.29f, 0f),
        new Section(0.8f, 0.4f, 0.25f, 0.21f, 0.02f),
        new Section(1.2f, 0.18f, 0.15f, 0.11f, 0.04f),
        new Section(1.62f, 0.06f, 0.06f, 0.05f, 0.05f),
        new Section(1.75f, 0f, 0f, 0f, 0.05f));

    // The neck runs on into the head, rising a little toward it.
    private static readonly BodyProfile Neck = new(
        new Section(-4.05f, 0f, 0f, 0f, 0.3f),
        new Section(-3.98f, 0.04f, 0.035f, 0.03f, 0.3f),
        new Section(-3.75f, 0.085f, 0.075f, 0.05f, 0.31f),
        new Section(-3.55f, 0.14f, 0.12f, 0.09f, 0.31f),
        new Section(-3.4f, 0.12f, 0.11f, 0.1f, 0.3f),
        new Section(-2.8f, 0.13f, 0.12f, 0.12f, 0.25f),
        new Section(-2f, 0.18f, 0.17f, 0.16f, 0.15f),
        new Section(-1.4f, 0.28f, 0.24f, 0.22f, 0.06f),
        new Section(-1f, 0.36f, 0.26f, 0.24f, 0.02f));

    private static readonly BodyProfile LowerJaw = new(
        new Section(-4f, 0f, 0f, 0f, 0.25f),
        new Section(-3.94f, 0.035f, 0.015f, 0.025f, 0.25f),
        new Section(-3.7f, 0.075f, 0.02f, 0.04f, 0.25f),
        new Section(-3.46f, 0.11f, 0.02f, 0.05f, 0.26f));

    private static Color Skin(Vector3 p, Vector3 n, float along)
    {
        // Belly colour starts where the normal's height drops below -0.3 and is full at -0.55; the
        // back colour is full from 0.6 up.
        Color c = Skins.Countershade(n, Back, Flank, Belly, -0.3f);
        // Dark dapples on the back and flanks, the way a seal is marked.
        float spot = Skins.Spots(p, 0.45f, 0.26f, 5) * Math.Clamp(n.Y + 0.4f, 0f, 1f);
        // The weight in spot is 0 for normals below -0.4, 0.4 on an upright flank and 1 from 0.6
        // up, so a flank spot blends at most 22% toward Dapple and a back spot 55%.
        c = Color.Lerp(c, Dapple, 0.55f * spot);
        c *= 1f + (0.05f * Skins.Noise(p, 4f, 9));
        return c.WithAlpha(1f);
    }

    public static CreatureBlueprint Build()
    {
        var d = new CreatureDraft("Plesiosaurus", Scale);
        // Neighbouring pieces overlap by 0.04 to 0.07 and each pivot sits inside the overlap: the
        // torso ends at 1.02, Tail1 starts at 0.98 and turns about 1. Move a cut without its pivot
        // and a gap can open when the body bends.
        int torso = d.Bone("Torso", CreatureDraft.Model, Vector3.Zero, (p, q) =>
            p.Tube(Trunk, -1.12f, 1.02f, CreatureDraft.Rings(q, 12), CreatureDraft.Sides(q, 18), Skin));
        int tail1 = d.Bone("Tail1", torso, new Vector3(0f, 0.03f, 1f), (p, q) =>
            p.Tube(Trunk, 0.98f, 1.37f, CreatureDraft.Rings(q, 4), CreatureDraft.Sides(q, 12), Skin));
        int tail2 = d.Bone("Tail2", tail1, new Vector3(0f, 0.04f, 1.35f), (p, q) =>
            p.Tube(Trunk, 1.33f, 1.75f, CreatureDraft.Rings(q, 4), CreatureDraft.Sides(q, 10), Skin, denseBack: true));
        int neckA = d.Bone("NeckA", torso, new Vector3(0f, 0.05f, -1.1f), (p, q) =>
            p.Tube(Neck, -1.75f, -1.05f, CreatureDraft.Rings(q, 5), CreatureDraft.Sides(q, 14), Skin));
        int neckB = d.Bone("NeckB", neckA, new Vector3(0f, 0.12f, -1.72f), (p, q) =>
            p.Tube(Neck, -2.33f, -1.7f, CreatureDraft.Rings(q, 4), CreatureDraft.Sides(q, 12), Skin));
        // Pivot heights follow the last number of the sections: -2.3 lies between 0.15 at -2 and
        // 0.25 at -2.8, which gives about 0.19.
        int neckC = d.Bone("NeckC", neckB, new Vector3(0f, 0.19f, -2.3f), (p, q) =>
            p.Tube(Neck, -2.88f, -2.28f, CreatureDraft.Rings(q, 4), CreatureDraft.Sides(q, 12), Skin));
        int neckD = d.Bone("NeckD", neckC, new Vector3(0f, 0.25f, -2.85f), (p, q) =>
            p.Tube(Neck, -3.42f, -2.83f, CreatureDraft.Rings(q, 4), CreatureDraft.Sides(q, 12), Skin));
        int head = d.Bone("Head", neckD, new Vector3(0f, 0.3f, -3.4f), (p, q) =>
        {
            p.Tube(Neck, -4.05f, -3.38f, CreatureDraft.Rings(q, 8), CreatureDraft.Sides(q, 12), Skin, denseFront: true);
            if (q != Detail.Far)
            {
                // The mouth lining hangs on the head, so it stays with the skull when the jaw
                // swings away from it.
                p.Solid(Meshes.Sphere(0.5f, 8, 5), new Vector3(0f, 0.27f, -3.7f), Quaternion.Identity, new Vector3(0.13f, 0.05f, 0.55f), Mouth);
            }
            if (q == Detail.Full)
            {
                // Long, outward-leaning teeth that interlock when the jaws close.
                p.Teeth(new Vector3(0.1f, 0.27f, -3.5f), new Vector3(0.03f, 0.28f, -3.97f), 7, new Vector3(0.5f, -1f, 0f), 0.045f, Tooth);
                p.Teeth(new Vector3(-0.1f, 0.27f, -3.5f), new Vector3(-0.03f, 0.28f, -3.97f), 7, new Vector3(-0.5f, -1f, 0f), 0.045f, Tooth);
            }
            p.Eye(new Vector3(0.095f, 0.37f, -3.6f), new Vector3(1f, 0.3f, -0.2f), 0.024f, Skins.Hex("#2A1A0E"), q);
            p.Eye(new Vector3(-0.095f, 0.37f, -3.6f), new Vector3(-1f, 0.3f, -0.2f), 0.024f, Skins.Hex("#2A1A0E"), q);
        });
        int jaw = d.Bone("Jaw", head, new Vector3(0f, 0.27f, -3.46f), (p, q) =>
        {
            p.Tube(LowerJaw, -4f, -3.44f, CreatureDraft.Rings(q, 5), CreatureDraft.Sides(q, 10), Skin, denseFront: true);
            if (q == Detail.Full)
            {
                p.Teeth(new Vector3(0.09f, 0.28f, -3.55f), new Vector3(0.03f, 0.27f, -3.95f), 6, new Vector3(0.5f, 1f, 0f), 0.04f, Tooth);
                p.Teeth(new Vector3(-0.09f, 0.28f, -3.55f), new Vector3(-0.03f, 0.27f, -3.95f), 6, new Vector3(-0.5f, 1f, 0f), 0.04f, Tooth);
            }
        });
        // Long hydrofoil flippers, the fore pair a little longer than the hind.
        var fore = new FinShape(new Vector3(0.5f, -0.12f, -0.55f), new Vector3(1f, -0.22f, 0.45f), Vector3.UnitZ, 1.25f, 0.44f, 0.07f, 0.42f, LeadBow: 0.06f, RoundTip: 0.55f);
        var hind = new FinShape(new Vector3(0.45f, -0.12f, 0.55f), new Vector3(1f, -0.22f, 0.6f), Vector3.UnitZ, 1.05f, 0.4f, 0.07f, 0.36f, LeadBow: 0.05f, RoundTip: 0.55f);
        int foreR = d.Bone("FlipperFR", torso, fore.Root, (p, q) => fore.AddTo(p, CreatureDraft.Stations(q, 8), 0.07f, Flank, Back));
        // Mirrored gives the left-hand shape and its Root the matching pivot, so a change to fore
        // alters both sides together.
        int foreL = d.Bone("FlipperFL", torso, fore.Mirrored().Root, (p, q) => fore.Mirrored().AddTo(p, CreatureDraft.Stations(q, 8), 0.07f, Flank, Back));
        int hindR = d.Bone("FlipperHR", torso, hind.Root, (p, q) => hind.AddTo(p, CreatureDraft.Stations(q, 7), 0.07f, Flank, Back));
        int hindL = d.Bone("FlipperHL", torso, hind.Mirrored().Root, (p, q) => hind.Mirrored().AddTo(p, CreatureDraft.Stations(q, 7), 0.07f, Flank, Back));

        d.Hit(head, "Head", new Vector3(0f, 0.3f, -3.95f), new Vector3(0f, 0.3f, -3.45f), 0.14f);
        d.Hit(torso, "Body", new Vector3(0f, 0f, -0.7f), new Vector3(0f, 0f, 0.8f), 0.45f);
        // Two shapes serve four neck bones: this one reaches -1.95, over part of NeckB, and the
        // next -3.25, over most of NeckD. Each follows the bone it hangs on, so in a bent neck it
        // tracks the bone ahead only roughly.
        d.Hit(neckA, "Body", new Vector3(0f, 0.07f, -1.15f), new Vector3(0f, 0.14f, -1.95f), 0.2f);
        d.Hit(neckC, "Body", new Vector3(0f, 0.2f, -2.35f), new Vector3(0f, 0.27f, -3.25f), 0.14f);

        // The third number of the joints rises steadily from -1.6 at the head through 0 at the
        // neck's root to 1.6 at the tail tip, so a new joint needs a value between its
        // neighbours'. The hind flippers are set 0.8 pi, two fifths of a cycle, from the fore
        // pair. Length is already in metres, while Lunge is scaled by hand: 0.8 * 5 / 5.8 is about
        // 0.69.
        var motion = new MotionRig
        {
            Model = CreatureDraft.Model,
            Head = head,
            Jaw = jaw,
            Spine =
            [
                new SpineJoint(neckA, 0.025f, 0f, 0.13f, 0.3f, true),
                new SpineJoint(neckB, 0.03f, -0.4f, 0.13f, 0.3f, true),
                new SpineJoint(neckC, 0.03f, -0.8f, 0.12f, 0.25f, true),
                new SpineJoint(neckD, 0.03f, -1.2f, 0.1f, 0.15f, true),
                new SpineJoint(head, 0.03f, -1.6f, 0.1f, 0f, true),
                new SpineJoint(torso, 0.015f, 0.3f, 0f, 0f, false),
                new SpineJoint(tail1, 0.1f, 1f, -0.15f, 0f, false),
                new SpineJoint(tail2, 0.15f, 1.6f, -0.1f, 0f, false),
            ],
            Limbs =
            [
                new Limb(foreR, LimbKind.Flipper, 1f, 0f, 0.45f, 0.28f, 0.35f),
                new Limb(foreL, LimbKind.Flipper, -1f, 0f, 0.45f, 0.28f, 0.35f),
                new Limb(hindR, LimbKind.Flipper, 1f, MathF.PI * 0.8f, 0.38f, 0.22f, 0.3f),
                new Limb(hindL, LimbKind.Flipper, -1f, MathF.PI * 0.8f, 0.38f, 0.22f, 0.3f),
            ],
            JawOpen = 0.55f,
            Lunge = 0.8f * Scale,
            Length = 5f,
            SlowHz = 0.45f,
            FastHz = 0.9f,
            IdleHz = 0.3f,
            FlipperSwimmer = true,
        };
        AnimatorController controller = CreatureController.Build("Plesiosaurus", motion, Display.LookAround, Display.NeckStrike);
        // The turning point lies inside the head, the splash 0.75 ahead of the snout tip at -4.05,
        // and the light is aimed at the base of the neck.
        return d.Finish(Skins.Material("Plesiosaurus skin", 0.35f, 0.22f), motion, controller,
            rotationPoint: new Vector3(0f, 0.32f, -3.85f), waterSplash: new Vector3(0f, 0.28f, -4.8f),
            spotlight: new Vector3(3.4f, 1.6f, -3.2f), spotlightTarget: new Vector3(0f, 0.1f, -1.4f));
    }
}
