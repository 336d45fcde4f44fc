/*
 * Drives levels in a headless host to check what pauses play and what may bring it back: the
 * escape key, a loss of focus, and the buttons that leave the level from the pause panel. To get
 * into play a test skips the character cutscene and then the level cutscene. It then injects the
 * event, steps so that the game handles it, and reads the panel, isGame and Time.timeScale.
 */
using Abyss.Game.Level;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Level;

public class BackKeyPauseTests
{
    [Fact]
    public void The_back_key_pauses_play_resumes_from_the_pause_panel_and_does_nothing_before_the_start()
    {
        using var harness = new SceneHarness();
        HeadlessHost host = harness.Host;
        Game_Manager game = harness.StartLevel(2);
        Assert.NotNull(game.GetComponent<BackKeyPause>());
        host.Step();

        host.Inject.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(game.levelPausePanel!.activeSelf); // the intro is not play

        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        host.Step(); // the key comes up between presses
        host.Inject.TapKey(KeyCode.Escape);
        host.Step();
        Assert.True(game.levelPausePanel.activeSelf);
        Assert.False(game.isGame);
        // A pause slows time to 0.0001 instead of stopping it at zero, so the test expects exactly
        // that value.
        Assert.Equal(0.0001f, Time.timeScale);

        host.Step();
        host.Inject.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(game.levelPausePanel.activeSelf);
        Assert.True(game.isGame);
        Assert.Equal(1f, Time.timeScale);
    }
}

public class FocusPauseTests
{
    [Fact]
    public void Losing_focus_in_play_opens_the_pause_panel_and_the_level_stays_paused_when_focus_returns()
    {
        using var harness = new SceneHarness();
        HeadlessHost host = harness.Host;
        Game_Manager game = harness.StartLevel(3);
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        host.StepSeconds(2.5f);
        // The clock's text is the evidence that play stands still: it must be the same after 15
        // seconds without focus and after 3 more with it.
        string clock = game.displayTime!.text;

        host.App.SetFocused(false);
        host.StepSeconds(15f, 0.1f);
        Assert.True(game.levelPausePanel!.activeSelf);
        Assert.False(game.isGame);
        Assert.Equal(clock, game.displayTime.text);

        host.App.SetFocused(true);
        host.StepSeconds(3f, 0.1f);
        // Getting the focus back does not resume the level; the panel stays until something closes
        // it.
        Assert.True(game.levelPausePanel.activeSelf);
        Assert.Equal(clock, game.displayTime.text);
    }

    [Fact]
    public void Losing_focus_before_play_or_in_the_menu_pauses_nothing()
    {
        using var harness = new SceneHarness();
        HeadlessHost host = harness.Host;
        Game_Manager game = harness.StartLevel(3);
        // The cutscenes have not been skipped, so the level is not in play yet and there is
        // nothing to pause.
        host.App.SetFocused(false);
        host.Step();
        Assert.False(game.levelPausePanel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        host.App.SetFocused(true);

        host.Start(Abyss.Game.Scenes.BuildLists.Hunting, Abyss.Game.Scenes.BuildLists.MenuScene);
        host.Step();
        host.App.SetFocused(false);
        // Read after the focus is lost, so that any growth shows game time still running in the
        // unfocused menu.
        float before = Time.time;
        host.StepFrames(5);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Time.time > before);
    }
}

public class LeavingPauseTests
{
    /// <summary>
    /// Crosses both ways out with the second disturbance: false taps escape again, true takes the
    /// focus away and gives it back. The first escape tap is sent in all four cases.
    /// </summary>
    public static TheoryData<string, bool> Leaving => new()
    {
        { "Restart Button", false },
        { "Restart Button", true },
        { "Main Menu Button", false },
        { "Main Menu Button", true },
    };

    // The pause panel stays up behind the loading bar: the back key (and a focus loss) must not bring the level back
    // into play, or pause it again, on its way out; the next scene would start with its time stopped.
    [Theory]
    [MemberData(nameof(Leaving))]
    public void A_level_being_left_from_the_pause_panel_can_no_longer_be_resumed_or_paused_and_the_next_scene_runs(string button, bool focusLoss)
    {
        using var harness = new SceneHarness();
        HeadlessHost host = harness.Host;
        Game_Manager game = harness.StartLevel(2);
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        host.StepSeconds(1f);
        game.LevelPause();
        host.Step();

        harness.Click(SceneHarness.ButtonIn(game.levelPausePanel!, button));
        Assert.True(game.loadingBar!.activeSelf);
        host.Inject.TapKey(KeyCode.Escape);
        host.Step();
        // One frame handles the tap and this one lets the key come up, so that a second tap counts
        // as a new press.
        host.Step();
        if (focusLoss)
        {
            host.App.SetFocused(false);
            host.Step();
            host.App.SetFocused(true);
        }
        else
        {
            host.Inject.TapKey(KeyCode.Escape);
        }
        host.Step();
        Assert.False(game.isGame);
        // Full speed is already restored while the level is on its way out, although isGame stays
        // false.
        Assert.Equal(1f, Time.timeScale);

        Scene leaving = SceneManager.GetActiveScene();
        // Waits for the active scene to differ from the one noted above. The limit of 400 frames
        // turns a scene that never changes into a failure instead of an endless loop.
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene() != leaving, maxFrames: 400));
        Assert.Equal(1f, Time.timeScale);
    }
}
