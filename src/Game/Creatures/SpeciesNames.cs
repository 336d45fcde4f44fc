namespace Abyss.Game.Creatures;

/// <summary>How the game's sentences name a species: one of them (its everyday name, <see cref="CreatureCues.CommonName"/>) and more than one.</summary>
public static class SpeciesNames
{
    /// <summary>One creature of the species, capitalised ("Sea turtle").</summary>
    public static string Singular(CreatureSpecies species)
    {
        string name = CreatureCues.CommonName(species);
        return char.ToUpperInvariant(name[0]) + name[1..];
    }

    /// <summary>
    /// <paramref name="count"/> of the species in running text, lower case: "1 plesiosaurus", "4 plesiosaurs",
    /// "5 dunkleosteus" (the genus's name serves for one and many).
    /// </summary>
    public static string Count(CreatureSpecies species, int count)
    {
        string word = count == 1 ? CreatureCues.CommonName(species) : species switch
        {
            CreatureSpecies.Plesiosaurus => "plesiosaurs",
            CreatureSpecies.Mosasaur => "mosasaurs",
            CreatureSpecies.Shark => "sharks",
            CreatureSpecies.SeaTurtle => "sea turtles",
            CreatureSpecies.Crocodile => "crocodiles",
            _ => "dunkleosteus",
        };
        return count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + word;
    }
}
