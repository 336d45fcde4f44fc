namespace Abyss.Engine;

/// <summary>
/// Writes one state's pose: sets local poses of named bones of <paramref name="pose"/> for a normalised time
/// (0..1, wrapped on looping states, clamped on others). Bones it leaves alone stay at their rest pose.
/// </summary>
public delegate void StatePose(AnimationPose pose, float normalizedTime);

/// <summary>One state of a layer: a named motion of a length, a playback speed, whether it loops, its pose and its
/// events, and the transitions that leave it. Immutable; built by <see cref="AnimatorControllerBuilder"/>.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string layerName, AnimatorStateBuilder b, AnimationEvent[] events)
    {
        name = b.Name;
        nameHash = Animator.StringToHash(b.Name);
        fullPathHash = Animator.StringToHash(layerName + "." + b.Name);
        length = b.Length;
        speed = b.SpeedValue;
        loop = b.LoopValue;
        Pose = b.PoseValue;
        Events = events;
        tag = b.TagValue;
        tagHash = Animator.StringToHash(b.TagValue);
    }

    /// <summary>The state's name, unique in its layer.</summary>
    public string name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    /// <summary>Length of one play in seconds at speed 1.</summary>
    public float length { get; }

    /// <summary>The state's own speed multiplier.</summary>
    public float speed { get; }

    /// <summary>Whether the motion repeats.</summary>
    public bool loop { get; }

    /// <summary>A free label for grouping states.</summary>
    public string tag { get; }

    /// <summary>Hash of <see cref="tag"/>.</summary>
    public int tagHash { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => Events;

    /// <summary>The transitions out of this state, in priority order.</summary>
    public IReadOnlyList<AnimatorTransition> transitions => Transitions;

    internal StatePose? Pose { get; }

    internal AnimationEvent[] Events { get; }

    internal AnimatorTransition[] Transitions { get; set; } = [];

    /// <summary>The pose's time for a running normalised time.</summary>
    internal float PoseTime(float normalizedTime) =>
        loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
}
