namespace Abyss.Game.Content;

/// <summary>
/// The pictures of the game's house advertisements, painted by code at 512×256: a mosasaur circling a wreck, a
/// golden bow in the shop's light, a shoal of the classic mode's fish, and the trench's armoured fish in the dark.
/// Made once and shared.
/// </summary>
public static class AdArt
{
    private const int W = 512;
    private const int H = 256;

    private static readonly Lazy<Sprite> s_wreck = new(() => Paint("ad_wreck", WreckPixel));
    private static readonly Lazy<Sprite> s_bow = new(() => Paint("ad_bow", BowPixel));
    private static readonly Lazy<Sprite> s_shoal = new(() => Paint("ad_shoal", ShoalPixel));
    private static readonly Lazy<Sprite> s_trench = new(() => Paint("ad_trench", TrenchPixel));

    /// <summary>A mosasaur passing a sunken brig in shafts of light.</summary>
    public static Sprite Wreck => s_wreck.Value;

    /// <summary>A golden bow against a deep blue glow.</summary>
    public static Sprite Bow => s_bow.Value;

    /// <summary>A bright shallow sea full of small fish.</summary>
    public static Sprite Shoal => s_shoal.Value;

    /// <summary>An armoured fish with pale eyes rising out of the dark.</summary>
    public static Sprite Trench => s_trench.Value;

    // Painted the first time the picture is drawn (or by HouseAds.PaintAhead while the window opens): a run that
    // shows no advertisement (headless) never paints one.
    private static Sprite Paint(string name, Func<float, float, Color> pixel) => new(new Texture2D(W, H, name, tex =>
    {
        // Rows are painted side by side: each pixel is a pure function of its place and each row its own bytes, so the
        // picture is the same whatever the order, and the start of the game does not wait for four pictures in turn.
        Parallel.For(0, H, y =>
        {
            for (int x = 0; x < W; x++)
            {
                tex.SetPixel(x, y, pixel(x + 0.5f, y + 0.5f));
            }
        });
        tex.Apply();
    }), name);

    // Water: lighter near the surface (top), deeper below, with slanted shafts of light.
    private static Color Water(float x, float y, Color top, Color deep, float shafts)
    {
        float t = y / H;
        Color c = Color.Lerp(top, deep, t * t * (3f - (2f * t)));
        float light = 0f;
        for (int i = 0; i < 4; i++)
        {
            float centre = 60f + (i * 130f) + (y * 0.45f);
            float width = 16f + (i * 7 % 13);
            float d = MathF.Abs(x - centre) / width;
            light += MathF.Max(0f, 1f - d) * (1f - t);
        }
        return Lighten(c, new Color(0.5f, 0.75f, 0.7f), light * shafts);
    }

    private static Color Lighten(Color c, Color light, float amount) =>
        new(c.r + (light.r * amount), c.g + (light.g * amount), c.b + (light.b * amount), 1f);

    private static Color Over(Color under, Color over, float coverage)
    {
        float a = Math.Clamp(coverage, 0f, 1f) * over.a;
        return new Color(under.r + ((over.r - under.r) * a), under.g + ((over.g - under.g) * a), under.b + ((over.b - under.b) * a), 1f);
    }

    // Signed distance to an ellipse, turned by `angle` radians, roughly in pixels.
    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry, float angle = 0f)
    {
        float s = MathF.Sin(angle);
        float c = MathF.Cos(angle);
        float dx = x - cx;
        float dy = y - cy;
        float u = ((dx * c) + (dy * s)) / rx;
        float v = ((-dx * s) + (dy * c)) / ry;
        return (MathF.Sqrt((u * u) + (v * v)) - 1f) * MathF.Min(rx, ry);
    }

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax;
        float py = y - ay;
        float ex = bx - ax;
        float ey = by - ay;
        float t = Math.Clamp(((px * ex) + (py * ey)) / ((ex * ex) + (ey * ey)), 0f, 1f);
        float dx = px - (ex * t);
        float dy = py - (ey * t);
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        float d = MathF.Min(Segment(x, y, a.X, a.Y, b.X, b.Y), MathF.Min(Segment(x, y, b.X, b.Y, c.X, c.Y), Segment(x, y, c.X, c.Y, a.X, a.Y)));
        static float Side(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));
        float d1 = Side(p, a, b);
        float d2 = Side(p, b, c);
        float d3 = Side(p, c, a);
        bool inside = !(((d1 < 0) || (d2 < 0) || (d3 < 0)) && ((d1 > 0) || (d2 > 0) || (d3 > 0)));
        return inside ? -d : d;
    }

    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color WreckPixel(float x, float y)
    {
        Color c = Water(x, y, new Color(0.16f, 0.52f, 0.58f), new Color(0.02f, 0.1f, 0.18f), 0.55f);
        // Sand with a gentle swell.
        float ground = 212f + (9f * MathF.Sin(x / 37f)) + (5f * MathF.Sin(x / 13f));
        c = Over(c, new Color(0.36f, 0.33f, 0.24f), Cover(ground - y));
        // Each shape is worked out only inside its own bounds: painting stays quick.
        if (x > 250f && y > 60f)
        {
            c = Brig(c, x, y);
        }
        return x > 55f && x < 470f && y > 60f && y < 175f ? Mosasaur(c, x, y) : c;
    }

    // The brig lying tilted in the sand: a hull with a pointed bow and a raised stern cabin, a broken mast, a spar and a
    // rail, and a row of portholes catching the light.
    private static Color Brig(Color c, float x, float y)
    {
        float deck = 192f - ((x - 395f) * 0.12f);
        float hull = MathF.Max(Ellipse(x, y, 392f, 206f, 126f, 30f, -0.12f), deck - y);
        float bow = Triangle(x, y, new Vector2(262f, deck + 16f), new Vector2(300f, deck - 2f), new Vector2(300f, deck + 28f));
        float cabin = MathF.Max(MathF.Abs(x - 470f) - 30f, MathF.Abs(y - (deck - 12f)) - 13f);
        bool alongRail = x > 300f && x < 440f;
        float rail = alongRail && MathF.Abs(y - (deck - 7f)) < 1.2f ? -1f : 99f;
        float posts = alongRail && MathF.Abs(((x - 300f) % 14f) - 7f) < 1f && y > deck - 8f && y < deck ? -1f : 99f;
        float mast = Segment(x, y, 380f, 190f, 405f, 70f) - 3.5f;
        float spar = Segment(x, y, 360f, 112f, 440f, 98f) - 2.2f;
        float ship = MathF.Min(MathF.Min(MathF.Min(hull, bow), MathF.Min(cabin, mast)), MathF.Min(spar, MathF.Min(rail, posts)));
        c = Over(c, new Color(0.07f, 0.11f, 0.13f), Cover(ship));
        for (int i = 0; i < 5; i++)
        {
            float porthole = Ellipse(x, y, 330f + (i * 24f), deck + 12f, 3.2f, 3.2f);
            c = Over(c, new Color(0.35f, 0.55f, 0.5f), Cover(porthole));
        }
        return c;
    }

    // The mosasaur: a long body, a crocodile's head, flippers and a fluke.
    private static Color Mosasaur(Color c, float x, float y)
    {
        float body = Ellipse(x, y, 238f, 118f, 112f, 19f, -0.06f);
        float head = Ellipse(x, y, 112f, 126f, 44f, 11f, -0.1f);
        float jaw = Ellipse(x, y, 108f, 134f, 38f, 6f, 0.08f);
        float tail = Segment(x, y, 330f, 112f, 428f, 104f) - Math.Clamp(9f - ((x - 330f) * 0.08f), 2f, 9f);
        float fluke = Triangle(x, y, new Vector2(418f, 104f), new Vector2(462f, 76f), new Vector2(452f, 128f));
        float flipperFront = Ellipse(x, y, 190f, 142f, 24f, 6f, 0.7f);
        float flipperBack = Ellipse(x, y, 292f, 132f, 20f, 5f, 0.6f);
        float beast = MathF.Min(MathF.Min(MathF.Min(body, head), MathF.Min(jaw, tail)), MathF.Min(fluke, MathF.Min(flipperFront, flipperBack)));
        c = Over(c, new Color(0.03f, 0.05f, 0.07f), Cover(beast));
        float eye = Ellipse(x, y, 100f, 121f, 2.5f, 2.5f);
        return Over(c, new Color(0.85f, 0.8f, 0.45f), Cover(eye));
    }

    private static Color BowPixel(float x, float y)
    {
        float glow = MathF.Max(0f, 1f - (MathF.Sqrt(((x - 256f) * (x - 256f)) + ((y - 128f) * (y - 128f) * 3f)) / 230f));
        var c = Color.Lerp(new Color(0.02f, 0.05f, 0.12f), new Color(0.1f, 0.3f, 0.5f), glow * glow);
        // The limbs: an arc from tip to tip, thickest at the grip, with prongs at the top.
        float dy = (y - 128f) / 104f;
        float arcX = 300f - (70f * (1f - (dy * dy)));
        float thick = 2.5f + (5.5f * (1f - MathF.Abs(dy)));
        float limb = MathF.Abs(dy) <= 1f ? MathF.Abs(x - arcX) - thick : 99f;
        float tips = MathF.Min(Ellipse(x, y, 300f, 24f, 4f, 8f), Ellipse(x, y, 300f, 232f, 4f, 8f));
        float prongs = MathF.Min(Segment(x, y, 300f, 24f, 292f, 8f), MathF.Min(Segment(x, y, 300f, 24f, 300f, 4f), Segment(x, y, 300f, 24f, 308f, 8f))) - 2f;
        float grip = Ellipse(x, y, 231f, 128f, 8f, 20f);
        float bow = MathF.Min(MathF.Min(limb, tips), MathF.Min(prongs, grip));
        float shine = 0.75f + (0.25f * MathF.Sin((y / 9f) + (x / 30f)));
        c = Over(c, new Color(0.93f * shine, 0.72f * shine, 0.3f * shine), Cover(bow));
        // The string and a nocked arrow.
        float stringLine = Segment(x, y, 300f, 26f, 300f, 230f) - 0.9f;
        c = Over(c, new Color(0.9f, 0.88f, 0.8f, 0.9f), Cover(stringLine));
        float arrow = Segment(x, y, 300f, 128f, 132f, 128f) - 1.6f;
        float head = Triangle(x, y, new Vector2(120f, 128f), new Vector2(138f, 120f), new Vector2(138f, 136f));
        c = Over(c, new Color(0.82f, 0.86f, 0.9f), Cover(MathF.Min(arrow, head)));
        // Motes of light drifting in the water.
        float mote = MathF.Sin(x * 0.31f) * MathF.Sin(y * 0.47f) * MathF.Sin((x + y) * 0.13f);
        return mote > 0.93f ? Over(c, new Color(0.8f, 0.95f, 1f), (mote - 0.93f) * 10f) : c;
    }

    private static Color ShoalPixel(float x, float y)
    {
        Color c = Water(x, y, new Color(0.35f, 0.8f, 0.82f), new Color(0.05f, 0.35f, 0.5f), 0.8f);
        // Coral heads along the bottom.
        float reef = 226f + (12f * MathF.Sin(x / 21f)) - (18f * MathF.Max(0f, MathF.Sin(x / 53f)));
        c = Over(c, new Color(0.85f, 0.42f, 0.38f), Cover(reef - y));
        // Fish in rows, each a body and a tail, alternately warm and silver.
        float best = 99f;
        int kind = 0;
        for (int i = 0; i < 14; i++)
        {
            float fx = 40f + (i * 37f % 440f) + (12f * MathF.Sin(i * 1.7f));
            float fy = 50f + (i * 53f % 150f);
            float size = 9f + (i * 5 % 7);
            if (MathF.Abs(x - fx - size) > size * 3f || MathF.Abs(y - fy) > size * 1.5f)
            {
                continue;
            }
            float fish = MathF.Min(Ellipse(x, y, fx, fy, size * 1.7f, size * 0.8f),
                Triangle(x, y, new Vector2(fx + (size * 1.4f), fy), new Vector2(fx + (size * 2.6f), fy - (size * 0.9f)), new Vector2(fx + (size * 2.6f), fy + (size * 0.9f))));
            if (fish < best)
            {
                best = fish;
                kind = i % 3;
            }
        }
        Color fishColour = kind switch
        {
            0 => new Color(1f, 0.72f, 0.25f),
            1 => new Color(0.92f, 0.95f, 0.98f),
            _ => new Color(0.3f, 0.55f, 1f),
        };
        c = Over(c, fishColour, Cover(best));
        float bubble = MathF.Abs(Ellipse(x, y, 470f, 60f + (x % 7f), 6f, 6f)) - 1f;
        return Over(c, new Color(1f, 1f, 1f, 0.7f), Cover(bubble));
    }

    private static Color TrenchPixel(float x, float y)
    {
        Color c = Water(x, y, new Color(0.04f, 0.14f, 0.24f), new Color(0.005f, 0.01f, 0.03f), 0.18f);
        // Trench walls closing in from both sides.
        float walls = MathF.Min(x - (40f + (y * 0.35f) + (8f * MathF.Sin(y / 11f))), (472f - (y * 0.35f) + (8f * MathF.Sin(y / 9f))) - x);
        c = Over(c, new Color(0.015f, 0.025f, 0.04f), Cover(-walls));
        // The armoured fish head on: a plated skull, blade jaws, a shark's tail behind.
        float plate = Ellipse(x, y, 250f, 118f, 62f, 44f);
        float jaw = Triangle(x, y, new Vector2(204f, 140f), new Vector2(296f, 140f), new Vector2(250f, 178f));
        float body = Ellipse(x, y, 330f, 112f, 90f, 28f, -0.12f);
        float tail = Triangle(x, y, new Vector2(400f, 100f), new Vector2(450f, 58f), new Vector2(444f, 132f));
        float fish = MathF.Min(MathF.Min(plate, jaw), MathF.Min(body, tail));
        c = Over(c, new Color(0.1f, 0.13f, 0.15f), Cover(fish));
        float seam = MathF.Abs(Ellipse(x, y, 250f, 118f, 46f, 30f)) - 1.2f;
        c = Over(c, new Color(0.2f, 0.24f, 0.26f), Cover(seam) * (plate < 0f ? 1f : 0f));
        float eyes = MathF.Min(Ellipse(x, y, 226f, 108f, 5f, 5f), Ellipse(x, y, 274f, 108f, 5f, 5f));
        c = Over(c, new Color(0.85f, 0.95f, 0.85f), Cover(eyes));
        float halo = MathF.Max(0f, 1f - (MathF.Min(Ellipse(x, y, 226f, 108f, 5f, 5f), Ellipse(x, y, 274f, 108f, 5f, 5f)) / 16f));
        return Lighten(c, new Color(0.2f, 0.35f, 0.25f), halo * halo * 0.5f);
    }
}
