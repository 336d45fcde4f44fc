namespace Abyss.Engine;

/// <summary>Where text (or anything else) sits in its rectangle: nine positions.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top middle.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Centre.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom middle.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>Weight of a text's face.</summary>
public enum FontStyle
{
    /// <summary>Regular.</summary>
    Normal,
    /// <summary>Bold.</summary>
    Bold,
}

/// <summary>What text does that is wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks into lines at spaces (or inside a word that is too long).</summary>
    Wrap,
    /// <summary>Runs past the edge.</summary>
    Overflow,
}

/// <summary>
/// A string drawn in the object's rectangle with a font size in canvas units, one of nine alignments, optional
/// outline and optional best fit (the largest size between the min and max sizes that fits).
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The string shown; "\n" breaks a line.</summary>
    public string text = "";

    /// <summary>Font size in canvas units.</summary>
    public int fontSize = 24;

    /// <summary>Regular or bold.</summary>
    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Wrapping of long lines.</summary>
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>Line height as a multiple of the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>Shrinks or grows the size to fit the rectangle, between the min and max sizes.</summary>
    public bool resizeTextForBestFit;

    /// <summary>Smallest size best fit may choose.</summary>
    public int resizeTextMinSize = 10;

    /// <summary>Largest size best fit may choose.</summary>
    public int resizeTextMaxSize = 40;

    /// <summary>Outline colour (drawn when <see cref="outlineWidth"/> is above 0).</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float outlineWidth;

    // The last line layout, reused while the string, size, width and measurer stay the same.
    [NotCopied]
    internal readonly TextLayoutCache _layout = new();
}

/// <summary>One line of laid-out text: a range of the string and where it goes, in window pixels.</summary>
public readonly record struct UiTextLine(int Start, int Length, float X, float Y, float Width);

internal sealed class TextLayoutCache
{
    public readonly List<UiTextLine> Lines = [];
    public string? Text;
    public ITextMeasurer? Measurer;
    public float Width = -1f;
    public float Height = -1f;
    public float Scale;
    public int FontSize;
    public int MinSize;
    public int MaxSize;
    public bool BestFit;
    public bool Wrap;
    public bool Bold;
    public float LineSpacing;
    public TextAnchor Alignment;
    public float ChosenSizePx;
    public float OriginX;
    public float OriginY;
}
