namespace Abyss.Game.Menus;

/// <summary>The menu scene's controller. For now only the two flags the gameplay scene leaves for the menu's first frame.</summary>
public partial class MenuManager : Behaviour
{
    /// <summary>Set by the gameplay scene before it loads the menu from the level's main-menu button.</summary>
    public static bool isMainMenu;

    /// <summary>Set by the gameplay scene before it loads the menu from the next-level button: the menu opens on the level map.</summary>
    public static bool isNextLevel;
}
