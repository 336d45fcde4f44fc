using System.Globalization;

namespace Abyss.Engine;

/// <summary>One overlay of the ad networks: a canvas built once and shown or hidden.</summary>
internal abstract class AdView
{
    protected AdView(AdOverlayLayer layer, string name, int order)
    {
        Layer = layer;
        Canvas = AdViewKit.Canvas(layer.Root.transform, name, order);
    }

    protected AdOverlayLayer Layer { get; }

    protected Canvas Canvas { get; }

    /// <summary>The canvas object.</summary>
    public GameObject Root => Canvas.gameObject;

    /// <summary>True while shown.</summary>
    public bool IsOpen => Canvas.gameObject.activeSelf;

    /// <summary>The back key while this overlay is the top-most.</summary>
    public abstract void Back();

    /// <summary>Runs one frame of an open overlay.</summary>
    public void TickIfOpen(float unscaledDeltaTime)
    {
        if (IsOpen)
        {
            Tick(unscaledDeltaTime);
        }
    }

    protected virtual void Tick(float unscaledDeltaTime)
    {
    }
}

/// <summary>The building blocks every overlay is made of, in the interface's style.</summary>
internal static class AdViewKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The fill of a form's card: the panel colour made opaque, so the text reads over any scene.</summary>
    public static Color Card => new(0.035f, 0.075f, 0.12f, 1f);

    /// <summary>A dark veil over the game that takes every click.</summary>
    public static Color Veil => new(0.01f, 0.03f, 0.06f, 0.72f);

    /// <summary>A hidden canvas under <paramref name="parent"/>.</summary>
    public static Canvas Canvas(Transform parent, string name, int order)
    {
        Canvas canvas = UiFactory.CreateCanvas(name, order);
        // An advertisement is drawn at the network's own size, whatever the game's interface scale.
        canvas.GetComponent<CanvasScaler>()!.followsInterfaceScale = false;
        canvas.transform.SetParent(parent, false);
        canvas.gameObject.SetActive(false);
        return canvas;
    }

    /// <summary>Anchors a rectangle at one point of its parent.</summary>
    public static T At<T>(this T graphic, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : Component
    {
        RectTransform rt = graphic.GetComponent<RectTransform>() ?? graphic.gameObject.AddComponent<RectTransform>();
        rt.Set(anchor, anchor, pivot, position, size);
        return graphic;
    }

    /// <summary>A plain colour over the whole parent that takes the pointer.</summary>
    public static Image Fill(Component parent, string name, Color color)
    {
        Image img = UiFactory.CreateImage(parent, name, null, color);
        img.rectTransform.Stretch();
        return img;
    }

    /// <summary>A text that ignores the pointer.</summary>
    public static Text Label(Component parent, string name, string text, int size, TextAnchor alignment, Color color, bool bold = false)
    {
        Text t = UiFactory.CreateText(parent, name, text, size, alignment, color, bold ? FontStyle.Bold : FontStyle.Normal);
        return t;
    }

    /// <summary>The small "Ad" mark every advertisement carries.</summary>
    public static Text Badge(Component parent, Vector2 position)
    {
        Image pill = UiFactory.CreatePanel(parent, "Ad Badge", new Vector2(96f, 30f), UiTheme.Accent, 15).At(TopLeft, TopLeft, position, new Vector2(96f, 30f));
        pill.raycastTarget = false;
        Text t = Label(pill, "Text", "Ad", 16, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);
        t.rectTransform.Stretch();
        return t;
    }

    /// <summary>A round close button with a cross.</summary>
    public static Button CloseButton(Component parent, string name = "Close Button")
    {
        Button b = UiFactory.CreateButton(parent, name, "×", new Vector2(56f, 56f), new Color(0.02f, 0.05f, 0.09f, 0.85f), 34);
        Image bg = b.GetComponent<Image>()!;
        bg.sprite = UiSprites.Circle;
        bg.type = ImageType.Simple;
        return b;
    }

    /// <summary>
    /// Where an advertisement's way out sits, from its countdown to its end card: the top right corner, this far in
    /// from the edges, so the close control never moves while the player waits for it.
    /// </summary>
    public static readonly Vector2 ClosePlace = new(-22f, -22f);

    /// <summary>Height of the close place: countdown pills, skip buttons and the round close button share its middle.</summary>
    public const float ClosePlaceHeight = 48f;

    /// <summary>A dark pill holding a short status text (a countdown), opaque enough to read over a bright picture.</summary>
    public static Text Pill(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image pill = UiFactory.CreatePanel(parent, name, size, new Color(0.02f, 0.05f, 0.09f, 0.92f), (int)(size.Y / 2f)).At(anchor, anchor, position, size);
        pill.raycastTarget = false;
        Text t = Label(pill, "Text", "", 20, TextAnchor.MiddleCenter, UiTheme.Text, bold: true);
        t.rectTransform.Stretch(10f, 0f, 10f, 0f);
        return t;
    }

    /// <summary>The round close button in the close place, its middle on the place's middle.</summary>
    public static Button PlacedCloseButton(Component parent)
    {
        const float size = 56f;
        return CloseButton(parent).At(TopRight, TopRight, ClosePlace + new Vector2(0f, (size - ClosePlaceHeight) / 2f), new Vector2(size, size));
    }

    /// <summary>Countdown texts made once, so a running countdown never builds a string.</summary>
    public static string[] Countdown(string format, int seconds)
    {
        var texts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        }
        return texts;
    }

    /// <summary>The entry of a countdown for the seconds left, rounded up and kept inside the table.</summary>
    public static string CountdownText(string[] texts, float secondsLeft) =>
        texts[Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, texts.Length - 1)];

    /// <summary>Shows a creative's picture in an image, or hides the image when there is none.</summary>
    public static void ShowPicture(Image image, AdCreative creative)
    {
        image.sprite = creative.Picture;
        image.gameObject.SetActive(creative.Picture != null);
    }
}
