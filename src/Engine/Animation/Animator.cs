namespace Abyss.Engine;

/// <summary>How an animator measures time.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: slows with the time scale and stops at 0.</summary>
    Normal,
    /// <summary>Real time: runs on while the game is paused or slowed.</summary>
    UnscaledTime,
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameter values, the current state of each layer, blends
/// through transitions, poses on the object's rig and events by method name. The <see cref="AnimationSystem"/>
/// advances every enabled animator once a frame, after delayed calls and coroutines and before <c>LateUpdate</c>.
/// Disabling the animator stops it where it is; enabling it again starts over from the default states and values
/// unless <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;

    [NotCopied]
    private AnimatorController? _runtimeFor;
    [NotCopied]
    private AnimatorLayerRuntime[] _layers = [];
    [NotCopied]
    private float[] _floats = [];
    [NotCopied]
    private int[] _ints = [];
    [NotCopied]
    private bool[] _bools = [];
    [NotCopied]
    private AnimationRig? _rig;
    [NotCopied]
    private AnimationPose? _output;
    [NotCopied]
    private AnimationPose? _scratchA;
    [NotCopied]
    private AnimationPose? _scratchB;
    [NotCopied]
    private AnimationPose? _layerPose;
    [NotCopied]
    private HashSet<string>? _warned;
    [NotCopied]
    private bool _wasDisabled;

    /// <summary>Playback speed for every layer: 1 normal, 0 pauses time, blends and events.</summary>
    public float speed = 1f;

    /// <summary>Scaled or real time.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Keep states and parameter values while disabled (otherwise enabling starts over).</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>Accepted for the game's sake; poses never move the object itself through root motion.</summary>
    public bool applyRootMotion;

    /// <summary>Whether events call methods; off, states still advance past them.</summary>
    public bool fireEvents = true;

    /// <summary>The controller run; setting it starts the controller from its default states and values.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _runtimeFor = null;
            EnsureRuntime();
        }
    }

    /// <summary>Whether a controller is set.</summary>
    public bool isInitialized => _controller != null;

    /// <summary>The bones posed, bound lazily by name.</summary>
    public AnimationRig rig => _rig ??= new AnimationRig(transform);

    /// <summary>A stable id for a state or parameter name (32-bit FNV-1a of its UTF-16 text); the same in every run.</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (uint)(c & 0xFF)) * 16777619u;
            h = (h ^ (uint)(c >> 8)) * 16777619u;
        }
        return unchecked((int)h);
    }

    /// <summary>Number of parameters of the controller.</summary>
    public int parameterCount => _controller?.Parameters.Length ?? 0;

    /// <summary>A copy of the controller's parameter descriptions (allocates; read it once, not per frame).</summary>
    public AnimatorControllerParameter[] parameters => _controller == null ? [] : [.. _controller.Parameters];

    /// <summary>The parameter at an index.</summary>
    public AnimatorControllerParameter GetParameter(int index) =>
        _controller?.Parameters[index] ?? throw new InvalidOperationException("The animator has no controller.");

    /// <summary>Number of layers.</summary>
    public int layerCount => _controller?.Layers.Length ?? 0;

    /// <summary>A layer's name.</summary>
    public string GetLayerName(int layerIndex) => LayerOk(layerIndex) ? _controller!.Layers[layerIndex].name : "";

    /// <summary>Index of the named layer, or −1.</summary>
    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < layerCount; i++)
        {
            if (_controller!.Layers[i].name == layerName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A layer's weight (the base layer always counts as 1).</summary>
    public float GetLayerWeight(int layerIndex) => EnsureRuntime() && LayerOk(layerIndex) ? _layers[layerIndex].Weight : 0f;

    /// <summary>Sets a layer's weight, clamped to 0..1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (EnsureRuntime() && LayerOk(layerIndex))
        {
            _layers[layerIndex].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>Sets a trigger; it stays set until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    /// <summary>Sets a trigger by id.</summary>
    public void SetTrigger(int id) => SetTrigger(id, null);

    /// <summary>Clears a trigger so that a transition waiting for it is not taken.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    /// <summary>Clears a trigger by id.</summary>
    public void ResetTrigger(int id) => ResetTrigger(id, null);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    /// <summary>Sets an int parameter by id.</summary>
    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    /// <summary>An int parameter's value (0 when missing).</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    /// <summary>An int parameter's value by id.</summary>
    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    /// <summary>Sets a float parameter by id.</summary>
    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    /// <summary>A float parameter's value (0 when missing).</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    /// <summary>A float parameter's value by id.</summary>
    public float GetFloat(int id) => GetFloat(id, null);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    /// <summary>Sets a bool parameter by id.</summary>
    public void SetBool(int id, bool value) => SetBool(id, value, null);

    /// <summary>A bool parameter's value (false when missing); for a trigger, whether it is set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    /// <summary>A bool parameter's value by id.</summary>
    public bool GetBool(int id) => GetBool(id, null);

    private void SetTrigger(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Trigger);
        if (i >= 0)
        {
            _bools[i] = true;
        }
    }

    private void ResetTrigger(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Trigger);
        if (i >= 0)
        {
            _bools[i] = false;
        }
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Int);
        if (i >= 0)
        {
            _ints[i] = value;
        }
    }

    private int GetInteger(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    private void SetFloat(int id, float value, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Float);
        if (i >= 0)
        {
            _floats[i] = value;
        }
    }

    private float GetFloat(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    private void SetBool(int id, bool value, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Bool);
        if (i >= 0)
        {
            _bools[i] = value;
        }
    }

    private bool GetBool(int id, string? name)
    {
        int i = Param(id, name, AnimatorControllerParameterType.Bool);
        return i >= 0 && _bools[i];
    }

    // Missing or mistyped parameters are reported once per animator and name, then ignored.
    private int Param(int id, string? name, AnimatorControllerParameterType type)
    {
        if (!EnsureRuntime())
        {
            WarnOnce("(no controller)", $"Animator on '{this.name}' has no controller; parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' is ignored.");
            return -1;
        }
        int i = _controller!.ParameterIndex(id);
        if (i < 0)
        {
            string label = name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            WarnOnce(label, $"Parameter '{label}' does not exist in controller '{_controller.name}' of '{this.name}'.");
            return -1;
        }
        AnimatorControllerParameterType actual = _controller.Parameters[i].type;
        bool fits = actual == type || (type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);
        if (!fits)
        {
            string label = _controller.Parameters[i].name;
            WarnOnce(label + "#type", $"Parameter '{label}' of controller '{_controller.name}' is a {actual}, not a {type}.");
            return -1;
        }
        return i;
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    private bool LayerOk(int layerIndex)
    {
        if (layerIndex >= 0 && layerIndex < layerCount)
        {
            return true;
        }
        WarnOnce("layer" + layerIndex, $"Animator on '{name}' has no layer {layerIndex}.");
        return false;
    }

    /// <summary>The current state of a layer; inside a transition, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureRuntime() || !LayerOk(layerIndex))
        {
            return default;
        }
        AnimatorLayerRuntime l = _layers[layerIndex];
        return new AnimatorStateInfo(l.Layer.States[l.Current], l.Time, speed);
    }

    /// <summary>The state a layer blends into, or an empty snapshot outside transitions.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureRuntime() || !LayerOk(layerIndex))
        {
            return default;
        }
        AnimatorLayerRuntime l = _layers[layerIndex];
        return l.InTransition ? new AnimatorStateInfo(l.Layer.States[l.Next], l.NextTime, speed) : default;
    }

    /// <summary>True while a layer blends from one state into another.</summary>
    public bool IsInTransition(int layerIndex) => EnsureRuntime() && LayerOk(layerIndex) && _layers[layerIndex].InTransition;

    /// <summary>Whether a layer (or any layer, for −1) has a state of that name.</summary>
    public bool HasState(int layerIndex, int stateId) => FindState(stateId, layerIndex, out _, out _);

    /// <summary>
    /// Jumps to a state at once, ending any transition. <paramref name="layer"/> −1 searches every layer;
    /// <paramref name="normalizedTime"/> −∞ keeps the time when the state already plays and starts it at 0 otherwise.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Jumps to a state by id.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? label)
    {
        if (!FindState(hash, layer, out int layerIndex, out int state))
        {
            WarnOnce("state" + hash, $"Animator on '{name}' has no state '{label ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
            return;
        }
        AnimatorLayerRuntime l = _layers[layerIndex];
        float t = float.IsNegativeInfinity(normalizedTime) ? (l.Current == state && !l.InTransition ? l.Time : 0f) : normalizedTime;
        l.Enter(state, t);
    }

    /// <summary>Blends into a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(StringToHash(stateName), layer, out int layerIndex, out int state))
        {
            WarnOnce("state" + stateName, $"Animator on '{name}' has no state '{stateName}'.");
            return;
        }
        AnimatorLayerRuntime l = _layers[layerIndex];
        l.StartBlend(state, normalizedTransitionDuration * l.Layer.States[l.Current].length, normalizedTimeOffset);
    }

    /// <summary>Blends into a state over a number of seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindState(StringToHash(stateName), layer, out int layerIndex, out int state))
        {
            WarnOnce("state" + stateName, $"Animator on '{name}' has no state '{stateName}'.");
            return;
        }
        _layers[layerIndex].StartBlend(state, fixedTransitionDuration, normalizedTimeOffset);
    }

    private bool FindState(int hash, int layer, out int layerIndex, out int state)
    {
        layerIndex = -1;
        state = -1;
        if (!EnsureRuntime())
        {
            return false;
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
            {
                continue;
            }
            int s = _layers[i].Layer.FindState(hash);
            if (s >= 0)
            {
                layerIndex = i;
                state = s;
                return true;
            }
        }
        return false;
    }

    /// <summary>Back to the default states and parameter values.</summary>
    public void Rebind()
    {
        _runtimeFor = null;
        EnsureRuntime();
    }

    private bool EnsureRuntime()
    {
        if (_controller == null)
        {
            return false;
        }
        if (ReferenceEquals(_runtimeFor, _controller))
        {
            return true;
        }
        _runtimeFor = _controller;
        AnimatorControllerParameter[] ps = _controller.Parameters;
        _floats = new float[ps.Length];
        _ints = new int[ps.Length];
        _bools = new bool[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            _floats[i] = ps[i].defaultFloat;
            _ints[i] = ps[i].defaultInt;
            _bools[i] = ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool;
        }
        AnimatorControllerLayer[] ls = _controller.Layers;
        _layers = new AnimatorLayerRuntime[ls.Length];
        for (int i = 0; i < ls.Length; i++)
        {
            _layers[i] = new AnimatorLayerRuntime { Layer = ls[i], Weight = i == 0 ? 1f : ls[i].defaultWeight };
            _layers[i].Enter(ls[i].DefaultStateIndex, 0f);
        }
        return true;
    }

    /// <inheritdoc/>
    protected internal override void Awake() => MakeRuntime();

    /// <inheritdoc/>
    protected internal override void OnPrepareAhead() => MakeRuntime();

    // Made as the object wakes (its scene's build) or as a copy held for play is prepared, not in the frame that
    // first plays it: a creature's rig and poses are a few kilobytes each, and its events' first resolution tens
    // of them.
    private void MakeRuntime()
    {
        if (EnsureRuntime())
        {
            SizePoses();
            AnimationEventDispatcher.Prepare(this, _controller!);
        }
    }

    /// <summary>
    /// Makes the working poses as large as the rig now is: a rig whose bones were bound by hand (a creature's, as it
    /// wakes) would otherwise grow each pose the first time a blend uses it, in play.
    /// </summary>
    public void SizePoses()
    {
        _ = PreparePoses();
        _output!.EnsureSize();
        _layerPose!.EnsureSize();
        _scratchA!.EnsureSize();
        _scratchB!.EnsureSize();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (_wasDisabled && !keepAnimatorStateOnDisable)
        {
            Rebind();
        }
        _wasDisabled = false;
        Host.Current.GetSystem<AnimationSystem>().Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _wasDisabled = true;
        Host.Current.FindSystem<AnimationSystem>()?.Remove(this);
    }
}
