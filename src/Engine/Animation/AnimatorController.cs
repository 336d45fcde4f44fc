namespace Abyss.Engine;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters with defaults and layers of states and transitions.
/// Immutable content, checked when built (<see cref="AnimatorControllerBuilder"/>), shared by every animator that runs it.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> _parameterByHash;

    internal AnimatorController(string name, AnimatorControllerParameter[] parameters, AnimatorControllerLayer[] layers)
    {
        this.name = name;
        Parameters = parameters;
        Layers = layers;
        _parameterByHash = new Dictionary<int, int>(parameters.Length);
        for (int i = 0; i < parameters.Length; i++)
        {
            _parameterByHash[parameters[i].nameHash] = i;
        }
        foreach (AnimatorControllerLayer layer in layers)
        {
            foreach (AnimatorState state in layer.States)
            {
                HasPoses |= state.Pose != null;
            }
        }
    }

    /// <summary>Whether any state poses the rig; animators of controllers without poses skip the pose work.</summary>
    internal bool HasPoses { get; }

    /// <summary>The controller's name, for messages.</summary>
    public string name { get; }

    /// <summary>The parameters in declaration order.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => Parameters;

    /// <summary>The layers, base layer first.</summary>
    public IReadOnlyList<AnimatorControllerLayer> layers => Layers;

    internal AnimatorControllerParameter[] Parameters { get; }

    internal AnimatorControllerLayer[] Layers { get; }

    /// <summary>Index of the parameter with a name hash, or −1.</summary>
    internal int ParameterIndex(int hash) => _parameterByHash.TryGetValue(hash, out int i) ? i : -1;
}
