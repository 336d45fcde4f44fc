namespace Abyss.Engine;

/// <summary>How a condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If = 1,
    /// <summary>A bool is false.</summary>
    IfNot = 2,
    /// <summary>A float or int is above the threshold.</summary>
    Greater = 3,
    /// <summary>A float or int is below the threshold.</summary>
    Less = 4,
    /// <summary>An int equals the threshold.</summary>
    Equals = 6,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual = 7,
}

/// <summary>One condition of a transition; all conditions of a transition must hold for it to be taken.</summary>
/// <param name="Parameter">Name of the parameter tested.</param>
/// <param name="Mode">The comparison.</param>
/// <param name="Threshold">The value compared with (ints compare with the threshold as written, rounded).</param>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>Index of the parameter in the controller, set when the controller is built.</summary>
    internal int ParameterIndex { get; set; } = -1;
}
