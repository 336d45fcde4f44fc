using System.Globalization;

namespace Abyss.Game;

// The keys only the classic fish-shooting mode uses. "LevelLoad", "LockLevel", "Cash", "Sound", "Music" and
// "Sensitivity" are the shared ones above.
public static partial class PrefKeys
{
    /// <summary>Integer: 1 makes the classic menu open on its level list at its next start.</summary>
    public const string Panel = "Panel";

    /// <summary>Integer presence: the classic rate prompt has been answered.</summary>
    public const string ClassicRated = "isttime";

    /// <summary>Integer presence: the classic menu has started before.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>Integer: index of the classic weapon chosen to play.</summary>
    public const string SelectedVehicle = "SelectedVehicle";

    /// <summary>Integer: the accumulated classic score.</summary>
    public const string TotalScore = "TotalScore";

    /// <summary>Number of classic career levels, each with its first-clear key.</summary>
    public const int ClassicLevelCount = 10;

    private static readonly string[] s_firstClear =
    [
        "oneFirstTime", "twoFirstTime", "3FirstTime", "4FirstTime", "5FirstTime",
        "6FirstTime", "7FirstTime", "8FirstTime", "9FirstTime", "10FirstTime",
    ];

    private static readonly string[] s_vehicles = [.. Enumerable.Range(0, 8).Select(static k => "Vehicle " + k.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Integer presence: classic level <paramref name="levelNumber"/> (1 to 10) has been cleared once.</summary>
    public static string FirstClear(int levelNumber) =>
        levelNumber is >= 1 and <= ClassicLevelCount
            ? s_firstClear[levelNumber - 1]
            : throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, "Classic levels are numbered 1 to 10.");

    /// <summary>"Vehicle " + k: 1 once classic weapon <paramref name="index"/> is owned.</summary>
    public static string Vehicle(int index) =>
        index >= 0 && index < s_vehicles.Length ? s_vehicles[index] : "Vehicle " + index.ToString(CultureInfo.InvariantCulture);
}
