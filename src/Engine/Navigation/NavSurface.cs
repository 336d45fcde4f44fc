namespace Abyss.Engine;

/// <summary>
/// The walkable ground of a scene: a rectangle of <see cref="size"/> centred on the object's position, at the
/// object's height or the height <see cref="heightFunction"/> gives, cut into cells of <see cref="cellSize"/>.
/// The scene's grid is baked from the first enabled surface and every enabled <see cref="NavObstacle"/> of the scene
/// when an agent first needs it, and again after <see cref="Rebake"/> or when a surface or obstacle is switched.
/// </summary>
public sealed class NavSurface : Behaviour
{
    /// <summary>Extent of the ground along world X and Z.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>Edge of a grid cell in world units.</summary>
    public float cellSize = 0.5f;

    /// <summary>Agents keep this far from obstacles: cells within it of an outline are blocked.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Ground height at a world X, Z; null for flat ground at the object's height.</summary>
    public Func<float, float, float>? heightFunction;

    /// <summary>Bakes the scene's grid again before the next plan (after obstacles moved).</summary>
    public void Rebake() => Host.Current.GetSystem<NavigationSystem>().Rebake();

    /// <summary>The grid this surface bakes, baking it if needed; null when the surface is off.</summary>
    public NavGrid? grid => isActiveAndEnabled ? Host.Current.GetSystem<NavigationSystem>().GridFor(gameObject.scene) : null;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Host.Current.GetSystem<NavigationSystem>().AddSurface(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Host.Current.FindSystem<NavigationSystem>()?.RemoveSurface(this);
}
