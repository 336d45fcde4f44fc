namespace Abyss.Game.Level;

/// <summary>The loading bar's hook: its animation calls <c>LoadScene</c> by name when it has run, releasing the held load.</summary>
public class LoadingScript : Behaviour
{
    // Called by name from the loading bar's animation event; no code calls it.
    private void LoadScene()
    {
        if (SceneManager.GetActiveScene().buildIndex == 0)
        {
            // The menu's own load is not held; reading it comes with the real menu.
            return;
        }
        AsyncOperation? pending = Game_Manager.Instance?.operation;
        if (pending == null)
        {
            Log.Warning("LoadingScript: no scene load is pending in the gameplay scene.");
            return;
        }
        pending.allowSceneActivation = true;
    }
}
