/*
 * Plays career and endless games through GameController and checks the clock, the score, both
 * endings, the rating prompt and the pause. A game opens with a cut scene and its clock runs once
 * Skip is called; the tests then call FishShot directly instead of aiming at fish. Both endings
 * show their dialog after a delay, so the checks step past it: about one second for a lost game,
 * two for a cleared level. isGameOver, islevelCleared and levelCount are static, while coins and
 * unlocks live in the harness's store.
 */
using Abyss.Game.Classic;

namespace Abyss.Game.Tests.Classic;

public class GameControllerTests
{
    /// <summary>
    /// A career level takes the entry at level − 1, so level 3 gets 100, while 9 and 10 keep the
    /// scene's 130. The endless game uses the last entry, 200, unless the stored level is 1 to 8: a
    /// stored 2 gives 110.
    /// </summary>
    public static TheoryData<bool, int, int[], float, float> Times => new()
    {
        // endless, "LevelLoad", table, scene value, expected
        { false, 3, [120, 110, 100, 90, 80, 70, 60, 50, 200], 130f, 100f },
        { true, 2, [120, 110, 100, 90, 80, 70, 60, 50, 200], 130f, 110f },
        { true, 9, [120, 110, 100, 90, 80, 70, 60, 50, 200], 130f, 200f },
        { false, 9, [120, 110, 100, 90, 80, 70, 60, 50, 200], 130f, 130f },
        { false, 10, [120, 110, 100, 90, 80, 70, 60, 50, 200], 130f, 130f },
        { true, 0, [120, 110, 100, 90, 80, 70, 60, 50, 200], 130f, 200f },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void A_game_starts_on_its_level_time_and_the_endless_time_yields_to_a_stored_level_1_to_8(bool endless, int level, int[] table, float scene, float expected) =>
        Assert.Equal(expected, GameController.StartingTime(endless, level, table, scene));

    [Fact]
    public void The_clock_waits_for_the_cut_scene_then_counts_down_once_a_second()
    {
        using var h = new ClassicHarness();
        GameController game = h.StartGame(endless: false, levelLoad: 3);
        Assert.Equal(ClassicLevels.All[2].Seconds, game.presentLevelTimer);
        Assert.Equal("01:40", game.LevelTimeText);
        h.StepSeconds(3f);
        Assert.Equal(100f, game.presentLevelTimer);
        Assert.False(game.InPlay);
        game.Skip();
        Assert.True(game.InPlay);
        // Two whole ticks fit into 2.5 s, taking 100 to 98. The label shows the value from before
        // the last tick, 99, hence 01:39.
        h.StepSeconds(2.5f);
        Assert.Equal(98f, game.presentLevelTimer);
        Assert.Equal("01:39", game.gameTime!.text);
    }

    public static TheoryData<bool, int> TimeUp => new() { { false, 0 }, { true, 15 } };

    [Theory]
    [MemberData(nameof(TimeUp))]
    public void When_the_time_runs_out_the_game_is_over_a_second_later_and_only_the_endless_game_pays(bool endless, int paid)
    {
        using var h = new ClassicHarness();
        h.Store.SetInt(PrefKeys.Cash, 100);
        GameController game = h.StartGame(endless, levelLoad: 1);
        game.Skip();
        // Two fish give 5 × (2 + 1) = 15, the sum the endless game pays out.
        game.FishShot();
        game.FishShot();
        Assert.Equal(15, game.GameScore);
        // Setting the clock to 2 spares the full level time; it runs out in the next call, with
        // the dialog still a second away.
        game.presentLevelTimer = 2f;
        h.StepSeconds(2.05f);
        Assert.True(GameController.isGameOver);
        Assert.False(game.Game_overDialodge!.activeSelf);
        h.StepSeconds(1.1f);
        Assert.True(game.Game_overDialodge.activeSelf);
        Assert.False(game.Game_Play!.activeSelf);
        Assert.Equal(GameController.GameOverTimeScale, Time.timeScale);
        Assert.Equal(100 + paid, h.Store.GetInt(PrefKeys.Cash));
        Assert.Equal(0f, game.presentLevelTimer);
        Assert.Equal(15, h.Store.GetInt(PrefKeys.TotalScore));
    }

    [Fact]
    public void Meeting_the_goal_clears_the_level_pays_the_score_and_unlocks_the_next_level_only_the_first_time()
    {
        using var h = new ClassicHarness();
        h.Store.SetInt(PrefKeys.Cash, 40);
        GameController game = h.StartGame(endless: false, levelLoad: 4);
        game.Skip();
        int goal = ClassicLevels.All[3].Goal;
        for (int i = 0; i < goal; i++)
        {
            game.FishShot();
        }
        Assert.True(GameController.islevelCleared);
        Assert.False(game.InPlay);
        // Clearing stops the clock at once, well before the dialog appears.
        float frozen = game.presentLevelTimer;
        h.StepSeconds(2.1f);
        Assert.Equal(frozen, game.presentLevelTimer);
        Assert.True(game.Level_ClearedDialodge!.activeSelf);
        int score = GameController.FishPoints * (goal + 1);
        Assert.Equal(40 + score, h.Store.GetInt(PrefKeys.Cash));
        // The key is written out in full, which pins the stored name: under a changed one, levels
        // already cleared would count as new.
        Assert.Equal(1, h.Store.GetInt("4FirstTime"));
        // Clearing level 4 stores 4, which opens level 5 in the menu.
        Assert.Equal(4, h.Store.GetInt(PrefKeys.LockLevel));
        // Later calls of the delayed clear give nothing more.
        h.StepSeconds(3f);
        Assert.Equal(40 + score, h.Store.GetInt(PrefKeys.Cash));

        // A replay pays again but leaves the unlock as it is.
        h.Store.SetInt(PrefKeys.LockLevel, 7);
        game = h.StartGame(endless: false, levelLoad: 4);
        game.Skip();
        for (int i = 0; i < goal; i++)
        {
            game.FishShot();
        }
        h.StepSeconds(2.1f);
        Assert.Equal(7, h.Store.GetInt(PrefKeys.LockLevel));
        Assert.Equal(40 + (2 * score), h.Store.GetInt(PrefKeys.Cash));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void A_stored_level_outside_the_career_plays_level_1_as_level_1(int stored)
    {
        using var h = new ClassicHarness();
        GameController game = h.StartGame(endless: false, levelLoad: stored);
        ClassicLevel first = ClassicLevels.All[0];

        Assert.Equal(first.Seconds, game.presentLevelTimer);
        Assert.Equal(first.Goal, game.levelGoal);
        h.Step();
        Assert.Contains("LEVEL 1", h.Texts);
        game.Skip();
        h.Step();
        Assert.Contains("CLASSIC · LEVEL 1", h.Texts);
        Assert.DoesNotContain(h.Texts, t => t.EndsWith("LEVEL " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));

        for (int i = 0; i < first.Goal; i++)
        {
            game.FishShot();
        }
        h.StepSeconds(2.1f);
        Assert.True(game.Level_ClearedDialodge!.activeSelf);
        // The clear must be booked under level 1 as well, not under the stored number that fell
        // back to it.
        Assert.Equal(1, h.Store.GetInt(PrefKeys.FirstClear(1)));
        Assert.Equal(1, h.Store.GetInt(PrefKeys.LockLevel));
    }

    [Fact]
    public void Every_second_cleared_level_asks_for_a_rating_until_the_player_has_rated()
    {
        using var h = new ClassicHarness();
        // The second clear prompts. The fourth would too, but RateUs was called after the second
        // and its stored flag ends the prompts.
        bool[] expectPrompt = [false, true, false, false];
        for (int clear = 0; clear < expectPrompt.Length; clear++)
        {
            GameController game = h.StartGame(endless: false, levelLoad: 1);
            game.Skip();
            for (int i = 0; i < ClassicLevels.All[0].Goal; i++)
            {
                game.FishShot();
            }
            h.StepSeconds(2.1f);
            Assert.Equal(expectPrompt[clear], game.Rateus_Panel!.activeSelf);
            // The prompt takes the place of the cleared dialog, which follows once the player has
            // answered.
            Assert.Equal(!expectPrompt[clear], game.Level_ClearedDialodge!.activeSelf);
            if (expectPrompt[clear])
            {
                game.RateUs();
                Assert.True(game.Level_ClearedDialodge.activeSelf);
                Assert.Equal(1, h.Store.GetInt(PrefKeys.ClassicRated));
                Assert.Single(h.Host.Urls.Opened);
            }
        }
        // The static count outlives the scene reloads, which lets it reach 4 over four games.
        Assert.Equal(4, GameController.levelCount);
    }

    [Fact]
    public void Pause_all_but_stops_the_game_and_resume_and_the_menu_restore_it()
    {
        using var h = new ClassicHarness();
        GameController game = h.StartGame(endless: true, levelLoad: 0);
        game.Skip();
        h.Host.Inject.TapKey(KeyCode.Escape);
        h.Step();
        Assert.True(game.PausePanel!.activeSelf);
        Assert.Equal(GameController.PausedTimeScale, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        float t = game.presentLevelTimer;
        // The host steps 3 s of frames, but at the paused scale too little game time passes for a
        // tick of the clock.
        h.StepSeconds(3f);
        Assert.Equal(t, game.presentLevelTimer);
        h.Host.Inject.TapKey(KeyCode.Escape);
        h.Step();
        Assert.False(game.PausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        // Leaving from the pause must put the time scale back, or the menu would run nearly
        // frozen.
        game.Pause();
        h.Click("Menu Button");
        h.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1f, Time.timeScale);
    }
}
