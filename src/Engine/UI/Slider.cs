namespace Abyss.Engine;

/// <summary>Which way a slider or scroll bar grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,
    /// <summary>Minimum at the right.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,
    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging on its track.
/// The fill rectangle's anchors follow the value from the minimum end, the handle's anchors sit at the value; the
/// track is the handle's parent (or the fill's parent, or the slider itself).
/// </summary>
public sealed class Slider : ValueTrack, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The rectangle that fills up to the value; its parent is the fill area.</summary>
    public RectTransform? fillRect;

    /// <summary>The handle placed at the value; its parent is the track pressed and dragged on.</summary>
    public RectTransform? handleRect;

    /// <summary>Smallest value.</summary>
    public float minValue;

    /// <summary>Largest value.</summary>
    public float maxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>The value, clamped to the range (and rounded with <see cref="wholeNumbers"/>); setting it tells the listeners when it changes.</summary>
    public float value
    {
        get => wholeNumbers ? MathF.Round(StoredValue) : StoredValue;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    private protected override float Fraction
    {
        get => normalizedValue;
        set => normalizedValue = value;
    }

    // A whole-number slider steps one number at a time, whatever its range.
    private protected override float NavigationStep => wholeNumbers && maxValue != minValue ? 1f / MathF.Abs(maxValue - minValue) : 0.1f;

    private protected override float Constrain(float v)
    {
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private protected override void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (fillRect != null)
        {
            Vector2 amin = Vector2.Zero;
            Vector2 amax = Vector2.One;
            if (Reversed)
            {
                amin = SetAxis(amin, axis, 1f - n);
            }
            else
            {
                amax = SetAxis(amax, axis, n);
            }
            fillRect.anchorMin = amin;
            fillRect.anchorMax = amax;
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1f - n : n;
            handleRect.anchorMin = SetAxis(Vector2.Zero, axis, at);
            handleRect.anchorMax = SetAxis(Vector2.One, axis, at);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(StoredValue, false); // the range may have changed while it was off

    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        base.Update();
        UpdateVisuals();
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            DragTo(eventData.position);
        }
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            DragTo(eventData.position);
        }
    }

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void DragTo(Vector2 screen)
    {
        RectTransform track = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        UiLayout layout = track.GetLayout();
        Vector2 local = layout.ToLocal(screen);
        int axis = Axis;
        float size = GetAxis(layout.Local.size, axis);
        if (size <= 0f)
        {
            return;
        }
        float t = Math.Clamp((GetAxis(local, axis) - GetAxis(layout.Local.min, axis)) / size, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
