namespace Abyss.Game.Level;

/// <summary>One hunting level's fixed settings: briefing texts, targets, arrows and the two star thresholds.</summary>
/// <param name="Number">The 1-based level number.</param>
/// <param name="Name">The briefing's creature name, as shown.</param>
/// <param name="Description">The briefing's description, as shown.</param>
/// <param name="Targets">Creatures to kill.</param>
/// <param name="Arrows">Arrows put in the bow's reserve.</param>
/// <param name="TwoStars">Seconds that must remain at completion for two stars.</param>
/// <param name="ThreeStars">Seconds that must remain at completion for three stars.</param>
public sealed record LevelRow(int Number, string Name, string Description, int Targets, int Arrows, int TwoStars, int ThreeStars)
{
    /// <summary>Every level lasts this long.</summary>
    public const float LevelTime = 180f;
}

/// <summary>The fifteen hunting levels. Constants of the game, checked once when first read.</summary>
public static class LevelTable
{
    /// <summary>Number of hunting levels.</summary>
    public const int Count = 15;

    private const string Plesiosaurus = "Plesiosaurus is a genus of extinct, large marine sauropterygian reptile that lived during the early part of the Jurassic Period, and is known by nearly complete skeletons from the Lias of England.";
    private const string Mosasaurs = "Mosasaurs were sleek, streamlined, and fast. They had flipper-like paddles forarms and legs and a tail fin. They were also encased in smooth scales which were very dark in color.";
    private const string Sharks = "Sharks are a group of elasmobranch fish characterized by a cartilaginous skeleton, five to seven gill slits on the sides of the head, and pectoral fins that are not fused to the head. Modern sharks are classified within the clade Selachimorpha and are the sister group to the rays.";
    private const string SeaTurtles = "Sea turtles have a large, streamlined shell and a non-retractile head and limbs. Their limbs are flippers that are adapted for swimming, so they are defenseless while on land.";
    private const string Crocodiles = "Crocodiles are large, prehistoric-looking reptiles found in the hottest tropical regions of the world. They typically have greater agility in the water where they use their powerful drive tails.";
    private const string Dunkleosteus = "Dunkleosteus looked like a violent brute. Powerfully built and armor-plated round it's head. It was streamlined and shark-like.";

    /// <summary>The rows, level 1 first.</summary>
    public static IReadOnlyList<LevelRow> Rows { get; } = Validate(
    [
        new(1, "Plesiosaurus :", Plesiosaurus, 1, 4, 30, 60),
        new(2, "Mosasaurs :", Mosasaurs, 2, 6, 60, 120),
        new(3, "Sharks :", Sharks, 3, 7, 60, 90),
        new(4, "Sea turtles :", SeaTurtles, 4, 8, 30, 60),
        new(5, "Plesiosaurus :", Plesiosaurus, 4, 8, 60, 90),
        new(6, "Crocodiles :", Crocodiles, 4, 8, 30, 60),
        new(7, "Sea turtles :", SeaTurtles, 5, 10, 30, 60),
        new(8, "Sharks :", Sharks, 5, 10, 60, 90),
        new(9, "Sharks :", Sharks, 5, 10, 60, 90),
        new(10, "Mosasaurs :", Mosasaurs, 5, 10, 40, 70),
        new(11, "Dunkleosteus :", Dunkleosteus, 5, 10, 40, 70),
        new(12, "Dunkleosteus :", Dunkleosteus, 6, 12, 30, 60),
        new(13, "Dunkleosteus :", Dunkleosteus, 5, 9, 30, 60),
        new(14, "Sharks :", Sharks, 5, 9, 30, 60),
        new(15, "Sharks :", Sharks, 6, 11, 30, 60),
    ]);

    /// <summary>The row of a level number, or null outside 1 to 15.</summary>
    public static LevelRow? Find(int levelNumber) => levelNumber is >= 1 and <= Count ? Rows[levelNumber - 1] : null;

    /// <summary>
    /// The level to play: the row of the number stored under "LevelLoad". Every reader of the current level asks
    /// here. Only the menu writes the key, with levels that exist; a value outside 1 to 15 (an absent key reads 0)
    /// must not end the game, so it plays level 1, with one warning per host for that value.
    /// </summary>
    public static LevelRow Current()
    {
        int stored = Prefs.GetInt(PrefKeys.LevelLoad);
        if (Find(stored) is LevelRow row)
        {
            return row;
        }
        LevelReadWarning warned = PerHost<LevelReadWarning>.Value;
        if (warned.value != stored)
        {
            warned.value = stored;
            Log.Warning($"\"{PrefKeys.LevelLoad}\" is {stored}, not a level from 1 to {Count}; playing level 1.");
        }
        return Rows[0];
    }

    // The bad value already warned about on this host; a scene reads the level several times while it starts.
    private sealed class LevelReadWarning
    {
        public int? value;
    }

    private static LevelRow[] Validate(LevelRow[] rows)
    {
        if (rows.Length != Count)
        {
            throw new InvalidOperationException($"The level table needs {Count} rows, not {rows.Length}.");
        }
        for (int i = 0; i < rows.Length; i++)
        {
            LevelRow r = rows[i];
            if (r.Number != i + 1 || r.Targets <= 0 || r.Arrows < r.Targets || r.TwoStars <= 0 || r.ThreeStars <= r.TwoStars || r.ThreeStars >= LevelRow.LevelTime)
            {
                throw new InvalidOperationException($"Level row {i + 1} is inconsistent: {r}.");
            }
        }
        return rows;
    }
}
