/*
 * Checks that advertisements stay out of the way while the player has a decision to make: the
 * continue offer in a level and the quit dialog on the main menu. Two tests take their level from
 * RewardedContinueTests.OutOfArrows, which leaves the offer up with game time stopped, and follow
 * its countdown. The third starts in the menu scene and sends the back key twice.
 */
using Abyss.Game.Ads;
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Ads;

public class NothingOverADecisionTests
{
    // The network keeps app-open advertisements longer than the game does, so the game's own rule decides; no
    // interstitial is loaded, so the buttons that leave a level show none.
    private static readonly AdProfileSettings s_longLived = AdProfileSettings.Always with { AppOpenLifetime = TimeSpan.FromDays(1) };

    /// <summary>
    /// Test has to be off here, because the test switch would replace every one of these ids with a
    /// test unit.
    /// </summary>
    private static readonly AdSettings s_noInterstitials = AdsHarness.Settings with
    {
        Test = false,
        InterstitialId = "",
        InterstitialIdSecond = "",
        VideoAdId = "",
        AppOpenId = "unit/app-open",
        RewardedId = "unit/rewarded",
    };

    /// <summary>
    /// Inactive objects are searched too, so the text is found whether or not its part of the panel
    /// is showing.
    /// </summary>
    private static Text Countdown(Game_Manager game) => game.rewardedAdPanel!.GetComponentInChildren<TimeTxtScript>(includeInactive: true)!.GetComponent<Text>()!;

    [Fact]
    public void A_return_to_the_window_during_the_continue_offer_shows_no_advertisement_and_the_next_menu_may_show_it()
    {
        using var ads = new AdsHarness(s_longLived, settings: s_noInterstitials);
        Game_Manager game = RewardedContinueTests.OutOfArrows(ads);
        ads.Step();

        ads.LeaveAndReturn();
        ads.Seconds(2f);
        Assert.False(ads.Ads.IsFullScreenAdOpen);
        Assert.True(ads.Log.Contains("App open ad held back: a level is up", LogLevel.Debug));
        Assert.True(game.rewardedAdPanel!.activeSelf);
        Assert.Equal("00 : 03", Countdown(game).text);

        game.MainMenu();
        ads.Until(() => MenuManager.Instance != null, "the menu");
        // The advertisement was held back, not dropped: it shows at the menu without a second
        // return to the window.
        ads.Until(() => ads.Showing("Full-screen Ad"), "the app-open advertisement at the menu");
        Assert.Contains("App open ad opened.", ads.Lines);
    }

    [Fact]
    public void The_continue_offers_countdown_holds_while_an_advertisement_is_up_and_the_offer_lapses_only_after_its_own_six_seconds()
    {
        using var ads = new AdsHarness();
        Game_Manager game = RewardedContinueTests.OutOfArrows(ads);
        ads.Step();
        ads.Seconds(1.5f);
        Assert.Equal("00 : 04", Countdown(game).text);

        // Something shows over the offer anyway (the network's own show, which the game would not ask for there).
        ads.Mobile.interstitialAd!.Show();
        // More than three times the offer's six seconds, yet the countdown must not move.
        ads.Seconds(20f);
        Assert.True(game.rewardedAdPanel!.activeSelf);
        Assert.Equal("00 : 04", Countdown(game).text);
        Assert.False(game.levelFailpanel!.activeSelf);

        ads.CloseFullScreen();
        // Only time without an advertisement counts: 1.5 s before it and 3.8 s after make 5.3 s,
        // so the offer stands; another 1.2 s makes 6.5 s and it lapses.
        ads.Seconds(3.8f);
        Assert.True(game.rewardedAdPanel.activeSelf);
        ads.Seconds(1.2f);
        Assert.False(game.rewardedAdPanel.activeSelf);
        Assert.True(game.IsFailing);
    }

    [Fact]
    public void The_back_key_that_closes_the_return_to_game_advertisement_on_the_main_menu_does_not_also_open_the_quit_dialog()
    {
        using var ads = new AdsHarness(s_longLived);
        ads.Host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        ads.StartReady(BuildLists.Hunting, BuildLists.MenuScene);
        MenuManager menu = MenuManager.Instance!;

        ads.LeaveAndReturn();
        ads.Until(() => ads.ShownButton("Full-screen Ad", "Continue Button") != null, "its way back to the game");
        ads.Host.Inject.TapKey(KeyCode.Escape);
        ads.Step(2);
        Assert.False(ads.Ads.IsOverlayOpen);
        Assert.False(menu.quitPanel!.activeSelf);

        // The same key with nothing in front opens the dialog, which shows the first tap was used
        // up by the advertisement and the menu does listen for it.
        ads.Host.Inject.TapKey(KeyCode.Escape);
        ads.Step(2);
        Assert.True(menu.quitPanel.activeSelf);
    }
}
