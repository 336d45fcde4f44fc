/*
 * Makes a deep copy of a game object's hierarchy, with references between its members pointing
 * into the copy. The work takes two passes: the first clones the tree and records each original
 * beside its counterpart in a map, the second copies component fields through that finished map.
 * The order matters, since a field may refer to an object cloned later than its owner. Parent,
 * pose and active flag follow, and activation is refreshed last. The reflected field lists are
 * cached per component type and shared by all calls.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Abyss.Engine;

/// <summary>
/// A field value that must be copied rather than shared when its component is instantiated (event lists,
/// per-instance state). Plain data and assets (meshes, materials, records) are shared as they are.
/// </summary>
public interface IInstantiateCopyable
{
    /// <summary>Returns the copy; <paramref name="remap"/> turns references into the original hierarchy into the copy's.</summary>
    object CopyForInstantiate(Func<object?, object?> remap);
}

/// <summary>Marks a component field that <c>Instantiate</c> leaves at its default in the copy (run-time handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}

/// <summary>Deep copies of object hierarchies with references remapped into the copy.</summary>
internal static class Instantiation
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = [];
    private static readonly Lock s_fieldsLock = new();

    /// <summary>
    /// A component passed as the original brings its whole game object and descendants, but not its
    /// ancestors; the result is then that component's clone, looked up in the map.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        }
        GameObject source = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}.", nameof(original));

        World world = Host.Current.World;
        // Keys compare by identity, because equality on engine objects treats destroyed ones as
        // equal to each other.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        // The scope closes only after fields, parent, pose and active flag have their final
        // values.
        using (world.DeferAwake())
        {
            copy = CloneTree(source, null, map, world);
            // Only the root gets the suffix; copying a copy of "Fish" gives "Fish(Clone)(Clone)".
            copy.name = source.name + "(Clone)";
            foreach ((object from, object to) in map)
            {
                // Transforms are skipped: their links and pose were set while cloning, and copied
                // fields would overwrite them.
                if (from is Component fromComponent and not Transform)
                {
                    CopyFields(fromComponent, (Component)to, map);
                }
            }
            if (parent != null)
            {
                copy.transform.SetParent(parent, worldPositionStays);
            }
            // Written after parenting, so the values count from the new parent: a source at local
            // (1, 0, 0) ends at local (1, 0, 0) under it.
            if (!worldPositionStays || parent == null)
            {
                copy.transform.localPosition = source.transform.localPosition;
                copy.transform.localRotation = source.transform.localRotation;
                copy.transform.localScale = source.transform.localScale;
            }
            // World values come last, so they override the local pose above.
            if (position.HasValue)
            {
                copy.transform.position = position.Value;
            }
            if (rotation.HasValue)
            {
                copy.transform.rotation = rotation.Value;
            }
            // CloneTree forces the root's own flag to false, so the source's flag is restored
            // here; an inactive source gives an inactive copy.
            copy._activeSelf = source._activeSelf;
            world.RefreshActivation(copy);
        }
        return (T)map[original];
    }

    private static GameObject CloneTree(GameObject source, GameObject? parentCopy, Dictionary<object, object> map, World world)
    {
        var go = new GameObject(source.name, world.ActiveScene)
        {
            tag = source.tag,
            layer = source.layer,
        };
        // Built inactive so that nothing wakes before every field is copied.
        go._activeSelf = parentCopy != null && source._activeSelf;
        // The constructor marks the object active in the hierarchy, so this must be reset before
        // components are added.
        go._activeInHierarchy = false;
        if (parentCopy != null)
        {
            go.transform.SetParent(parentCopy.transform, false);
        }
        go.transform.localPosition = source.transform.localPosition;
        go.transform.localRotation = source.transform.localRotation;
        go.transform.localScale = source.transform.localScale;
        map[source] = go;
        map[source.transform] = go.transform;
        foreach (Component c in source._components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            // Running the parameterless constructor also runs field initializers, which supply the
            // lists that CopyList fills.
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // FieldsOf stops below Behaviour, so the enabled state has to be carried over by hand,
            // before the component is added.
            if (c is Behaviour b && clone is Behaviour cb && !b.enabled)
            {
                cb.enabled = false;
            }
            go.AddComponentInstance(clone);
            map[c] = clone;
        }
        foreach (Transform child in source.transform.ChildList)
        {
            CloneTree(child.gameObject, go, map, world);
        }
        return go;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        object? Remap(object? v) => MapValue(v, map);
        foreach (FieldInfo f in FieldsOf(from.GetType()))
        {
            object? value = f.GetValue(from);
            // A null list is not caught here and goes to SetValue, leaving the copy's field null
            // too.
            if (value is IList list && IsList(value))
            {
                CopyList(f, list, to, map, Remap);
                continue;
            }
            f.SetValue(to, MapValue(value, map, Remap));
        }
    }

    private static bool IsList(object value) => value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>);

    // A list is filled into the list the copy's own constructor made (its field's initializer), which also keeps a
    // read-only list field the copy's own; a list has no way to be made from its run-time type alone that an
    // ahead-of-time build could keep for every element type.
    private static void CopyList(FieldInfo f, IList list, Component to, Dictionary<object, object> map, Func<object?, object?> remap)
    {
        // Filling the very same list would clear the original's entries, hence the identity check.
        if (f.GetValue(to) is not IList own || ReferenceEquals(own, list) || own.GetType() != list.GetType())
        {
            Log.Error($"Instantiate: {to.GetType().Name}.{f.Name} is a list its constructor does not make, so the copy's is left empty; give the field an initializer.");
            return;
        }
        // Drops what the constructor put in: initial [1] and source [1, 2] must give [1, 2], not
        // [1, 1, 2].
        own.Clear();
        foreach (object? item in list)
        {
            own.Add(MapValue(item, map, remap));
        }
    }

    private static object? MapValue(object? value, Dictionary<object, object> map) => MapValue(value, map, v => MapValue(v, map));

    private static object? MapValue(object? value, Dictionary<object, object> map, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // References leading outside the copied hierarchy stay as they are.
                return map.TryGetValue(eo, out object? mapped) ? mapped : eo;
            case string:
                return value;
            case IInstantiateCopyable copyable:
                return copyable.CopyForInstantiate(remap);
            case Array array:
            {
                // Arrays get a new instance of the same run-time type: [child, outsider, null]
                // becomes [child's copy, outsider, null].
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(MapValue(array.GetValue(i), map, remap), i);
                }
                return copy;
            }
            default:
                // Other values pass through unvisited, so a class instance, a dictionary or a list
                // nested in a list is shared with the original.
                return value;
        }
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type)
    {
        lock (s_fieldsLock)
        {
            if (s_fields.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            // Each level is read separately because reflection omits a base class's private
            // fields. Stopping at the engine bases keeps state such as the owner and the awoken
            // flag out of the copy.
            for (Type? t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject); t = ReflectedMembers.EngineBase(t))
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsDefined(typeof(NotCopiedAttribute), inherit: false))
                    {
                        fields.Add(f);
                    }
                }
            }
            FieldInfo[] result = [.. fields];
            s_fields[type] = result;
            return result;
        }
    }
}
