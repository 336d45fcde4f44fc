namespace Abyss.Engine;

/// <summary>
/// Turns the pointer into interface events once per frame, in <c>BeforeUpdate</c> (after input is polled and the
/// fixed steps, before <c>Start</c> and <c>Update</c>), so click handlers run in the frame of the click. The pointer
/// hits the top-most raycast target across canvases (higher sorting order first, then later in the hierarchy);
/// presses, clicks and drags go to the nearest object up from that target that handles them, and to every enabled
/// behaviour on that object that implements the handler. Works while the time scale is 0. Keyboard and gamepad
/// navigation is its other part.
/// </summary>
public sealed partial class UiEventSystem : EngineSystem
{
    private readonly UiDrawList _targets = new();
    private readonly PointerState _mouse = new(0);

    /// <summary>Runs before the other systems' <c>BeforeUpdate</c>.</summary>
    public override int Order => -1000;

    /// <summary>False stops every interface event (a modal tool, a test).</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Distance in window pixels a held pointer must move before a drag starts.</summary>
    public float dragThreshold { get; set; } = 8f;

    /// <summary>True when the pointer was over a raycast target of the interface this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True when the current host's pointer is over the interface, so gameplay can ignore clicks on panels.</summary>
    public static bool IsPointerOverUi => Host.TryGetCurrent()?.FindSystem<UiEventSystem>()?.PointerOverUi ?? false;

    /// <summary>The graphic under the pointer this frame, or null.</summary>
    public Graphic? hoveredGraphic => _mouse.Data.pointerCurrentRaycast;

    /// <summary>The pointer's event state (press, drag, hover), for tools and tests.</summary>
    public PointerEventData pointer => _mouse.Data;

    /// <summary>The raycast targets of this frame, in drawing order.</summary>
    public UiDrawList Targets => _targets;

    /// <inheritdoc/>
    protected internal override void BeforeUpdate(float deltaTime)
    {
        if (!enabled)
        {
            return;
        }
        UiDrawListBuilder.Build(Host, _targets, withDrawing: false);
        InputState input = Host.Input;
        Process(_mouse, input.PointerPosition, input.KeyPresses(KeyCode.Mouse0), input.KeyReleases(KeyCode.Mouse0), input.GetKey(KeyCode.Mouse0), input.ScrollDelta);
        Navigate(input);
    }

    /// <summary>Lets go of an unloaded scene's interface: this frame's targets and what the pointer was over, pressing
    /// or dragging there (held, they would keep the old scene alive until the pointer next moved).</summary>
    protected internal override void SceneUnloaded(Scene scene)
    {
        _targets.Clear();
        _mouse.Forget(scene);
    }

    private sealed class PointerState(int id)
    {
        public readonly PointerEventData Data = new() { pointerId = id };
        public readonly List<GameObject> Hovered = [];
        public bool HasPosition;
        public bool WasDown;

        public void Forget(Scene scene)
        {
            if (In(Data.pointerEnter, scene))
            {
                Data.pointerEnter = null;
            }
            if (In(Data.pointerPress, scene))
            {
                Data.pointerPress = null;
            }
            if (In(Data.pointerDrag, scene))
            {
                Data.pointerDrag = null;
            }
            if (Data.pointerCurrentRaycast is { } graphic && In(graphic.gameObject, scene))
            {
                Data.pointerCurrentRaycast = null;
            }
            Hovered.RemoveAll(go => In(go, scene));
        }

        private static bool In(GameObject? go, Scene scene) => go is not null && (go.IsDestroyed || go.transform.root.gameObject._scene == scene);
    }

    /// <summary>
    /// One frame of a pointer: the presses and releases since the last frame are played in turn from the state it
    /// was left in, so a click shorter than a frame presses and clicks like a slow one.
    /// </summary>
    private void Process(PointerState p, Vector2 pos, int presses, int releases, bool down, float scroll)
    {
        PointerEventData e = p.Data;
        e.delta = p.HasPosition ? pos - e.position : Vector2.Zero;
        e.position = pos;
        p.HasPosition = true;
        Graphic? hit = _targets.RaycastTop(pos);
        e.pointerCurrentRaycast = hit;
        GameObject? hitGo = hit?.gameObject;
        PointerOverUi = hit != null;

        UpdateHover(p, hitGo);
        bool held = p.WasDown;
        while (true)
        {
            if (!held && presses > 0)
            {
                presses--;
                held = true;
                Press(e, hitGo);
            }
            else if (held && releases > 0)
            {
                releases--;
                held = false;
                Release(e, hitGo);
            }
            else
            {
                break;
            }
        }
        // A sampled source may hold or let go without events.
        if (down && !held)
        {
            Press(e, hitGo);
        }
        if (down && e.pressed)
        {
            Drag(e);
        }
        if (!down && held)
        {
            Release(e, hitGo);
        }
        if (scroll != 0f && hitGo != null)
        {
            GameObject? target = UiHandlerTypes.Find(hitGo, UiHandlerKinds.Scroll);
            if (target != null)
            {
                e.scrollDelta = new Vector2(0f, scroll);
                Execute(target, UiHandlerKinds.Scroll, e);
                e.scrollDelta = Vector2.Zero;
            }
        }
        p.WasDown = down;
    }

    private static void UpdateHover(PointerState p, GameObject? newEnter)
    {
        PointerEventData e = p.Data;
        GameObject? old = e.pointerEnter;
        if (old != null && old.IsDestroyed)
        {
            old = null;
        }
        if (ReferenceEquals(old, newEnter) && newEnter != null)
        {
            return;
        }
        if (newEnter == null || old == null)
        {
            for (int i = p.Hovered.Count - 1; i >= 0; i--)
            {
                Execute(p.Hovered[i], UiHandlerKinds.Exit, e);
            }
            p.Hovered.Clear();
            if (newEnter == null)
            {
                e.pointerEnter = null;
                return;
            }
        }
        Transform? common = old == null ? null : CommonRoot(old.transform, newEnter.transform);
        if (old != null)
        {
            for (Transform? t = old.transform; t != null && !ReferenceEquals(t, common); t = t.parent)
            {
                Execute(t.gameObject, UiHandlerKinds.Exit, e);
                p.Hovered.Remove(t.gameObject);
            }
        }
        e.pointerEnter = newEnter;
        for (Transform? t = newEnter.transform; t != null && !ReferenceEquals(t, common); t = t.parent)
        {
            Execute(t.gameObject, UiHandlerKinds.Enter, e);
            p.Hovered.Add(t.gameObject);
        }
    }

    private static Transform? CommonRoot(Transform a, Transform b)
    {
        for (Transform? x = a; x != null; x = x.parent)
        {
            for (Transform? y = b; y != null; y = y.parent)
            {
                if (ReferenceEquals(x, y))
                {
                    return x;
                }
            }
        }
        return null;
    }

    private void Press(PointerEventData e, GameObject? hitGo)
    {
        e.pressed = true;
        e.pressPosition = e.position;
        e.eligibleForClick = true;
        e.useDragThreshold = true;
        e.dragging = false;
        GameObject? press = UiHandlerTypes.Find(hitGo, UiHandlerKinds.Down);
        if (press != null)
        {
            Execute(press, UiHandlerKinds.Down, e);
        }
        else
        {
            press = UiHandlerTypes.Find(hitGo, UiHandlerKinds.Click);
        }
        float now = (float)Host.Time.UnscaledTime;
        if (press != null && ReferenceEquals(press, e.pointerPress) && now - e.clickTime < 0.3f)
        {
            e.clickCount++;
        }
        else
        {
            e.clickCount = 1;
        }
        e.clickTime = now;
        e.pointerPress = press;
        e.pointerDrag = UiHandlerTypes.Find(hitGo, UiHandlerKinds.Drag);
        if (e.pointerDrag != null)
        {
            Execute(e.pointerDrag, UiHandlerKinds.InitDrag, e);
        }
    }

    private void Drag(PointerEventData e)
    {
        if (e.pointerDrag == null || e.pointerDrag.IsDestroyed)
        {
            return;
        }
        if (!e.dragging)
        {
            float moved = Vector2.Distance(e.position, e.pressPosition);
            if (e.useDragThreshold && moved < dragThreshold)
            {
                return;
            }
            Execute(e.pointerDrag, UiHandlerKinds.BeginDrag, e);
            e.dragging = true;
        }
        // A drag taken by another object (a list under a button) cancels the press, so releasing does not click.
        if (e.pointerPress != null && !ReferenceEquals(e.pointerPress, e.pointerDrag))
        {
            Execute(e.pointerPress, UiHandlerKinds.Up, e);
            e.eligibleForClick = false;
            e.pointerPress = null;
        }
        if (e.delta != Vector2.Zero && e.pointerDrag != null)
        {
            Execute(e.pointerDrag, UiHandlerKinds.Drag, e);
        }
    }

    private static void Release(PointerEventData e, GameObject? hitGo)
    {
        GameObject? press = e.pointerPress;
        if (press != null)
        {
            Execute(press, UiHandlerKinds.Up, e);
            GameObject? clickUnder = UiHandlerTypes.Find(hitGo, UiHandlerKinds.Click);
            if (e.eligibleForClick && ReferenceEquals(clickUnder, press))
            {
                Execute(press, UiHandlerKinds.Click, e);
            }
        }
        if (e.dragging && e.pointerDrag != null)
        {
            Execute(e.pointerDrag, UiHandlerKinds.EndDrag, e);
        }
        e.pressed = false;
        e.dragging = false;
        e.pointerDrag = null;
        e.eligibleForClick = false;
    }

    /// <summary>Calls one handler kind on every enabled behaviour of an object that implements it.</summary>
    private static void Execute(GameObject go, UiHandlerKinds kind, PointerEventData e)
    {
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> comps = go.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed || c is not Behaviour b || !b.isActiveAndEnabled || (UiHandlerTypes.Of(c) & kind) == 0)
            {
                continue;
            }
            try
            {
                Dispatch(c, kind, e);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"{c.GetType().Name} on '{go.name}' failed handling {kind}: {ex}");
            }
        }
    }

    private static void Dispatch(Component c, UiHandlerKinds kind, PointerEventData e)
    {
        switch (kind)
        {
            case UiHandlerKinds.Enter: ((IPointerEnterHandler)c).OnPointerEnter(e); break;
            case UiHandlerKinds.Exit: ((IPointerExitHandler)c).OnPointerExit(e); break;
            case UiHandlerKinds.Down: ((IPointerDownHandler)c).OnPointerDown(e); break;
            case UiHandlerKinds.Up: ((IPointerUpHandler)c).OnPointerUp(e); break;
            case UiHandlerKinds.Click: ((IPointerClickHandler)c).OnPointerClick(e); break;
            case UiHandlerKinds.InitDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(e); break;
            case UiHandlerKinds.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(e); break;
            case UiHandlerKinds.Drag: ((IDragHandler)c).OnDrag(e); break;
            case UiHandlerKinds.EndDrag: ((IEndDragHandler)c).OnEndDrag(e); break;
            case UiHandlerKinds.Scroll: ((IScrollHandler)c).OnScroll(e); break;
            default: break;
        }
    }
}
