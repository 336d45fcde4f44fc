namespace Abyss.Engine;

/// <summary>
/// How far a camera can see through the fog: past this distance a surface's own colour weighs less than half a
/// step of an 8-bit channel, so it draws as pure fog and can be left out without a visible change.
/// </summary>
public static class FogCull
{
    // Half a step of 255: below it the blend rounds to the fog colour on every channel.
    private const float Invisible = 0.5f / 255f;
    private static readonly float s_lnInvisible = -MathF.Log(Invisible);

    /// <summary>
    /// The distance in metres beyond which the fog hides everything, or +∞ when fog is off or never closes
    /// (a density or a linear end of zero or less). Read once per camera per frame.
    /// </summary>
    public static float Distance(RenderSettingsState settings)
    {
        if (!settings.Fog)
        {
            return float.PositiveInfinity;
        }
        switch (settings.FogMode)
        {
            case FogMode.Linear:
                // The shader reaches full fog exactly at the end; a start past the end is clamped the same way.
                return settings.FogEndDistance > 0f ? settings.FogEndDistance : float.PositiveInfinity;
            case FogMode.Exponential:
                return settings.FogDensity > 0f ? s_lnInvisible / settings.FogDensity : float.PositiveInfinity;
            case FogMode.ExponentialSquared:
                return settings.FogDensity > 0f ? MathF.Sqrt(s_lnInvisible) / settings.FogDensity : float.PositiveInfinity;
            default:
                return float.PositiveInfinity;
        }
    }

    /// <summary>True when every point of a world box lies farther from the eye than <paramref name="fogDistance"/>.</summary>
    public static bool Hidden(in Bounds worldBounds, float distanceSquared, float fogDistance)
    {
        if (float.IsPositiveInfinity(fogDistance))
        {
            return false;
        }
        // The box's nearest point is at least its centre's distance less the half diagonal.
        float nearest = MathF.Sqrt(distanceSquared) - worldBounds.extents.Length();
        return nearest > fogDistance;
    }
}
