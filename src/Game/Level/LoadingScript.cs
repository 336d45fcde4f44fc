using Abyss.Game.Menus;

namespace Abyss.Game.Level;

/// <summary>The loading bar's hook: its animation calls <c>LoadScene</c> by name when it has run, releasing the held load.</summary>
public class LoadingScript : Behaviour
{
    // Called by name from the loading bar's animation event; no code calls it.
    private void LoadScene()
    {
        // The menu's own load is not held back, so there this changes nothing; the gameplay scene's is released here.
        AsyncOperation? pending = SceneManager.GetActiveScene().buildIndex == 0
            ? MenuManager.Instance?.operation
            : Game_Manager.Instance?.operation;
        if (pending == null)
        {
            Log.Warning("LoadingScript: no scene load is pending.");
            return;
        }
        pending.allowSceneActivation = true;
    }
}
