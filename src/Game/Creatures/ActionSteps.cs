using System.Collections.Immutable;

namespace Abyss.Game.Creatures;

/// <summary>
/// One state of a creature's routine, whichever action enumeration it plays: parallel steps, their durations in
/// seconds and a clip per step. Immutable; checked with its table when the scene is built.
/// </summary>
/// <typeparam name="TAction">The action enumeration; its member names are the animation triggers.</typeparam>
public abstract class ActionSteps<TAction> where TAction : struct, Enum
{
    /// <summary>A state from its steps, their durations in seconds and (optionally) a clip per step.</summary>
    protected ActionSteps(IEnumerable<TAction> action, IEnumerable<float> duration, IEnumerable<AudioClip?>? clip)
    {
        Action = [.. action];
        Duration = [.. duration];
        this.clip = clip == null ? [] : [.. clip];
    }

    /// <summary>The action of each step.</summary>
    public ImmutableArray<TAction> Action { get; }

    /// <summary>How long each step lasts before the next starts, in seconds.</summary>
    public ImmutableArray<float> Duration { get; }

    /// <summary>A clip per step, carried with the data.</summary>
    public ImmutableArray<AudioClip?> clip { get; }

    /// <summary>Number of steps.</summary>
    public int StepCount => Action.Length;

    internal void Check(string where, ContentFaults faults) => ActionTableCheck.State(where, Action, Duration, clip, faults);
}
