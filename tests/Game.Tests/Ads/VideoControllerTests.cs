/*
 * Checks the controller of the video network: its load, show and reload cycle, the text it logs,
 * and how it handles GoogleAdMobController.showingAd, a static flag it shares with the mobile
 * controller. The AdsHarness profile decides whether videos fill at once, late or not at all,
 * which lets each test pick the state a show meets. Loaded state is read through IsLoadedVideoAd
 * and IsLoadedRewardedVideo.
 */
using Abyss.Game.Ads;

namespace Abyss.Game.Tests.Ads;

public class VideoControllerTests
{
    [Fact]
    public void The_video_controller_starts_loads_plays_and_reloads_with_its_log_texts()
    {
        using var ads = new AdsHarness();
        ads.StartReady();
        Assert.True(ads.Video.IsLoadedVideoAd() && ads.Video.IsLoadedRewardedVideo());

        ads.Video.ShowVideoAd();
        ads.Step();
        // A show uses up the loaded video, so the slot is empty until the reload after closing has
        // finished.
        Assert.False(ads.Video.IsLoadedVideoAd());
        Assert.True(GoogleAdMobController.showingAd);
        ads.CloseFullScreen();
        ads.Until(ads.Video.IsLoadedVideoAd, "the interstitial video loaded again");

        // "Video Ad Loaded." is listed twice on purpose. AssertInOrder moves past each match, so
        // the second must be a separate line logged after ShowComplete, which proves the reload.
        LogOrder.AssertInOrder(
            ["ParloAds: Initialization Successful.", "ParloAds: Video Ad Loaded.", "ParloAds: Video Ad ShowComplete.", "ParloAds: Video Ad Loaded."],
            ads.Lines);
        Assert.Contains("ParloAds: RewardedVideo Ad Loaded.", ads.Lines);
    }

    /// <summary>
    /// Each row holds settings, a profile and one expected line. The last two rows share a set-up
    /// in which nothing fills, and each looks for the line of a different placement.
    /// </summary>
    public static TheoryData<AdSettings, AdProfileSettings, string> Failures => new()
    {
        { AdsHarness.Settings with { VideoGameId = "" }, AdProfileSettings.Always, "ParloAds: Initialization Failed." },
        {
            AdsHarness.Settings, AdProfileSettings.Never,
            "ParloAds: Video Ad Failed to Loaded, with error NoFill and message No video for this placement now."
        },
        {
            AdsHarness.Settings, AdProfileSettings.Never,
            "ParloAds: RewardedVideo Ad Failed to Loaded, with error NoFill and message No video for this placement now."
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_are_logged_with_the_networks_error_and_message(AdSettings settings, AdProfileSettings profile, string line)
    {
        using var ads = new AdsHarness(profile, settings: settings);
        ads.StartReady();
        Assert.Contains(line, ads.Lines);
        Assert.False(ads.Video.IsLoadedVideoAd() || ads.Video.IsLoadedRewardedVideo());
    }

    [Fact]
    public void A_rewarded_show_with_nothing_loaded_loads_and_asks_at_once_without_raising_the_flag()
    {
        // The slow profile leaves the load unfinished when the network has just started, so the
        // show finds nothing ready.
        using var ads = new AdsHarness(AdProfileSettings.Slow);
        ads.Start();
        ads.Until(() => VideoAdNetwork.isInitialized, "the video network started");

        ads.Video.ShowRewardedVideoAd();
        ads.Step();

        Assert.Contains("ParloAds: RewardedVideoAdShowFailure Failed to Loaded, with error NotReady and message Placement 'Rewarded_Android' is not ready to be shown.", ads.Lines);
        Assert.False(GoogleAdMobController.showingAd);
        ads.Until(ads.Video.IsLoadedRewardedVideo, "the load that the show started");
    }

    [Fact]
    public void Each_video_show_clears_the_shared_flag_every_two_seconds_of_game_time()
    {
        using var ads = new AdsHarness(AdProfileSettings.Never);
        ads.StartReady();

        // Nothing fills under this profile, yet the interstitial show raises the flag, and with no
        // video to close only the timer can lower it.
        ads.Video.ShowVideoAd();
        Assert.True(GoogleAdMobController.showingAd);
        ads.Seconds(1.9f);
        Assert.True(GoogleAdMobController.showingAd);
        // 1.9 and 0.2 seconds make 2.1, so the two checks sit on either side of the two-second
        // mark.
        ads.Seconds(0.2f);
        Assert.False(GoogleAdMobController.showingAd);

        // Raising the flag by hand shows that the clearing repeats. With the time scale at 0 five
        // seconds change nothing; afterwards 2.1 seconds of game time always contain one clearing.
        GoogleAdMobController.showingAd = true;
        Time.timeScale = 0f;
        ads.Seconds(5f);
        Assert.True(GoogleAdMobController.showingAd);
        Time.timeScale = 1f;
        ads.Seconds(2.1f);
        Assert.False(GoogleAdMobController.showingAd);
    }

    [Fact]
    public void Without_debug_the_video_controller_writes_nothing_and_an_unknown_placement_counts_as_the_rewarded_one()
    {
        using var ads = new AdsHarness(settings: AdsHarness.Settings with { VideoDebug = false });
        ads.StartReady();
        Assert.DoesNotContain(ads.Lines, l => l.StartsWith("ParloAds", StringComparison.Ordinal));

        // The callback is called directly with a placement the controller does not know: the
        // rewarded slot is marked as used and the interstitial one keeps its video.
        ads.Video.OnShowStart("Some_Other_Placement");
        Assert.False(ads.Video.IsLoadedRewardedVideo());
        Assert.True(ads.Video.IsLoadedVideoAd());
    }
}
