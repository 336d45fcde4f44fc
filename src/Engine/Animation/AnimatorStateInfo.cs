namespace Abyss.Engine;

/// <summary>A snapshot of one layer's current (or next) state, valid for the frame it was read in.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speedMultiplier)
    {
        shortNameHash = state.nameHash;
        fullPathHash = state.fullPathHash;
        tagHash = state.tagHash;
        this.normalizedTime = normalizedTime;
        length = state.length;
        speed = state.speed;
        this.speedMultiplier = speedMultiplier;
        loop = state.loop;
    }

    /// <summary>Hash of the state's name.</summary>
    public int shortNameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    /// <summary>Hash of the state's tag.</summary>
    public int tagHash { get; }

    /// <summary>Time in the state: the integer part counts completed loops, the fraction is the progress of the current one.</summary>
    public float normalizedTime { get; }

    /// <summary>Length of one play in seconds at speed 1.</summary>
    public float length { get; }

    /// <summary>The state's own speed.</summary>
    public float speed { get; }

    /// <summary>The animator's playback speed at the time of reading.</summary>
    public float speedMultiplier { get; }

    /// <summary>Whether the state loops.</summary>
    public bool loop { get; }

    /// <summary>True when the state is called <paramref name="name"/> (its name or "Layer.State").</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == shortNameHash || h == fullPathHash;
    }

    /// <summary>True when the state carries the tag.</summary>
    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}
