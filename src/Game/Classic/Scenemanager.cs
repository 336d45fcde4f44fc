namespace Abyss.Game.Classic;

/// <summary>
/// A second set of pause, resume, restart and menu buttons, plain ones: they change only the time scale and the
/// scene. The game-over dialog uses its restart and menu buttons.
/// </summary>
public class Scenemanager : Behaviour
{
    /// <summary>Its pause panel.</summary>
    public GameObject? pausemenu;

    /// <summary>Shows the pause panel and stops time.</summary>
    public void pause()
    {
        pausemenu?.SetActive(true);
        Time.timeScale = 0f;
    }

    /// <summary>Hides the pause panel and lets time run.</summary>
    public void resume()
    {
        Time.timeScale = 1f;
        pausemenu?.SetActive(false);
    }

    /// <summary>Loads the running scene again at once.</summary>
    public void restart()
    {
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        Time.timeScale = 1f;
    }

    /// <summary>Back to the classic menu.</summary>
    public void mainmenu()
    {
        Time.timeScale = 1f;
        // The classic menu is scene 0 of the classic list; scene 1 would start a career game instead.
        SceneManager.LoadScene(Scenes.ClassicBuild.MenuScene);
    }
}
