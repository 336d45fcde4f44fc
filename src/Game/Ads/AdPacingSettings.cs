using System.Globalization;

namespace Abyss.Game.Ads;

/// <summary>
/// How often full-screen advertisements the player did not ask for may show (interstitials, interstitial videos,
/// app-open advertisements and the full-screen cross-promotion): the publisher's frequency cap, which the ad networks
/// honour, and the game's own moments around it. The game still asks at every moment its flows name; these decide
/// whether the advertisement shows, and a refused one is as if none had loaded. Read from the "Pacing" entry of
/// <c>ads.json</c>; the defaults are written once, as the constructor's, which the file's reader also takes for an
/// entry left out.
/// </summary>
/// <param name="MinimumGapSeconds">Real seconds between two of them, at least (the frequency cap); 0 for no cap.</param>
/// <param name="NoneBeforeFirstClear">None before the player's first completed level on a new store.</param>
/// <param name="ResultSecondsBeforeAd">Real seconds an end panel shows its result before it asks for its interstitial.</param>
/// <param name="OnePerAction">
/// At most one around one player action: one press asks once, and a level shows at most one (its end panel's and the
/// one on the button that leaves it, "Try again" after a failure, are one action).
/// </param>
public sealed record AdPacingSettings(
    float MinimumGapSeconds = 90f,
    bool NoneBeforeFirstClear = true,
    float ResultSecondsBeforeAd = 2f,
    bool OnePerAction = true)
{
    /// <summary>The shipped pacing.</summary>
    public static AdPacingSettings Default { get; } = new();

    /// <summary>No pacing at all: every moment the flows name may show an advertisement (tests of those flows).</summary>
    public static AdPacingSettings None { get; } = new(MinimumGapSeconds: 0f, NoneBeforeFirstClear: false, ResultSecondsBeforeAd: 0f, OnePerAction: false);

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
