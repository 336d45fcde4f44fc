namespace Abyss.Engine;

/// <summary>How a sweep moves between its ends.</summary>
public enum SweepCurve
{
    /// <summary>Equal ratios in equal times: sounds even for pitch and cutoff.</summary>
    Exponential,
    /// <summary>Equal steps in equal times.</summary>
    Linear,
}

/// <summary>
/// A value (a frequency in hertz, a rate) that moves from <see cref="From"/> to <see cref="To"/> over
/// <see cref="Seconds"/> (0 = the whole sound) and then holds. A plain number converts to a constant sweep.
/// </summary>
/// <param name="From">Value at the start.</param>
/// <param name="To">Value at the end of the sweep.</param>
/// <param name="Seconds">Length of the sweep; 0 spans the whole sound.</param>
/// <param name="Curve">Shape of the move.</param>
public readonly record struct Sweep(float From, float To, float Seconds = 0f, SweepCurve Curve = SweepCurve.Exponential)
{
    /// <summary>A value that never moves.</summary>
    public static implicit operator Sweep(float value) => new(value, value);

    /// <summary>The value <paramref name="t"/> seconds into a sound of <paramref name="total"/> seconds.</summary>
    public float At(float t, float total)
    {
        if (From == To)
        {
            return From;
        }
        float span = Seconds > 0f ? Seconds : total;
        float x = span > 0f ? Math.Clamp(t / span, 0f, 1f) : 1f;
        if (Curve == SweepCurve.Linear || From <= 0f || To <= 0f)
        {
            return From + ((To - From) * x);
        }
        return From * MathF.Pow(To / From, x);
    }
}
