namespace Abyss.Engine;

/// <summary>
/// Something the interface draws in its object's rectangle: an <see cref="Image"/> or a <see cref="Text"/>.
/// A graphic with <see cref="raycastTarget"/> takes the pointer (and blocks what lies beneath) even when transparent.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Colour, multiplied into the sprite or text.</summary>
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget = true;

    // State tints of a selectable and the on/off fade of a toggle multiply in here, leaving color to the game.
    [NotCopied]
    internal Color _tint = Color.white;
    [NotCopied]
    internal float _toggleAlpha = 1f;

    /// <summary>The object's rect transform (added when the graphic wakes).</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The colour actually drawn before group alpha: <see cref="color"/> times the selectable tint.</summary>
    public Color drawColor => color * _tint * new Color(1f, 1f, 1f, _toggleAlpha);

    /// <summary>Sets the tint a selectable applies (white: none).</summary>
    public void SetTint(Color tint) => _tint = tint;

    /// <summary>The current selectable tint.</summary>
    public Color tint => _tint;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }
}
