/*
 * Keeps two lists, delayed calls bound to methods found by name and coroutines held as stacks of
 * enumerators, and works through both in RunPass. Invoke and StartCoroutine append to the lists;
 * cancelling or stopping sets a flag that makes the loops skip the entry. Flagged entries are
 * taken out only outside the loops, which go by index and rely on positions staying put. The
 * delegate cache holds its behaviours strongly, so Forget has to drop a behaviour's keys before it
 * can be collected.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Abyss.Engine;

/// <summary>
/// Named delayed calls and coroutines of one host. Delayed calls run on scaled time; coroutines resume on
/// scaled waits, real-time waits or the next frame. Both run in the frame's scheduler pass, after <c>Update</c>.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// One scheduled call. Due is a moment on the scaled clock in seconds; a Period of zero or less
    /// means the call runs once. Entries are recycled through _spent, so a reference to one must
    /// not be kept beyond its call.
    /// </summary>
    private sealed class InvokeEntry
    {
        public required Behaviour Target;
        public required string MethodName;
        public required Action Call;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all hosts, hence the lock. A null value records that the name was looked up and
    /// not found, so a wrong name costs one search per type.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = [];
    private static readonly Lock s_methodsLock = new();

    private readonly TimeState _time;
    // Room for a level's worth of delayed calls and coroutines, so the first call of a creature arriving in play
    // does not grow the tables (700 bytes at a time).
    private readonly List<InvokeEntry> _invokes = new(128);
    // A behaviour that schedules the same method again and again (a creature's step sequencer) reuses its bound
    // delegate and a spent entry, so steady play schedules without allocating.
    private readonly Dictionary<(Behaviour, string), Action> _calls = new(256, CallKeyComparer.Instance);
    private readonly Stack<InvokeEntry> _spent = new(128);
    private readonly List<Coroutine> _coroutines = new(64);
    /// <summary>
    /// True while RunPass walks the lists; CancelInvoke and Prune then leave removal to the end of
    /// the pass.
    /// </summary>
    private bool _inPass;

    internal Scheduler(TimeState time) => _time = time;

    /// <summary>Pending delayed calls, for diagnostics.</summary>
    public int PendingInvokeCount => _invokes.Count(e => !e.Cancelled);

    /// <summary>Running coroutines, for diagnostics.</summary>
    public int RunningCoroutineCount => _coroutines.Count(c => !c.IsFinished);

    internal static MethodInfo? FindMethod([DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type, string methodName)
    {
        lock (s_methodsLock)
        {
            if (s_methods.TryGetValue((type, methodName), out MethodInfo? cached))
            {
                return cached;
            }
            MethodInfo? found = null;
            // Each type is searched for its own declarations only, most derived first, because a
            // lookup on a derived type does not return private methods of its bases. Only an
            // overload without parameters matches.
            for (Type? t = type; t != null && found == null; t = ReflectedMembers.EngineBase(t))
            {
                found = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    binder: null, types: Type.EmptyTypes, modifiers: null);
            }
            s_methods[(type, methodName)] = found;
            return found;
        }
    }

    internal void Invoke(Behaviour target, string methodName, float delay, float period)
    {
        if (!_calls.TryGetValue((target, methodName), out Action? call))
        {
            MethodInfo? method = FindMethod(target.GetType(), methodName);
            if (method == null)
            {
                Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
                return;
            }
            // Binding to Action needs a method that returns void.
            call = (Action)method.CreateDelegate(typeof(Action), method.IsStatic ? null : target);
            _calls[(target, methodName)] = call;
        }
        InvokeEntry entry;
        if (_spent.Count > 0)
        {
            entry = _spent.Pop();
            entry.Target = target;
            entry.MethodName = methodName;
            entry.Call = call;
            // Entries come off the stack still flagged from their last use; without this reset the
            // new call would be skipped and removed.
            entry.Cancelled = false;
        }
        else
        {
            entry = new InvokeEntry { Target = target, MethodName = methodName, Call = call };
        }
        // A negative delay counts as zero. At time 10 a delay of 0.5 gives 10.5, and the call runs
        // in the first pass whose time has reached that.
        entry.Due = _time.Time + Math.Max(0f, delay);
        entry.Period = period;
        _invokes.Add(entry);
    }

    // Drops cancelled and spent calls, keeping their entries for reuse.
    private void RemoveCancelled()
    {
        // Moves the live entries to the front in their old order: from A, cancelled, B it leaves
        // A, B with kept at 2, and the last slot is cut off below.
        int kept = 0;
        for (int i = 0; i < _invokes.Count; i++)
        {
            InvokeEntry e = _invokes[i];
            if (e.Cancelled)
            {
                // A kept entry must not hold its behaviour: an unloaded scene has to be let go whole.
                e.Target = null!;
                e.Call = null!;
                _spent.Push(e);
            }
            else
            {
                _invokes[kept++] = e;
            }
        }
        _invokes.RemoveRange(kept, _invokes.Count - kept);
    }

    /// <summary>
    /// A null method name cancels every call of the target.
    /// </summary>
    internal void CancelInvoke(Behaviour target, string? methodName)
    {
        foreach (InvokeEntry e in _invokes)
        {
            if (ReferenceEquals(e.Target, target) && (methodName == null || e.MethodName == methodName))
            {
                e.Cancelled = true;
            }
        }
        // Removal during a pass would shift entries under the index in RunInvokes and could hand
        // the running entry out for reuse.
        if (!_inPass)
        {
            RemoveCancelled();
        }
    }

    internal bool IsInvoking(Behaviour target, string? methodName)
    {
        foreach (InvokeEntry e in _invokes)
        {
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (methodName == null || e.MethodName == methodName))
            {
                return true;
            }
        }
        return false;
    }

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The caller still gets a coroutine, already finished and never listed, so another routine
        // that waits on it moves on instead of hanging.
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive.");
            co.IsFinished = true;
            return co;
        }
        // Listed before its first step, so that a routine which stops all coroutines of its owner,
        // or destroys it, in that step reaches itself too.
        _coroutines.Add(co);
        // Runs up to the first wait at once, inside the caller's own call.
        Step(co);
        return co;
    }

    internal void StopCoroutine(Coroutine co) => co.IsFinished = true;

    internal void StopAllCoroutines(Behaviour owner)
    {
        foreach (Coroutine c in _coroutines)
        {
            if (ReferenceEquals(c.Owner, owner))
            {
                c.IsFinished = true;
            }
        }
    }

    /// <summary>Stops the coroutines of every behaviour on an object; called when it leaves the active hierarchy.</summary>
    internal void StopCoroutinesOf(GameObject go)
    {
        foreach (Coroutine c in _coroutines)
        {
            if (c.Owner._gameObject == go)
            {
                c.IsFinished = true;
            }
        }
    }

    /// <summary>
    /// Cancelling alone is not enough: the keys and bound delegates in _calls would keep the owner
    /// reachable.
    /// </summary>
    internal void Forget(Behaviour owner)
    {
        StopAllCoroutines(owner);
        CancelInvoke(owner, null);
        if (_calls.Count > 0)
        {
            ForgetCalls(owner);
        }
    }

    private void ForgetCalls(Behaviour owner)
    {
        // Created only when the owner has a cached delegate; the keys are gathered first and
        // removed once the enumeration is over.
        List<(Behaviour, string)>? gone = null;
        foreach ((Behaviour, string) key in _calls.Keys)
        {
            if (ReferenceEquals(key.Item1, owner))
            {
                (gone ??= []).Add(key);
            }
        }
        if (gone != null)
        {
            foreach ((Behaviour, string) key in gone)
            {
                _calls.Remove(key);
            }
        }
    }

    /// <summary>Drops cancelled calls and finished coroutines now, outside a pass: a scene unloaded before another
    /// frame runs must not stay reachable through them.</summary>
    internal void Prune()
    {
        if (_inPass)
        {
            return;
        }
        // Entries dropped here are left to the collector and do not go to _spent.
        _invokes.RemoveAll(static e => e.Cancelled);
        _coroutines.RemoveAll(static c => c.IsFinished);
    }

    /// <summary>Runs due delayed calls and resumes waiting coroutines; new work scheduled here waits for a later pass.</summary>
    internal void RunPass()
    {
        _inPass = true;
        try
        {
            RunInvokes();
            RunCoroutines();
        }
        finally
        {
            _inPass = false;
        }
        // Must follow the reset of _inPass and both loops, since it moves entries and clears their
        // targets.
        RemoveCancelled();
        _coroutines.RemoveAll(static c => c.IsFinished);
    }

    private void RunInvokes()
    {
        // Calls added by the calls run below land at or beyond this count and wait for the next
        // pass. The list cannot shrink meanwhile.
        int count = _invokes.Count;
        for (int i = 0; i < count; i++)
        {
            InvokeEntry e = _invokes[i];
            // A repeating call runs once per pass at most: a slow frame must not replay a burst of ticks.
            if (e.Cancelled || e.Due > _time.Time)
            {
                continue;
            }
            // Only destruction drops a call; one whose object is merely inactive still runs,
            // unlike a coroutine.
            if (e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }
            if (e.Period > 0f)
            {
                // Steps from the due time, not from now, so the rhythm does not drift. With a
                // period of 0.5, a call due at 1.0 and run at 1.2 is next due at 1.5. It is
                // advanced before the call, so a failing call keeps repeating.
                e.Due += e.Period;
            }
            else
            {
                // Flagged before it runs, so IsInvoking is already false inside the call, which
                // may schedule itself again through another entry.
                e.Cancelled = true;
            }
            Run(e.Call, e.Target, e.MethodName);
        }
    }

    private static void Run(Action call, Behaviour target, string what)
    {
        try
        {
            call();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"{target.GetType().Name}.{what} failed: {ex}");
        }
    }

    private void RunCoroutines()
    {
        int count = _coroutines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _coroutines[i];
            if (co.IsFinished)
            {
                continue;
            }
            // An inactive owner ends the coroutine for good; activating the object again does not
            // resume it.
            if (co.Owner.IsDestroyed || !co.Owner.gameObject.activeInHierarchy)
            {
                co.IsFinished = true;
                continue;
            }
            if (IsReady(co))
            {
                Step(co);
            }
        }
    }

    private bool IsReady(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null:
                return _time.FrameCount >= co.ResumeFrame;
            case WaitForSeconds:
                return _time.Time >= co.ResumeAt;
            case WaitForSecondsRealtime:
                return _time.UnfrozenTime >= co.ResumeAt;
            case WaitUntil until:
                return until.Condition();
            case WaitWhile whileCondition:
                return !whileCondition.Condition();
            case Coroutine other:
                // If the other coroutine stands earlier in the list and finishes in this pass, the
                // waiting one resumes in the same pass, otherwise in a later one.
                return other.IsFinished;
            default:
                return true;
        }
    }

    private void Step(Coroutine co)
    {
        // Advances the innermost enumerator until something yields a wait or the stack is empty.
        while (co.Stack.Count > 0)
        {
            IEnumerator top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Coroutine of {co.Owner.GetType().Name} failed: {ex}");
                co.IsFinished = true;
                return;
            }
            // The routine may have been stopped from within its own MoveNext; what it yielded is
            // then ignored.
            if (co.IsFinished)
            {
                return;
            }
            if (!moved)
            {
                // The outer routine goes on in the same step, so a nested one that ends costs no
                // extra frame.
                co.Stack.Pop();
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // A yielded enumerator starts at once, and its parent stays beneath it until it
                // ends.
                co.Stack.Push(nested);
                continue;
            }
            co.Waiting = yielded;
            // A null yield in frame 10 resumes in frame 11. Without this, a coroutine started in
            // Update would be stepped again by the same frame's pass.
            co.ResumeFrame = _time.FrameCount + 1;
            switch (yielded)
            {
                case WaitForSeconds w:
                    co.ResumeAt = _time.Time + w.Seconds;
                    break;
                case WaitForSecondsRealtime r:
                    co.ResumeAt = _time.UnfrozenTime + r.Seconds;
                    break;
            }
            return;
        }
        co.IsFinished = true;
    }
}

// Behaviours compare by identity here: two destroyed objects compare equal as engine objects.
internal sealed class CallKeyComparer : IEqualityComparer<(Behaviour Target, string Method)>
{
    public static readonly CallKeyComparer Instance = new();

    public bool Equals((Behaviour Target, string Method) x, (Behaviour Target, string Method) y) =>
        ReferenceEquals(x.Target, y.Target) && string.Equals(x.Method, y.Method, StringComparison.Ordinal);

    /// <summary>
    /// The identity hash agrees with the reference comparison in Equals and stays the same after
    /// destruction, so the keys of a destroyed behaviour can still be found and removed.
    /// </summary>
    public int GetHashCode((Behaviour Target, string Method) key) =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Target), StringComparer.Ordinal.GetHashCode(key.Method));
}
