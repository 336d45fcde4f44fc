namespace Abyss.Engine;

// The publisher's frequency cap, honoured by both networks, and what an observer (a soak, a test) may count of them.
public sealed partial class AdNetworks
{
    private double? _lastCappedOpenAt;

    /// <summary>
    /// The publisher's frequency cap: real seconds (the host's unscaled clock) that must pass between the openings of two
    /// capped full-screen advertisements (<see cref="IsCapped"/>); 0, the default, caps nothing. A show asked for
    /// sooner fails as the network would answer a capped request (<see cref="AdErrorCodes.FrequencyCapped"/>,
    /// <see cref="VideoAdShowError.FrequencyCapped"/>); a publisher asks <see cref="CapAllows"/> first.
    /// </summary>
    public float FrequencyCapSeconds { get; set; }

    /// <summary>When the last capped full-screen advertisement opened, on the host's unscaled clock; null before any.</summary>
    public double? LastCappedOpenAt => _lastCappedOpenAt;

    /// <summary>Requests (loads of any format, banners included) made while consent did not allow advertising.</summary>
    public int RequestsWithoutConsent { get; private set; }

    /// <summary>A full-screen advertisement (or video) opened over the game; its format.</summary>
    public event Action<AdFormat>? FullScreenOpened;

    /// <summary>The formats the frequency cap covers: the ones the player did not ask for (rewarded ones are chosen).</summary>
    public static bool IsCapped(AdFormat format) => format is AdFormat.Interstitial or AdFormat.AppOpen or AdFormat.Video;

    /// <summary>True when the frequency cap lets an advertisement of <paramref name="format"/> open now.</summary>
    public bool CapAllows(AdFormat format) =>
        !IsCapped(format) || FrequencyCapSeconds <= 0f || _lastCappedOpenAt is not double last
        || Host.Time.UnscaledTime - last >= FrequencyCapSeconds;

    /// <summary>Seconds until the cap lets a capped advertisement open (0 when it does now).</summary>
    public double CapWait => FrequencyCapSeconds <= 0f || _lastCappedOpenAt is not double last
        ? 0 : Math.Max(0, FrequencyCapSeconds - (Host.Time.UnscaledTime - last));

    internal void NoteOpened(AdFormat format)
    {
        if (IsCapped(format))
        {
            _lastCappedOpenAt = Host.Time.UnscaledTime;
        }
        FullScreenOpened?.Invoke(format);
    }

    /// <summary>Counts a request made before consent allowed one (the publisher's fault, kept for the record).</summary>
    internal void NoteRequest()
    {
        if (!Consent.CanRequestAds)
        {
            RequestsWithoutConsent++;
        }
    }

    /// <summary>
    /// What the player gets for a rewarded advertisement watched to the end, in words, for its end card ("3 more
    /// arrows"); asked once the reward has reached the game. Null, or an empty answer, thanks the player instead.
    /// </summary>
    public Func<string?>? RewardDescription { get; set; }

    internal string DescribeReward()
    {
        string? said = RewardDescription?.Invoke();
        return string.IsNullOrWhiteSpace(said) ? "Thanks for watching." : said;
    }
}

// Where an advertisement's action leads: the browser, or back into the game.
public sealed partial class AdNetworks
{
    /// <summary>The scheme of links into this game ("abyss-archer" for "abyss-archer://map?level=5"); empty for none.</summary>
    public string AppLinkScheme { get; set; } = "";

    /// <summary>A link into the game was followed from an advertisement; raised at the frame start after it closed.</summary>
    public event Action<string>? AppLinkOpened;

    /// <summary>True when <paramref name="link"/> leads into this game.</summary>
    public bool IsAppLink(string? link) =>
        AppLinkScheme.Length > 0 && link != null && link.StartsWith(AppLinkScheme + ":", StringComparison.OrdinalIgnoreCase);

    /// <summary>Opens a web link in the browser now; a link into the game is handed to it after the advertisement has closed.</summary>
    internal void Follow(string? link)
    {
        if (string.IsNullOrEmpty(link))
        {
            return;
        }
        if (IsAppLink(link))
        {
            Post(() => AppLinkOpened?.Invoke(link));
            return;
        }
        Host.App.OpenUrl(link);
    }
}
