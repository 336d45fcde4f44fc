namespace Abyss.Engine;

/// <summary>
/// The mobile ad network of the current host: initialization, the request configuration, how events reach the game,
/// and the ad inspector. The formats are <see cref="BannerAd"/>, <see cref="InterstitialAd"/>, <see cref="RewardedAd"/>,
/// <see cref="RewardedInterstitialAd"/> and <see cref="AppOpenAd"/>; consent goes through <see cref="ConsentInfo"/>
/// and <see cref="ConsentForm"/>.
/// </summary>
public static class MobileAdNetwork
{
    private static AdNetworks Networks => AdNetworks.Current;

    /// <summary>
    /// When true, ad events wait for the next frame start and reach the game there; when false (the default) they are
    /// raised where they happen, which may be inside the game's own call (a show that fails at once).
    /// </summary>
    public static bool RaiseAdEventsOnMainThread
    {
        get => Networks.Mobile.PostEvents;
        set => Networks.Mobile.PostEvents = value;
    }

    /// <summary>
    /// When true, the application pauses while one of this network's full-screen advertisements is open: every
    /// component hears <c>OnApplicationPause</c> and the sound holds, and the close brings the application back. Game
    /// time stands still and the pointer is free behind any advertisement either way.
    /// </summary>
    public static bool PauseAppWhileShowing
    {
        get => Networks.Mobile.PauseApp;
        set => Networks.Mobile.PauseApp = value;
    }

    /// <summary>The settings sent with every request; test device ids mark this device's advertisements as test ads.</summary>
    public static AdRequestConfiguration RequestConfiguration
    {
        get => Networks.Mobile.Configuration;
        set => Networks.Mobile.Configuration = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True once initialization completed.</summary>
    public static bool IsInitialized => Networks.Mobile.Initialized == true;

    /// <summary>The network's clock (UTC), on which loaded advertisements expire.</summary>
    public static DateTime UtcNow => Networks.UtcNow;

    /// <summary>
    /// Initializes the network; <paramref name="onComplete"/> receives the adapters' statuses, or null when the
    /// initialization failed (a later call tries again). A call after success answers at once with the same status.
    /// </summary>
    public static void Initialize(Action<AdInitStatus?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Networks.Mobile.Initialize(onComplete);
    }

    /// <summary>Opens the ad inspector over the game; <paramref name="onResult"/> receives an error, or null once it is open.</summary>
    public static void OpenAdInspector(Action<AdError?> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        AdNetworks networks = Networks;
        if (networks.Mobile.Initialized != true)
        {
            networks.Deliver(() => onResult(new AdError(AdErrorCodes.NotInitialized, "The ad inspector needs the network initialized first.")),
                networks.Mobile.PostEvents);
            return;
        }
        networks.Post(() =>
        {
            networks.Overlays.OpenInspector();
            onResult(null);
        });
    }
}

/// <summary>The mobile network's state in one host.</summary>
public sealed class MobileAdState
{
    private readonly AdNetworks _networks;
    private readonly List<Action<AdInitStatus?>> _waiting = [];
    private AdInitStatus? _status;

    internal MobileAdState(AdNetworks networks) => _networks = networks;

    /// <summary>Null before and after a failed initialization, false while it runs, true once complete.</summary>
    public bool? Initialized { get; private set; }

    /// <summary>See <see cref="MobileAdNetwork.RaiseAdEventsOnMainThread"/>.</summary>
    public bool PostEvents { get; set; }

    /// <summary>See <see cref="MobileAdNetwork.PauseAppWhileShowing"/>.</summary>
    public bool PauseApp { get; set; }

    /// <summary>See <see cref="MobileAdNetwork.RequestConfiguration"/>.</summary>
    public AdRequestConfiguration Configuration { get; set; } = new();

    /// <summary>True when this device is listed as a test device.</summary>
    public bool IsTestDevice
    {
        get
        {
            foreach (string id in Configuration.TestDeviceIds)
            {
                if (string.Equals(id, _networks.DeviceId, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    internal void Initialize(Action<AdInitStatus?> onComplete)
    {
        if (Initialized == true)
        {
            AdInitStatus status = _status!;
            _networks.Deliver(() => onComplete(status), PostEvents);
            return;
        }
        _waiting.Add(onComplete);
        if (Initialized == false)
        {
            return;
        }
        Initialized = false;
        bool fails = _networks.Roll(_networks.Profile.InitFailureRate);
        _networks.After(_networks.Latency(), () =>
        {
            AdInitStatus? status = null;
            if (fails)
            {
                Initialized = null;
            }
            else
            {
                status = _status ??= new AdInitStatus(new Dictionary<string, AdapterStatus>
                {
                    ["HouseAdsAdapter"] = new(AdapterState.Ready, "House advertisements are ready."),
                });
                Initialized = true;
            }
            Action<AdInitStatus?>[] callers = [.. _waiting];
            _waiting.Clear();
            foreach (Action<AdInitStatus?> c in callers)
            {
                c(status);
            }
        });
    }

    /// <summary>The outcome of one load, drawn when it is requested so a seeded run repeats it.</summary>
    internal readonly record struct LoadOutcome(AdLoadError? Error, bool Fills, float Latency);

    internal LoadOutcome DrawLoad(string unitId)
    {
        AdProfileSettings p = _networks.Profile;
        float wait = _networks.Latency();
        if (string.IsNullOrEmpty(unitId))
        {
            return new(new AdLoadError(AdErrorCodes.InvalidRequest, "The ad unit id is empty."), false, wait);
        }
        if (_networks.Roll(p.LoadErrorRate))
        {
            return new(new AdLoadError(AdErrorCodes.Network, "The network did not answer; try again later."), false, wait);
        }
        if (_networks.Roll(p.EmptyResponseRate))
        {
            return new(null, false, wait);
        }
        if (!_networks.Roll(p.FillRate))
        {
            return new(new AdLoadError(AdErrorCodes.NoFill, "No advertisement to show for this request."), false, wait);
        }
        return new(null, true, wait);
    }

    /// <summary>Records a load's answer in the unit log and says whether the served ad is a test ad.</summary>
    internal bool NoteLoad(AdFormat format, string unitId, AdLoadError? error, bool fills)
    {
        string state = error != null ? "failed: " + error.Message : fills ? "loaded" : "answered without an advertisement";
        _networks.Units.Note(format, unitId, state, _networks.UtcNow);
        return TestAdUnits.IsTestUnit(unitId) || IsTestDevice;
    }
}

public sealed partial class AdNetworks
{
    private MobileAdState? _mobile;

    /// <summary>The mobile network's state.</summary>
    public MobileAdState Mobile => _mobile ??= new MobileAdState(this);
}
