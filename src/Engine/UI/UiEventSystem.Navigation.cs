namespace Abyss.Engine;

/// <summary>
/// Keyboard and gamepad navigation of the interface: the arrow keys and the gamepad's pad move the selection to the
/// nearest control that way, Tab and Shift+Tab step through the controls in reading order, and Enter, Space or the
/// bottom face button confirm the selected one (<see cref="ISubmitHandler"/>). A slider or scroll bar uses pushes
/// along its own track to change its value; a control's <see cref="Selectable.navigationMode"/> can keep the selection
/// on it for the pushes its panel reads itself. Only controls the player can reach count: shown, interactable, and not
/// covered by something drawn above them (a dialog's backdrop keeps the selection inside the dialog); a control
/// scrolled out of its scroll view still counts and is scrolled into view when selected.
/// <para>The first key press only shows where the selection is; a mouse move or click hides it again. When the
/// selected control goes away the selection moves to the first control shown (one marked
/// <see cref="Selectable.selectFirst"/>), and back to the one before once that can be reached again, so closing a
/// dialog returns to the button that opened it. Nothing is navigated while the pointer is locked for mouse look.</para>
/// </summary>
public sealed partial class UiEventSystem
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatEvery = 0.12f;

    private readonly List<Selectable> _selectables = [];
    private Selectable? _selected;
    private Selectable? _shown;
    private Selectable? _before;
    private bool _keyboard;
    private int _heldDirection = -1;
    private Vector2? _lastPointer;
    private double _repeatAt;

    private static readonly KeyCode[][] s_directionKeys =
    [
        [KeyCode.UpArrow, KeyCode.JoystickButton12],
        [KeyCode.DownArrow, KeyCode.JoystickButton13],
        [KeyCode.LeftArrow, KeyCode.JoystickButton14],
        [KeyCode.RightArrow, KeyCode.JoystickButton15],
    ];

    /// <summary>False stops keyboard and gamepad navigation (the pointer still works).</summary>
    public bool navigation { get; set; } = true;

    /// <summary>
    /// The control keyboard or gamepad navigation has selected, while navigation is in use and it can be reached; else
    /// null. Settled once a frame, before <c>Update</c>.
    /// </summary>
    public Selectable? currentSelected => _shown != null && !_shown.IsDestroyed ? _shown : null;

    /// <summary>True from a navigation key until the mouse is moved or clicked.</summary>
    public bool isNavigating => _keyboard;

    /// <summary>Selects a control for navigation (null for none), shown at once.</summary>
    public void SetSelected(Selectable? selectable)
    {
        _selected = selectable;
        _shown = selectable;
        _keyboard = selectable != null;
        if (selectable != null)
        {
            ScrollIntoView(selectable);
        }
    }

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s))
        {
            _selectables.Add(s);
        }
    }

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    private void Navigate(InputState input)
    {
        NavigateSteps(input);
        _shown = _keyboard && Reachable(_selected) ? _selected : null;
    }

    private void NavigateSteps(InputState input)
    {
        if (!navigation || input.CursorLocked)
        {
            _keyboard = false;
            _heldDirection = -1;
            return;
        }
        bool pointerMoved = _lastPointer is Vector2 last && last != input.PointerPosition;
        _lastPointer = input.PointerPosition;
        if (pointerMoved || input.GetKeyDown(KeyCode.Mouse0))
        {
            _keyboard = false;
        }
        int direction = Direction(input);
        bool tab = input.GetKeyDown(KeyCode.Tab);
        bool submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.JoystickButton0);
        bool valid = Reachable(_selected);
        if (direction < 0 && !tab && !submit)
        {
            if (_keyboard && !valid)
            {
                Reselect();
            }
            return;
        }
        if (!_keyboard || !valid)
        {
            _keyboard = true;
            if (!valid)
            {
                Reselect();
            }
            if (_selected != null)
            {
                ScrollIntoView(_selected);
            }
            return;
        }
        Selectable current = _selected!;
        if (submit)
        {
            if (current is ISubmitHandler handler)
            {
                handler.OnSubmit();
            }
            return;
        }
        Selectable? next = tab
            ? Step(current, input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift))
            : current.OnNavigate((NavigationDirection)direction) || !Leaves(current, (NavigationDirection)direction) ? current
            : Nearest(current, (NavigationDirection)direction);
        if (next != null)
        {
            _selected = next;
            ScrollIntoView(next);
        }
    }

    // The selected control went away (its panel closed, a dialog covers it): back to the control selected before, when
    // it can be reached again (the dialog closed), else to the first control of what is shown now.
    private void Reselect()
    {
        if (Reachable(_before))
        {
            (_selected, _before) = (_before, null);
            return;
        }
        if (_selected != null && !_selected.IsDestroyed)
        {
            _before = _selected;
        }
        _selected = First();
    }

    private static bool Leaves(Selectable s, NavigationDirection direction) => s.navigationMode switch
    {
        NavigationMode.Vertical => direction is NavigationDirection.Up or NavigationDirection.Down,
        NavigationMode.Horizontal => direction is NavigationDirection.Left or NavigationDirection.Right,
        _ => true,
    };

    // A direction pressed this frame, or held long enough to repeat; −1 for none.
    private int Direction(InputState input)
    {
        double now = Host.Time.UnscaledTime;
        for (int d = 0; d < s_directionKeys.Length; d++)
        {
            KeyCode[] keys = s_directionKeys[d];
            for (int k = 0; k < keys.Length; k++)
            {
                if (input.GetKeyDown(keys[k]))
                {
                    _heldDirection = d;
                    _repeatAt = now + RepeatDelay;
                    return d;
                }
            }
        }
        if (_heldDirection >= 0)
        {
            KeyCode[] held = s_directionKeys[_heldDirection];
            if (!input.GetKey(held[0]) && !input.GetKey(held[1]))
            {
                _heldDirection = -1;
            }
            else if (now >= _repeatAt)
            {
                _repeatAt = now + RepeatEvery;
                return _heldDirection;
            }
        }
        return -1;
    }

    private bool Reachable(Selectable? s)
    {
        if (s == null || s.IsDestroyed || !s.isActiveAndEnabled || !s.IsInteractable())
        {
            return false;
        }
        if (HitsWithin(s.transform, s.rectTransform.screenRect.Center))
        {
            return true;
        }
        // Scrolled out of its view: reachable while the scroll view itself is.
        ScrollRect? scroll = s.gameObject.GetComponentInParent<ScrollRect>();
        return scroll != null && scroll.isActiveAndEnabled && HitsWithin(scroll.transform, scroll.rectTransform.screenRect.Center);
    }

    // True when the top raycast target at the point is the object itself or lies under it.
    private bool HitsWithin(Transform root, Vector2 point)
    {
        Graphic? hit = _targets.RaycastTop(point);
        for (Transform? t = hit?.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }
        return false;
    }

    // The control marked to come first, else the first in reading order.
    private Selectable? First()
    {
        Selectable? best = null;
        for (int i = 0; i < _selectables.Count; i++)
        {
            Selectable s = _selectables[i];
            if (!Reachable(s))
            {
                continue;
            }
            if (s.selectFirst)
            {
                return s;
            }
            if (best == null || ReadsBefore(s, best))
            {
                best = s;
            }
        }
        return best;
    }

    private Selectable? Nearest(Selectable from, NavigationDirection direction)
    {
        Vector2 origin = from.rectTransform.screenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            Selectable s = _selectables[i];
            if (ReferenceEquals(s, from) || !Reachable(s))
            {
                continue;
            }
            Vector2 d = s.rectTransform.screenRect.Center - origin;
            // Window y grows downward.
            (float along, float across) = direction switch
            {
                NavigationDirection.Up => (-d.Y, MathF.Abs(d.X)),
                NavigationDirection.Down => (d.Y, MathF.Abs(d.X)),
                NavigationDirection.Left => (-d.X, MathF.Abs(d.Y)),
                _ => (d.X, MathF.Abs(d.Y)),
            };
            if (along <= 1f)
            {
                continue;
            }
            // Straight ahead beats a shorter step off to the side.
            float score = along + (across * 2.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    // The next (or previous) reachable control in reading order, wrapping around.
    private Selectable? Step(Selectable from, bool backward)
    {
        Selectable? next = null;
        Selectable? wrap = null;
        for (int i = 0; i < _selectables.Count; i++)
        {
            Selectable s = _selectables[i];
            if (ReferenceEquals(s, from) || !Reachable(s))
            {
                continue;
            }
            bool after = backward ? ReadsBefore(s, from) : ReadsBefore(from, s);
            if (after && (next == null || (backward ? ReadsBefore(next, s) : ReadsBefore(s, next))))
            {
                next = s;
            }
            if (wrap == null || (backward ? ReadsBefore(wrap, s) : ReadsBefore(s, wrap)))
            {
                wrap = s;
            }
        }
        return next ?? wrap;
    }

    // Top to bottom in rows of 24 pixels, then left to right.
    private static bool ReadsBefore(Selectable a, Selectable b)
    {
        ScreenRect ra = a.rectTransform.screenRect;
        ScreenRect rb = b.rectTransform.screenRect;
        int rowA = (int)(ra.Center.Y / 24f);
        int rowB = (int)(rb.Center.Y / 24f);
        return rowA != rowB ? rowA < rowB : ra.Center.X < rb.Center.X;
    }

    /// <summary>
    /// Scrolls the selected control into its scroll view's view, when there is one: a panel laid out again under the
    /// selection (its room changed) keeps it in sight.
    /// </summary>
    public void BringSelectedIntoView()
    {
        if (currentSelected is { } s)
        {
            ScrollIntoView(s);
        }
    }

    // Moves a scroll view's content so that the selected control lies inside its view.
    private static void ScrollIntoView(Selectable s)
    {
        ScrollRect? scroll = s.gameObject.GetComponentInParent<ScrollRect>();
        if (scroll == null || scroll.content == null)
        {
            return;
        }
        RectTransform view = scroll.viewport ?? scroll.rectTransform;
        ScreenRect v = view.screenRect;
        ScreenRect r = s.rectTransform.screenRect;
        ScreenRect c = scroll.content.screenRect;
        float pixelsPerUnit = scroll.content.rect.width > 0f ? c.Width / scroll.content.rect.width : 1f;
        if (pixelsPerUnit <= 0f)
        {
            return;
        }
        float dx = 0f;
        float dy = 0f;
        if (scroll.horizontal)
        {
            dx = r.X < v.X ? v.X - r.X : r.X + r.Width > v.X + v.Width ? (v.X + v.Width) - (r.X + r.Width) : 0f;
        }
        if (scroll.vertical)
        {
            dy = r.Y < v.Y ? v.Y - r.Y : r.Y + r.Height > v.Y + v.Height ? (v.Y + v.Height) - (r.Y + r.Height) : 0f;
        }
        if (dx == 0f && dy == 0f)
        {
            return;
        }
        scroll.StopMovement();
        // Screen y grows downward, canvas y upward.
        scroll.content.anchoredPosition += new Vector2(dx / pixelsPerUnit, -dy / pixelsPerUnit);
    }
}
