namespace Abyss.Engine;

/// <summary>
/// Every object of one host: the loaded scenes, the per-frame lists, the pending starts and destructions.
/// Lists that change while a pass walks them (objects made or destroyed during a frame) change after the pass.
/// </summary>
public sealed partial class World
{
    private readonly Host _host;
    private readonly List<Component> _pendingStart = [];
    private readonly Stack<List<GameObject>> _activationLists = new();
    private readonly List<Component> _startBatch = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<(EngineObject Target, double Due)> _destroyQueue = [];
    private readonly List<Component> _deferredAwake = [];
    private int _deferDepth;
    private int _passDepth;
    private bool _listsDirty;

    internal World(Host host)
    {
        _host = host;
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        Scheduler = new Scheduler(host.Time);
    }

    /// <summary>The scene new objects land in.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Delayed calls and coroutines.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Objects alive now, for diagnostics.</summary>
    public int ObjectCount { get; private set; }

    internal void Register(GameObject go) => ObjectCount++;

    /// <summary>While the returned scope is open, new components wait to wake until it closes, so that a scene or
    /// a copy can be wired whole before any of it runs.</summary>
    public DeferredAwakeScope DeferAwake()
    {
        _deferDepth++;
        return new DeferredAwakeScope(this);
    }

    /// <summary>Ends a deferral opened by <see cref="DeferAwake"/>.</summary>
    public readonly struct DeferredAwakeScope(World world) : IDisposable
    {
        /// <summary>Wakes everything created inside the scope.</summary>
        public void Dispose() => world.EndDefer();
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0)
        {
            return;
        }
        // Waking may add components; they join the queue and wake in turn.
        for (int i = 0; i < _deferredAwake.Count; i++)
        {
            Component c = _deferredAwake[i];
            if (!c.IsDestroyed && c._gameObject!.activeInHierarchy)
            {
                WakeAndEnable(c);
            }
        }
        _deferredAwake.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        StampCreation(c);
        _pendingStart.Add(c);
        if (c._gameObject!.activeInHierarchy)
        {
            if (_deferDepth > 0)
            {
                _deferredAwake.Add(c);
            }
            else
            {
                WakeAndEnable(c);
            }
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (!c._awoken)
        {
            c._awoken = true;
            Guard(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || !c._gameObject!.activeInHierarchy)
            {
                return;
            }
        }
        Guard(c, "OnEnable", static x => x.RunEnableIfNeeded());
    }

    internal void OnComponentEnabled(Component c)
    {
        if (c._startDormant && !c._started)
        {
            c._startDormant = false;
            _pendingStart.Add(c);
        }
    }

    internal void OnComponentDisabled(Component c)
    {
    }

    /// <summary>Recomputes the active state of an object's subtree and calls the lifecycle of what changed.</summary>
    internal void RefreshActivation(GameObject root)
    {
        // A list from the pool: activation runs OnEnable and OnDisable, which may activate other objects in turn.
        List<GameObject> changed = _activationLists.Count > 0 ? _activationLists.Pop() : [];
        try
        {
            RefreshActivation(root, changed);
        }
        finally
        {
            changed.Clear();
            _activationLists.Push(changed);
        }
    }

    private void RefreshActivation(GameObject root, List<GameObject> changed)
    {
        bool parentActive = root.transform.parent?.gameObject.activeInHierarchy ?? true;
        Collect(root, parentActive, changed);
        if (changed.Count == 0)
        {
            return;
        }
        foreach (GameObject go in changed)
        {
            if (go.IsDestroyed)
            {
                continue;
            }
            if (go._activeInHierarchy)
            {
                for (int i = 0; i < go._components.Count; i++)
                {
                    Component c = go._components[i];
                    if (c.IsDestroyed || !go._activeInHierarchy)
                    {
                        continue;
                    }
                    if (_deferDepth > 0 && !c._awoken)
                    {
                        _deferredAwake.Add(c);
                        continue;
                    }
                    WakeAndEnable(c);
                }
            }
            else
            {
                Scheduler.StopCoroutinesOf(go);
                for (int i = 0; i < go._components.Count; i++)
                {
                    Component c = go._components[i];
                    if (!c.IsDestroyed)
                    {
                        Guard(c, "OnDisable", static x => x.RunDisableIfNeeded());
                    }
                }
            }
        }
    }

    private static void Collect(GameObject go, bool parentActive, List<GameObject> changed)
    {
        bool now = parentActive && go._activeSelf;
        if (now != go._activeInHierarchy)
        {
            go._activeInHierarchy = now;
            changed.Add(go);
        }
        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].gameObject, now, changed);
        }
    }

    internal static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"{c.GetType().Name}.{what} on '{c._gameObject?.name}' failed: {ex}");
        }
    }
}
