namespace Abyss.Game.Menus;

/// <summary>
/// Rings the control that keyboard or gamepad navigation has selected, so a player without a mouse sees where they
/// are; hidden while the mouse is in use. Sits on an image under a canvas drawn above everything; one ring serves
/// every scene of a run (<see cref="Ensure"/>).
/// </summary>
public sealed class FocusFrame : Behaviour
{
    /// <summary>Drawing order of the ring's canvas: above everything, the advertisements and the consent form included.</summary>
    public const int SortingOrder = 5000;

    /// <summary>Canvas units between the control's edge and the ring.</summary>
    public float padding = 5f;

    private Image? _ring;
    private Canvas? _canvas;

    /// <summary>The ring of the current run, set when it wakes.</summary>
    public static FocusFrame? Instance => HostSingleton<FocusFrame>.Instance;

    /// <summary>Makes the run's ring the first time it is asked for, kept across scene loads.</summary>
    public static void Ensure()
    {
        if (Instance != null)
        {
            return;
        }
        Canvas canvas = UiFactory.CreateCanvas("Focus", sortingOrder: SortingOrder);
        Image ring = UiFactory.CreateImage(canvas, "Focus Ring", UiSprites.RoundedOutline(UiTheme.ControlRadius + 4, 3f), UiTheme.Accent, Vector2.Zero);
        ring.type = ImageType.Sliced;
        ring.raycastTarget = false;
        ring.rectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        ring.enabled = false;
        ring.gameObject.AddComponent<FocusFrame>();
    }

    protected override void Awake()
    {
        // The ring's whole canvas is kept across loads: its root is the canvas, not the ring.
        if (!HostSingleton<FocusFrame>.TryClaim(this))
        {
            Destroy(transform.parent!.gameObject);
            return;
        }
        DontDestroyOnLoad(transform.parent!.gameObject);
        _ring = GetComponent<Image>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnDestroy() => HostSingleton<FocusFrame>.Release(this);

    protected override void LateUpdate()
    {
        Selectable? selected = Host.Current.FindSystem<UiEventSystem>()?.currentSelected;
        if (_ring == null || _canvas == null)
        {
            return;
        }
        if (selected == null)
        {
            _ring.enabled = false;
            return;
        }
        _ring.enabled = true;
        ScreenRect r = selected.rectTransform.screenRect;
        float scale = MathF.Max(0.0001f, _canvas.scaleFactor);
        RectTransform rt = _ring.rectTransform;
        rt.anchoredPosition = new Vector2((r.X / scale) - padding, (-r.Y / scale) + padding);
        rt.sizeDelta = new Vector2((r.Width / scale) + (padding * 2f), (r.Height / scale) + (padding * 2f));
    }
}
