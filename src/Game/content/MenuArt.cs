using static Abyss.Engine.SignedDistance;

namespace Abyss.Game.Content;

/// <summary>
/// The menu's painted pictures: the pictures of the cross-promotion pages and the house advertisements, the level
/// tile of the map and its faces. Painted once by code and shared.
/// </summary>
public static class MenuArt
{
    private const int W = 384;
    private const int H = 216;

    /// <summary>The picture of a promotion page by its name in the promotion list; a plain deep-water picture for an unknown one.</summary>
    public static Sprite Picture(string name) => name switch
    {
        "classic" => Shoal,
        "bow" => Bow,
        "hunt" => Hunt,
        _ => Deep,
    };

    /// <summary>A bright shallow sea full of small fish: the classic mode.</summary>
    public static Sprite Shoal => UiSprites.Cached("menu_shoal", static () => Paint("menu_shoal", static (x, y) =>
    {
        Color c = Water(x, y, new Color(0.35f, 0.85f, 0.85f), new Color(0.04f, 0.3f, 0.45f), 0.5f);
        for (int i = 0; i < 14; i++)
        {
            float fx = 30f + ((i * 97) % 330);
            float fy = 40f + ((i * 53) % 150);
            float d = Fish(x, y, fx, fy, 11f + (i % 3 * 3f), i % 2 == 0);
            if (d < 0f)
            {
                Color body = (i % 3) switch { 0 => new Color(1f, 0.82f, 0.25f), 1 => new Color(1f, 0.45f, 0.62f), _ => new Color(0.45f, 0.95f, 0.45f) };
                c = Color.Lerp(c, body, Math.Clamp(-d, 0f, 1f));
            }
        }
        return Sand(c, x, y, new Color(0.85f, 0.78f, 0.55f));
    }));

    /// <summary>A golden bow and an arrow against a deep blue glow: the game's own pages.</summary>
    public static Sprite Bow => UiSprites.Cached("menu_bow", static () => Paint("menu_bow", static (x, y) =>
    {
        Color c = Water(x, y, new Color(0.08f, 0.2f, 0.38f), new Color(0.01f, 0.03f, 0.1f), 0.25f);
        float glow = MathF.Max(0f, 1f - (Circle(x, y, 192f, 108f, 0f) / 150f));
        c = Color.Lerp(c, new Color(0.2f, 0.45f, 0.75f), glow * 0.6f);
        float limb = MathF.Abs(Circle(x, y, 300f, 108f, 0f) - 150f) - 5f;
        bool onArc = x > 150f && x < 200f;
        float stringLine = Segment(x, y, 168f, 22f, 168f, 194f) - 1.2f;
        float shaft = Segment(x, y, 130f, 108f, 300f, 108f) - 2.2f;
        float head = Triangle(x, y, new Vector2(318f, 108f), new Vector2(296f, 96f), new Vector2(296f, 120f));
        if (onArc && limb < 0f && y > 18f && y < 198f)
        {
            c = Color.Lerp(c, new Color(0.95f, 0.75f, 0.3f), Math.Clamp(-limb, 0f, 1f));
        }
        if (stringLine < 0f)
        {
            c = Color.Lerp(c, new Color(0.9f, 0.9f, 0.85f), Math.Clamp(-stringLine, 0f, 1f));
        }
        float arrow = MathF.Min(shaft, head);
        return arrow < 0f ? Color.Lerp(c, new Color(0.85f, 0.88f, 0.9f), Math.Clamp(-arrow, 0f, 1f)) : c;
    }));

    /// <summary>A long-necked hunter gliding over a dark reef.</summary>
    public static Sprite Hunt => UiSprites.Cached("menu_hunt", static () => Paint("menu_hunt", static (x, y) =>
    {
        Color c = Water(x, y, new Color(0.12f, 0.4f, 0.5f), new Color(0.01f, 0.06f, 0.1f), 0.45f);
        float body = Ellipse(x, y, 210f, 110f, 70f, 26f);
        float neck = Segment(x, y, 150f, 100f, 80f, 70f) - 7f;
        float head = Ellipse(x, y, 74f, 66f, 14f, 8f);
        float fin1 = Ellipse(x, y, 190f, 136f, 30f, 7f);
        float fin2 = Ellipse(x, y, 250f, 134f, 26f, 6f);
        float tail = Triangle(x, y, new Vector2(270f, 104f), new Vector2(330f, 96f), new Vector2(300f, 118f));
        float d = MathF.Min(MathF.Min(MathF.Min(body, neck), MathF.Min(head, tail)), MathF.Min(fin1, fin2));
        if (d < 0f)
        {
            c = Color.Lerp(c, new Color(0.02f, 0.05f, 0.07f), Math.Clamp(-d, 0f, 1f) * 0.9f);
        }
        return Sand(c, x, y, new Color(0.25f, 0.3f, 0.3f));
    }));

    /// <summary>Open deep water with light from above.</summary>
    public static Sprite Deep => UiSprites.Cached("menu_deep", static () => Paint("menu_deep", static (x, y) =>
        Water(x, y, new Color(0.1f, 0.35f, 0.45f), new Color(0.01f, 0.04f, 0.08f), 0.4f)));

    /// <summary>
    /// The level map's tile: a rounded card lit from the top with a faint edge, in the water's colours. The map tints it
    /// (white shows it as painted); a nine-slice sprite.
    /// </summary>
    public static Sprite LevelTile => UiSprites.Cached("menu_level_tile", static () => UiSprites.FromDistance("menu_level_tile", 96, 96,
        static (x, y) => RoundedBox(x, y, 96f, 96f, 20f),
        static (x, y) =>
        {
            float t = y / 96f;
            Color top = new(0.2f, 0.42f, 0.55f);
            Color bottom = new(0.04f, 0.12f, 0.2f);
            Color c = Color.Lerp(top, bottom, t);
            float edge = -RoundedBox(x, y, 96f, 96f, 20f);
            return edge < 2.5f ? Color.Lerp(c, new Color(0.65f, 0.85f, 1f), 0.55f) : c;
        }, border: 24f));

    /// <summary>The open face of a reachable level: a ring with a play mark.</summary>
    public static Sprite PlayFace => UiSprites.Cached("menu_play_face", static () => UiSprites.FromDistance("menu_play_face", 64, 64, static (x, y) =>
    {
        float ring = MathF.Abs(Circle(x, y, 32f, 32f, 0f) - 27f) - 3f;
        float play = Triangle(x, y, new Vector2(25f, 19f), new Vector2(46f, 32f), new Vector2(25f, 45f));
        return MathF.Min(ring, play);
    }));

    /// <summary>The played face of a completed level: a filled badge with a check mark cut out.</summary>
    public static Sprite PlayedFace => UiSprites.Cached("menu_played_face", static () => UiSprites.FromDistance("menu_played_face", 64, 64, static (x, y) =>
    {
        float disc = Circle(x, y, 32f, 32f, 29f);
        float check = MathF.Min(Segment(x, y, 18f, 33f, 28f, 43f), Segment(x, y, 28f, 43f, 47f, 22f)) - 4f;
        return MathF.Max(disc, -check);
    }));

    /// <summary>An empty star frame: the outline of a five-pointed star, for a star not yet earned.</summary>
    public static Sprite StarFrame => UiSprites.Cached("menu_star_frame", static () => UiSprites.FromDistance("menu_star_frame", 64, 64, static (x, y) =>
        MathF.Abs(StarDistance(x, y)) - 2.2f));

    /// <summary>The video mark of the rewarded unlock: a rounded screen with a play triangle cut out.</summary>
    public static Sprite VideoMark => UiSprites.Cached("menu_video_mark", static () => UiSprites.FromDistance("menu_video_mark", 64, 48, static (x, y) =>
        MathF.Max(RoundedBox(x - 4f, y - 4f, 56f, 40f, 8f), -Triangle(x, y, new Vector2(25f, 14f), new Vector2(42f, 24f), new Vector2(25f, 34f)))));

    // A five-pointed star's signed distance (negative inside), centred in a 64 square.
    private static float StarDistance(float x, float y)
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? 29f : 12.5f;
            corners[i] = new Vector2(32f + (MathF.Cos(a) * r), 33f + (MathF.Sin(a) * r));
        }
        return Polygon(new Vector2(x, y), corners);
    }

    /// <summary>A carousel indicator: the current page's pill.</summary>
    public static Sprite IndicatorSelected => UiSprites.Cached("menu_dot_on", static () => UiSprites.FromDistance("menu_dot_on", 28, 12,
        static (x, y) => RoundedBox(x, y, 28f, 12f, 6f)));

    /// <summary>A carousel indicator: another page's dot.</summary>
    public static Sprite IndicatorUnselected => UiSprites.Cached("menu_dot_off", static () => UiSprites.FromDistance("menu_dot_off", 12, 12,
        static (x, y) => Circle(x, y, 6f, 6f, 5.5f), static (_, _) => new Color(1f, 1f, 1f, 0.45f)));

    private static Sprite Paint(string name, Func<float, float, Color> pixel) => UiSprites.FromDistance(name, W, H, static (_, _) => -10f, pixel);

    // Lighter near the surface (top), deeper below, with slanted shafts of light.
    private static Color Water(float x, float y, Color top, Color deep, float shafts)
    {
        float t = y / H;
        Color c = Color.Lerp(top, deep, t * t * (3f - (2f * t)));
        float light = 0f;
        for (int i = 0; i < 4; i++)
        {
            float centre = 40f + (i * 100f) + (y * 0.4f);
            float d = MathF.Abs(x - centre) / (12f + (i * 5f));
            light += MathF.Max(0f, 1f - d) * (1f - t);
        }
        return Color.Lerp(c, new Color(0.6f, 0.85f, 0.8f), Math.Clamp(light * shafts, 0f, 0.6f));
    }

    private static Color Sand(Color c, float x, float y, Color sand)
    {
        float ground = H - 22f + (6f * MathF.Sin(x * 0.03f));
        return y > ground ? Color.Lerp(c, sand, Math.Clamp((y - ground) / 8f, 0f, 1f) * 0.8f) : c;
    }

    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx;
        float dy = (y - cy) / ry;
        return (MathF.Sqrt((dx * dx) + (dy * dy)) - 1f) * MathF.Min(rx, ry);
    }

    // A small fish: an oval body and a tail, facing right or left.
    private static float Fish(float x, float y, float cx, float cy, float size, bool right)
    {
        float dir = right ? 1f : -1f;
        float body = Ellipse(x, y, cx, cy, size, size * 0.5f);
        float tailX = cx - (dir * size * 1.1f);
        float tail = Triangle(x, y, new Vector2(tailX + (dir * size * 0.35f), cy), new Vector2(tailX - (dir * size * 0.3f), cy - (size * 0.45f)),
            new Vector2(tailX - (dir * size * 0.3f), cy + (size * 0.45f)));
        return MathF.Min(body, tail);
    }
}
