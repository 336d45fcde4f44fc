/*
 * Follows the mobile advertising from the start of the game to its preloaded slots, with the
 * consent status deciding when it may begin. The tests build an AdsHarness from a region, a stored
 * consent and a failure rate, then call Start, or StartReady where the loaded state is wanted.
 * Start leaves the consent flow under way, so tests of that flow move time on with Seconds or
 * Until before judging it. Results are read from the log lines, the request entries for each unit
 * and the controller's own state.
 */
using Abyss.Game.Ads;

namespace Abyss.Game.Tests.Ads;

public class MobileStartTests
{
    private const string Gathering = "Google Mobile Ads gathering consent.";
    private const string Updated = "Consent information updated.";
    private const string ConsentDone = "Google Mobile Ads consent updated.";
    private const string Initializing = "Google Mobile Ads Initializing.";
    private const string Adapter = "Adapter HouseAdsAdapter is Ready";
    private const string Complete = "Google Mobile Ads initialization complete.";
    private const string ConsentFailed = "Failed to gather consent with error: The consent service did not answer.";

    /// <summary>
    /// The columns are the region, whether consent is stored, whether the update fails, and the
    /// lines expected in that order. Other lines may come between them, so a row cannot show by
    /// itself that a line is missing.
    /// </summary>
    public static TheoryData<ConsentRegion, bool, bool, string[]> StartUps => new()
    {
        // Consent not required: the update allows advertising at once.
        { ConsentRegion.Other, false, false, [Gathering, "Gathering consent.", Updated, ConsentDone, Initializing, Adapter, Complete] },
        // A returning player's stored consent starts advertising before the consent information is refreshed.
        { ConsentRegion.Eea, true, false, [Initializing, Gathering, "Gathering consent.", Adapter, Complete, Updated, ConsentDone] },
        // The update fails: logged at error level; the stored consent still lets advertising start.
        { ConsentRegion.Eea, true, true, [Initializing, Gathering, ConsentFailed] },
        // The update fails and nothing is stored: no advertising.
        { ConsentRegion.Eea, false, true, [Gathering, ConsentFailed] },
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public void Advertising_starts_only_once_the_consent_status_allows_it(ConsentRegion region, bool consentGiven, bool updateFails, string[] expected)
    {
        // A rate of 1 or 0 makes the outcome of the update certain in each row.
        AdProfileSettings profile = AdProfileSettings.Always with { ConsentErrorRate = updateFails ? 1f : 0f };
        using var ads = new AdsHarness(profile, region, consentGiven: consentGiven);
        ads.Start();
        ads.Seconds(3f);

        LogOrder.AssertInOrder(expected, ads.Lines);
        // The order check would pass over a second initialization, or one that should not happen,
        // so the line is counted too: once in the first three rows, not at all in the last.
        Assert.Equal(consentGiven || !updateFails ? 1 : 0, ads.Lines.Count(l => l == Initializing));
        Assert.Equal(updateFails, ads.Log.Contains(ConsentFailed, LogLevel.Error));
        // Neither a stored consent nor a failed update brings up the form.
        Assert.False(ads.Showing("Consent Form"));
        Assert.Equal(consentGiven || !updateFails, GoogleAdMobController._isInitialized == true);
    }

    [Fact]
    public void On_a_first_run_where_consent_is_required_the_form_waits_for_the_player_and_advertising_starts_after_the_choice()
    {
        using var ads = new AdsHarness(region: ConsentRegion.Eea);
        ads.Start();
        ads.Until(() => ads.Showing("Consent Form"), "the consent form");
        // The form is left unanswered for two more seconds to show that waiting does not count as
        // an answer.
        ads.Seconds(2f);
        Assert.DoesNotContain(Initializing, ads.Lines);
        Assert.Null(ads.Mobile.interstitialAd);

        ads.Press("Consent Form", "Consent Button");
        ads.Until(() => ads.Log.Contains(Complete), "initialization");

        List<string> lines = ads.Lines;
        Assert.True(lines.IndexOf(ConsentDone) < lines.IndexOf(Initializing));
        Assert.Equal(ConsentStatus.Obtained, ConsentInfo.ConsentStatus);
        // The status is written to the store as its number, so the outcome is kept there and not
        // only in ConsentInfo.
        Assert.Equal((int)ConsentStatus.Obtained, ads.Host.Store.GetInt(ConsentState.StatusKey));
    }

    [Fact]
    public void After_initialization_the_gameplay_banner_and_four_full_screen_slots_are_preloaded_in_order()
    {
        using var ads = new AdsHarness();
        ads.StartReady();

        // The entries are compared in order and with their counts. The interstitial has 2 requests
        // because interstitialAd and interstitialAd_P use the same test unit and so fall into one
        // entry. The format filter works on the order of the enum and drops Video and whatever is
        // declared after it.
        Assert.Equal(
            [(AdFormat.Banner, TestAdUnits.Banner, 1), (AdFormat.AppOpen, TestAdUnits.AppOpen, 1), (AdFormat.Interstitial, TestAdUnits.Interstitial, 2),
                (AdFormat.Rewarded, TestAdUnits.Rewarded, 1)],
            ads.Ads.Units.Entries.Where(e => e.Format < AdFormat.Video).Select(e => (e.Format, e.UnitId, e.Requests)));
        GoogleAdMobController mobile = ads.Mobile;
        Assert.NotNull(mobile.interstitialAd);
        Assert.NotNull(mobile.interstitialAd_P);
        Assert.NotNull(mobile.appOpenAd);
        Assert.True(mobile.isloaded_rewarded);
        // These two are not part of the preload; they stay null until something asks for them.
        Assert.Null(mobile.rewardedInterstitialAd);
        Assert.Null(mobile.Adaptive_BannerView);
        // The gameplay banner is made hidden; only a show makes it visible.
        Assert.False(mobile.bannerView!.IsVisible);
        Assert.False(GoogleAdMobController.showingGamePlayBanner);
        foreach (string loaded in new[] { "Banner ad loaded.", "App Open ad loaded. Please background the app and return.", "Interstitial ad loaded.", "Rewarded ad loaded." })
        {
            Assert.Contains(loaded, ads.Lines);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_test_switch_puts_the_test_unit_of_its_format_in_every_ad_unit_id(bool test)
    {
        // Three units get ids of their own: the false case shows them coming through unchanged,
        // the true case shows the same settings being overridden.
        AdSettings settings = AdsHarness.Settings with { Test = test, BannerIdMenu = "mine/menu", InterstitialId = "mine/int", RewardedId = "mine/rewarded" };
        using var ads = new AdsHarness(settings: settings);
        ads.Start();
        GoogleAdMobController m = ads.Mobile;

        Assert.Equal(test ? TestAdUnits.Banner : "mine/menu", m.BannerID_Menu);
        Assert.Equal(test ? TestAdUnits.Banner : "", m.BannerID_GamePlay);
        Assert.Equal(test ? TestAdUnits.Banner : "", m.bannerID_Rect);
        // Both interstitial ids take the same test unit, which is why request counts by unit
        // cannot tell the two slots apart.
        Assert.Equal(test ? TestAdUnits.Interstitial : "mine/int", m.IntID);
        Assert.Equal(test ? TestAdUnits.Interstitial : "", m.IntID_P);
        Assert.Equal(test ? TestAdUnits.Rewarded : "mine/rewarded", m.RewardedID);
        Assert.Equal(test ? TestAdUnits.RewardedInterstitial : "", m.RewardedIntID);
        Assert.Equal(test ? TestAdUnits.AppOpen : "", m.OpenAppID);
        Assert.Equal(test ? TestAdUnits.NativeAdvanced : "", m.NativeAdanceID);
    }

    [Fact]
    public void Before_the_consent_choice_nothing_is_asked_of_either_network_and_the_banners_asked_for_show_after_it()
    {
        using var ads = new AdsHarness(region: ConsentRegion.Eea);
        ads.Start();
        GoogleAdMobController m = ads.Mobile;
        // The menu and a panel ask for their banners, the game for an interstitial, a return to the window for its
        // advertisement, all while the consent form waits for the player.
        m.Show_AdaptiveBanner_Menu();
        m.ShowBanner_GamePlay();
        ads.Until(() => ads.Showing("Consent Form"), "the consent form");
        AdLinks.Interstitial();
        ads.LeaveAndReturn();
        // Long enough for a delayed or repeated request to turn up in the entries if one had been
        // queued.
        ads.Seconds(20f);

        Assert.Empty(ads.Ads.Units.Entries);
        Assert.Equal(0, ads.Ads.RequestsWithoutConsent);
        Assert.DoesNotContain(ads.Lines, l => l.Contains("paid event", StringComparison.Ordinal) || l.Contains("impression", StringComparison.Ordinal));
        Assert.DoesNotContain("ParloAds: Initialization Successful.", ads.Lines);
        // The early calls are remembered in these flags although no request was made. That is how
        // both banners appear after the choice without being asked for again.
        Assert.True(GoogleAdMobController.showingMenuBanner && GoogleAdMobController.showingGamePlayBanner);

        // Refusing is an outcome too: advertising goes on without personalisation.
        ads.Press("Consent Form", "Do Not Consent Button");
        // A view that does not exist yet compares as not true, so the wait also covers the time
        // before the banners are created.
        ads.Until(() => m.Adaptive_BannerView?.IsOnScreen == true && m.bannerView?.IsOnScreen == true, "both banners on screen");
        Assert.Equal(new ConsentChoices(false, false), ConsentInfo.Choices);
        ads.Until(() => ads.Lines.Contains("ParloAds: Initialization Successful."), "the video network's start");
        // Checked again now that requests are going out: a refusal is an answer, so they do not
        // count as made without consent.
        Assert.Equal(0, ads.Ads.RequestsWithoutConsent);

        m.HideBanner_GamePlay();
        Assert.False(m.bannerView!.IsOnScreen || GoogleAdMobController.showingGamePlayBanner);
    }

    [Fact]
    public void The_native_panel_shows_the_house_advertisement_and_the_inspector_logs_how_it_opened()
    {
        // No consent is stored in this region, so the network cannot have been initialized and the
        // inspector is bound to fail with the error expected below.
        using var ads = new AdsHarness(region: ConsentRegion.Eea);
        ads.Start();
        ads.Mobile.OpenAdInspector();
        ads.Step();
        Assert.Contains("Opening Ad inspector.", ads.Lines);
        Assert.Contains("Ad inspector failed to open with error: The ad inspector needs the network initialized first. (code 8)", ads.Lines);

        ads.Mobile.ShowNativeAdvance();
        Assert.True(ads.Mobile.NativeAdCanvas!.activeSelf);
        Assert.True(ads.Mobile.HouseAd!.activeSelf);
        Assert.False(ads.Mobile.NativeAd!.activeSelf);
        // The headline is looked for in the recorded text, so a step has to pass after the panel
        // opens.
        ads.Step();
        Assert.Contains(HouseAds.Creatives[2].Headline, ads.Recorder.TextStrings());
        ads.Mobile.HideNativeAdvance();
        Assert.False(ads.Mobile.NativeAdCanvas.activeSelf);
    }
}
