namespace Abyss.Game.Menus;

/// <summary>
/// A panel's pages and the tabs that switch them (the settings' audio, controls and display pages; the level map's map
/// and list): one page shows at a time, its tab lit. On the settings panel the back key first stops a key being
/// remapped, then closes the panel.
/// </summary>
public sealed class PanelPages : Behaviour
{
    /// <summary>The pages, in tab order.</summary>
    public GameObject?[] pages = [];

    /// <summary>One tab button per page.</summary>
    public Button?[] tabs = [];

    /// <summary>The lit look of a tab: shown on the current page's tab only.</summary>
    public GameObject?[] tabMarks = [];

    /// <summary>The controls page's remapping, which may be waiting for a key; none on other panels.</summary>
    public ControlsPage? controls;

    private int _current;

    /// <summary>The page shown.</summary>
    public int Current => _current;

    protected override void OnEnable() => Show(_current);

    /// <summary>Shows page <paramref name="index"/> and hides the others.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= pages.Length)
        {
            return;
        }
        _current = index;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == index);
            if (i < tabMarks.Length)
            {
                tabMarks[i]?.SetActive(i == index);
            }
        }
    }

    /// <summary>The back key on the panel: true when it only stopped a remap, false when the panel should close.</summary>
    public bool Back() => controls != null && controls.CancelListening();
}
