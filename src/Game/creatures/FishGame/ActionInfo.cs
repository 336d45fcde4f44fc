using System.Collections.Immutable;

namespace Abyss.Game.Creatures.FishGame;

/// <summary>
/// One state of a hunted creature's routine: step 0 plays on arrival at a point, each later step when the previous
/// one's duration has run out, and the first movement step ends the state. Immutable; checked when its
/// <see cref="AI"/> is made.
/// </summary>
public sealed class ActionInfo
{
    /// <summary>A state from its steps, their durations in seconds and (optionally) a clip per step.</summary>
    public ActionInfo(IEnumerable<Actions> action, IEnumerable<float> duration, IEnumerable<AudioClip?>? clip = null)
    {
        Action = [.. action];
        Duration = [.. duration];
        this.clip = clip == null ? [] : [.. clip];
    }

    /// <summary>The action of each step.</summary>
    public ImmutableArray<Actions> Action { get; }

    /// <summary>How long each step lasts before the next starts, in seconds.</summary>
    public ImmutableArray<float> Duration { get; }

    /// <summary>A clip per step, carried with the data; no controller plays these.</summary>
    public ImmutableArray<AudioClip?> clip { get; }

    /// <summary>Number of steps.</summary>
    public int StepCount => Action.Length;

    /// <summary>A state of steps with one duration each, as (action, seconds) pairs.</summary>
    public static ActionInfo Of(params (Actions Action, float Seconds)[] steps) =>
        new(steps.Select(static s => s.Action), steps.Select(static s => s.Seconds));

    internal void Check(string where, ContentFaults faults) => ActionTableCheck.State(where, Action, Duration, clip, faults);
}
