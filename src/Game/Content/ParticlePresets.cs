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

    // How a kind of speck moves, lives and looks; the kinds differ only in these values.
    private readonly record struct SpeckLook(float Speed, float SpeedRandom, float Wobble, float Life, float LifeMax, float Size,
        float SizeRandom, float PerSecond, int MaxParticles, Color Start, Color End);

    private static readonly SpeckLook s_drifting = new(0.08f, 0.1f, 0.2f, 10f, 16f, 0.05f, 0.06f, 40f, 600,
        new Color(0.85f, 0.95f, 0.9f, 0.45f), new Color(0.85f, 0.95f, 0.9f, 0f));

    private static readonly SpeckLook s_glowing = new(0.05f, 0.08f, 0.35f, 8f, 14f, 0.08f, 0.08f, 22f, 300,
        new Color(0.5f, 1f, 0.92f, 0.85f), new Color(0.5f, 0.8f, 1f, 0f));

    /// <summary>Fine specks drifting in the water all through a sphere of <paramref name="radius"/>: what catches the
    /// light in every level.</summary>
    public static ParticleSystem DriftingSpecks(GameObject on, float radius, Material material) => Specks(on, radius, material, s_drifting);

    /// <summary>Slow glowing plankton, teal fading to blue, in a sphere of <paramref name="radius"/>: the deep water's light.</summary>
    public static ParticleSystem GlowingSpecks(GameObject on, float radius, Material material) => Specks(on, radius, material, s_glowing);

    private static ParticleSystem Specks(GameObject on, float radius, Material material, in SpeckLook look)
    {
        ParticleSystem p = on.AddComponent<ParticleSystem>();
        p.shape = ParticleShape.Sphere;
        p.radius = radius;
        p.startSpeed = look.Speed;
        p.startSpeedRandom = look.SpeedRandom;
        p.wobble = look.Wobble;
        p.startLifetime = look.Life;
        p.startLifetimeMax = look.LifeMax;
        p.startSize = look.Size;
        p.startSizeRandom = look.SizeRandom;
        p.rateOverTime = look.PerSecond;
        p.maxParticles = look.MaxParticles;
        p.startColor = look.Start;
        p.endColor = look.End;
        p.material = material;
        return p;
    }

    /// <summary>Clouds of blood, a burst every <paramref name="interval"/> seconds (0: one burst when it starts),
    /// spreading, darkening and sinking a little as they fade.</summary>
    public static ParticleSystem BloodClouds(GameObject on, float interval, Material material)
    {
        ParticleSystem p = on.AddComponent<ParticleSystem>();
        p.rateOverTime = 0f;
        p.burstCount = 45;
        p.burstInterval = interval;
        p.startSpeed = 0.8f;
        p.startSpeedRandom = 1.2f;
        p.drag = 1.8f;
        p.gravityModifier = 0.015f;
        p.startLifetime = 1.8f;
        p.startLifetimeMax = 2.4f;
        p.startSize = 0.25f;
        p.startSizeRandom = 0.25f;
        p.endSizeMultiplier = 3.2f;
        p.maxParticles = 200;
        p.startColor = new Color(0.75f, 0.04f, 0.06f, 1f);
        p.endColor = new Color(0.3f, 0.02f, 0.04f, 0f);
        p.material = material;
        return p;
    }

    /// <summary>Blood streaming from a wound for a little over a second, once, in a small cloud that spreads and fades.</summary>
    public static ParticleSystem WoundBlood(GameObject on, Material material)
    {
        ParticleSystem p = on.AddComponent<ParticleSystem>();
        p.shape = ParticleShape.Sphere;
        p.radius = 0.25f;
        p.startSpeed = 0.35f;
        p.startSpeedRandom = 0.3f;
        p.startLifetime = 1.4f;
        p.startLifetimeMax = 2.2f;
        p.startSize = 0.22f;
        p.startSizeRandom = 0.18f;
        p.endSizeMultiplier = 3f;
        p.rateOverTime = 40f;
        p.burstCount = 18;
        p.maxParticles = 80;
        p.wobble = 0.3f;
        p.drag = 1f;
        p.loop = false;
        p.duration = 1.2f;
        p.startColor = new Color(0.85f, 0.04f, 0.05f, 0.85f);
        p.endColor = new Color(0.5f, 0f, 0f, 0f);
        p.material = material;
        return p;
    }
}
