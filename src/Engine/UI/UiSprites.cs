namespace Abyss.Engine;

/// <summary>
/// Interface sprites made by code, white so that an image's colour tints them: rounded panels with nine-slice
/// borders and simple icons. Each is made once per process and shared (they are never changed after creation).
/// </summary>
public static class UiSprites
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Sprite> s_cache = [];

    /// <summary>A rounded rectangle for panels and buttons, sliced with borders of the corner radius.</summary>
    public static Sprite RoundedRect(int radius = 16) => Cached($"rounded_{radius}", () =>
    {
        int size = (radius * 2) + 4;
        return Make($"rounded_{radius}", size, size, (x, y) => SignedDistance.RoundedBox(x, y, size, size, radius), radius + 1);
    });

    /// <summary>The outline of a rounded rectangle (for frames and focus rings), sliced like <see cref="RoundedRect"/>.</summary>
    public static Sprite RoundedOutline(int radius = 16, float thickness = 2f) => Cached($"rounded_outline_{radius}_{thickness}", () =>
    {
        int size = (radius * 2) + 4;
        return Make($"rounded_outline_{radius}_{thickness}", size, size,
            (x, y) => MathF.Abs(SignedDistance.RoundedBox(x, y, size, size, radius) + (thickness * 0.5f)) - (thickness * 0.5f), radius + 1);
    });

    /// <summary>A filled disc.</summary>
    public static Sprite Circle => Cached("circle", () => Make("circle", 64, 64, static (x, y) => Vector2.Distance(new(x, y), new(32f, 32f)) - 31f));

    /// <summary>A ring a tenth of its size thick (radial gauges, the stick's rim).</summary>
    public static Sprite Ring => Cached("ring", () => Make("ring", 64, 64, static (x, y) => MathF.Abs(Vector2.Distance(new(x, y), new(32f, 32f)) - 27.5f) - 3.5f));

    /// <summary>A disc fading to transparent at its rim (soft glows, the touch stick's base).</summary>
    public static Sprite SoftCircle => Cached("soft_circle", () =>
    {
        var tex = new Texture2D(64, 64, "soft_circle");
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float d = Vector2.Distance(new(x + 0.5f, y + 0.5f), new(32f, 32f)) / 31f;
                float a = Math.Clamp(1f - d, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }
        tex.Apply();
        return new Sprite(tex, "soft_circle");
    });

    /// <summary>A triangle pointing right (play, next); rotate by choosing another sprite: <see cref="ArrowLeft"/>.</summary>
    public static Sprite ArrowRight => Cached("arrow_right", () => Polygon("arrow_right", [new(18f, 10f), new(50f, 32f), new(18f, 54f)]));

    /// <summary>A triangle pointing left (back, previous).</summary>
    public static Sprite ArrowLeft => Cached("arrow_left", () => Polygon("arrow_left", [new(46f, 10f), new(14f, 32f), new(46f, 54f)]));

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star => Cached("star", () =>
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 30f : 12.5f;
            float a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            pts[i] = new Vector2(32f + (r * MathF.Cos(a)), 33.5f + (r * MathF.Sin(a)));
        }
        return Polygon("star", pts);
    });

    /// <summary>A padlock: a rounded body and a shackle.</summary>
    public static Sprite Lock => Cached("lock", () => Make("lock", 64, 64, static (x, y) =>
    {
        float body = SignedDistance.RoundedBox(x - 12f, y - 28f, 40f, 30f, 5f);
        float shackle = MathF.Abs(Vector2.Distance(new(x, MathF.Min(y, 24f)), new(32f, 24f)) - 11f) - 3.5f;
        if (y > 30f)
        {
            shackle = 99f;
        }
        float hole = Vector2.Distance(new(x, y), new(32f, 41f)) - 4f;
        return MathF.Max(MathF.Min(body, shackle), -hole);
    }));

    /// <summary>A coin: a disc with an inner ring and a raised middle.</summary>
    public static Sprite Coin => Cached("coin", () => Make("coin", 64, 64, static (x, y) =>
    {
        float d = Vector2.Distance(new(x, y), new(32f, 32f));
        float disc = d - 30f;
        float groove = MathF.Abs(d - 22f) - 1.6f;
        return MathF.Max(disc, -groove);
    }));

    /// <summary>A check mark (toggles).</summary>
    public static Sprite Check => Cached("check", () => Make("check", 64, 64, static (x, y) =>
        MathF.Min(SignedDistance.Segment(new(x, y), new(14f, 33f), new(27f, 46f)), SignedDistance.Segment(new(x, y), new(27f, 46f), new(51f, 18f))) - 5f));

    /// <summary>A plain white square, for solid bars.</summary>
    public static Sprite White => Cached("white", () => Make("white", 4, 4, static (_, _) => -10f));

    /// <summary>
    /// The one cache of sprites made by code, for the engine's and the game's: the sprite of <paramref name="key"/>,
    /// made by <paramref name="make"/> the first time it is asked for and shared from then on (never changed after).
    /// </summary>
    public static Sprite Cached(string key, Func<Sprite> make)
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

    /// <summary>
    /// Rasterises a signed distance (pixels, negative inside; see <see cref="SignedDistance"/>) into an anti-aliased
    /// sprite. <paramref name="shade"/> gives the colour at a point (white when null); a <paramref name="halo"/> of
    /// some pixels draws a dark soft edge around the shape, so thin marks read on bright backgrounds;
    /// <paramref name="border"/> makes it a nine-slice sprite with that border on every side.
    /// </summary>
    public static Sprite FromDistance(string name, int width, int height, Func<float, float, float> distance,
        Func<float, float, Color>? shade = null, float border = 0f, float halo = 0f)
    {
        // Painted when first drawn: a scene builds many interface shapes it may never show (headless: none).
        var tex = new Texture2D(width, height, name, t => Paint(t, distance, shade, halo));
        return new Sprite(tex, name, border > 0f ? new Vector4(border) : null);
    }

    private static void Paint(Texture2D tex, Func<float, float, float> distance, Func<float, float, Color>? shade, float halo)
    {
        int width = tex.width;
        int height = tex.height;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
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
    }

    private static Sprite Make(string name, int w, int h, Func<float, float, float> distance, float border = 0f) =>
        FromDistance(name, w, h, distance, border: border);

    private static Sprite Polygon(string name, Vector2[] pts) => Make(name, 64, 64, (x, y) => SignedDistance.Polygon(new Vector2(x, y), pts));
}
