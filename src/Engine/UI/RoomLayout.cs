namespace Abyss.Engine;

/// <summary>
/// A panel that lays its contents out for the room its canvas gives: the root canvas's rectangle in canvas units, the
/// window divided by the canvas's scale factor, so a larger interface scale leaves less room drawn larger.
/// <see cref="Arrange"/> runs when the panel is enabled and after the updates of any frame in which the room changed
/// (the window's size or the interface scale), and at no other time, so a steady frame costs a comparison.
/// </summary>
public abstract class RoomLayout : Behaviour
{
    private static readonly Vector2 s_none = new(-1f, -1f);

    [NotCopied]
    private Vector2 _room = s_none;

    [NotCopied]
    private Canvas? _canvas;

    /// <summary>The room, in canvas units, the panel was last laid out for (none before its first arrangement).</summary>
    public Vector2 Room => _room;

    /// <summary>The root canvas the panel lies in, or null outside any.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            if (_canvas == null || _canvas.IsDestroyed || !transform.IsChildOf(_canvas.transform))
            {
                _canvas = RootCanvas();
            }
            return _canvas;
        }
    }

    /// <summary>The room its root canvas gives now, in canvas units (the window's pixels outside any canvas).</summary>
    public Vector2 CurrentRoom()
    {
        if (rootCanvas is not { } canvas)
        {
            Host host = Host.Current;
            return new Vector2(host.ScreenWidth, host.ScreenHeight);
        }
        return canvas.rectTransform.rect.size;
    }

    /// <summary>
    /// A rectangle in window pixels as canvas units of this panel's room, measured from the room's top left with y down
    /// (the way the eye reads a screen; any canvas's piece can be taken into another's room this way).
    /// </summary>
    public ScreenRect InRoom(ScreenRect r)
    {
        float k = rootCanvas?.scaleFactor ?? 1f;
        return new ScreenRect(r.X / k, r.Y / k, r.Width / k, r.Height / k);
    }

    /// <summary>Lays the panel out again now, whether or not the room changed (its contents did).</summary>
    public void Rearrange()
    {
        _room = s_none;
        Refresh();
    }

    /// <summary>Lays the panel out when the room differs from the one it was last laid out for.</summary>
    public void Refresh()
    {
        Vector2 room = CurrentRoom();
        if (room == _room)
        {
            return;
        }
        _room = room;
        Arrange(room);
    }

    /// <summary>Places the panel's contents for a room of this size in canvas units.</summary>
    protected abstract void Arrange(Vector2 room);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Rearrange();

    /// <inheritdoc/>
    protected internal override void LateUpdate() => Refresh();

    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (Transform? t = transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } c)
            {
                found = c;
            }
        }
        return found;
    }
}
