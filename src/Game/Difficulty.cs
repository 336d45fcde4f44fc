using System.Globalization;
using Abyss.Game.Creatures;

namespace Abyss.Game;

/// <summary>How hard the hunt is. The numbers are what the store keeps: a store without the key plays Normal.</summary>
public enum Difficulty
{
    /// <summary>The levels as authored.</summary>
    Normal = 0,
    /// <summary>More oxygen; creatures notice the player later and charge slower.</summary>
    Relaxed = 1,
    /// <summary>Less oxygen; creatures notice the player sooner and charge faster.</summary>
    Hard = 2,
}

/// <summary>What a difficulty multiplies: the level's time, the distances that provoke a creature, its charge speed.</summary>
/// <param name="LevelTime">Factor on the level's seconds (and the star thresholds, which are seconds of that time).</param>
/// <param name="Provocation">Factor on the distances below which a calm creature is provoked.</param>
/// <param name="ChargeSpeed">Factor on the speeds a provoked creature charges and chases with.</param>
public sealed record DifficultyScale(float LevelTime, float Provocation, float ChargeSpeed);

/// <summary>
/// The difficulty setting, read from the store by whoever it acts on (the level's time when the level is chosen, each
/// creature when it starts), so a change counts from the next level on. Normal multiplies nothing: every value is the
/// level's own.
/// </summary>
public static class HuntDifficulty
{
    private static readonly DifficultyScale s_normal = new(1f, 1f, 1f);
    private static readonly DifficultyScale s_relaxed = new(4f / 3f, 0.7f, 0.8f);
    private static readonly DifficultyScale s_hard = new(5f / 6f, 1.25f, 1.15f);

    /// <summary>The three difficulties in the order the settings cycle through them.</summary>
    public static IReadOnlyList<Difficulty> All { get; } = [Difficulty.Relaxed, Difficulty.Normal, Difficulty.Hard];

    /// <summary>The stored difficulty; a value that is none of them plays Normal (with one warning per host for that value).</summary>
    public static Difficulty Current
    {
        get
        {
            int stored = Prefs.GetInt(PrefKeys.Difficulty);
            if (Enum.IsDefined((Difficulty)stored))
            {
                return (Difficulty)stored;
            }
            Warned warned = PerHost<Warned>.Value;
            if (warned.value != stored)
            {
                warned.value = stored;
                Log.Warning($"\"{PrefKeys.Difficulty}\" is {stored.ToString(CultureInfo.InvariantCulture)}, not a difficulty; playing Normal.");
            }
            return Difficulty.Normal;
        }
    }

    /// <summary>Stores a difficulty; it counts from the next level started.</summary>
    public static void Store(Difficulty difficulty) => Prefs.SetInt(PrefKeys.Difficulty, (int)difficulty);

    /// <summary>The difficulty after <paramref name="d"/> in <see cref="All"/>, wrapping.</summary>
    public static Difficulty Next(Difficulty d)
    {
        int at = -1;
        for (int i = 0; i < All.Count; i++)
        {
            if (All[i] == d)
            {
                at = i;
            }
        }
        return All[(at + 1) % All.Count];
    }

    /// <summary>The factors of a difficulty.</summary>
    public static DifficultyScale Of(Difficulty d) => d switch
    {
        Difficulty.Relaxed => s_relaxed,
        Difficulty.Hard => s_hard,
        _ => s_normal,
    };

    /// <summary>How a difficulty reads in the settings.</summary>
    public static string Name(Difficulty d) => d switch
    {
        Difficulty.Relaxed => "RELAXED",
        Difficulty.Hard => "HARD",
        _ => "NORMAL",
    };

    /// <summary>A creature's settings at a difficulty: Normal hands back the same record, untouched.</summary>
    public static AISettings Apply(AISettings settings, Difficulty d)
    {
        if (d == Difficulty.Normal)
        {
            return settings;
        }
        DifficultyScale k = Of(d);
        return settings with
        {
            attackDistance = settings.attackDistance * k.Provocation,
            attackSpeed = settings.attackSpeed * k.ChargeSpeed,
        };
    }

    /// <summary>Seconds of a level at a difficulty; Normal keeps <paramref name="seconds"/> exactly.</summary>
    public static float LevelSeconds(float seconds, Difficulty d) => d == Difficulty.Normal ? seconds : MathF.Round(seconds * Of(d).LevelTime);

    /// <summary>A star threshold (seconds left) at a difficulty: the same share of the level's time as at Normal.</summary>
    public static int StarSeconds(int seconds, Difficulty d) => d == Difficulty.Normal ? seconds : (int)MathF.Round(seconds * Of(d).LevelTime);

    private sealed class Warned
    {
        public int? value;
    }
}
