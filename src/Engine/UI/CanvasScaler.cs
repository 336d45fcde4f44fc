namespace Abyss.Engine;

/// <summary>How a canvas scaler picks its scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.scaleFactor"/>.</summary>
    ConstantPixelSize,
    /// <summary>Scaled so that the reference resolution fits the window, by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>How width and height are weighed when scaling with the screen size.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1), in log space.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller of the two ratios: the whole reference area stays visible.</summary>
    Expand,
    /// <summary>The larger of the two ratios: the reference area covers the window.</summary>
    Shrink,
}

/// <summary>Scales a canvas so that an interface designed at a reference resolution keeps its proportions on any window.</summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>How the factor is chosen.</summary>
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the interface was designed at, in canvas units.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>How width and height are weighed.</summary>
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, between blends the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The factor used in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>False keeps this canvas at its own size whatever the player's interface scale (an advertisement's overlay).</summary>
    public bool followsInterfaceScale = true;

    /// <summary>
    /// The least room, in canvas units across and down, this canvas's layouts are made for. The interface scale
    /// divides the room a window gives (a scale of 1.5 lays the interface out for two thirds of it, drawn half as
    /// large again); a scale above 1 stops where the room would fall below this, and never below 1. Zero in a
    /// direction sets no limit there.
    /// </summary>
    public Vector2 minimumSize;

    /// <summary>
    /// The interface scale this canvas draws at on a window of the given size when the player asks for
    /// <paramref name="interfaceScale"/>: 1 for a canvas that does not follow it, the asked scale held to what keeps
    /// <see cref="minimumSize"/> in the window otherwise.
    /// </summary>
    public float EffectiveScale(float screenWidth, float screenHeight, float interfaceScale) => !followsInterfaceScale ? 1f
        : Limited(interfaceScale, screenWidth, screenHeight, ScaleFactorFor(screenWidth, screenHeight), minimumSize);

    /// <summary>
    /// An interface scale held to what keeps a room of <paramref name="minimumRoom"/> canvas units in a window of the
    /// given size, for a canvas fitted at <paramref name="fitted"/> pixels per unit: a scale of 1 or less as asked, a
    /// larger one no larger than the room allows and never below 1; one that is no number reads 1.
    /// </summary>
    public static float Limited(float interfaceScale, float screenWidth, float screenHeight, float fitted, Vector2 minimumRoom)
    {
        if (!(interfaceScale > 0f) || !float.IsFinite(interfaceScale))
        {
            return 1f;
        }
        if (interfaceScale <= 1f || !(fitted > 0f))
        {
            return interfaceScale;
        }
        float limit = float.PositiveInfinity;
        if (minimumRoom.X > 0f)
        {
            limit = MathF.Min(limit, screenWidth / (fitted * minimumRoom.X));
        }
        if (minimumRoom.Y > 0f)
        {
            limit = MathF.Min(limit, screenHeight / (fitted * minimumRoom.Y));
        }
        return MathF.Min(interfaceScale, MathF.Max(1f, limit));
    }

    /// <summary>
    /// Window pixels per canvas unit for a window of the given size with the player's interface scale applied: the
    /// fitted factor times <see cref="EffectiveScale"/>.
    /// </summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight, float interfaceScale) =>
        ScaleFactorFor(screenWidth, screenHeight) * EffectiveScale(screenWidth, screenHeight, interfaceScale);

    /// <summary>Window pixels per canvas unit for a window of the given size, before any interface scale.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight) =>
        uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f
            ? (scaleFactor > 0f ? scaleFactor : 1f)
            : Fitted(referenceResolution, screenMatchMode, matchWidthOrHeight, screenWidth, screenHeight);

    /// <summary>
    /// Window pixels per canvas unit that fit a reference resolution to a window of the given size, as a scaler set to
    /// <see cref="ScaleMode.ScaleWithScreenSize"/> does; 1 for an empty reference or window.
    /// </summary>
    public static float Fitted(Vector2 reference, ScreenMatchMode mode, float match, float screenWidth, float screenHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }
        float rw = screenWidth / reference.X;
        float rh = screenHeight / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), Math.Clamp(match, 0f, 1f))),
        };
    }
}
