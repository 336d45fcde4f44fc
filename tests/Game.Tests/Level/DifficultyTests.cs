/*
 * Starts levels in a SceneHarness with a difficulty stored beforehand and checks the numbers that
 * reach play. One test compares level 2's oxygen, star seconds and a fish's settings with the
 * level's own values times a factor; the other places the player at measured distances from level
 * 3's walker and reads whether it is provoked. The difficulty is stored before StartLevel, and a
 * frame runs after each skipped cutscene before results are read.
 */
using Abyss.Game.Content;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Tests.Scenes;
using Dino_AI = Abyss.Game.Creatures.Dino_AI;

namespace Abyss.Game.Tests.Level;

/// <summary>The difficulty acts where it is read: the level's oxygen and stars, and each creature's provocation and charge.</summary>
public class DifficultyTests
{
    /// <summary>
    /// Relaxed multiplies the seconds by 4/3 (180 to 240, 60 to 80, 120 to 160) and Hard by 5/6
    /// (180 to 150, 60 to 50, 120 to 100). With nothing stored, or with 7, which is no difficulty,
    /// the Normal numbers apply.
    /// </summary>
    public static TheoryData<int?, float, int, int, float, float> Stored => new()
    {
        // Stored value, level seconds, two- and three-star seconds of level 2, factors on provocation and charge speed.
        { null, 180f, 60, 120, 1f, 1f },
        { (int)Difficulty.Normal, 180f, 60, 120, 1f, 1f },
        { (int)Difficulty.Relaxed, 240f, 80, 160, 0.7f, 0.8f },
        { (int)Difficulty.Hard, 150f, 50, 100, 1.25f, 1.15f },
        { 7, 180f, 60, 120, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_difficulty_scales_the_oxygen_the_stars_and_the_creatures_and_normal_keeps_the_levels_own(
        int? stored, float seconds, int twoStars, int threeStars, float provocation, float charge)
    {
        using var scene = new SceneHarness();
        // A null row writes nothing, which tests the default for an absent key.
        if (stored is int d)
        {
            HuntDifficultyStore(scene, d);
        }
        Game_Manager game = scene.StartLevel(2);
        game.SkipCharacterCutscene();
        scene.Host.Step();

        Assert.Equal(seconds, game.levelTime);
        Assert.Equal(twoStars, LevelManager.Instance!.twoStars);
        Assert.Equal(threeStars, LevelManager.Instance.threeStars);
        Assert.Contains(LevelClock.Format(seconds), scene.Texts);
        // Only 7 may be reported, and exactly once, so a warning repeated at each read would fail
        // here.
        Assert.Equal(stored == 7 ? 1 : 0, scene.LogLines.Lines.Count(l => l.Message.Contains("not a difficulty", StringComparison.Ordinal)));

        // First throws when no fish has the tag, so a level without one fails the test instead of
        // passing unchecked.
        FishAi fish = EngineObject.FindObjectsOfType<FishAi>().First(f => f.CompareTag(Tags.Dead));
        Abyss.Game.Creatures.AISettings level = CreatureBehaviour.ForLevel(fish.species, 2);
        // ForLevel supplies the unscaled baseline. The product is compared exactly, so the game
        // must apply the factor once, as a single float multiplication.
        Assert.Equal(level.attackDistance * provocation, fish.aiSettings.attackDistance);
        Assert.Equal(level.attackSpeed * charge, fish.aiSettings.attackSpeed);
        // Walking speed stays at the level's value under every difficulty; only provocation
        // distance and charge speed are scaled.
        Assert.Equal(level.walkSpeed, fish.aiSettings.walkSpeed);
    }

    /// <summary>
    /// Writes the raw number to the store, so that 7 can be stored although it is no difficulty.
    /// </summary>
    private static void HuntDifficultyStore(SceneHarness scene, int value) => scene.Host.Store.SetInt(PrefKeys.Difficulty, value);

    /// <summary>
    /// The distances bracket the reach from both sides: 11 provokes on Normal but not on Relaxed,
    /// 14.5 on Hard but not on Normal. With the factors 0.7 and 1.25 from the table above, the rows
    /// hold for a Normal reach from about 11.6 (14.5 / 1.25) up to 14.5, so changing the walker's
    /// distance beyond that breaks a row.
    /// </summary>
    public static TheoryData<Difficulty, float, bool> WalkerDistances => new()
    {
        { Difficulty.Normal, 11f, true },
        { Difficulty.Relaxed, 11f, false },
        { Difficulty.Relaxed, 8f, true },
        { Difficulty.Hard, 14.5f, true },
        { Difficulty.Normal, 14.5f, false },
    };

    [Theory]
    [MemberData(nameof(WalkerDistances))]
    public void A_walker_is_provoked_from_the_difficultys_distance(Difficulty difficulty, float distance, bool provoked)
    {
        using var scene = new SceneHarness();
        HuntDifficulty.Store(difficulty);
        Game_Manager game = scene.StartLevel(3);
        game.SkipCharacterCutscene();
        scene.Host.Step();
        game.SkipLevelCutscene();
        scene.Host.Step();
        // Single also requires that level 3 has exactly one walker; with a second one the measured
        // distance would be ambiguous.
        Dino_AI walker = EngineObject.FindObjectsOfType<Dino_AI>().Single();
        Vector3 w = walker.transform.position;

        // Movement is switched off so that it cannot carry the player away from the measured spot
        // during the frames that follow.
        game.player!.GetComponent<Abyss.Game.Kit.PlayerMovement>()!.enabled = false;
        // The player is 1 above the walker, so the horizontal part is shortened to keep the
        // straight line at the given distance: for 11 it is the root of 120, about 10.95. A
        // distance below 1 would give NaN.
        game.player.transform.position = w + new Vector3(0f, 1f, MathF.Sqrt((distance * distance) - 1f));
        scene.Host.StepFrames(2);

        Assert.Equal(provoked, walker.IsProvoked);
    }
}
