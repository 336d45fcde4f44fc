namespace Abyss.Game.Menus;

// The bestiary: opened from the main menu, left by its back button or the back key.
public partial class MenuManager
{
    public GameObject? bestiaryPanel;

    /// <summary>Opens the bestiary from the main menu.</summary>
    public void OpenBestiary()
    {
        Click(buttonClickSound);
        mainMenuPanel?.SetActive(false);
        bestiaryPanel?.SetActive(true);
    }

    /// <summary>Back from the bestiary to the main menu.</summary>
    public void CloseBestiary()
    {
        Click(backButtonSound);
        bestiaryPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }
}
