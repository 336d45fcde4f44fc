using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Abyss.Engine;

/// <summary>
/// Calls an animation event's method on the behaviours of an object. Which method of a type takes an event (by name
/// and parameter kind) is found by reflection once per type; each behaviour then keeps a call bound to itself, so a
/// dispatch in play costs a short lookup and a call, with no reflection and no allocation.
/// </summary>
internal static class AnimationEventDispatcher
{
    private enum Takes
    {
        Nothing,
        Float,
        Int,
        String,
        Object,
        Event,
    }

    private readonly record struct Receiver(MethodInfo Method, Takes Takes);

    private static readonly Dictionary<(Type, string, AnimationEventParameter), Receiver?> s_receivers = [];
    private static readonly Lock s_lock = new();

    private static readonly System.Reflection.Assembly s_engine = typeof(Behaviour).Assembly;

    /// <summary>Calls the event on every behaviour of the animator's object that has the method; reports an event nobody takes.</summary>
    public static void Dispatch(Animator animator, AnimationEvent e)
    {
        if (!Dispatch(animator.gameObject, e))
        {
            animator.ReportMissingReceiver(e);
        }
    }

    /// <summary>Calls the event on every behaviour of an object that has the method; false when none has it.</summary>
    public static bool Dispatch(GameObject go, AnimationEvent e)
    {
        bool found = false;
        List<Component> components = go._components;
        // A handler may add or remove components: walk by index and re-read the count.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }
            Action<AnimationEvent>? call = CallOn(b, e);
            if (call == null)
            {
                continue;
            }
            found = true;
            try
            {
                call(e);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Animation event {b.GetType().Name}.{e.functionName} on '{go.name}' failed: {ex}");
            }
        }
        return found;
    }

    /// <summary>
    /// Binds now every event of the controller's states to the behaviours of the animator's object, so that the first
    /// event in play is a lookup, not reflection and binding (tens of kilobytes the first time a type meets a name).
    /// </summary>
    public static void Prepare(Animator animator, AnimatorController controller)
    {
        List<Component> components = animator.gameObject._components;
        foreach (AnimatorControllerLayer layer in controller.Layers)
        {
            foreach (AnimatorState state in layer.States)
            {
                foreach (AnimationEvent e in state.Events)
                {
                    for (int i = 0; i < components.Count; i++)
                    {
                        if (components[i] is Behaviour b && !b.IsDestroyed)
                        {
                            _ = CallOn(b, e);
                        }
                    }
                }
            }
        }
    }

    private static Action<AnimationEvent>? CallOn(Behaviour b, AnimationEvent e)
    {
        if (b.GetType().Assembly == s_engine)
        {
            // The engine's own behaviours (colliders, sources, the animator) receive no events: a collider a creature
            // gains in play (its thrown body's) was searched by reflection at the next event, 25 KB in one frame.
            return null;
        }
        ref AnimationEventCalls calls = ref b._animationEventCalls;
        if (calls.TryGet(e.functionName, e.Parameter, out Action<AnimationEvent>? call))
        {
            return call;
        }
        call = ReceiverOf(b.GetType(), e.functionName, e.Parameter) is Receiver r ? Bind(r, b) : null;
        calls.Add(e.functionName, e.Parameter, call);
        return call;
    }

    private static Action<AnimationEvent> Bind(Receiver r, Behaviour b)
    {
        MethodInfo m = r.Method;
        switch (r.Takes)
        {
            case Takes.Float:
            {
                Action<float> d = m.CreateDelegate<Action<float>>(b);
                return e => d(e.floatParameter);
            }
            case Takes.Int:
            {
                Action<int> d = m.CreateDelegate<Action<int>>(b);
                return e => d(e.intParameter);
            }
            case Takes.String:
            {
                Action<string?> d = m.CreateDelegate<Action<string?>>(b);
                return e => d(e.stringParameter);
            }
            case Takes.Object:
            {
                Action<object?> d = m.CreateDelegate<Action<object?>>(b);
                return e => d(e.objectReferenceParameter);
            }
            case Takes.Event:
                return m.CreateDelegate<Action<AnimationEvent>>(b);
            default:
            {
                Action d = m.CreateDelegate<Action>(b);
                return _ => d();
            }
        }
    }

    private static Receiver? ReceiverOf([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type, string method, AnimationEventParameter kind)
    {
        lock (s_lock)
        {
            if (s_receivers.TryGetValue((type, method, kind), out Receiver? cached))
            {
                return cached;
            }
            Receiver? found = Find(type, method, kind);
            s_receivers[(type, method, kind)] = found;
            return found;
        }
    }

    // The method with the event's parameter type wins over a parameterless one; one taking the event itself also fits.
    private static Receiver? Find([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type, string method, AnimationEventParameter kind)
    {
        (Type? argType, Takes takesArg) = kind switch
        {
            AnimationEventParameter.Float => (typeof(float), Takes.Float),
            AnimationEventParameter.Int => (typeof(int), Takes.Int),
            AnimationEventParameter.String => (typeof(string), Takes.String),
            AnimationEventParameter.Object => (typeof(object), Takes.Object),
            _ => ((Type?)null, Takes.Nothing),
        };
        MethodInfo? withArg = null;
        MethodInfo? withEvent = null;
        MethodInfo? noArg = null;
        for (Type? t = type; t != null && t != typeof(Behaviour); t = ReflectedMembers.EngineBase(t))
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    noArg ??= m;
                }
                else if (ps.Length == 1 && argType != null && ps[0].ParameterType == argType)
                {
                    withArg ??= m;
                }
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(AnimationEvent))
                {
                    withEvent ??= m;
                }
            }
        }
        return withArg != null ? new Receiver(withArg, takesArg)
            : withEvent != null ? new Receiver(withEvent, Takes.Event)
            : noArg != null ? new Receiver(noArg, Takes.Nothing)
            : null;
    }
}

/// <summary>A behaviour's animation-event calls, bound to it the first time each event reaches it (null: it takes none).</summary>
internal struct AnimationEventCalls
{
    private struct Entry
    {
        public string Name;
        public AnimationEventParameter Kind;
        public Action<AnimationEvent>? Call;
    }

    private Entry[]? _entries;
    private int _count;

    public readonly bool TryGet(string name, AnimationEventParameter kind, out Action<AnimationEvent>? call)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Entry en = ref _entries![i];
            if (en.Kind == kind && string.Equals(en.Name, name, StringComparison.Ordinal))
            {
                call = en.Call;
                return true;
            }
        }
        call = null;
        return false;
    }

    public void Add(string name, AnimationEventParameter kind, Action<AnimationEvent>? call)
    {
        _entries ??= new Entry[2];
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
        }
        _entries[_count++] = new Entry { Name = name, Kind = kind, Call = call };
    }
}
