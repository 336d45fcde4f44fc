namespace Abyss.Engine;

/// <summary>One layer of a controller: its states, its any-state transitions, its default state and weight.
/// Layer 0 always counts with weight 1; higher layers override the bones they pose by their weight.</summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(string name, float defaultWeight, AnimatorState[] states, AnimatorTransition[] anyState, int defaultState)
    {
        this.name = name;
        defaultWeight = Math.Clamp(defaultWeight, 0f, 1f);
        this.defaultWeight = defaultWeight;
        States = states;
        AnyState = anyState;
        DefaultStateIndex = defaultState;
    }

    /// <summary>The layer's name.</summary>
    public string name { get; }

    /// <summary>The weight a new animator gives the layer.</summary>
    public float defaultWeight { get; }

    /// <summary>The states.</summary>
    public IReadOnlyList<AnimatorState> states => States;

    /// <summary>Transitions that can leave any state, checked before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => AnyState;

    /// <summary>The state a new animator starts in.</summary>
    public AnimatorState defaultState => States[DefaultStateIndex];

    internal AnimatorState[] States { get; }

    internal AnimatorTransition[] AnyState { get; }

    internal int DefaultStateIndex { get; }

    internal int FindState(int hash)
    {
        for (int i = 0; i < States.Length; i++)
        {
            if (States[i].nameHash == hash || States[i].fullPathHash == hash)
            {
                return i;
            }
        }
        return -1;
    }
}
