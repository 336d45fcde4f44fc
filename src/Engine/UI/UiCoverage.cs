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
}

/// <summary>
/// The parts of the window an interface's draw list paints, as disjoint rectangles that hold exactly the union of
/// what its commands cover, so that a kept picture of the interface is laid over the frame where it has something and
/// nowhere else (a HUD's corners and the spotlight's side shades, not the middle of the view between them), and never
/// twice over one pixel. Texts count with their outline and a margin for glyphs that reach past their line.
/// Allocates only while its lists grow.
/// </summary>
public sealed class UiCoverage
{
    private readonly List<PixelRect> _pending = [];

    /// <summary>The rectangles the last <see cref="Update"/> found.</summary>
    public List<PixelRect> Rects { get; } = [];

    /// <summary>Finds the rectangles every pixel the list can paint inside the window lies in.</summary>
    public void Update(UiDrawList list, int screenWidth, int screenHeight)
    {
        Rects.Clear();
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
                Add(c.Rect, 1f, in c, screenWidth, screenHeight);
                continue;
            }
            float margin = MathF.Max(0f, c.OutlineWidth) + 2f;
            for (int l = 0; l < c.LineCount; l++)
            {
                UiTextLine line = lines[c.FirstLine + l];
                if (line.Length > 0)
                {
                    Add(new ScreenRect(line.X, line.Y, line.Width, c.FontSize * 1.3f), margin, in c, screenWidth, screenHeight);
                }
            }
        }
    }

    private void Add(ScreenRect r, float margin, in UiDrawCommand c, int w, int h)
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
            AddDisjoint(new PixelRect(ix0, iy0, ix1 - ix0, iy1 - iy0));
        }
    }

    // The part of a new rectangle that no kept one holds is added, cut into at most four pieces per overlap.
    private void AddDisjoint(PixelRect r)
    {
        _pending.Clear();
        _pending.Add(r);
        while (_pending.Count > 0)
        {
            PixelRect p = _pending[^1];
            _pending.RemoveAt(_pending.Count - 1);
            bool free = true;
            foreach (PixelRect k in Rects)
            {
                if (p.X < k.Right && k.X < p.Right && p.Y < k.Bottom && k.Y < p.Bottom)
                {
                    free = false;
                    // Above and below the kept one across the whole width, then left and right of it between.
                    int top = Math.Max(p.Y, k.Y), bottom = Math.Min(p.Bottom, k.Bottom);
                    Piece(p.X, p.Y, p.Right, top);
                    Piece(p.X, bottom, p.Right, p.Bottom);
                    Piece(p.X, top, Math.Max(p.X, k.X), bottom);
                    Piece(Math.Min(p.Right, k.Right), top, p.Right, bottom);
                    break;
                }
            }
            if (free)
            {
                Rects.Add(p);
            }
        }
    }

    private void Piece(int x0, int y0, int x1, int y1)
    {
        if (x1 > x0 && y1 > y0)
        {
            _pending.Add(new PixelRect(x0, y0, x1 - x0, y1 - y0));
        }
    }
}
