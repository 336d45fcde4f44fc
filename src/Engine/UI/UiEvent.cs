using System.Diagnostics.CodeAnalysis;

namespace Abyss.Engine;

/// <summary>
/// A list of listeners called in the order they were added (button clicks, value changes). Listeners added or
/// removed while it runs take effect from the next call. Copies made by <c>Instantiate</c> keep the listeners,
/// bound to the copy's own components where a listener is a method of a copied component.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public class UiEvent : IInstantiateCopyable
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of listeners.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _dirty = true;
    }

    /// <summary>Removes the first occurrence of a listener.</summary>
    public void RemoveListener(Action call)
    {
        if (_listeners.Remove(call))
        {
            _dirty = true;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener in order; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }
        Action[] calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i]();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"An interface listener failed: {ex}");
            }
        }
    }

    /// <inheritdoc/>
    public object CopyForInstantiate(Func<object?, object?> remap)
    {
        var copy = (UiEvent)Activator.CreateInstance(GetType())!;
        foreach (Action a in _listeners)
        {
            copy.AddListener(UiEventRebind.Rebind(a, remap));
        }
        return copy;
    }
}

/// <summary>Like <see cref="UiEvent"/>, with a value (a slider's value, a toggle's state, a scroll position).</summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public class UiEvent<T> : IInstantiateCopyable
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of listeners.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _dirty = true;
    }

    /// <summary>Removes the first occurrence of a listener.</summary>
    public void RemoveListener(Action<T> call)
    {
        if (_listeners.Remove(call))
        {
            _dirty = true;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener in order with the value; one that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }
        Action<T>[] calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i](value);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"An interface listener failed: {ex}");
            }
        }
    }

    /// <inheritdoc/>
    public object CopyForInstantiate(Func<object?, object?> remap)
    {
        var copy = (UiEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (Action<T> a in _listeners)
        {
            copy.AddListener(UiEventRebind.Rebind(a, remap));
        }
        return copy;
    }
}

internal static class UiEventRebind
{
    // A listener that is a method of a component inside the copied hierarchy follows the copy; closures stay as they are.
    public static TDelegate Rebind<TDelegate>(TDelegate d, Func<object?, object?> remap) where TDelegate : Delegate
    {
        if (d.Target is EngineObject target && d.Method is { IsStatic: false } method)
        {
            object? mapped = remap(target);
            if (mapped != null && !ReferenceEquals(mapped, target))
            {
                return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, method);
            }
        }
        return d;
    }
}

/// <summary>A button's click listeners.</summary>
public sealed class ButtonClickedEvent : UiEvent
{
}

/// <summary>A slider's or scroll bar's value listeners.</summary>
public sealed class FloatEvent : UiEvent<float>
{
}

/// <summary>A toggle's state listeners.</summary>
public sealed class BoolEvent : UiEvent<bool>
{
}

/// <summary>A scroll view's position listeners (normalized position).</summary>
public sealed class Vector2Event : UiEvent<Vector2>
{
}
