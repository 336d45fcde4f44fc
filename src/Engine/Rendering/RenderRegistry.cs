namespace Abyss.Engine;

/// <summary>The enabled renderers, lights and particle systems of one host, kept for the backends.</summary>
public sealed class RenderRegistry : EngineSystem
{
    /// <summary>Enabled mesh renderers and trails, in the order they were enabled.</summary>
    public List<Renderer> Renderers { get; } = [];

    /// <summary>Enabled lights.</summary>
    public List<Light> Lights { get; } = [];

    /// <summary>Enabled particle systems.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = [];

    /// <summary>Enabled trails (also in <see cref="Renderers"/>).</summary>
    public List<TrailRenderer> Trails { get; } = [];

    /// <summary>
    /// Makes room for a quarter more of everything now enabled, so that what a scene switches on in play (a
    /// spotlight's view, an arrival) does not grow the lists there; the renderers read it on a scene's first frames.
    /// </summary>
    public void Reserve()
    {
        Grow(Renderers);
        Grow(Lights);
        Grow(ParticleSystems);
        Grow(Trails);
    }

    private static void Grow<T>(List<T> list) => list.Capacity = Math.Max(list.Capacity, list.Count + Math.Max(16, list.Count / 4));

    internal void Add(Renderer r)
    {
        Renderers.Add(r);
        if (r is TrailRenderer t)
        {
            Trails.Add(t);
        }
    }

    internal void Remove(Renderer r)
    {
        Renderers.Remove(r);
        if (r is TrailRenderer t)
        {
            Trails.Remove(t);
        }
    }

    /// <summary>The brightest enabled directional light, or null.</summary>
    public Light? MainLight()
    {
        Light? best = null;
        for (int i = 0; i < Lights.Count; i++)
        {
            Light l = Lights[i];
            if (l.type == LightType.Directional && (best == null || l.intensity > best.intensity))
            {
                best = l;
            }
        }
        return best;
    }

    /// <summary>The brightest enabled spot light with some light in it, or null.</summary>
    public Light? MainSpotLight()
    {
        Light? best = null;
        for (int i = 0; i < Lights.Count; i++)
        {
            Light l = Lights[i];
            if (l.type == LightType.Spot && l.intensity > 0f && l.range > 0f && (best == null || l.intensity > best.intensity))
            {
                best = l;
            }
        }
        return best;
    }
}
