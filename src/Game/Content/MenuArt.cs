using static Abyss.Engine.SignedDistance;

namespace Abyss.Game.Content;

/// <summary>
/// The menu's own sprites: the level tile of the map and its faces, the star frame, the video mark of the rewarded
/// unlock and the carousel's dots; the promotion pages take their pictures from the advertising pictures. Drawn once
/// by code and shared.
/// </summary>
public static class MenuArt
{
    private const int W = 384;
    private const int H = 216;

    /// <summary>
    /// The picture of a promotion page by its name in the promotion list, from the game's advertising pictures; the
    /// trench's dark water for an unknown one.
    /// </summary>
    public static Sprite Picture(string name) => name switch
    {
        "classic" => AdArt.Shoal,
        "bow" => AdArt.Bow,
        "hunt" => AdArt.Wreck,
        _ => AdArt.Trench,
    };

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
}
