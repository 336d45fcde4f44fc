using Abyss.Game.Presentation;

namespace Abyss.Game.Menus;

/// <summary>
/// The menu's title, subtitle and coins over every panel. On a room narrower than the title and the coins side by
/// side the title moves to the left with its subtitle under it; a panel that needs the whole of a smaller room than
/// the interface was designed for hides the header while it shows (<see cref="Cover"/>).
/// </summary>
public sealed class MenuHeader : RoomLayout, ICoverable
{
    /// <summary>Room across below which the title stands at the left.</summary>
    public const float TitleLeftBelow = 1006f;

    /// <summary>Canvas units from the room's top to the header's lowest edge (the subtitle's band).</summary>
    public const float Bottom = 142f;

    public Text? title;
    public RectTransform? subtitle;

    /// <summary>False keeps the title in the middle on any room (a header with no coins beside it).</summary>
    public bool movesLeft = true;

    /// <summary>Fades the whole header out while a panel covers it.</summary>
    public CanvasGroup? fade;

    [NotCopied]
    private readonly List<Component> _covering = [];

    [NotCopied]
    private Placement _title;

    [NotCopied]
    private Placement _subtitle;

    [NotCopied]
    private bool _seen;

    /// <summary>True while the title stands at the left.</summary>
    public bool TitleLeft { get; private set; }

    /// <summary>A panel takes the header's room (<paramref name="covers"/> true) or gives it back.</summary>
    public void Cover(Component panel, bool covers)
    {
        bool had = _covering.Contains(panel);
        if (covers && !had)
        {
            _covering.Add(panel);
        }
        else if (!covers && had)
        {
            _covering.Remove(panel);
        }
        if (fade != null)
        {
            fade.alpha = _covering.Count > 0 ? 0f : 1f;
        }
    }

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room)
    {
        if (title == null || subtitle == null)
        {
            return;
        }
        if (!_seen)
        {
            _seen = true;
            _title = Placement.Of(title.rectTransform);
            _subtitle = Placement.Of(subtitle);
        }
        TitleLeft = movesLeft && room.X < TitleLeftBelow;
        if (TitleLeft)
        {
            var topLeft = new Vector2(0f, 1f);
            // Clear of the coins at the top right.
            Placement.At(topLeft, new Vector2(24f, _title.Position.Y), new Vector2(MathF.Min(_title.Size.X, room.X - 254f), _title.Size.Y)).ApplyTo(title.rectTransform);
            Placement.At(topLeft, new Vector2(24f, _subtitle.Position.Y), _subtitle.Size).ApplyTo(subtitle);
            title.alignment = TextAnchor.MiddleLeft;
        }
        else
        {
            _title.ApplyTo(title.rectTransform);
            title.rectTransform.sizeDelta = new Vector2(MathF.Min(_title.Size.X, room.X - 24f), _title.Size.Y);
            _subtitle.ApplyTo(subtitle);
            title.alignment = TextAnchor.MiddleCenter;
        }
    }
}
