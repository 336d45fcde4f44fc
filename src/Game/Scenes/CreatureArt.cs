using Abyss.Game.Creatures;

namespace Abyss.Game.Scenes;

/// <summary>
/// Where a scene gets its creatures' looks and sounds: a new inactive model of a species (rig, colliders, animator,
/// audio source; no behaviour), the species' sounds and effect templates (new templates in the scene per call), and
/// two measures of the model that placement needs.
/// </summary>
/// <param name="Build">Makes a new inactive model of a species in the active scene.</param>
/// <param name="Media">Makes a species' sounds and new inactive effect templates in the active scene.</param>
/// <param name="BellyClearance">Metres from a model's origin down to its lowest point at rest.</param>
/// <param name="Reach">Metres from a model's origin forward to its snout at the bite.</param>
public sealed record CreatureArt(
    Func<CreatureSpecies, GameObject> Build,
    Func<CreatureSpecies, SoundAndParticals> Media,
    Func<CreatureSpecies, float> BellyClearance,
    Func<CreatureSpecies, float> Reach);
