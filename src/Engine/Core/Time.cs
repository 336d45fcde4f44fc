namespace Abyss.Engine;

/// <summary>The current host's clock. Seconds throughout.</summary>
public static class Time
{
    private static TimeState State => Host.Current.Time;

    /// <summary>Speed of game time: 1 normal, 0 stopped. Slow motion and pause are this value.</summary>
    public static float timeScale
    {
        get => State.timeScale;
        set => State.timeScale = value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public static float deltaTime => State.deltaTime;

    /// <summary>Real seconds of this frame, capped at <see cref="maximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime => State.unscaledDeltaTime;

    /// <summary>Scaled seconds since the host started.</summary>
    public static float time => (float)State.Time;

    /// <summary>Real seconds since the host started.</summary>
    public static float unscaledTime => (float)State.UnscaledTime;

    /// <summary>Real seconds since the host started; the same as <see cref="unscaledTime"/>.</summary>
    public static float realtimeSinceStartup => (float)State.UnscaledTime;

    /// <summary>Length of a fixed step in scaled seconds; 0.02 by default.</summary>
    public static float fixedDeltaTime
    {
        get => State.fixedDeltaTime;
        set => State.fixedDeltaTime = value;
    }

    /// <summary>Scaled time at the current fixed step.</summary>
    public static float fixedTime => (float)State.FixedTime;

    /// <summary>The longest frame the clock accepts, 1/3 s, so a stall never floods the fixed steps.</summary>
    public static float maximumDeltaTime => TimeState.MaximumDeltaTime;

    /// <summary>Frames begun since the host started.</summary>
    public static int frameCount => State.FrameCount;

    /// <summary>True inside the fixed-step pass.</summary>
    public static bool inFixedTimeStep => State.InFixedStep;

    /// <summary>
    /// True while scaled time stands still whatever <see cref="timeScale"/> says: a full-screen advertisement or a
    /// consent form is over the game. The time scale keeps the game's value and applies again when it ends; real-time
    /// waits (<see cref="WaitForSecondsRealtime"/>) hold too.
    /// </summary>
    public static bool frozen => State.Frozen;
}

/// <summary>One host's clock.</summary>
public sealed class TimeState
{
    /// <summary>The longest frame the clock accepts.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Speed of game time; negative values are refused.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Error($"Time scale {value} refused; it must be 0 or more.");
                return;
            }
            _timeScale = value;
        }
    }

    /// <summary>Fixed step length; must be positive.</summary>
    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                Log.Error($"Fixed step {value} refused; it must be above 0.");
                return;
            }
            _fixedDeltaTime = value;
        }
    }

    internal float FrameDeltaTime;
    internal bool InFixedStep;

    /// <summary>While true, frames add no scaled time (and so no fixed steps); <see cref="timeScale"/> is left alone.</summary>
    public bool Frozen { get; internal set; }

    /// <summary>Scaled seconds of this frame, or the fixed step inside the fixed pass.</summary>
    public float deltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start (double so long sessions keep their precision).</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start that passed while the game was not frozen: the clock of real-time waits.</summary>
    public double UnfrozenTime { get; internal set; }

    /// <summary>Scaled time of the last fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Scaled time still owed to fixed steps.</summary>
    internal double FixedAccumulator;

    /// <summary>Frames begun.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Advances the clock by one frame of real time.</summary>
    internal void Advance(float realSeconds)
    {
        float dt = float.IsNaN(realSeconds) || realSeconds < 0f ? 0f : MathF.Min(realSeconds, MaximumDeltaTime);
        unscaledDeltaTime = dt;
        FrameDeltaTime = Frozen ? 0f : dt * _timeScale;
        UnscaledTime += dt;
        if (!Frozen)
        {
            UnfrozenTime += dt;
        }
        Time += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
        FrameCount++;
    }
}
