namespace Abyss.Game.Presentation;

/// <summary>
/// Keeps an effect the player may switch off (the pain overlay, a slow-motion flash) from being seen while its comfort
/// switch is off: the object still comes and goes as the game shows it, but its graphics and particles are not drawn.
/// </summary>
public sealed class ComfortSwitch : Behaviour
{
    /// <summary>The switch this effect follows.</summary>
    public Comfort.Kind kind;

    private Graphic[] _graphics = [];
    private ParticleSystem[] _particles = [];

    protected override void Awake()
    {
        _graphics = GetComponentsInChildren<Graphic>(includeInactive: true);
        _particles = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        bool on = Comfort.IsOn(kind);
        foreach (Graphic g in _graphics)
        {
            if (g.enabled != on)
            {
                g.enabled = on;
            }
        }
        foreach (ParticleSystem p in _particles)
        {
            if (p.emissionEnabled != on)
            {
                p.emissionEnabled = on;
            }
        }
    }
}
