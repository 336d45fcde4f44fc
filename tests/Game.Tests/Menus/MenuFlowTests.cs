/*
 * Runs the menu scene through MenuHarness and checks which panel is active, what the preference
 * store holds and which scene is loaded after clicks, keys or direct calls on MenuManager. Each
 * test builds its own harness and disposes it at the end. Start runs the menu's first frame, so
 * stored values and requests meant for that frame have to be written before it. Returning does
 * this for the claim answer, and a test that leaves it out begins on the claim panel instead of
 * the main menu.
 */
using Abyss.Tests.Shared;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Menus;

public class MenuFlowTests
{
    /// <summary>
    /// Covers the four combinations of the two static requests. They are read in the first frame,
    /// both are cleared whichever was set, and exactly one of the two panels is left active.
    /// </summary>
    [Theory]
    [InlineData(false, false, "main")]
    [InlineData(true, false, "main")]
    [InlineData(false, true, "map")]
    // The main-menu request is honoured first and the map's second, in the same frame.
    [InlineData(true, true, "map")]
    public void The_requests_the_level_leaves_open_the_menu_once(bool mainMenu, bool nextLevel, string shown)
    {
        using var h = new MenuHarness().Returning();
        // The host is current before the static requests are written, and Start makes the same
        // host current again. The requests must be in place by then, because Start also runs the
        // frame that honours them.
        h.Host.MakeCurrent();
        MenuManager.isMainMenu = mainMenu;
        MenuManager.isNextLevel = nextLevel;
        MenuManager menu = h.Start();

        Assert.Equal(shown == "main", menu.mainMenuPanel!.activeSelf);
        Assert.Equal(shown == "map", menu.levelSelectionPanel!.activeSelf);
        Assert.False(MenuManager.isMainMenu);
        Assert.False(MenuManager.isNextLevel);

        // Once honoured, a request set again in the same menu's life changes nothing.
        menu.Back_ModeSelection();
        // Where the map was opened, going back has shown the main menu, and it must still be shown
        // after the new request. Where the main menu was opened, the same call leaves it hidden,
        // so the expected value is nextLevel itself.
        MenuManager.isNextLevel = true;
        h.Step();
        Assert.Equal(nextLevel, menu.mainMenuPanel.activeSelf);
    }

    /// <summary>
    /// Pairs the button clicked first with the outcome of one Escape. Just "quit" is compared
    /// against, so "main" means that the quit dialog must be closed. The "Quit Button" row
    /// therefore proves that Escape closes the dialog it opened.
    /// </summary>
    public static TheoryData<string, string> BackCases => new()
    {
        { "", "quit" },
        { "Settings Button", "main" },
        { "Play Button", "main" },
        { "Levels Button", "main" },
        { "Bestiary Button", "main" },
        { "Quit Button", "main" },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Escape_backs_out_of_every_panel(string open, string expected)
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        // A name of no length skips the click, so Escape is pressed on the main menu itself.
        if (open.Length > 0)
        {
            h.Click(open);
        }
        h.Key(KeyCode.Escape);

        Assert.Equal(expected == "quit", menu.quitPanel!.activeSelf);
        Assert.True(menu.mainMenuPanel!.activeSelf, "the main menu is shown, or stays beneath the quit dialog");
        Assert.False(menu.settingPanel!.activeSelf);
        Assert.False(menu.bowSelectionPanel!.activeSelf);
        Assert.False(menu.levelSelectionPanel!.activeSelf);
        Assert.False(menu.bestiaryPanel!.activeSelf);
    }

    /// <summary>
    /// The way back depends on the way in. "Play Button" opens the shop and "Select Button" the
    /// map, so Escape walks map, shop, main menu, quit dialog. A map opened with "Levels Button"
    /// goes straight back to the main menu, as BackCases shows.
    /// </summary>
    [Fact]
    public void Escape_from_the_map_goes_back_where_the_map_was_opened()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        h.Click("Play Button");
        h.Click("Select Button");
        Assert.True(menu.levelSelectionPanel!.activeSelf);
        h.Key(KeyCode.Escape);
        Assert.True(menu.bowSelectionPanel!.activeSelf, "a map opened from the shop goes back to the shop");
        h.Key(KeyCode.Escape);
        Assert.True(menu.mainMenuPanel!.activeSelf);
        h.Key(KeyCode.Escape);
        Assert.True(menu.quitPanel!.activeSelf);
        h.Key(KeyCode.Escape);
        Assert.False(menu.quitPanel.activeSelf, "the quit dialog closes like its stay button");
    }

    [Fact]
    public void Escape_stops_a_remap_before_it_closes_the_settings()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        h.Click("Settings Button");
        h.Click("CONTROLS Tab");
        // Puts the first fire slot into its listening state. The next Escape has to end the
        // listening without being bound, which is why the slot must still hold Mouse0 while the
        // settings stay open. The second Escape then closes the settings.
        h.Click("Fire Key 0");
        h.Key(KeyCode.Escape);
        Assert.True(menu.settingPanel!.activeSelf);
        Assert.Equal(KeyCode.Mouse0, h.Host.Input.Bindings.Find(InputNames.Fire)!.Key(0));
        h.Key(KeyCode.Escape);
        Assert.False(menu.settingPanel.activeSelf);
    }

    /// <summary>
    /// Walks claim panel, main menu, settings, bestiary, shop, map and level with keys and no
    /// pointer. The steps depend on each other: each arrow press starts from the selection the
    /// previous panel left behind.
    /// </summary>
    [Fact]
    public void Every_panel_is_reached_and_left_with_the_keyboard_alone()
    {
        using var h = new MenuHarness();
        MenuManager menu = h.Start();
        // First run: the claim panel in place of the main menu; the first key shows the selection, the next confirms.
        Assert.True(menu.claimPanel!.activeSelf);
        h.Key(KeyCode.Return);
        Assert.Equal("Claim Button", h.Selected?.name);
        h.Key(KeyCode.Return);
        h.Step();
        Assert.True(menu.mainMenuPanel!.activeSelf);
        Assert.True(h.Store.HasKey(PrefKeys.ClaimSeen));

        Assert.Equal("Play Button", h.Selected?.name);
        string[] buttons = ["Endless Button", "Levels Button", "Shop Button", "Bestiary Button", "Settings Button"];
        // The array is in the order DownArrow visits the buttons from "Play Button". It ends on
        // "Settings Button", which the Return after the loop then presses, so a reordered menu
        // breaks both this loop and the steps that follow.
        foreach (string name in buttons)
        {
            h.Key(KeyCode.DownArrow);
            Assert.Equal(name, h.Selected?.name);
        }
        h.Key(KeyCode.Return);
        Assert.True(menu.settingPanel!.activeSelf);
        Assert.Equal("Back Button", h.Selected?.name);
        h.Key(KeyCode.Return);
        Assert.False(menu.settingPanel.activeSelf);

        // Back on the main menu the selection is where it was.
        Assert.Equal("Settings Button", h.Selected?.name);
        h.Key(KeyCode.UpArrow);
        Assert.Equal("Bestiary Button", h.Selected?.name);
        h.Key(KeyCode.Return);
        Assert.True(menu.bestiaryPanel!.activeSelf);
        Assert.Equal("Next Button", h.Selected?.name);
        h.Key(KeyCode.Escape);
        Assert.True(menu.mainMenuPanel.activeSelf);
        Assert.Equal("Bestiary Button", h.Selected?.name);
        h.Key(KeyCode.UpArrow);
        Assert.Equal("Shop Button", h.Selected?.name);
        h.Key(KeyCode.Return);
        Assert.True(menu.bowSelectionPanel!.activeSelf);
        Assert.Equal("Select Button", h.Selected?.name);
        h.Key(KeyCode.Return);
        Assert.True(menu.levelSelectionPanel!.activeSelf);
        Assert.Equal(0, h.Store.GetInt(PrefKeys.BowSelected));
        // On the map the first reachable tile takes the selection; Enter starts its level behind the loading bar.
        h.Key(KeyCode.Tab);
        Assert.NotNull(h.Selected);
        // Tab is pressed until the tile is reached, so the test does not depend on how many
        // controls come before "Level 1".
        while (h.Selected!.name != "Level 1")
        {
            h.Key(KeyCode.Tab);
        }
        h.Key(KeyCode.Return);
        Assert.True(menu.loadingBarPanel!.activeSelf);
        Assert.Equal(1, h.Store.GetInt(PrefKeys.LevelLoad));
        Assert.True(h.Host.StepUntil(() => SceneManager.GetActiveScene().buildIndex == BuildLists.GameplayScene, maxFrames: 10));
    }

    /// <summary>
    /// Calls LevelButtons directly, without opening the map. The first call stores level 3 and
    /// starts the load. The second, with 5, must neither replace the running operation nor
    /// overwrite the stored 3, or the scene would start on a different level from the one chosen.
    /// </summary>
    [Fact]
    public void A_level_button_writes_the_level_and_loads_the_gameplay_scene_once()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        menu.LevelButtons(3);
        Assert.Equal(3, h.Store.GetInt(PrefKeys.LevelLoad));
        Assert.True(menu.loadingBarPanel!.activeSelf);
        Assert.False(menu.levelSelectionPanel!.activeSelf);
        AsyncOperation first = menu.operation!;
        menu.LevelButtons(5);
        Assert.Same(first, menu.operation);
        Assert.Equal(3, h.Store.GetInt(PrefKeys.LevelLoad));
        h.Step(3);
        Assert.Equal(BuildLists.GameplayScene, SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>
    /// Opened keeps the addresses in the order they were requested, so the expected list follows
    /// the three clicks and then the direct call. The shared address is built from a prefix and the
    /// bundle identifier.
    /// </summary>
    [Fact]
    public void The_outside_links_open_the_settings_addresses()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        h.Click("Rate Button");
        h.Click("More Games Button");
        h.Click("Share Button");
        menu.OpenFeaturedGame();
        MenuLinks l = MenuLinks.Default;
        Assert.Equal([l.StorePage, l.DeveloperPage, l.SharePrefix + l.BundleId, l.FeaturedGame], h.Host.Urls.Opened);
    }

    [Fact]
    public void The_endless_entry_starts_the_endless_hunt_once_the_loading_bar_has_filled()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        h.Click("Endless Button");
        Assert.True(menu.loadingBarPanel!.activeSelf);
        // Ten frames are a sixth of a second, in which the bar has not filled, so the menu scene
        // must still be active. A level button's load is through within three frames, which is
        // what sets the two entries apart.
        h.Step(10);
        Assert.Equal(BuildLists.MenuScene, SceneManager.GetActiveScene().buildIndex);
        Assert.True(h.Host.StepUntil(() => SceneManager.GetActiveScene().buildIndex == Abyss.Game.Level.EndlessLevel.SceneIndex, maxFrames: 200));
    }

    /// <summary>
    /// The switch is told by the name of the build list, not by a scene index, since the menu is
    /// left for another list altogether.
    /// </summary>
    [Fact]
    public void The_classic_entry_switches_to_the_classic_menu()
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        h.Click("Classic Button");
        h.Step();
        Assert.Equal(BuildLists.Classic.Name, SceneManager.buildListName);
    }

    [Fact]
    public void Without_a_rewarded_advertisement_the_unlock_offer_does_nothing_and_a_reward_unlocks_the_level()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        // With no advertisement to show, the offer must leave no trace: no stored unlock and no
        // pending level that a later reward could pick up.
        menu.WatchRewardedAd(2);
        Assert.False(h.Store.HasKey(PrefKeys.LockLevel));
        Assert.Equal(0, menu.unlocklevel);

        // As the advertising controllers call it when a video was watched to the end.
        menu.unlocklevel = 4;
        menu.RewardPlayer();
        Assert.Equal(4, h.Store.GetInt(PrefKeys.LockLevel));
        Assert.True(menu.levelButtons[4]!.interactable);
        Assert.True(menu.levelButtons[5]!.transform.GetChild(LevelTile.AdMarker).gameObject.activeSelf);
    }

    [Fact]
    public void A_main_menu_frame_allocates_nothing_once_warm()
    {
        using var h = new MenuHarness().Returning();
        h.Store.SetInt(PrefKeys.LockLevel, 6);
        // A player with levels completed, whom the pacing shows the full-screen promotion.
        h.Store.SetInt(PrefKeys.Played(0), 1);
        h.Start();
        // Past the full-screen promotion, closed; the reef circling, the carousel gliding, the house ads turning.
        h.StepSeconds(6f);
        h.Key(KeyCode.Escape);
        h.StepSeconds(3f);

        // The interface recorder is a test's tool with lists of its own; drawing has its own allocation tests.
        h.Host.Renderer = null;
        h.MusicMade();
        // Ten unmeasured frames let the menu settle after the recorder is removed and the music
        // has arrived. The measured run is then 1200 frames, or 20 seconds of menu time.
        h.Step(10);

        Assert.Equal(0, Allocation.Fewest(() => h.Step(1200)));
    }
}
