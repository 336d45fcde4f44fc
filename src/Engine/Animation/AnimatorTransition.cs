namespace Abyss.Engine;

/// <summary>
/// A move from one state (or from any state) to another: taken when every condition holds and, with an exit time,
/// once the source state's normalised time has reached it. Triggers among the conditions are consumed when taken.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorTransitionBuilder b, int destinationIndex, AnimatorCondition[] conditions)
    {
        destinationState = b.Destination;
        DestinationIndex = destinationIndex;
        Conditions = conditions;
        hasExitTime = b.HasExitTimeValue;
        exitTime = b.ExitTimeValue;
        duration = b.DurationValue;
        hasFixedDuration = b.FixedDurationValue;
        offset = b.OffsetValue;
        canTransitionToSelf = b.ToSelfValue;
    }

    /// <summary>Name of the state the transition leads to.</summary>
    public string destinationState { get; }

    /// <summary>Whether the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; }

    /// <summary>Normalised time of the source state from which the transition may be taken; below 1 on a looping
    /// state it is checked once per loop.</summary>
    public float exitTime { get; }

    /// <summary>Length of the blend: seconds with <see cref="hasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float duration { get; }

    /// <summary>Whether <see cref="duration"/> is in seconds.</summary>
    public bool hasFixedDuration { get; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; }

    /// <summary>For any-state transitions: whether it may restart the state already playing.</summary>
    public bool canTransitionToSelf { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => Conditions;

    internal AnimatorCondition[] Conditions { get; }

    internal int DestinationIndex { get; }

    /// <summary>The blend length in seconds for a source state of the given length.</summary>
    internal float DurationSeconds(float sourceLength) => hasFixedDuration ? duration : duration * sourceLength;
}
