namespace Abyss.Game.Presentation;

/// <summary>
/// Whether the player can see a point: in front of the view and inside it, nearer than the water lets a creature
/// stand out of the fog (<see cref="SightDistance()"/>), and with no rock or seabed between. The target cue fades by it
/// and the player's "time to sight" is measured by it.
/// </summary>
public static class TargetSight
{
    // A creature still reads against the water while a fifth of its own colour comes through the fog.
    private const float Contrast = 0.2f;

    // The share of the view's edge a point must be inside to count as seen, not glimpsed at the border.
    private const float EdgeMargin = 0.04f;

    /// <summary>Layers that hide what lies behind them: the ground and the rocks, not the creatures, the fish or the player's own.</summary>
    public static int Blockers => Layers.Everything & ~((1 << Layers.IgnoreRaycast) | (1 << Layers.UI) | (1 << Layers.Gun)
        | (1 << Layers.PlayerLayer) | (1 << Layers.Arrow) | (1 << Layers.SwimVolume) | (1 << Layers.Water) | (1 << Layers.Creature));

    /// <summary>Metres at which the water's fog leaves a creature just standing out; far when there is no fog.</summary>
    public static float SightDistance()
    {
        const float far = 500f;
        if (!RenderSettings.fog)
        {
            return far;
        }
        float density = RenderSettings.fogDensity;
        return RenderSettings.fogMode switch
        {
            FogMode.Exponential when density > 0f => MathF.Min(far, SightDistance(density)),
            FogMode.ExponentialSquared when density > 0f => MathF.Min(far, MathF.Sqrt(-MathF.Log(Contrast)) / density),
            FogMode.Linear when RenderSettings.fogEndDistance > 0f => RenderSettings.fogStartDistance
                + ((1f - Contrast) * (RenderSettings.fogEndDistance - RenderSettings.fogStartDistance)),
            _ => far,
        };
    }

    /// <summary>Metres at which water of exponential fog of <paramref name="density"/> per metre leaves a creature just standing out.</summary>
    public static float SightDistance(float density) => density > 0f ? -MathF.Log(Contrast) / density : 500f;

    /// <summary>True when <paramref name="point"/> is in sight from <paramref name="view"/>, within <paramref name="sightDistance"/>.</summary>
    public static bool InSight(Camera view, Vector3 point, float sightDistance)
    {
        Vector3 v = view.WorldToViewportPoint(point);
        if (v.Z <= view.nearClipPlane || v.X < EdgeMargin || v.X > 1f - EdgeMargin || v.Y < EdgeMargin || v.Y > 1f - EdgeMargin)
        {
            return false;
        }
        Vector3 from = view.transform.position;
        Vector3 to = point - from;
        float d = to.Length();
        if (d > sightDistance)
        {
            return false;
        }
        // The last metre is the creature's own body.
        return d < 1f || !Physics.Raycast(from, to / d, out _, d - 1f, Blockers, QueryTriggerInteraction.Ignore);
    }
}
