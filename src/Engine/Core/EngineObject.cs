using System.Diagnostics.CodeAnalysis;

namespace Abyss.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code can
/// write "if (target != null)" and mean "if it still exists".
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers.Kept)]
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name.</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Equal to null when destroyed.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }
        return ReferenceEquals(a, b);
    }

    /// <summary>Not equal to null while alive.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True while the object exists.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    /// <inheritdoc/>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <inheritdoc/>
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        Host.Current.World.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys an object at once; for engine and tool code, never inside a frame pass.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        Host.Current.World.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj as GameObject ?? (obj as Component)?.gameObject
            ?? throw new ArgumentException("Only game objects and components can survive scene loads.", nameof(obj));
        Host.Current.World.MakePersistent(go);
    }

    /// <summary>Copies an object's whole hierarchy with its components and their field values; references
    /// inside the copied hierarchy point to the copy.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        Instantiation.Instantiate(original, null, null, null, false);

    /// <summary>Copies an object under a parent, keeping the original's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Instantiation.Instantiate(original, parent, null, null, false);

    /// <summary>Copies an object under a parent; with <paramref name="worldPositionStays"/> it keeps the original's world pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Instantiation.Instantiate(original, parent, null, null, worldPositionStays);

    /// <summary>Copies an object and places the copy's root at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Instantiation.Instantiate(original, null, position, rotation, false);

    /// <summary>Copies an object under a parent and places the copy's root at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Instantiation.Instantiate(original, parent, position, rotation, false);

    /// <summary>The first active object of a type in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        Host.Current.World.FindObjectOfType<T>(includeInactive);

    /// <summary>Every object of a type in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        Host.Current.World.FindObjectsOfType<T>(includeInactive);
}
