namespace Abyss.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and middle stretch.</summary>
    Sliced,
    /// <summary>Only a part of the sprite shown, by <see cref="Image.fillAmount"/>.</summary>
    Filled,
}

/// <summary>Which way a filled image fills.</summary>
public enum FillMethod
{
    /// <summary>From one side to the other.</summary>
    Horizontal,
    /// <summary>From the bottom or the top.</summary>
    Vertical,
    /// <summary>Sweeping a full turn about the centre.</summary>
    Radial360,
}

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal
{
    /// <summary>Fills from the left.</summary>
    Left,
    /// <summary>Fills from the right.</summary>
    Right,
}

/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical
{
    /// <summary>Fills from the bottom.</summary>
    Bottom,
    /// <summary>Fills from the top.</summary>
    Top,
}

/// <summary>Where a radial fill starts.</summary>
public enum Origin360
{
    /// <summary>From the bottom.</summary>
    Bottom,
    /// <summary>From the right.</summary>
    Right,
    /// <summary>From the top.</summary>
    Top,
    /// <summary>From the left.</summary>
    Left,
}

/// <summary>A sprite (or a plain colour without one) in the object's rectangle; filled images show a fraction.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws the colour as a plain rectangle.</summary>
    public Sprite? sprite;

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType type = ImageType.Simple;

    /// <summary>Which way a filled image fills.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts: <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> as an int.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect;

    /// <summary>Scales the nine-slice borders of a sliced image.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    private float _fillAmount = 1f;

    /// <summary>The fraction shown by a filled image, kept within 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (in canvas units).</summary>
    public void SetNativeSize()
    {
        if (sprite == null)
        {
            return;
        }
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.rect.Width, sprite.rect.Height);
    }
}
