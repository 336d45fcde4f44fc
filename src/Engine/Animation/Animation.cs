namespace Abyss.Engine;

/// <summary>
/// The legacy clip player: named clips played or cross-faded by name, their weights blended over the fade.
/// Advanced by the <see cref="AnimationSystem"/> on scaled time in the Animate phase, with events like the animator's.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationClip> _clips = [];
    private readonly List<string> _names = [];

    [NotCopied]
    private List<AnimationState>? _states;
    [NotCopied]
    private AnimationRig? _rig;
    [NotCopied]
    private AnimationPose? _output;
    [NotCopied]
    private AnimationPose? _scratch;
    [NotCopied]
    private bool _warnedEvents;

    /// <summary>The clip <see cref="Play()"/> plays; added on its own name when set.</summary>
    public AnimationClip? clip;

    /// <summary>Play <see cref="clip"/> when the component starts.</summary>
    public bool playAutomatically = true;

    /// <summary>Number of clips held.</summary>
    public int clipCount => _clips.Count;

    /// <summary>True while any clip plays (fading out counts).</summary>
    public bool isPlaying
    {
        get
        {
            List<AnimationState> s = States();
            for (int i = 0; i < s.Count; i++)
            {
                if (s[i].enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>Adds a clip under its own name.</summary>
    public void AddClip(AnimationClip newClip) => AddClip(newClip, newClip.name);

    /// <summary>Adds a clip under a name, replacing one of the same name.</summary>
    public void AddClip(AnimationClip newClip, string newName)
    {
        int at = _names.IndexOf(newName);
        if (at >= 0)
        {
            _clips[at] = newClip;
        }
        else
        {
            _clips.Add(newClip);
            _names.Add(newName);
        }
        _states = null;
    }

    /// <summary>The clip held under a name, or null.</summary>
    public AnimationClip? GetClip(string name)
    {
        int at = _names.IndexOf(name);
        return at >= 0 ? _clips[at] : null;
    }

    /// <summary>Whether the named clip plays.</summary>
    public bool IsPlaying(string name) => Find(name)?.enabled ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip != null && Play(DefaultName());

    /// <summary>Plays a clip at full weight and stops the others; a clip already playing carries on from where it is.</summary>
    public bool Play(string name)
    {
        AnimationState? target = Find(name);
        if (target == null)
        {
            Log.Warning($"Animation on '{this.name}' has no clip '{name}'.");
            return false;
        }
        foreach (AnimationState s in States())
        {
            if (!ReferenceEquals(s, target))
            {
                s.enabled = false;
                s.weight = 0f;
            }
        }
        Start(target);
        target.weight = 1f;
        target.TargetWeight = 1f;
        target.FadeRate = 0f;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds and every other clip out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f)
        {
            Play(name);
            return;
        }
        AnimationState? target = Find(name);
        if (target == null)
        {
            Log.Warning($"Animation on '{this.name}' has no clip '{name}'.");
            return;
        }
        float rate = 1f / fadeLength;
        foreach (AnimationState s in States())
        {
            s.TargetWeight = ReferenceEquals(s, target) ? 1f : 0f;
            s.FadeRate = rate;
        }
        if (!target.enabled)
        {
            Start(target);
            target.weight = 0f;
        }
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (AnimationState s in States())
        {
            StopState(s);
        }
    }

    /// <summary>Stops one clip and rewinds it.</summary>
    public void Stop(string name)
    {
        AnimationState? s = Find(name);
        if (s != null)
        {
            StopState(s);
        }
    }

    private static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.weight = 0f;
        s.time = 0f;
    }

    private static void Start(AnimationState s)
    {
        if (!s.enabled)
        {
            s.enabled = true;
            s.time = 0f;
            s.EventsInclusive = true;
        }
    }

    private string DefaultName()
    {
        int at = _clips.IndexOf(clip!);
        if (at < 0)
        {
            AddClip(clip!);
            return clip!.name;
        }
        return _names[at];
    }

    private AnimationState? Find(string name)
    {
        List<AnimationState> s = States();
        for (int i = 0; i < s.Count; i++)
        {
            if (s[i].name == name)
            {
                return s[i];
            }
        }
        return null;
    }

    private List<AnimationState> States()
    {
        if (_states == null)
        {
            if (clip != null && !_clips.Contains(clip))
            {
                _clips.Add(clip);
                _names.Add(clip.name);
            }
            _states = new List<AnimationState>(_clips.Count);
            for (int i = 0; i < _clips.Count; i++)
            {
                _states.Add(new AnimationState(_names[i], _clips[i]));
            }
        }
        return _states;
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (playAutomatically && clip != null)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Host.Current.GetSystem<AnimationSystem>().Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Host.Current.FindSystem<AnimationSystem>()?.Remove(this);

    /// <summary>One frame of fades, time, events and pose; called by the <see cref="AnimationSystem"/>.</summary>
    internal void Advance(float deltaTime)
    {
        List<AnimationState> states = States();
        bool posed = false;
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState s = states[i];
            if (!s.enabled)
            {
                continue;
            }
            if (s.FadeRate > 0f)
            {
                float step = s.FadeRate * deltaTime;
                s.weight = s.weight < s.TargetWeight ? MathF.Min(s.TargetWeight, s.weight + step) : MathF.Max(s.TargetWeight, s.weight - step);
                if (s.weight <= 0f && s.TargetWeight <= 0f)
                {
                    s.enabled = false;
                    continue;
                }
            }
            float from = s.normalizedTime;
            s.time += deltaTime * s.speed;
            float to = s.normalizedTime;
            if (s.TargetWeight > 0f)
            {
                FireEvents(s, from, to);
            }
            if (s.wrapMode == WrapMode.Once && s.time >= s.length)
            {
                s.enabled = false;
                s.weight = 0f;
                s.time = 0f;
            }
            posed |= s.clip.Pose != null;
        }
        if (posed)
        {
            PoseRig(states);
        }
    }

    private void FireEvents(AnimationState s, float from, float to)
    {
        AnimationEvent[] events = s.clip.Events;
        bool inclusive = s.EventsInclusive;
        s.EventsInclusive = false;
        if (events.Length == 0 || !(to > from))
        {
            return;
        }
        bool repeats = s.wrapMode is WrapMode.Loop or WrapMode.PingPong;
        int first = repeats ? (int)MathF.Floor(from) : 0;
        int last = repeats ? Math.Min((int)MathF.Floor(to), first + 8) : 0;
        for (int k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float at = k + events[i].time;
                if (at > to)
                {
                    break;
                }
                if ((at > from || (inclusive && at >= from)) && !AnimationEventDispatcher.Dispatch(gameObject, events[i]) && !_warnedEvents)
                {
                    _warnedEvents = true;
                    Log.Warning($"Animation event '{events[i].functionName}' on '{name}' has no receiver.");
                }
            }
        }
    }

    private void PoseRig(List<AnimationState> states)
    {
        _rig ??= new AnimationRig(transform);
        _output ??= new AnimationPose(_rig);
        _scratch ??= new AnimationPose(_rig);
        _output.Clear();
        float total = 0f;
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState s = states[i];
            // A clip without a pose still takes its share of the weight: it holds the bones at rest.
            if (!s.enabled || s.weight <= 0f)
            {
                continue;
            }
            total += s.weight;
            _scratch.Clear();
            try
            {
                s.clip.Pose?.Invoke(_scratch, s.PoseTime());
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Pose of clip '{s.name}' on '{name}' failed: {ex}");
                continue;
            }
            // Running normalised blend: each clip takes its share of the weight seen so far.
            _output.Mix(_scratch, s.weight / total);
        }
        _rig.Apply(_output);
    }
}
