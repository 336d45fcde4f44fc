using System.Globalization;

namespace Abyss.Game.Ads;

/// <summary>
/// How often full-screen advertisements the player did not ask for may show (interstitials, interstitial videos,
/// app-open advertisements and the full-screen cross-promotion): the publisher's frequency cap, which the ad networks
/// honour, and the game's own moments around it. The game still asks at every moment its flows name; these decide
/// whether the advertisement shows, and a refused one is as if none had loaded. Read from the "Pacing" entry of
/// <c>ads.json</c>; every value has a default.
/// </summary>
public sealed record AdPacingSettings
{
    /// <summary>Real seconds between two of them, at least (the frequency cap); 0 for no cap.</summary>
    public float MinimumGapSeconds { get; init; } = 90f;

    /// <summary>None before the player's first completed level on a new store.</summary>
    public bool NoneBeforeFirstClear { get; init; } = true;

    /// <summary>Real seconds an end panel shows its result before it asks for its interstitial.</summary>
    public float ResultSecondsBeforeAd { get; init; } = 2f;

    /// <summary>
    /// At most one around one player action: one press asks once, and a level shows at most one (its end panel's and
    /// the one on the button that leaves it, "Try again" after a failure, are one action).
    /// </summary>
    public bool OnePerAction { get; init; } = true;

    /// <summary>The shipped pacing.</summary>
    public static AdPacingSettings Default { get; } = new();

    /// <summary>No pacing at all: every moment the flows name may show an advertisement (tests of those flows).</summary>
    public static AdPacingSettings None { get; } = new()
    {
        MinimumGapSeconds = 0f,
        NoneBeforeFirstClear = false,
        ResultSecondsBeforeAd = 0f,
        OnePerAction = false,
    };

    /// <summary>Everything wrong with the values, one message each; empty when they can be used.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        void Seconds(string what, float value, float most)
        {
            if (!(value >= 0f && value <= most))
            {
                problems.Add($"Pacing.{what} must be from 0 to {most.ToString(CultureInfo.InvariantCulture)} seconds, not {value.ToString(CultureInfo.InvariantCulture)}.");
            }
        }
        Seconds(nameof(MinimumGapSeconds), MinimumGapSeconds, 3600f);
        Seconds(nameof(ResultSecondsBeforeAd), ResultSecondsBeforeAd, 30f);
        return problems;
    }
}
