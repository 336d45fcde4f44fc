namespace Abyss.Engine;

/// <summary>
/// The rectangle of an interface object, a component beside its <see cref="Transform"/>. The rectangle is laid out
/// inside the parent object's rectangle (the parent's own rect transform, or the whole canvas for a canvas root):
/// <see cref="anchorMin"/> and <see cref="anchorMax"/> are fractions of the parent's rectangle (0,0 bottom left),
/// <see cref="anchoredPosition"/> places the <see cref="pivot"/> relative to the anchors' reference point and
/// <see cref="sizeDelta"/> is the size beyond the anchors' span. Canvas units have y up; the transform's
/// <c>localScale</c> (x, y) scales the rectangle about its pivot. Layout is computed from the parent chain when asked
/// and once per frame by the draw-list builder; nothing is stored between frames, so any change shows at once.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 s_half = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = s_half;

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax = s_half;

    /// <summary>The point the rectangle is placed and scaled by, as a fraction of its own size (0.5, 0.5 is the middle).</summary>
    public Vector2 pivot = s_half;

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size beyond the span between the anchors, in canvas units (the plain size when the anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    [NotCopied]
    private Transform? _parentSeen;
    [NotCopied]
    private RectTransform? _parentRect;

    /// <summary>The rectangle in canvas units relative to the pivot.</summary>
    public UiRect rect => GetLayout().Local;

    /// <summary>The pivot's position in window pixels (origin top left).</summary>
    public Vector2 position => GetLayout().PivotScreen;

    /// <summary>The x of <see cref="anchoredPosition"/>.</summary>
    public float anchoredX
    {
        get => anchoredPosition.X;
        set => anchoredPosition = anchoredPosition with { X = value };
    }

    /// <summary>The parent object's rect transform, or null at a canvas root or outside any interface.</summary>
    public RectTransform? parentRect
    {
        get
        {
            Transform? p = transform.parent;
            if (!ReferenceEquals(p, _parentSeen) || (_parentRect != null && _parentRect.IsDestroyed))
            {
                _parentSeen = p;
                _parentRect = p?.gameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>Sets anchors, pivot, position and size at once.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Stretches the rectangle over its parent with the given insets (left, bottom, right, top) in canvas units.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = s_half;
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) so that the rectangle has that size whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        UiRect parent = ParentLocal();
        if (axis == 0)
        {
            sizeDelta = sizeDelta with { X = size - ((anchorMax.X - anchorMin.X) * parent.width) };
        }
        else
        {
            sizeDelta = sizeDelta with { Y = size - ((anchorMax.Y - anchorMin.Y) * parent.height) };
        }
    }

    /// <summary>
    /// The four corners in window pixels (origin top left), in the order bottom left, top left, top right, bottom right.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            Log.Error("GetWorldCorners needs an array of four.");
            return;
        }
        ScreenRect r = GetLayout().Screen;
        corners[0] = new Vector3(r.X, r.Bottom, 0f);
        corners[1] = new Vector3(r.X, r.Y, 0f);
        corners[2] = new Vector3(r.Right, r.Y, 0f);
        corners[3] = new Vector3(r.Right, r.Bottom, 0f);
    }

    /// <summary>The rectangle in window pixels.</summary>
    public ScreenRect screenRect => GetLayout().Screen;

    /// <summary>This frame's layout, computed up the parent chain for the current host's window.</summary>
    public UiLayout GetLayout()
    {
        Host host = Host.Current;
        return GetLayout(host.ScreenWidth, host.ScreenHeight);
    }

    /// <summary>The layout for a window of the given size in pixels.</summary>
    public UiLayout GetLayout(float screenWidth, float screenHeight)
    {
        RectTransform? p = parentRect;
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas != null && (p == null || canvas.IsRootCanvas))
        {
            return canvas.RootLayout(screenWidth, screenHeight, pivot);
        }
        if (p == null)
        {
            // An interface object outside any canvas lays out against the whole window at scale 1.
            return ComputeLayout(UiLayout.ForScreen(screenWidth, screenHeight, 1f, s_half));
        }
        return ComputeLayout(p.GetLayout(screenWidth, screenHeight));
    }

    /// <summary>Lays this rectangle out inside a parent's layout; the one place the anchor rules live.</summary>
    public UiLayout ComputeLayout(in UiLayout parent)
    {
        UiRect r = parent.Local;
        var amin = new Vector2(r.x + (anchorMin.X * r.width), r.y + (anchorMin.Y * r.height));
        var amax = new Vector2(r.x + (anchorMax.X * r.width), r.y + (anchorMax.Y * r.height));
        Vector2 span = amax - amin;
        Vector2 size = span + sizeDelta;
        Vector2 pivotLocal = amin + (span * pivot) + anchoredPosition;
        Vector3 ls = transform.localScale;
        var scale = new Vector2(parent.Scale.X * ls.X, parent.Scale.Y * ls.Y);
        var local = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiLayout(parent.ToScreen(pivotLocal), scale, local);
    }

    private UiRect ParentLocal()
    {
        RectTransform? p = parentRect;
        return p != null ? p.rect : GetLayout().Local;
    }
}
