using Abyss.Game.Scenes;

namespace Abyss.Game.Menus;

/// <summary>The menu's level buttons: writes the chosen level and loads the gameplay scene behind the loading bar.</summary>
public sealed class MenuLevelList : Behaviour
{
    /// <summary>The loading bar shown while the gameplay scene loads.</summary>
    public GameObject? loadingBar;

    /// <summary>The coin balance.</summary>
    public Text? coinText;

    /// <summary>The load under way, once a level was chosen.</summary>
    public AsyncOperation? operation;

    /// <summary>Starts level <paramref name="number"/> (1 to 15).</summary>
    public void Play(int number)
    {
        if (operation != null)
        {
            return; // one load at a time; a second press while loading changes nothing
        }
        Prefs.SetInt(PrefKeys.LevelLoad, number);
        loadingBar?.SetActive(true);
        // In the menu the load may activate as soon as it is ready; only the gameplay scene holds its loads.
        operation = SceneManager.LoadSceneAsync(BuildLists.GameplayScene);
    }
}
