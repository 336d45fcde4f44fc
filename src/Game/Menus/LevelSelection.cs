using Abyss.Game.Scenes;

namespace Abyss.Game.Menus;

/// <summary>
/// The list-style level chooser: enables the buttons of the levels reached, pre-selects the next level to play and
/// starts the selected one. Each list button has its highlight as child 0 and its lock overlay as child 1; a locked
/// button has its button and its image switched off.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    /// <summary>The buttons of levels 2, 3 and on: entry j is level j + 2.</summary>
    public Button?[] levelButtons = [];

    /// <summary>The button of level 1, always available.</summary>
    public Transform? level1Button;

    /// <summary>One highlight per level: entry k marks level k + 1.</summary>
    public GameObject?[] selectionImagies = [];

    private int currentlevel;

    protected override void Start()
    {
        if (!IsFirstLevelPlayed() && level1Button != null && level1Button.childCount > 0)
        {
            level1Button.GetChild(0).gameObject.SetActive(true);
        }
        UnlockLevels();
    }

    /// <summary>True once a level has been completed ("LockLevel" exists).</summary>
    public static bool IsFirstLevelPlayed() => Prefs.HasKey(PrefKeys.LockLevel);

    /// <summary>Enables the list buttons of every reached level and pre-selects the furthest one.</summary>
    public void UnlockLevels()
    {
        int reached = Prefs.GetInt(PrefKeys.LockLevel);
        for (int j = 0; j < reached && j < levelButtons.Length && IsFirstLevelPlayed(); j++)
        {
            if (levelButtons[j] is not { } b)
            {
                continue;
            }
            b.enabled = true;
            if (b.GetComponent<Image>() is { } image)
            {
                image.enabled = true;
            }
            if (b.transform.childCount > 1)
            {
                b.transform.GetChild(1).gameObject.SetActive(false);
            }
            currentlevel = j;
        }
        if (IsFirstLevelPlayed())
        {
            if (currentlevel < levelButtons.Length && levelButtons[currentlevel] is { } current && current.transform.childCount > 0)
            {
                current.transform.GetChild(0).gameObject.SetActive(true);
            }
            Prefs.SetInt(PrefKeys.LevelLoad, currentlevel + 2);
        }
        else
        {
            Prefs.SetInt(PrefKeys.LevelLoad, 1);
        }
    }

    /// <summary>Selects level <paramref name="level"/> (1-based): only its highlight shows, and it is the level to play.</summary>
    public void ChangeSelection(int level)
    {
        foreach (GameObject? image in selectionImagies)
        {
            image?.SetActive(false);
        }
        if (level >= 1 && level <= selectionImagies.Length)
        {
            selectionImagies[level - 1]?.SetActive(true);
        }
        Prefs.SetInt(PrefKeys.LevelLoad, level);
    }

    /// <summary>Starts the selected level behind the loading bar.</summary>
    public void NextBtn()
    {
        if (MenuManager.Instance is not { } menu || menu.operation != null)
        {
            return;
        }
        if (menu.buttonClick != null && menu.buttonClickSound != null)
        {
            menu.buttonClick.PlayOneShot(menu.buttonClickSound);
        }
        menu.loadingBarPanel?.SetActive(true);
        menu.levelSelectionPanel?.SetActive(false);
        MenuManager.RequestMobileInterstitial();
        menu.LoadScene(BuildLists.GameplayScene);
    }
}
