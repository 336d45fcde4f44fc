using System.Globalization;

namespace Abyss.Game.Ads;

// The five full-screen slots: two interstitials, rewarded, rewarded interstitial and app-open.
public partial class GoogleAdMobController
{
    private const float RetryDelay = 0.3f;

    public InterstitialAd? interstitialAd;
    public InterstitialAd? interstitialAd_P;
    // A rewarded advertisement stays here after it was shown, until a later load succeeds.
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;
    public AppOpenAd? appOpenAd;

    /// <summary>
    /// The rewarded slot holds an advertisement that may be shown now: set when one loads, cleared when it is shown,
    /// when a rewarded load fails, and when the held one passes its lifetime (it is then dropped and requested again).
    /// </summary>
    public bool isloaded_rewarded;

    // A failed load of a slot is tried again after a growing wait, so one failure never ends its offers for the run.
    private readonly LoadBackoff _interstitialRetry = new();
    private readonly LoadBackoff _interstitialRetryP = new();
    private readonly LoadBackoff _rewardedRetry = new();
    private readonly LoadBackoff _rewardedInterstitialRetry = new();
    private readonly LoadBackoff _appOpenRetry = new();

    // A return to the game during a level owes the app-open advertisement to the next menu.
    private bool _appOpenOwed;

    private readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>From this moment (UTC on the ad network's clock) the held app-open advertisement is no longer shown.</summary>
    public DateTime appOpenExpireTime;

    /// <summary>What a slot writes to the log, event by event.</summary>
    private sealed record SlotTexts(string Name, string LoadError, string NoAd, string Loaded, string Opened, string Closed, string Impression,
        string Click, string FailedToShow, string Paid, string? Reward);

    private static readonly SlotTexts s_interstitial = new("Interstitial ad",
        "Interstitial ad failed to load with error: ", "Interstitial ad failed to load.", "Interstitial ad loaded.",
        "Interstitial ad opening.", "Interstitial ad closed.", "Interstitial ad recorded an impression.",
        "Interstitial ad recorded a click.", "Interstitial ad failed to show with error: ", "Interstitial ad received a paid event.", null);

    private static readonly SlotTexts s_rewarded = new("Rewarded ad",
        "Rewarded ad failed to load with error: ", "Rewarded ad failed to load.", "Rewarded ad loaded.",
        "Rewarded ad opening.", "Rewarded ad closed.", "Rewarded ad recorded an impression.",
        "Rewarded ad recorded a click.", "Rewarded ad failed to show with error: ", "Rewarded ad received a paid event.",
        "Rewarded ad granted a reward: ");

    private static readonly SlotTexts s_rewardedInterstitial = new("Rewarded interstitial ad",
        "Rewarded intersitial ad failed to load with error: ", "Rewarded intersitial ad failed to load.", "Rewarded interstitial ad loaded.",
        "Rewarded intersitial ad opening.", "Rewarded intersitial ad closed.", "Rewarded intersitial ad recorded an impression.",
        "Rewarded intersitial ad recorded a click.", "Rewarded intersitial ad failed to show with error: ",
        "Rewarded intersitial ad received a paid event.", "Rewarded interstitial granded a reward: ");

    private static readonly SlotTexts s_appOpen = new("App open ad",
        "App open ad failed to load with error: ", "App open ad failed to load.", "App Open ad loaded. Please background the app and return.",
        "App open ad opened.", "App open ad closed.", "App open ad recorded an impression.",
        "App open ad recorded a click.", "App open ad failed to show with error: ", "App open ad received a paid event.", null);

    // Requests

    public void RequestAndLoadInterstitialAd()
    {
        if (!MayRequest("Interstitial ad"))
        {
            return;
        }
        DestroyInterstitialAd();
        InterstitialAd.Load(IntID, new AdRequest(), (ad, error) =>
        {
            if (Loaded(ad, error, s_interstitial, RequestAndLoadInterstitialAd, _interstitialRetry, appOpen: false))
            {
                interstitialAd = ad;
            }
        });
    }

    public void RequestAndLoadInterstitialAd_P()
    {
        if (!MayRequest("Interstitial ad"))
        {
            return;
        }
        DestroyInterstitialAd_P();
        InterstitialAd.Load(IntID_P, new AdRequest(), (ad, error) =>
        {
            if (Loaded(ad, error, s_interstitial, RequestAndLoadInterstitialAd_P, _interstitialRetryP, appOpen: false))
            {
                interstitialAd_P = ad;
            }
        });
    }

    public void RequestAndLoadRewardedAd()
    {
        if (!MayRequest("Rewarded ad"))
        {
            return;
        }
        RewardedAd.Load(RewardedID, new AdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                isloaded_rewarded = false;
            }
            if (Loaded(ad, error, s_rewarded, RequestAndLoadRewardedAd, _rewardedRetry, appOpen: false))
            {
                rewardedAd = ad;
                isloaded_rewarded = true;
            }
        });
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        if (!MayRequest("Rewarded interstitial ad"))
        {
            return;
        }
        RewardedInterstitialAd.Load(RewardedIntID, new AdRequest(), (ad, error) =>
        {
            if (Loaded(ad, error, s_rewardedInterstitial, RequestAndLoadRewardedInterstitialAd, _rewardedInterstitialRetry, appOpen: false))
            {
                rewardedInterstitialAd = ad;
            }
        });
    }

    public void RequestAndLoadAppOpenAd()
    {
        if (!MayRequest("App open ad"))
        {
            return;
        }
        DestroyAppOpenAd();
        AppOpenAd.Load(OpenAppID, new AdRequest(), (ad, error) =>
        {
            if (Loaded(ad, error, s_appOpen, RequestAndLoadAppOpenAd, _appOpenRetry, appOpen: true))
            {
                appOpenAd = ad;
                appOpenExpireTime = MobileAdNetwork.UtcNow + APPOPEN_TIMEOUT;
            }
        });
    }

    // The load completion every slot shares: logs the outcome and, for an advertisement, registers its callbacks; a
    // failure is tried again later.
    private bool Loaded(FullScreenAd? ad, AdLoadError? error, SlotTexts texts, Action requestAgain, LoadBackoff retry, bool appOpen)
    {
        if (error != null || ad == null)
        {
            PrintStatus(error != null ? texts.LoadError + error.GetMessage() : texts.NoAd);
            // A request the network refuses as malformed (no ad unit id) fails the same way every time.
            if (error?.Code != AdErrorCodes.InvalidRequest)
            {
                retry.Schedule(this, requestAgain, texts.Name + " load");
            }
            return false;
        }
        retry.Succeeded();
        PrintStatus(texts.Loaded);
        Register(ad, texts, requestAgain, appOpen);
        return true;
    }

    private void Register(FullScreenAd ad, SlotTexts texts, Action requestAgain, bool appOpen)
    {
        ad.OnFullScreenOpened += () =>
        {
            PrintStatus(texts.Opened);
            RaiseOpening();
        };
        ad.OnFullScreenClosed += () =>
        {
            PrintStatus(texts.Closed);
            RaiseClosed();
            requestAgain();
            ShowLoadingAdCanvas(false);
            if (appOpen)
            {
                BannersBack();
            }
        };
        ad.OnImpression += () => PrintStatus(texts.Impression);
        ad.OnClicked += () => PrintStatus(texts.Click);
        ad.OnFullScreenFailed += error =>
        {
            PrintStatus(texts.FailedToShow + error.GetMessage());
            ShowLoadingAdCanvas(false);
            if (appOpen)
            {
                BannersBack();
            }
        };
        ad.OnPaid += value => PrintStatus(Paid(texts.Paid, value));
    }

    // The banners the game asked for, back after the app-open advertisement that moved them aside.
    private void BannersBack()
    {
        if (showingMenuBanner)
        {
            Show_AdaptiveBanner_Menu();
        }
        if (showingGamePlayBanner)
        {
            ShowBanner_GamePlay();
        }
    }

    // Shows

    public void ShowInterstitialAd()
    {
        if (!AdPacer.Admit("Interstitial ad"))
        {
            return;
        }
        if (interstitialAd == null || !interstitialAd.CanShowAd())
        {
            Invoke(nameof(RequestAndLoadInterstitialAd), RetryDelay);
            return;
        }
        Shown();
        interstitialAd.Show();
        AdPacer.Showing(PacedKind.Interstitial);
    }

    public void ShowInterstitialAd_P()
    {
        if (!AdPacer.Admit("Interstitial ad"))
        {
            return;
        }
        if (interstitialAd_P == null || !interstitialAd_P.CanShowAd())
        {
            Log.Info("Interstitial ad is not ready yet.");
            Invoke(nameof(RequestAndLoadInterstitialAd_P), RetryDelay);
            return;
        }
        Shown();
        interstitialAd_P.Show();
        AdPacer.Showing(PacedKind.Interstitial);
    }

    public void ShowRewardedAd()
    {
        // A shown or expired advertisement is no longer one to show: a fresh one is asked for instead.
        if (rewardedAd == null || !rewardedAd.CanShowAd())
        {
            Invoke(nameof(RequestAndLoadRewardedAd), RetryDelay);
            return;
        }
        Shown();
        isloaded_rewarded = false;
        rewardedAd.Show(reward => Rewarded(reward, s_rewarded, RequestAndLoadRewardedAd));
    }

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd == null || !rewardedInterstitialAd.CanShowAd())
        {
            Invoke(nameof(RequestAndLoadRewardedInterstitialAd), RetryDelay);
            return;
        }
        Shown();
        rewardedInterstitialAd.Show(reward => Rewarded(reward, s_rewardedInterstitial, RequestAndLoadRewardedInterstitialAd));
    }

    public void ShowAppOpenAd()
    {
        if (!AdPacer.Admit("App open ad"))
        {
            return;
        }
        if (!IsAppOpenAdAvailable)
        {
            Invoke(nameof(RequestAndLoadAppOpenAd), RetryDelay);
            return;
        }
        Shown();
        // The banner views step aside; their flags keep what the game asked for.
        bannerView?.Hide();
        Adaptive_BannerView?.Hide();
        appOpenAd!.Show();
        AdPacer.Showing(PacedKind.AppOpen);
    }

    // Before the show: a show that fails at once (inside an ad event) reports its failure from within it, and that
    // report must find the loading cover up to take it down.
    private void Shown()
    {
        ShowLoadingAdCanvas(true);
        showingAd = true;
    }

    private void Rewarded(AdReward reward, SlotTexts texts, Action requestAgain)
    {
        PrintStatus(texts.Reward + reward.Amount.ToString(CultureInfo.InvariantCulture));
        RewardUser();
        requestAgain();
    }

    /// <summary>Gives the reward to the game: three arrows in the gameplay scene, the level unlock in the menu.</summary>
    public void RewardUser() => AdLinks.GrantReward();

    // Destroys

    public void DestroyInterstitialAd()
    {
        interstitialAd?.Destroy();
    }

    public void DestroyInterstitialAd_P()
    {
        interstitialAd_P?.Destroy();
    }

    public void DestroyAppOpenAd()
    {
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
    }

    /// <summary>The app-open advertisement may be shown now: held, showable, and loaded less than four hours ago.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd != null && appOpenAd.CanShowAd() && MobileAdNetwork.UtcNow < appOpenExpireTime;

    // The app-open rule: every return to the game shows one, unless the return ends one of the game's own, and never
    // over a level (in play, paused, on its continue offer or an end panel): that return owes it to the next menu.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !ReferenceEquals(Instance, this))
        {
            return;
        }
        if (showingAd)
        {
            showingAd = false;
            return;
        }
        if (AdLinks.LevelUp)
        {
            _appOpenOwed = true;
            Log.Debug("App open ad held back: a level is up; the next menu may show it.");
            return;
        }
        ShowAppOpenAd();
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        DropIfExpired();
        RetryConsentWhenFree();
        if (_appOpenOwed && !AdLinks.LevelUp)
        {
            _appOpenOwed = false;
            ShowAppOpenAd();
        }
    }

    // A rewarded advertisement past its lifetime is never offered: it is let go and a fresh one asked for. One that was
    // shown is replaced by the request its close makes.
    private void DropIfExpired()
    {
        if (rewardedAd != null && !rewardedAd.WasShown && !rewardedAd.CanShowAd())
        {
            rewardedAd = null;
            isloaded_rewarded = false;
            PrintStatus("Rewarded ad expired; a new one is requested.");
            RequestAndLoadRewardedAd();
        }
        if (rewardedInterstitialAd != null && !rewardedInterstitialAd.WasShown && !rewardedInterstitialAd.CanShowAd())
        {
            rewardedInterstitialAd = null;
            PrintStatus("Rewarded interstitial ad expired; a new one is requested.");
            RequestAndLoadRewardedInterstitialAd();
        }
    }

    // Advertising asks nothing of the network before the consent outcome is known and the network has started.
    private static bool MayRequest(string what)
    {
        if (_isInitialized == true)
        {
            return true;
        }
        Log.Debug(what + " not requested: advertising waits for the player's consent and the network's start.");
        return false;
    }
}
