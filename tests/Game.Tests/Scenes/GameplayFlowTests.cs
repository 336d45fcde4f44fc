/*
 * Plays the game's main path through its own buttons: menu, intro, briefing, play, pause, running
 * out of time and the way back. SceneHarness starts a level or supplies the host, Click works the
 * buttons, and the checks read Game_Manager's panels, the drawn texts and the active scene. The
 * long test is one continuous run, so each stage relies on the state the one before it left. The
 * shorter tests cover bad stored levels, the intro's own ending and the menu's level buttons.
 */
using Abyss.Game.Content;
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Scenes;

public class GameplayFlowTests
{
    /// <summary>
    /// Level number, then the creature caption, target count and arrow count of its briefing. The
    /// last three are strings because they are matched whole against drawn texts, so the captions
    /// keep their " :".
    /// </summary>
    public static TheoryData<int, string, string, string> Levels => new()
    {
        { 1, "Plesiosaurus :", "1", "4" },
        { 6, "Crocodiles :", "4", "8" },
        { 13, "Dunkleosteus :", "5", "9" },
        { 15, "Sharks :", "6", "11" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_runs_from_its_intro_through_the_briefing_and_play_to_running_out_of_oxygen_and_back_to_the_menu(
        int level, string name, string targets, string arrows)
    {
        using var harness = new SceneHarness();
        HeadlessHost host = harness.Host;
        Game_Manager game = harness.StartLevel(level);
        // The array counts from zero: level 6 is element 5.
        GameObject group = LevelManager.Instance!.Levels[level - 1]!;
        CameraBrain brain = game.mainCamera!.transform.GetChild(0).gameObject.GetComponent<CameraBrain>()!;

        // The intro: the level's own view, no time counting, the player's body and bow hidden.
        host.StepSeconds(1f);
        Assert.True(game.cutSceneObject!.activeSelf);
        Assert.True(group.activeSelf);
        Assert.Same(group.GetComponentInChildren<VirtualCamera>(), brain.ActiveVirtualCamera);
        Assert.Equal(game.invisibleBodyLayerMask, game.mainCamera.transform.GetChild(0).gameObject.GetComponent<Camera>()!.cullingMask);
        // A full clock after a second of intro shows that the countdown has not begun.
        Assert.Equal(LevelRow.LevelTime, game.levelTime);

        harness.Click(SceneHarness.ButtonIn(game.cutSceneObject, "Skip Button"));
        Assert.False(game.cutSceneObject.activeSelf);
        Assert.True(game.objectivePanel!.activeSelf);
        Assert.Contains(name, harness.Texts);
        Assert.Contains(targets, harness.Texts);
        Assert.Contains(arrows, harness.Texts);
        Assert.Contains("03:00", harness.Texts);

        harness.Click(SceneHarness.ButtonIn(game.objectivePanel, "Start Button"));
        Assert.True(game.isGame);
        Assert.True(game.gamePlay!.activeSelf);
        Assert.False(game.objectivePanel.activeSelf);
        // The camera's object is expected to be inactive, and a plain search would pass it over
        // and return null.
        Assert.False(group.GetComponentInChildren<VirtualCamera>(includeInactive: true)!.gameObject.activeSelf);
        host.StepSeconds(2.5f);
        // The clock shows the time before each tick takes its second.
        Assert.InRange(game.levelTime, LevelRow.LevelTime - 3f, LevelRow.LevelTime - 2f);
        // Starting from 03:00, the second tick writes 02:59 and then takes its second, so the
        // remaining time is one less than the text shows.
        Assert.Contains(LevelClock.Format(game.levelTime + 1f), harness.Texts);

        harness.Click(SceneHarness.ButtonIn(game.gamePlay, "Pause"));
        Assert.True(game.levelPausePanel!.activeSelf);
        float paused = game.levelTime;
        host.StepSeconds(3f);
        // Exact equality: not one tick may be taken during the pause.
        Assert.Equal(paused, game.levelTime);
        harness.Click(SceneHarness.ButtonIn(game.levelPausePanel, "Resume Button"));
        Assert.False(game.levelPausePanel.activeSelf);
        Assert.True(game.isGame);

        // The clock's own ending: the level's creatures are taken away so that no bite ends the level first.
        Transform creatures = group.transform.Find(GameplayScene.CreaturesName)!;
        // Counts down because DestroyImmediate removes the child at once and moves the later ones
        // forward; counting up would skip some.
        for (int i = creatures.childCount - 1; i >= 0; i--)
        {
            EngineObject.DestroyImmediate(creatures.GetChild(i).gameObject);
        }
        // Long frames: the clock runs on scaled time, frames are capped at a third of a second.
        host.StepSeconds(185f, 0.25f);
        // The level lasts three minutes and part of it is gone, so 185 s is enough to run the
        // clock out.
        Assert.False(game.isGame);
        Assert.True(game.timetxt!.activeSelf);
        Assert.True(game.levelFailpanel!.activeSelf);
        Assert.True(game.oxigenFill!.GetComponent<Animator>()!.enabled);
        Assert.True(game.dangerIcon!.activeSelf);

        harness.Click(SceneHarness.ButtonIn(game.levelFailpanel, "Main Menu Button"));
        Assert.True(game.loadingBar!.activeSelf);
        // The flag is set by the click, while the gameplay scene is still active.
        Assert.True(MenuManager.isMainMenu);
        Assert.Equal(BuildLists.GameplayScene, SceneManager.GetActiveScene().buildIndex);
        // The load is held until the bar has filled, on real time.
        host.StepSeconds(1f);
        Assert.Equal(BuildLists.GameplayScene, SceneManager.GetActiveScene().buildIndex);
        // The one second above was too short to fill the bar; a limit on frames makes a load that
        // never comes fail instead of hanging.
        Assert.True(host.StepUntil(static () => SceneManager.GetActiveScene().buildIndex == BuildLists.MenuScene, maxFrames: 120));
    }

    /// <summary>
    /// One past the last level, zero, a negative number, and no number at all must end up the same.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(null)]
    public void A_stored_level_that_is_not_a_level_is_level_one_everywhere_with_one_warning(int? stored)
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(stored);
        harness.Host.StepSeconds(0.5f);

        // The intro's caption, its view, the player's start and the briefing all agree on level 1.
        Assert.Contains("LEVEL 1", harness.Texts);
        Assert.Contains(LevelPlaces.Name(1), harness.Texts);
        GameObject?[] groups = LevelManager.Instance!.Levels;
        // Collects the indexes of all active groups, skipping null entries. Expecting exactly [0]
        // also catches a second level left switched on.
        Assert.Equal([0], Enumerable.Range(0, groups.Length).Where(i => groups[i] is { activeSelf: true }));
        // A group's first child marks where its player starts.
        Assert.Equal(groups[0]!.transform.GetChild(0).position, game.player!.transform.position);
        game.SkipCharacterCutscene();
        harness.Host.Step();
        Assert.Contains("Plesiosaurus :", harness.Texts);
        // Several places depend on the stored level, yet the log may hold only one warning about
        // it.
        Assert.Single(harness.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"LevelLoad\" is", StringComparison.Ordinal));
    }

    [Fact]
    public void The_intro_opens_the_briefing_by_itself_when_it_has_run()
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(4);
        // Half a second before the intro's end the briefing must be closed; the next full second
        // ends half a second after it.
        harness.Host.StepSeconds(GameplayScene.IntroSeconds - 0.5f);
        Assert.False(game.objectivePanel!.activeSelf);
        harness.Host.StepSeconds(1f);
        Assert.False(game.cutSceneObject!.activeSelf);
        Assert.True(game.objectivePanel.activeSelf);
        Assert.Contains("Sea turtles :", harness.Texts);
    }

    [Fact]
    public void A_menu_level_button_stores_the_level_and_loads_the_gameplay_scene_at_once()
    {
        using var harness = new SceneHarness();
        HeadlessHost host = harness.Host;
        // With 8 stored here, the button for level 9 can be used.
        host.Store.SetInt(PrefKeys.LockLevel, 8);
        host.Start(BuildLists.Hunting, BuildLists.MenuScene);
        host.Step();
        Assert.Contains("ABYSS ARCHER", harness.Texts);
        GameObject menu = SceneManager.GetActiveScene().GetRootGameObjects().Single(static g => g.name == "Menu");

        harness.Click(SceneHarness.ButtonIn(menu, "Levels Button"));
        // The map glides to the furthest level reached.
        host.StepSeconds(2f);
        // Clicked only after the glide, when the button has come to rest.
        harness.Click(SceneHarness.ButtonIn(menu, "Level 9"));
        // Read before waiting for the load, because the gameplay scene takes its level from this
        // key.
        Assert.Equal(9, host.Store.GetInt(PrefKeys.LevelLoad));
        // Thirty frames are enough because this load does not wait for a bar to fill, unlike the
        // return to the menu.
        Assert.True(host.StepUntil(static () => SceneManager.GetActiveScene().buildIndex == BuildLists.GameplayScene, maxFrames: 30));
        host.Step();
        Assert.True(LevelManager.Instance!.Levels[8]!.activeSelf);
    }
}
