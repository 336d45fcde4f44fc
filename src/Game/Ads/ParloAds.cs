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
    private bool _started;
    // A show asked for and not yet begun: the placement's video is the player's, so it is not taken for expired.
    private bool _videoShowAsked;
    private bool _rewardedShowAsked;
    private readonly LoadBackoff _initRetry = new();
    private readonly LoadBackoff _videoRetry = new();
    private readonly LoadBackoff _rewardedRetry = new();

    /// <summary>The first controller that woke.</summary>
    public static ParloAds? Instance => HostSingleton<ParloAds>.Instance;

    protected override void Awake() => HostSingleton<ParloAds>.TryClaim(this);

    protected override void OnDestroy() => HostSingleton<ParloAds>.Release(this);

    protected override void Update()
    {
        // A second controller arrives only on a second advertising object, which removes itself.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        // The network is asked for nothing until the player's consent allows advertising.
        if (!_started)
        {
            if (ConsentInfo.CanRequestAds())
            {
                _started = true;
                VideoAdNetwork.Initialize(appId, testMode, this);
            }
            return;
        }
        DropIfExpired();
    }

    // A loaded video past its lifetime is never offered: the flag goes and the placement is loaded again.
    private void DropIfExpired()
    {
        if (_isLoadedVideoAd && !_videoShowAsked && !VideoAdNetwork.IsReady(videoAdId))
        {
            _isLoadedVideoAd = false;
            Say("ParloAds: Video Ad expired; loading again.");
            LoadVideoAd();
        }
        if (_isLoadedRewardedVideoAd && !_rewardedShowAsked && !VideoAdNetwork.IsReady(rewardedVideoAdId))
        {
            _isLoadedRewardedVideoAd = false;
            Say("ParloAds: RewardedVideo Ad expired; loading again.");
            LoadRewardedVideoAd();
        }
    }

    /// <summary>True while the interstitial video is loaded and has not started.</summary>
    public bool IsLoadedVideoAd() => _isLoadedVideoAd;

    /// <summary>True while the rewarded video is loaded and has not started.</summary>
    public bool IsLoadedRewardedVideo() => _isLoadedRewardedVideoAd;

    /// <summary>Shows the interstitial video, or loads it when it is not loaded.</summary>
    public void ShowVideoAd()
    {
        if (!AdPacer.Admit("ParloAds: Video Ad"))
        {
            return;
        }
        if (_isLoadedVideoAd)
        {
            _videoShowAsked = true;
            VideoAdNetwork.Show(videoAdId, this);
            AdPacer.Showing(PacedKind.InterstitialVideo);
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
            _rewardedShowAsked = true;
            VideoAdNetwork.Show(rewardedVideoAdId, this);
            GoogleAdMobController.showingAd = true;
            StartCoroutine(CheckappOpenBool());
            return;
        }
        LoadRewardedVideoAd();
        VideoAdNetwork.Show(rewardedVideoAdId, this);
    }

    // Before the player's consent allows advertising, nothing is asked of the network.
    private void LoadVideoAd()
    {
        if (_started)
        {
            VideoAdNetwork.Load(videoAdId, this);
        }
    }

    private void LoadRewardedVideoAd()
    {
        if (_started)
        {
            VideoAdNetwork.Load(rewardedVideoAdId, this);
        }
    }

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

    public void OnInitializationFailed(VideoAdInitError error, string message)
    {
        Say("ParloAds: Initialization Failed.");
        // A start refused for want of a game id fails the same way every time; any other failure is tried again.
        if (error != VideoAdInitError.InvalidArgument)
        {
            _initRetry.Schedule(this, () => VideoAdNetwork.Initialize(appId, testMode, this), "ParloAds initialization");
        }
    }

    public void OnPlacementLoaded(string placementId)
    {
        if (IsVideo(placementId))
        {
            _videoRetry.Succeeded();
            _isLoadedVideoAd = true;
            Say("ParloAds: Video Ad Loaded.");
        }
        else
        {
            _rewardedRetry.Succeeded();
            _isLoadedRewardedVideoAd = true;
            Say("ParloAds: RewardedVideo Ad Loaded.");
        }
    }

    public void OnPlacementFailedToLoad(string placementId, VideoAdLoadError error, string message)
    {
        bool video = IsVideo(placementId);
        string prefix = video
            ? "ParloAds: Video Ad Failed to Loaded, with error "
            : "ParloAds: RewardedVideo Ad Failed to Loaded, with error ";
        Say(prefix + error + " and message " + message);
        // One failure must not end the placement for the run; a malformed request fails the same way every time.
        if (error is VideoAdLoadError.InvalidArgument)
        {
            return;
        }
        if (video)
        {
            _videoRetry.Schedule(this, LoadVideoAd, "ParloAds: Video Ad load");
        }
        else
        {
            _rewardedRetry.Schedule(this, LoadRewardedVideoAd, "ParloAds: RewardedVideo Ad load");
        }
    }

    public void OnShowStart(string placementId)
    {
        if (IsVideo(placementId))
        {
            _isLoadedVideoAd = false;
            _videoShowAsked = false;
        }
        else
        {
            _isLoadedRewardedVideoAd = false;
            _rewardedShowAsked = false;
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
            _videoShowAsked = false;
            Say("ParloAds: VideoAdShowFailure to Loaded, with error " + error + " and message " + message);
            if (_isLoadedVideoAd)
            {
                _isLoadedVideoAd = false;
                LoadVideoAd();
            }
            return;
        }
        _rewardedShowAsked = false;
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
