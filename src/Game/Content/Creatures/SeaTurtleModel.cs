/*
 * Builds the blueprint of a turtle that faces negative Z, drawn without a scale factor. Shell is
 * the root bone; the neck, the four flippers and, through the neck, the head and jaw hang from it.
 * The colouring functions divide the surface: ShellSkin paints plates and plastron, while HeadSkin
 * paints the beak and hands the rest to Skin. Build records bones first because the indexes they
 * return feed the hit shapes and the MotionRig, and the rig in turn feeds the controller and
 * Finish.
 */
namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The sea turtle: a domed shell of plates, long wing-like fore flippers, small hind paddles and a blunt beaked head
/// on a short neck; a brown shell with pale-edged plates, grey-green scaled skin, a yellow plastron. About 1.8 m long.
/// </summary>
internal static class SeaTurtleModel
{
    private static readonly Color ShellDark = Skins.Hex("#241B10");
    private static readonly Color ShellPlate = Skins.Hex("#5A4426");
    private static readonly Color ShellRim = Skins.Hex("#74603E");
    private static readonly Color Plastron = Skins.Hex("#D6C690");
    private static readonly Color SkinDark = Skins.Hex("#3A4636");
    private static readonly Color SkinPale = Skins.Hex("#A9B49A");
    private static readonly Color Beak = Skins.Hex("#3B3426");

    /// <summary>
    /// The third number of a section is the height above its centre line and the fourth the depth
    /// below, which makes the dome: 0.3 up against 0.11 down at the widest point. Both ends shrink
    /// to nothing, so one tube closes the whole shell.
    /// </summary>
    private static readonly BodyProfile Shell = new(
        new Section(-0.62f, 0f, 0f, 0f, 0.05f),
        new Section(-0.57f, 0.3f, 0.11f, 0.06f, 0.05f, 2.3f),
        new Section(-0.44f, 0.43f, 0.22f, 0.09f, 0.04f, 2.3f),
        new Section(-0.15f, 0.49f, 0.3f, 0.11f, 0.02f, 2.3f),
        new Section(0.2f, 0.47f, 0.28f, 0.1f, 0.02f, 2.3f),
        new Section(0.5f, 0.34f, 0.18f, 0.08f, 0.03f, 2.3f),
        new Section(0.64f, 0.15f, 0.07f, 0.05f, 0.04f, 2.3f),
        new Section(0.7f, 0f, 0f, 0f, 0.04f));

    private static readonly BodyProfile HeadNeck = new(
        new Section(-1.08f, 0f, 0f, 0f, 0.04f),
        new Section(-1.05f, 0.055f, 0.05f, 0.035f, 0.04f),
        new Section(-0.98f, 0.1f, 0.085f, 0.06f, 0.045f),
        new Section(-0.86f, 0.125f, 0.1f, 0.075f, 0.04f),
        new Section(-0.76f, 0.1f, 0.085f, 0.08f, 0.03f),
        new Section(-0.6f, 0.11f, 0.08f, 0.08f, 0.02f),
        new Section(-0.45f, 0.15f, 0.09f, 0.08f, 0.02f));

    private static readonly BodyProfile LowerBeak = new(
        new Section(-1.04f, 0f, 0f, 0f, -0.005f),
        new Section(-1.0f, 0.05f, 0.012f, 0.025f, -0.01f),
        new Section(-0.92f, 0.085f, 0.015f, 0.03f, -0.015f),
        new Section(-0.84f, 0.1f, 0.015f, 0.03f, -0.015f));

    private static Color ShellSkin(Vector3 p, Vector3 n, float along)
    {
        if (n.Y < -0.35f)
        {
            return Plastron * (1f + (0.05f * Skins.Noise(p, 6f, 4)));
        }
        // Plates: a central row of five, flanked by rows of four, each dark at the seams and warm in the middle.
        float across = MathF.Abs(p.X);
        // Rows go by distance from the midline, so left and right match. The limits are also plate
        // edges: 0.16 to 0.38 is exactly the 0.22 width of a flank plate. Change a limit without
        // the matching size and the seams drift off the row borders.
        float row = across < 0.16f ? 0f : across < 0.38f ? 1f : 2f;
        // From -0.62 to 0.7 the shell holds five central plates of 0.26; flank seams fall at
        // -0.52, -0.22, 0.08, 0.38 and 0.68, which makes four plates. In the rim row the first
        // size is 1 while the distance runs only from 0.38 to about 0.49, far from a cell edge, so
        // just the Z seams show.
        float plate = row switch
        {
            0f => Skins.Plates(p.X + 0.16f, p.Z + 0.62f, 0.32f, 0.26f, 0.05f),
            1f => Skins.Plates(across - 0.16f, p.Z + 0.52f, 0.22f, 0.3f, 0.05f),
            _ => Skins.Plates(across, p.Z + 0.6f, 1f, 0.16f, 0.035f),
        };
        Color fill = row == 2f ? ShellRim : Color.Lerp(ShellPlate, ShellRim, 0.3f * Skins.Noise(p, 9f, 8));
        Color c = Color.Lerp(ShellDark, fill, plate);
        return c.WithAlpha(1f);
    }

    private static Color Skin(Vector3 p, Vector3 n, float along)
    {
        // Skin of polygonal scales: pale plates with dark seams, paler underneath.
        float plates = Skins.Plates(p.X + p.Y, p.Z, 0.05f, 0.05f, 0.008f);
        // A seam blends 35% toward the pale colour and a plate centre 80%. The next step halves
        // what remains on faces that look straight down, giving 67.5% and 90%.
        Color c = Color.Lerp(SkinDark, SkinPale, 0.35f + (0.45f * plates));
        c = Color.Lerp(c, SkinPale, Math.Clamp(-n.Y, 0f, 1f) * 0.5f);
        return c.WithAlpha(1f);
    }

    /// <summary>
    /// The upper head and the lower beak both use this, so the beak colour ends at the same Z on
    /// each.
    /// </summary>
    private static Color HeadSkin(Vector3 p, Vector3 n, float along) => p.Z < -0.97f ? Beak : Skin(p, n, along);

    public static CreatureBlueprint Build()
    {
        var d = new CreatureDraft("SeaTurtle");
        int shell = d.Bone("Shell", CreatureDraft.Model, Vector3.Zero, (p, q) =>
        {
            p.Tube(Shell, -0.62f, 0.7f, CreatureDraft.Rings(q, 18), CreatureDraft.Sides(q, 26), ShellSkin, denseFront: true, denseBack: true);
            // A short pointed tail under the back of the shell.
            if (q != Detail.Far)
            {
                // A quarter turn about X swings the Y axis onto positive Z, which is backward
                // here.
                p.Solid(Meshes.Cone(0.05f, 0.2f, 6), new Vector3(0f, -0.01f, 0.74f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, SkinDark);
            }
        });
        // The neck's rear end, at -0.45, lies under the shell, whose front edge is at -0.62, so
        // the join stays covered as the neck turns.
        int neck = d.Bone("Neck", shell, new Vector3(0f, 0.02f, -0.5f), (p, q) =>
            p.Tube(HeadNeck, -0.78f, -0.45f, CreatureDraft.Rings(q, 3), CreatureDraft.Sides(q, 10), Skin));
        int head = d.Bone("Head", neck, new Vector3(0f, 0.03f, -0.76f), (p, q) =>
        {
            p.Tube(HeadNeck, -1.08f, -0.74f, CreatureDraft.Rings(q, 6), CreatureDraft.Sides(q, 12), HeadSkin, denseFront: true);
            p.Eye(new Vector3(0.085f, 0.075f, -0.94f), new Vector3(1f, 0.2f, -0.4f), 0.02f, Skins.Hex("#1A1208"), q);
            p.Eye(new Vector3(-0.085f, 0.075f, -0.94f), new Vector3(-1f, 0.2f, -0.4f), 0.02f, Skins.Hex("#1A1208"), q);
        });
        int jaw = d.Bone("Jaw", head, new Vector3(0f, 0f, -0.85f), (p, q) =>
            p.Tube(LowerBeak, -1.04f, -0.82f, CreatureDraft.Rings(q, 4), CreatureDraft.Sides(q, 10), HeadSkin, denseFront: true));
        // The fore flippers are the turtle's wings: long, curved back, narrowing to a point.
        var fore = new FinShape(new Vector3(0.36f, -0.02f, -0.36f), new Vector3(1f, -0.12f, 0.32f), Vector3.UnitZ, 1.02f, 0.3f, 0.04f, 0.34f, LeadBow: 0.07f, TrailBow: -0.02f, RoundTip: 0.3f);
        var hind = new FinShape(new Vector3(0.28f, -0.03f, 0.48f), new Vector3(1f, -0.1f, 1f), Vector3.UnitZ, 0.34f, 0.2f, 0.07f, 0.08f, RoundTip: 0.8f);
        int foreR = d.Bone("FlipperFR", shell, fore.Root, (p, q) => fore.AddTo(p, CreatureDraft.Stations(q, 8), 0.05f, SkinDark, SkinPale));
        int foreL = d.Bone("FlipperFL", shell, fore.Mirrored().Root, (p, q) => fore.Mirrored().AddTo(p, CreatureDraft.Stations(q, 8), 0.05f, SkinDark, SkinPale));
        int hindR = d.Bone("FlipperHR", shell, hind.Root, (p, q) => hind.AddTo(p, CreatureDraft.Stations(q, 5), 0.04f, SkinDark, SkinPale));
        int hindL = d.Bone("FlipperHL", shell, hind.Mirrored().Root, (p, q) => hind.Mirrored().AddTo(p, CreatureDraft.Stations(q, 5), 0.04f, SkinDark, SkinPale));

        d.Hit(head, "Head", new Vector3(0f, 0.04f, -1.02f), new Vector3(0f, 0.03f, -0.78f), 0.11f);
        d.Hit(shell, "Body", new Vector3(0f, 0.06f, -0.35f), new Vector3(0f, 0.06f, 0.4f), 0.42f);

        // The shell has no spine joint, so the body stays stiff while the neck and head bend. The
        // hind paddles are set half a pi, a quarter of a cycle, from the fore pair and take
        // smaller figures. The 1 and -1 tell the two sides apart.
        var motion = new MotionRig
        {
            Model = CreatureDraft.Model,
            Head = head,
            Jaw = jaw,
            Spine =
            [
                new SpineJoint(neck, 0.04f, -0.5f, 0.25f, 0.5f, true),
                new SpineJoint(head, 0.03f, -0.9f, 0.2f, 0.5f, true),
            ],
            Limbs =
            [
                new Limb(foreR, LimbKind.Flipper, 1f, 0f, 0.62f, 0.42f, 0.5f),
                new Limb(foreL, LimbKind.Flipper, -1f, 0f, 0.62f, 0.42f, 0.5f),
                new Limb(hindR, LimbKind.Fin, 1f, MathF.PI * 0.5f, 0.25f, 0.15f, 0.2f),
                new Limb(hindL, LimbKind.Fin, -1f, MathF.PI * 0.5f, 0.25f, 0.15f, 0.2f),
            ],
            JawOpen = 0.5f,
            Lunge = 0.35f,
            Length = 1.8f,
            SlowHz = 0.35f,
            FastHz = 0.7f,
            IdleHz = 0.25f,
            FlipperSwimmer = true,
        };
        AnimatorController controller = CreatureController.Build("SeaTurtle", motion, Display.LookAround, Display.Glide);
        // The splash point lies 0.32 ahead of the beak tip at -1.08, and the turning point just
        // inside the head.
        return d.Finish(Skins.Material("Sea turtle", 0.5f, 0.3f), motion, controller,
            rotationPoint: new Vector3(0f, 0.06f, -1f), waterSplash: new Vector3(0f, 0f, -1.4f),
            spotlight: new Vector3(1.5f, 0.9f, -1.5f), spotlightTarget: new Vector3(0f, 0f, -0.3f));
    }
}
