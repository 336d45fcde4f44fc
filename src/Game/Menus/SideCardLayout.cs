using Abyss.Game.Presentation;

namespace Abyss.Game.Menus;

/// <summary>
/// A menu panel of a card at the room's left beside a thing shown in the scene (the shop's bow, the bestiary's
/// creature), with arrows flanking the thing and a band under it. As built in the room the menus were designed for;
/// in a smaller room the card takes its compact arrangement at the left edge above the banner (the header put aside),
/// the arrows stand just right of the card and at the room's right edge, and the band keeps between them.
/// </summary>
public sealed class SideCardLayout : RoomLayout
{
    /// <summary>Canvas units between the card and the room's edges.</summary>
    public const float Margin = 14f;

    public RectTransform? card;

    /// <summary>The card's pieces in its compact arrangement (the card's own size among them).</summary>
    public readonly TwoWayArrangement compact = new();

    public RectTransform? previous;
    public RectTransform? next;

    /// <summary>The band under the thing shown (the shop's message, the bestiary's dots), and its text when it has one.</summary>
    public RectTransform? band;

    public RectTransform? bandText;

    /// <summary>Canvas units the band keeps above the banner.</summary>
    public float bandLift = 16f;

    public ICoverable? header;

    /// <summary>
    /// The view that shows the thing beside the card, turned so the thing stands clear of a wider card; with one, the
    /// arrows go to the band's row rather than level with the thing, which the narrower room leaves them no place beside.
    /// </summary>
    public SidewaysView? sideways;

    [NotCopied]
    private readonly BuiltPlaces _built = new();

    /// <summary>True while the panel is laid out for a smaller room than it was designed for.</summary>
    public bool IsCompact { get; private set; }

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room)
    {
        if (card == null)
        {
            return;
        }
        if (!_built.Taken)
        {
            foreach (RectTransform? rt in (RectTransform?[])[card, previous, next, band, bandText])
            {
                _built.Add(rt);
            }
            _built.Done();
        }
        _built.Restore();
        IsCompact = MainMenuLayout.Smaller(room);
        header?.Cover(this, IsCompact);
        compact.Apply(IsCompact);
        if (sideways != null)
        {
            sideways.clearLeft = 0f;
        }
        if (!IsCompact)
        {
            return;
        }
        float banner = BannerBand.In(rootCanvas, BannerBand.Menu);
        Vector2 size = compact.CompactOf(card, _built[card]).Size;
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        new Placement(left, left, left, new Vector2(Margin, banner * 0.5f), size).ApplyTo(card);
        float cardRight = Margin + size.X;
        if (sideways != null)
        {
            sideways.clearLeft = (cardRight + 8f) / room.X;
        }
        float low = banner + bandLift + (band != null ? _built[band].Size.Y : 0f) + 12f;
        if (previous != null)
        {
            Placement p = _built[previous];
            (sideways != null ? new Placement(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(cardRight + 8f, low), p.Size)
                : new Placement(left, left, left, new Vector2(cardRight + 8f, p.Position.Y), p.Size)).ApplyTo(previous);
        }
        if (next != null)
        {
            Placement p = _built[next];
            var bottomRight = new Vector2(1f, 0f);
            (sideways != null ? new Placement(bottomRight, bottomRight, bottomRight, new Vector2(-Margin, low), p.Size)
                : new Placement(right, right, right, new Vector2(-Margin, p.Position.Y), p.Size)).ApplyTo(next);
        }
        if (band != null)
        {
            // Between the card and the room's right edge, above the banner; as tall as two lines need when narrower than built.
            Placement p = _built[band];
            float width = MathF.Min(p.Size.X, room.X - cardRight - 8f - Margin);
            float height = bandText != null && width < p.Size.X ? p.Size.Y + 24f : p.Size.Y;
            var bottomLeft = Vector2.Zero;
            new Placement(bottomLeft, bottomLeft, bottomLeft, new Vector2(cardRight + 8f + ((room.X - cardRight - 8f - Margin - width) * 0.5f), banner + bandLift),
                new Vector2(width, height)).ApplyTo(band);
            if (bandText != null)
            {
                bandText.sizeDelta = new Vector2(width - 20f, height - 20f);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => header?.Cover(this, false);
}
