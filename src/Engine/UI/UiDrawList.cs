using System.Runtime.InteropServices;

namespace Abyss.Engine;

/// <summary>What one draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A sprite, or a plain rectangle when there is no sprite.</summary>
    Image,
    /// <summary>Lines of text.</summary>
    Text,
}

/// <summary>
/// One thing the interface draws this frame, in window pixels (origin top left). Built by
/// <see cref="UiDrawListBuilder"/>, drawn by the desktop painter and kept by <see cref="UiRecorder"/> for tests.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>Image or text.</summary>
    public UiDrawKind Kind;

    /// <summary>The component that asked for it.</summary>
    public Graphic Source;

    /// <summary>The rectangle drawn into (for an image with preserved aspect, the fitted rectangle).</summary>
    public ScreenRect Rect;

    /// <summary>When <see cref="Clipped"/>, nothing is drawn outside this rectangle.</summary>
    public ScreenRect Clip;

    /// <summary>True when a mask above clips this command.</summary>
    public bool Clipped;

    /// <summary>Final colour: the graphic's colour, its tints and every group's alpha.</summary>
    public Color Color;

    /// <summary>The sprite of an image; null for a plain rectangle or text.</summary>
    public Sprite? Sprite;

    /// <summary>How the image fills its rectangle.</summary>
    public ImageType ImageType;

    /// <summary>Fill direction of a filled image.</summary>
    public FillMethod FillMethod;

    /// <summary>Fill origin of a filled image.</summary>
    public int FillOrigin;

    /// <summary>Fraction shown by a filled image (1 for other images).</summary>
    public float FillAmount;

    /// <summary>Radial fills sweep clockwise.</summary>
    public bool FillClockwise;

    /// <summary>Window pixels per sprite pixel for the borders of a sliced image.</summary>
    public float BorderScale;

    /// <summary>The string of a text command.</summary>
    public string? Text;

    /// <summary>Font size in window pixels.</summary>
    public float FontSize;

    /// <summary>Bold face.</summary>
    public bool Bold;

    /// <summary>Outline colour (alpha already includes group alpha).</summary>
    public Color OutlineColor;

    /// <summary>Outline thickness in window pixels; 0 for none.</summary>
    public float OutlineWidth;

    /// <summary>Index of the first line in <see cref="UiDrawList.Lines"/>.</summary>
    public int FirstLine;

    /// <summary>Number of lines.</summary>
    public int LineCount;

    /// <summary>The sprite's name, or "" for a plain rectangle.</summary>
    public readonly string SpriteName => Sprite?.name ?? "";
}

/// <summary>A graphic the pointer can hit this frame, in drawing order.</summary>
public readonly record struct UiRaycastTarget(Graphic Graphic, ScreenRect Rect, ScreenRect Clip, bool Clipped)
{
    /// <summary>True when the window pixel hits the graphic and lies inside its clip.</summary>
    public bool Hits(Vector2 p) => Rect.Contains(p) && (!Clipped || Clip.Contains(p));
}

/// <summary>The interface of one frame: draw commands bottom to top, text lines, and the pointer's targets. Reused frame after frame.</summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawCommand> _commands = new(64);
    internal readonly List<UiTextLine> _lines = new(64);
    internal readonly List<UiRaycastTarget> _targets = new(64);

    /// <summary>Draw commands, first drawn first.</summary>
    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    /// <summary>The commands as a span, for the painter.</summary>
    public ReadOnlySpan<UiDrawCommand> CommandSpan => CollectionsMarshal.AsSpan(_commands);

    /// <summary>Every laid-out line of every text command.</summary>
    public IReadOnlyList<UiTextLine> Lines => _lines;

    /// <summary>Lines as a span, for the painter.</summary>
    public ReadOnlySpan<UiTextLine> LineSpan => CollectionsMarshal.AsSpan(_lines);

    /// <summary>Graphics the pointer can hit, in drawing order (the last is on top).</summary>
    public IReadOnlyList<UiRaycastTarget> RaycastTargets => _targets;

    /// <summary>Window size the list was built for, in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear()
    {
        _commands.Clear();
        _lines.Clear();
        _targets.Clear();
    }

    /// <summary>The top-most raycast target under a window pixel, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].Hits(screenPoint))
            {
                return _targets[i].Graphic;
            }
        }
        return null;
    }
}
