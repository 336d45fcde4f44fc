namespace Abyss.Engine;

/// <summary>A rectangle of whole window pixels (origin top left).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>Right edge, exclusive.</summary>
    public int Right => X + Width;

    /// <summary>Bottom edge, exclusive.</summary>
    public int Bottom => Y + Height;

    /// <summary>Pixels covered.</summary>
    public long Area => (long)Width * Height;

    /// <summary>True when the two share a pixel or touch along an edge.</summary>
    public bool Touches(in PixelRect o) => X <= o.Right && o.X <= Right && Y <= o.Bottom && o.Y <= Bottom;

    /// <summary>The smallest rectangle holding both.</summary>
    public PixelRect Union(in PixelRect o)
    {
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new PixelRect(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
    }
}

/// <summary>
/// The parts of the window an interface's draw list paints: one rectangle per group of touching commands, so that a
/// kept picture of the interface is laid over the frame where it has something and nowhere else (a HUD's corners,
/// not the whole window). Texts count with their outline and a margin for glyphs that reach past their line.
/// </summary>
public static class UiCoverage
{
    /// <summary>Fills <paramref name="into"/> with disjoint rectangles that together hold every pixel the list can paint, inside the window.</summary>
    public static void Of(UiDrawList list, int screenWidth, int screenHeight, List<PixelRect> into)
    {
        into.Clear();
        ReadOnlySpan<UiDrawCommand> cmds = list.CommandSpan;
        ReadOnlySpan<UiTextLine> lines = list.LineSpan;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly UiDrawCommand c = ref cmds[i];
            if (c.Color.a <= 0f && (c.Kind == UiDrawKind.Image || c.OutlineColor.a <= 0f))
            {
                continue;
            }
            if (c.Kind == UiDrawKind.Image)
            {
                Add(into, c.Rect, 1f, in c, screenWidth, screenHeight);
                continue;
            }
            float margin = MathF.Max(0f, c.OutlineWidth) + 2f;
            for (int l = 0; l < c.LineCount; l++)
            {
                UiTextLine line = lines[c.FirstLine + l];
                if (line.Length > 0)
                {
                    Add(into, new ScreenRect(line.X, line.Y, line.Width, c.FontSize * 1.3f), margin, in c, screenWidth, screenHeight);
                }
            }
        }
        MergeTouching(into);
    }

    /// <summary>
    /// True when one command paints every pixel of the window fully opaque: an unclipped image of full alpha over the
    /// whole window whose picture has no see-through texel. What is drawn before the interface cannot show then.
    /// </summary>
    public static bool CoversWindow(UiDrawList list, int screenWidth, int screenHeight)
    {
        foreach (ref readonly UiDrawCommand c in list.CommandSpan)
        {
            if (c.Kind == UiDrawKind.Image && c.Color.a >= 1f && !c.Clipped && c.Rect.X <= 0f && c.Rect.Y <= 0f
                && c.Rect.Right >= screenWidth && c.Rect.Bottom >= screenHeight
                && (c.ImageType != ImageType.Filled || c.FillAmount >= 1f) && c.ImageType != ImageType.Sliced
                && (c.Sprite == null || c.Sprite.texture.Opaque))
            {
                return true;
            }
        }
        return false;
    }

    private static void Add(List<PixelRect> into, ScreenRect r, float margin, in UiDrawCommand c, int w, int h)
    {
        float x0 = r.X - margin, y0 = r.Y - margin, x1 = r.Right + margin, y1 = r.Bottom + margin;
        if (c.Clipped)
        {
            x0 = MathF.Max(x0, c.Clip.X);
            y0 = MathF.Max(y0, c.Clip.Y);
            x1 = MathF.Min(x1, c.Clip.Right);
            y1 = MathF.Min(y1, c.Clip.Bottom);
        }
        int ix0 = Math.Clamp((int)MathF.Floor(x0), 0, w), iy0 = Math.Clamp((int)MathF.Floor(y0), 0, h);
        int ix1 = Math.Clamp((int)MathF.Ceiling(x1), 0, w), iy1 = Math.Clamp((int)MathF.Ceiling(y1), 0, h);
        if (ix1 > ix0 && iy1 > iy0)
        {
            into.Add(new PixelRect(ix0, iy0, ix1 - ix0, iy1 - iy0));
        }
    }

    // Merged until no two touch: the result is disjoint, and a merge never loses a pixel.
    private static void MergeTouching(List<PixelRect> rects)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < rects.Count; i++)
            {
                for (int j = rects.Count - 1; j > i; j--)
                {
                    if (rects[i].Touches(rects[j]))
                    {
                        rects[i] = rects[i].Union(rects[j]);
                        rects.RemoveAt(j);
                        merged = true;
                    }
                }
            }
        }
    }
}
