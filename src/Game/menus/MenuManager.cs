namespace Abyss.Game.Menus;

/// <summary>The menu scene's controller. For now its place as the menu's singleton and the two flags the gameplay
/// scene leaves for the menu's first frame.</summary>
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

    protected override void Awake() => HostSingleton<MenuManager>.Claim(this);

    protected override void OnDestroy() => HostSingleton<MenuManager>.Release(this);

    // What one scene leaves for the next within a run; never stored.
    private sealed class SceneFlags
    {
        public bool isMainMenu;
        public bool isNextLevel;
    }
}
