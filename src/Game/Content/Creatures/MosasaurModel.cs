/*
 * Builds the blueprint of one long marine reptile, from meshes and bones to hit shapes, motion rig
 * and animator controller. A single Body profile, nose toward negative Z, is cut into six tubes on
 * a chain of bones running from head to tail, with jaw, paddles and fluke added as separate bones.
 * Build gives each bone a callback that draws its part in body space at the level of detail asked
 * for, with Skin colouring the tubes. The bone indices it collects on the way tie the hit shapes
 * and the rig to the skeleton, so both are set up after the bones and before Finish.
 */
namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The mosasaur: a long scaly body, a long crocodile-like head full of teeth, four small paddles and a tail that
/// bends down into a fluke; near black above, dark grey below. About 7.5 m long.
/// </summary>
internal static class MosasaurModel
{
    private static readonly Color Back = Skins.Hex("#11151B");
    private static readonly Color Flank = Skins.Hex("#1D242D");
    private static readonly Color Belly = Skins.Hex("#474C52");
    private static readonly Color Mouth = Skins.Hex("#5A1618");
    private static readonly Color Tooth = Skins.Hex("#E8E2CC");

    /// <summary>
    /// The centre line drops from 0 to -0.18 over the last sections, which bends the tail down
    /// toward the fluke. The pivots of Tail3 and Fluke are lowered to go with it, so change them
    /// together. Both end sections have no size, so Tube adds no cap there.
    /// </summary>
    private static readonly BodyProfile Body = new(
        new Section(-3.2f, 0f, 0f, 0f, 0f),
        new Section(-3.12f, 0.06f, 0.045f, 0.04f, 0f),
        new Section(-2.85f, 0.12f, 0.1f, 0.08f, 0f),
        new Section(-2.5f, 0.19f, 0.16f, 0.12f, 0f),
        new Section(-2.2f, 0.25f, 0.22f, 0.17f, 0f),
        new Section(-1.9f, 0.27f, 0.25f, 0.25f, 0f),
        new Section(-1.2f, 0.38f, 0.36f, 0.38f, 0f),
        new Section(-0.3f, 0.42f, 0.4f, 0.42f, 0f),
        new Section(0.6f, 0.36f, 0.37f, 0.36f, 0f),
        new Section(1.5f, 0.25f, 0.31f, 0.26f, 0f),
        new Section(2.4f, 0.14f, 0.23f, 0.17f, 0f),
        new Section(3.3f, 0.06f, 0.13f, 0.09f, -0.04f),
        new Section(3.9f, 0.025f, 0.05f, 0.04f, -0.12f),
        new Section(4.15f, 0f, 0f, 0f, -0.18f));

    private static readonly BodyProfile LowerJaw = new(
        new Section(-3.14f, 0f, 0f, 0f, -0.07f),
        new Section(-3.05f, 0.05f, 0.015f, 0.03f, -0.07f),
        new Section(-2.7f, 0.11f, 0.02f, 0.05f, -0.09f),
        new Section(-2.35f, 0.17f, 0.025f, 0.07f, -0.1f),
        new Section(-2.1f, 0.21f, 0.03f, 0.08f, -0.1f));

    private static Color Skin(Vector3 p, Vector3 n, float along)
    {
        // Shading depends on the normal alone, while the noise below is sampled at the body-space
        // point. Two parts that overlap at a joint therefore get matching colours, whichever bone
        // carries them.
        Color c = Skins.Countershade(n, Back, Flank, Belly, -0.35f);
        // Fine scales catch the light unevenly; the body never looks like smooth rubber.
        float scales = (0.08f * Skins.Noise(p, 14f, 2)) + (0.05f * Skins.Noise(p, 3f, 7));
        // The two weights add up to 0.13, which bounds the change in brightness to 13% for noise
        // between -1 and 1.
        c *= 1f + scales;
        return c.WithAlpha(1f);
    }

    public static CreatureBlueprint Build()
    {
        var d = new CreatureDraft("Mosasaur");
        // Each tube runs 0.02 past the joint at either cut: the torso ends at 0.92, Tail1 starts
        // at 0.88 and its bone sits at 0.9. That overlap buries the flat caps and keeps the skin
        // closed when the joint bends.
        int torso = d.Bone("Torso", CreatureDraft.Model, Vector3.Zero, (p, q) =>
            p.Tube(Body, -0.92f, 0.92f, CreatureDraft.Rings(q, 10), CreatureDraft.Sides(q, 18), Skin));
        int chest = d.Bone("Chest", torso, new Vector3(0f, 0f, -0.9f), (p, q) =>
            p.Tube(Body, -2.02f, -0.88f, CreatureDraft.Rings(q, 8), CreatureDraft.Sides(q, 16), Skin));
        int head = d.Bone("Head", chest, new Vector3(0f, 0f, -2f), (p, q) =>
        {
            p.Tube(Body, -3.2f, -1.98f, CreatureDraft.Rings(q, 11), CreatureDraft.Sides(q, 14), Skin, denseFront: true);
            if (q != Detail.Far)
            {
                // Part of the head, so the lining stays put when the jaw opens. It is kept at Mid,
                // where the teeth are already dropped.
                p.Solid(Meshes.Sphere(0.5f, 8, 5), new Vector3(0f, -0.06f, -2.6f), Quaternion.Identity, new Vector3(0.3f, 0.08f, 1f), Mouth);
            }
            if (q == Detail.Full)
            {
                // Teeth shrink from the first point to the last, so the order of the points
                // matters: about 0.063 long at the back of the mouth and 0.039 at the snout.
                p.Teeth(new Vector3(0.2f, -0.07f, -2.2f), new Vector3(0.05f, -0.05f, -3.08f), 9, new Vector3(0.2f, -1f, 0f), 0.055f, Tooth);
                p.Teeth(new Vector3(-0.2f, -0.07f, -2.2f), new Vector3(-0.05f, -0.05f, -3.08f), 9, new Vector3(-0.2f, -1f, 0f), 0.055f, Tooth);
            }
            // A pale yellow eye: the only light thing about the animal, and what the player meets first.
            p.Eye(new Vector3(0.2f, 0.1f, -2.42f), new Vector3(1f, 0.25f, -0.1f), 0.04f, Skins.Hex("#B8A548"), q);
            // Both the place and the look direction change sign in X; with only the place
            // mirrored, this eye would look into the head.
            p.Eye(new Vector3(-0.2f, 0.1f, -2.42f), new Vector3(-1f, 0.25f, -0.1f), 0.04f, Skins.Hex("#B8A548"), q);
        });
        // The hinge is near the back of the LowerJaw profile, so almost the whole jaw swings with
        // the bone.
        int jaw = d.Bone("Jaw", head, new Vector3(0f, -0.08f, -2.15f), (p, q) =>
        {
            p.Tube(LowerJaw, -3.14f, -2.08f, CreatureDraft.Rings(q, 7), CreatureDraft.Sides(q, 12), Skin, denseFront: true);
            if (q == Detail.Full)
            {
                // This row starts 0.05 farther forward than the upper one and steps by about the
                // same amount (0.114 against 0.11 in Z), so the lower teeth fall into the gaps
                // between the upper ones. Changing a count or an end point in one row upsets that.
                p.Teeth(new Vector3(0.19f, -0.06f, -2.25f), new Vector3(0.05f, -0.06f, -3.05f), 8, new Vector3(0.2f, 1f, 0f), 0.05f, Tooth);
                p.Teeth(new Vector3(-0.19f, -0.06f, -2.25f), new Vector3(-0.05f, -0.06f, -3.05f), 8, new Vector3(-0.2f, 1f, 0f), 0.05f, Tooth);
            }
        });
        int tail1 = d.Bone("Tail1", torso, new Vector3(0f, 0f, 0.9f), (p, q) =>
            p.Tube(Body, 0.88f, 2.02f, CreatureDraft.Rings(q, 7), CreatureDraft.Sides(q, 16), Skin));
        int tail2 = d.Bone("Tail2", tail1, new Vector3(0f, 0f, 2f), (p, q) =>
        {
            p.Tube(Body, 1.98f, 3.12f, CreatureDraft.Rings(q, 6), CreatureDraft.Sides(q, 14), Skin);
            // A low keel along the top of the tail, the start of the fluke.
            new FinShape(new Vector3(0f, 0.2f, 2.3f), new Vector3(0f, 1f, 1.6f), Vector3.UnitZ, 0.2f, 0.8f, 0.3f, 0.25f)
                .AddTo(p, CreatureDraft.Stations(q, 4), 0.04f, Back, Back);
        });
        int tail3 = d.Bone("Tail3", tail2, new Vector3(0f, -0.04f, 3.1f), (p, q) =>
            p.Tube(Body, 3.08f, 4.15f, CreatureDraft.Rings(q, 6), CreatureDraft.Sides(q, 10), Skin, denseBack: true));
        // Only fins hang here, rooted within the length of Tail3. The positive LeadBow pushes the
        // front edge forward in mid-span and the negative TrailBow hollows the back edge, giving
        // the lobe its crescent.
        int fluke = d.Bone("Fluke", tail3, new Vector3(0f, -0.1f, 3.7f), (p, q) =>
        {
            // The tail turns down into a big lower lobe; a small flag above balances it.
            new FinShape(new Vector3(0f, -0.08f, 3.55f), new Vector3(0f, -1f, 0.55f), Vector3.UnitZ, 0.85f, 0.5f, 0.08f, 0.35f, LeadBow: 0.05f, TrailBow: -0.12f)
                .AddTo(p, CreatureDraft.Stations(q, 7), 0.06f, Flank, Back);
            new FinShape(new Vector3(0f, 0.02f, 3.65f), new Vector3(0f, 1f, 0.9f), Vector3.UnitZ, 0.35f, 0.35f, 0.05f, 0.2f, TrailBow: -0.06f)
                .AddTo(p, CreatureDraft.Stations(q, 5), 0.05f, Back, Back);
        });
        // RoundTip closes the chord along a curve, with exponent 2 + 6 * 0.4 = 4.4. At the very
        // tip the chord would be 0, so FinShape holds it at half of TipChord, here 0.04.
        var fore = new FinShape(new Vector3(0.34f, -0.28f, -1.35f), new Vector3(1f, -0.6f, 0.55f), Vector3.UnitZ, 0.72f, 0.32f, 0.08f, 0.3f, RoundTip: 0.6f);
        var hind = new FinShape(new Vector3(0.3f, -0.27f, 0.85f), new Vector3(1f, -0.6f, 0.6f), Vector3.UnitZ, 0.56f, 0.27f, 0.07f, 0.24f, RoundTip: 0.6f);
        // Each paddle hangs on the bone whose tube it grows from: the fore pair at Z -1.35 on the
        // chest, the hind pair at 0.85 on the torso.
        int foreR = d.Bone("PaddleFR", chest, fore.Root, (p, q) => fore.AddTo(p, CreatureDraft.Stations(q, 6), 0.06f, Flank, Back));
        int foreL = d.Bone("PaddleFL", chest, fore.Mirrored().Root, (p, q) => fore.Mirrored().AddTo(p, CreatureDraft.Stations(q, 6), 0.06f, Flank, Back));
        int hindR = d.Bone("PaddleHR", torso, hind.Root, (p, q) => hind.AddTo(p, CreatureDraft.Stations(q, 5), 0.06f, Flank, Back));
        int hindL = d.Bone("PaddleHL", torso, hind.Mirrored().Root, (p, q) => hind.Mirrored().AddTo(p, CreatureDraft.Stations(q, 5), 0.06f, Flank, Back));

        // The three body shapes meet end to end at Z -0.9 and 0.9, the same places as the joints.
        // The head is the one shape with an action.
        d.Hit(head, "Head", new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, -2.1f), 0.25f, hasAction: true);
        d.Hit(chest, "Body", new Vector3(0f, 0f, -1.9f), new Vector3(0f, 0f, -0.9f), 0.36f);
        d.Hit(torso, "Body", new Vector3(0f, 0f, -0.9f), new Vector3(0f, 0f, 0.9f), 0.42f);
        d.Hit(tail1, "Body", new Vector3(0f, 0f, 0.9f), new Vector3(0f, 0f, 2.1f), 0.3f);

        // Joints are listed from head to fluke, and the third value climbs in that order from -0.6
        // to 3.2; a joint put in between needs a value between its neighbours'. The 1 and -1 of
        // the limbs match the side of X each paddle is on.
        var motion = new MotionRig
        {
            Model = CreatureDraft.Model,
            Head = head,
            Jaw = jaw,
            Spine =
            [
                new SpineJoint(head, 0.05f, -0.6f, 0.2f, 0.5f, true),
                new SpineJoint(chest, 0.06f, 0f, 0.2f, 0.5f, true),
                new SpineJoint(torso, 0.05f, 0.6f, 0f, 0f, false),
                new SpineJoint(tail1, 0.13f, 1.2f, -0.2f, 0f, false),
                new SpineJoint(tail2, 0.18f, 1.9f, -0.2f, 0f, false),
                new SpineJoint(tail3, 0.24f, 2.6f, -0.15f, 0f, false),
                new SpineJoint(fluke, 0.22f, 3.2f, -0.1f, 0f, false),
            ],
            Limbs =
            [
                new Limb(foreR, LimbKind.Fin, 1f, 0f, 0.15f, 0.1f, 0.1f),
                new Limb(foreL, LimbKind.Fin, -1f, 0f, 0.15f, 0.1f, 0.1f),
                new Limb(hindR, LimbKind.Fin, 1f, 1f, 0.12f, 0.08f, 0.1f),
                new Limb(hindL, LimbKind.Fin, -1f, 1f, 0.12f, 0.08f, 0.1f),
            ],
            JawOpen = 0.7f,
            Lunge = 1.2f,
            Length = 7.5f,
            SlowHz = 0.55f,
            FastHz = 1.25f,
            IdleHz = 0.35f,
        };
        AnimatorController controller = CreatureController.Build("Mosasaur", motion, Display.Gape, Display.BarrelRoll);
        // These points are in body space and do not follow the profile: the splash is 1.1 ahead of
        // the nose at -3.2, so a longer snout needs it moved, along with Length in the rig.
        return d.Finish(Skins.Material("Mosasaur skin", 0.4f, 0.25f), motion, controller,
            rotationPoint: new Vector3(0f, 0.08f, -2.7f), waterSplash: new Vector3(0f, -0.05f, -4.3f),
            spotlight: new Vector3(4.6f, 2.2f, -4f), spotlightTarget: new Vector3(0f, 0f, -1.2f));
    }
}
