using System.Reflection;

namespace Abyss.Engine;

/// <summary>
/// Calls an animation event's method on the behaviours of an object. Each (type, method name, parameter kind) is
/// resolved by reflection once and kept as a typed delegate, so a dispatch in play costs a lookup and a call.
/// </summary>
internal static class AnimationEventDispatcher
{
    private static readonly Dictionary<(Type, string, AnimationEventParameter), Action<Behaviour, AnimationEvent>?> s_invokers = [];
    private static readonly Lock s_lock = new();

    private static readonly MethodInfo s_noArg = Helper(nameof(NoArg));
    private static readonly MethodInfo s_floatArg = Helper(nameof(FloatArg));
    private static readonly MethodInfo s_intArg = Helper(nameof(IntArg));
    private static readonly MethodInfo s_stringArg = Helper(nameof(StringArg));
    private static readonly MethodInfo s_objectArg = Helper(nameof(ObjectArg));
    private static readonly MethodInfo s_eventArg = Helper(nameof(EventArg));

    private static MethodInfo Helper(string name) =>
        typeof(AnimationEventDispatcher).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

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
            Action<Behaviour, AnimationEvent>? call = Invoker(b.GetType(), e.functionName, e.Parameter);
            if (call == null)
            {
                continue;
            }
            found = true;
            try
            {
                call(b, e);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Animation event {b.GetType().Name}.{e.functionName} on '{go.name}' failed: {ex}");
            }
        }
        return found;
    }

    /// <summary>
    /// Resolves now every event of the controller's states for the behaviours of the animator's object, so that the
    /// first event in play is a lookup, not reflection (tens of kilobytes the first time a type meets a name).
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
                        if (components[i] is Behaviour b)
                        {
                            _ = Invoker(b.GetType(), e.functionName, e.Parameter);
                        }
                    }
                }
            }
        }
    }

    private static Action<Behaviour, AnimationEvent>? Invoker(Type type, string method, AnimationEventParameter kind)
    {
        lock (s_lock)
        {
            if (s_invokers.TryGetValue((type, method, kind), out Action<Behaviour, AnimationEvent>? cached))
            {
                return cached;
            }
            Action<Behaviour, AnimationEvent>? built = Build(type, method, kind);
            s_invokers[(type, method, kind)] = built;
            return built;
        }
    }

    // The method with the event's parameter type wins over a parameterless one; one taking the event itself also fits.
    private static Action<Behaviour, AnimationEvent>? Build(Type type, string method, AnimationEventParameter kind)
    {
        Type? argType = kind switch
        {
            AnimationEventParameter.Float => typeof(float),
            AnimationEventParameter.Int => typeof(int),
            AnimationEventParameter.String => typeof(string),
            AnimationEventParameter.Object => typeof(object),
            _ => null,
        };
        MethodInfo? withArg = null;
        MethodInfo? withEvent = null;
        MethodInfo? noArg = null;
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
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
        (MethodInfo? chosen, MethodInfo helper) = withArg != null ? (withArg, kind switch
        {
            AnimationEventParameter.Float => s_floatArg,
            AnimationEventParameter.Int => s_intArg,
            AnimationEventParameter.String => s_stringArg,
            _ => s_objectArg,
        }) : withEvent != null ? (withEvent, s_eventArg) : (noArg, s_noArg);
        if (chosen == null)
        {
            return null;
        }
        return (Action<Behaviour, AnimationEvent>)helper.MakeGenericMethod(chosen.DeclaringType!).Invoke(null, [chosen])!;
    }

    private static Action<Behaviour, AnimationEvent> NoArg<T>(MethodInfo m) where T : Behaviour
    {
        Action<T> d = m.CreateDelegate<Action<T>>();
        return (b, _) => d((T)b);
    }

    private static Action<Behaviour, AnimationEvent> FloatArg<T>(MethodInfo m) where T : Behaviour
    {
        Action<T, float> d = m.CreateDelegate<Action<T, float>>();
        return (b, e) => d((T)b, e.floatParameter);
    }

    private static Action<Behaviour, AnimationEvent> IntArg<T>(MethodInfo m) where T : Behaviour
    {
        Action<T, int> d = m.CreateDelegate<Action<T, int>>();
        return (b, e) => d((T)b, e.intParameter);
    }

    private static Action<Behaviour, AnimationEvent> StringArg<T>(MethodInfo m) where T : Behaviour
    {
        Action<T, string?> d = m.CreateDelegate<Action<T, string?>>();
        return (b, e) => d((T)b, e.stringParameter);
    }

    private static Action<Behaviour, AnimationEvent> ObjectArg<T>(MethodInfo m) where T : Behaviour
    {
        Action<T, object?> d = m.CreateDelegate<Action<T, object?>>();
        return (b, e) => d((T)b, e.objectReferenceParameter);
    }

    private static Action<Behaviour, AnimationEvent> EventArg<T>(MethodInfo m) where T : Behaviour
    {
        Action<T, AnimationEvent> d = m.CreateDelegate<Action<T, AnimationEvent>>();
        return (b, e) => d((T)b, e);
    }
}
