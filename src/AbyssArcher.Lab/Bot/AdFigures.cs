using System.Text.Json;

namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>
/// How fair a run's advertising was, as the player met it: the full-screen advertisements the player did not ask for
/// (interstitials, interstitial videos, app-open advertisements, the full-screen cross-promotion) with when each
/// opened, how many came before the first completed level, the rewards the end cards announced and whether the game
/// held each by then, and the longest a game countdown ran on while an advertisement was in front of it.
/// </summary>
internal sealed class AdFigures
{
    private readonly List<(double At, string Kind)> _opened = [];

    /// <summary>When the first hunting level was completed (seconds of unscaled game time), or null.</summary>
    public double? FirstClearAt { get; private set; }

    /// <summary>End cards that said "Reward earned".</summary>
    public int RewardsPromised { get; private set; }

    /// <summary>Of those, the ones whose reward the game did not hold in the frame the card first showed.</summary>
    public int RewardsNotGranted { get; private set; }

    /// <summary>The longest a countdown of the game ran while a full-screen advertisement was up, in seconds.</summary>
    public double CountdownUnderAdSeconds { get; private set; }

    /// <summary>The advertisements, oldest first.</summary>
    public IReadOnlyList<(double At, string Kind)> Opened => _opened;

    /// <summary>A full-screen advertisement the player did not ask for opened.</summary>
    public void Open(double at, string kind) => _opened.Add((at, kind));

    /// <summary>A hunting level was completed.</summary>
    public void Cleared(double at) => FirstClearAt ??= at;

    /// <summary>An end card said "Reward earned"; <paramref name="granted"/> tells whether the game held the reward.</summary>
    public void Promised(bool granted)
    {
        RewardsPromised++;
        if (!granted)
        {
            RewardsNotGranted++;
        }
    }

    /// <summary>A countdown changed <paramref name="seconds"/> after an advertisement opened over it.</summary>
    public void CountdownRan(double seconds) => CountdownUnderAdSeconds = Math.Max(CountdownUnderAdSeconds, seconds);

    /// <summary>Advertisements before the first completed level (all of them when none was completed).</summary>
    public int BeforeFirstClear => FirstClearAt is double at ? _opened.Count(o => o.At < at) : _opened.Count;

    /// <summary>The shortest time between two openings, or null with fewer than two.</summary>
    public double? ShortestGap
    {
        get
        {
            double? best = null;
            for (int i = 1; i < _opened.Count; i++)
            {
                double gap = _opened[i].At - _opened[i - 1].At;
                best = best is double b ? Math.Min(b, gap) : gap;
            }
            return best;
        }
    }

    /// <summary>Openings per ten minutes of <paramref name="gameSeconds"/>.</summary>
    public double PerTenMinutes(double gameSeconds) => gameSeconds <= 0 ? 0 : _opened.Count * 600.0 / gameSeconds;

    /// <summary>
    /// True when the run's advertising was fair: no gap under <paramref name="minimumGap"/> seconds, none before the
    /// first clear, no request before consent, no reward announced and not held, no countdown running under an
    /// advertisement.
    /// </summary>
    public bool Fair(double minimumGap, int requestsBeforeConsent) =>
        (ShortestGap is not double gap || gap >= minimumGap - 1e-6) && BeforeFirstClear == 0 && requestsBeforeConsent == 0
        && RewardsNotGranted == 0 && CountdownUnderAdSeconds == 0;

    /// <summary>Writes the figures as fields of a report.</summary>
    public void Write(Utf8JsonWriter w, double gameSeconds, double minimumGap, int requestsBeforeConsent)
    {
        w.WriteNumber("ads_full_screen", _opened.Count);
        w.WriteCounts("ads_full_screen_kinds", _opened.GroupBy(o => o.Kind).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => KeyValuePair.Create(g.Key, g.Count())));
        w.WriteNumber("ads_full_screen_per_10_min", Math.Round(PerTenMinutes(gameSeconds), 2));
        if (ShortestGap is double gap)
        {
            w.WriteNumber("ads_shortest_gap_s", Math.Round(gap, 2));
        }
        else
        {
            w.WriteNull("ads_shortest_gap_s");
        }
        w.WriteNumber("ads_before_first_clear", BeforeFirstClear);
        w.WriteNumber("ads_requests_before_consent", requestsBeforeConsent);
        w.WriteNumber("rewards_promised", RewardsPromised);
        w.WriteNumber("rewards_promised_not_granted", RewardsNotGranted);
        w.WriteNumber("countdown_max_s_under_ad", Math.Round(CountdownUnderAdSeconds, 2));
        w.WriteBoolean("ads_fair", Fair(minimumGap, requestsBeforeConsent));
    }
}
