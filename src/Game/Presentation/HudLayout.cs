namespace Abyss.Game.Presentation;

/// <summary>
/// The in-play interface's top bar for the room it gets: as built where the room is wide enough, and on a narrower
/// one (a larger interface scale, a 4:3 window) a slimmer oxygen meter with its danger sign beside the counters, and
/// the coins under the pause button when even that leaves no space between the clock and them. The target cue keeps
/// its markers under the pieces along the top. The messages are laid out again after it.
/// </summary>
public sealed class HudLayout : RoomLayout
{
    /// <summary>Room across below which the oxygen meter slims.</summary>
    public const float SlimBelow = 1070f;

    /// <summary>Room across below which the coins move under the pause button.</summary>
    public const float CoinsUnderPauseBelow = 760f;

    /// <summary>The top bar's pieces that change place.</summary>
    public readonly TwoWayArrangement slim = new();

    /// <summary>The coins' chip, moved under the pause button on the narrowest rooms.</summary>
    public RectTransform? coins;

    /// <summary>Where the coins stand beside the pause button, as built.</summary>
    public Placement coinsBeside;

    /// <summary>Where the coins go under the pause button.</summary>
    public Placement coinsUnderPause;

    /// <summary>The target cue, whose markers keep under the top bar's pieces.</summary>
    public TargetCue? cue;

    /// <summary>The cue's own top inset, in canvas units.</summary>
    public float cueTop = 130f;

    /// <summary>The top bar's pieces down the left side, which the cue's markers clear on a slim bar.</summary>
    public RectTransform?[] leftColumn = [];

    /// <summary>The messages, placed around the bar.</summary>
    public MessageStack? messages;

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room)
    {
        bool narrow = room.X < SlimBelow;
        slim.Apply(narrow);
        if (coins != null)
        {
            (room.X < CoinsUnderPauseBelow ? coinsUnderPause : coinsBeside).ApplyTo(coins);
        }
        if (cue != null)
        {
            // A marker at the view's side, half its size above its point, clears the counters on the left.
            float top = cueTop;
            if (narrow)
            {
                foreach (RectTransform? piece in leftColumn)
                {
                    if (piece != null && piece.gameObject.activeInHierarchy)
                    {
                        top = MathF.Max(top, InRoom(piece.screenRect).Bottom + 52f);
                    }
                }
            }
            cue.inset = cue.inset with { Y = top };
        }
        messages?.Rearrange();
    }
}
