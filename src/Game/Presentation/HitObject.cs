namespace Abyss.Game.Presentation;

/// <summary>
/// Marks a creature's collider that arrows strike (tagged "Head" or "Body"). <see cref="hasAction"/> asks the hit
/// camera for its orbiting view when an arrow strikes this collider.
/// </summary>
public sealed class HitObject : Behaviour
{
    /// <summary>Whether a near shot into this collider is shown with the orbiting hit camera.</summary>
    public bool hasAction;
}
