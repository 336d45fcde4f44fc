using Abyss.Game.Creatures;
using CreatureSpecies = Abyss.Game.Creatures.CreatureSpecies;
using static Abyss.Game.Creatures.Actions;

namespace Abyss.Game.Content;

/// <summary>
/// The routines of the creatures that walk the seabed: the walking creature's states at its points, and the intro
/// creature's opening (with its sounds) and the states it plays round its ring. A crocodile lies still, gapes and
/// slaps its tail; a turtle grazes and looks about. Checked when first read.
/// </summary>
public static class WalkerRoutines
{
    private static readonly Lazy<IReadOnlyList<ActionInfo>> s_croc = new(() => Checked("Crocodile walker",
    [
        S((idle, 3f), (standingAction1, 2.2f), (walk, 1f)),
        S((eat, 2.5f), (idle, 1.5f), (walk, 1f)),
        S((standingAction2, 1.6f), (idle, 2f), (walk, 1f)),
    ]));

    private static readonly Lazy<IReadOnlyList<ActionInfo>> s_turtle = new(() => Checked("Sea turtle walker",
    [
        S((idle, 3f), (eat, 3f), (walk, 1f)),
        S((standingAction1, 2.6f), (walk, 1f)),
        S((idle, 2f), (standingAction2, 2.6f), (walk, 1f)),
    ]));

    /// <summary>The walking creature's states at its points.</summary>
    public static IReadOnlyList<ActionInfo> For(CreatureSpecies species) => species == CreatureSpecies.SeaTurtle ? s_turtle.Value : s_croc.Value;

    /// <summary>
    /// The intro creature's opening (step 0 only times the start; a display with the species' call, another, then it
    /// sets off, all inside the intro's six seconds) and the states it plays at the points of its ring.
    /// </summary>
    public static (ActionInfo Opening, ActionInfo[] States) Intro(CreatureSpecies species)
    {
        AudioClip call = species == CreatureSpecies.SeaTurtle ? Sounds.BubblePop : Sounds.CreatureRoar;
        ActionInfo opening = new([idle, standingAction1, eat, walk], [0.8f, 2.2f, 1.6f, 1f], [null, call, null, null]);
        ActionInfo[] states =
        [
            S((idle, 1.5f), (standingAction2, 1.6f), (walk, 1f)),
            S((eat, 1.6f), (walk, 1f)),
            S((standingAction1, 2.2f), (walk, 1f)),
        ];
        var faults = new ContentFaults();
        ActionInfo.CheckRoutine("Intro opening", [opening], faults);
        ActionInfo.CheckRoutine("Intro ring", states, faults);
        faults.ThrowIfAny($"The intro {species}'s routine");
        return (opening, states);
    }

    private static ActionInfo S(params (Actions Action, float Seconds)[] steps) =>
        new(steps.Select(static s => s.Action), steps.Select(static s => s.Seconds));

    private static IReadOnlyList<ActionInfo> Checked(string name, ActionInfo[] states)
    {
        var faults = new ContentFaults();
        ActionInfo.CheckRoutine(name, states, faults);
        faults.ThrowIfAny($"Routine '{name}'");
        return states;
    }
}
