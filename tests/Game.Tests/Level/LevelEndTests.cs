/*
 * Checks how a level ends: which panel opens, what is written to the preferences, and that a level
 * is completed or failed only once. Play brings a level into play, the test sets time, score or
 * hunted targets on the live objects, then calls the ending methods; the ShotHarness tests reach
 * the end with a shot instead. Starting values go into the store before Play. Level numbers count
 * from 1, but the keys for stars, hits and plays take level - 1, while "LockLevel" holds the level
 * number itself.
 */
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using Abyss.Game.Scenes;
using Abyss.Game.Tests.Presentation;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Level;

public class LevelEndTests
{
    /// <summary>
    /// Skips the character cutscene, then the level cutscene, with a frame after each. The briefing
    /// sets levelTime on the way, so a test must set its own time after this returns.
    /// </summary>
    private static Game_Manager Play(SceneHarness harness, int level)
    {
        Game_Manager game = harness.StartLevel(level);
        game.SkipCharacterCutscene();
        harness.Host.Step();
        game.SkipLevelCutscene();
        harness.Host.Step();
        return game;
    }

    // The next run of the same level in this run of the game: the scene loaded afresh.
    private static Game_Manager Replay(SceneHarness harness)
    {
        harness.Host.Scenes.LoadNow(BuildLists.GameplayScene);
        harness.Host.Step();
        // Loading the scene replaces the manager, so the instance is fetched again; callers must
        // go on with the returned one and drop the old.
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        harness.Host.Step();
        game.SkipLevelCutscene();
        harness.Host.Step();
        return game;
    }

    /// <summary>
    /// The thresholds are inclusive: exactly 60 s on level 1 earns three stars and exactly 30 s
    /// earns two. Time below both still earns one.
    /// </summary>
    public static TheoryData<int, float, int> StarCases => new()
    {
        // level, seconds left, stars (level 1: two at 30, three at 60; level 2: 60 and 120)
        { 1, 75f, 3 },
        { 1, 60f, 3 },
        { 1, 45f, 2 },
        { 1, 30f, 2 },
        { 1, 20f, 1 },
        { 2, 100f, 2 },
        { 2, 120f, 3 },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void Stars_go_by_the_time_left_against_the_level_s_thresholds_and_show_on_the_panel(int level, float left, int stars)
    {
        using var harness = new SceneHarness();
        Game_Manager game = Play(harness, level);
        game.levelTime = left;

        game.LevelComplete();

        Assert.Equal(stars, Prefs.GetInt(PrefKeys.LevelStars(level - 1)));
        Assert.True(game.levelClearPanel!.activeSelf);
        GameObject?[] shown = game.levelClearPanel.GetComponent<LevelClearResult>()!.stars;
        // Counts the active star objects on the panel, so the display is checked separately from
        // the stored number.
        Assert.Equal(stars, shown.Count(static st => st!.activeSelf));
    }

    [Fact]
    public void A_completion_writes_the_level_s_record_and_pays_its_coins()
    {
        using var harness = new SceneHarness();
        harness.Host.Store.SetInt(PrefKeys.Cash, 130);
        // Level 5 is recorded under index 4 for hits and plays, but as 5 in "LockLevel".
        Game_Manager game = Play(harness, 5);
        LevelManager.Instance!.levelScore = 200;
        LevelManager.Instance.targetHunted = 4;

        game.LevelComplete();

        // The 130 already stored plus the level's 200; the panel shows only the 200 earned.
        Assert.Equal(330, Prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(5, Prefs.GetInt(PrefKeys.LockLevel));
        Assert.Equal(4, Prefs.GetInt(PrefKeys.LevelHits(4)));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Played(4)));
        Assert.False(game.gamePlay!.activeSelf);
        Assert.False(game.pauseButton!.activeSelf);
        harness.Host.Step();
        Assert.Contains("+200", harness.Texts);
    }

    /// <summary>
    /// 2147483637 + 50 would pass the largest int by 40, so the balance stops there. A negative
    /// balance counts as zero before the score is added: -500 and 50 give 50, not -450.
    /// </summary>
    [Theory]
    [InlineData(2147483637, 50, int.MaxValue)]
    [InlineData(int.MaxValue, 200, int.MaxValue)]
    [InlineData(-500, 50, 50)]
    [InlineData(int.MinValue, 0, 0)]
    public void A_completion_never_wraps_the_balance_and_a_negative_one_counts_as_none(int stored, int score, int expected)
    {
        using var harness = new SceneHarness();
        harness.Host.Store.SetInt(PrefKeys.Cash, stored);
        Game_Manager game = Play(harness, 2);
        LevelManager.Instance!.levelScore = score;

        game.LevelComplete();

        Assert.Equal(expected, Prefs.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void A_kill_earns_fifty_coins_that_the_completion_pays_into_the_balance()
    {
        using var s = new ShotHarness();
        s.PlaceInSight(12f, StruckKind.Head);
        s.Step();
        s.Loose();
        // Waits for the clear panel, since coins and progress are checked only after the
        // completion has run.
        Assert.True(s.Until(() => s.Game.levelClearPanel!.activeSelf, 30f));

        Assert.Equal(50, s.Levels.levelScore);
        Assert.Equal(50, Prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.LockLevel));
    }

    /// <summary>
    /// The result is the larger of the two: with 2 stored, completing level 1 leaves 2, and with 7
    /// stored, completing level 3 leaves 7.
    /// </summary>
    public static TheoryData<int?, int, int> Unlocks => new()
    {
        // "LockLevel" before (null: absent), level completed, "LockLevel" after
        { null, 1, 1 },
        { 1, 2, 2 },
        { 2, 1, 2 },
        { 7, 3, 7 },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void The_furthest_level_only_ever_rises(int? before, int level, int after)
    {
        using var harness = new SceneHarness();
        if (before is int b)
        {
            harness.Host.Store.SetInt(PrefKeys.LockLevel, b);
        }
        Game_Manager game = Play(harness, level);

        game.LevelComplete();

        Assert.Equal(after, Prefs.GetInt(PrefKeys.LockLevel));
    }

    [Fact]
    public void A_replay_keeps_the_best_stars()
    {
        using var harness = new SceneHarness();
        harness.Host.Store.SetInt(PrefKeys.LevelStars(0), 3);
        Game_Manager game = Play(harness, 1);
        // 20 s is under level 1's 30, so this run earns one star. StarsEarned reports the run,
        // while the preference keeps the earlier 3.
        game.levelTime = 20f;

        game.LevelComplete();

        Assert.Equal(1, game.StarsEarned);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.LevelStars(0)));
    }

    [Fact]
    public void Every_second_completion_of_a_run_brings_the_rate_prompt_until_the_player_rates()
    {
        using var harness = new SceneHarness();
        Game_Manager game = Play(harness, 1);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            game.LevelComplete();
            // The rate panel is looked at first, because the clear panel is expected to open only
            // after Notnow closes it.
            seen.Add(game.rateusPanel!.activeSelf ? "rate" : game.levelClearPanel!.activeSelf ? "clear" : "none");
            if (game.rateusPanel.activeSelf)
            {
                game.Notnow();
                Assert.True(game.levelClearPanel!.activeSelf);
                Assert.False(game.rateusPanel.activeSelf);
            }
            // The scene is reloaded within the same host, so the count of completions has to
            // outlive the Game_Manager. After the fourth round this also readies the fifth run,
            // used below.
            game = Replay(harness);
        }
        Assert.Equal(["clear", "rate", "clear", "rate"], seen);

        game.LevelComplete();
        game.RateUs();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.RateDone));
        // The store page must be opened exactly once, with the manager's own address.
        Assert.Equal([game.storePageUrl], harness.Host.Urls.Opened);
        // Completions six to eight: the sixth and eighth would bring the prompt again if rating
        // had not stopped it.
        for (int i = 0; i < 3; i++)
        {
            game = Replay(harness);
            game.LevelComplete();
            Assert.True(game.levelClearPanel!.activeSelf);
            Assert.False(game.rateusPanel!.activeSelf);
        }
    }

    [Fact]
    public void A_second_completion_path_changes_nothing()
    {
        using var harness = new SceneHarness();
        Game_Manager game = Play(harness, 1);
        LevelManager.Instance!.levelScore = 50;
        LevelManager.Instance.targetHunted = 1;
        // Sets by hand the state of a level whose last target has fallen: level 1 has one target,
        // and it counts as hunted.
        game.islevelComplete = true;

        // Ends the level by two routes at once, the check that follows a kill and the direct call.
        game.CheckForCompleteAndFailed();
        game.LevelComplete();
        // Long enough for the 3 s wait before a completion to run out, so a delayed second
        // completion would show up here.
        harness.Host.StepSeconds(3.5f);
        // The chase's end check arrives last.
        new GameObject("Presentation end").AddComponent<Failed_Complete_Checker>().gameObject.SetActive(false);

        // A second payment would make this 100.
        Assert.Equal(50, Prefs.GetInt(PrefKeys.Cash));
        // Counted once: the next completion of the run is the second, with the rate prompt.
        game = Replay(harness);
        game.LevelComplete();
        Assert.True(game.rateusPanel!.activeSelf);
    }

    [Fact]
    public void A_completed_level_takes_no_failure()
    {
        using var harness = new SceneHarness();
        Game_Manager game = Play(harness, 1);
        game.LevelComplete();

        game.LevelFailed();
        // Tries both the immediate failure and the delayed one; the 3.5 s that follow outlast the
        // 0.5 s delay.
        game.ShowlevelFailwithDely(0.5f);
        harness.Host.StepSeconds(3.5f);

        Assert.False(game.levelFailpanel!.activeSelf);
        Assert.True(game.levelClearPanel!.activeSelf);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(30f)]
    public void A_last_target_down_with_seconds_of_oxygen_left_wins_the_level_however_long_the_end_takes(float distance)
    {
        // Near: the completion waits its 3 s; a chase: the far view holds and drifts for 4.5 s of real time.
        using var s = new ShotHarness();
        s.Targets(1);
        s.PlaceInSight(distance, StruckKind.Head);
        s.Step();
        // Set once the level is in play. 4 s is less than the 4.5 s a chase takes, so the level
        // can be won only if the oxygen stops counting when the last target falls.
        s.Game.levelTime = 4f;

        s.Loose();
        Assert.True(s.Until(() => s.Levels.targetHunted == 1, 20f), "the last target did not fall");
        // Taken at the moment the last target counts, to be compared at the end: the displayed
        // time must not move after that.
        string clock = s.Game.displayTime!.text;
        // Waits for either panel, so a wrong failure ends the wait at once and is caught by the
        // checks below.
        Assert.True(s.Until(() => s.Game.levelClearPanel!.activeSelf || s.Game.levelFailpanel!.activeSelf, 20f));
        // Runs on for longer than the 4 s of oxygen, so a clock still running would have failed
        // the level by now.
        s.Seconds(5f);

        Assert.True(s.Game.levelClearPanel!.activeSelf);
        Assert.False(s.Game.levelFailpanel!.activeSelf);
        Assert.False(s.Game.timetxt!.activeSelf);
        Assert.Equal(clock, s.Game.displayTime.text);
        Assert.Equal(50, Prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.LockLevel));
    }

    [Fact]
    public void A_level_already_failing_when_its_last_target_falls_stays_failed()
    {
        using var harness = new SceneHarness();
        Game_Manager game = Play(harness, 1);
        game.levelTime = 2f;
        // After 1.5 of the 2 s, about half a second is left and timetxt is already showing: the
        // failure has begun but the level has not yet ended.
        harness.Host.StepSeconds(1.5f);
        Assert.True(game.timetxt!.activeSelf);

        // Puts the level in a fully won state, every target hunted and the complete flag set, so
        // that only the failure already under way can keep the completion out.
        LevelManager.Instance!.targetHunted = LevelManager.Instance.total_targets;
        game.islevelComplete = true;
        game.CheckForCompleteAndFailed();
        // Outlasts both the remaining oxygen and the 3 s wait of a completion, so either ending
        // would have shown its panel.
        harness.Host.StepSeconds(4f);

        Assert.True(game.levelFailpanel!.activeSelf);
        Assert.False(game.levelClearPanel!.activeSelf);
        // Nothing was stored beforehand, so 0 means that the failed level left no progress.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.LockLevel));
    }
}
