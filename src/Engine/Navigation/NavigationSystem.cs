namespace Abyss.Engine;

/// <summary>
/// The walkable grids of a host, one per scene, baked lazily from the scene's <see cref="NavSurface"/> and
/// <see cref="NavObstacle"/> components and dropped when the scene unloads. Switching a surface or an obstacle, or
/// <see cref="Rebake"/>, makes the next plan bake again.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavSurface> _surfaces = [];
    private readonly List<NavObstacle> _obstacles = [];
    private readonly Dictionary<Scene, NavGrid?> _grids = [];
    private readonly List<NavFootprint> _footprints = [];

    /// <summary>Bakes every scene's grid again before its next use.</summary>
    public void Rebake() => _grids.Clear();

    /// <summary>The grid of a scene (falling back to the active scene's), baked if needed; null when neither has a surface.</summary>
    public NavGrid? GridFor(Scene scene)
    {
        NavGrid? grid = GridOf(scene);
        if (grid == null && !ReferenceEquals(scene, Host.World.ActiveScene))
        {
            grid = GridOf(Host.World.ActiveScene);
        }
        return grid;
    }

    private NavGrid? GridOf(Scene scene)
    {
        if (_grids.TryGetValue(scene, out NavGrid? grid))
        {
            return grid;
        }
        grid = Bake(scene);
        _grids[scene] = grid;
        return grid;
    }

    private NavGrid? Bake(Scene scene)
    {
        NavSurface? surface = null;
        foreach (NavSurface s in _surfaces)
        {
            if (s.isActiveAndEnabled && ReferenceEquals(s.gameObject.scene, scene))
            {
                if (surface != null)
                {
                    Log.Warning($"Scene '{scene.name}' has more than one navigation surface; only '{surface.name}' is walked on.");
                    break;
                }
                surface = s;
            }
        }
        if (surface == null)
        {
            return null;
        }
        _footprints.Clear();
        foreach (NavObstacle o in _obstacles)
        {
            if (o.isActiveAndEnabled && ReferenceEquals(o.gameObject.scene, scene))
            {
                _footprints.Add(o.Footprint());
            }
        }
        float cell = surface.cellSize > 0f ? surface.cellSize : 0.5f;
        return NavGrid.Bake(surface.transform.position, surface.size, cell, MathF.Max(0f, surface.agentRadius), _footprints, surface.heightFunction);
    }

    internal void AddSurface(NavSurface s)
    {
        _surfaces.Add(s);
        Rebake();
    }

    internal void RemoveSurface(NavSurface s)
    {
        _surfaces.Remove(s);
        Rebake();
    }

    internal void AddObstacle(NavObstacle o)
    {
        _obstacles.Add(o);
        Rebake();
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        _obstacles.Remove(o);
        Rebake();
    }

    /// <inheritdoc/>
    protected internal override void SceneUnloaded(Scene scene) => _grids.Remove(scene);
}
