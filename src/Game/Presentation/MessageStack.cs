namespace Abyss.Game.Presentation;

/// <summary>
/// Places the messages of play in the room the in-play interface leaves them: each where it was designed to stand
/// when that is clear, else pushed down under the top bar's pieces above it, past the crosshair and what shows around
/// it, and above the prompts and captions at the bottom, in their reading order with a small gap between them. When
/// the room cannot hold every message shown, the least important ones wait, unseen, until a message before them goes.
/// Laid out again when the room changes and when a message, a piece of the top bar, the crosshair's surround or a
/// prompt comes or goes (<see cref="RearrangeOnToggle"/>), never in a steady frame.
/// </summary>
public sealed class MessageStack : RoomLayout
{
    /// <summary>The message bars, top first as they read.</summary>
    public MessageSlot?[] slots = [];

    /// <summary>The in-play interface's pieces along the top (any canvas of the same room): messages keep under those above them.</summary>
    public RectTransform?[] obstacles = [];

    /// <summary>The crosshair and what shows around it: no message lies on them.</summary>
    public RectTransform?[] centre = [];

    /// <summary>What stands at the bottom of the view (the prompts, the captions' bands): messages keep above it.</summary>
    public RectTransform?[] floor = [];

    /// <summary>Layouts placed under the messages (a level's end panels), laid out again after them.</summary>
    public RoomLayout?[] after = [];

    /// <summary>Canvas units between two messages, and between a message and what it keeps clear of.</summary>
    public float gap = 4f;

    /// <summary>Canvas units kept free at the room's top and bottom edges.</summary>
    public float margin = 8f;

    [NotCopied]
    private readonly List<MessageSlot> _shown = [];

    [NotCopied]
    private float[] _tops = [];

    /// <summary>
    /// Canvas units from the room's top to the lowest edge of an end-of-play message on screen (0 with none): a level's
    /// end panel keeps under it.
    /// </summary>
    public float EndMessagesBottom { get; private set; }

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room)
    {
        _shown.Clear();
        foreach (MessageSlot? s in slots)
        {
            if (s != null && s.enabled && s.gameObject.activeInHierarchy)
            {
                _shown.Add(s);
            }
        }
        if (_tops.Length < _shown.Count)
        {
            _tops = new float[slots.Length];
        }
        // The least important message waits until the others fit.
        while (_shown.Count > 0 && !Place(room))
        {
            int least = 0;
            for (int i = 1; i < _shown.Count; i++)
            {
                if (_shown[i].priority < _shown[least].priority)
                {
                    least = i;
                }
            }
            _shown[least].SetWaiting(true);
            _shown.RemoveAt(least);
        }
        float endBottom = 0f;
        for (int i = 0; i < _shown.Count; i++)
        {
            MessageSlot s = _shown[i];
            s.SetWaiting(false);
            RectTransform rt = s.rectTransform;
            // y up from the room's middle, as the bars are anchored.
            float h = rt.sizeDelta.Y;
            rt.anchoredPosition = rt.anchoredPosition with { Y = (room.Y * 0.5f) - _tops[i] - (h * 0.5f) };
            if (s.endOfPlay)
            {
                endBottom = MathF.Max(endBottom, _tops[i] + h);
            }
        }
        EndMessagesBottom = endBottom;
        foreach (RoomLayout? l in after)
        {
            if (l != null && l.isActiveAndEnabled)
            {
                l.Rearrange();
            }
        }
    }

    // Tops (down from the room's top) for the shown messages in reading order, or false when they do not all fit.
    private bool Place(Vector2 room)
    {
        ScreenRect zone = Union(centre);
        float zoneTop = zone.Height > 0f ? zone.Y - gap : float.PositiveInfinity;
        float zoneBottom = zone.Height > 0f ? zone.Bottom + gap : float.NegativeInfinity;
        float floorTop = room.Y - margin;
        foreach (RectTransform? f in floor)
        {
            if (f != null && f.gameObject.activeInHierarchy)
            {
                floorTop = MathF.Min(floorTop, InRoom(f.screenRect).Y - gap);
            }
        }

        // The highest each may stand: under what lies above it, after the one before, off the crosshair.
        float cursor = margin;
        for (int i = 0; i < _shown.Count; i++)
        {
            (float left, float right, float h) = Extent(_shown[i], room);
            float top = MathF.Max(cursor, Under(left, right));
            if (top + h > zoneTop && top < zoneBottom)
            {
                top = zoneBottom;
            }
            _tops[i] = top;
            cursor = top + h + gap;
        }
        if (_shown.Count > 0 && cursor - gap > floorTop)
        {
            return false;
        }
        // Then, from the last up, as near its designed place as the ones after it allow.
        float limit = floorTop;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            (float _, float _, float h) = Extent(_shown[i], room);
            float least = _tops[i];
            float designed = (room.Y * 0.5f) - _shown[i].designedY - (h * 0.5f);
            float top = MathF.Max(least, MathF.Min(designed, limit - h));
            if (top + h > zoneTop && top < zoneBottom)
            {
                // Off the crosshair, on the side it was designed for when that side has the room.
                bool above = zoneTop - h >= least;
                bool below = zoneBottom <= limit - h;
                top = (above && (designed + (h * 0.5f) < zone.Center.Y || !below)) ? zoneTop - h : below ? zoneBottom : least;
            }
            _tops[i] = top;
            limit = top - gap;
        }
        return true;
    }

    private (float Left, float Right, float Height) Extent(MessageSlot s, Vector2 room)
    {
        Vector2 size = s.rectTransform.sizeDelta;
        return ((room.X - size.X) * 0.5f, (room.X + size.X) * 0.5f, size.Y);
    }

    // The lowest bottom edge, plus the gap, of the top pieces shown across this span.
    private float Under(float left, float right)
    {
        float y = margin;
        foreach (RectTransform? o in obstacles)
        {
            if (o == null || !o.gameObject.activeInHierarchy)
            {
                continue;
            }
            ScreenRect r = InRoom(o.screenRect);
            if (r.Right > left && r.X < right)
            {
                y = MathF.Max(y, r.Bottom + gap);
            }
        }
        return y;
    }

    private ScreenRect Union(RectTransform?[] pieces)
    {
        ScreenRect u = default;
        bool any = false;
        foreach (RectTransform? p in pieces)
        {
            if (p == null || !p.gameObject.activeInHierarchy)
            {
                continue;
            }
            ScreenRect r = InRoom(p.screenRect);
            if (!any)
            {
                u = r;
                any = true;
                continue;
            }
            float x0 = MathF.Min(u.X, r.X), y0 = MathF.Min(u.Y, r.Y);
            u = new ScreenRect(x0, y0, MathF.Max(u.Right, r.Right) - x0, MathF.Max(u.Bottom, r.Bottom) - y0);
        }
        return u;
    }
}

/// <summary>
/// One message bar of the <see cref="MessageStack"/>: its place as designed, how much it matters when the room is
/// short, and whether it waits its turn unseen.
/// </summary>
public sealed class MessageSlot : Behaviour
{
    /// <summary>The stack that places this bar.</summary>
    public MessageStack? stack;

    /// <summary>Higher stays shown when the room cannot take every message.</summary>
    public int priority;

    /// <summary>True for the messages that tell why play ended: a level's end panel keeps under them.</summary>
    public bool endOfPlay;

    /// <summary>The bar's designed height of its middle above the room's middle, in canvas units.</summary>
    public float designedY;

    /// <summary>Hides the bar while it waits; made with the bar.</summary>
    public CanvasGroup? fade;

    /// <summary>True while the bar waits for room, unseen.</summary>
    public bool Waiting { get; private set; }

    /// <summary>The bar's rectangle.</summary>
    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>()!;

    internal void SetWaiting(bool waiting)
    {
        Waiting = waiting;
        if (fade != null)
        {
            fade.alpha = waiting ? 0f : 1f;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => stack?.Rearrange();

    /// <inheritdoc/>
    protected override void OnDisable() => stack?.Rearrange();
}

/// <summary>Lays a panel out again when this piece is shown or hidden (a message, a chip of the top bar, a prompt).</summary>
public sealed class RearrangeOnToggle : Behaviour
{
    /// <summary>The layouts that depend on this piece.</summary>
    public RoomLayout?[] layouts = [];

    /// <inheritdoc/>
    protected override void OnEnable() => Notify();

    /// <inheritdoc/>
    protected override void OnDisable() => Notify();

    private void Notify()
    {
        foreach (RoomLayout? l in layouts)
        {
            if (l != null && l.isActiveAndEnabled)
            {
                l.Rearrange();
            }
        }
    }
}
