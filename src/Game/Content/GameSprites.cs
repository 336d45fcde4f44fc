using static Abyss.Engine.SignedDistance;

namespace Abyss.Game.Content;

/// <summary>
/// The game's own interface sprites, drawn from signed distances: the oxygen meter (normal and danger), the crosshair
/// and the icons of the in-play interface. Made once and shared by every scene.
/// </summary>
public static class GameSprites
{
    /// <summary>The oxygen meter in normal state: a rounded bar shaded from a light top to a deeper bottom, tinted by the image colour.</summary>
    public static Sprite OxygenNormal => UiSprites.Cached("oxygen_normal", static () => Make("oxygen_normal", 128, 32,
        static (x, y) => RoundedBox(x, y, 128f, 32f, 15f),
        static (x, y) => new Color(1f - (0.25f * (y / 32f)), 1f - (0.12f * (y / 32f)), 1f, 1f), border: 15f));

    /// <summary>The oxygen meter's danger sprite: the same bar in flat white, so the danger colour shows pure.</summary>
    public static Sprite OxygenDanger => UiSprites.Cached("oxygen_danger", static () => Make("oxygen_danger", 128, 32,
        static (x, y) => RoundedBox(x, y, 128f, 32f, 15f), null, border: 15f));

    /// <summary>A crosshair: a thin ring with four ticks and a centre dot, with a dark halo for light water.</summary>
    public static Sprite Crosshair => UiSprites.Cached("crosshair", static () => Make("crosshair", 64, 64, static (x, y) =>
    {
        float dx = x - 32f;
        float dy = y - 32f;
        float r = MathF.Sqrt((dx * dx) + (dy * dy));
        float ring = MathF.Abs(r - 13f) - 1.1f;
        float dot = r - 2.2f;
        float ticks = MathF.Min(Segment(x, y, 32f, 4f, 32f, 15f), MathF.Min(Segment(x, y, 32f, 49f, 32f, 60f),
            MathF.Min(Segment(x, y, 4f, 32f, 15f, 32f), Segment(x, y, 49f, 32f, 60f, 32f)))) - 1.2f;
        return MathF.Min(ring, MathF.Min(dot, ticks));
    }, null, halo: 2.5f));

    /// <summary>A coin: a disc with a raised rim and a stamped centre.</summary>
    public static Sprite Coin => UiSprites.Cached("game_coin", static () => Make("game_coin", 64, 64,
        static (x, y) => Circle(x, y, 32f, 32f, 30f),
        static (x, y) =>
        {
            float r = Circle(x, y, 32f, 32f, 0f);
            float shade = r > 24f ? 0.8f : (MathF.Abs(r - 12f) < 2.5f ? 0.75f : 1f);
            return new Color(shade, shade, shade, 1f);
        }));

    /// <summary>An arrow icon, pointing up and to the right: shaft, head and fletching.</summary>
    public static Sprite ArrowIcon => UiSprites.Cached("icon_arrow", static () => Make("icon_arrow", 64, 64, static (x, y) =>
    {
        float shaft = Segment(x, y, 12f, 52f, 46f, 18f) - 2.6f;
        float head = Triangle(x, y, new Vector2(56f, 8f), new Vector2(36f, 16f), new Vector2(48f, 28f));
        float f1 = Segment(x, y, 12f, 52f, 6f, 42f) - 2.2f;
        float f2 = Segment(x, y, 12f, 52f, 22f, 58f) - 2.2f;
        float f3 = Segment(x, y, 18f, 46f, 12f, 36f) - 2.2f;
        float f4 = Segment(x, y, 18f, 46f, 28f, 52f) - 2.2f;
        return MathF.Min(MathF.Min(shaft, head), MathF.Min(MathF.Min(f1, f2), MathF.Min(f3, f4)));
    }, null));

    /// <summary>A target icon: two rings and a bull.</summary>
    public static Sprite TargetIcon => UiSprites.Cached("icon_target", static () => Make("icon_target", 64, 64, static (x, y) =>
    {
        float r = Circle(x, y, 32f, 32f, 0f);
        return MathF.Min(MathF.Min(MathF.Abs(r - 26f) - 3.5f, MathF.Abs(r - 15f) - 3.5f), r - 5f);
    }, null));

    /// <summary>A pause icon: two rounded bars.</summary>
    public static Sprite PauseIcon => UiSprites.Cached("icon_pause", static () => Make("icon_pause", 64, 64, static (x, y) =>
        MathF.Min(RoundedBox(x - 12f, y - 10f, 14f, 44f, 4f), RoundedBox(x - 38f, y - 10f, 14f, 44f, 4f)), null));

    /// <summary>A warning icon: a rounded triangle with an exclamation mark cut out.</summary>
    public static Sprite DangerIcon => UiSprites.Cached("icon_danger", static () => Make("icon_danger", 64, 64, static (x, y) =>
    {
        float tri = Triangle(x, y, new Vector2(32f, 6f), new Vector2(4f, 56f), new Vector2(60f, 56f)) - 2f;
        float bar = Segment(x, y, 32f, 22f, 32f, 38f) - 3.2f;
        float dot = Circle(x, y, 32f, 47f, 3.6f);
        return MathF.Max(tri, -MathF.Min(bar, dot));
    }, null));

    /// <summary>A bubble icon for the oxygen label: a ring with a highlight.</summary>
    public static Sprite BubbleIcon => UiSprites.Cached("icon_bubble", static () => Make("icon_bubble", 64, 64, static (x, y) =>
    {
        float r = Circle(x, y, 32f, 32f, 0f);
        float ring = MathF.Abs(r - 24f) - 3.5f;
        float shine = Segment(x, y, 20f, 26f, 26f, 18f) - 3f;
        return MathF.Min(ring, shine);
    }, null));

    /// <summary>A clock icon: a ring and two hands.</summary>
    public static Sprite ClockIcon => UiSprites.Cached("icon_clock", static () => Make("icon_clock", 64, 64, static (x, y) =>
    {
        float r = Circle(x, y, 32f, 32f, 0f);
        float ring = MathF.Abs(r - 25f) - 3.5f;
        float hands = MathF.Min(Segment(x, y, 32f, 32f, 32f, 15f), Segment(x, y, 32f, 32f, 44f, 36f)) - 3f;
        return MathF.Min(ring, hands);
    }, null));

    /// <summary>A close mark: two crossed rounded strokes.</summary>
    public static Sprite Close => UiSprites.Cached("icon_close", static () => Make("icon_close", 64, 64, static (x, y) =>
        MathF.Min(Segment(x, y, 16f, 16f, 48f, 48f), Segment(x, y, 48f, 16f, 16f, 48f)) - 4.5f, null));

    /// <summary>A play mark for skip buttons: two chevrons.</summary>
    public static Sprite Skip => UiSprites.Cached("icon_skip", static () => Make("icon_skip", 64, 64, static (x, y) =>
        MathF.Min(Triangle(x, y, new Vector2(10f, 14f), new Vector2(34f, 32f), new Vector2(10f, 50f)),
            Triangle(x, y, new Vector2(32f, 14f), new Vector2(56f, 32f), new Vector2(32f, 50f))), null));

    /// <summary>A vignette for the pain overlay: clear in the middle, opaque toward the edges.</summary>
    public static Sprite Vignette => UiSprites.Cached("vignette", static () => Make("vignette", 64, 64, static (_, _) => -10f, static (x, y) =>
    {
        float dx = (x - 32f) / 32f;
        float dy = (y - 32f) / 32f;
        float d = MathF.Sqrt((dx * dx) + (dy * dy));
        float a = Math.Clamp((d - 0.45f) / 0.75f, 0f, 1f);
        return new Color(1f, 1f, 1f, a * a);
    }));

    /// <summary>
    /// The target cue's pointer in one of eight directions: octant 0 points right, each next one 45° further round
    /// against the clock (2 up, 4 left, 6 down). A broad chevron with a dark halo, readable on bright and dark water.
    /// </summary>
    public static Sprite CueArrow(int octant)
    {
        int o = ((octant % 8) + 8) % 8;
        return UiSprites.Cached("cue_arrow_" + o.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
            Make("cue_arrow_" + o.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, 64, (x, y) =>
            {
                float a = o * MathF.PI / 4f;
                // Texture rows run down, the screen's angles up.
                var u = new Vector2(MathF.Cos(a), -MathF.Sin(a));
                var c = new Vector2(32f, 32f);
                Vector2 tip = c + (u * 24f);
                Vector2 left = c + (Rotate(u, 2.4f) * 20f);
                Vector2 right = c + (Rotate(u, -2.4f) * 20f);
                Vector2 notch = c - (u * 6f);
                return MathF.Max(Triangle(x, y, tip, left, right) - 1.5f, -Triangle(x, y, notch, left, right));
            }, null, halo: 3f));
    }

    /// <summary>Four short ticks standing out round the crosshair: the bow is at full draw.</summary>
    public static Sprite DrawFull => UiSprites.Cached("draw_full", static () => Make("draw_full", 64, 64, static (x, y) =>
        MathF.Min(MathF.Min(Segment(x, y, 32f, 2f, 32f, 9f), Segment(x, y, 32f, 55f, 32f, 62f)),
            MathF.Min(Segment(x, y, 2f, 32f, 9f, 32f), Segment(x, y, 55f, 32f, 62f, 32f))) - 2.2f, null, halo: 2f));

    /// <summary>The hit marker: four short strokes on the diagonals round the crosshair, an X open in the middle.</summary>
    public static Sprite HitMarker => UiSprites.Cached("hit_marker", static () => Make("hit_marker", 64, 64, static (x, y) => Diagonals(x, y, 2.4f), null, halo: 2.5f));

    /// <summary>The kill marker: the hit marker's strokes, heavier, inside a ring.</summary>
    public static Sprite KillMarker => UiSprites.Cached("kill_marker", static () => Make("kill_marker", 64, 64, static (x, y) =>
    {
        float ring = MathF.Abs(Circle(x, y, 32f, 32f, 0f) - 27f) - 2f;
        return MathF.Min(ring, Diagonals(x, y, 3.4f));
    }, null, halo: 2.5f));

    private static float Diagonals(float x, float y, float width)
    {
        const float inner = 8f;
        const float outer = 20f;
        float d = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
        {
            float a = (MathF.PI / 4f) + (i * MathF.PI / 2f);
            float cx = MathF.Cos(a);
            float cy = MathF.Sin(a);
            d = MathF.Min(d, Segment(x, y, 32f + (cx * inner), 32f + (cy * inner), 32f + (cx * outer), 32f + (cy * outer)));
        }
        return d - width;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    private static Sprite Make(string name, int w, int h, Func<float, float, float> distance, Func<float, float, Color>? shade,
        float border = 0f, float halo = 0f) => UiSprites.FromDistance(name, w, h, distance, shade, border, halo);
}
