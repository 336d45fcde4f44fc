namespace Abyss.Engine;

/// <summary>
/// Tells whether an interface's draw list draws differently from the last one it was shown, so that a backend can
/// keep the last picture of the interface and paint it again only when a text, a colour, a fill, a picture or a place
/// changes. Every element of every canvas goes through the one list, so whatever changes on screen (a new HUD
/// element, a fading cue, the crosshair's state) is seen here without any element saying so. Changes too small to
/// move a pixel are let go: rectangles count in quarter pixels, a fill's moving edge in whole pixels. Allocates only
/// while its storage grows.
/// </summary>
public sealed class UiDrawListChanges
{
    private CommandKey[] _keys = new CommandKey[64];
    private LineKey[] _lines = new LineKey[64];
    private int _count = -1;
    private int _lineCount;
    private Vector2 _size;

    /// <summary>Forgets the last list: the next <see cref="Update"/> reports a change (a picture let go, a new window).</summary>
    public void Invalidate() => _count = -1;

    /// <summary>True when <paramref name="list"/> draws differently from the list given last time; it becomes the one compared next.</summary>
    public bool Update(UiDrawList list)
    {
        ReadOnlySpan<UiDrawCommand> cmds = list.CommandSpan;
        ReadOnlySpan<UiTextLine> lines = list.LineSpan;
        bool changed = _count != cmds.Length || _lineCount != lines.Length || _size != list.ScreenSize;
        if (_keys.Length < cmds.Length)
        {
            Array.Resize(ref _keys, Math.Max(cmds.Length, _keys.Length * 2));
        }
        if (_lines.Length < lines.Length)
        {
            Array.Resize(ref _lines, Math.Max(lines.Length, _lines.Length * 2));
        }
        for (int i = 0; i < cmds.Length; i++)
        {
            var key = CommandKey.Of(in cmds[i]);
            if (changed || !key.Equals(_keys[i]))
            {
                changed = true;
                _keys[i] = key;
            }
        }
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines are drawn at whole pixels.
            var key = new LineKey(lines[i].Start, lines[i].Length, (int)MathF.Round(lines[i].X), (int)MathF.Round(lines[i].Y));
            if (changed || key != _lines[i])
            {
                changed = true;
                _lines[i] = key;
            }
        }
        _count = cmds.Length;
        _lineCount = lines.Length;
        _size = list.ScreenSize;
        return changed;
    }

    private readonly record struct LineKey(int Start, int Length, int X, int Y);

    private readonly record struct CommandKey(
        UiDrawKind Kind,
        int X, int Y, int Width, int Height,
        bool Clipped, int ClipX, int ClipY, int ClipWidth, int ClipHeight,
        Color Color,
        Sprite? Sprite, int TextureVersion,
        ImageType Type, FillMethod Method, int Origin, bool Clockwise, int FillEdge, int BorderScale,
        string? Text, float FontSize, bool Bold, Color Outline, float OutlineWidth, int FirstLine, int LineCount)
    {
        public static CommandKey Of(in UiDrawCommand c)
        {
            ScreenRect r = c.Rect;
            ScreenRect k = c.Clipped ? c.Clip : default;
            bool filled = c.Kind == UiDrawKind.Image && c.ImageType == ImageType.Filled && c.FillAmount < 1f;
            return new CommandKey(
                c.Kind,
                Quarter(r.X), Quarter(r.Y), Quarter(r.Width), Quarter(r.Height),
                c.Clipped, Quarter(k.X), Quarter(k.Y), Quarter(k.Width), Quarter(k.Height),
                c.Color,
                c.Sprite, c.Sprite?.texture.Version ?? 0,
                c.ImageType, c.FillMethod, c.FillOrigin, c.FillClockwise,
                filled ? EdgeOf(in c) : -1, (int)MathF.Round(c.BorderScale * 100f),
                c.Text, c.FontSize, c.Bold, c.OutlineColor, c.OutlineWidth, c.FirstLine, c.LineCount);
        }

        private static int Quarter(float v) => (int)MathF.Round(v * 4f);

        // Where the fill's edge stands, in whole pixels along the way it moves.
        private static int EdgeOf(in UiDrawCommand c)
        {
            float along = c.FillMethod switch
            {
                FillMethod.Horizontal => c.Rect.Width,
                FillMethod.Vertical => c.Rect.Height,
                _ => (c.Rect.Width + c.Rect.Height) * 2f,
            };
            return (int)MathF.Round(Math.Clamp(c.FillAmount, 0f, 1f) * along);
        }
    }
}
