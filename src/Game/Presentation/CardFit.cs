namespace Abyss.Game.Presentation;

/// <summary>
/// Keeps a panel's card in the room it gets: where it was built when the room holds it there, else moved as little as
/// needed to stay inside the room, under what stands over it (a level's end messages) and above a banner's band; and
/// in its compact arrangement when the built card is larger than that room. Sits on the panel's full-screen root,
/// laid out when the panel shows and when the room changes.
/// </summary>
public sealed class CardFit : RoomLayout
{
    /// <summary>The card, anchored at its parent's middle.</summary>
    public RectTransform? card;

    /// <summary>The card's and its pieces' compact places, the card's own among them.</summary>
    public readonly TwoWayArrangement compact = new();

    /// <summary>True keeps the card above the banner's band at the window's bottom.</summary>
    public bool overBanner;

    /// <summary>The banner's band at the bottom of the window at the interface's own size, in units of the reference.</summary>
    public float bannerBand = BannerBand.Play;

    /// <summary>The end messages the card keeps under, when it is a level's end panel.</summary>
    public MessageStack? under;

    /// <summary>Canvas units kept between the card and the room's edges, the messages over it and the banner.</summary>
    public float margin = 8f;

    /// <summary>Canvas units at the room's top the card keeps clear of (a title that stays over it).</summary>
    public float topReserve;

    /// <summary>
    /// When set, the room the card was designed for: the card stands as built in a room this large or larger and takes
    /// its compact arrangement in any smaller one, whether or not it would fit as built.
    /// </summary>
    public Vector2 designedRoom;

    /// <summary>What stands over the panel at the room's top (the menu's title): in a compact room the panel takes its room.</summary>
    public ICoverable? header;

    [NotCopied]
    private Placement _built;

    [NotCopied]
    private bool _seen;

    /// <summary>The card's space as the last arrangement found it: canvas units down from the room's top.</summary>
    public (float Top, float Bottom) Band { get; private set; }

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room)
    {
        if (card == null)
        {
            return;
        }
        if (!_seen)
        {
            _seen = true;
            _built = Placement.Of(card);
        }
        float top = MathF.Max(margin + topReserve, under != null && under.EndMessagesBottom > 0f ? under.EndMessagesBottom + under.gap : 0f);
        float bottom = room.Y - margin - (overBanner ? BannerBand.In(rootCanvas, bannerBand) : 0f);
        Band = (top, bottom);
        Vector2 built = _built.Size;
        bool fits = designedRoom != Vector2.Zero
            ? room.X >= designedRoom.X && room.Y >= designedRoom.Y
            : built.X <= room.X - (2f * margin) && built.Y <= bottom - top;
        header?.Cover(this, !fits);
        compact.Apply(!fits);
        Placement place = fits ? _built : compact.CompactOf(card, _built);
        // Moved only as far as the band asks: y up from the middle, as the card is anchored.
        float h = place.Size.Y;
        float cardTop = (room.Y * 0.5f) - place.Position.Y - (h * 0.5f);
        float shift = 0f;
        if (h <= bottom - top)
        {
            if (cardTop < top)
            {
                shift = top - cardTop;
            }
            else if (cardTop + h > bottom)
            {
                shift = bottom - (cardTop + h);
            }
        }
        else
        {
            shift = top - cardTop;
        }
        float halfRoom = (room.X * 0.5f) - margin - (place.Size.X * 0.5f);
        float x = Math.Clamp(place.Position.X, -MathF.Max(0f, halfRoom), MathF.Max(0f, halfRoom));
        place.Moved(new Vector2(x - place.Position.X, -shift)).ApplyTo(card);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => header?.Cover(this, false);
}

/// <summary>Something over a panel that steps aside while a panel in a compact room needs its place.</summary>
public interface ICoverable
{
    /// <summary>A panel takes the place (<paramref name="covers"/> true) or gives it back.</summary>
    void Cover(Component panel, bool covers);
}

/// <summary>The banner's band at the window's bottom, in the units of a canvas's room.</summary>
public static class BannerBand
{
    /// <summary>
    /// The band's height at the interface's own size in the units of the 1280×720 reference (the tallest adaptive
    /// banner and its strip's edges), kept free under a stopped level's panels.
    /// </summary>
    public const float Play = 100f;

    /// <summary>What the menus keep free for it at the interface's own size (the menu's banner is the screen's width).</summary>
    public const float Menu = 92f;

    /// <summary>
    /// The band's height in a canvas's units: the advertisement's own canvas is matched to the window's width and
    /// height and never follows the interface scale, so the band takes fewer units of a grown interface.
    /// </summary>
    public static float In(Canvas? canvas, float atReference)
    {
        Host host = Host.Current;
        float banner = CanvasScaler.Fitted(InterfaceRooms.Reference, ScreenMatchMode.MatchWidthOrHeight, 0.5f, host.ScreenWidth, host.ScreenHeight);
        float k = canvas?.scaleFactor ?? banner;
        return k > 0f ? atReference * banner / k : atReference;
    }
}
