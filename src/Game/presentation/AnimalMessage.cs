namespace Abyss.Game.Presentation;

/// <summary>
/// Marks the creature the spotlight camera may point out: the spawn schedule puts it on the first creature it brings.
/// The spotlight itself (the message, the camera taking the view, the interface moving aside) is not built yet;
/// until it is, the component carries no behaviour.
/// </summary>
public sealed class AnimalMessage : Behaviour
{
}
