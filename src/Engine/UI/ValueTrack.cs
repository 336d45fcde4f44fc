namespace Abyss.Engine;

/// <summary>
/// A control whose value lies along a track in one of four directions: the slider and the scroll bar. It keeps the
/// value, tells the listeners when it changes, and lets the control constrain it and place its parts.
/// </summary>
public abstract class ValueTrack : Selectable
{
    /// <summary>Which way the value grows.</summary>
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Listeners told the new value whenever it changes.</summary>
    public FloatEvent onValueChanged = new();

    private float _stored;

    /// <summary>The value as last set, before the control's rounding on read.</summary>
    private protected float StoredValue => _stored;

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>The value the control accepts for an input (clamped, stepped).</summary>
    private protected abstract float Constrain(float input);

    /// <summary>Places the fill and handle for the current value.</summary>
    private protected abstract void UpdateVisuals();

    private protected void Set(float input, bool notify)
    {
        float v = Constrain(input);
        if (v == _stored)
        {
            UpdateVisuals();
            return;
        }
        _stored = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of its range, which navigation steps by a tenth.</summary>
    private protected abstract float Fraction { get; set; }

    /// <summary>How far one push of navigation moves <see cref="Fraction"/>.</summary>
    private protected virtual float NavigationStep => 0.1f;

    /// <summary>Navigation along the track steps the value (a tenth of its range, or one whole number); across it moves the selection on.</summary>
    public override bool OnNavigate(NavigationDirection direction)
    {
        bool horizontal = Axis == 0;
        float step = direction switch
        {
            NavigationDirection.Right when horizontal => NavigationStep,
            NavigationDirection.Left when horizontal => -NavigationStep,
            NavigationDirection.Up when !horizontal => NavigationStep,
            NavigationDirection.Down when !horizontal => -NavigationStep,
            _ => 0f,
        };
        if (step == 0f || !IsInteractable())
        {
            return false;
        }
        Fraction = Math.Clamp(Fraction + (Reversed ? -step : step), 0f, 1f);
        return true;
    }

    /// <summary>0 for a horizontal track, 1 for a vertical one.</summary>
    private protected int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>True when the minimum is at the right or the top.</summary>
    private protected bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    internal static Vector2 SetAxis(Vector2 v, int axis, float x) => axis == 0 ? v with { X = x } : v with { Y = x };

    internal static float GetAxis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
