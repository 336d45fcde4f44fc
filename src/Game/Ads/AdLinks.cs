using System.Globalization;
using Abyss.Game.Level;

namespace Abyss.Game.Ads;

/// <summary>
/// How the rest of the game and the advertising controllers reach each other. Each call stands in for a direct call
/// on a controller's instance and copes with the instance being absent (advertising switched off, a scene without a
/// level controller): nothing happens and the absence is logged once per run.
/// </summary>
public static class AdLinks
{
    private sealed class Noted
    {
        public readonly HashSet<string> Messages = [];
    }

    /// <summary>
    /// Where a reward earned in the menu scene goes (the menu's level unlock); set by the menu while it is up, null
    /// when the menu takes no rewards.
    /// </summary>
    public static Action? MenuReward
    {
        get => PerHost<MenuRoute>.Value.Reward;
        set => PerHost<MenuRoute>.Value.Reward = value;
    }

    /// <summary>What the menu's reward gives, in words ("Level 5 unlocked"); set with <see cref="MenuReward"/>.</summary>
    public static Func<string>? MenuRewardText
    {
        get => PerHost<MenuRoute>.Value.RewardText;
        set => PerHost<MenuRoute>.Value.RewardText = value;
    }

    private sealed class MenuRoute
    {
        public Action? Reward;
        public Func<string>? RewardText;
        public HouseAdDestination? Destination;
    }

    /// <summary>
    /// What a rewarded advertisement watched to the end has just given, for its end card: the level's three arrows, or
    /// the level the menu unlocked.
    /// </summary>
    public static string? DescribeReward()
    {
        if (SceneManager.GetActiveScene().buildIndex != 0)
        {
            return Game_Manager.Instance != null
                ? Game_Manager.ContinueArrows.ToString(CultureInfo.InvariantCulture) + " more arrows"
                : null;
        }
        return MenuRewardText?.Invoke();
    }

    /// <summary>A house advertisement's action led into the game: the menu takes the player there when it can.</summary>
    internal static void OpenAppLink(string link)
    {
        if (HouseAds.Destination(link) is not { } destination)
        {
            Log.Warning($"An advertisement led to '{link}', a place this game does not have.");
            return;
        }
        PerHost<MenuRoute>.Value.Destination = destination;
    }

    /// <summary>Takes the place a house advertisement asked for, once; false when none waits.</summary>
    public static bool TakeDestination(out HouseAdDestination destination)
    {
        MenuRoute route = PerHost<MenuRoute>.Value;
        if (route.Destination is { } d)
        {
            route.Destination = null;
            destination = d;
            return true;
        }
        destination = default;
        return false;
    }

    /// <summary>True when the privacy options can be opened: advertising runs with its consent component.</summary>
    public static bool PrivacyOptionsAvailable => AdsConfiguration.IsEnabled;

    /// <summary>Opens the privacy options, where the player changes the consent choice.</summary>
    public static void PrivacyOptions()
    {
        if (GoogleAdMobController.Instance is { } mobile)
        {
            mobile.ShowPrivacyOptions();
        }
        else
        {
            Once("No mobile ads controller: the privacy options cannot be opened.");
        }
    }

    /// <summary>
    /// True while a level is up, hunting or classic: in play, paused, on its continue offer or an end panel. No
    /// advertisement the player did not ask for, nor the consent form, comes up over it.
    /// </summary>
    public static bool LevelUp => Game_Manager.Instance != null || Abyss.Game.Classic.GameController.Instance != null;

    /// <summary>True when either network holds a rewarded advertisement: the test before any rewarded offer.</summary>
    public static bool RewardedReady =>
        (ParloAds.Instance?.IsLoadedRewardedVideo() ?? false) || (GoogleAdMobController.Instance?.isloaded_rewarded ?? false);

    /// <summary>The mobile network's interstitial, as the buttons that leave a level ask for it.</summary>
    public static void MobileInterstitial()
    {
        if (GoogleAdMobController.Instance is { } mobile)
        {
            mobile.ShowInterstitialAd();
        }
        else
        {
            Once("No mobile ads controller: interstitials asked of it are not shown.");
        }
    }

    /// <summary>An interstitial through the facade: the video network's, else the mobile network's.</summary>
    public static void Interstitial()
    {
        if (AdManager.Instance is { } facade)
        {
            facade.Interstitial_Parlo_First();
        }
        else
        {
            Once("No ad facade: interstitials asked of it are not shown.");
        }
    }

    /// <summary>A rewarded advertisement through the facade, when one is ready; false (and nothing shown) otherwise.</summary>
    public static bool Rewarded()
    {
        if (!RewardedReady)
        {
            return false;
        }
        if (AdManager.Instance is not { } facade)
        {
            Once("No ad facade: rewarded advertisements asked of it are not shown.");
            return false;
        }
        facade.RewardedAd_Parlo_First();
        return true;
    }

    /// <summary>A rewarded advertisement was watched to the end: the level's continue, or the menu's unlock.</summary>
    internal static void GrantReward()
    {
        if (SceneManager.GetActiveScene().buildIndex != 0)
        {
            if (Game_Manager.Instance is { } game)
            {
                game.RewardPlayer();
            }
            else
            {
                Once("A reward arrived outside a level and the menu; nobody takes it.");
            }
            return;
        }
        if (MenuReward is { } menu)
        {
            menu();
        }
        else
        {
            Once("A reward arrived in the menu, which takes no rewards.");
        }
    }

    /// <summary>A rewarded video ended unwatched in the gameplay scene: the level fails as if the continue was declined.</summary>
    internal static void RewardMissed()
    {
        if (Game_Manager.Instance is { } game)
        {
            game.AdClosed();
        }
        else
        {
            Once("A rewarded video ended unwatched outside a level; nobody is told.");
        }
    }

    /// <summary>Logs a message the first time it comes up in this run.</summary>
    internal static void Once(string message)
    {
        if (PerHost<Noted>.Value.Messages.Add(message))
        {
            Log.Warning(message);
        }
    }
}
