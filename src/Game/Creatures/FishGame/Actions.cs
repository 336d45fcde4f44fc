namespace Abyss.Game.Creatures.FishGame;

/// <summary>
/// The steps of a hunted creature's routine. Each name is also the animation trigger that plays it; the order is
/// the order in which every such trigger is reset.
/// </summary>
public enum Actions
{
    /// <summary>Hovering in place (stationary).</summary>
    idle = 0,
    /// <summary>The flinch (stationary); also fired directly when the creature is provoked.</summary>
    hit = 1,
    /// <summary>The death roll (stationary); also fired directly when the creature dies.</summary>
    death = 2,
    /// <summary>Cruising forward at walk speed.</summary>
    swimslow_forward = 3,
    /// <summary>Swimming forward fast, at run speed.</summary>
    swimfast_forward = 4,
    /// <summary>Backing off at walk speed.</summary>
    swim_back = 5,
    /// <summary>Turning off to the left at walk speed.</summary>
    swim_left = 6,
    /// <summary>Turning off to the right at walk speed.</summary>
    swim_right = 7,
    /// <summary>Rising at walk speed.</summary>
    swim_up = 8,
    /// <summary>Diving at walk speed.</summary>
    swim_down = 9,
    /// <summary>The species' first idle display (stationary).</summary>
    action1 = 10,
    /// <summary>The species' second idle display (stationary).</summary>
    action2 = 11,
}

/// <summary>How a step of <see cref="Actions"/> moves the creature.</summary>
public enum StepKind
{
    /// <summary>The creature stays at its point; the next step follows when this one's duration is up.</summary>
    Stationary,
    /// <summary>Ends the state and swims to the next point at walk speed.</summary>
    MoveAtWalkSpeed,
    /// <summary>Ends the state and swims to the next point at run speed.</summary>
    MoveAtRunSpeed,
}

/// <summary>What each action does to a hunted creature's movement.</summary>
public static class ActionKinds
{
    /// <summary>The kind of a step.</summary>
    public static StepKind Of(Actions action) => action switch
    {
        Actions.swimslow_forward or Actions.swim_back or Actions.swim_left or Actions.swim_right
            or Actions.swim_up or Actions.swim_down => StepKind.MoveAtWalkSpeed,
        Actions.swimfast_forward => StepKind.MoveAtRunSpeed,
        _ => StepKind.Stationary,
    };
}
