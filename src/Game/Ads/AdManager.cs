namespace Abyss.Game.Ads;

/// <summary>
/// The ad placement facade: for the two placements the game asks for most, the video network serves when it has its
/// advertisement loaded and the mobile network otherwise; the app-open advertisement comes from the mobile network
/// alone. Persistent; a duplicate that arrives with a later scene removes its own object. A controller that is
/// missing counts as having nothing loaded (logged once), so the other network, or nothing, serves.
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The one live facade.</summary>
    public static AdManager? Instance => HostSingleton<AdManager>.Instance;

    // The first keeps its object across scene loads; a copy that a later scene brings removes its own object.
    protected override void Awake() => HostSingleton<AdManager>.ClaimAcrossLoads(this);

    protected override void OnDestroy() => HostSingleton<AdManager>.Release(this);

    /// <summary>An interstitial: the video network's when loaded, else the mobile network's first slot.</summary>
    public void Interstitial_Parlo_First()
    {
        if (Video() is { } video && video.IsLoadedVideoAd())
        {
            video.ShowVideoAd();
            return;
        }
        Mobile()?.ShowInterstitialAd();
    }

    /// <summary>A rewarded advertisement: the video network's when loaded, else the mobile network's.</summary>
    public void RewardedAd_Parlo_First()
    {
        if (Video() is { } video && video.IsLoadedRewardedVideo())
        {
            video.ShowRewardedVideoAd();
            return;
        }
        Mobile()?.ShowRewardedAd();
    }

    /// <summary>The mobile network's app-open advertisement, unless one of the game's own is under way.</summary>
    public void Google_OpenAds()
    {
        if (!GoogleAdMobController.showingAd)
        {
            Mobile()?.ShowAppOpenAd();
        }
    }

    private static ParloAds? Video()
    {
        ParloAds? video = ParloAds.Instance;
        if (video == null)
        {
            AdLinks.Once("AdManager: no video ad network controller; the mobile network serves alone.");
        }
        return video;
    }

    private static GoogleAdMobController? Mobile()
    {
        GoogleAdMobController? mobile = GoogleAdMobController.Instance;
        if (mobile == null)
        {
            AdLinks.Once("AdManager: no mobile ads controller; what the video network cannot serve is not shown.");
        }
        return mobile;
    }
}
