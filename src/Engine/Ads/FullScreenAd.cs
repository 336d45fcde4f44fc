namespace Abyss.Engine;

/// <summary>What an overlay needs of the advertisement it presents, and how it reports what the player did.</summary>
internal interface IPresentedAd
{
    AdCreative Creative { get; }
    bool IsTestAd { get; }
    AdFormat Format { get; }

    /// <summary>The advertisement is on screen.</summary>
    void Opened();

    /// <summary>The player pressed the advertisement's action.</summary>
    void Clicked();

    /// <summary>
    /// A rewarded video was watched to the end: the reward goes to the game now, in the frame its end card says so.
    /// True when a reward was granted (a network may end a video in a state it cannot tell, and then grants none).
    /// </summary>
    bool Earned();

    /// <summary>The player closed the advertisement; the overlay is gone.</summary>
    void Closed(bool watchedToEnd);
}

/// <summary>
/// A loaded full-screen advertisement of the mobile network. It can be shown once, until it expires; its events reach
/// the game as <see cref="MobileAdNetwork.RaiseAdEventsOnMainThread"/> says. A failed show opens nothing.
/// </summary>
public abstract class FullScreenAd : IPresentedAd
{
    private readonly AdNetworks _networks;
    private Action<AdReward>? _onReward;
    private bool _holding;

    private protected FullScreenAd(AdNetworks networks, AdFormat format, string unitId, AdCreative creative, bool isTestAd, TimeSpan lifetime)
    {
        _networks = networks;
        Format = format;
        AdUnitId = unitId;
        Creative = creative;
        IsTestAd = isTestAd;
        LoadedAt = networks.UtcNow;
        ExpiresAt = LoadedAt + lifetime;
    }

    /// <summary>The format.</summary>
    public AdFormat Format { get; }

    /// <summary>The ad unit it was loaded for.</summary>
    public string AdUnitId { get; }

    /// <summary>What it shows.</summary>
    public AdCreative Creative { get; }

    /// <summary>True for a test advertisement (a test unit or a test device); marked as such on screen.</summary>
    public bool IsTestAd { get; }

    /// <summary>When it loaded, UTC on the networks' clock.</summary>
    public DateTime LoadedAt { get; }

    /// <summary>From this moment it can no longer be shown.</summary>
    public DateTime ExpiresAt { get; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once a show opened or is opening it.</summary>
    public bool WasShown { get; private set; }

    /// <summary>True while it is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The full-screen advertisement opened.</summary>
    public event Action? OnFullScreenOpened;

    /// <summary>The player closed it.</summary>
    public event Action? OnFullScreenClosed;

    /// <summary>It could not be shown; nothing opened.</summary>
    public event Action<AdError>? OnFullScreenFailed;

    /// <summary>It was seen.</summary>
    public event Action? OnImpression;

    /// <summary>The player pressed its action.</summary>
    public event Action? OnClicked;

    /// <summary>It earned a value.</summary>
    public event Action<AdValue>? OnPaid;

    /// <summary>True when a show now would open it: loaded, not shown, not destroyed, not expired.</summary>
    public bool CanShowAd() => !IsDestroyed && !WasShown && _networks.UtcNow < ExpiresAt;

    /// <summary>Lets go of it; a later show fails. Destroying one that is on screen closes nothing.</summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>Value of one impression, in millionths of a dollar.</summary>
    private protected abstract long ImpressionMicros { get; }

    /// <summary>Shows it over the game from the next frame start, or reports why not through <see cref="OnFullScreenFailed"/>.</summary>
    private protected void BeginShow(Action<AdReward>? onReward)
    {
        AdError? refused =
            IsDestroyed ? new AdError(AdErrorCodes.Destroyed, "The ad has been destroyed.")
            : WasShown ? new AdError(AdErrorCodes.AlreadyShown, "The ad has already been shown.")
            : _networks.UtcNow >= ExpiresAt ? new AdError(AdErrorCodes.Expired, "The ad has expired.")
            : _networks.IsFullScreenAdOpen ? new AdError(AdErrorCodes.AnotherAdShowing, "Another ad is already showing.")
            : !_networks.CapAllows(Format) ? new AdError(AdErrorCodes.FrequencyCapped, "The frequency cap allows no ad yet.")
            : _networks.Roll(_networks.Profile.ShowErrorRate) ? new AdError(AdErrorCodes.Internal, "The ad could not be presented.")
            : null;
        if (refused != null)
        {
            Fail(refused);
            return;
        }
        WasShown = true;
        _onReward = onReward;
        _networks.Post(() =>
        {
            if (!_networks.Overlays.TryPresent(this))
            {
                WasShown = false;
                Fail(new AdError(AdErrorCodes.AnotherAdShowing, "Another ad is already showing."));
            }
        });
    }

    private void Fail(AdError error)
    {
        _networks.Units.Note(Format, AdUnitId, "show failed: " + error.Message, _networks.UtcNow);
        Raise(() => OnFullScreenFailed?.Invoke(error));
    }

    private void Raise(Action raise) => _networks.Deliver(raise, _networks.Mobile.PostEvents);

    void IPresentedAd.Opened()
    {
        IsShowing = true;
        _holding = _networks.Mobile.PauseApp;
        _networks.Overlays.HoldGame(pauseApp: _holding);
        _networks.Units.Note(Format, AdUnitId, "showing", _networks.UtcNow);
        var value = new AdValue("USD", ImpressionMicros, AdValuePrecision.Estimated);
        Raise(() =>
        {
            OnFullScreenOpened?.Invoke();
            OnImpression?.Invoke();
            OnPaid?.Invoke(value);
        });
    }

    void IPresentedAd.Clicked() => Raise(() => OnClicked?.Invoke());

    bool IPresentedAd.Earned()
    {
        Action<AdReward>? reward = _onReward;
        _onReward = null;
        if (reward == null)
        {
            return false;
        }
        var item = new AdReward("Reward", 1);
        Raise(() => reward(item));
        return true;
    }

    void IPresentedAd.Closed(bool watchedToEnd)
    {
        IsShowing = false;
        _networks.Units.Note(Format, AdUnitId, watchedToEnd ? "shown to the end" : "closed", _networks.UtcNow);
        Raise(() => OnFullScreenClosed?.Invoke());
        // The game hears of the close before it hears that the application is back.
        _networks.Post(() => _networks.Overlays.ReleaseGame(pauseApp: _holding));
    }

    /// <summary>Loads an advertisement of a format; the completion gets it or an error (rarely neither).</summary>
    private protected static void Load<T>(AdFormat format, string? adUnitId, AdRequest request,
        Func<AdNetworks, string, AdCreative, bool, T> make, Action<T?, AdLoadError?> onLoaded) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        AdNetworks networks = AdNetworks.Current;
        string unitId = adUnitId ?? "";
        networks.Units.Request(format, unitId, networks.UtcNow);
        networks.NoteRequest();
        MobileAdState.LoadOutcome outcome = networks.Mobile.DrawLoad(unitId);
        networks.After(outcome.Latency, () =>
        {
            bool test = networks.Mobile.NoteLoad(format, unitId, outcome.Error, outcome.Fills);
            T? ad = outcome.Fills ? make(networks, unitId, networks.Creatives.Next(), test) : null;
            onLoaded(ad, outcome.Error);
        });
    }
}

/// <summary>A full-screen advertisement with a close button that appears after a few seconds.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdNetworks n, string unitId, AdCreative creative, bool test)
        : base(n, AdFormat.Interstitial, unitId, creative, test, n.Profile.Lifetime) { }

    private protected override long ImpressionMicros => 4_000;

    /// <summary>Loads one; <paramref name="onLoaded"/> runs at a frame start after the network's latency.</summary>
    public static void Load(string? adUnitId, AdRequest request, Action<InterstitialAd?, AdLoadError?> onLoaded) =>
        Load(AdFormat.Interstitial, adUnitId, request, static (n, id, c, t) => new InterstitialAd(n, id, c, t), onLoaded);

    /// <summary>Shows it over the game.</summary>
    public void Show() => BeginShow(null);
}

/// <summary>A video that grants its reward when watched to the end; it can be skipped, and then grants nothing.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(AdNetworks n, string unitId, AdCreative creative, bool test)
        : base(n, AdFormat.Rewarded, unitId, creative, test, n.Profile.Lifetime) { }

    private protected override long ImpressionMicros => 12_000;

    /// <summary>Loads one.</summary>
    public static void Load(string? adUnitId, AdRequest request, Action<RewardedAd?, AdLoadError?> onLoaded) =>
        Load(AdFormat.Rewarded, adUnitId, request, static (n, id, c, t) => new RewardedAd(n, id, c, t), onLoaded);

    /// <summary>Shows it; <paramref name="onReward"/> runs when the video has been watched to the end.</summary>
    public void Show(Action<AdReward> onReward) => BeginShow(onReward ?? throw new ArgumentNullException(nameof(onReward)));
}

/// <summary>A rewarded video shown at a natural break of the game.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(AdNetworks n, string unitId, AdCreative creative, bool test)
        : base(n, AdFormat.RewardedInterstitial, unitId, creative, test, n.Profile.Lifetime) { }

    private protected override long ImpressionMicros => 9_000;

    /// <summary>Loads one.</summary>
    public static void Load(string? adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdLoadError?> onLoaded) =>
        Load(AdFormat.RewardedInterstitial, adUnitId, request, static (n, id, c, t) => new RewardedInterstitialAd(n, id, c, t), onLoaded);

    /// <summary>Shows it; <paramref name="onReward"/> runs when the video has been watched to the end.</summary>
    public void Show(Action<AdReward> onReward) => BeginShow(onReward ?? throw new ArgumentNullException(nameof(onReward)));
}

/// <summary>A full-screen advertisement shown when the player comes back to the game.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(AdNetworks n, string unitId, AdCreative creative, bool test)
        : base(n, AdFormat.AppOpen, unitId, creative, test, n.Profile.AppOpenLifetime) { }

    private protected override long ImpressionMicros => 3_000;

    /// <summary>Loads one.</summary>
    public static void Load(string? adUnitId, AdRequest request, Action<AppOpenAd?, AdLoadError?> onLoaded) =>
        Load(AdFormat.AppOpen, adUnitId, request, static (n, id, c, t) => new AppOpenAd(n, id, c, t), onLoaded);

    /// <summary>Shows it over the game.</summary>
    public void Show() => BeginShow(null);
}
