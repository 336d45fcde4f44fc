using System.Collections;

namespace Abyss.Engine;

/// <summary>Base of the values a coroutine may yield besides null (next frame) and nested iterators.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Resumes a coroutine after a number of seconds of scaled time; frozen while time is stopped.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>The wait in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Resumes a coroutine after a number of seconds of real time, whatever the time scale. The wait holds while an
/// advertisement or the consent form freezes the game (<see cref="Time.frozen"/>), as a device gives a game no frames
/// while one is in front: a countdown never runs out behind it.
/// </summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    /// <summary>The wait in real seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes a coroutine on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    /// <summary>The condition, tested once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes a coroutine on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    /// <summary>The condition, tested once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running coroutine; yield it from another coroutine to wait for it to end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Behaviour Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal object? Waiting;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal bool RealTime;

    /// <summary>True once the coroutine ended or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}
