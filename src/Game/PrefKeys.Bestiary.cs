using Abyss.Game.Creatures;

namespace Abyss.Game;

// The bestiary's records, four per species. The species' part of a key is spelled here and nowhere else, so renaming
// the enumeration never loses a player's records.
public static partial class PrefKeys
{
    /// <summary>"BestiaryKills." + species, integer: creatures of the species killed.</summary>
    public static string BestiaryKills(CreatureSpecies species) => s_bestiaryKills[SpeciesIndex(species)];

    /// <summary>"BestiaryHeadShots." + species, integer: kills of the species by an arrow in the head.</summary>
    public static string BestiaryHeadShots(CreatureSpecies species) => s_bestiaryHeadShots[SpeciesIndex(species)];

    /// <summary>"BestiaryLongestShot." + species, float: metres from the view to the farthest hit on one; absent before any.</summary>
    public static string BestiaryLongestShot(CreatureSpecies species) => s_bestiaryLongestShot[SpeciesIndex(species)];

    /// <summary>"BestiaryBestTime." + species, float: the fewest seconds of play from a hunt's start to a kill of one; absent before any.</summary>
    public static string BestiaryBestTime(CreatureSpecies species) => s_bestiaryBestTime[SpeciesIndex(species)];

    private static readonly string[] s_speciesNames = ["Plesiosaurus", "Mosasaur", "Shark", "SeaTurtle", "Crocodile", "Dunkleosteus"];

    // Made once: the keys are read every frame the bestiary is open.
    private static readonly string[] s_bestiaryKills = SpeciesKeys("BestiaryKills.");
    private static readonly string[] s_bestiaryHeadShots = SpeciesKeys("BestiaryHeadShots.");
    private static readonly string[] s_bestiaryLongestShot = SpeciesKeys("BestiaryLongestShot.");
    private static readonly string[] s_bestiaryBestTime = SpeciesKeys("BestiaryBestTime.");

    private static string[] SpeciesKeys(string prefix) => [.. s_speciesNames.Select(n => prefix + n)];

    private static int SpeciesIndex(CreatureSpecies species)
    {
        int i = (int)species;
        if ((uint)i >= (uint)s_speciesNames.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(species), species, "Not a species of the game.");
        }
        return i;
    }
}
