/*
 * Searches the loaded scenes for objects by name, path or tag and for components by type, by
 * walking the live hierarchy on each call; no index is kept, so the cost grows with the number of
 * objects. Plain names, single tags and types go through Walk, which hands objects to a visitor
 * until one returns true. Paths are resolved from the scene roots instead, and the list-filling
 * tag search has its own recursion. The active scene is searched before the persistent one, so a
 * match there wins when one result is asked for.
 */
namespace Abyss.Engine;

public sealed partial class World
{
    internal GameObject? FindByName(string name, bool includeInactive)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            // Leading slashes only mark the name as a path. For "/Level/Door", trimmed is
            // "Level/Door", slash is 5, rootName is "Level" and "Door" goes to the root's
            // transform. For "/Door" no slash is left, so only a root named "Door" can match.
            string trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/', StringComparison.Ordinal);
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (Scene s in LoadedScenes())
            {
                foreach (GameObject root in s.Roots)
                {
                    // Several roots may share a name; when the rest of the path fails under one,
                    // the loop goes on to the next. An inactive root is skipped early because
                    // nothing below it can be active.
                    if (root.name != rootName || (!includeInactive && !root.activeInHierarchy))
                    {
                        continue;
                    }
                    GameObject? found = slash < 0 ? root : root.transform.Find(trimmed[(slash + 1)..])?.gameObject;
                    // The root's check doesn't cover the object found: a child can be switched off
                    // under an active root.
                    if (found != null && (includeInactive || found.activeInHierarchy))
                    {
                        return found;
                    }
                }
            }
            return null;
        }
        return FirstMatch(go => go.name == name, includeInactive);
    }

    internal GameObject? FindWithTag(string tag) => FirstMatch(go => go.CompareTag(tag), includeInactive: false);

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(go =>
        {
            if (go.CompareTag(tag))
            {
                list.Add(go);
            }
            // Returning false keeps the walk going, so that it gathers the matches of both scenes
            // instead of stopping at the first.
            return false;
        }, includeInactive: false);
        return [.. list];
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so a reused list must be emptied first.
    /// The order is that of the array overload: active scene, then persistent, each parent before
    /// its children.
    /// </summary>
    internal void FindAllWithTag(string tag, List<GameObject> into)
    {
        // The two loaded scenes named, not enumerated: the enumerator would be an allocation.
        CollectTagged(ActiveScene.Roots, tag, into);
        CollectTagged(PersistentScene.Roots, tag, into);
    }

    private static void CollectTagged(List<GameObject> roots, string tag, List<GameObject> into)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            CollectTagged(roots[i], tag, into);
        }
    }

    // The same walk as the finds above without a visitor delegate, so that it allocates nothing.
    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        // Leaving here drops the whole subtree, which loses nothing when the object is inactive:
        // an object is active in the hierarchy only if its parent is.
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return;
        }
        if (go.CompareTag(tag))
        {
            into.Add(go);
        }
        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTagged(children[i].gameObject, tag, into);
        }
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        T? result = null;
        Walk(go =>
        {
            T? c = go.GetComponent<T>();
            // The walk has already dropped inactive objects unless they were asked for, so this
            // test is about the component itself. One that isn't a Behaviour counts whatever
            // isActiveAndEnabled says.
            if (c != null && (includeInactive || c.isActiveAndEnabled || c is not Behaviour))
            {
                result = c;
                return true;
            }
            return false;
        }, includeInactive);
        return result;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        Walk(go =>
        {
            foreach (Component c in go._components)
            {
                // Tests the components one by one rather than once per object, so an object
                // carrying two matching components adds two entries.
                if (c is T t && !c.IsDestroyed && (includeInactive || c.isActiveAndEnabled || c is not Behaviour))
                {
                    list.Add(t);
                }
            }
            return false;
        }, includeInactive);
        return list;
    }

    private GameObject? FirstMatch(Func<GameObject, bool> match, bool includeInactive)
    {
        GameObject? result = null;
        Walk(go =>
        {
            if (match(go))
            {
                result = go;
                return true;
            }
            return false;
        }, includeInactive);
        return result;
    }

    /// <summary>Visits objects depth first, scene by scene; stops when the visitor returns true.</summary>
    private void Walk(Func<GameObject, bool> visit, bool includeInactive)
    {
        foreach (Scene s in LoadedScenes())
        {
            List<GameObject> roots = s.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                // True means the visitor is satisfied, and it has to end both loops; otherwise a
                // later match would overwrite the result captured by the caller.
                if (WalkFrom(roots[i], visit, includeInactive))
                {
                    return;
                }
            }
        }
    }

    private static bool WalkFrom(GameObject go, Func<GameObject, bool> visit, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy))
        {
            return false;
        }
        // The object is visited before its children, so a parent wins over a matching descendant,
        // and an earlier sibling's subtree over a later sibling.
        if (visit(go))
        {
            return true;
        }
        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (WalkFrom(children[i].gameObject, visit, includeInactive))
            {
                return true;
            }
        }
        return false;
    }
}
