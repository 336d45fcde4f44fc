namespace Abyss.Game.Scenes;

/// <summary>
/// Moves between the hunting game and the classic fish-shooting mode: each has its own build list, and switching
/// list opens that list's scene 0 (the hunting menu or the classic menu) at the end of the frame.
/// </summary>
public static class ModeSwitch
{
    /// <summary>Opens the classic mode's menu. The hunting menu's "Classic" entry calls this.</summary>
    public static void OpenClassic()
    {
        Time.timeScale = 1f;
        SceneManager.UseBuildList(BuildLists.Classic);
    }

    /// <summary>Returns to the hunting menu. The classic menu's way back calls this.</summary>
    public static void OpenHunting()
    {
        Time.timeScale = 1f;
        SceneManager.UseBuildList(BuildLists.Hunting);
    }

    /// <summary>True while the classic mode's list is the current one.</summary>
    public static bool InClassicMode => SceneManager.buildListName == BuildLists.Classic.Name;
}
