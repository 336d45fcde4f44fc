namespace Abyss.Engine;

/// <summary>
/// A position 0 to 1 shown by a handle whose length is <see cref="size"/> of its track (the handle's parent);
/// pressing the track jumps the handle there, dragging moves it. Scroll views drive and follow their scroll bars.
/// </summary>
public sealed class Scrollbar : ValueTrack, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The handle; its parent is the track.</summary>
    public RectTransform? handleRect;

    /// <summary>Number of distinct positions; 0 or 1 for any.</summary>
    public int numberOfSteps;

    private float _size = 0.2f;
    [NotCopied]
    private float _grabOffset;

    /// <summary>The position, 0 to 1; setting it tells the listeners when it changes.</summary>
    public float value
    {
        get => Stepped(StoredValue);
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the track, 0 to 1.</summary>
    public float size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            UpdateVisuals();
        }
    }

    private protected override float Fraction
    {
        get => value;
        set => this.value = value;
    }

    private protected override float NavigationStep => numberOfSteps > 1 ? 1f / (numberOfSteps - 1) : 0.1f;

    private protected override float Constrain(float v) => Stepped(v);

    private float Stepped(float v)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f);
        return numberOfSteps > 1 ? MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1) : v;
    }

    private protected override void UpdateVisuals()
    {
        if (handleRect == null)
        {
            return;
        }
        int axis = Axis;
        float v = Reversed ? 1f - value : value;
        float lo = v * (1f - _size);
        handleRect.anchorMin = SetAxis(Vector2.Zero, axis, lo);
        handleRect.anchorMax = SetAxis(Vector2.One, axis, lo + _size);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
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
        if (!IsInteractable() || handleRect == null)
        {
            return;
        }
        int axis = Axis;
        UiLayout handle = handleRect.GetLayout();
        if (handle.Screen.Contains(eventData.position))
        {
            RectTransform track = handleRect.parentRect ?? rectTransform;
            UiLayout tl = track.GetLayout();
            Vector2 centre = tl.ToLocal(handle.Screen.Center);
            _grabOffset = GetAxis(tl.ToLocal(eventData.position), axis) - GetAxis(centre, axis);
        }
        else
        {
            _grabOffset = 0f;
            DragTo(eventData.position);
        }
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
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
        if (handleRect == null)
        {
            return;
        }
        RectTransform track = handleRect.parentRect ?? rectTransform;
        UiLayout tl = track.GetLayout();
        int axis = Axis;
        float trackSize = GetAxis(tl.Local.size, axis);
        float free = trackSize * (1f - _size);
        if (free <= 0f)
        {
            return;
        }
        float p = GetAxis(tl.ToLocal(screen), axis) - _grabOffset - GetAxis(tl.Local.min, axis) - (trackSize * _size * 0.5f);
        float t = Math.Clamp(p / free, 0f, 1f);
        value = Reversed ? 1f - t : t;
    }
}
