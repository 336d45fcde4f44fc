using Abyss.Game.Ads;

namespace Abyss.Game.Menus;

// The menu's calls into advertising, in one place: the rewarded unlock and the interstitials around starting a level.
public partial class MenuManager
{
    private static bool RewardedReady() => AdLinks.RewardedReady;

    private static void ShowRewarded() => AdLinks.Rewarded();

    // After a level was chosen on the map, once its load has begun.
    private static void RequestInterstitial() => AdLinks.Interstitial();

    // The list chooser asks the mobile network directly, before its load begins.
    internal static void RequestMobileInterstitial() => AdLinks.MobileInterstitial();

    // While the menu is up a watched rewarded advertisement unlocks its level here.
    private void TakeRewards() => AdLinks.MenuReward = RewardPlayer;

    private void StopTakingRewards()
    {
        Action? route = AdLinks.MenuReward;
        if (route != null && ReferenceEquals(route.Target, this))
        {
            AdLinks.MenuReward = null;
        }
    }
}
