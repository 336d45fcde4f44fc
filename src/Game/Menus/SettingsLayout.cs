using Abyss.Game.Presentation;

namespace Abyss.Game.Menus;

/// <summary>
/// The settings panel for the room it gets. In the room the menus were designed for it stands as built: one card, the
/// title and tabs along its top, each page's rows in two columns. In a smaller room the card takes the room (the header
/// put aside), the tabs go under the title when they do not fit beside it, the page's rows scroll between the tabs and
/// the back button (mouse wheel, the scroll bar, or the selection brought into view), and a card too narrow for two
/// columns takes the right column's rows under the left one's (the controls page narrows its table instead). The view
/// ends between two rows, so no control stands half in it at rest. While the interface scale's slider is held, the
/// card moves so that the slider's handle stays under the pointer as the interface grows or shrinks, and settles when
/// it is let go.
/// </summary>
public sealed class SettingsLayout : RoomLayout
{
    /// <summary>Canvas units between the card and the room's edges.</summary>
    public const float Margin = 8f;

    /// <summary>Card width, less the scroll bar, from which the rows keep their two columns.</summary>
    public const float TwoColumnsFrom = 1010f;

    /// <summary>Card width from which the tabs stand beside the title.</summary>
    public const float TabsBesideFrom = 900f;

    // The rows of the built pages start below this band of the card; the back button stands in the one at its bottom.
    private const float HeadBand = 62f;
    private const float TabsRow = 48f;
    private const float FootBand = 64f;
    private const float ColumnGap = 20f;

    public RectTransform? card;
    public RectTransform?[] tabs = [];
    public RectTransform? viewport;
    public RectTransform? content;
    public ScrollRect? scroll;
    public Scrollbar? scrollbar;
    public RectTransform?[] pages = [];

    /// <summary>The controls page, whose table narrows in its compact arrangement rather than moving its columns.</summary>
    public RectTransform? controlsPage;

    /// <summary>The controls page's table and rows as a narrow card takes them.</summary>
    public readonly TwoWayArrangement narrowControls = new();

    /// <summary>The back button and the remapping hint beside it, which change places on a compact card.</summary>
    public RectTransform? back;

    public RectTransform? hint;

    /// <summary>The interface scale's slider, kept under the pointer while it is held.</summary>
    public Selectable? pin;

    public ICoverable? header;

    [NotCopied]
    private readonly BuiltPlaces _built = new();

    [NotCopied]
    private Vector2 _pinAt = new(float.NaN, float.NaN);

    [NotCopied]
    private bool _pinned;

    /// <summary>True while the card is laid out for a room smaller than the one it was designed for.</summary>
    public bool IsCompact { get; private set; }

    /// <summary>True while the rows stand in one column.</summary>
    public bool OneColumn { get; private set; }

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room)
    {
        if (card == null || viewport == null || content == null)
        {
            return;
        }
        if (!_built.Taken)
        {
            foreach (RectTransform? rt in (RectTransform?[])[card, viewport, content, back, hint, .. tabs])
            {
                _built.Add(rt);
            }
            foreach (RectTransform? page in pages)
            {
                _built.Add(page);
                for (int i = 0; page != null && i < page.transform.childCount; i++)
                {
                    _built.Add(page.transform.GetChild(i).gameObject.GetComponent<RectTransform>());
                }
            }
            _built.Done();
        }
        _built.Restore();
        IsCompact = MainMenuLayout.Smaller(room);
        header?.Cover(this, IsCompact);
        narrowControls.Apply(false);
        OneColumn = false;
        scrollbar?.gameObject.SetActive(false);
        if (IsCompact)
        {
            Compact(room);
        }
        // The rows start from the top again: what the player is on stays in sight.
        Host.Current.FindSystem<UiEventSystem>()?.BringSelectedIntoView();
        Pin();
    }

    private void Compact(Vector2 room)
    {
        Placement built = _built[card!];
        float banner = BannerBand.In(rootCanvas, BannerBand.Menu);
        var size = new Vector2(MathF.Min(built.Size.X, room.X - (2f * Margin)), room.Y - (2f * Margin) - banner);
        // The card's middle, above the banner's band.
        Placement.At(new Vector2(0.5f, 0.5f), new Vector2(0f, banner * 0.5f), size).ApplyTo(card!);

        bool tabsBeside = size.X >= TabsBesideFrom;
        if (!tabsBeside)
        {
            // Under the title, from the card's left.
            float x = 30f;
            for (int i = 0; i < tabs.Length; i++)
            {
                if (tabs[i] is not { } t)
                {
                    continue;
                }
                Placement p = _built[t];
                var topLeft = new Vector2(0f, 1f);
                new Placement(topLeft, topLeft, topLeft, new Vector2(x, p.Position.Y - TabsRow), p.Size).ApplyTo(t);
                x += p.Size.X + 10f;
            }
        }
        float top = HeadBand + (tabsBeside ? 0f : TabsRow);
        OneColumn = size.X - 20f < TwoColumnsFrom;
        if (OneColumn)
        {
            narrowControls.Apply(true);
        }
        if (back != null && hint != null)
        {
            // The remapping hint needs the card's bottom: the back button goes to its right end.
            var bottomRight = new Vector2(1f, 0f);
            Placement b = _built[back];
            new Placement(bottomRight, bottomRight, bottomRight, new Vector2(-30f, b.Position.Y), b.Size).ApplyTo(back);
        }

        RectTransform? shown = null;
        float height = 0f;
        foreach (RectTransform? page in pages)
        {
            if (page == null)
            {
                continue;
            }
            float bottom = Flow(page, OneColumn && page != controlsPage);
            if (page.gameObject.activeSelf)
            {
                (shown, height) = (page, bottom - HeadBand + 16f);
            }
            // Rows sit below the band the built card kept for its title and tabs.
            page.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, HeadBand * 0.5f), new Vector2(0f, HeadBand));
        }
        float view = size.Y - top - FootBand;
        if (shown != null && height > view)
        {
            view = Between(shown, view);
        }
        viewport!.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-10f, -top), new Vector2(-20f, view));
        content!.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, MathF.Max(height, view)));
        content.anchoredPosition = Vector2.Zero;
        bool scrolls = height > view + 0.5f;
        if (scrollbar != null)
        {
            scrollbar.gameObject.SetActive(scrolls);
            scrollbar.rectTransform.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-8f, -top), new Vector2(12f, view));
        }
    }

    // Moves one page's rows for one column or two; returns how far down (from the card's top) its rows reach.
    private float Flow(RectTransform page, bool oneColumn)
    {
        float leftBottom = 0f, rightTop = float.MaxValue, reach = 0f;
        for (int i = 0; i < page.transform.childCount; i++)
        {
            if (page.transform.GetChild(i).gameObject.GetComponent<RectTransform>() is not { } rt || !rt.gameObject.activeSelf)
            {
                continue;
            }
            (float x, float top, float bottom) = Span(rt);
            if (x < ColumnSplit)
            {
                leftBottom = MathF.Max(leftBottom, bottom);
            }
            else
            {
                rightTop = MathF.Min(rightTop, top);
            }
            reach = MathF.Max(reach, bottom);
        }
        if (!oneColumn || rightTop == float.MaxValue)
        {
            return reach;
        }
        float down = leftBottom + 24f - rightTop;
        for (int i = 0; i < page.transform.childCount; i++)
        {
            if (page.transform.GetChild(i).gameObject.GetComponent<RectTransform>() is { } rt && Span(rt).X >= ColumnSplit)
            {
                rt.anchoredPosition += new Vector2(LeftColumn - RightColumn, -down);
                reach = MathF.Max(reach, Span(rt).Bottom);
            }
        }
        return reach;
    }

    // The left column's rows start at 40, the right column's at 560 of the built card.
    private const float LeftColumn = 40f;
    private const float RightColumn = 560f;
    private const float ColumnSplit = 520f;

    // A row's left edge and its top and bottom below the card's top, as its top-left anchor places it.
    private static (float X, float Top, float Bottom) Span(RectTransform rt)
    {
        Vector2 size = rt.sizeDelta;
        float top = -rt.anchoredPosition.Y - ((1f - rt.pivot.Y) * size.Y);
        return (rt.anchoredPosition.X - (rt.pivot.X * size.X), top, top + size.Y);
    }

    // The tallest view no higher than asked whose bottom edge falls between rows, not through a control.
    private static float Between(RectTransform page, float most)
    {
        float view = most;
        bool moved = true;
        while (moved && view > 40f)
        {
            moved = false;
            foreach (Selectable s in page.gameObject.GetComponentsInChildren<Selectable>())
            {
                if (!s.gameObject.activeInHierarchy)
                {
                    continue;
                }
                (float _, float top, float bottom) = Span(s.rectTransform.parentRect == page ? s.rectTransform : Outer(s.rectTransform, page));
                top -= HeadBand;
                bottom -= HeadBand;
                if (top < view - 0.5f && bottom > view + 0.5f)
                {
                    // Rows of the controls' table stand only a few units apart: the view ends right at the cut row's top.
                    view = top;
                    moved = true;
                }
            }
        }
        return view;
    }

    // The direct child of the page a control lies in.
    private static RectTransform Outer(RectTransform rt, RectTransform page)
    {
        RectTransform r = rt;
        while (r.parentRect is { } p && p != page)
        {
            r = p;
        }
        return r;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_pinned && pin is { isPressed: false })
        {
            // The slider was let go: the card settles where the room has it.
            _pinned = false;
            Rearrange();
        }
        else if (pin != null)
        {
            _pinAt = pin.gameObject.activeInHierarchy ? Held(pin).screenRect.Center : new Vector2(float.NaN, float.NaN);
        }
    }

    // Moves the card so the held slider's handle stands under the pointer again after the room changed under it (where
    // the slider is at an end of its track, where the handle stood before).
    private void Pin()
    {
        if (pin is not { isPressed: true } || !pin.gameObject.activeInHierarchy || float.IsNaN(_pinAt.X) || rootCanvas is not { } canvas)
        {
            return;
        }
        Vector2 pointer = Host.Current.Input.PointerPosition;
        bool atEnd = pin is Slider { normalizedValue: <= 0f or >= 1f };
        var target = new Vector2(atEnd ? _pinAt.X : pointer.X, pointer.Y);
        RectTransform held = Held(pin);
        if (scroll != null && held.transform.IsChildOf(content!.transform))
        {
            // Scrolled first, so the handle is in the view it is held in.
            ScrollRectInView(held);
        }
        Vector2 now = held.screenRect.Center;
        float k = canvas.scaleFactor;
        Vector2 move = (target - now) / k;
        card!.anchoredPosition += new Vector2(move.X, -move.Y);
        _pinned = true;
    }

    private void ScrollRectInView(RectTransform rt)
    {
        ScreenRect v = viewport!.screenRect;
        ScreenRect r = rt.screenRect;
        float dy = r.Y < v.Y ? v.Y - r.Y : r.Bottom > v.Bottom ? v.Bottom - r.Bottom : 0f;
        float k = rootCanvas?.scaleFactor ?? 1f;
        content!.anchoredPosition += new Vector2(0f, -dy / k);
    }

    // The part of the control the pointer holds: a slider's handle.
    private static RectTransform Held(Selectable s) => s is Slider { handleRect: { } handle } ? handle : s.rectTransform;

    /// <inheritdoc/>
    protected override void OnDisable() => header?.Cover(this, false);
}
