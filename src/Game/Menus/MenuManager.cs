namespace Abyss.Game.Menus;

/// <summary>
/// Runs the menu scene (build index 0): the coin balance, the moves between its panels (main menu, bow shop, level
/// map, settings, quit dialog, claim panel), the outside links, the back key, the start of a hunting level behind the
/// loading bar and the rewarded unlock of a level. The level map, the shop and the settings are its other partial
/// files. The gameplay scene leaves one of the two per-run requests (kept with the host) to say which panel the menu opens on.
/// </summary>
public partial class MenuManager : Behaviour
{
    /// <summary>The menu scene's controller, set when it wakes and cleared when it is destroyed.</summary>
    public static MenuManager? Instance => HostSingleton<MenuManager>.Instance;

    /// <summary>Set by the gameplay scene before it loads the menu from the level's main-menu button.</summary>
    public static bool isMainMenu
    {
        get => Flags.isMainMenu;
        set => Flags.isMainMenu = value;
    }

    /// <summary>Set by the gameplay scene before it loads the menu from the next-level button: the menu opens on the level map.</summary>
    public static bool isNextLevel
    {
        get => Flags.isNextLevel;
        set => Flags.isNextLevel = value;
    }

    private static SceneFlags Flags => PerHost<SceneFlags>.Value;

    protected override void Awake()
    {
        HostSingleton<MenuManager>.Claim(this);
        TakeRewards();
    }

    protected override void OnDestroy()
    {
        StopTakingRewards();
        HostSingleton<MenuManager>.Release(this);
    }

    // What one scene leaves for the next within a run; never stored.
    private sealed class SceneFlags
    {
        public bool isMainMenu;
        public bool isNextLevel;
    }
}
