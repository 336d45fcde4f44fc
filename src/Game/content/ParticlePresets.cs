namespace Abyss.Game.Content;

/// <summary>The game's particle looks, set up on an object in one call.</summary>
public static class ParticlePresets
{
    /// <summary>A stream of bubbles rising from a small vent, wobbling and growing as they climb.</summary>
    public static ParticleSystem Bubbles(GameObject on, float ventRadius, float perSecond, int maxParticles, Material material)
    {
        ParticleSystem b = on.AddComponent<ParticleSystem>();
        b.shape = ParticleShape.Cone;
        b.coneAngle = 9f;
        b.radius = ventRadius;
        b.startSpeed = 1f;
        b.startSpeedRandom = 0.45f;
        b.gravityModifier = -0.055f;
        b.drag = 0.18f;
        b.wobble = 0.38f;
        b.startLifetime = 5f;
        b.startLifetimeMax = 8f;
        b.startSize = 0.075f;
        b.startSizeRandom = 0.095f;
        b.endSizeMultiplier = 1.7f;
        b.rateOverTime = perSecond;
        b.maxParticles = maxParticles;
        b.startColor = new Color(0.85f, 0.97f, 1f, 0.82f);
        b.endColor = new Color(0.85f, 0.97f, 1f, 0f);
        b.material = material;
        return b;
    }
}
