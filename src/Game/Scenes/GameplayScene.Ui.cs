namespace Abyss.Game.Scenes;

// Small layout helpers shared by the gameplay scene's interface builders. Coordinates are canvas units of the
// 1280×720 reference; y grows upward from the anchor.
public static partial class GameplayScene
{
    internal static readonly Vector2 s_topLeft = new(0f, 1f);
    internal static readonly Vector2 s_topRight = new(1f, 1f);
    internal static readonly Vector2 s_top = new(0.5f, 1f);
    internal static readonly Vector2 s_centre = new(0.5f, 0.5f);
    internal static readonly Vector2 s_bottom = new(0.5f, 0f);
    internal static readonly Vector2 s_bottomRight = new(1f, 0f);

    /// <summary>
    /// A canvas for panels laid out over the whole 1280×720 reference: it scales to keep all of it in the window, so a
    /// 4:3 or smaller window shows the same panels smaller rather than cut at the sides.
    /// </summary>
    internal static Canvas PanelCanvas(string name, int sortingOrder)
    {
        Canvas canvas = UiFactory.CreateCanvas(name, sortingOrder, screenMatchMode: ScreenMatchMode.Expand);
        canvas.GetComponent<CanvasScaler>()!.minimumSize = InterfaceRooms.Panels;
        return canvas;
    }

    /// <summary>
    /// A canvas of the hunt's interface: matched to the window's width and height alike over the 1280×720 reference, its
    /// pieces anchored to the edges they belong to.
    /// </summary>
    internal static Canvas PlayCanvas(string name, int sortingOrder)
    {
        Canvas canvas = UiFactory.CreateCanvas(name, sortingOrder);
        canvas.GetComponent<CanvasScaler>()!.minimumSize = InterfaceRooms.Play;
        return canvas;
    }

    /// <summary>Anchors a rect at one point of its parent, with the pivot at the same point.</summary>
    internal static T At<T>(T c, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        RectTransform rt = c.gameObject.GetComponent<RectTransform>()!;
        rt.Set(anchor, anchor, anchor, position, size);
        return c;
    }

    internal static RectTransform Group(Component parent, string name, bool active = true)
    {
        RectTransform rt = UiFactory.CreateRect(parent, name, Vector2.Zero).Stretch();
        rt.gameObject.SetActive(active);
        return rt;
    }

    internal static Text Label(Component parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, FontStyle style = FontStyle.Bold, float outline = 1.5f)
    {
        Text t = UiFactory.CreateText(parent, name, text, size, align, color ?? UiTheme.Text, style, box);
        t.outlineWidth = outline;
        return At(t, anchor, position, box);
    }

    internal static Image Icon(Component parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 position, float size)
    {
        Image img = UiFactory.CreateImage(parent, name, sprite, color, new Vector2(size, size));
        img.raycastTarget = false;
        img.preserveAspect = true;
        return At(img, anchor, position, new Vector2(size, size));
    }

    /// <summary>A rounded card with a faint light edge, the look of every panel.</summary>
    internal static Image Card(Component parent, string name, Vector2 size, Vector2? position = null, Color? color = null)
    {
        Image card = UiFactory.CreatePanel(parent, name, size, color ?? UiTheme.Panel);
        At(card, s_centre, position ?? Vector2.Zero, size);
        Image edge = UiFactory.CreateImage(card, "Edge", UiSprites.RoundedOutline(UiTheme.PanelRadius, 1.5f), UiTheme.PanelEdge, Vector2.Zero);
        edge.type = ImageType.Sliced;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();
        return card;
    }

    /// <summary>
    /// A view stretched over its parent whose rows (the returned content, stretched over the view as built) scroll up and
    /// down when a smaller room leaves the view less than they need; its scroll bar, on <paramref name="barParent"/>,
    /// stays hidden until they do. The view takes the mouse wheel over it.
    /// </summary>
    internal static (ScrollRect Scroll, RectTransform Rows, Scrollbar Bar) RowsView(Component parent, string name, string rows, Component barParent)
    {
        RectTransform view = UiFactory.CreateRect(parent, name, Vector2.Zero).Stretch();
        view.gameObject.AddComponent<RectMask2D>();
        Image wheel = view.gameObject.AddComponent<Image>();
        wheel.color = Color.clear;
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        (scroll.horizontal, scroll.vertical, scroll.movementType, scroll.viewport) = (false, true, MovementType.Clamped, view);
        RectTransform content = UiFactory.CreateRect(view, rows, Vector2.Zero).Stretch();
        scroll.content = content;
        Scrollbar bar = UiFactory.CreateScrollbar(barParent, name + " Scrollbar", new Vector2(12f, 100f));
        bar.gameObject.SetActive(false);
        scroll.verticalScrollbar = bar;
        return (scroll, content, bar);
    }

    /// <summary>A full-screen panel: a dimmed backdrop that takes the pointer, and its card.</summary>
    internal static (GameObject Panel, Image Card) Modal(Component parent, string name, Vector2 cardSize, float dim = 0.55f)
    {
        Image backdrop = UiFactory.CreateImage(parent, name, UiSprites.White, new Color(0.01f, 0.03f, 0.06f, dim), Vector2.Zero);
        backdrop.rectTransform.Stretch();
        Image card = Card(backdrop, "Card", cardSize);
        return (backdrop.gameObject, card);
    }

    internal static Button ActionButton(Component parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, bool primary = true, int fontSize = 26)
    {
        Button b = UiFactory.CreateButton(parent, name, label, size, primary ? UiTheme.Accent : UiTheme.Secondary, fontSize);
        At(b, anchor, position, size);
        b.onClick.AddListener(onClick);
        return b;
    }

    internal static Button IconButton(Component parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size, Action? onClick)
    {
        Image bg = UiFactory.CreateImage(parent, name, UiSprites.Circle, new Color(0.035f, 0.075f, 0.12f, 0.7f), new Vector2(size, size));
        At(bg, anchor, position, new Vector2(size, size));
        Button b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        b.colors = UiTheme.ButtonColors;
        Image glyph = UiFactory.CreateImage(bg, "Icon", icon, UiTheme.Text, new Vector2(size * 0.5f, size * 0.5f));
        glyph.raycastTarget = false;
        At(glyph, s_centre, Vector2.Zero, new Vector2(size * 0.48f, size * 0.48f));
        if (onClick != null)
        {
            b.onClick.AddListener(onClick);
        }
        return b;
    }

    /// <summary>A stat chip: an icon and a big number on a small rounded panel; returns the number's text.</summary>
    internal static Text Chip(Component parent, string name, Sprite icon, Color iconColor, Vector2 anchor, Vector2 position, float width, string value)
    {
        Image chip = UiFactory.CreatePanel(parent, name, new Vector2(width, 52f), new Color(0.035f, 0.075f, 0.12f, 0.62f), 14);
        At(chip, anchor, position, new Vector2(width, 52f));
        Icon(chip, "Icon", icon, iconColor, new Vector2(0f, 0.5f), new Vector2(10f, 0f), 32f).rectTransform.pivot = new Vector2(0f, 0.5f);
        Text t = Label(chip, "Value", value, 32, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(width - 58f, 44f), TextAnchor.MiddleLeft);
        t.rectTransform.pivot = new Vector2(0f, 0.5f);
        return t;
    }

    /// <summary>
    /// A message's bar, hidden until shown: anchored at <paramref name="anchor"/> of the screen (its own point there),
    /// <paramref name="y"/> canvas units from it, as tall as its text needs; a text too long for the bar's width is
    /// drawn smaller.
    /// </summary>
    internal static GameObject Message(Component parent, string name, string text, Color color, Vector2 anchor, float y, int size = 44,
        float width = 640f)
    {
        var box = new Vector2(width, size + 34f);
        Image band = UiFactory.CreatePanel(parent, name, box, new Color(0.02f, 0.05f, 0.09f, 0.72f));
        At(band, anchor, new Vector2(0f, y), box);
        band.raycastTarget = false;
        Text t = UiFactory.CreateText(band, "Text", text, size, TextAnchor.MiddleCenter, color, FontStyle.Bold);
        t.outlineWidth = 2f;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = size / 2;
        t.raycastTarget = false; // a message never takes a click meant for the panel under it
        t.rectTransform.Stretch(12f, 4f, 12f, 4f);
        band.gameObject.SetActive(false);
        return band.gameObject;
    }
}
