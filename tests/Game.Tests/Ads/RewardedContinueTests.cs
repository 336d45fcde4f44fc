/*
 * Brings the gameplay scene to the point where an advertisement meets it and checks how the level
 * goes on. OutOfArrows sets up the continue offer, AdLinks.Rewarded asks for the video, and the
 * tests finish or skip it and read the game's flags, panels, arrows and clock. RewardedVideoAdId
 * decides which network answers, and the two differ on a skip: the video network's fails the
 * level, the mobile one's leaves the offer up. The last two tests use level 1 and an interstitial
 * instead.
 */
using Abyss.Game.Ads;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Ads;

public class RewardedContinueTests
{
    public enum Network
    {
        Video,
        Mobile,
    }

    /// <summary>The real gameplay scene on level 2, in play, then out of arrows with the continue offer up.</summary>
    internal static Game_Manager OutOfArrows(AdsHarness ads)
    {
        // Stored before StartReady, so the level is chosen by the time the gameplay scene loads.
        ads.Host.Store.SetInt(PrefKeys.LevelLoad, 2);
        ads.StartReady(BuildLists.Hunting, BuildLists.GameplayScene);
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        ads.Seconds(2f);
        // What the level end does when the last arrow is gone and a rewarded advertisement is ready.
        game.CurrentWeapon()!.loadedArrows = 0;
        game.CurrentWeapon()!.reserveArrows = 0;
        game.isGameOver = true;
        game.isGame = false;
        game.arrowtxt!.SetActive(true);
        game.rewardedAdPanel!.SetActive(true);
        // Stopped last, after the two seconds of play above have run. The offer's countdown does
        // not depend on this scale and goes on at zero.
        Time.timeScale = 0f;
        return game;
    }

    [Theory]
    [InlineData(Network.Video)]
    [InlineData(Network.Mobile)]
    public void A_rewarded_video_watched_to_the_end_gives_three_arrows_and_play_goes_on(Network network)
    {
        AdSettings settings = AdsHarness.Settings with { RewardedVideoAdId = network == Network.Video ? "Rewarded_Android" : "" };
        using var ads = new AdsHarness(settings: settings);
        Game_Manager game = OutOfArrows(ads);
        float timeLeft = game.levelTime;

        Assert.True(AdLinks.Rewarded());
        ads.Step();
        Assert.True(ads.Showing("Video Ad"));
        // Closing this way lets the video finish and grants the reward; the skip buttons pressed
        // in the tests below end it without one.
        ads.CloseFullScreen();

        BowWeapon bow = game.CurrentWeapon()!;
        // Both counts were set to zero, so their sum is exactly what the reward gave, however it
        // is split between loaded and reserve.
        Assert.Equal(Game_Manager.ContinueArrows, bow.loadedArrows + bow.reserveArrows);
        Assert.False(game.rewardedAdPanel!.activeSelf);
        Assert.True(game.gamePlay!.activeSelf);
        Assert.True(game.isGame);
        Assert.False(game.isGameOver || game.islevelComplete || game.arrowtxt!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(network == Network.Video ? "ParloAds: RewardedVideo Completed." : "Rewarded ad granted a reward: 1", ads.Lines);
        // The clock runs on from where it stopped.
        ads.Seconds(2.5f);
        // About 2.5 s of play must have come off the clock: one stopped at 60 has to read between
        // 57 and 59. A restarted or still frozen clock falls outside.
        Assert.InRange(game.levelTime, timeLeft - 3f, timeLeft - 1f);
    }

    [Fact]
    public void A_skipped_video_of_the_video_network_fails_the_level()
    {
        using var ads = new AdsHarness();
        Game_Manager game = OutOfArrows(ads);

        Assert.True(AdLinks.Rewarded());
        ads.Step();
        ads.Press("Video Ad", "Skip Button");
        ads.Press("Video Ad", "Skip Video Button");

        Assert.Contains("ParloAds: RewardedVideo Skipped.", ads.Lines);
        Assert.False(game.rewardedAdPanel!.activeSelf);
        Assert.True(game.gameovertext!.activeSelf);
        // The two share one place on screen: the end it names replaces the warning.
        Assert.False(game.arrowtxt!.activeSelf);
        Assert.False(game.isGame);
        // The level-fail panel follows the game-over text after a delay, and this wait spans it.
        ads.Seconds(3.2f);
        Assert.True(game.levelFailpanel!.activeSelf);
        Assert.Equal(0, game.CurrentWeapon()!.reserveArrows);
    }

    [Fact]
    public void A_mobile_rewarded_video_closed_early_leaves_the_offer_to_its_own_panel()
    {
        using var ads = new AdsHarness(settings: AdsHarness.Settings with { RewardedVideoAdId = "" });
        Game_Manager game = OutOfArrows(ads);

        Assert.True(AdLinks.Rewarded());
        ads.Step();
        ads.Press("Video Ad", "Skip Button");
        ads.Press("Video Ad", "Skip Video Button");

        Assert.Contains("Rewarded ad closed.", ads.Lines);
        // The offer is still open, so the game's time scale stays at zero, while the pause and
        // freeze that came with the advertisement itself must be lifted.
        Assert.True(game.rewardedAdPanel!.activeSelf);
        Assert.False(game.isGame);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(ads.Ads.IsOverlayOpen || Application.isPaused || Time.frozen);
    }

    [Fact]
    public void Leaving_a_level_asks_the_mobile_network_for_its_interstitial()
    {
        // The default settings are not the Paced ones, so the interstitial shows although no level
        // has been completed on this store.
        using var ads = new AdsHarness();
        ads.Host.Store.SetInt(PrefKeys.LevelLoad, 1);
        ads.StartReady(BuildLists.Hunting, BuildLists.GameplayScene);
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        game.LevelPause();

        game.MainMenu();
        ads.Step();

        Assert.True(ads.Showing("Full-screen Ad"));
        Assert.Contains("Interstitial ad opening.", ads.Lines);
        ads.CloseFullScreen();
        Assert.False(ads.Ads.IsOverlayOpen);
    }

    [Fact]
    public void While_an_advertisement_is_in_front_the_bow_does_not_shoot_and_the_pointer_is_free()
    {
        using var ads = new AdsHarness();
        ads.Host.Store.SetInt(PrefKeys.LevelLoad, 1);
        ads.StartReady(BuildLists.Hunting, BuildLists.GameplayScene);
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        ads.Step(2);
        // Checked first, so that the free pointer seen later can only come from the advertisement.
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        ads.Mobile.ShowInterstitialAd();
        ads.Step(2);
        Assert.False(game.CurrentWeapon()!.CanFire);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        ads.CloseFullScreen();
        ads.Step(2);

        // The test does nothing but close the advertisement, so the game itself has to give back
        // the bow and lock the pointer again.
        Assert.True(game.CurrentWeapon()!.CanFire);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }
}
