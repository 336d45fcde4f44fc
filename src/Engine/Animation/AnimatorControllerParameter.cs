namespace Abyss.Engine;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A float value.</summary>
    Float = 1,
    /// <summary>An integer value.</summary>
    Int = 3,
    /// <summary>A true/false value.</summary>
    Bool = 4,
    /// <summary>A flag that stays set until a transition consumes it or it is reset.</summary>
    Trigger = 9,
}

/// <summary>One parameter of an <see cref="AnimatorController"/>: immutable, shared by every animator that runs it.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
        this.defaultFloat = defaultFloat;
        this.defaultInt = defaultInt;
        this.defaultBool = defaultBool;
    }

    /// <summary>The parameter's name.</summary>
    public string name { get; }

    /// <summary>The parameter's kind.</summary>
    public AnimatorControllerParameterType type { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int nameHash { get; }

    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat { get; }

    /// <summary>Starting value of an int parameter.</summary>
    public int defaultInt { get; }

    /// <summary>Starting value of a bool parameter (triggers always start clear).</summary>
    public bool defaultBool { get; }

    /// <inheritdoc/>
    public override string ToString() => $"{name} ({type})";
}
