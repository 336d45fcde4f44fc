namespace Abyss.Game.Menus;

/// <summary>
/// Rings the control that keyboard or gamepad navigation has selected, so a player without a mouse sees where they
/// are; hidden while the mouse is in use. Sits on an image under a canvas drawn above the panels.
/// </summary>
public sealed class FocusFrame : Behaviour
{
    /// <summary>Canvas units between the control's edge and the ring.</summary>
    public float padding = 5f;

    private Image? _ring;
    private Canvas? _canvas;

    protected override void Awake()
    {
        _ring = GetComponent<Image>();
        _canvas = GetComponentInParent<Canvas>();
    }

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
