namespace Abyss.Game.Ads;

/// <summary>Shows a banner of the mobile ads controller while its object is enabled: the menu banner or the gameplay one.</summary>
public sealed class BannerWhileEnabled : Behaviour
{
    /// <summary>Which banner.</summary>
    public enum Kind
    {
        /// <summary>The menu's full-width banner.</summary>
        Menu,
        /// <summary>The gameplay banner.</summary>
        GamePlay,
    }

    /// <summary>The banner shown.</summary>
    public Kind banner = Kind.GamePlay;

    protected override void OnEnable()
    {
        if (GoogleAdMobController.Instance is not { } mobile)
        {
            return;
        }
        if (banner == Kind.Menu)
        {
            mobile.Show_AdaptiveBanner_Menu();
        }
        else
        {
            mobile.ShowBanner_GamePlay();
        }
    }

    protected override void OnDisable()
    {
        if (GoogleAdMobController.Instance is not { } mobile)
        {
            return;
        }
        if (banner == Kind.Menu)
        {
            mobile.Hide_AdaptiveBanner_Menu();
        }
        else
        {
            mobile.HideBanner_GamePlay();
        }
    }
}
