/*
 * Checks the layer that game code calls for advertisements: it asks the video network first, falls
 * back to the mobile network, and routes rewards earned in the menu. Tests run the light menu
 * scene in a harness, wait until the preloads have been answered, make a call and then look at
 * overlays, request counts and log lines. The last two tests cover advertising that was never
 * configured and the survival of the advertising object across scene loads.
 */
using Abyss.Game.Ads;
using Abyss.Game.Level;

namespace Abyss.Game.Tests.Ads;

public class FacadeTests
{
    /// <summary>
    /// Video network loaded, mobile network loaded, and the overlay expected, with null for none.
    /// With both loaded the video network wins.
    /// </summary>
    public static TheoryData<bool, bool, string?> Interstitials => new()
    {
        { true, true, "Video Ad" },
        { false, true, "Full-screen Ad" },
        { false, false, null },
    };

    [Theory]
    [MemberData(nameof(Interstitials))]
    public void The_interstitial_comes_from_the_video_network_first_then_the_mobile_network(bool videoLoaded, bool mobileLoaded, string? shown)
    {
        AdSettings settings = AdsHarness.Settings with { VideoAdId = videoLoaded ? "Interstitial_Android" : "" };
        using var ads = new AdsHarness(settings: settings);
        ads.StartReady();
        GoogleAdMobController m = ads.Mobile;
        InterstitialAd mobileAd = m.interstitialAd!;
        if (!mobileLoaded)
        {
            // The two networks are emptied in different ways: the video one through its unit id in
            // the settings, the mobile one by destroying the advertisement it has already
            // preloaded.
            mobileAd.Destroy();
        }
        Assert.Equal(videoLoaded, ads.Video.IsLoadedVideoAd());
        int requests = ads.Requests(AdFormat.Interstitial, TestAdUnits.Interstitial);

        ads.Facade.Interstitial_Parlo_First();
        // A mobile slot that has nothing to show requests again after 0.3 seconds, so 0.35 is just
        // long enough to see that request.
        ads.Seconds(0.35f);

        Assert.Equal(shown == "Video Ad", ads.Showing("Video Ad"));
        Assert.Equal(shown == "Full-screen Ad", ads.Showing("Full-screen Ad"));
        // The mobile interstitial stays loaded for a later direct call while the video network serves.
        Assert.Equal(videoLoaded, mobileAd.CanShowAd());
        // In the first two rows an advertisement is still open and its close has not yet caused a
        // request, so the count stands still. In the last row the failed ask adds one.
        Assert.Equal(requests + (shown == null ? 1 : 0), ads.Requests(AdFormat.Interstitial, TestAdUnits.Interstitial));
    }

    [Theory]
    [InlineData(true, "video")]
    [InlineData(false, "mobile")]
    public void The_rewarded_advertisement_comes_from_the_video_network_first(bool videoLoaded, string network)
    {
        AdSettings settings = AdsHarness.Settings with { RewardedVideoAdId = videoLoaded ? "Rewarded_Android" : "" };
        using var ads = new AdsHarness(settings: settings);
        ads.StartReady();
        Assert.True(AdLinks.RewardedReady);

        ads.Facade.RewardedAd_Parlo_First();
        ads.Step();

        // Rewarded advertisements of both networks use this same overlay, so the unit's state and
        // the mobile controller's log line have to tell which one served.
        Assert.True(ads.Showing("Video Ad"));
        Assert.Equal(network == "video", ads.Ads.Units.Entries.Any(e => e.UnitId == "Rewarded_Android" && e.State == "showing"));
        Assert.Equal(network == "mobile", ads.Lines.Contains("Rewarded ad opening."));
    }

    [Fact]
    public void A_missing_controller_counts_as_nothing_loaded_and_is_logged_once()
    {
        using var ads = new AdsHarness();
        ads.StartReady();
        EngineObject.Destroy(ads.Video);
        ads.Step();
        Assert.Null(ParloAds.Instance);

        ads.Facade.Interstitial_Parlo_First();
        ads.Step();
        // The first advertisement is closed before the rewarded one is asked for, so that the
        // second has a free screen to open on.
        ads.CloseFullScreen();
        ads.Facade.RewardedAd_Parlo_First();
        ads.Step();

        Assert.Contains("Interstitial ad opening.", ads.Lines);
        Assert.Contains("Rewarded ad opening.", ads.Lines);
        // Both calls above met the missing controller, yet one warning is expected.
        Assert.Equal(1, ads.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("no video ad network controller", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_earned_in_the_menu_goes_to_the_menus_route_and_without_one_is_logged_once(bool routed)
    {
        using var ads = new AdsHarness(settings: AdsHarness.Settings with { RewardedVideoAdId = "" });
        ads.StartReady();
        int rewards = 0;
        if (routed)
        {
            AdLinks.MenuReward = () => rewards++;
        }

        for (int i = 0; i < 2; i++)
        {
            // A shown advertisement stays in the slot until its replacement loads, so a non-null
            // slot is not enough; CanShowAd tells the fresh one from the used one.
            ads.Until(() => ads.Mobile.rewardedAd is { } ad && ad.CanShowAd(), "a fresh rewarded ad");
            Assert.True(AdLinks.Rewarded());
            ads.Step();
            ads.CloseFullScreen();
        }

        Assert.Equal(routed ? 2 : 0, rewards);
        // Two rewards arrive in either case. With a route both are counted and nothing is logged;
        // without one they share a single line.
        Assert.Equal(routed ? 0 : 1, ads.Lines.Count(l => l == "A reward arrived in the menu, which takes no rewards."));
        Assert.Null(Game_Manager.Instance);
    }

    [Fact]
    public void With_advertising_switched_off_every_call_into_it_does_nothing()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [new MemoryLogSink()] });
        // AdsConfiguration.Start was not called on this path, so the same light menu leaves no
        // AdManager behind.
        host.Start(AdsHarness.Light, 0);
        host.Step();
        Assert.Null(AdManager.Instance);

        AdLinks.MobileInterstitial();
        AdLinks.MobileInterstitial();
        AdLinks.Interstitial();
        Assert.False(AdLinks.Rewarded());
        Assert.False(AdLinks.RewardedReady);
        host.Step();
        Assert.False(AdNetworks.Of(host).IsOverlayOpen);
    }

    [Fact]
    public void The_advertising_object_survives_scene_loads_and_a_later_ones_copy_removes_itself()
    {
        using var ads = new AdsHarness();
        ads.StartReady();
        AdManager facade = ads.Facade;
        GoogleAdMobController mobile = ads.Mobile;
        ParloAds video = ads.Video;

        // Every load builds the advertising object again, in the level as well as the menu. Three
        // frames give the new copy time to remove itself before the instances are compared.
        foreach (int scene in new[] { 1, 0, 1 })
        {
            SceneManager.LoadScene(scene);
            ads.Step(3);
            Assert.Equal(scene, SceneManager.GetActiveScene().buildIndex);
            Assert.Same(facade, AdManager.Instance);
            Assert.Same(mobile, GoogleAdMobController.Instance);
            Assert.Same(video, ParloAds.Instance);
            Assert.Single(EngineObject.FindObjectsOfType<AdManager>());
            Assert.Single(EngineObject.FindObjectsOfType<UMP>());
        }
        // The copies never started: one consent round, one initialization of each network.
        Assert.Equal(1, ads.Lines.Count(l => l == "Google Mobile Ads gathering consent."));
        Assert.Equal(1, ads.Lines.Count(l => l == "ParloAds: Initialization Successful."));
        Assert.False(mobile.LoadingAdCanvas!.activeSelf);
    }
}
