namespace Abyss.Engine;

/// <summary>
/// Builds an <see cref="AnimatorController"/>. <see cref="Build"/> checks the whole controller and throws one
/// <see cref="InvalidOperationException"/> listing every fault, so broken content fails when it is loaded, not in play.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<AnimatorControllerParameter> _parameters = [];
    private readonly List<AnimatorLayerBuilder> _layers = [];

    /// <summary>Starts a controller with a name used in messages.</summary>
    public AnimatorControllerBuilder(string name) => _name = name;

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorControllerBuilder AddTrigger(string name) => Add(name, AnimatorControllerParameterType.Trigger, 0f, 0, false);

    /// <summary>Adds an int parameter.</summary>
    public AnimatorControllerBuilder AddInt(string name, int defaultValue = 0) => Add(name, AnimatorControllerParameterType.Int, 0f, defaultValue, false);

    /// <summary>Adds a float parameter.</summary>
    public AnimatorControllerBuilder AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorControllerParameterType.Float, defaultValue, 0, false);

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorControllerBuilder AddBool(string name, bool defaultValue = false) => Add(name, AnimatorControllerParameterType.Bool, 0f, 0, defaultValue);

    /// <summary>Adds a layer; the first is the base layer, whose weight is always 1.</summary>
    public AnimatorControllerBuilder AddLayer(string name, Action<AnimatorLayerBuilder> build, float weight = 1f)
    {
        var layer = new AnimatorLayerBuilder(name, weight);
        build(layer);
        _layers.Add(layer);
        return this;
    }

    private AnimatorControllerBuilder Add(string name, AnimatorControllerParameterType type, float f, int i, bool b)
    {
        _parameters.Add(new AnimatorControllerParameter(name, type, f, i, b));
        return this;
    }

    /// <summary>Checks the controller and returns it.</summary>
    public AnimatorController Build()
    {
        var errors = new List<string>();
        AnimatorControllerParameter[] parameters = [.. _parameters];
        var hashes = new Dictionary<int, string>();
        foreach (AnimatorControllerParameter p in parameters)
        {
            if (string.IsNullOrWhiteSpace(p.name))
            {
                errors.Add("a parameter has no name");
            }
            else if (!hashes.TryAdd(p.nameHash, p.name))
            {
                errors.Add(hashes[p.nameHash] == p.name ? $"parameter '{p.name}' is declared twice" : $"parameters '{p.name}' and '{hashes[p.nameHash]}' share a hash");
            }
        }
        if (_layers.Count == 0)
        {
            errors.Add("it has no layer");
        }
        var layers = new AnimatorControllerLayer[_layers.Count];
        for (int i = 0; i < _layers.Count; i++)
        {
            layers[i] = _layers[i].Build(parameters, errors);
        }
        var layerNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimatorLayerBuilder l in _layers)
        {
            if (!layerNames.Add(l.Name))
            {
                errors.Add($"layer '{l.Name}' is declared twice");
            }
        }
        if (errors.Count > 0)
        {
            throw new InvalidOperationException($"Animator controller '{_name}' is invalid: {string.Join("; ", errors)}.");
        }
        return new AnimatorController(_name, parameters, layers);
    }
}

/// <summary>Describes one layer: states, transitions between them and from any state.</summary>
public sealed class AnimatorLayerBuilder
{
    private readonly List<AnimatorStateBuilder> _states = [];
    private readonly List<(string From, AnimatorTransitionBuilder T)> _transitions = [];
    private readonly List<AnimatorTransitionBuilder> _anyState = [];
    private string? _default;

    internal AnimatorLayerBuilder(string name, float weight)
    {
        Name = name;
        Weight = weight;
    }

    internal string Name { get; }

    internal float Weight { get; }

    /// <summary>Adds a state of <paramref name="length"/> seconds; the first state added is the default.</summary>
    public AnimatorLayerBuilder State(string name, float length, Action<AnimatorStateBuilder>? configure = null)
    {
        var s = new AnimatorStateBuilder(name, length);
        configure?.Invoke(s);
        _states.Add(s);
        return this;
    }

    /// <summary>Chooses the state a new animator starts in.</summary>
    public AnimatorLayerBuilder DefaultState(string name)
    {
        _default = name;
        return this;
    }

    /// <summary>Adds a transition between two states; earlier transitions of a state win.</summary>
    public AnimatorLayerBuilder Transition(string from, string to, Action<AnimatorTransitionBuilder>? configure = null)
    {
        var t = new AnimatorTransitionBuilder(to);
        configure?.Invoke(t);
        _transitions.Add((from, t));
        return this;
    }

    /// <summary>Adds a transition that can leave whatever state plays; any-state transitions are checked first.</summary>
    public AnimatorLayerBuilder AnyState(string to, Action<AnimatorTransitionBuilder>? configure = null)
    {
        var t = new AnimatorTransitionBuilder(to);
        configure?.Invoke(t);
        _anyState.Add(t);
        return this;
    }

    internal AnimatorControllerLayer Build(AnimatorControllerParameter[] parameters, List<string> errors)
    {
        string where = $"layer '{Name}'";
        if (Weight is < 0f or > 1f || !float.IsFinite(Weight))
        {
            errors.Add($"{where} has weight {Weight} outside 0..1");
        }
        if (_states.Count == 0)
        {
            errors.Add($"{where} has no state");
            return new AnimatorControllerLayer(Name, 1f, [], [], 0);
        }
        var states = new AnimatorState[_states.Count];
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _states.Count; i++)
        {
            AnimatorStateBuilder s = _states[i];
            states[i] = s.Build(Name, $"{where} state '{s.Name}'", errors);
            if (!index.TryAdd(s.Name, i))
            {
                errors.Add($"{where} declares state '{s.Name}' twice");
            }
        }
        int defaultIndex = 0;
        if (_default != null && !index.TryGetValue(_default, out defaultIndex))
        {
            errors.Add($"{where} has unknown default state '{_default}'");
            defaultIndex = 0;
        }
        var outgoing = new List<AnimatorTransition>[states.Length];
        for (int i = 0; i < outgoing.Length; i++)
        {
            outgoing[i] = [];
        }
        foreach ((string from, AnimatorTransitionBuilder t) in _transitions)
        {
            string what = $"{where} transition {from} -> {t.Destination}";
            AnimatorTransition? built = t.Build(what, index, parameters, errors);
            if (!index.TryGetValue(from, out int fromIndex))
            {
                errors.Add($"{what} leaves unknown state '{from}'");
            }
            else if (built != null)
            {
                outgoing[fromIndex].Add(built);
            }
        }
        for (int i = 0; i < states.Length; i++)
        {
            states[i].Transitions = [.. outgoing[i]];
        }
        var any = new List<AnimatorTransition>();
        foreach (AnimatorTransitionBuilder t in _anyState)
        {
            AnimatorTransition? built = t.Build($"{where} transition Any -> {t.Destination}", index, parameters, errors);
            if (built != null)
            {
                any.Add(built);
            }
        }
        return new AnimatorControllerLayer(Name, Weight, states, [.. any], defaultIndex);
    }
}

/// <summary>Describes one state: loop, speed, pose, tag and events.</summary>
public sealed class AnimatorStateBuilder
{
    private readonly List<AnimationEvent> _events = [];

    internal AnimatorStateBuilder(string name, float length)
    {
        Name = name;
        Length = length;
    }

    internal string Name { get; }

    internal float Length { get; }

    internal float SpeedValue { get; private set; } = 1f;

    internal bool LoopValue { get; private set; }

    internal StatePose? PoseValue { get; private set; }

    internal string TagValue { get; private set; } = "";

    /// <summary>Makes the state repeat (or not).</summary>
    public AnimatorStateBuilder Loop(bool loop = true)
    {
        LoopValue = loop;
        return this;
    }

    /// <summary>Sets the state's own speed multiplier.</summary>
    public AnimatorStateBuilder Speed(float speed)
    {
        SpeedValue = speed;
        return this;
    }

    /// <summary>Sets the function that poses the rig for this state.</summary>
    public AnimatorStateBuilder Pose(StatePose pose)
    {
        PoseValue = pose;
        return this;
    }

    /// <summary>Labels the state.</summary>
    public AnimatorStateBuilder Tag(string tag)
    {
        TagValue = tag;
        return this;
    }

    /// <summary>Adds an event calling a parameterless method (or one taking the event's parameter) at a normalised time.</summary>
    public AnimatorStateBuilder Event(float time, string functionName)
    {
        _events.Add(new AnimationEvent(time, functionName));
        return this;
    }

    /// <summary>Adds a fully described event.</summary>
    public AnimatorStateBuilder Event(AnimationEvent e)
    {
        _events.Add(e);
        return this;
    }

    internal AnimatorState Build(string layerName, string where, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(Name))
        {
            errors.Add($"{where} has no name");
        }
        if (!(Length > 0f) || !float.IsFinite(Length))
        {
            errors.Add($"{where} has length {Length}; it must be above 0 seconds");
        }
        if (!float.IsFinite(SpeedValue))
        {
            errors.Add($"{where} has speed {SpeedValue}");
        }
        foreach (AnimationEvent e in _events)
        {
            if (string.IsNullOrWhiteSpace(e.functionName))
            {
                errors.Add($"{where} has an event without a method name");
            }
            if (e.time is < 0f or > 1f || !float.IsFinite(e.time))
            {
                errors.Add($"{where} event '{e.functionName}' at {e.time} lies outside 0..1");
            }
        }
        // Stable sort: events at the same time keep the order they were declared in.
        AnimationEvent[] sorted = [.. _events.OrderBy(static e => e.time)];
        return new AnimatorState(layerName, this, sorted);
    }
}

/// <summary>Describes one transition: conditions, exit time, blend duration and offset.</summary>
public sealed class AnimatorTransitionBuilder
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransitionBuilder(string destination) => Destination = destination;

    internal string Destination { get; }

    internal bool HasExitTimeValue { get; private set; }

    internal float ExitTimeValue { get; private set; } = 1f;

    internal float DurationValue { get; private set; } = 0.25f;

    internal bool FixedDurationValue { get; private set; } = true;

    internal float OffsetValue { get; private set; }

    internal bool ToSelfValue { get; private set; }

    /// <summary>Requires a trigger to be set, or a bool to be true.</summary>
    public AnimatorTransitionBuilder If(string parameter) => Add(parameter, AnimatorConditionMode.If, 0f);

    /// <summary>Requires a bool to be false.</summary>
    public AnimatorTransitionBuilder IfNot(string parameter) => Add(parameter, AnimatorConditionMode.IfNot, 0f);

    /// <summary>Requires a float or int above a threshold.</summary>
    public AnimatorTransitionBuilder Greater(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Greater, threshold);

    /// <summary>Requires a float or int below a threshold.</summary>
    public AnimatorTransitionBuilder Less(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Less, threshold);

    /// <summary>Requires an int equal to a value.</summary>
    public AnimatorTransitionBuilder Equal(string parameter, int value) => Add(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>Requires an int different from a value.</summary>
    public AnimatorTransitionBuilder NotEqual(string parameter, int value) => Add(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Waits until the source state reaches a normalised time.</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime)
    {
        HasExitTimeValue = true;
        ExitTimeValue = normalizedTime;
        return this;
    }

    /// <summary>Blends over a number of seconds (0 cuts).</summary>
    public AnimatorTransitionBuilder Duration(float seconds)
    {
        DurationValue = seconds;
        FixedDurationValue = true;
        return this;
    }

    /// <summary>Blends over a fraction of the source state's length.</summary>
    public AnimatorTransitionBuilder NormalizedDuration(float fraction)
    {
        DurationValue = fraction;
        FixedDurationValue = false;
        return this;
    }

    /// <summary>Starts the destination at a normalised time.</summary>
    public AnimatorTransitionBuilder Offset(float normalizedTime)
    {
        OffsetValue = normalizedTime;
        return this;
    }

    /// <summary>Lets an any-state transition restart the state that plays.</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf(bool value = true)
    {
        ToSelfValue = value;
        return this;
    }

    private AnimatorTransitionBuilder Add(string parameter, AnimatorConditionMode mode, float threshold)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    internal AnimatorTransition? Build(string where, Dictionary<string, int> states, AnimatorControllerParameter[] parameters, List<string> errors)
    {
        int before = errors.Count;
        if (!states.TryGetValue(Destination, out int destination))
        {
            errors.Add($"{where} leads to unknown state '{Destination}'");
        }
        if (_conditions.Count == 0 && !HasExitTimeValue)
        {
            errors.Add($"{where} has neither a condition nor an exit time, so it would fire every frame");
        }
        if (HasExitTimeValue && (ExitTimeValue < 0f || !float.IsFinite(ExitTimeValue)))
        {
            errors.Add($"{where} has exit time {ExitTimeValue}");
        }
        if (DurationValue < 0f || !float.IsFinite(DurationValue))
        {
            errors.Add($"{where} has duration {DurationValue}");
        }
        if (OffsetValue is < 0f or > 1f)
        {
            errors.Add($"{where} has offset {OffsetValue} outside 0..1");
        }
        var conditions = new AnimatorCondition[_conditions.Count];
        for (int i = 0; i < _conditions.Count; i++)
        {
            AnimatorCondition c = _conditions[i] with { };
            int p = Array.FindIndex(parameters, x => x.name == c.Parameter);
            if (p < 0)
            {
                errors.Add($"{where} tests unknown parameter '{c.Parameter}'");
            }
            else if (!Fits(parameters[p].type, c.Mode))
            {
                errors.Add($"{where} tests {parameters[p].type} parameter '{c.Parameter}' with {c.Mode}");
            }
            c.ParameterIndex = p;
            conditions[i] = c;
        }
        return errors.Count > before ? null : new AnimatorTransition(this, destination, conditions);
    }

    private static bool Fits(AnimatorControllerParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorControllerParameterType.Trigger => mode == AnimatorConditionMode.If,
        AnimatorControllerParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorControllerParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorControllerParameterType.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
            or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
        _ => false,
    };
}
