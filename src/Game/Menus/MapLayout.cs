using Abyss.Game.Presentation;

namespace Abyss.Game.Menus;

/// <summary>
/// The level map for the room it gets. In the room the menus were designed for it stands as built: five whole tiles
/// along a winding route, the list's three columns. In a smaller room the card takes the room (the header put aside),
/// the map's view holds as many whole tiles as its width allows with a flatter route, its easing and arrows stepping
/// by whole tiles in that view, the hints beside the back button; the list goes to two columns that scroll by whole
/// rows above its play button.
/// </summary>
public sealed class MapLayout : RoomLayout
{
    /// <summary>Interface units from one tile to the next along the route.</summary>
    public float tileStep = 212f;

    /// <summary>Canvas units between the card and the room's edges.</summary>
    public const float Margin = 8f;

    public RectTransform? card;
    public RectTransform? view;
    public RectTransform? content;
    public RectTransform?[] tiles = [];

    /// <summary>The route's dots, four between each two tiles, in order.</summary>
    public RectTransform?[] dots = [];

    public RectTransform? scrollbar;
    public RectTransform? shallows;
    public RectTransform? abyss;
    public RectTransform? left;
    public RectTransform? right;
    public ScrobarMovement? easing;
    public ScrollbarIncrementer?[] steppers = [];

    public RectTransform? listView;
    public RectTransform? listContent;
    public RectTransform?[] listButtons = [];
    public ScrollRect? listScroll;
    public Scrollbar? listScrollbar;

    public ICoverable? header;

    /// <summary>The route's rise and fall as built, in interface units.</summary>
    public float wave = 26f;

    [NotCopied]
    private readonly BuiltPlaces _built = new();

    /// <summary>Whole tiles the map's view shows.</summary>
    public int TilesInView { get; private set; } = 5;

    /// <summary>True while the map is laid out for a smaller room than it was designed for.</summary>
    public bool IsCompact { get; private set; }

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room)
    {
        if (card == null || view == null || content == null)
        {
            return;
        }
        if (!_built.Taken)
        {
            foreach (RectTransform? rt in (RectTransform?[])[card, view, content, scrollbar, shallows, abyss, left, right, listView, listContent, .. listButtons])
            {
                _built.Add(rt);
            }
            _built.Done();
        }
        _built.Restore();
        IsCompact = MainMenuLayout.Smaller(room);
        header?.Cover(this, IsCompact);
        Vector2 viewSize = _built[view].Size;
        float amplitude = wave;
        listScrollbar?.gameObject.SetActive(false);
        if (IsCompact)
        {
            float banner = BannerBand.In(rootCanvas, BannerBand.Menu);
            var size = new Vector2(MathF.Min(_built[card].Size.X, room.X - (2f * Margin)), room.Y - (2f * Margin) - banner);
            Placement.At(new Vector2(0.5f, 0.5f), new Vector2(0f, (banner * 0.5f) - 0f), size).ApplyTo(card);
            // Whole tiles between the arrows' gutters, an odd number so a tile eased to the middle leaves whole ones beside
            // it, on a flatter route so the view takes less of the card's height.
            TilesInView = Math.Clamp((int)((size.X - 140f) / tileStep), 1, 5);
            TilesInView -= 1 - (TilesInView % 2);
            amplitude = 8f;
            viewSize = new Vector2(TilesInView * tileStep, 240f);
            view.sizeDelta = viewSize;
            content.sizeDelta = content.sizeDelta with { Y = viewSize.Y };
            float viewTop = -_built[view].Position.Y;
            float arrowY = (size.Y * 0.5f) - viewTop - (viewSize.Y * 0.5f);
            left!.anchoredPosition = left.anchoredPosition with { Y = arrowY };
            right!.anchoredPosition = right.anchoredPosition with { Y = arrowY };
            if (scrollbar != null)
            {
                scrollbar.anchoredPosition = new Vector2(0f, 66f);
                scrollbar.sizeDelta = scrollbar.sizeDelta with { X = MathF.Min(_built[scrollbar].Size.X, viewSize.X) };
            }
            // Beside the back button.
            shallows!.anchoredPosition = new Vector2(-230f, 24f);
            abyss!.anchoredPosition = new Vector2(230f, 24f);
            CompactList(size);
        }
        else
        {
            TilesInView = 5;
        }
        Route(amplitude);
        Steps(viewSize.X);
    }

    // The tiles and the dots between them along a route rising and falling by this much.
    private void Route(float amplitude)
    {
        float margin = tileStep * 0.5f;
        Vector2 Place(int i) => new(margin + (i * tileStep), MathF.Sin(i * 1.15f) * amplitude);
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i] is { } t)
            {
                t.anchoredPosition = Place(i);
            }
        }
        for (int d = 0; d < dots.Length; d++)
        {
            int segment = (d / 4) + 1;
            if (dots[d] is { } dot && segment < tiles.Length)
            {
                dot.anchoredPosition = Vector2.Lerp(Place(segment - 1), Place(segment), ((d % 4) + 1) / 5f);
            }
        }
    }

    // The easing's stops (entry L − 1 brings tile L + 1, the furthest reachable, to the view's middle) and the arrows' step
    // of one tile, for a view this wide.
    private void Steps(float viewWidth)
    {
        float width = content!.sizeDelta.X;
        float hidden = width - viewWidth;
        if (hidden <= 0f)
        {
            return;
        }
        float margin = tileStep * 0.5f;
        if (easing != null)
        {
            for (int i = 0; i < easing.value.Length; i++)
            {
                easing.value[i] = Math.Clamp(((margin + (Math.Min(i + 1, tiles.Length - 1) * tileStep)) - (viewWidth * 0.5f)) / hidden, 0f, 1f);
            }
        }
        foreach (ScrollbarIncrementer? s in steppers)
        {
            if (s != null)
            {
                s.Step = tileStep / hidden;
            }
        }
    }

    // Two columns of whole rows in a view between the tabs and the play button.
    private void CompactList(Vector2 card)
    {
        if (listView == null || listContent == null)
        {
            return;
        }
        const float pitch = 56f, top = 62f, foot = 126f, pad = 10f;
        int rows = (listButtons.Length + 1) / 2;
        float room = card.Y - top - foot;
        int shown = Math.Clamp((int)((room - pad + 8f) / pitch), 1, rows);
        float view = pad + (shown * pitch) - 8f;
        listView.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-40f, view));
        float height = pad + (rows * pitch) - 8f + pad;
        listContent.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, MathF.Max(view, height)));
        var anchor = new Vector2(0.5f, 1f);
        for (int i = 0; i < listButtons.Length; i++)
        {
            if (listButtons[i] is { } b)
            {
                Placement.At(anchor, new Vector2((i / rows) == 0 ? -190f : 190f, -pad - ((i % rows) * pitch)), b.sizeDelta).ApplyTo(b);
            }
        }
        if (listScrollbar != null && height > view + 0.5f)
        {
            listScrollbar.gameObject.SetActive(true);
            listScrollbar.rectTransform.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-8f, -top), new Vector2(12f, view));
        }
        listScroll?.StopMovement();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => header?.Cover(this, false);
}
