namespace Abyss.Engine;

/// <summary>
/// Sizes a panel by the player's interface scale (<see cref="CanvasRegistry.InterfaceScale"/>), about its pivot: a
/// scale below 1 shrinks it; one above 1 grows it only as far as it stays <see cref="margin"/> inside the window, and
/// never below its own size. For a panel inside a canvas fitted to the window, whose layout the canvas itself cannot
/// grow; a canvas anchored to the window's edges follows the scale through its <see cref="CanvasScaler"/> instead.
/// Applied when enabled and after every frame's updates, so a change of the setting or of the window shows at once.
/// </summary>
public sealed class InterfaceScaled : Behaviour
{
    /// <summary>Canvas units kept between the grown panel and the window's edges.</summary>
    public float margin = 12f;

    /// <summary>Canvas units at the window's bottom a grown panel leaves free, over the margin (where a banner shows).</summary>
    public float bottomReserve;

    /// <summary>
    /// Canvas units above its parent's middle that the grown panel's top stays under (what stands above it, as a
    /// message over a level's end panel, keeps clear); unlimited by default.
    /// </summary>
    public float ceiling = float.PositiveInfinity;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Apply();

    /// <inheritdoc/>
    protected internal override void LateUpdate() => Apply();

    /// <summary>Sets the panel's scale for the current window and interface scale.</summary>
    public void Apply()
    {
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }
        Host host = Host.Current;
        float want = host.GetSystem<CanvasRegistry>().InterfaceScale;
        float s = want > 1f ? Math.Clamp(Fit(rt, host.ScreenWidth, host.ScreenHeight), 1f, want) : want;
        Vector3 now = transform.localScale;
        if (MathF.Abs(now.X - s) > 1e-4f || MathF.Abs(now.Y - s) > 1e-4f)
        {
            transform.localScale = new Vector3(s, s, now.Z);
        }
    }

    // The largest scale about the pivot at which the panel stays the margin inside the window.
    private float Fit(RectTransform rt, float width, float height)
    {
        UiLayout layout = rt.GetLayout();
        Vector3 own = transform.localScale;
        float px = own.X != 0f ? layout.Scale.X / own.X : layout.Scale.X;
        float py = own.Y != 0f ? layout.Scale.Y / own.Y : layout.Scale.Y;
        Vector2 p = layout.PivotScreen;
        UiRect r = layout.Local;
        float mx = margin * px;
        float my = margin * py;
        float limit = float.PositiveInfinity;
        limit = Limit(limit, p.X - mx, -r.xMin * px);
        limit = Limit(limit, width - mx - p.X, r.xMax * px);
        float top = my;
        if (float.IsFinite(ceiling) && rt.parentRect is { } parent)
        {
            UiLayout area = parent.GetLayout();
            float middle = area.PivotScreen.Y - (((area.Local.yMin + area.Local.yMax) * 0.5f) * area.Scale.Y);
            top = MathF.Max(top, middle - (ceiling * py));
        }
        limit = Limit(limit, p.Y - top, r.yMax * py);
        limit = Limit(limit, height - my - (bottomReserve * py) - p.Y, -r.yMin * py);
        return limit;
    }

    private static float Limit(float limit, float room, float reach) => reach > 1e-4f ? MathF.Min(limit, room / reach) : limit;
}
