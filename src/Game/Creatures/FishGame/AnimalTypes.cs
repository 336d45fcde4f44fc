namespace Abyss.Game.Creatures.FishGame;

/// <summary>
/// How a hunted creature moves, which decides what its attack charges at: a <see cref="Walk"/> creature the player's
/// body, a <see cref="Swim"/> creature the camera rig; a swimmer's escape point also lies higher.
/// </summary>
public enum AnimalTypes
{
    /// <summary>Walks on the seabed (crocodiles).</summary>
    Walk = 0,
    /// <summary>Swims freely.</summary>
    Swim = 1,
}
