namespace Abyss.Game.Menus;

// The menu's calls into advertising, in one place. The advertising controllers are not part of this build yet:
// nothing is ever ready, so the rewarded unlock offers nothing and no interstitial is asked for.
public partial class MenuManager
{
    private static bool RewardedReady() => false;

    private static void ShowRewarded()
    {
    }

    // After a level was chosen on the map, once its load has begun.
    private static void RequestInterstitial()
    {
    }

    // The list chooser asks the mobile network directly, before its load begins.
    internal static void RequestMobileInterstitial()
    {
    }
}
