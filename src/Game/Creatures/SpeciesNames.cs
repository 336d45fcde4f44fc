namespace Abyss.Game.Creatures;

/// <summary>How the game's sentences name a species: one of them, and more than one.</summary>
public static class SpeciesNames
{
    /// <summary>One creature of the species, capitalised ("Sea turtle").</summary>
    public static string Singular(CreatureSpecies species) => species switch
    {
        CreatureSpecies.Plesiosaurus => "Plesiosaurus",
        CreatureSpecies.Mosasaur => "Mosasaur",
        CreatureSpecies.Shark => "Shark",
        CreatureSpecies.SeaTurtle => "Sea turtle",
        CreatureSpecies.Crocodile => "Crocodile",
        _ => "Dunkleosteus",
    };

    /// <summary>
    /// <paramref name="count"/> of the species in running text, lower case: "1 plesiosaurus", "4 plesiosaurs",
    /// "5 dunkleosteus" (the genus's name serves for one and many).
    /// </summary>
    public static string Count(CreatureSpecies species, int count)
    {
        string word = count == 1 ? Singular(species).ToLowerInvariant() : species switch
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
