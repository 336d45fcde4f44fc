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
        Assert.Equal(0.0001f, Time.timeScale);

        host.Step();
        host.Inject.TapKey(KeyCode.Escape);
        host.Step();
        Assert.False(game.levelPausePanel.activeSelf);
        Assert.True(game.isGame);
        Assert.Equal(1f, Time.timeScale);
    }
}
