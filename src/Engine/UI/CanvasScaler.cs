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
    /// Canvas units the layout needs across and down. An interface scale above 1 grows the canvas's contents only as far
    /// as the window still holds this much of it; zero in a direction takes the reference resolution's, so a canvas
    /// grows past its fitted size only where its builder says its layout holds in less.
    /// </summary>
    public Vector2 minimumSize;

    /// <summary>
    /// Window pixels per canvas unit for a window of the given size with the player's interface scale applied: the
    /// scale multiplies the fitted factor, and a scale above 1 stops where the window no longer holds
    /// <see cref="minimumSize"/> (never below the fitted factor itself).
    /// </summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight, float interfaceScale)
    {
        float fitted = ScaleFactorFor(screenWidth, screenHeight);
        if (!followsInterfaceScale || !(interfaceScale > 0f) || interfaceScale == 1f)
        {
            return fitted;
        }
        float k = fitted * interfaceScale;
        if (interfaceScale > 1f)
        {
            float needX = minimumSize.X > 0f ? minimumSize.X : referenceResolution.X;
            float needY = minimumSize.Y > 0f ? minimumSize.Y : referenceResolution.Y;
            float limit = float.PositiveInfinity;
            if (needX > 0f)
            {
                limit = MathF.Min(limit, screenWidth / needX);
            }
            if (needY > 0f)
            {
                limit = MathF.Min(limit, screenHeight / needY);
            }
            k = MathF.Max(fitted, MathF.Min(k, limit));
        }
        return k;
    }

    /// <summary>Window pixels per canvas unit for a window of the given size, before any interface scale.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f
            || screenWidth <= 0f || screenHeight <= 0f)
        {
            return scaleFactor > 0f ? scaleFactor : 1f;
        }
        float rw = screenWidth / referenceResolution.X;
        float rh = screenHeight / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }
}
