using Abyss.Game.Content.Creatures;

namespace Abyss.Game.Scenes;

// The models and media the levels' creatures are built from.
public static partial class GameplayScene
{
    private static readonly CreatureArt s_speciesArt = new(CreatureModels.Build, CreatureModels.Media, CreatureModels.BellyClearance, CreatureModels.Reach);

    /// <summary>The species' own models and media.</summary>
    internal static CreatureArt CreatureArtOfSpecies => s_speciesArt;

    private static CreatureArt SpeciesArt => s_speciesArt;
}
