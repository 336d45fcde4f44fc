namespace Abyss.Engine;

/// <summary>What a legacy clip does when it reaches its end.</summary>
public enum WrapMode
{
    /// <summary>The clip's own mode (on a clip: Once).</summary>
    Default = 0,
    /// <summary>Play once, then stop.</summary>
    Once = 1,
    /// <summary>Start over at the end.</summary>
    Loop = 2,
    /// <summary>Play forward, then backward, and so on.</summary>
    PingPong = 4,
    /// <summary>Hold the last pose and keep playing.</summary>
    ClampForever = 8,
}

/// <summary>A named motion for the legacy <see cref="Animation"/> component: a length, a wrap mode, a pose and events.
/// Immutable; shared by every animation that holds it.</summary>
public sealed class AnimationClip
{
    /// <summary>Creates a clip of <paramref name="length"/> seconds.</summary>
    public AnimationClip(string name, float length, StatePose? pose = null, WrapMode wrapMode = WrapMode.Once, params AnimationEvent[] events)
    {
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0 seconds.");
        }
        this.name = name;
        this.length = length;
        Pose = pose;
        this.wrapMode = wrapMode == WrapMode.Default ? WrapMode.Once : wrapMode;
        Events = [.. events.OrderBy(static e => e.time)];
    }

    /// <summary>The clip's name.</summary>
    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    /// <summary>What happens at the end.</summary>
    public WrapMode wrapMode { get; }

    internal StatePose? Pose { get; }

    internal AnimationEvent[] Events { get; }
}

/// <summary>The play state of one clip inside an <see cref="Animation"/>: time, speed, weight, and whether it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    /// <summary>The name the clip was added under.</summary>
    public string name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip clip { get; }

    /// <summary>Whether the clip plays.</summary>
    public bool enabled { get; internal set; }

    /// <summary>Seconds played since the start.</summary>
    public float time { get; set; }

    /// <summary>Time as a fraction of the length.</summary>
    public float normalizedTime
    {
        get => time / clip.length;
        set => time = value * clip.length;
    }

    /// <summary>Playback speed.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Blend weight, faded by cross-fades.</summary>
    public float weight { get; internal set; }

    /// <summary>Length in seconds.</summary>
    public float length => clip.length;

    /// <summary>What happens at the end.</summary>
    public WrapMode wrapMode { get; set; }

    internal float TargetWeight;
    internal float FadeRate;
    internal bool EventsInclusive;

    internal float PoseTime()
    {
        float t = normalizedTime;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                return t - MathF.Floor(t);
            case WrapMode.PingPong:
                float m = t - (2f * MathF.Floor(t / 2f));
                return m <= 1f ? m : 2f - m;
            default:
                return Math.Clamp(t, 0f, 1f);
        }
    }
}
