using Abyss.Game.Ads;
using Abyss.Game.Presentation;

namespace Abyss.Game.Menus;

/// <summary>
/// The main menu for the room it gets. In the room it was designed for (1280×720 or more) it stands as built: the
/// menu's card on the left, the cross-promotion and the house advertisements on the right. In a smaller room the menu's
/// buttons go two to a row on a card at the left under the header, the promotion fills the room on the right, its pages
/// stacking picture, name and button where the row is too narrow for them side by side, and the house advertisements
/// stay under it while the room is tall enough (their three entries are the rate and more-games buttons and the
/// promotion's own first page).
/// </summary>
public sealed class MainMenuLayout : RoomLayout
{
    /// <summary>The room the menus were designed for.</summary>
    public static readonly Vector2 Designed = new(1280f, 720f);

    /// <summary>True for a room smaller than the menus were designed for in either direction: they take their compact arrangements.</summary>
    public static bool Smaller(Vector2 room) => room.X < Designed.X || room.Y < Designed.Y;

    /// <summary>Canvas units kept at the room's edges and between the columns.</summary>
    public const float Margin = 14f;

    /// <summary>The menu's buttons, in reading order, and the three links under them.</summary>
    public RectTransform?[] buttons = [];

    public RectTransform?[] links = [];

    public RectTransform? card;

    /// <summary>The carousel: its card, caption, view, dots and arrows.</summary>
    public RectTransform? promotion;

    public RectTransform? caption;
    public RectTransform? view;
    public RectTransform? previous;
    public RectTransform? next;
    public ScrolRectSnapLoop? loop;

    /// <summary>The page every promoted app's page is made from.</summary>
    public RectTransform? pageTemplate;

    public RectTransform? houseAds;

    /// <summary>The header over the menu, whose title may stand at the left.</summary>
    public MenuHeader? header;

    /// <summary>True while the house advertisements are put away for lack of room.</summary>
    public bool HouseAdsPutAway { get; private set; }

    [NotCopied]
    private readonly TwoWayArrangement _compact = new();

    [NotCopied]
    private Placement _promotion;

    [NotCopied]
    private Placement _houseAds;

    [NotCopied]
    private bool _seen;

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room)
    {
        if (card == null || promotion == null || houseAds == null)
        {
            return;
        }
        if (!_seen)
        {
            _seen = true;
            Prepare();
        }
        bool compact = Smaller(room);
        _compact.Apply(compact);
        // The header decides where its title stands first.
        header?.Refresh();
        float bottom = room.Y - Margin - BannerBand.In(rootCanvas, BannerBand.Menu);
        Vector2 size;
        if (!compact)
        {
            _promotion.ApplyTo(promotion);
            _houseAds.ApplyTo(houseAds);
            size = _promotion.Size;
            HouseAdsPutAway = false;
        }
        else
        {
            // The right column: under the header's title, beside the menu's card (the arrows stand out past its sides).
            float left = Margin + CardWidth + 10f + Arrow;
            float width = MathF.Min(_promotion.Size.X, room.X - left - Margin - Arrow);
            // Beside a title at the left the column starts under the title's letters, under the subtitle otherwise.
            float top = header is { TitleLeft: false } ? MenuHeader.Bottom + 8f : MenuHeader.Bottom - 24f;
            float height = bottom - top;
            var topLeft = new Vector2(0f, 1f);
            Vector2 house = _houseAds.Size;
            float underCard = MenuHeader.Bottom + 4f + CardHeight + 10f;
            bool besideCard = bottom - underCard >= house.Y;
            bool underPromotion = !besideCard && width >= house.X - 20f && height >= MinPromotion + 10f + house.Y;
            HouseAdsPutAway = !besideCard && !underPromotion;
            size = new Vector2(width, MathF.Min(underPromotion ? height - 10f - house.Y : height, _promotion.Size.Y));
            new Placement(topLeft, topLeft, topLeft, new Vector2(left, -top), size).ApplyTo(promotion);
            if (besideCard)
            {
                new Placement(topLeft, topLeft, topLeft, new Vector2(Margin + ((CardWidth - house.X) * 0.5f), -underCard), house).ApplyTo(houseAds);
            }
            else if (underPromotion)
            {
                new Placement(topLeft, topLeft, topLeft, new Vector2(left, -(top + size.Y + 10f)), new Vector2(width, house.Y)).ApplyTo(houseAds);
            }
        }
        houseAds.gameObject.SetActive(!HouseAdsPutAway);
        FitPromotion(size, compact);
    }

    /// <summary>Canvas units the promotion needs down, at the least, to show a page.</summary>
    public const float MinPromotion = 240f;

    private const float CardWidth = 442f;
    private const float CardHeight = 260f;
    private const float Arrow = 16f;

    // The two-to-a-row arrangement of the menu's card.
    private void Prepare()
    {
        _promotion = Placement.Of(promotion!);
        _houseAds = Placement.Of(houseAds!);
        var topLeft = new Vector2(0f, 1f);
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        _compact.Add(card!, new Placement(topLeft, topLeft, topLeft, new Vector2(Margin, -(MenuHeader.Bottom + 4f)), new Vector2(CardWidth, CardHeight)));
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { } b)
            {
                _compact.Add(b, top, new Vector2(i % 2 == 0 ? -107f : 107f, -12f - ((i / 2) * 48f)), new Vector2(200f, 44f));
            }
        }
        for (int i = 0; i < links.Length; i++)
        {
            if (links[i] is { } l)
            {
                _compact.Add(l, bottom, new Vector2((i - 1) * 140f, 12f), new Vector2(130f, 38f));
            }
        }
    }

    // The carousel's pieces for a card of this size, and its pages in a row or stacked.
    private void FitPromotion(Vector2 size, bool compact)
    {
        var page = new Vector2(size.X - 32f, size.Y - 86f);
        if (caption != null)
        {
            caption.sizeDelta = new Vector2(size.X - 40f, caption.sizeDelta.Y);
        }
        if (view != null)
        {
            view.sizeDelta = page;
        }
        bool stacked = page.X < StackBelow;
        // Level with the page's middle as built; with a shorter page, with its picture's, clear of the page's button.
        float arrowY = -40f - (compact ? (page.Y - (stacked ? 76f : 40f)) * 0.5f : page.Y * 0.5f);
        float arrowX = (size.X * 0.5f) - 6f;
        if (previous != null)
        {
            previous.anchoredPosition = new Vector2(-arrowX, arrowY);
        }
        if (next != null)
        {
            next.anchoredPosition = new Vector2(arrowX, arrowY);
        }
        if (pageTemplate != null)
        {
            pageTemplate.sizeDelta = page;
            PromotionPage.Arrange(pageTemplate, stacked);
        }
        if (loop != null)
        {
            loop.Resize(page);
            foreach (RectTransform p in loop.Page)
            {
                PromotionPage.Arrange(p, stacked);
            }
        }
    }

    /// <summary>Page width below which a page's name and button stand under its picture instead of beside each other.</summary>
    public const float StackBelow = 380f;
}

/// <summary>The pieces of one promotion page: a picture over the app's name and its button, side by side or stacked.</summary>
public static class PromotionPage
{
    /// <summary>Places a page's picture, name and button.</summary>
    public static void Arrange(RectTransform page, bool stacked)
    {
        Transform t = page.transform;
        RectTransform? picture = t.Find("Picture")?.gameObject.GetComponent<RectTransform>();
        Text? name = t.Find("Name")?.gameObject.GetComponent<Text>();
        RectTransform? open = t.Find("Open Button")?.gameObject.GetComponent<RectTransform>();
        var bottomLeft = Vector2.Zero;
        var bottomRight = new Vector2(1f, 0f);
        var bottom = new Vector2(0.5f, 0f);
        if (stacked)
        {
            picture?.Stretch(0f, 76f, 0f, 0f);
            if (name != null)
            {
                name.rectTransform.Set(bottomLeft, bottomRight, bottom, new Vector2(0f, 40f), new Vector2(-12f, 34f));
                name.alignment = TextAnchor.MiddleCenter;
            }
            open?.Set(bottom, bottom, bottom, new Vector2(0f, 4f), new Vector2(110f, 34f));
        }
        else
        {
            picture?.Stretch(0f, 40f, 0f, 0f);
            if (name != null)
            {
                name.rectTransform.Set(bottomLeft, bottomLeft, bottomLeft, new Vector2(6f, 4f), new Vector2(250f, 34f));
                name.alignment = TextAnchor.MiddleLeft;
            }
            open?.Set(bottomRight, bottomRight, bottomRight, new Vector2(-4f, 4f), new Vector2(110f, 34f));
        }
    }
}

/// <summary>The full-screen promotion's pages as large as the room, laid out again when the room changes.</summary>
public sealed class FullScreenPromotionLayout : RoomLayout
{
    public ScrolRectSnapLoop? loop;

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room) => loop?.Resize(room);
}
