namespace Abyss.Engine;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum MovementType
{
    /// <summary>Free movement.</summary>
    Unrestricted,
    /// <summary>Stretches past the edge and springs back.</summary>
    Elastic,
    /// <summary>Stops at the edge.</summary>
    Clamped,
}

/// <summary>
/// Moves a <see cref="content"/> rectangle inside a <see cref="viewport"/> by dragging or the wheel, with inertia and
/// elastic or clamped edges, in unscaled time. Positions are the content's <c>anchoredPosition</c>; the normalized
/// position is 0 at the left/bottom end and 1 at the right/top end. Begin, drag and end events also reach any other
/// behaviour on the same object that implements the drag handlers.
/// </summary>
public sealed partial class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The moving rectangle, a child of the viewport.</summary>
    public RectTransform? content;

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport;

    /// <summary>Whether it moves sideways.</summary>
    public bool horizontal = true;

    /// <summary>Whether it moves up and down.</summary>
    public bool vertical = true;

    /// <summary>Edge behaviour.</summary>
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Time in seconds an elastic edge takes to spring back.</summary>
    public float elasticity = 0.1f;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 30f;

    /// <summary>The horizontal scroll bar it drives and follows, or null.</summary>
    public Scrollbar? horizontalScrollbar;

    /// <summary>The vertical scroll bar it drives and follows, or null.</summary>
    public Scrollbar? verticalScrollbar;

    /// <summary>Listeners told the normalized position whenever the content moves.</summary>
    public Vector2Event onValueChanged = new();

    [NotCopied]
    private Vector2 _velocity;
    [NotCopied]
    private bool _dragging;
    [NotCopied]
    private Vector2 _pointerStartLocal;
    [NotCopied]
    private Vector2 _contentStart;
    [NotCopied]
    private Vector2 _prevPosition;
    [NotCopied]
    private bool _hasPrev;
    [NotCopied]
    private Action<float>? _onHorizontalBar;
    [NotCopied]
    private Action<float>? _onVerticalBar;
    [NotCopied]
    private Scrollbar? _boundH;
    [NotCopied]
    private Scrollbar? _boundV;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True while the player drags the content.</summary>
    public bool isDragging => _dragging;

    /// <summary>The object's rect transform.</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    private RectTransform View => viewport ?? rectTransform;

    /// <summary>Both normalized positions.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 shows the left end of the content, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 shows the bottom end of the content, 1 the top end.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _onHorizontalBar ??= v => SetNormalized(v, 0);
        _onVerticalBar ??= v => SetNormalized(v, 1);
        BindScrollbars();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _boundH?.onValueChanged.RemoveListener(_onHorizontalBar!);
        _boundV?.onValueChanged.RemoveListener(_onVerticalBar!);
        _boundH = _boundV = null;
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void BindScrollbars()
    {
        if (!ReferenceEquals(_boundH, horizontalScrollbar))
        {
            _boundH?.onValueChanged.RemoveListener(_onHorizontalBar!);
            _boundH = horizontalScrollbar;
            _boundH?.onValueChanged.AddListener(_onHorizontalBar!);
        }
        if (!ReferenceEquals(_boundV, verticalScrollbar))
        {
            _boundV?.onValueChanged.RemoveListener(_onVerticalBar!);
            _boundV = verticalScrollbar;
            _boundV?.onValueChanged.AddListener(_onVerticalBar!);
        }
    }

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled)
        {
            return;
        }
        _pointerStartLocal = View.GetLayout().ToLocal(eventData.position);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null)
        {
            return;
        }
        Vector2 local = View.GetLayout().ToLocal(eventData.position);
        Vector2 position = _contentStart + (local - _pointerStartLocal);
        Vector2 offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            Vector2 view = ViewBounds().size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled)
        {
            return;
        }
        float wheel = eventData.scrollDelta.Y;
        Vector2 delta = vertical ? new Vector2(0f, -wheel) : new Vector2(-wheel, 0f);
        Vector2 position = content.anchoredPosition + (delta * scrollSensitivity);
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        BindScrollbars();
        if (content == null)
        {
            return;
        }
        float dt = Time.unscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = ValueTrack.GetAxis(offset, axis);
                float v = ValueTrack.GetAxis(_velocity, axis);
                float p = ValueTrack.GetAxis(position, axis);
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                position = ValueTrack.SetAxis(position, axis, p);
                _velocity = ValueTrack.SetAxis(_velocity, axis, v);
            }
            if (movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (_dragging && inertia && dt > 0f && _hasPrev)
        {
            Vector2 fresh = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        UpdateScrollbars(offset);
        if (!_hasPrev || content.anchoredPosition != _prevPosition)
        {
            if (_hasPrev)
            {
                onValueChanged.Invoke(normalizedPosition);
            }
            _prevPosition = content.anchoredPosition;
            _hasPrev = true;
        }
    }
}
