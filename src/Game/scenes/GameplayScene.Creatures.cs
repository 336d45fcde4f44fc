namespace Abyss.Game.Scenes;

// The models and media the levels' creatures are built from.
public static partial class GameplayScene
{
    // The species' own models arrive with the creature art; until then the levels build without creatures.
    private static CreatureArt? SpeciesArt => null;

    /// <summary>The species' own models and media, or null while there are none.</summary>
    internal static CreatureArt? CreatureArtOfSpecies => SpeciesArt;
}
