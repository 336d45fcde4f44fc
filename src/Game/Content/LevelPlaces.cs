namespace Abyss.Game.Content;

/// <summary>The names of the fifteen places, shown as the intro's caption.</summary>
public static class LevelPlaces
{
    private static readonly string[] s_names =
    [
        "Sunlit Shallows", "Broken Shelf", "Coral Garden", "Kelp Cathedral", "The Drowned Brig",
        "Turtle Lagoon", "Twin Reefs", "Grey Ledges", "The Swaying Wood", "Graveyard of Ships",
        "The Cold Rift", "Slate Canyon", "The Black Trench", "Outer Reef", "The Abyss",
    ];

    /// <summary>The place name of a level number; an out-of-range number gets a plain one.</summary>
    public static string Name(int level) => level >= 1 && level <= s_names.Length ? s_names[level - 1] : "Open Water";
}
