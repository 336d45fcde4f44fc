/*
 * Builds the blueprint of one armoured fish: meshes, bones, hit shapes and motion settings. Build
 * works in a single body space with the nose toward negative Z, and hands each bone a callback
 * that fills a PartBuilder at a given level of detail. The trunk pieces are cut from one Body
 * profile and coloured by Skin, so neighbouring parts agree in shape and colour where they meet.
 * Bone returns an index that later bones, the hit shapes and the motion rig refer to, so parents
 * come before children and Finish comes last.
 */
namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The dunkleosteus: a heavy box of armour plates for a head, with self-sharpening bony blades for jaws and fang-like
/// points at their front, a big ringed eye, a shark-like body and a tail whose upper lobe is the longer; bronze
/// plates, a dark slate body. About 5.5 m long.
/// </summary>
internal static class DunkleosteusModel
{
    private static readonly Color Plate = Skins.Hex("#7A6E56");
    private static readonly Color PlateEdge = Skins.Hex("#2E2A22");
    private static readonly Color PlateUnder = Skins.Hex("#A49A82");
    private static readonly Color Back = Skins.Hex("#283036");
    private static readonly Color Flank = Skins.Hex("#46515A");
    private static readonly Color Belly = Skins.Hex("#9AA2A4");
    private static readonly Color Blade = Skins.Hex("#D9D0B8");
    private static readonly Color Mouth = Skins.Hex("#4A1A1C");

    /// <summary>
    /// Sections run from nose to tail. The first and last have no width or height, so Tube leaves
    /// those ends uncapped, while every cut Build makes between them gets a flat cap.
    /// </summary>
    private static readonly BodyProfile Body = new(
        new Section(-2.05f, 0f, 0f, 0f, 0.06f, 3.4f),
        new Section(-2f, 0.2f, 0.22f, 0.16f, 0.05f, 3.4f),
        new Section(-1.85f, 0.35f, 0.4f, 0.3f, 0.03f, 3.4f),
        new Section(-1.5f, 0.48f, 0.52f, 0.42f, 0f, 3.4f),
        new Section(-1f, 0.55f, 0.58f, 0.5f, 0f, 3f),
        new Section(-0.6f, 0.54f, 0.56f, 0.5f, 0f, 2.2f),
        new Section(0f, 0.45f, 0.48f, 0.42f, 0.02f),
        new Section(0.8f, 0.3f, 0.34f, 0.28f, 0.05f),
        new Section(1.6f, 0.16f, 0.2f, 0.15f, 0.08f),
        new Section(2.3f, 0.07f, 0.1f, 0.07f, 0.12f),
        new Section(2.6f, 0f, 0f, 0f, 0.14f));

    private static readonly BodyProfile LowerJaw = new(
        new Section(-2.02f, 0f, 0f, 0f, -0.33f, 2.6f),
        new Section(-1.96f, 0.15f, 0.05f, 0.08f, -0.34f, 2.6f),
        new Section(-1.6f, 0.33f, 0.06f, 0.12f, -0.36f, 2.6f),
        new Section(-1.22f, 0.43f, 0.06f, 0.12f, -0.34f, 2.6f));

    // The head shield is a mosaic of bony plates; behind it the fish is skin.
    private const float ShieldEnds = -0.72f;

    private static Color Skin(Vector3 p, Vector3 n, float along)
    {
        // The test uses body-space Z, not the bone: the head and jaw end before -0.72 and are
        // plated throughout, and the torso, which starts at -0.97, carries the last 0.25 of the
        // shield.
        if (p.Z < ShieldEnds)
        {
            // Measured round the body's axis, from -pi to pi; adding pi below makes it 0 to 2 pi.
            // Adding 2.1 to Z likewise keeps that coordinate positive, 0.05 at the nose.
            float angle = MathF.Atan2(p.Y, p.X);
            float plates = Skins.Plates(p.Z + 2.1f, angle + MathF.PI, 0.42f, 0.7f, 0.035f);
            // A normal with Y at -0.6 or less gives pure PlateUnder, 0.4 or more pure Plate; a
            // sideways one (Y = 0) is 60% Plate.
            Color fill = Color.Lerp(PlateUnder, Plate, Math.Clamp(n.Y + 0.6f, 0f, 1f));
            fill *= 1f + (0.08f * Skins.Noise(p, 7f, 6));
            return Color.Lerp(PlateEdge, fill, plates).WithAlpha(1f);
        }
        Color c = Skins.Countershade(n, Back, Flank, Belly, -0.3f);
        // The clamp fades spots out downward: none below a normal Y of -0.2, full strength from
        // 0.8. On a sideways normal a spot of strength 1 darkens by only 0.45 * 0.2 = 0.09.
        float spot = Skins.Spots(p, 0.3f, 0.16f, 4) * Math.Clamp(n.Y + 0.2f, 0f, 1f);
        c = Color.Lerp(c, Skins.Hex("#1A1F24"), 0.45f * spot);
        return c.WithAlpha(1f);
    }

    public static CreatureBlueprint Build()
    {
        var d = new CreatureDraft("Dunkleosteus");
        // Neighbouring cuts overlap by 0.04 with the joint in the middle: the torso starts at
        // -0.97, the head ends at -0.93 and its bone sits at -0.95. The caps thus stay inside the
        // neighbour; move a cut only together with its partner and the pivot.
        int torso = d.Bone("Torso", CreatureDraft.Model, Vector3.Zero, (p, q) =>
        {
            p.Tube(Body, -0.97f, 0.82f, CreatureDraft.Rings(q, 10), CreatureDraft.Sides(q, 18), Skin);
            new FinShape(new Vector3(0f, 0.46f, -0.25f), new Vector3(0f, 1f, 0.6f), Vector3.UnitZ, 0.55f, 0.6f, 0.08f, 0.35f, TrailBow: -0.08f)
                .AddTo(p, CreatureDraft.Stations(q, 7), 0.07f, Back, Back);
        });
        int head = d.Bone("Head", torso, new Vector3(0f, 0f, -0.95f), (p, q) =>
        {
            // The snout opens to a half width of 0.2 within 0.05 of length, so rings crowd there
            // to keep it round.
            p.Tube(Body, -2.05f, -0.93f, CreatureDraft.Rings(q, 10), CreatureDraft.Sides(q, 18), Skin, denseFront: true);
            if (q != Detail.Far)
            {
                p.Solid(Meshes.Sphere(0.5f, 8, 5), new Vector3(0f, -0.28f, -1.55f), Quaternion.Identity, new Vector3(0.75f, 0.16f, 0.8f), Mouth);
                // The upper blades: a bony edge along each side of the mouth ending in a fang-like point at the front.
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The span runs forward and inward, from X 0.36 to about 0.05, so the two
                    // blades almost meet in front. The chord points up, which makes the leading
                    // edge the lower, cutting one.
                    var edge = new FinShape(new Vector3(side * 0.36f, -0.24f, -1.25f), new Vector3(-side * 0.5f, -0.06f, -1f), Vector3.UnitY, 0.7f, 0.1f, 0.05f, 0f);
                    edge.AddTo(p, CreatureDraft.Stations(q, 4), 0.04f, Blade, Blade);
                    // With a count of 1 the tooth stands at the first point and is 0.16 * 1.15 =
                    // 0.184 long. The second point only gives a direction, but must differ from
                    // the first or normalizing fails.
                    p.Teeth(new Vector3(side * 0.1f, -0.22f, -1.94f), new Vector3(side * 0.1f, -0.22f, -1.93f), 1, new Vector3(0f, -1f, -0.25f), 0.16f, Blade);
                }
            }
            // A big eye set in a ring of bone, far forward on the shield.
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                if (q != Detail.Far)
                {
                    p.Solid(Meshes.Sphere(0.5f, 10, 6), new Vector3(side * 0.36f, 0.16f, -1.68f), Quaternion.Identity, new Vector3(0.12f, 0.17f, 0.17f), PlateUnder);
                }
                // Outside the check because Eye itself adds nothing at Far. It sits 0.035 farther
                // out than the ring, so it shows in front of it.
                p.Eye(new Vector3(side * 0.395f, 0.16f, -1.68f), new Vector3(side, 0.1f, -0.15f), 0.06f, Skins.Hex("#C9B46A"), q);
            }
        });
        // The pivot lies at the rear of the LowerJaw profile, so turning the bone swings the chin
        // and leaves the hinge in place.
        int jaw = d.Bone("Jaw", head, new Vector3(0f, -0.3f, -1.22f), (p, q) =>
        {
            p.Tube(LowerJaw, -2.02f, -1.2f, CreatureDraft.Rings(q, 7), CreatureDraft.Sides(q, 14), Skin, denseFront: true);
            if (q != Detail.Far)
            {
                // The lower blades rise to one point at the chin, the shearing edge the upper blades close against.
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var edge = new FinShape(new Vector3(side * 0.38f, -0.29f, -1.28f), new Vector3(-side * 0.5f, 0.05f, -1f), Vector3.UnitY, 0.72f, 0.09f, 0.05f, 0f);
                    edge.AddTo(p, CreatureDraft.Stations(q, 4), 0.04f, Blade, Blade);
                }
                // On the centre line, between the upper points at X 0.1 and -0.1. Its base reaches
                // about 0.052 to each side and theirs begin at about 0.054, so enlarging either
                // makes them cross when the mouth shuts.
                p.Teeth(new Vector3(0f, -0.28f, -1.97f), new Vector3(0f, -0.28f, -1.96f), 1, new Vector3(0f, 1f, -0.3f), 0.18f, Blade);
            }
        });
        int tail1 = d.Bone("Tail1", torso, new Vector3(0f, 0.05f, 0.8f), (p, q) =>
        {
            p.Tube(Body, 0.78f, 1.72f, CreatureDraft.Rings(q, 7), CreatureDraft.Sides(q, 14), Skin);
            new FinShape(new Vector3(0f, -0.22f, 1.05f), new Vector3(0f, -1f, 0.6f), Vector3.UnitZ, 0.22f, 0.26f, 0.05f, 0.12f)
                .AddTo(p, CreatureDraft.Stations(q, 4), 0.04f, Flank, Back);
        });
        int tail2 = d.Bone("Tail2", tail1, new Vector3(0f, 0.08f, 1.7f), (p, q) =>
            p.Tube(Body, 1.68f, 2.6f, CreatureDraft.Rings(q, 6), CreatureDraft.Sides(q, 12), Skin, denseBack: true));
        // This bone carries no tube, only two lobes rooted inside the end of Tail2.
        int fluke = d.Bone("Fluke", tail2, new Vector3(0f, 0.12f, 2.35f), (p, q) =>
        {
            // A shark's tail, its upper lobe the longer.
            new FinShape(new Vector3(0f, 0.12f, 2.3f), new Vector3(0f, 1f, 1.05f), Vector3.UnitZ, 0.95f, 0.36f, 0.05f, 0.28f, TrailBow: -0.08f)
                .AddTo(p, CreatureDraft.Stations(q, 7), 0.06f, Back, Back);
            new FinShape(new Vector3(0f, 0.06f, 2.32f), new Vector3(0f, -1f, 0.75f), Vector3.UnitZ, 0.62f, 0.32f, 0.05f, 0.18f, TrailBow: -0.06f)
                .AddTo(p, CreatureDraft.Stations(q, 6), 0.06f, Flank, Back);
        });
        // Only the +X fin is described. Its root is also the bone's pivot, so the fin turns where
        // it meets the body.
        var pectoral = new FinShape(new Vector3(0.45f, -0.3f, -0.55f), new Vector3(1f, -0.5f, 0.4f), Vector3.UnitZ, 0.6f, 0.45f, 0.08f, 0.4f, TrailBow: -0.04f);
        int finR = d.Bone("FinR", torso, pectoral.Root, (p, q) => pectoral.AddTo(p, CreatureDraft.Stations(q, 6), 0.06f, Flank, Back));
        // Mirroring reverses the winding, but AddSmooth turns each triangle outward again.
        int finL = d.Bone("FinL", torso, pectoral.Mirrored().Root, (p, q) => pectoral.Mirrored().AddTo(p, CreatureDraft.Stations(q, 6), 0.06f, Flank, Back));

        // Hit shapes are placed in body space too, so they must follow changes to Body by hand.
        d.Hit(head, "Head", new Vector3(0f, 0f, -1.75f), new Vector3(0f, 0f, -1.05f), 0.5f, hasAction: true);
        d.Hit(torso, "Body", new Vector3(0f, 0f, -0.55f), new Vector3(0f, 0f, 0.8f), 0.46f);
        d.Hit(tail1, "Body", new Vector3(0f, 0.06f, 0.8f), new Vector3(0f, 0.08f, 1.9f), 0.26f);

        // Length is written in, not measured: Body covers 4.65 and the upper lobe brings the
        // animal to about 5.3.
        var motion = new MotionRig
        {
            Model = CreatureDraft.Model,
            Head = head,
            Jaw = jaw,
            Spine =
            [
                new SpineJoint(head, 0.03f, -0.4f, 0.25f, 1f, true),
                new SpineJoint(torso, 0.04f, 0.3f, 0f, 0f, false),
                new SpineJoint(tail1, 0.18f, 1.1f, -0.3f, 0f, false),
                new SpineJoint(tail2, 0.26f, 1.8f, -0.25f, 0f, false),
                new SpineJoint(fluke, 0.28f, 2.5f, -0.15f, 0f, false),
            ],
            Limbs =
            [
                new Limb(finR, LimbKind.Fin, 1f, 0f, 0.1f, 0.06f, 0.08f),
                new Limb(finL, LimbKind.Fin, -1f, 0f, 0.1f, 0.06f, 0.08f),
            ],
            JawOpen = 0.75f,
            Lunge = 0.9f,
            Length = 5.5f,
            SlowHz = 0.7f,
            FastHz = 1.6f,
            IdleHz = 0.4f,
        };
        AnimatorController controller = CreatureController.Build("Dunkleosteus", motion, Display.JawSnaps, Display.HeadShake);
        // The splash point lies 0.85 ahead of the nose, and the rotation point inside the head.
        return d.Finish(Skins.Material("Dunkleosteus plates", 0.5f, 0.35f), motion, controller,
            rotationPoint: new Vector3(0f, 0.1f, -1.8f), waterSplash: new Vector3(0f, -0.25f, -2.9f),
            spotlight: new Vector3(3.2f, 1.6f, -3f), spotlightTarget: new Vector3(0f, 0f, -0.6f));
    }
}
