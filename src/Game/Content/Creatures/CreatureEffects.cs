namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The creatures' two effect templates: a cloud of blood where an arrow strikes, and the burst of bubbles and
/// churned water a lunge throws from the jaws. Both are new inactive objects in the active scene; a copy plays
/// once and removes itself.
/// </summary>
public static class CreatureEffects
{
    // Alpha-blended (the particle shader's own blend), so the cloud darkens the water instead of glowing in it.
    private static readonly Lazy<Material> s_blood = new(() => new Material(Shader.Particles, "Blood"));

    /// <summary>Seconds a blood copy lives (its last particle has faded by then).</summary>
    public const float BloodSeconds = 2.6f;

    /// <summary>Seconds a splash copy lives.</summary>
    public const float SplashSeconds = 2.2f;

    /// <summary>A dark-red cloud that bursts from the wound, spreads and fades in about two seconds.</summary>
    public static GameObject Blood()
    {
        GameObject go = Template("Blood effect", BloodSeconds);
        ParticleSystem cloud = go.AddComponent<ParticleSystem>();
        cloud.loop = false;
        cloud.duration = 0.2f;
        cloud.rateOverTime = 0f;
        cloud.burstCount = 60;
        cloud.burstInterval = 0f;
        cloud.maxParticles = 64;
        cloud.shape = ParticleShape.Sphere;
        cloud.radius = 0.08f;
        cloud.startSpeed = 0.25f;
        cloud.startSpeedRandom = 1.1f;
        cloud.drag = 2.6f;
        cloud.gravityModifier = -0.006f;
        cloud.wobble = 0.06f;
        cloud.startLifetime = 1.2f;
        cloud.startLifetimeMax = 2.2f;
        cloud.startSize = 0.07f;
        cloud.startSizeRandom = 0.12f;
        cloud.endSizeMultiplier = 5f;
        // Blood in water is dark and thin: a haze more than a splash of paint.
        cloud.startColor = new Color(0.36f, 0.02f, 0.03f, 0.55f);
        cloud.endColor = new Color(0.2f, 0.01f, 0.02f, 0f);
        cloud.material = s_blood.Value;
        return go;
    }

    /// <summary>A burst of bubbles and white water that boils up and rises; <paramref name="scale"/> sizes it to the creature.</summary>
    public static GameObject WaterSplash(float scale = 1f)
    {
        scale = Math.Clamp(scale, 0.3f, 3f);
        GameObject go = Template("Water splash", SplashSeconds);
        ParticleSystem burst = go.AddComponent<ParticleSystem>();
        burst.loop = false;
        burst.duration = 0.2f;
        burst.rateOverTime = 0f;
        burst.burstCount = (int)(70 * MathF.Sqrt(scale));
        burst.burstInterval = 0f;
        burst.maxParticles = burst.burstCount + 8;
        burst.shape = ParticleShape.Sphere;
        burst.radius = 0.25f * scale;
        burst.startSpeed = 0.5f * scale;
        burst.startSpeedRandom = 0.9f * scale;
        burst.drag = 2f;
        burst.gravityModifier = -0.09f;
        burst.wobble = 0.35f;
        burst.startLifetime = 1.1f;
        burst.startLifetimeMax = 1.9f;
        burst.startSize = 0.025f * scale;
        burst.startSizeRandom = 0.07f * scale;
        burst.endSizeMultiplier = 1.6f;
        burst.startColor = new Color(0.88f, 0.97f, 1f, 0.9f);
        burst.endColor = new Color(0.8f, 0.95f, 1f, 0f);
        burst.material = SeaMaterials.Particles;
        return go;
    }

    private static GameObject Template(string name, float lifetime)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<EffectLifetime>().seconds = lifetime;
        return go;
    }
}

/// <summary>Removes an effect's copy once it has played; a copy of an <see cref="EffectPool"/> is switched off instead.</summary>
public sealed class EffectLifetime : Behaviour
{
    /// <summary>Seconds from the copy's start to its removal.</summary>
    public float seconds = 2f;

    /// <summary>True for a pool's copy: it is switched off, to be shown again.</summary>
    public bool pooled;

    [NotCopied] private float _left;

    protected override void OnEnable() => _left = seconds;

    protected override void Start()
    {
        if (!pooled)
        {
            Destroy(gameObject, seconds);
        }
    }

    protected override void Update()
    {
        if (!pooled)
        {
            return;
        }
        _left -= Time.deltaTime;
        if (_left <= 0f)
        {
            gameObject.SetActive(false);
        }
    }
}
