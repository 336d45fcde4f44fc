/*
 * Drives the level map through a rewarded ad end to end, from the locked offer through closing the
 * ad to the stored unlock and redrawn tiles.
 */
using Abyss.Game.Menus;
using Abyss.Game.Scenes;
using Abyss.Game.Tests.Ads;

namespace Abyss.Game.Tests.Menus;

public class RewardedUnlockTests
{
    [Fact]
    public void A_rewarded_video_watched_from_the_map_unlocks_the_offered_level_and_rebuilds_the_map()
    {
        using var ads = new AdsHarness(settings: AdsHarness.Settings with { RewardedVideoAdId = "" });
        ads.Host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        ads.StartReady(BuildLists.Hunting, BuildLists.MenuScene);
        MenuManager menu = MenuManager.Instance!;
        ads.Until(() => ads.Mobile.rewardedAd is { } ad && ad.CanShowAd(), "a rewarded ad");

        Button offer = menu.levelButtons[1]!;
        Assert.False(offer.interactable);
        // Levels count from 1 here but from 0 in the store and the button array, so level 2
        // becomes unlocklevel 1 and levelButtons[1].
        menu.WatchRewardedAd(2);
        Assert.Equal(1, menu.unlocklevel);
        ads.Step();
        ads.CloseFullScreen();

        Assert.Equal(1, ads.Host.Store.GetInt(PrefKeys.LockLevel));
        Assert.True(offer.interactable);
        Assert.True(menu.levelButtons[2]!.transform.GetChild(LevelTile.AdMarker).gameObject.activeSelf);
    }
}
