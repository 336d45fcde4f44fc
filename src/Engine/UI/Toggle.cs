namespace Abyss.Engine;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>, its <see cref="graphic"/> shows only when on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The mark shown when on (a check, a knob).</summary>
    public Graphic? graphic;

    /// <summary>Listeners told the new state whenever it changes.</summary>
    public BoolEvent onValueChanged = new();

    private ToggleGroup? _group;
    private bool _isOn = true;

    /// <summary>The state; setting it tells the listeners when it changes.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The group of which at most one toggle is on; null for none.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value != null && isActiveAndEnabled)
            {
                value.Register(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this);
                }
            }
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            ShowGraphic();
            return;
        }
        // A group that forbids none-on keeps its last toggle on.
        if (!value && _group != null && !_group.allowSwitchOff && _group.isActiveAndEnabled && isActiveAndEnabled && !_group.AnyOtherOn(this))
        {
            return;
        }
        _isOn = value;
        if (value && _group != null)
        {
            _group.NotifyToggleOn(this, notify);
        }
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (graphic != null)
        {
            graphic._toggleAlpha = _isOn ? 1f : 0f;
        }
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            isOn = !_isOn;
        }
    }

    /// <inheritdoc/>
    public void OnSubmit()
    {
        if (IsInteractable())
        {
            isOn = !_isOn;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowGraphic();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether every toggle may be off.</summary>
    public bool allowSwitchOff;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (!ReferenceEquals(_toggles[i], except) && _toggles[i].isOn)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Switches every other toggle off because <paramref name="on"/> came on.</summary>
    public void NotifyToggleOn(Toggle on, bool notify = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            Toggle t = _toggles[i];
            if (!ReferenceEquals(t, on) && t.isOn)
            {
                // The one turned on keeps the group satisfied, so the others may go off.
                bool keep = allowSwitchOff;
                allowSwitchOff = true;
                if (notify)
                {
                    t.isOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
                allowSwitchOff = keep;
            }
        }
    }

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].isOn)
            {
                return true;
            }
        }
        return false;
    }
}
