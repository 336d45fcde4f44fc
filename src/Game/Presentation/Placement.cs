namespace Abyss.Game.Presentation;

/// <summary>Where a rectangle sits in its parent: anchors, pivot, position and size, as <see cref="RectTransform.Set"/> takes them.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Where a rectangle sits now.</summary>
    public static Placement Of(RectTransform rt) => new(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);

    /// <summary>Anchored at one point of the parent, with the pivot at the same point (the builders' usual placement).</summary>
    public static Placement At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    /// <summary>This placement moved by <paramref name="by"/> canvas units.</summary>
    public Placement Moved(Vector2 by) => this with { Position = Position + by };

    /// <summary>Puts a rectangle here.</summary>
    public void ApplyTo(RectTransform rt) => rt.Set(AnchorMin, AnchorMax, Pivot, Position, Size);
}

/// <summary>
/// Two arrangements of a panel's pieces: the one it was built with, for a room that holds it, and a compact one for a
/// smaller room. Each piece that moves is listed once with both of its placements.
/// </summary>
public sealed class TwoWayArrangement
{
    private readonly List<(RectTransform Rect, Placement Designed, Placement Compact)> _pieces = [];

    /// <summary>True while the compact arrangement is applied.</summary>
    public bool IsCompact { get; private set; }

    /// <summary>Lists a piece, built where the roomy arrangement has it, with its place in the compact one.</summary>
    public void Add(Component piece, Placement compact)
    {
        RectTransform rt = piece.gameObject.GetComponent<RectTransform>()!;
        _pieces.Add((rt, Placement.Of(rt), compact));
    }

    /// <summary>Lists a piece anchored at one point, as <see cref="Placement.At"/> places it in the compact arrangement.</summary>
    public void Add(Component piece, Vector2 anchor, Vector2 position, Vector2 size) => Add(piece, Placement.At(anchor, position, size));

    /// <summary>The compact placement of a piece, or <paramref name="otherwise"/> when it is not listed.</summary>
    public Placement CompactOf(Component piece, Placement otherwise)
    {
        RectTransform rt = piece.gameObject.GetComponent<RectTransform>()!;
        foreach ((RectTransform r, Placement _, Placement compact) in _pieces)
        {
            if (ReferenceEquals(r, rt))
            {
                return compact;
            }
        }
        return otherwise;
    }

    /// <summary>Applies one arrangement to every listed piece.</summary>
    public void Apply(bool compact)
    {
        IsCompact = compact;
        foreach ((RectTransform rt, Placement designed, Placement small) in _pieces)
        {
            if (rt != null)
            {
                (compact ? small : designed).ApplyTo(rt);
            }
        }
    }
}

/// <summary>The places a panel's pieces were built at, taken on its first arrangement and put back before each next one.</summary>
public sealed class BuiltPlaces
{
    private readonly Dictionary<RectTransform, Placement> _places = [];

    /// <summary>True once the places are taken.</summary>
    public bool Taken { get; private set; }

    /// <summary>Marks the places taken; the pieces added from now on are the last.</summary>
    public void Done() => Taken = true;

    /// <summary>Takes a piece's place as it stands now.</summary>
    public void Add(RectTransform? piece)
    {
        if (piece != null)
        {
            _places[piece] = Placement.Of(piece);
        }
    }

    /// <summary>A taken piece's place as built.</summary>
    public Placement this[RectTransform piece] => _places[piece];

    /// <summary>Puts every piece back where it was built.</summary>
    public void Restore()
    {
        foreach ((RectTransform rt, Placement p) in _places)
        {
            if (rt != null)
            {
                p.ApplyTo(rt);
            }
        }
    }
}
