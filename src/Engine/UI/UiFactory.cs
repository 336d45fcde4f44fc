namespace Abyss.Engine;

/// <summary>
/// Builds interface objects with the theme's looks: canvases, panels, texts, images and every widget, wired the way
/// the widgets expect (a slider's fill and handle, a scroll view's viewport, content and scroll bar). Objects land in
/// the active scene.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// A screen canvas scaled from a reference resolution (1280×720 by default, matching width and height equally;
    /// <see cref="ScreenMatchMode.Expand"/> keeps the whole reference area in view on a window of any shape).
    /// </summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f,
        ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = referenceResolution ?? new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        scaler.screenMatchMode = screenMatchMode;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty interface object under a parent (any component of the parent object), centred, of the given size.</summary>
    public static RectTransform CreateRect(Component parent, string name, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size ?? new Vector2(100f, 100f);
        return rt;
    }

    /// <summary>A rounded panel (sliced), dark and translucent unless another colour is given.</summary>
    public static Image CreatePanel(Component parent, string name, Vector2 size, Color? color = null, int radius = UiTheme.PanelRadius)
    {
        Image img = CreateImage(parent, name, UiSprites.RoundedRect(radius), color ?? UiTheme.Panel, size);
        img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>An image of a sprite (or a plain rectangle without one).</summary>
    public static Image CreateImage(Component parent, string name, Sprite? sprite, Color color, Vector2? size = null)
    {
        RectTransform rt = CreateRect(parent, name, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    /// <summary>A text that ignores the pointer.</summary>
    public static Text CreateText(Component parent, string name, string text, int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleLeft,
        Color? color = null, FontStyle style = FontStyle.Normal, Vector2? size = null)
    {
        RectTransform rt = CreateRect(parent, name, size ?? new Vector2(200f, fontSize * 1.4f));
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? UiTheme.Text;
        t.fontStyle = style;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred label (child "Text"); accent-coloured unless another colour is given.</summary>
    public static Button CreateButton(Component parent, string name, string label, Vector2 size, Color? color = null, int fontSize = 24)
    {
        Color fill = color ?? UiTheme.Accent;
        Image bg = CreatePanel(parent, name, size, fill, UiTheme.ControlRadius);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.colors = UiTheme.ButtonColors;
        bool light = (fill.r * 0.3f) + (fill.g * 0.59f) + (fill.b * 0.11f) > 0.55f;
        Text t = CreateText(bg.transform, "Text", label, fontSize, TextAnchor.MiddleCenter, light ? UiTheme.TextOnAccent : UiTheme.Text, FontStyle.Bold);
        t.rectTransform.Stretch(8f, 2f, 8f, 2f);
        return button;
    }

    /// <summary>A horizontal slider: a rounded track ("Background"), a fill ("Fill Area/Fill") and a round handle ("Handle Slide Area/Handle").</summary>
    public static Slider CreateSlider(Component parent, string name, Vector2 size, float min = 0f, float max = 1f, float value = 0f)
    {
        RectTransform root = CreateRect(parent, name, size);
        float h = size.Y;
        Image track = CreatePanel(root, "Background", Vector2.Zero, UiTheme.Well, UiTheme.ControlRadius);
        track.rectTransform.Stretch(0f, h * 0.32f, 0f, h * 0.32f);
        RectTransform fillArea = CreateRect(root, "Fill Area", Vector2.Zero).Stretch(0f, h * 0.32f, 0f, h * 0.32f);
        Image fill = CreatePanel(fillArea, "Fill", Vector2.Zero, UiTheme.Accent, UiTheme.ControlRadius);
        fill.rectTransform.Stretch();
        RectTransform handleArea = CreateRect(root, "Handle Slide Area", Vector2.Zero).Stretch(h * 0.5f, 0f, h * 0.5f, 0f);
        Image handle = CreateImage(handleArea, "Handle", UiSprites.Circle, Color.white, new Vector2(h, h));
        handle.rectTransform.sizeDelta = new Vector2(h, 0f);
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.colors = UiTheme.ButtonColors;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        // The whole row takes the pointer, not only the thin track.
        Image hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        return slider;
    }

    /// <summary>A scroll bar: a rounded track with a handle ("Sliding Area/Handle").</summary>
    public static Scrollbar CreateScrollbar(Component parent, string name, Vector2 size, SliderDirection direction = SliderDirection.BottomToTop)
    {
        Image track = CreatePanel(parent, name, size, UiTheme.Well, UiTheme.ControlRadius);
        RectTransform area = CreateRect(track.transform, "Sliding Area", Vector2.Zero).Stretch(2f, 2f, 2f, 2f);
        Image handle = CreatePanel(area, "Handle", Vector2.Zero, new Color(1f, 1f, 1f, 0.55f), UiTheme.ControlRadius - 2);
        handle.rectTransform.sizeDelta = Vector2.Zero;
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;
        bar.colors = UiTheme.ButtonColors;
        bar.direction = direction;
        return bar;
    }

    /// <summary>A toggle: a rounded box ("Background") with a check ("Checkmark") and a label ("Label").</summary>
    public static Toggle CreateToggle(Component parent, string name, string label, Vector2 size, bool isOn = true, int fontSize = 22)
    {
        RectTransform root = CreateRect(parent, name, size);
        Image hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        float box = size.Y;
        Image bg = CreatePanel(root, "Background", new Vector2(box, box), UiTheme.Well, UiTheme.ControlRadius - 2);
        bg.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(box, box));
        Image check = CreateImage(bg.transform, "Checkmark", UiSprites.Check, UiTheme.Accent, Vector2.Zero);
        check.rectTransform.Stretch(4f, 4f, 4f, 4f);
        Text t = CreateText(root, "Label", label, fontSize, TextAnchor.MiddleLeft, UiTheme.Text);
        t.rectTransform.Stretch(box + 12f, 0f, 0f, 0f);
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        toggle.graphic = check;
        toggle.colors = UiTheme.ButtonColors;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A vertical scroll view: a masked "Viewport" with a "Content" anchored to its top (grow it with its
    /// <c>sizeDelta.y</c>) and a vertical scroll bar on the right.
    /// </summary>
    public static ScrollRect CreateScrollView(Component parent, string name, Vector2 size, float contentHeight)
    {
        Image bg = CreatePanel(parent, name, size, UiTheme.Well, UiTheme.ControlRadius);
        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        RectTransform viewport = CreateRect(bg.transform, "Viewport", Vector2.Zero).Stretch(6f, 6f, 22f, 6f);
        viewport.gameObject.AddComponent<RectMask2D>();
        RectTransform content = CreateRect(viewport, "Content", Vector2.Zero);
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, contentHeight));
        Scrollbar bar = CreateScrollbar(bg.transform, "Scrollbar Vertical", Vector2.Zero, SliderDirection.BottomToTop);
        bar.rectTransform.Set(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(12f, -12f));
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.verticalScrollbar = bar;
        return scroll;
    }
}
