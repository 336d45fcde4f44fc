namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>A control the player can see and reach with the pointer this frame.</summary>
/// <param name="Control">The button or toggle.</param>
/// <param name="Label">The first text drawn on it ("" for an icon).</param>
/// <param name="Name">Its object's name, for controls that only show an icon.</param>
/// <param name="ClickPoint">A window pixel where a click reaches it (nothing lies over it there).</param>
internal readonly record struct ScreenButton(Selectable Control, string Label, string Name, Vector2 ClickPoint)
{
    /// <summary>True when its label or, for an icon, its name is <paramref name="text"/> .</summary>
    public bool Is(string text) =>
        string.Equals(Label, text, StringComparison.Ordinal) || string.Equals(Name, text, StringComparison.Ordinal);

    /// <inheritdoc/>
    public override string ToString() => Label.Length > 0 ? Label : Name;
}

/// <summary>
/// What a player sees of the interface: the texts drawn this frame and the controls the pointer can reach, found by
/// laying the interface out exactly as it is drawn and hit. The bot and the drills read the screen through this and
/// act on it with the pointer; nothing here calls the game.
/// </summary>
internal sealed class ScreenView
{
    private readonly UiDrawList _list = new();
    private readonly List<ScreenButton> _buttons = new(32);
    private readonly List<Selectable> _seen = new(32);
    private readonly List<string> _labels = new(32);
    private readonly List<string> _sliders = new(4);

    /// <summary>The controls the pointer can reach, in drawing order (the last on top).</summary>
    public IReadOnlyList<ScreenButton> Buttons => _buttons;

    /// <summary>This frame's draw list.</summary>
    public UiDrawList DrawList => _list;

    /// <summary>Window size the screen was read at.</summary>
    public Vector2 Size => _list.ScreenSize;

    /// <summary>Reads the screen as the host would draw it now.</summary>
    public void Refresh(Host host)
    {
        UiDrawListBuilder.Build(host, _list);
        _buttons.Clear();
        _seen.Clear();
        _labels.Clear();
        _sliders.Clear();
        IReadOnlyList<UiRaycastTarget> targets = _list.RaycastTargets;
        for (int i = 0; i < targets.Count; i++)
        {
            Selectable? control = ControlOf(targets[i].Graphic);
            if (control == null || !control.IsInteractable() || _seen.Contains(control))
            {
                continue;
            }
            if (control is Slider && !_sliders.Contains(control.name) && PointOn(control.name, 0.5f) != null)
            {
                _sliders.Add(control.name);
            }
            _seen.Add(control);
            _labels.Add("");
        }
        // A control's label is the first text drawn inside it.
        IReadOnlyList<UiDrawCommand> commands = _list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            if (c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text) || c.Color.a < 0.05f)
            {
                continue;
            }
            Selectable? owner = c.Source.GetComponentInParent<Selectable>();
            int at = owner == null ? -1 : _seen.IndexOf(owner);
            if (at >= 0 && _labels[at].Length == 0)
            {
                _labels[at] = c.Text;
            }
        }
        for (int i = 0; i < _seen.Count; i++)
        {
            Selectable control = _seen[i];
            if (TryClickPoint(control, out Vector2 point))
            {
                _buttons.Add(new ScreenButton(control, _labels[i], control.name, point));
            }
        }
    }

    /// <summary>The reachable control labelled (or, for an icon, named) <paramref name="text"/>, top-most first.</summary>
    public ScreenButton? Find(string text)
    {
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            if (_buttons[i].Is(text))
            {
                return _buttons[i];
            }
        }
        return null;
    }

    /// <summary>
    /// A point on the reachable control named <paramref name="name"/> at <paramref name="along"/> of its width (a slider
    /// set by a click there), or null when no such control can be reached there.
    /// </summary>
    public Vector2? PointOn(string name, float along)
    {
        IReadOnlyList<UiRaycastTarget> targets = _list.RaycastTargets;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            Selectable? control = ControlOf(targets[i].Graphic);
            if (control == null || control.name != name || !control.IsInteractable())
            {
                continue;
            }
            ScreenRect r = control.rectTransform.screenRect;
            var point = new Vector2(r.X + (r.Width * along), r.Y + (r.Height * 0.5f));
            Graphic? top = _list.RaycastTop(point);
            return top != null && ReferenceEquals(ControlOf(top), control) ? point : null;
        }
        return null;
    }

    /// <summary>
    /// True when a text equal to <paramref name="text"/> is drawn, visibly, outside any control: a title or a message,
    /// not the label of a button that happens to read the same (a house advertisement's headline).
    /// </summary>
    public bool Shows(string text)
    {
        IReadOnlyList<UiDrawCommand> commands = _list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            if (c.Kind == UiDrawKind.Text && c.Color.a >= 0.05f && string.Equals(c.Text, text, StringComparison.Ordinal) && !InControl(c.Source))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first visible text outside any control that starts with <paramref name="prefix"/>, or null.</summary>
    public string? TextStartingWith(string prefix)
    {
        IReadOnlyList<UiDrawCommand> commands = _list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            if (c.Kind == UiDrawKind.Text && c.Color.a >= 0.05f && c.Text != null && c.Text.StartsWith(prefix, StringComparison.Ordinal)
                && !InControl(c.Source))
            {
                return c.Text;
            }
        }
        return null;
    }

    /// <summary>The reachable control whose label starts with <paramref name="prefix"/>, top-most first.</summary>
    public ScreenButton? FindStartingWith(string prefix)
    {
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            if (_buttons[i].Label.StartsWith(prefix, StringComparison.Ordinal))
            {
                return _buttons[i];
            }
        }
        return null;
    }

    /// <summary>The names of the sliders the pointer can reach now.</summary>
    public IReadOnlyList<string> Sliders => _sliders;

    private static bool InControl(Graphic g) => g.GetComponentInParent<Selectable>() != null;

    /// <summary>How many visible images are drawn for objects named <paramref name="objectName"/>.</summary>
    public int CountImages(string objectName)
    {
        int n = 0;
        IReadOnlyList<UiDrawCommand> commands = _list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            if (c.Kind == UiDrawKind.Image && c.Color.a >= 0.05f && c.Source.name == objectName)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The middle, in window pixels, of the first visible image drawn for an object named <paramref name="objectName"/>,
    /// and its sprite's name; false when none is drawn.
    /// </summary>
    public bool ImageCentre(string objectName, out Vector2 centre, out string sprite)
    {
        IReadOnlyList<UiDrawCommand> commands = _list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            if (c.Kind == UiDrawKind.Image && c.Color.a >= 0.05f && c.Source.name == objectName)
            {
                centre = new Vector2(c.Rect.X + (c.Rect.Width * 0.5f), c.Rect.Y + (c.Rect.Height * 0.5f));
                sprite = c.Sprite?.name ?? "";
                return true;
            }
        }
        centre = default;
        sprite = "";
        return false;
    }

    /// <summary>True when something of the interface takes the pointer at <paramref name="point"/>.</summary>
    public bool Blocks(Vector2 point) => _list.RaycastTop(point) != null;

    /// <summary>True when a panel (anything but the on-screen touch controls of play) takes the pointer at <paramref name="point"/>.</summary>
    public bool PanelAt(Vector2 point) => _list.RaycastTop(point) is { } top && top.GetComponentInParent<TouchControls>() == null;

    /// <summary>The control a click at <paramref name="point"/> would reach, or null.</summary>
    public Selectable? ControlAt(Vector2 point)
    {
        Graphic? top = _list.RaycastTop(point);
        return top == null ? null : ClickTargetOf(top);
    }

    private static Selectable? ControlOf(Graphic graphic) => graphic.GetComponentInParent<Selectable>();

    // The object a click goes to is the nearest one up from the graphic hit that handles clicks.
    private static Selectable? ClickTargetOf(Graphic hit)
    {
        for (Transform? t = hit.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<IPointerClickHandler>() is Behaviour { isActiveAndEnabled: true } handler)
            {
                return handler as Selectable;
            }
        }
        return null;
    }

    // The centre of the control, or another inner point when something lies over the centre.
    private bool TryClickPoint(Selectable control, out Vector2 point)
    {
        ScreenRect r = control.rectTransform.screenRect;
        for (int i = 0; i < s_probes.Length; i++)
        {
            point = new Vector2(r.X + (r.Width * s_probes[i].X), r.Y + (r.Height * s_probes[i].Y));
            if (point.X < 0f || point.Y < 0f || point.X >= _list.ScreenSize.X || point.Y >= _list.ScreenSize.Y)
            {
                continue;
            }
            Graphic? top = _list.RaycastTop(point);
            if (top != null && ReferenceEquals(ClickTargetOf(top), control))
            {
                return true;
            }
        }
        point = default;
        return false;
    }

    private static readonly Vector2[] s_probes =
    [
        new(0.5f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f), new(0.2f, 0.2f), new(0.8f, 0.8f),
    ];
}
