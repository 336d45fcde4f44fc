namespace Abyss.Engine;

/// <summary>The parameter an animation event passes to its method.</summary>
public enum AnimationEventParameter
{
    /// <summary>The method takes no parameter.</summary>
    None,
    /// <summary>The method takes one float.</summary>
    Float,
    /// <summary>The method takes one int.</summary>
    Int,
    /// <summary>The method takes one string.</summary>
    String,
    /// <summary>The method takes one object reference.</summary>
    Object,
}

/// <summary>
/// A call by method name at a point of a state's (or clip's) normalised time. The method is looked up on every
/// behaviour of the animated object; one taking no parameter or one parameter of <see cref="Parameter"/>'s type is called.
/// </summary>
public sealed record AnimationEvent
{
    /// <summary>Creates an event at a normalised time (0 = start, 1 = end) calling a method by name.</summary>
    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>Normalised time of the state at which the event fires.</summary>
    public float time { get; init; }

    /// <summary>The method called.</summary>
    public string functionName { get; init; }

    /// <summary>Which parameter the method receives.</summary>
    public AnimationEventParameter Parameter { get; init; }

    /// <summary>Float passed when <see cref="Parameter"/> is Float.</summary>
    public float floatParameter { get; init; }

    /// <summary>Int passed when <see cref="Parameter"/> is Int.</summary>
    public int intParameter { get; init; }

    /// <summary>String passed when <see cref="Parameter"/> is String.</summary>
    public string? stringParameter { get; init; }

    /// <summary>Object passed when <see cref="Parameter"/> is Object.</summary>
    public object? objectReferenceParameter { get; init; }
}
