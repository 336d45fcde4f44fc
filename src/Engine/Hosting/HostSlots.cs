namespace Abyss.Engine;

/// <summary>
/// One host's values of <see cref="HostSingleton{T}"/> and <see cref="PerHost{T}"/>: the game's singletons and
/// per-run statics live here instead of in process-wide fields, so they end with the host that made them.
/// </summary>
public sealed class HostSlots
{
    private static int s_slotCount;
    private object?[] _values = new object?[16];

    // Every closed generic type asks once; the index then costs an array read per access.
    internal static int NextSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    internal object? Get(int slot) => slot < _values.Length ? _values[slot] : null;

    internal void Set(int slot, object? value)
    {
        if (slot >= _values.Length)
        {
            Array.Resize(ref _values, Math.Max(slot + 1, _values.Length * 2));
        }
        _values[slot] = value;
    }

    /// <summary>Forgets every value (the host is going away).</summary>
    internal void Clear() => Array.Clear(_values);
}

/// <summary>
/// The current host's single instance of a game manager (<c>Game_Manager.Instance</c> and the like): claimed when
/// the object wakes, released when it is destroyed; a host that never made one reads null, and so does a flow of
/// control without a host. Each host has its own, so two hosts (one after the other or side by side) never see each
/// other's managers.
/// </summary>
/// <typeparam name="T">The manager's class.</typeparam>
public static class HostSingleton<T> where T : class
{
    private static readonly int s_slot = HostSlots.NextSlot();

    /// <summary>The current host's instance, or null (also when no host runs, or its holder was destroyed).</summary>
    public static T? Instance
    {
        get
        {
            Host? host = Host.TryGetCurrent();
            return host == null ? null : Held(host);
        }
    }

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance unless a live one already holds the place.
    /// Returns false for a duplicate, which should then destroy itself (the persistent managers' rule).
    /// </summary>
    public static bool TryClaim(T candidate)
    {
        Host host = Host.Current;
        T? held = Held(host);
        if (held != null && !ReferenceEquals(held, candidate))
        {
            return false;
        }
        host.Slots.Set(s_slot, candidate);
        return true;
    }

    /// <summary>Makes <paramref name="candidate"/> the instance, replacing any other (the last to wake wins).</summary>
    public static void Claim(T candidate) => Host.Current.Slots.Set(s_slot, candidate);

    /// <summary>
    /// For a manager that lives across scene loads, called from its <c>Awake</c>: the first to wake takes the place
    /// and its object is kept across loads; a duplicate that arrives with a later scene destroys its own object and
    /// gets false (it should then do nothing more).
    /// </summary>
    public static bool ClaimAcrossLoads<TComponent>(TComponent candidate) where TComponent : Component, T
    {
        if (!TryClaim(candidate))
        {
            EngineObject.Destroy(candidate.gameObject);
            return false;
        }
        EngineObject.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }

    /// <summary>Clears the place if <paramref name="candidate"/> holds it; called from the manager's destroy.</summary>
    public static void Release(T candidate)
    {
        Host? host = Host.TryGetCurrent();
        if (host != null && ReferenceEquals(host.Slots.Get(s_slot), candidate))
        {
            host.Slots.Set(s_slot, null);
        }
    }

    // A destroyed engine object compares equal to null: never hand one out, and let go of it so that a holder that
    // never released its place does not keep its scene alive.
    private static T? Held(Host host)
    {
        object? value = host.Slots.Get(s_slot);
        if (value is EngineObject obj && obj == null)
        {
            host.Slots.Set(s_slot, null);
            return null;
        }
        return value as T;
    }
}

/// <summary>
/// Per-run state that a game class keeps as statics (a counter of this run, flags one scene leaves for the next),
/// made on first use for the current host and gone with it. Reading it where no host runs throws, as the engine's
/// other facades do.
/// </summary>
/// <typeparam name="T">A small class holding the state's fields.</typeparam>
public static class PerHost<T> where T : class, new()
{
    private static readonly int s_slot = HostSlots.NextSlot();

    /// <summary>The current host's state, made on first use.</summary>
    public static T Value
    {
        get
        {
            Host host = Host.Current;
            if (host.Slots.Get(s_slot) is T value)
            {
                return value;
            }
            var made = new T();
            host.Slots.Set(s_slot, made);
            return made;
        }
    }
}
