/*
 * Takes objects out of the world, either later through a queue or at once. ScheduleDestroy stores
 * a target with its due time, and RunDestructions passes the due ones to DestroyNow, which picks
 * the teardown by type. A game object goes with its whole subtree, a component alone. UnloadScene
 * skips the queue, destroys a scene's roots directly and then purges the waiting lists of whatever
 * died.
 */
namespace Abyss.Engine;

public sealed partial class World
{
    /// <summary>
    /// The due time is in scaled time: a delay of 2 asked at time 10 falls due at 12, and waits
    /// longer while the clock is stopped. A negative delay counts as 0, which still waits for the
    /// next RunDestructions.
    /// </summary>
    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its game object.");
            return;
        }
        _destroyQueue.Add((obj, _host.Time.Time + Math.Max(0f, delay)));
    }

    /// <summary>End of frame: destroys what is due.</summary>
    internal void RunDestructions()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        double now = _host.Time.Time;
        // Destroying may queue more destructions (OnDestroy handlers); those wait for the next frame.
        int count = _destroyQueue.Count;
        // Survivors are packed to the front in place; kept never passes i, so no unread entry is
        // overwritten. With A due, B later, C due, and D queued by A's handler, B moves to 0, D to
        // 1, and the last two slots are cut.
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            (EngineObject target, double due) = _destroyQueue[i];
            if (due <= now)
            {
                // A target may have been queued twice, or have died with its parent since.
                if (!target.IsDestroyed)
                {
                    DestroyNow(target);
                }
            }
            else
            {
                _destroyQueue[kept++] = _destroyQueue[i];
            }
        }
        int added = _destroyQueue.Count - count;
        for (int i = 0; i < added; i++)
        {
            _destroyQueue[kept++] = _destroyQueue[count + i];
        }
        _destroyQueue.RemoveRange(kept, _destroyQueue.Count - kept);
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            // Must come before Component, its base class, or a transform would be torn down like
            // any other component.
            case Transform:
                Log.Error("A transform cannot be destroyed on its own; destroy its game object.");
                break;
            case Component c:
                DestroyComponent(c, detach: true);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>
    /// Works in two passes, so every OnDisable runs while the subtree is still whole and nothing in
    /// it has been torn down by this call.
    /// </summary>
    private void DestroyGameObject(GameObject go)
    {
        var subtree = new List<GameObject>();
        CollectSubtree(go, subtree);
        foreach (GameObject g in subtree)
        {
            if (g.IsDestroyed)
            {
                continue;
            }
            Scheduler.StopCoroutinesOf(g);
            // Iterates a copy, since a handler may change the component list.
            foreach (Component c in g._components.ToArray())
            {
                if (!c.IsDestroyed)
                {
                    // One failing handler is logged and the rest of the subtree is still torn
                    // down.
                    try
                    {
                        c.ForceDisable();
                    }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        Log.Error($"{c.GetType().Name}.OnDisable on '{g.name}' failed: {ex}");
                    }
                }
            }
        }
        // Only the top is unlinked; descendants keep their links to each other.
        go.transform.DetachForDestroy();
        foreach (GameObject g in subtree)
        {
            if (g.IsDestroyed)
            {
                continue;
            }
            foreach (Component c in g._components.ToArray())
            {
                // No detach: the first pass already disabled these, and the list goes with its
                // object.
                DestroyComponent(c, detach: false);
            }
            g._activeInHierarchy = false;
            g.IsDestroyed = true;
            ObjectCount--;
        }
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.transform.ChildList)
        {
            CollectSubtree(child.gameObject, into);
        }
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (detach)
        {
            Guard(c, "OnDisable", static x => x.ForceDisable());
        }
        // A component that never awoke gets no OnDestroy.
        if (c._awoken)
        {
            Guard(c, "OnDestroy", static x => x.OnDestroy());
        }
        if (c is Behaviour b)
        {
            Scheduler.Forget(b);
        }
        foreach (EngineSystem s in _host.Systems)
        {
            s.ComponentDestroyed(c);
        }
        // Set after the handler and the systems have run, so they still see the component as not
        // destroyed.
        c.IsDestroyed = true;
        _listsDirty = true;
        if (detach)
        {
            c._gameObject?.RemoveComponent(c);
        }
    }

    /// <summary>
    /// Moves the whole hierarchy, because only a root holds a scene reference.
    /// </summary>
    internal void MakePersistent(GameObject go)
    {
        GameObject root = go.transform.root.gameObject;
        if (root._scene == PersistentScene)
        {
            return;
        }
        root._scene?.RemoveRoot(root);
        root._scene = PersistentScene;
        PersistentScene.AddRoot(root);
    }

    /// <summary>Destroys every root of a scene, for a scene change.</summary>
    internal void UnloadScene(Scene scene)
    {
        // Copied because destroying a root removes it from its scene.
        foreach (GameObject root in scene.Roots.ToArray())
        {
            if (!root.IsDestroyed)
            {
                DestroyGameObject(root);
            }
        }
        scene.Roots.Clear();
        scene.isLoaded = false;
        // Anything queued for later destruction in the old scene is gone with it.
        _destroyQueue.RemoveAll(static e => e.Target.IsDestroyed);
        // Nothing of the old scene may wait for a frame that may never come (a scene replaced before its first frame).
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _deferredAwake.RemoveAll(static c => c.IsDestroyed);
        Scheduler.Prune();
        CompactIfNeeded();
        foreach (EngineSystem s in _host.Systems)
        {
            s.SceneUnloaded(scene);
        }
    }

    /// <summary>Unloads the active scene and the persistent one: the host is shutting down.</summary>
    internal void UnloadAll()
    {
        UnloadScene(ActiveScene);
        UnloadScene(PersistentScene);
        _destroyQueue.Clear();
    }
}
