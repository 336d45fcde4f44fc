using System.Collections;

namespace Abyss.Game.Ads;

/// <summary>
/// Drives the video ad network for its two placements, an interstitial video and a rewarded video: initializes the
/// network, loads both, tells whether each is loaded, shows them, rewards a rewarded video watched to the end, and
/// keeps <see cref="GoogleAdMobController.showingAd"/> raised around its own videos so that the return from one
/// brings no app-open advertisement.
/// </summary>
public sealed class ParloAds : Behaviour, IVideoAdInitListener, IVideoAdLoadListener, IVideoAdShowListener
{
    private static readonly WaitForSeconds s_appOpenCycle = new(2f);

    // Settings, filled from the advertising settings when the scene is built.
    public bool debug;
    public bool testMode;
    public string appId = "";
    public string videoAdId = "Interstitial_Android";
    public string rewardedVideoAdId = "Rewarded_Android";

    private bool _isLoadedVideoAd;
    private bool _isLoadedRewardedVideoAd;

    /// <summary>The first controller that woke.</summary>
    public static ParloAds? Instance => HostSingleton<ParloAds>.Instance;

    protected override void Awake() => HostSingleton<ParloAds>.TryClaim(this);

    protected override void OnDestroy() => HostSingleton<ParloAds>.Release(this);

    protected override void Start()
    {
        // A second controller arrives only on a second advertising object, which removes itself.
        if (ReferenceEquals(Instance, this))
        {
            VideoAdNetwork.Initialize(appId, testMode, this);
        }
    }

    /// <summary>True while the interstitial video is loaded and has not started.</summary>
    public bool IsLoadedVideoAd() => _isLoadedVideoAd;

    /// <summary>True while the rewarded video is loaded and has not started.</summary>
    public bool IsLoadedRewardedVideo() => _isLoadedRewardedVideoAd;

    /// <summary>Shows the interstitial video, or loads it when it is not loaded.</summary>
    public void ShowVideoAd()
    {
        if (_isLoadedVideoAd)
        {
            VideoAdNetwork.Show(videoAdId, this);
        }
        else
        {
            LoadVideoAd();
        }
        GoogleAdMobController.showingAd = true;
        StartCoroutine(CheckappOpenBool());
    }

    /// <summary>Shows the rewarded video; when none is loaded, loads one and asks to show at once (which fails).</summary>
    public void ShowRewardedVideoAd()
    {
        if (_isLoadedRewardedVideoAd)
        {
            VideoAdNetwork.Show(rewardedVideoAdId, this);
            GoogleAdMobController.showingAd = true;
            StartCoroutine(CheckappOpenBool());
            return;
        }
        LoadRewardedVideoAd();
        VideoAdNetwork.Show(rewardedVideoAdId, this);
    }

    private void LoadVideoAd() => VideoAdNetwork.Load(videoAdId, this);

    private void LoadRewardedVideoAd() => VideoAdNetwork.Load(rewardedVideoAdId, this);

    // Clears the flag every 2 s of game time for as long as the object lives; every show adds one such cycle.
    private IEnumerator CheckappOpenBool()
    {
        while (true)
        {
            yield return s_appOpenCycle;
            GoogleAdMobController.showingAd = false;
        }
    }

    private bool IsVideo(string placementId) => placementId == videoAdId;

    private void Say(string text)
    {
        if (debug)
        {
            Log.Info(text);
        }
    }

    public void OnInitializationComplete()
    {
        Say("ParloAds: Initialization Successful.");
        if (videoAdId.Length > 0)
        {
            LoadVideoAd();
        }
        if (rewardedVideoAdId.Length > 0)
        {
            LoadRewardedVideoAd();
        }
    }

    public void OnInitializationFailed(VideoAdInitError error, string message) => Say("ParloAds: Initialization Failed.");

    public void OnPlacementLoaded(string placementId)
    {
        if (IsVideo(placementId))
        {
            _isLoadedVideoAd = true;
            Say("ParloAds: Video Ad Loaded.");
        }
        else
        {
            _isLoadedRewardedVideoAd = true;
            Say("ParloAds: RewardedVideo Ad Loaded.");
        }
    }

    public void OnPlacementFailedToLoad(string placementId, VideoAdLoadError error, string message)
    {
        string prefix = IsVideo(placementId)
            ? "ParloAds: Video Ad Failed to Loaded, with error "
            : "ParloAds: RewardedVideo Ad Failed to Loaded, with error ";
        Say(prefix + error + " and message " + message);
    }

    public void OnShowStart(string placementId)
    {
        if (IsVideo(placementId))
        {
            _isLoadedVideoAd = false;
        }
        else
        {
            _isLoadedRewardedVideoAd = false;
        }
    }

    public void OnShowClick(string placementId)
    {
        // A click on a video changes nothing here; the network counts it.
    }

    public void OnShowFailure(string placementId, VideoAdShowError error, string message)
    {
        if (IsVideo(placementId))
        {
            Say("ParloAds: VideoAdShowFailure to Loaded, with error " + error + " and message " + message);
            if (_isLoadedVideoAd)
            {
                _isLoadedVideoAd = false;
                LoadVideoAd();
            }
            return;
        }
        Say("ParloAds: RewardedVideoAdShowFailure Failed to Loaded, with error " + error + " and message " + message);
        if (_isLoadedRewardedVideoAd)
        {
            _isLoadedRewardedVideoAd = false;
            LoadRewardedVideoAd();
        }
    }

    public void OnShowComplete(string placementId, VideoAdCompletion completion)
    {
        if (IsVideo(placementId))
        {
            Say("ParloAds: Video Ad ShowComplete.");
            LoadVideoAd();
            return;
        }
        Say("ParloAds: RewardedVideo Ad ShowComplete");
        bool inMenu = SceneManager.GetActiveScene().buildIndex == 0;
        switch (completion)
        {
            case VideoAdCompletion.Completed:
                Say("ParloAds: RewardedVideo Completed.");
                AdLinks.GrantReward();
                break;
            case VideoAdCompletion.Skipped:
                Say("ParloAds: RewardedVideo Skipped.");
                if (!inMenu)
                {
                    AdLinks.RewardMissed();
                }
                break;
            default:
                Say("ParloAds: RewardedVideo Completed with UnknownState.");
                if (!inMenu)
                {
                    AdLinks.RewardMissed();
                }
                break;
        }
        LoadRewardedVideoAd();
    }
}
