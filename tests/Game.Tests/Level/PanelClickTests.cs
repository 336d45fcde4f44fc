/*
 * Checks that the mouse click which closes a panel and lets play go on is not also taken as a
 * shot. DesktopClick sends such a click through the host's input, and the tests aim it at the
 * start, resume and classic skip buttons. After half a second of play they compare the bow's shot
 * count, and on the hunting level its arrows too.
 */
using Abyss.Game.Classic;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Tests.Classic;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Level;

public class PanelClickTests
{
    /// <summary>A left click as the desktop sends it, pressed and let go within a frame: the bindings make it fire too.</summary>
    internal static void DesktopClick(HeadlessHost host, Button button)
    {
        ScreenRect r = button.GetComponent<RectTransform>()!.screenRect;
        host.Inject.Pointer = r.Center;
        // The pointer gets a frame over the button before the press. Press and release then share
        // one frame, and the last step lets what they set off run on.
        host.Step();
        host.Inject.KeyDown(KeyCode.Mouse0);
        host.Inject.KeyUp(KeyCode.Mouse0);
        host.Step();
        host.Step();
    }

    public static TheoryData<string> PlayButtons => new() { "Start Button", "Resume Button" };

    [Theory]
    [MemberData(nameof(PlayButtons))]
    public void The_click_on_a_panel_button_that_lets_play_go_on_looses_no_arrow(string buttonName)
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(1);
        harness.Click(SceneHarness.ButtonIn(game.cutSceneObject!, "Skip Button"));
        // Resume is reachable only from a running level, so this case first leaves the briefing,
        // plays for a second and pauses.
        if (buttonName == "Resume Button")
        {
            harness.Click(SceneHarness.ButtonIn(game.objectivePanel!, "Start Button"));
            harness.Host.StepSeconds(1f);
            game.LevelPause();
            harness.Host.Step();
        }
        BowWeapon bow = BowWeapon.current!;
        // Read just before the click, so a difference can only come from what follows it.
        int arrows = bow.TotalArrows;

        GameObject panel = buttonName == "Resume Button" ? game.levelPausePanel! : game.objectivePanel!;
        DesktopClick(harness.Host, SceneHarness.ButtonIn(panel, buttonName));
        harness.Host.StepSeconds(0.5f);

        Assert.True(game.isGame);
        Assert.Equal(0, bow.ShotsFired);
        Assert.Equal(arrows, bow.TotalArrows);
    }

    [Fact]
    public void The_click_that_starts_a_classic_game_looses_no_arrow()
    {
        using var classic = new ClassicHarness();
        GameController game = classic.StartGame(endless: false, levelLoad: 1);
        // Looks under the controller first, inactive buttons included, then among the active ones
        // of the whole scene, where Single throws unless exactly one matches.
        Button start = game.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.name == "Skip Button")
            ?? EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "Skip Button");
        DesktopClick(classic.Host, start);
        classic.Host.StepSeconds(0.5f);

        Assert.True(game.InPlay);
        Assert.Equal(0, BowWeapon.current!.ShotsFired);
    }
}
