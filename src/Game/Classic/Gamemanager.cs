using System.Globalization;
using Abyss.Game.Kit;

namespace Abyss.Game.Classic;

/// <summary>
/// Runs the classic mode's menu scene: the main menu, the mode selection (career or endless), the career level list
/// with its locks, the weapon selection with five weapons bought once with coins, the settings and the quit dialog,
/// and the load of the career or endless game. The classic mode's way back leads to the hunting menu.
/// </summary>
public partial class Gamemanager : Behaviour
{
    /// <summary>Index of the on indicator and the stored value of a switch that is on.</summary>
    public const int ON = 0;

    /// <summary>Index of the off indicator and the stored value of a switch that is off.</summary>
    public const int OFF = 1;

    /// <summary>Written to the log for a weapon option the selection does not know.</summary>
    public const string InvalidOptionMessage = "Invalid argument in Play Screen Dialogue";

    /// <summary>The classic menu of the current host, set when it wakes.</summary>
    public static Gamemanager? Instance => HostSingleton<Gamemanager>.Instance;

    // Panels
    public GameObject? Loading;
    public GameObject? MainMenu;
    public GameObject? ModeSelection;
    public GameObject? LevelSelection;
    public GameObject? settingsPanel;
    public GameObject?[] LockLevels = [];
    public GameObject? quitDialog;
    public bool game;

    // Sound
    private int soundStatus;
    private int musicStatus;
    public AudioClip? ButtonPress;
    public AudioSource? musicSource;
    public AudioSource? buttonsource;
    public GameObject?[] soundOnOff = [];
    public GameObject?[] musicOnOff = [];

    // Settings
    public Slider? sensitivit;
    public float Sens = 0.5f;

    // Weapons
    public int currentGun;
    public GameObject? gunsobject;
    public GameObject?[] Guns = [];
    public string[] vehiclePrices = [];
    public string[] vehicleNames = [];
    public GameObject? GunSelection;
    public GameObject? displayMessageText;
    public GameObject? buyButton;
    public bool IslevelSelection;
    public string[] Aiming = [];
    public string[] Damage = [];
    public string[] Range = [];
    public Text? Aimingtxt;
    public Text? Damagetxt;
    public Text? Rangetxt;
    public Text? vehiclePricePlaceHolder;
    public Text? cashPlaceHolder;
    public Text? vehicleNameText;
    public string lessCashMessage = "";
    public bool isEndless;

    /// <summary>The store page the rate button opens.</summary>
    public string storePageUrl = ClassicLinks.Default.StorePage;

    /// <summary>The maker's page the more-apps button opens.</summary>
    public string developerPageUrl = ClassicLinks.Default.DeveloperPage;

    /// <summary>The game scene's load, once play was pressed with an owned weapon.</summary>
    public AsyncOperation? operation;

    /// <summary>The stored "Sound" value as the menu last set it.</summary>
    public int SoundStatus => soundStatus;

    /// <summary>The stored "Music" value as the menu last set it.</summary>
    public int MusicStatus => musicStatus;

    protected override void Awake()
    {
        HostSingleton<Gamemanager>.Claim(this);
        if (Prefs.GetInt(PrefKeys.Vehicle(0)) == 0)
        {
            // The first weapon is always owned.
            Prefs.SetInt(PrefKeys.Vehicle(0), 1);
        }
    }

    protected override void OnDestroy() => HostSingleton<Gamemanager>.Release(this);

    protected override void Start()
    {
        if (IslevelSelection)
        {
            Career();
        }
        Loading?.SetActive(false);
        gunsobject?.SetActive(false);
        UnLockingLevels();
        if (!Prefs.HasKey(PrefKeys.Sensitivity))
        {
            // The value the look already turns at while the key is absent: the hunting game shares the key, and a
            // visit here must not change how its aim turns.
            Prefs.SetFloat(PrefKeys.Sensitivity, MouseLook.DefaultSensitivity);
            Prefs.Save();
        }
        if (Prefs.GetInt(PrefKeys.Panel) == 1)
        {
            Career();
            Prefs.SetInt(PrefKeys.Panel, 0);
        }
        float sensitivity = FloatSettings.Sensitivity.Read(0.5f);
        // The value quitting stores follows the slider; a fixed scene value would undo the player's choice.
        Sens = sensitivity;
        sensitivit?.SetValueWithoutNotify(sensitivity);

        if (!Prefs.HasKey(PrefKeys.FirstTime))
        {
            // "Sound" and "Music" are the hunting game's too: the first visit adds them only where it finds none,
            // and what the player switched off there stays off here.
            Prefs.SetInt(PrefKeys.FirstTime, 1);
            if (!Prefs.HasKey(PrefKeys.Sound))
            {
                Prefs.SetInt(PrefKeys.Sound, ON);
            }
            if (!Prefs.HasKey(PrefKeys.Music))
            {
                Prefs.SetInt(PrefKeys.Music, ON);
            }
        }
        soundStatus = ON;
        musicStatus = ON;
        if (Prefs.GetInt(PrefKeys.Music) == OFF)
        {
            SetEnabled(musicSource, false);
            musicStatus = OFF;
            Show(musicOnOff, OFF, true);
            Show(musicOnOff, ON, false);
        }
        if (Prefs.GetInt(PrefKeys.Sound) == OFF)
        {
            SetEnabled(buttonsource, false);
            Show(soundOnOff, OFF, true);
            Show(soundOnOff, ON, false);
            soundStatus = OFF;
        }
    }

    protected override void Update()
    {
        // Escape backs out of every panel; on the main menu it asks whether to leave.
        if (!Input.GetKeyDown(KeyCode.Escape) || operation != null)
        {
            return;
        }
        if (Active(MainMenu))
        {
            quitDialog?.SetActive(true);
            MainMenu?.SetActive(false);
        }
        else if (Active(quitDialog))
        {
            NoExit();
        }
        else if (Active(settingsPanel))
        {
            BackSetting();
        }
        else if (Active(GunSelection))
        {
            carSelectionOptions(0);
        }
        else if (Active(LevelSelection))
        {
            BackLevel();
        }
        else if (Active(ModeSelection))
        {
            BackMode();
        }
    }

    /// <summary>Shows the lock of every level beyond the furthest reachable one.</summary>
    public void UnLockingLevels()
    {
        foreach (GameObject? lockOverlay in LockLevels)
        {
            lockOverlay?.SetActive(true);
        }
        int cleared = Prefs.GetInt(PrefKeys.LockLevel);
        for (int i = 0; i < cleared && i < LockLevels.Length; i++)
        {
            LockLevels[i]?.SetActive(false);
        }
        // A lock lies over its button, and a click on the lock goes on to the button under it: a locked level's
        // button takes no press at all.
        foreach (GameObject? lockOverlay in LockLevels)
        {
            if (lockOverlay != null && lockOverlay.transform.parent?.GetComponent<Selectable>() is { } button)
            {
                button.interactable = !lockOverlay.activeSelf;
            }
        }
    }

    /// <summary>Opens the mode selection.</summary>
    public void Play()
    {
        PlayButtonSound();
        ModeSelection?.SetActive(true);
        MainMenu?.SetActive(false);
        game = true;
        Time.timeScale = 1f;
    }

    /// <summary>Opens the career level list, with the weapon in view prepared.</summary>
    public void Career()
    {
        PlayButtonSound();
        ShowGun(currentGun, true);
        RefreshWeaponTexts(currentGun);
        // Opened as the menu starts, the list replaces the main menu rather than covering it.
        MainMenu?.SetActive(false);
        ModeSelection?.SetActive(false);
        LevelSelection?.SetActive(true);
        IslevelSelection = false;
    }

    /// <summary>Chooses the endless game and opens the weapon selection.</summary>
    public void Endless()
    {
        PlayButtonSound();
        ShowGun(currentGun, true);
        RefreshWeaponTexts(currentGun);
        ModeSelection?.SetActive(false);
        isEndless = true;
        GunSelection?.SetActive(true);
        gunsobject?.SetActive(true);
    }

    /// <summary>Chooses career level <paramref name="levelnum"/> (1 to 10) and opens the weapon selection.</summary>
    public void LevelS(int levelnum)
    {
        PlayButtonSound();
        GunSelection?.SetActive(true);
        LevelSelection?.SetActive(false);
        gunsobject?.SetActive(true);
        isEndless = false;
        if (ClassicLevels.IsCareerLevel(levelnum))
        {
            Prefs.SetInt(PrefKeys.LevelLoad, levelnum);
        }
    }

    /// <summary>Back from the mode selection to the main menu.</summary>
    public void BackMode()
    {
        PlayButtonSound();
        MainMenu?.SetActive(true);
        ModeSelection?.SetActive(false);
    }

    /// <summary>Back from the level list to the mode selection.</summary>
    public void BackLevel()
    {
        PlayButtonSound();
        LevelSelection?.SetActive(false);
        ModeSelection?.SetActive(true);
        IslevelSelection = false;
    }

    /// <summary>Opens the settings.</summary>
    public void sett()
    {
        PlayButtonSound();
        MainMenu?.SetActive(false);
        settingsPanel?.SetActive(true);
    }

    /// <summary>Back from the settings to the main menu.</summary>
    public void BackSetting()
    {
        PlayButtonSound();
        MainMenu?.SetActive(true);
        settingsPanel?.SetActive(false);
    }

    /// <summary>Opens the quit dialog.</summary>
    public void Exit()
    {
        PlayButtonSound();
        quitDialog?.SetActive(true);
        MainMenu?.SetActive(false);
    }

    /// <summary>Closes the quit dialog.</summary>
    public void NoExit()
    {
        PlayButtonSound();
        quitDialog?.SetActive(false);
        MainMenu?.SetActive(true);
    }

    /// <summary>Stores the sensitivity and quits the game.</summary>
    public void Quit()
    {
        Prefs.SetFloat(PrefKeys.Sensitivity, Sens);
        Prefs.Save();
        Application.Quit();
    }

    /// <summary>Leaves the classic mode for the hunting game's menu.</summary>
    public void BackToHunting()
    {
        PlayButtonSound();
        Time.timeScale = 1f;
        Scenes.ModeSwitch.OpenHunting();
    }

    /// <summary>Opens the maker's page.</summary>
    public void MoreApps() => Application.OpenURL(developerPageUrl);

    /// <summary>Opens the store page to rate the game.</summary>
    public void RateUs() => Application.OpenURL(storePageUrl);

    /// <summary>Stores the slider's sensitivity.</summary>
    public void Sensitivity()
    {
        if (sensitivit == null)
        {
            return;
        }
        Sens = sensitivit.value;
        Prefs.SetFloat(PrefKeys.Sensitivity, sensitivit.value);
        Prefs.Save();
    }

    /// <summary>Hides the weapon selection's message.</summary>
    public void disappearMessage() => displayMessageText?.SetActive(false);

    private void PlayButtonSound()
    {
        if (buttonsource != null && ButtonPress != null)
        {
            buttonsource.PlayOneShot(ButtonPress, 0.5f);
        }
    }

    private static bool Active(GameObject? panel) => panel != null && panel.activeSelf;

    private static void SetEnabled(Behaviour? b, bool on)
    {
        if (b != null)
        {
            b.enabled = on;
        }
    }

    private static void Show(GameObject?[] pair, int index, bool on)
    {
        if (index < pair.Length)
        {
            pair[index]?.SetActive(on);
        }
    }

    private static string Entry(string[] list, int index) => index >= 0 && index < list.Length ? list[index] : "";

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
