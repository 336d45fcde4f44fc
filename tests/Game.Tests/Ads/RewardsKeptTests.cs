/*
 * Plays rewarded advertisements through a headless game in which one network can serve them, and
 * checks the path from load to offer, end card and stored reward. AdsHarness holds the host, its
 * clock, its store and the recorded interface; Only narrows the settings to one network, and Menu
 * brings up the hunting menu on top. The tests wait with Until, then read the static AdLinks and
 * MenuManager.Instance, so a harness must be started before either is used. LoadBackoff is tested
 * alone, then seen at work in the request counts.
 */
using Abyss.Game.Ads;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Ads;

public class RewardsKeptTests
{
    public enum Network
    {
        Video,
        Mobile,
    }

    // Only the network under test serves rewarded advertisements.
    private static AdSettings Only(Network network) => network == Network.Video
        ? AdsHarness.Settings with { Test = false, RewardedId = "" }
        : AdsHarness.Settings with { RewardedVideoAdId = "" };

    /// <summary>
    /// The claim flag goes into the store before StartReady, so the menu scene finds it as soon as
    /// it loads.
    /// </summary>
    private static AdsHarness Menu(Network network, AdProfileSettings? profile = null)
    {
        var ads = new AdsHarness(profile, settings: Only(network));
        ads.Host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        ads.StartReady(BuildLists.Hunting, BuildLists.MenuScene);
        return ads;
    }

    [Theory]
    [InlineData(Network.Video)]
    [InlineData(Network.Mobile)]
    public void The_menus_unlock_is_stored_in_the_frame_its_end_card_says_reward_earned_and_the_card_names_it(Network network)
    {
        using AdsHarness ads = Menu(network);
        ads.Until(() => AdLinks.RewardedReady, "a rewarded video");
        MenuManager.Instance!.WatchRewardedAd(2);

        ads.Until(() => ads.Recorder.TextStrings().Contains("Reward earned"), "the end card");
        // No frame is stepped after the wait, so the unlock must already be stored and saved when
        // the end card's text first shows; a player who quits on that card keeps it.
        Assert.Equal(1, ads.Host.Store.GetInt(PrefKeys.LockLevel));
        Assert.True(ads.Host.Store.AllSaved);
        // The card's line under its title names the unlock, not the product the video advertised.
        Text line = ads.Overlays.Root.transform.Find("Video Ad")!.gameObject.GetComponentsInChildren<Text>()
            .Single(t => t.name == "Text" && t.transform.parent!.name == "End Card");
        Assert.Equal("Level 2 unlocked", line.text);
        Assert.Contains("Level 2 unlocked", ads.Recorder.TextStrings());
    }

    [Theory]
    [InlineData(Network.Video)]
    [InlineData(Network.Mobile)]
    public void A_rewarded_advertisement_past_its_lifetime_is_never_offered_and_a_fresh_one_is_asked_for(Network network)
    {
        using var ads = new AdsHarness(AdProfileSettings.Always with { Lifetime = TimeSpan.FromMinutes(2) }, settings: Only(network));
        ads.StartReady();
        (AdFormat format, string unit) = network == Network.Video ? (AdFormat.RewardedVideo, "Rewarded_Android") : (AdFormat.Rewarded, TestAdUnits.Rewarded);
        ads.Until(() => AdLinks.RewardedReady, "a rewarded advertisement");
        int requests = ads.Requests(format, unit);

        // Three minutes outlast the two-minute lifetime, so a single step has to withdraw the
        // offer and send exactly one new request.
        ads.Now += TimeSpan.FromMinutes(3);
        ads.Step();
        Assert.False(AdLinks.RewardedReady);
        Assert.Equal(requests + 1, ads.Requests(format, unit));

        ads.Until(() => AdLinks.RewardedReady, "a fresh rewarded advertisement");
        Assert.True(AdLinks.Rewarded());
        ads.Step(2);
        Assert.True(ads.Showing("Video Ad"));
    }

    [Fact]
    public void A_failed_load_is_tried_again_after_two_four_eight_and_up_to_a_hundred_and_twenty_seconds()
    {
        var backoff = new LoadBackoff();
        float[] waits = [.. Enumerable.Range(0, 9).Select(_ => backoff.NextDelay())];
        // The wait doubles from 2 to 64; the next, 128, is cut to 120 and stays there. A success
        // starts the row again at 2.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 120f, 120f, 120f], waits);
        backoff.Succeeded();
        Assert.Equal(2f, backoff.NextDelay());
    }

    [Fact]
    public void Rewarded_offers_come_back_after_failed_loads_without_the_player_asking()
    {
        using var ads = new AdsHarness(AdProfileSettings.Always with { LoadErrorRate = 1f }, settings: Only(Network.Mobile));
        ads.StartReady();
        // The next wait would be 16 s, ending at about 30 s, so no fifth request falls inside this
        // window.
        ads.Seconds(16f);
        // The preload and its tries again at about 2, 6 and 14 s.
        Assert.Equal(4, ads.Requests(AdFormat.Rewarded, TestAdUnits.Rewarded));
        Assert.False(ads.Mobile.isloaded_rewarded);

        // The profile changes in mid-run and nothing here asks for a load, so the retry already
        // waiting has to bring the advertisement back.
        ads.Ads.Profile = AdProfileSettings.Always;
        ads.Until(() => ads.Mobile.isloaded_rewarded, "the rewarded advertisement back");
    }

    [Fact]
    public void With_no_video_to_show_the_maps_unlock_offer_says_so_and_cannot_be_pressed_until_one_loads()
    {
        using AdsHarness ads = Menu(Network.Mobile, AdProfileSettings.Never);
        MenuManager menu = MenuManager.Instance!;
        menu.SelectLevel();
        ads.Step();
        Button offer = menu.levelButtons[1]!.transform.GetChild(LevelTile.AdMarker).gameObject.GetComponent<Button>()!;
        Text label = offer.GetComponentInChildren<Text>()!;
        Assert.True(offer.isActiveAndEnabled);
        Assert.False(offer.interactable);
        Assert.Equal(MenuManager.OfferNoVideo, label.text);
        Assert.False(offer.transform.Find(MenuManager.OfferVideoMark)!.gameObject.activeSelf);

        ads.Ads.Profile = AdProfileSettings.Always;
        // The level is not selected again, so the open menu itself must notice the loaded video
        // and update this same button.
        ads.Until(() => offer.interactable, "a video to offer");
        Assert.Equal(MenuManager.OfferReady, label.text);
        Assert.True(offer.transform.Find(MenuManager.OfferVideoMark)!.gameObject.activeSelf);
    }
}
