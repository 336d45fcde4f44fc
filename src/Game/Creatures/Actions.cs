namespace Abyss.Game.Creatures;

/// <summary>
/// The steps of the walking and the intro creatures' routines. Each name is also the animation trigger that plays
/// it. Only <see cref="walk"/> moves the creature on.
/// </summary>
public enum Actions
{
    /// <summary>Standing still.</summary>
    idle = 0,
    /// <summary>Walking to the next point (the only movement step).</summary>
    walk = 1,
    /// <summary>Running.</summary>
    run = 2,
    /// <summary>The first standing display.</summary>
    standingAction1 = 3,
    /// <summary>The second standing display.</summary>
    standingAction2 = 4,
    /// <summary>Feeding.</summary>
    eat = 5,
    /// <summary>Dying.</summary>
    die = 6,
}

/// <summary>
/// One state of a walking or intro creature's routine; only the intro creature's first-time sequence plays the clips.
/// A routine is checked with <see cref="CheckRoutine"/> when its scene is built.
/// </summary>
public sealed class ActionInfo : ActionSteps<Actions>
{
    /// <summary>A state from its steps, their durations in seconds and (optionally) a clip per step.</summary>
    public ActionInfo(IEnumerable<Actions> action, IEnumerable<float> duration, IEnumerable<AudioClip?>? clip = null)
        : base(action, duration, clip)
    {
    }

    /// <summary>Adds every fault of a routine (no states, a state without steps, fewer durations than steps) to
    /// <paramref name="faults"/>.</summary>
    public static void CheckRoutine(string name, IReadOnlyList<ActionInfo>? states, ContentFaults faults) =>
        ActionTableCheck.Table($"Routine '{name}'", states, faults, (where, s) => s.Check(where, faults));
}
