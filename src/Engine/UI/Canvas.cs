namespace Abyss.Engine;

/// <summary>How a canvas is placed; every canvas of this engine is drawn over the whole window.</summary>
public enum RenderMode
{
    /// <summary>Drawn over the 3D frame, in window pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Treated as an overlay; kept so scenes can name it.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a screen-space interface. Its object's rectangle is the whole window divided by
/// <see cref="scaleFactor"/>; its descendants are drawn in hierarchy order (later on top), and canvases are drawn in
/// <see cref="sortingOrder"/> (higher on top), ties in the order they were enabled. A canvas inside another canvas is
/// drawn as part of its outer canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Drawing order among canvases; higher is drawn later, on top.</summary>
    public int sortingOrder;

    /// <summary>How the canvas is placed.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Window pixels per canvas unit: the scaler's result when there is one, else 1.</summary>
    public float scaleFactor
    {
        get
        {
            Host host = Host.Current;
            return ScaleFactorFor(host.ScreenWidth, host.ScreenHeight);
        }
    }

    /// <summary>True when no ancestor object has a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t != null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The canvas's rect transform (added when the canvas wakes).</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The scale factor for a window of the given size, with the host's interface scale.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        return scaler != null && scaler.enabled
            ? scaler.ScaleFactorFor(screenWidth, screenHeight, Host.Current.GetSystem<CanvasRegistry>().InterfaceScale)
            : 1f;
    }

    internal UiLayout RootLayout(float screenWidth, float screenHeight, Vector2 pivot) =>
        UiLayout.ForScreen(screenWidth, screenHeight, ScaleFactorFor(screenWidth, screenHeight), pivot);

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Host host = Host.Current;
        host.GetSystem<CanvasRegistry>().Add(this);
        host.GetSystem<UiEventSystem>();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Host.Current.GetSystem<CanvasRegistry>().Remove(this);
}

/// <summary>The enabled canvases of one host and the text measurer the interface lays text out with.</summary>
public sealed class CanvasRegistry : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private bool _dirty;

    /// <summary>Measures text for wrapping and alignment; the desktop painter puts its font measurer here.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    private float _interfaceScale = 1f;

    /// <summary>
    /// The player's interface size, 1 for the interface's own; every scaled canvas that follows it multiplies its factor
    /// by it (see <see cref="CanvasScaler.ScaleFactorFor(float, float, float)"/>). Held between 0.5 and 2.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
            _dirty = true;
        }
    }

    internal void Remove(Canvas c)
    {
        if (_canvases.Remove(c))
        {
            // The sorted copy is rebuilt when next asked for; until then it must not keep a gone canvas alive.
            _sorted.Remove(c);
            _dirty = true;
        }
    }

    /// <summary>Root canvases in drawing order, bottom first. The list is reused; do not keep it.</summary>
    public List<Canvas> RootsInDrawOrder()
    {
        // Sorting orders can change any frame; an insertion sort on a nearly sorted short list costs nothing.
        if (_dirty)
        {
            _dirty = false;
            _sorted.Clear();
            _sorted.AddRange(_canvases);
        }
        for (int i = 1; i < _sorted.Count; i++)
        {
            Canvas c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _sorted[j]))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }

    private bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && _canvases.IndexOf(a) < _canvases.IndexOf(b));

    /// <inheritdoc/>
    protected internal override void ComponentDestroyed(Component component)
    {
        if (component is Canvas c)
        {
            Remove(c);
        }
    }
}
