namespace Abyss.Engine;

/// <summary>
/// One pointer's event, reused for every call to that pointer's handlers (copy what you need; do not keep it).
/// Positions are window pixels with the origin at the top left, as <see cref="Input.mousePosition"/>; deltas
/// therefore grow downward in y.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer: 0 for the mouse or the first touch.</summary>
    public int pointerId { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (scroll events).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the top-most hit graphic's object), or null.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that takes drag events, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The top-most graphic hit when the event was raised, or null.</summary>
    public Graphic? pointerCurrentRaycast { get; internal set; }

    /// <summary>True while a drag runs.</summary>
    public bool dragging { get; internal set; }

    /// <summary>True while the button is held.</summary>
    public bool pressed { get; internal set; }

    /// <summary>False once a drag started, so that releasing no longer clicks.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Clicks in quick succession (1 for a single click).</summary>
    public int clickCount { get; internal set; }

    /// <summary>Unscaled time of the last click, in seconds.</summary>
    public float clickTime { get; internal set; }

    /// <summary>Set by a handler to stop a drag from starting (used by <see cref="IInitializePotentialDragHandler"/> handlers that want no threshold).</summary>
    public bool useDragThreshold { get; set; } = true;
}

/// <summary>Receives the pointer entering its object's area (or a child's).</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called on the frame the pointer came over the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Receives the pointer leaving its object's area.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called on the frame the pointer left the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Receives the press of a pointer over it.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called on the frame the button went down.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a press it took.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called on the frame the button came up, wherever the pointer is.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a press and release over the same object without a drag between.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called on release.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told on press that a drag may follow.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Called with the press, before any drag.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Receives the start of a drag.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once the pointer moved past the drag threshold while held.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives drag movement.</summary>
public interface IDragHandler
{
    /// <summary>Called every frame the pointer moves during a drag.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the button comes up after a drag.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Answers the keyboard's or gamepad's confirm (Enter, Space, the bottom face button) while selected.</summary>
public interface ISubmitHandler
{
    /// <summary>Called by the event system when confirm is pressed on the selected control.</summary>
    void OnSubmit();
}

/// <summary>Receives the mouse wheel over it.</summary>
public interface IScrollHandler
{
    /// <summary>Called on frames the wheel moved.</summary>
    void OnScroll(PointerEventData eventData);
}

[Flags]
internal enum UiHandlerKinds
{
    None = 0,
    Enter = 1,
    Exit = 2,
    Down = 4,
    Up = 8,
    Click = 16,
    InitDrag = 32,
    BeginDrag = 64,
    Drag = 128,
    EndDrag = 256,
    Scroll = 512,
}

/// <summary>Which handler interfaces a component type implements, found once per type.</summary>
internal static class UiHandlerTypes
{
    private static readonly Dictionary<Type, UiHandlerKinds> s_kinds = [];
    private static readonly Lock s_lock = new();

    public static UiHandlerKinds Of(Component c)
    {
        Type t = c.GetType();
        lock (s_lock)
        {
            if (s_kinds.TryGetValue(t, out UiHandlerKinds k))
            {
                return k;
            }
            k = UiHandlerKinds.None;
            if (c is IPointerEnterHandler) { k |= UiHandlerKinds.Enter; }
            if (c is IPointerExitHandler) { k |= UiHandlerKinds.Exit; }
            if (c is IPointerDownHandler) { k |= UiHandlerKinds.Down; }
            if (c is IPointerUpHandler) { k |= UiHandlerKinds.Up; }
            if (c is IPointerClickHandler) { k |= UiHandlerKinds.Click; }
            if (c is IInitializePotentialDragHandler) { k |= UiHandlerKinds.InitDrag; }
            if (c is IBeginDragHandler) { k |= UiHandlerKinds.BeginDrag; }
            if (c is IDragHandler) { k |= UiHandlerKinds.Drag; }
            if (c is IEndDragHandler) { k |= UiHandlerKinds.EndDrag; }
            if (c is IScrollHandler) { k |= UiHandlerKinds.Scroll; }
            s_kinds[t] = k;
            return k;
        }
    }

    /// <summary>True when an enabled behaviour of the object handles the kind.</summary>
    public static bool Handles(GameObject go, UiHandlerKinds kind)
    {
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is Behaviour b && !c.IsDestroyed && b.isActiveAndEnabled && (Of(c) & kind) != 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The object itself or its nearest ancestor that handles the kind, or null.</summary>
    public static GameObject? Find(GameObject? from, UiHandlerKinds kind)
    {
        for (Transform? t = from?.transform; t != null; t = t.parent)
        {
            if (Handles(t.gameObject, kind))
            {
                return t.gameObject;
            }
        }
        return null;
    }
}
