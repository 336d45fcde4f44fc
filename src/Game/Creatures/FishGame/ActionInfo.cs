namespace Abyss.Game.Creatures.FishGame;

/// <summary>
/// One state of a hunted creature's routine: step 0 plays on arrival at a point, each later step when the previous
/// one's duration has run out, and the first movement step ends the state. No controller plays the clips. Checked
/// when its <see cref="AI"/> is made.
/// </summary>
public sealed class ActionInfo : ActionSteps<Actions>
{
    /// <summary>A state from its steps, their durations in seconds and (optionally) a clip per step.</summary>
    public ActionInfo(IEnumerable<Actions> action, IEnumerable<float> duration, IEnumerable<AudioClip?>? clip = null)
        : base(action, duration, clip)
    {
    }

    /// <summary>A state of steps with one duration each, as (action, seconds) pairs.</summary>
    public static ActionInfo Of(params (Actions Action, float Seconds)[] steps) =>
        new(steps.Select(static s => s.Action), steps.Select(static s => s.Seconds));
}
