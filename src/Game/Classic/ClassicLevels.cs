namespace Abyss.Game.Classic;

/// <summary>
/// One career level of the classic mode: the fish to shoot before the clock runs out, the time, and how fast the
/// fish swim. Ten of them make a rising challenge; levels 9 and 10 also take two hits a fish.
/// </summary>
/// <param name="Number">The level number, 1 to 10.</param>
/// <param name="Goal">Fish to shoot to clear the level.</param>
/// <param name="Seconds">The level's time.</param>
/// <param name="FishSpeed">The fish's swimming speed, metres per second.</param>
public sealed record ClassicLevel(int Number, int Goal, int Seconds, float FishSpeed);

/// <summary>The career table, the endless game's settings, and the checked reading of a level number.</summary>
public static class ClassicLevels
{
    /// <summary>Number of career levels.</summary>
    public const int Count = 10;

    /// <summary>Seconds of the endless game.</summary>
    public const int EndlessSeconds = 150;

    /// <summary>Fish speed of the endless game.</summary>
    public const float EndlessFishSpeed = 4.4f;

    /// <summary>The career levels, level 1 first.</summary>
    public static IReadOnlyList<ClassicLevel> All { get; } = Validate(
    [
        new(1, 6, 90, 3.0f),
        new(2, 8, 90, 3.4f),
        new(3, 10, 100, 3.8f),
        new(4, 12, 100, 4.2f),
        new(5, 14, 110, 4.6f),
        new(6, 16, 110, 5.0f),
        new(7, 18, 120, 5.4f),
        new(8, 20, 120, 5.8f),
        new(9, 12, 120, 6.0f),
        new(10, 15, 120, 6.4f),
    ]);

    /// <summary>
    /// The controller's level times: entries 0 to 7 for levels 1 to 8 and entry 8 for the endless game. Levels 9 and
    /// 10 run on <see cref="LateLevelSeconds"/>.
    /// </summary>
    public static int[] GameTimer() => [.. All.Take(8).Select(static l => l.Seconds), EndlessSeconds];

    /// <summary>The time of levels 9 and 10, which the timer table does not cover.</summary>
    public static int LateLevelSeconds => All[8].Seconds;

    /// <summary>True when a level number is a career level.</summary>
    public static bool IsCareerLevel(int number) => number is >= 1 and <= Count;

    /// <summary>The career level to play: the stored "LevelLoad", checked. Every reader of the played level calls this.</summary>
    public static ClassicLevel Current() => ForLevelLoad(Prefs.GetInt(PrefKeys.LevelLoad));

    /// <summary>The career level for a stored "LevelLoad"; a number outside 1 to 10 plays level 1, logged once per value.</summary>
    public static ClassicLevel ForLevelLoad(int levelLoad)
    {
        if (IsCareerLevel(levelLoad))
        {
            return All[levelLoad - 1];
        }
        LevelReadWarning warned = PerHost<LevelReadWarning>.Value;
        if (warned.value != levelLoad)
        {
            warned.value = levelLoad;
            Log.Warning($"Classic career: stored level {levelLoad} is not a career level; playing level 1.");
        }
        return All[0];
    }

    // The bad value already warned about on this host; a game reads its level several times while it starts.
    private sealed class LevelReadWarning
    {
        public int? value;
    }

    private static ClassicLevel[] Validate(ClassicLevel[] levels)
    {
        if (levels.Length != Count)
        {
            throw new InvalidOperationException("The classic career has ten levels.");
        }
        for (int i = 0; i < levels.Length; i++)
        {
            ClassicLevel l = levels[i];
            if (l.Number != i + 1 || l.Goal < 1 || l.Seconds < 10 || l.FishSpeed <= 0f)
            {
                throw new InvalidOperationException($"Classic level {i + 1} is inconsistent: {l}.");
            }
        }
        if (levels[8].Seconds != levels[9].Seconds)
        {
            throw new InvalidOperationException("Classic levels 9 and 10 share one time.");
        }
        return levels;
    }
}

/// <summary>Outside addresses the classic mode opens: settings, not fixed in its code paths.</summary>
public sealed record ClassicLinks(string StorePage, string DeveloperPage)
{
    /// <summary>The game's own store page and the maker's developer page.</summary>
    public static ClassicLinks Default { get; } = new(
        "https://abyss-archer.example/store",
        "https://abyss-archer.example/developer");
}
