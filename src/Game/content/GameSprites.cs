namespace Abyss.Game.Content;

/// <summary>
/// The game's own interface sprites, drawn from signed distances: the oxygen meter (normal and danger), the crosshair
/// and the icons of the in-play interface. Made once and shared by every scene.
/// </summary>
public static class GameSprites
{
    private static readonly Dictionary<string, Sprite> s_cache = [];
    private static readonly Lock s_lock = new();

    /// <summary>The oxygen meter in normal state: a rounded bar shaded from a light top to a deeper bottom, tinted by the image colour.</summary>
    public static Sprite OxygenNormal => Get("oxygen_normal", static () => Make("oxygen_normal", 128, 32,
        static (x, y) => RoundedBox(x, y, 128f, 32f, 15f),
        static (x, y) => new Color(1f - (0.25f * (y / 32f)), 1f - (0.12f * (y / 32f)), 1f, 1f), border: 15f));

    /// <summary>The oxygen meter's danger sprite: the same bar in flat white, so the danger colour shows pure.</summary>
    public static Sprite OxygenDanger => Get("oxygen_danger", static () => Make("oxygen_danger", 128, 32,
        static (x, y) => RoundedBox(x, y, 128f, 32f, 15f), null, border: 15f));

    /// <summary>A crosshair: a thin ring with four ticks and a centre dot, with a dark halo for light water.</summary>
    public static Sprite Crosshair => Get("crosshair", static () => Make("crosshair", 64, 64, static (x, y) =>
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
    public static Sprite Coin => Get("game_coin", static () => Make("game_coin", 64, 64,
        static (x, y) => Distance(x, y, 32f, 32f) - 30f,
        static (x, y) =>
        {
            float r = Distance(x, y, 32f, 32f);
            float shade = r > 24f ? 0.8f : (MathF.Abs(r - 12f) < 2.5f ? 0.75f : 1f);
            return new Color(shade, shade, shade, 1f);
        }));

    /// <summary>An arrow icon, pointing up and to the right: shaft, head and fletching.</summary>
    public static Sprite ArrowIcon => Get("icon_arrow", static () => Make("icon_arrow", 64, 64, static (x, y) =>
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
    public static Sprite TargetIcon => Get("icon_target", static () => Make("icon_target", 64, 64, static (x, y) =>
    {
        float r = Distance(x, y, 32f, 32f);
        return MathF.Min(MathF.Min(MathF.Abs(r - 26f) - 3.5f, MathF.Abs(r - 15f) - 3.5f), r - 5f);
    }, null));

    /// <summary>A pause icon: two rounded bars.</summary>
    public static Sprite PauseIcon => Get("icon_pause", static () => Make("icon_pause", 64, 64, static (x, y) =>
        MathF.Min(RoundedBox(x - 12f, y - 10f, 14f, 44f, 4f), RoundedBox(x - 38f, y - 10f, 14f, 44f, 4f)), null));

    /// <summary>A warning icon: a rounded triangle with an exclamation mark cut out.</summary>
    public static Sprite DangerIcon => Get("icon_danger", static () => Make("icon_danger", 64, 64, static (x, y) =>
    {
        float tri = Triangle(x, y, new Vector2(32f, 6f), new Vector2(4f, 56f), new Vector2(60f, 56f)) - 2f;
        float bar = Segment(x, y, 32f, 22f, 32f, 38f) - 3.2f;
        float dot = Distance(x, y, 32f, 47f) - 3.6f;
        return MathF.Max(tri, -MathF.Min(bar, dot));
    }, null));

    /// <summary>A bubble icon for the oxygen label: a ring with a highlight.</summary>
    public static Sprite BubbleIcon => Get("icon_bubble", static () => Make("icon_bubble", 64, 64, static (x, y) =>
    {
        float r = Distance(x, y, 32f, 32f);
        float ring = MathF.Abs(r - 24f) - 3.5f;
        float shine = Segment(x, y, 20f, 26f, 26f, 18f) - 3f;
        return MathF.Min(ring, shine);
    }, null));

    /// <summary>A clock icon: a ring and two hands.</summary>
    public static Sprite ClockIcon => Get("icon_clock", static () => Make("icon_clock", 64, 64, static (x, y) =>
    {
        float r = Distance(x, y, 32f, 32f);
        float ring = MathF.Abs(r - 25f) - 3.5f;
        float hands = MathF.Min(Segment(x, y, 32f, 32f, 32f, 15f), Segment(x, y, 32f, 32f, 44f, 36f)) - 3f;
        return MathF.Min(ring, hands);
    }, null));

    /// <summary>A close mark: two crossed rounded strokes.</summary>
    public static Sprite Close => Get("icon_close", static () => Make("icon_close", 64, 64, static (x, y) =>
        MathF.Min(Segment(x, y, 16f, 16f, 48f, 48f), Segment(x, y, 48f, 16f, 16f, 48f)) - 4.5f, null));

    /// <summary>A play mark for skip buttons: two chevrons.</summary>
    public static Sprite Skip => Get("icon_skip", static () => Make("icon_skip", 64, 64, static (x, y) =>
        MathF.Min(Triangle(x, y, new Vector2(10f, 14f), new Vector2(34f, 32f), new Vector2(10f, 50f)),
            Triangle(x, y, new Vector2(32f, 14f), new Vector2(56f, 32f), new Vector2(32f, 50f))), null));

    /// <summary>A vignette for the pain overlay: clear in the middle, opaque toward the edges.</summary>
    public static Sprite Vignette => Get("vignette", static () => Make("vignette", 64, 64, static (_, _) => -10f, static (x, y) =>
    {
        float dx = (x - 32f) / 32f;
        float dy = (y - 32f) / 32f;
        float d = MathF.Sqrt((dx * dx) + (dy * dy));
        float a = Math.Clamp((d - 0.45f) / 0.75f, 0f, 1f);
        return new Color(1f, 1f, 1f, a * a);
    }));

    private static Sprite Get(string key, Func<Sprite> make)
    {
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(key, out Sprite? s))
            {
                s = make();
                s_cache[key] = s;
            }
            return s;
        }
    }

    // Signed distance in pixels (negative inside) → anti-aliased coverage; an optional shade gives the colour, and an
    // optional halo draws a dark soft edge around the shape so thin marks read on bright water.
    private static Sprite Make(string name, int w, int h, Func<float, float, float> distance, Func<float, float, Color>? shade,
        float border = 0f, float halo = 0f)
    {
        var tex = new Texture2D(w, h, name);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float fx = x + 0.5f;
                float fy = y + 0.5f;
                float d = distance(fx, fy);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                Color c = shade?.Invoke(fx, fy) ?? Color.white;
                if (halo > 0f)
                {
                    float haloCover = Math.Clamp((halo - d) / halo, 0f, 1f) * 0.45f;
                    float a = cover + (haloCover * (1f - cover));
                    float k = a > 0f ? cover / a : 0f;
                    tex.SetPixel(x, y, new Color(c.r * k, c.g * k, c.b * k, a));
                }
                else
                {
                    tex.SetPixel(x, y, new Color(c.r, c.g, c.b, c.a * cover));
                }
            }
        }
        tex.Apply();
        return new Sprite(tex, name, border > 0f ? new Vector4(border) : null);
    }

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));

    private static float RoundedBox(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - (w * 0.5f)) - ((w * 0.5f) - r - 1f);
        float qy = MathF.Abs(y - (h * 0.5f)) - ((h * 0.5f) - r - 1f);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(x, y);
        var a = new Vector2(ax, ay);
        Vector2 ab = new Vector2(bx, by) - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        float d = MathF.Min(Segment(x, y, a.X, a.Y, b.X, b.Y), MathF.Min(Segment(x, y, b.X, b.Y, c.X, c.Y), Segment(x, y, c.X, c.Y, a.X, a.Y)));
        float s1 = Cross(b - a, p - a);
        float s2 = Cross(c - b, p - b);
        float s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
        return inside ? -d : d;
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
