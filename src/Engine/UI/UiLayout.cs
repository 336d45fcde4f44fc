namespace Abyss.Engine;

/// <summary>
/// Where one rect transform lands this frame: its pivot in window pixels (y down), window pixels per canvas unit
/// on each axis, and its rectangle in canvas units relative to the pivot (y up).
/// </summary>
public readonly record struct UiLayout(Vector2 PivotScreen, Vector2 Scale, UiRect Local)
{
    /// <summary>The rectangle in window pixels.</summary>
    public ScreenRect Screen => new(
        PivotScreen.X + (Local.xMin * Scale.X),
        PivotScreen.Y - (Local.yMax * Scale.Y),
        Local.width * Scale.X,
        Local.height * Scale.Y);

    /// <summary>A point of the local space (canvas units, y up, origin at the pivot) in window pixels.</summary>
    public Vector2 ToScreen(Vector2 local) => new(PivotScreen.X + (local.X * Scale.X), PivotScreen.Y - (local.Y * Scale.Y));

    /// <summary>A window pixel in the local space.</summary>
    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0f ? 0f : (screen.X - PivotScreen.X) / Scale.X,
        Scale.Y == 0f ? 0f : (PivotScreen.Y - screen.Y) / Scale.Y);

    /// <summary>The layout of a whole window of the given size for a canvas scale factor.</summary>
    public static UiLayout ForScreen(float width, float height, float scaleFactor, Vector2 pivot)
    {
        float k = scaleFactor > 0f ? scaleFactor : 1f;
        var size = new Vector2(width / k, height / k);
        var local = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiLayout(new Vector2(pivot.X * width, (1f - pivot.Y) * height), new Vector2(k, k), local);
    }
}
