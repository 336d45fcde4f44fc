namespace Abyss.Engine;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and legacy <see cref="Animation"/> of a host once a frame, in the
/// order they were enabled, in the Animate phase (after delayed calls and coroutines, before <c>LateUpdate</c>).
/// Created on first use by the first animator enabled.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    // Room for a level's creatures, their arrivals and its effects, so an arrival in play does not grow them.
    private readonly List<Behaviour> _players = new(128);
    private readonly HashSet<Behaviour> _listed = new(128);
    private bool _iterating;
    private bool _dirty;

    /// <summary>Animators and animations enabled now.</summary>
    public int Count => _listed.Count;

    internal void Add(Behaviour player)
    {
        if (_listed.Add(player) && !_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    // Removal is deferred while a pass walks the list, so an event that disables an animator is safe.
    internal void Remove(Behaviour player)
    {
        if (_listed.Remove(player))
        {
            _dirty = true;
            if (!_iterating)
            {
                Compact();
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void Animate(float deltaTime)
    {
        float unscaled = Host.Time.unscaledDeltaTime;
        _iterating = true;
        try
        {
            // Players enabled during the pass wait for the next frame.
            int count = _players.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour p = _players[i];
                if (!_listed.Contains(p) || !p.isActiveAndEnabled)
                {
                    continue;
                }
                try
                {
                    if (p is Animator a)
                    {
                        a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : deltaTime);
                    }
                    else if (p is Animation legacy)
                    {
                        legacy.Advance(deltaTime);
                    }
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Error($"Animating '{p.name}' failed: {ex}");
                }
            }
        }
        finally
        {
            _iterating = false;
        }
        if (_dirty)
        {
            Compact();
        }
    }

    private void Compact()
    {
        _dirty = false;
        // By hand: a predicate reading the set would be a new delegate at every removal.
        int kept = 0;
        for (int i = 0; i < _players.Count; i++)
        {
            if (_listed.Contains(_players[i]))
            {
                _players[kept++] = _players[i];
            }
        }
        _players.RemoveRange(kept, _players.Count - kept);
    }

    /// <inheritdoc/>
    protected internal override void ComponentDestroyed(Component component)
    {
        if (component is Behaviour b)
        {
            Remove(b);
        }
    }
}
