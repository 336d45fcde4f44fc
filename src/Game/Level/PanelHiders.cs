namespace Abyss.Game.Level;

/// <summary>The kill message; its animation may hide it at its end.</summary>
public sealed class hitScore : Behaviour
{
    /// <summary>Hides the message.</summary>
    public void Hide() => gameObject.SetActive(false);
}

/// <summary>An advertisement panel; its animation may hide it at its end.</summary>
public sealed class Adpanel : Behaviour
{
    /// <summary>Hides the panel.</summary>
    public void Hide() => gameObject.SetActive(false);
}

/// <summary>An animated object that its animation may hide at its end.</summary>
public sealed class AnimatorEvent : Behaviour
{
    /// <summary>Hides the object.</summary>
    public void Disable() => gameObject.SetActive(false);
}
