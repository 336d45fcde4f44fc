using System.Globalization;

namespace Abyss.Game.Ads;

/// <summary>
/// The game's one controller of the mobile ad network: lives for the whole run, configures the network, waits for
/// consent, initializes it and preloads the advertisements, and offers the banners, the native panel, the loading
/// canvas, the ad inspector and the five full-screen slots. Holds the flags the other advertising classes share.
/// </summary>
public partial class GoogleAdMobController : Behaviour
{
    // Settings, filled from the advertising settings when the scene is built.
    public string BannerID_Menu = "";
    public string BannerID_GamePlay = "";
    public string IntID = "";
    public string IntID_P = "";
    public string RewardedID = "";
    public string OpenAppID = "";
    public string NativeAdanceID = "";
    public AdPosition BannerPosition = AdPosition.Bottom;
    public ChildDirectedTreatment _ChildTreatment = ChildDirectedTreatment.True;
    public MaxAdContentRating _adContentRating = MaxAdContentRating.G;
    public bool test = true;
    public GameObject? HouseAd;
    public GameObject? NativeAd;
    public GameObject? NativeAdCanvas;
    public GameObject? LoadingAdCanvas;
    public UMP? _consentController;

    // Only the test substitution fills these two.
    internal string bannerID_Rect = "";
    internal string RewardedIntID = "";

    public BannerAd? bannerView;
    public BannerAd? Adaptive_BannerView;
    public BannerAd? Rect_BannerView;
    internal bool nativeAdLoaded;

    public event Action? OnAdLoadedEvent;
    public event Action? OnAdFailedToLoadEvent;
    public event Action? OnAdOpeningEvent;
    public event Action? OnAdClosedEvent;

    // The flags shared by the advertising classes, one set per host.
    private sealed class Shared
    {
        public bool showingAd;
        public bool showingGamePlayBanner;
        public bool showingMenuBanner;
        public bool? isInitialized;
        public readonly List<string> testDeviceIds = ["SIMULATOR"];

        public Shared()
        {
            string id = AdsConfiguration.Settings.TestDeviceId;
            if (id.Length > 0)
            {
                testDeviceIds.Add(id);
            }
        }
    }

    /// <summary>The live controller.</summary>
    public static GoogleAdMobController? Instance
    {
        get => HostSingleton<GoogleAdMobController>.Instance;
        set
        {
            if (value != null)
            {
                HostSingleton<GoogleAdMobController>.Claim(value);
            }
            else if (HostSingleton<GoogleAdMobController>.Instance is { } held)
            {
                HostSingleton<GoogleAdMobController>.Release(held);
            }
        }
    }

    /// <summary>One of the game's own full-screen advertisements was asked to show; cleared on the next return to the game.</summary>
    public static bool showingAd
    {
        get => PerHost<Shared>.Value.showingAd;
        set => PerHost<Shared>.Value.showingAd = value;
    }

    /// <summary>The gameplay banner was asked to show and not to hide since.</summary>
    public static bool showingGamePlayBanner
    {
        get => PerHost<Shared>.Value.showingGamePlayBanner;
        set => PerHost<Shared>.Value.showingGamePlayBanner = value;
    }

    /// <summary>The menu banner was asked to show and not to hide since.</summary>
    public static bool showingMenuBanner
    {
        get => PerHost<Shared>.Value.showingMenuBanner;
        set => PerHost<Shared>.Value.showingMenuBanner = value;
    }

    /// <summary>Devices that receive test advertisements: "SIMULATOR", then the test device of the settings.</summary>
    public static List<string> TestDeviceIds => PerHost<Shared>.Value.testDeviceIds;

    /// <summary>Initialization: null not started or failed, false under way, true complete.</summary>
    internal static bool? _isInitialized
    {
        get => PerHost<Shared>.Value.isInitialized;
        set => PerHost<Shared>.Value.isInitialized = value;
    }

    // The first keeps its object across scene loads; a copy that a later scene brings removes its own object.
    protected override void Awake() => HostSingleton<GoogleAdMobController>.ClaimAcrossLoads(this);

    protected override void OnDestroy() => HostSingleton<GoogleAdMobController>.Release(this);

    // Start-up, once, when first enabled.
    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return; // a duplicate waiting for its destruction
        }
        NativeAdCanvas?.SetActive(false);
        LoadingAdCanvas?.SetActive(false);
        MobileAdNetwork.RaiseAdEventsOnMainThread = true;
        TestAds();
        MobileAdNetwork.PauseAppWhileShowing = true;
        MobileAdNetwork.RequestConfiguration = new AdRequestConfiguration
        {
            ChildDirected = _ChildTreatment,
            MaxContentRating = _adContentRating,
            TestDeviceIds = [.. TestDeviceIds],
        };
        if (ConsentInfo.CanRequestAds())
        {
            InitializeGoogleMobileAds();
        }
        InitializeGoogleMobileAdsConsent();
    }

    private void TestAds()
    {
        if (!test)
        {
            return;
        }
        BannerID_Menu = TestAdUnits.Banner;
        BannerID_GamePlay = TestAdUnits.Banner;
        bannerID_Rect = TestAdUnits.Banner;
        IntID = TestAdUnits.Interstitial;
        IntID_P = TestAdUnits.Interstitial;
        RewardedID = TestAdUnits.Rewarded;
        RewardedIntID = TestAdUnits.RewardedInterstitial;
        OpenAppID = TestAdUnits.AppOpen;
        NativeAdanceID = TestAdUnits.NativeAdvanced;
    }

    private void InitializeGoogleMobileAdsConsent()
    {
        Log.Info("Google Mobile Ads gathering consent.");
        if (_consentController == null)
        {
            // Without the consent component there is no one to ask; the stored status decides alone.
            Log.Error("Failed to gather consent with error: no consent component.");
            if (ConsentInfo.CanRequestAds())
            {
                InitializeGoogleMobileAds();
            }
            return;
        }
        _consentController.GatherConsent(error =>
        {
            if (error != null)
            {
                Log.Error("Failed to gather consent with error: " + error);
            }
            else
            {
                Log.Info("Google Mobile Ads consent updated.");
            }
            if (ConsentInfo.CanRequestAds())
            {
                _consentRetry.Succeeded();
                InitializeGoogleMobileAds();
            }
            else if (error != null)
            {
                // Without consent nothing is asked of the networks; a failed gathering is tried again, but its form
                // never comes up over a level: a retry due then waits for the next menu.
                _consentRetry.Schedule(this, () => _consentRetryDue = true, "Consent gathering");
            }
        });
    }

    private readonly LoadBackoff _consentRetry = new();
    private bool _consentRetryDue;

    // A consent gathering tried again once no level is up.
    private void RetryConsentWhenFree()
    {
        if (_consentRetryDue && !AdLinks.LevelUp)
        {
            _consentRetryDue = false;
            InitializeGoogleMobileAdsConsent();
        }
    }

    private void InitializeGoogleMobileAds()
    {
        if (_isInitialized.HasValue)
        {
            return;
        }
        _isInitialized = false;
        Log.Info("Google Mobile Ads Initializing.");
        MobileAdNetwork.Initialize(status =>
        {
            if (status == null)
            {
                Log.Error("Google Mobile Ads initialization failed.");
                _isInitialized = null;
                _initRetry.Schedule(this, InitializeGoogleMobileAds, "Google Mobile Ads initialization");
                return;
            }
            _initRetry.Succeeded();
            foreach (KeyValuePair<string, AdapterStatus> adapter in status.Adapters)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Adapter {0} is {1}", adapter.Key, adapter.Value.State));
            }
            Log.Info("Google Mobile Ads initialization complete.");
            _isInitialized = true;
            LoadAds();
        });
    }

    private void LoadAds()
    {
        // Banners asked for before the network could serve wait for now: they are requested here, and shown.
        bool gamePlayWanted = showingGamePlayBanner;
        RequestBannerAd_GamePlay();
        if (gamePlayWanted)
        {
            ShowBanner_GamePlay();
        }
        if (showingMenuBanner)
        {
            Request_AdaptiveBannerAd_Menu();
        }
        RequestAndLoadAppOpenAd();
        RequestAndLoadInterstitialAd();
        RequestAndLoadInterstitialAd_P();
        RequestAndLoadRewardedAd();
    }

    private readonly LoadBackoff _initRetry = new();

    /// <summary>
    /// Opens the privacy options, where the player changes the consent choice at any time; when the choice then allows
    /// advertising that had not started, it starts.
    /// </summary>
    public void ShowPrivacyOptions()
    {
        if (_consentController == null)
        {
            Log.Error("Failed to gather consent with error: no consent component.");
            return;
        }
        _consentController.ShowPrivacyOptionsForm(error =>
        {
            if (error != null)
            {
                Log.Error("Failed to gather consent with error: " + error);
            }
            if (ConsentInfo.CanRequestAds())
            {
                InitializeGoogleMobileAds();
            }
        });
    }

    /// <summary>Writes an advertising outcome to the log at information level.</summary>
    private static void PrintStatus(string message) => Log.Info(message);

    private void ShowLoadingAdCanvas(bool _show) => LoadingAdCanvas?.SetActive(_show);

    private void RaiseLoaded() => OnAdLoadedEvent?.Invoke();

    private void RaiseFailedToLoad() => OnAdFailedToLoadEvent?.Invoke();

    private void RaiseOpening() => OnAdOpeningEvent?.Invoke();

    private void RaiseClosed() => OnAdClosedEvent?.Invoke();
}
