using Abyss.Game.Classic;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// Developer scenes that open one menu panel as the scene starts (--scene panel-map, panel-shop, ... with --window),
/// for looking at a panel's layout at a window size without clicking through to it. The store is prepared as a
/// returning player's: the consent answered and the first bow claimed.
/// </summary>
internal static class PanelMoments
{
    private static readonly (string Name, bool Classic, Action Open)[] s_panels =
    [
        ("panel-map", false, () => MenuManager.Instance?.SelectLevel()),
        ("panel-shop", false, () => MenuManager.Instance?.GunSelection()),
        ("panel-settings", false, () => MenuManager.Instance?.Settings()),
        ("panel-settings-accessibility", false, () =>
        {
            MenuManager.Instance?.Settings();
            MenuManager.Instance?.settingsPages?.Show(3);
        }),
        ("panel-settings-controls", false, () =>
        {
            MenuManager.Instance?.Settings();
            MenuManager.Instance?.settingsPages?.Show(1);
        }),
        ("panel-settings-display", false, () =>
        {
            MenuManager.Instance?.Settings();
            MenuManager.Instance?.settingsPages?.Show(2);
        }),
        ("panel-bestiary", false, () => MenuManager.Instance?.OpenBestiary()),
        ("panel-quit", false, () => MenuManager.Instance?.Quit()),
        ("panel-classic-modes", true, () => Gamemanager.Instance?.Play()),
        ("panel-classic-career", true, () => Gamemanager.Instance?.Career()),
        ("panel-classic-weapons", true, () =>
        {
            Gamemanager.Instance?.Play();
            Gamemanager.Instance?.Endless();
        }),
        ("panel-classic-settings", true, () => Gamemanager.Instance?.sett()),
    ];

    /// <summary>The scene names, for --scene.</summary>
    public static IEnumerable<string> Names => s_panels.Select(p => p.Name);

    /// <summary>True for a classic-mode panel (its list's first scene is the classic menu).</summary>
    public static bool IsClassic(string name) => s_panels.Any(p => p.Name == name && p.Classic);

    /// <summary>A build list whose first scene is the menu with the named panel opened on its first frame.</summary>
    public static BuildList List(string name)
    {
        (string _, bool classic, Action open) = s_panels.Single(p => p.Name == name);
        SceneDefinition menu = classic
            ? new SceneDefinition("ClassicMenu", scene => Staged(scene, ClassicMenuScene.Build, open))
            : new SceneDefinition("Menu", scene => Staged(scene, MenuScene.Build, open));
        return classic
            ? new BuildList(name, menu, BuildLists.Classic.Scenes[1], BuildLists.Classic.Scenes[2])
            : new BuildList(name, menu, BuildLists.Hunting.Scenes[1], BuildLists.Hunting.Scenes[2]);
    }

    private static void Staged(Scene scene, Action<Scene> build, Action open)
    {
        if (!Prefs.HasKey(ConsentState.StatusKey))
        {
            Prefs.SetInt(ConsentState.StatusKey, (int)ConsentStatus.Obtained);
        }
        if (!Prefs.HasKey(Game.PrefKeys.ClaimSeen))
        {
            Prefs.SetInt(Game.PrefKeys.ClaimSeen, 1);
        }
        build(scene);
        new GameObject("Panel Opener").AddComponent<PanelOpener>().open = open;
    }
}

/// <summary>Opens its panel on the scene's second frame, once the menu has started.</summary>
internal sealed class PanelOpener : Behaviour
{
    public Action? open;
    private int _frame;

    protected override void Update()
    {
        if (++_frame == 2)
        {
            open?.Invoke();
        }
    }
}
