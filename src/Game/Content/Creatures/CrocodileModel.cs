/*
 * Builds the crocodile as a tree of bones with geometry, hit volumes, a motion rig and an animator
 * controller, which the draft's Finish turns into one blueprint. Build is the entry point; the
 * other methods are helpers that its part callbacks use for colour, tail crest and legs.
 * Everything, bone pivots included, is laid out in one model space with the snout toward -Z and
 * the tail toward +Z. Torso, head and tail are cut from a single profile, so their surfaces agree
 * at the joints. Callbacks choose geometry by detail level, and Far keeps just the tubes and legs.
 */
namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The crocodile: a long flat snout with teeth showing, raised eyes, a low wide body armoured with rows of scutes, four
/// splayed legs and a thick tail with a double crest; dark olive banded above, cream below. About 4.5 m long. It
/// walks on the seabed and swims with its legs folded back.
/// </summary>
internal static class CrocodileModel
{
    private static readonly Color Back = Skins.Hex("#363B22");
    /// <summary>
    /// Besides shading the hide, this is the single flat colour of the legs and feet, so a change
    /// here shifts both.
    /// </summary>
    private static readonly Color Flank = Skins.Hex("#5A5E34");
    private static readonly Color Belly = Skins.Hex("#C2B985");
    private static readonly Color Scute = Skins.Hex("#272B18");
    private static readonly Color Band = Skins.Hex("#1F2314");
    private static readonly Color Mouth = Skins.Hex("#8C5A40");
    private static readonly Color Tooth = Skins.Hex("#EDE7CF");

    /// <summary>
    /// The first number of a section is its place along Z, in ascending order: -2.05 to 2.55 spans
    /// the 4.6 that the rig gives as Length, so the two must change together. Both ends shrink to
    /// zero size, which closes the snout and the tail tip. Scutes take their height from this
    /// profile and follow a new shape, but eyes, teeth, hips and hit volumes have fixed coordinates
    /// and must be moved by hand.
    /// </summary>
    private static readonly BodyProfile Body = new(
        new Section(-2.05f, 0f, 0f, 0f, 0f),
        new Section(-2.01f, 0.07f, 0.035f, 0.025f, 0f, 2.4f),
        new Section(-1.8f, 0.1f, 0.055f, 0.04f, 0f, 2.4f),
        new Section(-1.45f, 0.13f, 0.075f, 0.05f, 0.01f, 2.4f),
        new Section(-1.2f, 0.2f, 0.12f, 0.07f, 0.02f, 2.4f),
        new Section(-1.02f, 0.24f, 0.15f, 0.11f, 0.02f, 2.6f),
        new Section(-0.85f, 0.22f, 0.15f, 0.15f, 0f, 2.6f),
        new Section(-0.4f, 0.36f, 0.18f, 0.2f, 0f, 2.8f),
        new Section(0.2f, 0.4f, 0.19f, 0.22f, 0f, 2.8f),
        new Section(0.6f, 0.3f, 0.18f, 0.18f, 0.02f, 2.6f),
        new Section(1.1f, 0.2f, 0.18f, 0.13f, 0.04f, 2.4f),
        new Section(1.6f, 0.14f, 0.16f, 0.1f, 0.05f, 2.2f),
        new Section(2.1f, 0.08f, 0.12f, 0.07f, 0.05f, 2.2f),
        new Section(2.45f, 0.03f, 0.06f, 0.04f, 0.05f),
        new Section(2.55f, 0f, 0f, 0f, 0.05f));

    /// <summary>
    /// Starts 0.03 behind the tip of the snout, so the upper jaw overhangs it. The rear section
    /// keeps its full width because the jaw bone hinges there, at z = -1.05.
    /// </summary>
    private static readonly BodyProfile LowerJaw = new(
        new Section(-2.02f, 0f, 0f, 0f, -0.035f),
        new Section(-1.98f, 0.065f, 0.012f, 0.025f, -0.035f, 2.4f),
        new Section(-1.75f, 0.095f, 0.015f, 0.035f, -0.04f, 2.4f),
        new Section(-1.4f, 0.13f, 0.02f, 0.045f, -0.05f, 2.4f),
        new Section(-1.05f, 0.21f, 0.025f, 0.07f, -0.06f, 2.4f));

    private static Color Skin(Vector3 p, Vector3 n, float along)
    {
        Color c = Skins.Countershade(n, Back, Flank, Belly, -0.45f);
        // Dark cross-bands on the body and tail, strongest on top.
        if (p.Z > -0.6f)
        {
            // The normal sets the band's strength: full from n.Y = 0.7 upward, 0.3 on a vertical
            // side, and nothing at -0.3 or below, so the belly stays plain.
            float band = Skins.Bands(p.Z, 0.42f, 0.35f, 0.3f) * Math.Clamp(n.Y + 0.3f, 0f, 1f);
            c = Color.Lerp(c, Band, 0.6f * band);
        }
        // The hide is knobbed all over: small plates catch the light unevenly.
        c *= 1f + (0.08f * Skins.Noise(p, 18f, 5));
        // Opacity is set last, so the brightness scaling above can't leave the hide with an alpha
        // other than 1.
        return c.WithAlpha(1f);
    }

    /// <summary>
    /// Bone returns an index that child bones, hit volumes and the rig all refer to, so a parent
    /// has to be declared before its children, and the rig comes after the whole skeleton.
    /// </summary>
    public static CreatureBlueprint Build()
    {
        var d = new CreatureDraft("Crocodile");
        int torso = d.Bone("Torso", CreatureDraft.Model, Vector3.Zero, (p, q) =>
        {
            // The tube runs slightly past its joints: it ends at 0.72 while the tail starts at
            // 0.68, and the head ends at -0.78 inside the torso's start at -0.8. The overlap keeps
            // a gap from opening when the bones bend.
            p.Tube(Body, -0.8f, 0.72f, CreatureDraft.Rings(q, 10), CreatureDraft.Sides(q, 16), Skin);
            if (q != Detail.Far)
            {
                // Four rows of armour on the back, the middle pair the largest.
                for (float z = -0.7f; z < 0.68f; z += q == Detail.Full ? 0.14f : 0.28f)
                {
                    // Full detail gives ten rows along the back and Mid, with double the step,
                    // five.
                    foreach (float x in (ReadOnlySpan<float>)[-0.2f, -0.075f, 0.075f, 0.2f])
                    {
                        float big = MathF.Abs(x) < 0.1f ? 1f : 0.75f;
                        p.Scute(new Vector3(x, Body.SurfaceY(z, x), z), Vector3.UnitY, Vector3.UnitZ, 0.11f * big, 0.09f * big, 0.055f * big, Scute);
                    }
                }
            }
        });
        int head = d.Bone("Head", torso, new Vector3(0f, 0.01f, -0.82f), (p, q) =>
        {
            p.Tube(Body, -2.05f, -0.78f, CreatureDraft.Rings(q, 12), CreatureDraft.Sides(q, 14), Skin, denseFront: true);
            if (q != Detail.Far)
            {
                // The mouth's lining is a flattened ellipsoid on the head bone, so it stays with
                // the upper jaw when the lower one drops.
                p.Solid(Meshes.Sphere(0.5f, 8, 5), new Vector3(0f, -0.04f, -1.45f), Quaternion.Identity, new Vector3(0.24f, 0.05f, 1.05f), Mouth);
                // Raised eyes and nostrils: the parts that stay above a hunting crocodile's waterline.
                foreach (float x in (ReadOnlySpan<float>)[-0.1f, 0.1f])
                {
                    p.Solid(Meshes.Sphere(0.5f, 8, 5), new Vector3(x, 0.13f, -1.18f), Quaternion.Identity, new Vector3(0.09f, 0.07f, 0.12f), Back);
                    // Sign(x) mirrors the direction, so each eye looks out to its own side.
                    p.Eye(new Vector3(x * 1.05f, 0.155f, -1.2f), new Vector3(MathF.Sign(x), 0.8f, -0.3f), 0.022f, Skins.Hex("#9A8A3A"), q);
                }
                p.Solid(Meshes.Sphere(0.5f, 8, 5), new Vector3(0f, 0.04f, -1.97f), Quaternion.Identity, new Vector3(0.09f, 0.05f, 0.08f), Back);
                if (q == Detail.Full)
                {
                    for (float z = -0.85f; z < -0.55f; z += 0.15f)
                    {
                        foreach (float x in (ReadOnlySpan<float>)[-0.08f, 0.08f])
                        {
                            p.Scute(new Vector3(x, Body.SurfaceY(z, x), z), Vector3.UnitY, Vector3.UnitZ, 0.09f, 0.07f, 0.05f, Scute);
                        }
                    }
                    // The teeth show along the closed mouth, upper and lower rows interlocking.
                    foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        // The upper row belongs to the head and points down; the lower row belongs
                        // to the jaw bone and swings with it. Their differing ends and counts, 11
                        // against 10, keep the points from lining up.
                        p.Teeth(new Vector3(side * 0.2f, -0.03f, -1.1f), new Vector3(side * 0.085f, -0.03f, -1.97f), 11, new Vector3(side * 0.35f, -1f, 0f), 0.045f, Tooth);
                    }
                }
            }
        });
        int jaw = d.Bone("Jaw", head, new Vector3(0f, -0.04f, -1.05f), (p, q) =>
        {
            p.Tube(LowerJaw, -2.02f, -1.03f, CreatureDraft.Rings(q, 8), CreatureDraft.Sides(q, 10), Skin, denseFront: true);
            if (q == Detail.Full)
            {
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    p.Teeth(new Vector3(side * 0.19f, -0.03f, -1.15f), new Vector3(side * 0.08f, -0.03f, -1.95f), 10, new Vector3(side * 0.35f, 1f, 0f), 0.04f, Tooth);
                }
            }
        });
        int tail1 = d.Bone("Tail1", torso, new Vector3(0f, 0.02f, 0.7f), (p, q) =>
        {
            p.Tube(Body, 0.68f, 1.52f, CreatureDraft.Rings(q, 7), CreatureDraft.Sides(q, 14), Skin);
            // Each tail bone carries its own stretch of crest, so the scutes bend with the tail.
            Crest(p, q, 0.7f, 1.5f);
        });
        int tail2 = d.Bone("Tail2", tail1, new Vector3(0f, 0.05f, 1.5f), (p, q) =>
        {
            p.Tube(Body, 1.48f, 2.12f, CreatureDraft.Rings(q, 5), CreatureDraft.Sides(q, 12), Skin);
            Crest(p, q, 1.5f, 2.1f);
        });
        int tail3 = d.Bone("Tail3", tail2, new Vector3(0f, 0.05f, 2.1f), (p, q) =>
        {
            p.Tube(Body, 2.08f, 2.55f, CreatureDraft.Rings(q, 4), CreatureDraft.Sides(q, 10), Skin, denseBack: true);
            Crest(p, q, 2.1f, 2.45f);
        });
        // The hip is given twice, as the bone's pivot and as the start of the drawn leg. The two
        // must match, or the leg would swing about a point off its own joint.
        int legFR = d.Bone("LegFR", torso, new Vector3(0.3f, -0.08f, -0.45f), (p, q) => Leg(p, q, new Vector3(0.3f, -0.08f, -0.45f), 1f, 0.85f));
        int legFL = d.Bone("LegFL", torso, new Vector3(-0.3f, -0.08f, -0.45f), (p, q) => Leg(p, q, new Vector3(-0.3f, -0.08f, -0.45f), -1f, 0.85f));
        int legHR = d.Bone("LegHR", torso, new Vector3(0.27f, -0.07f, 0.5f), (p, q) => Leg(p, q, new Vector3(0.27f, -0.07f, 0.5f), 1f, 1f));
        int legHL = d.Bone("LegHL", torso, new Vector3(-0.27f, -0.07f, 0.5f), (p, q) => Leg(p, q, new Vector3(-0.27f, -0.07f, 0.5f), -1f, 1f));

        d.Hit(head, "Head", new Vector3(0f, 0.02f, -1.95f), new Vector3(0f, 0.02f, -0.95f), 0.18f);
        d.Hit(torso, "Body", new Vector3(0f, 0f, -0.75f), new Vector3(0f, 0f, 0.7f), 0.3f);
        // This volume reaches z = 1.9, beyond the joint at 1.5, so it covers much of the second
        // tail section while moving with the first.
        d.Hit(tail1, "Body", new Vector3(0f, 0.04f, 0.7f), new Vector3(0f, 0.05f, 1.9f), 0.18f);

        // Limbs are paired diagonally: front right and hind left share phase 0, the other pair is
        // half a beat later at pi. Walker selects the walking branches in CreatureStates, such as
        // folded legs in Fast and no banking in Turn. Lunge is the strike's full reach: Attack1
        // ends at 0.55 * 0.8 = 0.44 and Attack2 carries it to 0.8.
        var motion = new MotionRig
        {
            Model = CreatureDraft.Model,
            Head = head,
            Jaw = jaw,
            Spine =
            [
                new SpineJoint(head, 0.07f, -0.5f, 0.3f, 1f, true),
                new SpineJoint(torso, 0.07f, 0.3f, 0f, 0f, false),
                new SpineJoint(tail1, 0.2f, 1.2f, -0.25f, 0f, false),
                new SpineJoint(tail2, 0.27f, 1.9f, -0.25f, 0f, false),
                new SpineJoint(tail3, 0.3f, 2.6f, -0.15f, 0f, false),
            ],
            Limbs =
            [
                new Limb(legFR, LimbKind.Leg, 1f, 0f, 0.35f, 0.5f, 0f),
                new Limb(legHL, LimbKind.Leg, -1f, 0f, 0.35f, 0.5f, 0f),
                new Limb(legFL, LimbKind.Leg, -1f, MathF.PI, 0.35f, 0.5f, 0f),
                new Limb(legHR, LimbKind.Leg, 1f, MathF.PI, 0.35f, 0.5f, 0f),
            ],
            JawOpen = 0.75f,
            Lunge = 0.8f,
            Length = 4.6f,
            SlowHz = 0.55f,
            FastHz = 1.4f,
            IdleHz = 0.25f,
            Walker = true,
        };
        AnimatorController controller = CreatureController.Build("Crocodile", motion, Display.Gape, Display.TailSlap);
        // These points use model space too. The splash at z = -2.85 lies 0.8 ahead of the snout's
        // tip, the same distance as the rig's Lunge.
        return d.Finish(Skins.Material("Crocodile hide", 0.3f, 0.2f), motion, controller,
            rotationPoint: new Vector3(0f, 0.1f, -1.7f), waterSplash: new Vector3(0f, 0f, -2.85f),
            spotlight: new Vector3(2.6f, 1.5f, -2.6f), spotlightTarget: new Vector3(0f, 0f, -0.6f));
    }

    // The double crest of tall scutes along the top of the tail, joining into one row toward its tip.
    private static void Crest(PartBuilder p, Detail q, float from, float to)
    {
        if (q == Detail.Far)
        {
            return;
        }
        float step = q == Detail.Full ? 0.12f : 0.24f;
        for (float z = from; z < to; z += step)
        {
            // k runs from 0 at the tail's root to 1 at z = 2.45, drawing the rows together and
            // lowering them: x goes from 0.06 to 0 and the height from 0.12 to 0.048.
            float k = Math.Clamp((z - 0.7f) / 1.75f, 0f, 1f);
            float x = 0.06f * (1f - k);
            float h = 0.12f * (1f - (0.6f * k));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                p.Scute(new Vector3(side * x, Body.SurfaceY(z, side * x), z), Vector3.UnitY, Vector3.UnitZ, 0.1f, 0.04f, h, Scute);
                // Past about z = 1.87 the two rows would nearly coincide, so only the first side's
                // scute is placed, less than 0.02 off the midline.
                if (x < 0.02f)
                {
                    break;
                }
            }
        }
    }

    // A sprawling leg: the upper leg out to the side, the lower leg down to a broad foot with its toes forward.
    private static void Leg(PartBuilder p, Detail q, Vector3 hip, float side, float size)
    {
        int seg = q == Detail.Full ? 8 : q == Detail.Mid ? 6 : 4;
        int caps = q == Detail.Far ? 1 : 2;
        // For the right hind leg, size 1, the hip (0.27, -0.07, 0.5) gives a knee at (0.49, -0.16,
        // 0.53) and an ankle at (0.59, -0.38, 0.46).
        var knee = new Vector3(hip.X + (side * 0.22f * size), hip.Y - (0.09f * size), hip.Z + (0.03f * size));
        var ankle = new Vector3(knee.X + (side * 0.1f * size), knee.Y - (0.22f * size), knee.Z - (0.07f * size));
        Segment(p, hip, knee, 0.075f * size, seg, caps);
        Segment(p, knee, ankle, 0.06f * size, seg, caps);
        // The floor of 3 matters at Far, where seg - 3 would be 1, too few to form a solid foot.
        p.Solid(Meshes.Sphere(0.5f, seg, Math.Max(3, seg - 3)), ankle + new Vector3(side * 0.03f, -0.02f, -0.07f * size), Quaternion.Identity, new Vector3(0.16f, 0.05f, 0.22f) * size, Flank);
    }

    /// <summary>
    /// Adding twice the radius puts the centres of the round caps on a and b, so two segments that
    /// share a knee join without a notch. The points must differ, since the axis is divided by its
    /// length.
    /// </summary>
    private static void Segment(PartBuilder p, Vector3 a, Vector3 b, float radius, int segments, int caps)
    {
        Vector3 axis = b - a;
        float length = axis.Length();
        // A look rotation needs an up vector that isn't parallel to its axis, so a nearly vertical
        // bone switches to Z. The lower leg's ratio is about 0.87, just under the limit, so it
        // still uses Y.
        Vector3 up = MathF.Abs(axis.Y / length) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        // The capsule stands along Y; turn Y onto the bone's axis.
        Quaternion q = Transform.LookRotation(axis, up) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        p.Solid(Meshes.Capsule(radius, length + (2f * radius), segments, caps), (a + b) * 0.5f, q, Vector3.One, Flank);
    }
}
