using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Level;

/// <summary>The first levels' prompts: what they teach, with which keys, and when they stop.</summary>
public class LessonTests
{
    private const float Dt = 1f / 60f;

    private static (SceneHarness Harness, Game_Manager Game) Play(int level, Action<PreferenceStore>? store = null)
    {
        var harness = new SceneHarness();
        harness.Host.MakeCurrent();
        store?.Invoke(harness.Host.Store);
        PlayerSettings.Apply();
        Game_Manager game = harness.StartLevel(level);
        game.SkipCharacterCutscene();
        harness.Host.Step(Dt);
        game.SkipLevelCutscene();
        harness.Host.StepSeconds(1.5f, Dt);
        return (harness, game);
    }

    private static FirstLessons Lessons => EngineObject.FindObjectOfType<FirstLessons>()!;

    [Fact]
    public void A_new_player_is_taught_each_control_in_turn_with_its_own_keys_and_a_lesson_done_is_kept()
    {
        // Swimming forward is bound to I instead of W.
        (SceneHarness h, Game_Manager game) = Play(1, s => s.SetInt(PrefKeys.Binding("Vertical+", "0"), (int)KeyCode.I));
        using (h)
        {
            Assert.Equal(Lesson.Look, Lessons.Showing);
            Assert.Contains("LOOK AROUND", h.Texts);
            Assert.Contains("MOUSE", h.Texts);

            // The gamepad used last: its names.
            h.Host.Inject.HoldKey(KeyCode.JoystickButton3);
            h.Host.StepFrames(2, Dt);
            Assert.Contains("R-STICK", h.Texts);
            h.Host.Inject.ReleaseKey(KeyCode.JoystickButton3);

            h.Host.Inject.KeyDown(KeyCode.Tab);
            for (int i = 0; i < 40; i++)
            {
                h.Host.Inject.AxisOnce(InputNames.MouseX, 1f);
                h.Host.Step(Dt);
            }
            h.Host.Inject.KeyUp(KeyCode.Tab);
            Assert.Equal((int)Lesson.Look, h.Host.Store.GetInt(PrefKeys.LessonsDone));
            // A player who keeps the view moving: the spotlight does not take it.
            for (int i = 0; i < 150; i++)
            {
                h.Host.Inject.AxisOnce(InputNames.MouseX, 0.01f);
                h.Host.Step(Dt);
            }
            Assert.Equal(Lesson.Swim, Lessons.Showing);
            Assert.Contains("I A S D", h.Texts);
            Assert.Contains("SPACE / Q", h.Texts);

            // A restart goes on from the next lesson.
            game.RestartLevel_1();
            Assert.True(h.Host.StepUntil(() => Game_Manager.Instance != null && Game_Manager.Instance != game, maxFrames: 600, realSeconds: Dt));
            Game_Manager again = Game_Manager.Instance!;
            again.SkipCharacterCutscene();
            h.Host.Step(Dt);
            again.SkipLevelCutscene();
            h.Host.StepSeconds(1.5f, Dt);
            Assert.Equal(Lesson.Swim, Lessons.Showing);
        }
    }

    // A level that does not teach, or a player who is not new: no prompt at all.
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(1, 4, false)]
    [InlineData(2, 1, true)]
    public void Only_levels_1_and_2_of_a_new_player_teach(int level, int completed, bool teaches)
    {
        (SceneHarness h, _) = Play(level, s =>
        {
            s.SetInt(PrefKeys.LockLevel, completed);
            if (completed == 1)
            {
                // The lessons began in level 1.
                s.SetInt(PrefKeys.LessonsDone, (int)Lesson.Look);
            }
        });
        using (h)
        {
            Assert.Equal(teaches, Lessons.Teaching);
            Assert.Equal(teaches ? Lesson.Swim : Lesson.None, Lessons.Showing);
        }
    }
}
