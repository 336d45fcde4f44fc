/*
 * Gives a touch panel its three parts and connects them to it. Awake runs BuildParts before it
 * shows or hides anything: parts already present are taken over and missing ones are created. Each
 * part carries a small zone component that turns pointer events into calls on its owner: StickTo
 * and StickReleased, Look, or Fire. Those calls record state in the panel, which Poll later hands
 * to the input. A zone without an owner ignores its events.
 */
namespace Abyss.Engine;

public sealed partial class TouchControls
{
    private void BuildParts()
    {
        Transform t = transform;
        // A reference set beforehand wins, then a child of that name; whatever is still null, as
        // when the child has no RectTransform, is built below.
        moveStick ??= t.Find("MoveStick")?.gameObject.GetComponent<RectTransform>();
        lookPad ??= t.Find("LookPad")?.gameObject.GetComponent<RectTransform>();
        fireButtonRect ??= t.Find("FireButton")?.gameObject.GetComponent<RectTransform>();

        // The look pad goes first so the stick and the button are drawn, and hit, above it.
        if (lookPad == null)
        {
            // The clear image shows nothing but gives the pad a surface that pointer events can
            // hit.
            Image pad = UiFactory.CreateImage(this, "LookPad", null, Color.clear, Vector2.Zero);
            // Anchors from 0.45 to 1 give the pad the right 55% of the panel at full height.
            pad.rectTransform.Set(new Vector2(0.45f, 0f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            Text hint = UiFactory.CreateText(pad, "Hint", "drag to look", 18, TextAnchor.UpperRight, UiTheme.TextDim.WithAlpha(0.5f));
            // Below the top row, where the game keeps its counters and the pause button.
            hint.rectTransform.Stretch(0f, 0f, 24f, 104f);
            lookPad = pad.rectTransform;
        }
        if (moveStick == null)
        {
            // With the default radius of 70 the base is 200 units wide, and its centre at (140,
            // 130) leaves gaps of 40 to the left edge and 30 to the bottom.
            float d = (stickRadius * 2f) + 60f;
            Image stickBase = UiFactory.CreateImage(this, "MoveStick", UiSprites.SoftCircle, new Color(0.02f, 0.06f, 0.1f, 0.55f), new Vector2(d, d));
            stickBase.rectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(d * 0.5f + 40f, d * 0.5f + 30f), new Vector2(d, d));
            Image rim = UiFactory.CreateImage(stickBase, "Rim", UiSprites.Ring, new Color(1f, 1f, 1f, 0.28f), new Vector2(stickRadius * 2f + 24f, stickRadius * 2f + 24f));
            // Decoration stays out of hit tests so that a press lands on the base, where the stick
            // zone sits.
            rim.raycastTarget = false;
            Image knob = UiFactory.CreateImage(stickBase, "Knob", UiSprites.Circle, new Color(1f, 1f, 1f, 0.55f), new Vector2(64f, 64f));
            knob.raycastTarget = false;
            moveStick = stickBase.rectTransform;
        }
        // Runs for a found stick as well as a built one. Without a "Knob" child this stays null,
        // which the code that moves the knob checks for.
        stickKnob ??= moveStick.transform.Find("Knob")?.gameObject.GetComponent<RectTransform>();
        if (fireButtonRect == null)
        {
            Image fire = UiFactory.CreateImage(this, "FireButton", UiSprites.Circle, UiTheme.Accent.WithAlpha(0.82f), new Vector2(132f, 132f));
            fire.rectTransform.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-120f, 120f), new Vector2(132f, 132f));
            Image ring = UiFactory.CreateImage(fire, "Ring", UiSprites.Ring, new Color(1f, 1f, 1f, 0.7f), new Vector2(104f, 104f));
            ring.raycastTarget = false;
            Text label = UiFactory.CreateText(fire, "Label", "FIRE", 24, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, FontStyle.Bold);
            label.rectTransform.Stretch();
            fireButtonRect = fire.rectTransform;
        }
        // Found parts pass through here too, so each zone reports to this panel whatever owner it
        // had before.
        Ensure<TouchStickZone>(moveStick).owner = this;
        Ensure<TouchLookZone>(lookPad).owner = this;
        Ensure<TouchFireZone>(fireButtonRect).owner = this;
    }

    /// <summary>
    /// Adds the component only where it is missing, so a part that already has its zone gets no
    /// second one.
    /// </summary>
    private static T Ensure<T>(Component on) where T : Component, new() => on.GetComponent<T>() ?? on.gameObject.AddComponent<T>();
}

/// <summary>The stick part of a <see cref="TouchControls"/> panel: press and drag deflect the stick.</summary>
public sealed class TouchStickZone : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>The panel fed.</summary>
    public TouchControls? owner;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => owner?.StickTo(eventData.position);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => owner?.StickTo(eventData.position);

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => owner?.StickReleased();

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}

/// <summary>The look part of a <see cref="TouchControls"/> panel: drag movement becomes look deltas.</summary>
public sealed class TouchLookZone : Behaviour, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The panel fed.</summary>
    public TouchControls? owner;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => owner?.Look(eventData.delta);

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
}

/// <summary>The fire part of a <see cref="TouchControls"/> panel: held while pressed.</summary>
public sealed class TouchFireZone : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The panel fed.</summary>
    public TouchControls? owner;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => owner?.Fire(true);

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => owner?.Fire(false);
}
