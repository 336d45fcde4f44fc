using System.Reflection;

namespace Abyss.Engine;

public sealed partial class World
{
    [Flags]
    private enum Callbacks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    private static readonly Dictionary<Type, Callbacks> s_callbacks = [];
    private static readonly Lock s_callbacksLock = new();

    // A type that leaves a per-frame method alone is never put in that pass at all.
    private static Callbacks CallbacksOf(Type type)
    {
        lock (s_callbacksLock)
        {
            if (s_callbacks.TryGetValue(type, out Callbacks cached))
            {
                return cached;
            }
            Callbacks found = Callbacks.None;
            if (Overrides(type, nameof(Component.Update)))
            {
                found |= Callbacks.Update;
            }
            if (Overrides(type, nameof(Component.LateUpdate)))
            {
                found |= Callbacks.LateUpdate;
            }
            if (Overrides(type, nameof(Component.FixedUpdate)))
            {
                found |= Callbacks.FixedUpdate;
            }
            s_callbacks[type] = found;
            return found;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    internal void StampCreation(Component c) => c._createdFrame = _host.Time.FrameCount;

    /// <summary>Calls <c>Start</c> on the components created before this frame that are enabled, then adds them to the passes.</summary>
    internal void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        int frame = _host.Time.FrameCount;
        for (int i = 0; i < _startBatch.Count; i++)
        {
            Component c = _startBatch[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c._createdFrame >= frame || !c.isActiveAndEnabled)
            {
                _pendingStart.Add(c);
                continue;
            }
            c._started = true;
            try
            {
                c.Start();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"{c.GetType().Name}.Start on '{c.name}' failed: {ex}");
            }
            Callbacks cb = CallbacksOf(c.GetType());
            if ((cb & Callbacks.Update) != 0)
            {
                _updaters.Add(c);
            }
            if ((cb & Callbacks.LateUpdate) != 0)
            {
                _lateUpdaters.Add(c);
            }
            if ((cb & Callbacks.FixedUpdate) != 0)
            {
                _fixedUpdaters.Add(c);
            }
        }
        _startBatch.Clear();
    }

    internal void RunUpdates()
    {
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _updaters[i];
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.Update();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"{c.GetType().Name}.Update on '{c.name}' failed: {ex}");
            }
        }
        CompactIfNeeded();
    }

    internal void RunLateUpdates()
    {
        int count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _lateUpdaters[i];
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.LateUpdate();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"{c.GetType().Name}.LateUpdate on '{c.name}' failed: {ex}");
            }
        }
        CompactIfNeeded();
    }

    internal void RunFixedUpdates()
    {
        int count = _fixedUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _fixedUpdaters[i];
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.FixedUpdate();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"{c.GetType().Name}.FixedUpdate on '{c.name}' failed: {ex}");
            }
        }
        CompactIfNeeded();
    }

    private void CompactIfNeeded()
    {
        if (!_listsDirty)
        {
            return;
        }
        _listsDirty = false;
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Calls a callback on every awake component of the loaded scenes (pause, focus, quit).</summary>
    internal void Broadcast(Action<Component> call)
    {
        var all = new List<Component>();
        foreach (Scene s in LoadedScenes())
        {
            foreach (GameObject root in s.Roots.ToArray())
            {
                CollectAwake(root, all);
            }
        }
        foreach (Component c in all)
        {
            if (!c.IsDestroyed)
            {
                Guard(c, "application callback", call);
            }
        }
    }

    private static void CollectAwake(GameObject go, List<Component> into)
    {
        foreach (Component c in go._components)
        {
            if (c._awoken && !c.IsDestroyed)
            {
                into.Add(c);
            }
        }
        foreach (Transform child in go.transform.ChildList)
        {
            CollectAwake(child.gameObject, into);
        }
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }
}
