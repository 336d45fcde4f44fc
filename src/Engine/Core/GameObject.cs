namespace Abyss.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, one <see cref="Transform"/> and a list of components.
/// A new object lands in the active scene as a root.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly List<Component> _components = [];
    private string _tag = Tags.Untagged;
    private int _layer;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal Scene? _scene;

    /// <summary>Creates an active object with a transform, as a root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Host.Current.World.ActiveScene)
    {
    }

    internal GameObject(string name, Scene scene)
    {
        this.name = name;
        transform = new Transform();
        transform._gameObject = this;
        _components.Add(transform);
        World world = Host.Current.World;
        _scene = scene;
        scene.AddRoot(this);
        _activeInHierarchy = true;
        world.Register(this);
    }

    /// <summary>The object's transform; never null.</summary>
    public Transform transform { get; }

    /// <summary>The object itself, so components and objects read alike.</summary>
    public GameObject gameObject => this;

    /// <summary>The scene the object belongs to.</summary>
    public Scene scene => transform.root.gameObject._scene ?? throw new InvalidOperationException("Object has no scene.");

    /// <summary>The object's tag; an unknown tag is refused and logged.</summary>
    public string tag
    {
        get => _tag;
        set
        {
            if (!Tags.IsKnown(value))
            {
                Log.Error($"Tag: {value} is not defined.");
                return;
            }
            _tag = value;
        }
    }

    /// <summary>The object's layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }
            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active, with every ancestor active too.</summary>
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>True when the tag is the given one.</summary>
    public bool CompareTag(string t) => _tag == t;

    /// <summary>
    /// Lets every component of this hierarchy that has not woken yet make ahead what it would make as it wakes
    /// (<see cref="Component.OnPrepareAhead"/>): for a copy held inactive until it arrives in play, so that switching it on
    /// there allocates as little as possible. Call it behind the scene's loading, once the copy is made.
    /// </summary>
    public void PrepareAhead()
    {
        foreach (Component c in _components)
        {
            if (!c._awoken && !c._prepared && !c.IsDestroyed)
            {
                c._prepared = true;
                World.Guard(c, "OnPrepareAhead", static x => x.OnPrepareAhead());
            }
        }
        foreach (Transform child in transform.ChildList)
        {
            child.gameObject.PrepareAhead();
        }
    }

    /// <summary>Sets the own active flag and calls the lifecycle of everything whose active state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        _activeSelf = value;
        Host.Current.World.RefreshActivation(this);
    }

    /// <summary>Adds a component of a type; it wakes at once when the object is active, and starts next frame.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    internal Component AddComponentInstance(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object {name}.");
        }
        c._gameObject = this;
        _components.Add(c);
        Host.Current.World.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The number of components, the transform included.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>The first component of a type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of a type given at run time, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, with a presence result.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every live component of a type on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectComponents(list);
        return [.. list];
    }

    internal void CollectComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first component of a type on this object or a descendant, depth first; inactive
    /// descendants count only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            T? found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of a type on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        CollectComponents(list);
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>The first component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                continue;
            }
            T? found = t.gameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of a type on this object and its ancestors, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (Transform? t = transform; t != null; t = t.parent)
        {
            if (includeInactive || t.gameObject.activeInHierarchy)
            {
                t.gameObject.CollectComponents(list);
            }
        }
        return [.. list];
    }

    /// <summary>Calls every live component's handler, for engine systems that fan a callback out.</summary>
    internal void ForEachComponent(Action<Component> action)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (!c.IsDestroyed)
            {
                action(c);
            }
        }
    }

    internal IReadOnlyList<Component> Components => _components;
}
