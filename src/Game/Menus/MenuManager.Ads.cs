using System.Globalization;
using Abyss.Game.Ads;
using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.Game.Menus;

// The menu's calls into advertising, in one place: the rewarded unlock and its offer on the map, the interstitials
// around starting a level, the privacy options, and the places house advertisements lead to.
public partial class MenuManager
{
    /// <summary>The offer's label while a video can be shown.</summary>
    public const string OfferReady = "UNLOCK";

    /// <summary>The offer's label while no video can be shown: the offer says so instead of doing nothing.</summary>
    public const string OfferNoVideo = "NO VIDEO";

    /// <summary>The name of the offer's video mark.</summary>
    public const string OfferVideoMark = "Video";

    /// <summary>Interface units the offer's label keeps free at its left for the video mark.</summary>
    public const float OfferMarkInset = 34f;

    // The map's offers as last shown: null until the first frame shows them.
    private bool? _offerReady;

    private static bool RewardedReady() => AdLinks.RewardedReady;

    private static void ShowRewarded() => AdLinks.Rewarded();

    // After a level was chosen on the map, once its load has begun.
    private static void RequestInterstitial() => AdLinks.Interstitial();

    // The list chooser asks the mobile network directly, before its load begins.
    internal static void RequestMobileInterstitial() => AdLinks.MobileInterstitial();

    // While the menu is up a watched rewarded advertisement unlocks its level here.
    private void TakeRewards()
    {
        AdLinks.MenuReward = RewardPlayer;
        AdLinks.MenuRewardText = RewardText;
    }

    private void StopTakingRewards()
    {
        Action? route = AdLinks.MenuReward;
        if (route != null && ReferenceEquals(route.Target, this))
        {
            AdLinks.MenuReward = null;
            AdLinks.MenuRewardText = null;
        }
    }

    /// <summary>What the menu's reward gave, for the video's end card.</summary>
    public string RewardText() => "Level " + (unlocklevel + 1).ToString(CultureInfo.InvariantCulture) + " unlocked";

    /// <summary>The settings panel's privacy entry: the privacy options, where the consent choice can be changed.</summary>
    public void PrivacyOptions()
    {
        Click(buttonClickSound);
        AdLinks.PrivacyOptions();
    }

    /// <summary>The main menu is up with nothing over it or in its place (no dialog, no other panel, no loading).</summary>
    public bool ShowsMainMenuAlone =>
        Shown(mainMenuPanel) && !Shown(quitPanel) && !Shown(claimPanel) && !Shown(settingPanel) && !Shown(bowSelectionPanel)
        && !Shown(levelSelectionPanel) && !Shown(bestiaryPanel) && !Shown(loadingBarPanel);

    // The map's rewarded offer says whether a video can be shown now; pressed without one it would do nothing.
    private void ShowOfferState()
    {
        bool ready = RewardedReady();
        if (ready == _offerReady)
        {
            return;
        }
        _offerReady = ready;
        foreach (Button? tile in levelButtons)
        {
            if (tile == null || tile.transform.childCount <= LevelTile.AdMarker
                || tile.transform.GetChild(LevelTile.AdMarker).gameObject.GetComponent<Button>() is not { } offer)
            {
                continue;
            }
            offer.interactable = ready;
            // Without a video the video mark goes, and the words take the whole button.
            offer.transform.Find(OfferVideoMark)?.gameObject.SetActive(ready);
            if (offer.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.text = ready ? OfferReady : OfferNoVideo;
                label.rectTransform.Stretch(ready ? OfferMarkInset : 8f, 2f, 8f, 2f);
            }
        }
    }

    // A house advertisement's action led into the game: once the menu is free (no load, no advertisement), go there.
    private void FollowHouseAd()
    {
        if (Shown(loadingBarPanel) || AdNetworks.Current.IsOverlayOpen || !AdLinks.TakeDestination(out HouseAdDestination to))
        {
            return;
        }
        foreach (GameObject? panel in new[] { quitPanel, claimPanel, settingPanel, bowSelectionPanel, bestiaryPanel, levelSelectionPanel, mainMenuPanel })
        {
            panel?.SetActive(false);
        }
        if (ShowCrossPromInt.Instance is { } promotion)
        {
            promotion.Close();
        }
        switch (to.Place)
        {
            case HouseAdPlace.Shop:
                bowSelectionPanel?.SetActive(true);
                break;
            case HouseAdPlace.Classic:
                mainMenuPanel?.SetActive(true);
                ModeSwitch.OpenClassic();
                break;
            default:
                // A level not reached yet shows the map at the furthest one that is.
                int furthest = Math.Clamp(Prefs.GetInt(PrefKeys.LockLevel) + 1, 1, LevelTable.Count);
                levelSelectionPanel?.SetActive(true);
                _mapFromShop = false;
                mapEasing?.EaseTo(Math.Min(to.Level, furthest));
                break;
        }
    }
}
