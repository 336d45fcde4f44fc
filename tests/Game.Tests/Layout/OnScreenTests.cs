/*
 * Starts a level and the menu in a headless host at three window sizes and collects whatever is
 * drawn past the window's edges. Each theory sets the window size before it starts a scene, walks
 * through the screens in turn and calls Check after each. Check adds to a list instead of
 * asserting, so that one failing run names the offenders on all its screens at once.
 */
using Abyss.Game.Level;
using Abyss.Game.Scenes;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Layout;

/// <summary>Every caption and panel the player can be shown lies inside the window, at every common window size.</summary>
public class OnScreenTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_of_a_level_draws_inside_the_window(int width, int height)
    {
        using var harness = new SceneHarness();
        harness.Host.ScreenWidth = width;
        harness.Host.ScreenHeight = height;
        Game_Manager game = harness.StartLevel(9);
        var outside = new List<string>();

        Check(harness, "intro", outside);
        game.SkipCharacterCutscene();
        Check(harness, "briefing", outside);
        game.SkipLevelCutscene();
        Check(harness, "play", outside);
        // Forcing the messages on together puts them in the draw list without playing up to each
        // one. Null entries are skipped.
        foreach (GameObject? message in new[] { game.timetxt, game.arrowtxt, game.attacktxt, game.gameovertext, game.hitScoreTxt, game.dangerIcon, game.painImge })
        {
            message?.SetActive(true);
        }
        Check(harness, "play with every message", outside);
        // Hidden again so that what is reported under a panel's name below does not come from the
        // messages.
        foreach (GameObject? message in new[] { game.timetxt, game.arrowtxt, game.attacktxt, game.gameovertext, game.hitScoreTxt, game.dangerIcon, game.painImge })
        {
            message?.SetActive(false);
        }
        foreach ((string name, GameObject? panel) in new[]
        {
            ("pause", game.levelPausePanel), ("level clear", game.levelClearPanel), ("level failed", game.levelFailpanel),
            ("rate", game.rateusPanel), ("continue", game.rewardedAdPanel), ("loading", game.loadingBar),
        })
        {
            // A null panel throws here and fails the test. Each panel is closed before the next
            // opens, so a fault is listed under the screen that has it.
            panel!.SetActive(true);
            Check(harness, name, outside);
            panel.SetActive(false);
        }

        Assert.True(outside.Count == 0, $"Drawn outside the {width}×{height} window:\n{string.Join("\n", outside)}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_draws_inside_the_window(int width, int height)
    {
        using var harness = new SceneHarness();
        harness.Host.ScreenWidth = width;
        harness.Host.ScreenHeight = height;
        harness.Host.Start(BuildLists.Hunting, BuildLists.MenuScene);
        var outside = new List<string>();

        Check(harness, "menu", outside);
        Abyss.Game.Menus.MenuManager.Instance!.OpenBestiary();
        Check(harness, "bestiary", outside);

        Assert.True(outside.Count == 0, $"Drawn outside the {width}×{height} window:\n{string.Join("\n", outside)}");
    }

    private static void Check(SceneHarness harness, string screen, List<string> outside)
    {
        // The frames are stepped before reading, so that the draw list shows the change the caller
        // has just made.
        harness.Host.StepFrames(2);
        float w = harness.Host.ScreenWidth, h = harness.Host.ScreenHeight;
        // Half a unit of tolerance at each edge: in a window 1280 wide a right edge at 1280.4
        // passes and one at 1280.6 is reported.
        const float slack = 0.5f;
        foreach (UiDrawCommand c in harness.Recorder.DrawList.Commands)
        {
            // Fully transparent commands cannot be seen, so their place does not matter.
            if (c.Color.a <= 0f)
            {
                continue;
            }
            ScreenRect r = c.Rect;
            if (r.X < -slack || r.Y < -slack || r.X + r.Width > w + slack || r.Y + r.Height > h + slack)
            {
                string what = c.Kind == UiDrawKind.Text ? $"text \"{c.Text}\"" : $"image '{c.Source.name}'";
                outside.Add($"{screen}: {what} at {r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}");
            }
        }
    }
}
