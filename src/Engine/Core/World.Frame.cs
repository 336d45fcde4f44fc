using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Abyss.Engine;

public sealed partial class World
{
    [Flags]
    internal enum Callbacks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    private static readonly Dictionary<Type, Callbacks> s_callbacks = [];
    /// <summary>
    /// The cache is static and so shared by every host in the process, and hosts may run on
    /// different threads; each read and write of it happens under this lock.
    /// </summary>
    private static readonly Lock s_callbacksLock = new();

    // A type that leaves a per-frame method alone is never put in that pass at all.
    private static Callbacks CallbacksOf([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    // The per-frame methods a type overrides are looked up as the component is made (its scene's build, or the copy
    // that brings it), not when it starts: the first start of a type in play paid a kilobyte of reflection.
    internal void StampCreation(Component c)
    {
        c._createdFrame = _host.Time.FrameCount;
        c._callbacks = CallbacksOf(c.GetType());
    }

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
            if (c._createdFrame >= frame)
            {
                _pendingStart.Add(c);
                continue;
            }
            if (!c.isActiveAndEnabled)
            {
                // A switched-off component (a whole level group waiting to be shown) would otherwise be looked at
                // every frame; switching it on queues it again.
                c._startDormant = true;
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
            Callbacks cb = c._callbacks;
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

    internal void RunUpdates() => RunPass<UpdatePass>(_updaters);

    internal void RunLateUpdates() => RunPass<LateUpdatePass>(_lateUpdaters);

    internal void RunFixedUpdates() => RunPass<FixedUpdatePass>(_fixedUpdaters);

    // The three per-frame passes share one guarded loop; a struct per pass lets the JIT call the method directly.
    private interface IFramePass
    {
        /// <summary>
        /// Static abstract members let RunPass reach the name and the call through the type
        /// argument alone, with no pass object or delegate.
        /// </summary>
        static abstract string Name { get; }

        static abstract void Call(Component c);
    }

    private readonly struct UpdatePass : IFramePass
    {
        public static string Name => nameof(Component.Update);

        public static void Call(Component c) => c.Update();
    }

    private readonly struct LateUpdatePass : IFramePass
    {
        public static string Name => nameof(Component.LateUpdate);

        public static void Call(Component c) => c.LateUpdate();
    }

    private readonly struct FixedUpdatePass : IFramePass
    {
        public static string Name => nameof(Component.FixedUpdate);

        public static void Call(Component c) => c.FixedUpdate();
    }

    // Components added during the pass wait for the next frame (they start there); destroyed ones are skipped and
    // dropped from the list after the pass.
    private void RunPass<TPass>(List<Component> components) where TPass : struct, IFramePass
    {
        int count = components.Count;
        // A depth rather than a flag, so that a pass begun inside another doesn't allow compaction
        // when it ends. While it is above zero CompactIfNeeded removes nothing, which keeps the
        // indexes of this loop in place.
        _passDepth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Component c = components[i];
                // Tested at each component's turn, so one switched off earlier in the same pass is
                // already left out.
                if (!c.isActiveAndEnabled)
                {
                    continue;
                }
                try
                {
                    TPass.Call(c);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Error($"{c.GetType().Name}.{TPass.Name} on '{c.name}' failed: {ex}");
                }
            }
        }
        finally
        {
            _passDepth--;
        }
        CompactIfNeeded();
    }

    private void CompactIfNeeded()
    {
        // Skips the scan of all three lists unless something marked them dirty. If a pass is still
        // running the flag stays set, and the outermost pass does the work when it ends.
        if (!_listsDirty || _passDepth > 0)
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
        // Gathers everything before calling anything, since a callback may create or destroy
        // objects and so change the lists being walked. Components made by a callback aren't
        // reached by this broadcast.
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
            // An earlier callback in this broadcast may have destroyed it since it was collected.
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
            // Only waking counts, not the active state: a component that woke and was later
            // switched off still gets the callback, while one that never woke doesn't.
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

    /// <summary>
    /// The order sets which scene the finds prefer. The list-filling FindAllWithTag names the same
    /// two scenes by hand, so a change here must be made there too.
    /// </summary>
    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }
}
