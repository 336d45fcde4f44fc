using System.Globalization;
using Abyss.Game.Ads;
using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.Game.Menus;

// Start, the per-frame work, the moves between panels, the outside links, the start of a level and the rewarded unlock.
public partial class MenuManager
{
    // Panels
    public GameObject? mainMenuPanel;
    public GameObject? bowSelectionPanel;
    public GameObject? quitPanel;
    public GameObject? settingPanel;
    public GameObject? claimPanel;
    public GameObject? levelSelectionPanel;
    public GameObject? loadingBarPanel;

    // Sound
    public AudioSource? buttonClick;
    public AudioClip? buttonClickSound;
    public AudioClip? backButtonSound;

    // Links and the two requests
    public string bundleID = MenuLinks.Default.BundleId;
    public bool isnext;
    public bool ismenu;
    public AsyncOperation? operation;
    public Text? totalCoinTxt;
    public Text? mainMenuCoinTxt;
    public string rateusLink = MenuLinks.Default.StorePage;
    public string moregamesLink = MenuLinks.Default.DeveloperPage;
    public string sharePrefix = MenuLinks.Default.SharePrefix;
    public string featuredGameLink = MenuLinks.Default.FeaturedGame;
    public int unlocklevel;

    /// <summary>The settings panel's pages; the back key closes an inner page before the panel.</summary>
    public PanelPages? settingsPages;

    // Where the level map was opened from, so that its way back returns there.
    private bool _mapFromShop;

    protected override void Start()
    {
        ShowCoins(Coins.Balance);
        isnext = true;
        ismenu = true;
        UnLockingLevels_Mode1();
        SoundStartSettings();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            BackKey();
        }
        if (isMainMenu)
        {
            forMainMenu();
        }
        if (isNextLevel)
        {
            forNextLevel();
        }
        ShowOfferState();
        FollowHouseAd();
    }

    private void forMainMenu()
    {
        if (!ismenu)
        {
            return;
        }
        mainMenuPanel?.SetActive(true);
        levelSelectionPanel?.SetActive(false);
        isMainMenu = false;
        ismenu = false;
    }

    private void forNextLevel()
    {
        if (!isnext)
        {
            return;
        }
        mainMenuPanel?.SetActive(false);
        levelSelectionPanel?.SetActive(true);
        _mapFromShop = false;
        isNextLevel = false;
        isnext = false;
    }

    /// <summary>
    /// The back key (Escape) backs out of whatever is on top: on the main menu it opens the quit dialog; on any other
    /// panel it does what that panel's own back button does. Nothing happens while the loading bar is up.
    /// </summary>
    private void BackKey()
    {
        if (Shown(loadingBarPanel))
        {
            return;
        }
        // The full-screen promotion belongs to the starter that outlives the scenes, not to this menu.
        if (ShowCrossPromInt.Instance is { } promotion && Shown(promotion.FullSizeAd))
        {
            promotion.Close();
        }
        else if (Shown(quitPanel))
        {
            Quit_no();
        }
        else if (Shown(claimPanel))
        {
            Disappear_claimpanel();
        }
        else if (Shown(settingPanel))
        {
            if (settingsPages == null || !settingsPages.Back())
            {
                SettingsPanel(3);
            }
        }
        else if (Shown(bowSelectionPanel))
        {
            Gun_Selection(2);
        }
        else if (Shown(bestiaryPanel))
        {
            CloseBestiary();
        }
        else if (Shown(levelSelectionPanel))
        {
            if (_mapFromShop)
            {
                BackFromLevelMode();
            }
            else
            {
                Back_ModeSelection();
            }
        }
        else if (Shown(mainMenuPanel))
        {
            quitPanel?.SetActive(true);
        }
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.activeInHierarchy;

    public void Play()
    {
        Click(buttonClickSound);
        mainMenuPanel?.SetActive(false);
        bowSelectionPanel?.SetActive(true);
    }

    public void GunSelection()
    {
        Click(buttonClickSound);
        mainMenuPanel?.SetActive(false);
        bowSelectionPanel?.SetActive(true);
    }

    public void GunSelectionExit()
    {
        Click(buttonClickSound);
        bowSelectionPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    public void SelectLevel()
    {
        Click(buttonClickSound);
        mainMenuPanel?.SetActive(false);
        levelSelectionPanel?.SetActive(true);
        _mapFromShop = false;
    }

    public void Back_ModeSelection()
    {
        Click(buttonClickSound);
        levelSelectionPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    public void BackFromLevelMode()
    {
        Click(backButtonSound);
        levelSelectionPanel?.SetActive(false);
        bowSelectionPanel?.SetActive(true);
    }

    public void SelectNextLevel()
    {
        mainMenuPanel?.SetActive(false);
        levelSelectionPanel?.SetActive(true);
        _mapFromShop = false;
    }

    /// <summary>The map's own back button: back where the map was opened from (the shop, or the main menu).</summary>
    public void BackFromMap()
    {
        if (_mapFromShop)
        {
            BackFromLevelMode();
        }
        else
        {
            Back_ModeSelection();
        }
    }

    public void Settings()
    {
        Click(buttonClickSound);
        settingPanel?.SetActive(true);
    }

    public void Back_Settings()
    {
        Click(backButtonSound);
        settingPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    public void Quit()
    {
        Click(backButtonSound);
        quitPanel?.SetActive(true);
    }

    public void Quit_no()
    {
        Click(buttonClickSound);
        quitPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    public void Quit_yes()
    {
        Click(buttonClickSound);
        Application.Quit();
    }

    // Invoked by the claim panel's button; no code calls it.
    private void Disappear_claimpanel()
    {
        claimPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    public void Rateus()
    {
        Click(buttonClickSound);
        Application.OpenURL(rateusLink);
    }

    public void MoreApps()
    {
        Click(buttonClickSound);
        Application.OpenURL(moregamesLink);
    }

    public void Share() => Application.OpenURL(sharePrefix + bundleID);

    public void OpenFeaturedGame() => Application.OpenURL(featuredGameLink);

    /// <summary>Opens the classic fish-shooting mode: its own build list and its own menu.</summary>
    public void Classic()
    {
        Click(buttonClickSound);
        ModeSwitch.OpenClassic();
    }

    /// <summary>
    /// Starts the endless hunt (waves of creatures while the oxygen lasts) behind the loading bar; its scene waits for
    /// the bar to fill, which releases it.
    /// </summary>
    public void PlayEndlessHunt()
    {
        if (operation != null)
        {
            return;
        }
        Click(buttonClickSound);
        loadingBarPanel?.SetActive(true);
        mainMenuPanel?.SetActive(false);
        operation = EndlessLevel.LoadEndlessHunt();
        RequestInterstitial();
    }

    /// <summary>Starts hunting level <paramref name="levels"/> (1 to 15) behind the loading bar.</summary>
    public void LevelButtons(int levels)
    {
        if (operation != null)
        {
            return; // one load at a time; the loading bar covers the menu meanwhile
        }
        Click(buttonClickSound);
        loadingBarPanel?.SetActive(true);
        Prefs.SetInt(PrefKeys.LevelLoad, levels);
        levelSelectionPanel?.SetActive(false);
        LoadScene(BuildLists.GameplayScene);
        RequestInterstitial();
    }

    /// <summary>Starts loading a scene; in the menu the load may activate as soon as it is ready.</summary>
    public void LoadScene(int index)
    {
        operation = SceneManager.LoadSceneAsync(index);
    }

    /// <summary>Asks for a rewarded advertisement that unlocks level <paramref name="level"/> (1-based) when watched to the end.</summary>
    public void WatchRewardedAd(int level)
    {
        if (!RewardedReady())
        {
            return; // nothing to show: the offer does nothing at all
        }
        unlocklevel = level - 1;
        ShowRewarded();
    }

    /// <summary>A rewarded advertisement was watched to the end while the menu is up: the offered level becomes reachable.</summary>
    public void RewardPlayer()
    {
        Prefs.SetInt(PrefKeys.LockLevel, unlocklevel);
        UnLockingLevels_Mode1();
    }

    private void ShowCoins(int cash)
    {
        string text = cash.ToString(CultureInfo.InvariantCulture);
        if (totalCoinTxt != null)
        {
            totalCoinTxt.text = text;
        }
        if (mainMenuCoinTxt != null)
        {
            mainMenuCoinTxt.text = text;
        }
    }

    private void Click(AudioClip? clip)
    {
        if (buttonClick != null && clip != null)
        {
            buttonClick.PlayOneShot(clip);
        }
    }
}
