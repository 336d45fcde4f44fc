namespace Abyss.Engine;

/// <summary>What a selectable shows.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
    /// <summary>Chosen by keyboard or gamepad navigation (tinted like <see cref="Highlighted"/>).</summary>
    Selected,
}

/// <summary>How a selectable shows its state.</summary>
public enum Transition
{
    /// <summary>It does not.</summary>
    None,
    /// <summary>By tinting its target graphic.</summary>
    ColorTint,
}

/// <summary>The tints of a selectable's four states and how fast it fades between them.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float colorMultiplier, float fadeDuration)
{
    /// <summary>White at rest, a little darker on hover, darker still when pressed, faded when disabled; 0.08 s fades.</summary>
    public static ColorBlock defaultColorBlock => new(
        Color.white,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f),
        1f,
        0.08f);
}

/// <summary>
/// Base of everything the player presses or drags (buttons, toggles, sliders, scroll bars): it tracks hover and
/// press from the event system and tints its <see cref="targetGraphic"/> by state, fading in unscaled time.
/// It is interactable when <see cref="interactable"/> is set and no canvas group above forbids it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Whether it answers the pointer.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by state; the first graphic on the object when not set.</summary>
    public Graphic? targetGraphic;

    /// <summary>How the state is shown.</summary>
    public Transition transition = Transition.ColorTint;

    /// <summary>The state tints.</summary>
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>Chosen first when keyboard or gamepad navigation starts with nothing selected (a panel's main action).</summary>
    public bool selectFirst;

    /// <summary>
    /// Which pushes of keyboard or gamepad navigation move the selection away from this control; the others leave it
    /// where it is, for a panel that reads those keys itself (a browser that turns pages with left and right).
    /// </summary>
    public NavigationMode navigationMode = NavigationMode.Automatic;

    [NotCopied]
    private bool _pointerInside;
    [NotCopied]
    private bool _pointerDown;
    [NotCopied]
    private Color _fadeFrom = Color.white;
    [NotCopied]
    private Color _fadeTo = Color.white;
    [NotCopied]
    private float _fadeT = 1f;

    /// <summary>The object's rect transform.</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The state shown now.</summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : IsNavigationSelected ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>True while keyboard or gamepad navigation has this control selected.</summary>
    public bool IsNavigationSelected => Host.TryGetCurrent()?.FindSystem<UiEventSystem>() is { } ui && ReferenceEquals(ui.currentSelected, this);

    /// <summary>True while held down by the pointer.</summary>
    protected bool isPointerDown => _pointerDown;

    /// <summary>True while the pointer holds the control down (a slider being dragged).</summary>
    public bool isPressed => _pointerDown;

    /// <summary>True while the pointer is over it.</summary>
    protected bool isPointerInside => _pointerInside;

    /// <summary>Interactable, enabled and not forbidden by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled)
        {
            return false;
        }
        for (Transform? t = transform; t != null; t = t.parent)
        {
            CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled)
            {
                if (!g.interactable)
                {
                    return false;
                }
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null)
        {
            gameObject.AddComponent<RectTransform>();
        }
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Host.Current.GetSystem<UiEventSystem>().Register(this);
        ApplyTint(instant: true);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Host.TryGetCurrent()?.FindSystem<UiEventSystem>()?.Unregister(this);
        _pointerInside = false;
        _pointerDown = false;
        if (targetGraphic != null && transition == Transition.ColorTint)
        {
            targetGraphic._tint = Color.white;
        }
    }

    /// <inheritdoc/>
    protected internal override void Update() => ApplyTint(instant: false);

    private Color TargetTint()
    {
        Color c = currentSelectionState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted or SelectionState.Selected => colors.highlightedColor,
            _ => colors.normalColor,
        };
        return c * colors.colorMultiplier;
    }

    private void ApplyTint(bool instant)
    {
        Graphic? g = targetGraphic;
        if (g == null || transition != Transition.ColorTint)
        {
            return;
        }
        Color target = TargetTint();
        if (instant || colors.fadeDuration <= 0f)
        {
            _fadeFrom = _fadeTo = target;
            _fadeT = 1f;
            g._tint = target;
            return;
        }
        if (target != _fadeTo)
        {
            _fadeFrom = g._tint;
            _fadeTo = target;
            _fadeT = 0f;
        }
        if (_fadeT < 1f)
        {
            _fadeT = MathF.Min(1f, _fadeT + (Time.unscaledDeltaTime / colors.fadeDuration));
        }
        g._tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeT);
    }

    /// <summary>
    /// Keyboard or gamepad navigation pushed along <paramref name="direction"/> while this control is selected: true
    /// when the control used it (a slider moving its value), false to move the selection on.
    /// </summary>
    public virtual bool OnNavigate(NavigationDirection direction) => false;

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData) => _pointerDown = true;

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;
}

/// <summary>Which pushes of navigation move the selection away from a control.</summary>
public enum NavigationMode
{
    /// <summary>Every direction.</summary>
    Automatic,
    /// <summary>Up and down only; left and right leave the selection where it is.</summary>
    Vertical,
    /// <summary>Left and right only; up and down leave the selection where it is.</summary>
    Horizontal,
}

/// <summary>A push of keyboard or gamepad navigation.</summary>
public enum NavigationDirection
{
    /// <summary>Up.</summary>
    Up,
    /// <summary>Down.</summary>
    Down,
    /// <summary>Left.</summary>
    Left,
    /// <summary>Right.</summary>
    Right,
}
