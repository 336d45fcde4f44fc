using System.Globalization;

namespace Abyss.Engine;

/// <summary>The named behaviours of the advertising stand-ins, chosen with <c>--ads</c> or a stored setting.</summary>
public enum AdsProfile
{
    /// <summary>Every request fills after a short wait; nothing fails.</summary>
    Always,
    /// <summary>No request ever fills; consent and initialization still work.</summary>
    Never,
    /// <summary>Requests and shows fail now and then, waits vary, ads expire within minutes.</summary>
    Flaky,
    /// <summary>Every request fills, after a long wait.</summary>
    Slow,
}

/// <summary>
/// How the advertising stand-ins behave: fill rate, latency, errors and the lifetime of a loaded advertisement.
/// Rates are chances from 0 to 1 drawn from the ad networks' own seeded generator; latencies are real seconds.
/// Immutable; <see cref="Problems"/> checks a profile before it is used.
/// </summary>
public sealed record AdProfileSettings
{
    /// <summary>The profile's name.</summary>
    public AdsProfile Name { get; init; }

    /// <summary>Chance that a request that did not fail returns an advertisement.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Shortest wait for a load, a consent update or an initialization, in real seconds.</summary>
    public float MinLatency { get; init; } = 0.2f;

    /// <summary>Longest such wait, in real seconds.</summary>
    public float MaxLatency { get; init; } = 0.6f;

    /// <summary>Chance that a load fails with a network error instead of answering.</summary>
    public float LoadErrorRate { get; init; }

    /// <summary>Chance that a load answers with neither an advertisement nor an error.</summary>
    public float EmptyResponseRate { get; init; }

    /// <summary>Chance that showing a ready advertisement fails.</summary>
    public float ShowErrorRate { get; init; }

    /// <summary>Chance that a network's initialization fails.</summary>
    public float InitFailureRate { get; init; }

    /// <summary>Chance that a consent information update fails.</summary>
    public float ConsentErrorRate { get; init; }

    /// <summary>Chance that the consent form cannot be loaded.</summary>
    public float FormErrorRate { get; init; }

    /// <summary>Chance that a video watched to the end reports an unknown completion.</summary>
    public float UnknownCompletionRate { get; init; }

    /// <summary>How long a loaded interstitial, rewarded advertisement or video placement may still be shown.</summary>
    public TimeSpan Lifetime { get; init; } = TimeSpan.FromHours(1);

    /// <summary>How long a loaded app-open advertisement may still be shown.</summary>
    public TimeSpan AppOpenLifetime { get; init; } = TimeSpan.FromHours(4);

    /// <summary>Fills quickly, never fails.</summary>
    public static AdProfileSettings Always { get; } = new() { Name = AdsProfile.Always };

    /// <summary>Answers every request with no fill.</summary>
    public static AdProfileSettings Never { get; } = new() { Name = AdsProfile.Never, FillRate = 0f };

    /// <summary>Fails in every way now and then; ads expire after two minutes.</summary>
    public static AdProfileSettings Flaky { get; } = new()
    {
        Name = AdsProfile.Flaky,
        FillRate = 0.65f,
        MinLatency = 0.1f,
        MaxLatency = 3f,
        LoadErrorRate = 0.15f,
        EmptyResponseRate = 0.03f,
        ShowErrorRate = 0.12f,
        InitFailureRate = 0.05f,
        ConsentErrorRate = 0.1f,
        FormErrorRate = 0.05f,
        UnknownCompletionRate = 0.08f,
        Lifetime = TimeSpan.FromMinutes(2),
        AppOpenLifetime = TimeSpan.FromMinutes(2),
    };

    /// <summary>Fills everything, after four to eight seconds.</summary>
    public static AdProfileSettings Slow { get; } = new() { Name = AdsProfile.Slow, MinLatency = 4f, MaxLatency = 8f };

    /// <summary>The preset of a name.</summary>
    public static AdProfileSettings For(AdsProfile name) => name switch
    {
        AdsProfile.Never => Never,
        AdsProfile.Flaky => Flaky,
        AdsProfile.Slow => Slow,
        _ => Always,
    };

    /// <summary>Reads a profile name (always, never, flaky, slow; any case); false for anything else.</summary>
    public static bool TryParse(string? text, out AdsProfile name)
    {
        name = AdsProfile.Always;
        return text != null && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            && Enum.TryParse(text, ignoreCase: true, out name) && Enum.IsDefined(name);
    }

    /// <summary>Everything wrong with the profile, one message each; empty when it can be used.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        void Rate(string what, float value)
        {
            if (!(value >= 0f && value <= 1f))
            {
                problems.Add($"{what} must be a chance from 0 to 1, not {value.ToString(CultureInfo.InvariantCulture)}.");
            }
        }
        Rate(nameof(FillRate), FillRate);
        Rate(nameof(LoadErrorRate), LoadErrorRate);
        Rate(nameof(EmptyResponseRate), EmptyResponseRate);
        Rate(nameof(ShowErrorRate), ShowErrorRate);
        Rate(nameof(InitFailureRate), InitFailureRate);
        Rate(nameof(ConsentErrorRate), ConsentErrorRate);
        Rate(nameof(FormErrorRate), FormErrorRate);
        Rate(nameof(UnknownCompletionRate), UnknownCompletionRate);
        if (!(MinLatency >= 0f) || !(MaxLatency >= MinLatency) || float.IsInfinity(MaxLatency))
        {
            problems.Add($"Latency must run from 0 or more up to at least its minimum, not {MinLatency.ToString(CultureInfo.InvariantCulture)} to {MaxLatency.ToString(CultureInfo.InvariantCulture)} s.");
        }
        if (Lifetime <= TimeSpan.Zero || AppOpenLifetime <= TimeSpan.Zero)
        {
            problems.Add("A loaded advertisement's lifetime must be above 0.");
        }
        return problems;
    }
}

/// <summary>
/// How long the player sees each part of an advertisement, in real seconds: when a close button appears, how long a
/// video runs and when it may be skipped.
/// </summary>
public sealed record AdTimings
{
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;

    /// <summary>Seconds before an app-open advertisement's close button appears.</summary>
    public float AppOpenCloseDelay { get; init; } = 1.5f;

    /// <summary>Length of a rewarded video.</summary>
    public float RewardedVideoLength { get; init; } = 15f;

    /// <summary>Length of an interstitial video of the video network.</summary>
    public float VideoLength { get; init; } = 10f;

    /// <summary>Seconds before an interstitial video may be skipped.</summary>
    public float VideoSkipDelay { get; init; } = 5f;

    /// <summary>Seconds the consent form takes to load.</summary>
    public float FormLoadDelay { get; init; } = 0.3f;

    /// <summary>The timings the game ships with.</summary>
    public static AdTimings Default { get; } = new();
}
