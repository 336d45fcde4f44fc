/*
 * Checks what a level's briefing shows and which settings the level takes from the stored
 * "LevelLoad" number. Two tests build a host through LevelFixture, store the number before
 * LevelFixture.Start, then call SkipCharacterCutscene and read texts, counts and star seconds
 * straight away. The objective sentence is checked through SceneHarness, whose collected texts are
 * read after a frame. Level numbers run from 1 while groups and table rows are indexed from 0,
 * hence each level - 1.
 */
namespace Abyss.Game.Tests.Level;

public class BriefingTests
{
    /// <summary>
    /// Columns: level, name, opening words of the description, targets, arrows in reserve, seconds
    /// left for two stars, seconds left for three. Level 5, for example, expects 4 targets, 8
    /// arrows, and stars at 60 and 90 seconds.
    /// </summary>
    public static TheoryData<int, string, string, int, int, int, int> Rows() => new()
    {
        { 1, "Plesiosaurus :", "Plesiosaurus is a genus", 1, 4, 30, 60 },
        { 2, "Mosasaurs :", "Mosasaurs were sleek", 2, 6, 60, 120 },
        { 3, "Sharks :", "Sharks are a group", 3, 7, 60, 90 },
        { 4, "Sea turtles :", "Sea turtles have a large", 4, 8, 30, 60 },
        { 5, "Plesiosaurus :", "Plesiosaurus is a genus", 4, 8, 60, 90 },
        { 6, "Crocodiles :", "Crocodiles are large", 4, 8, 30, 60 },
        { 7, "Sea turtles :", "Sea turtles have a large", 5, 10, 30, 60 },
        { 8, "Sharks :", "Sharks are a group", 5, 10, 60, 90 },
        { 9, "Sharks :", "Sharks are a group", 5, 10, 60, 90 },
        { 10, "Mosasaurs :", "Mosasaurs were sleek", 5, 10, 40, 70 },
        { 11, "Dunkleosteus :", "Dunkleosteus looked like", 5, 10, 40, 70 },
        { 12, "Dunkleosteus :", "Dunkleosteus looked like", 6, 12, 30, 60 },
        { 13, "Dunkleosteus :", "Dunkleosteus looked like", 5, 9, 30, 60 },
        { 14, "Sharks :", "Sharks are a group", 5, 9, 30, 60 },
        { 15, "Sharks :", "Sharks are a group", 6, 11, 30, 60 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_briefing_shows_the_level_and_applies_its_settings(int level, string name, string description, int targets, int arrows, int two, int three)
    {
        using HeadlessHost host = LevelFixture.NewHost(out MemoryLogSink log);
        // Stored before the fixture starts, because the briefing picks its level from this value.
        Prefs.SetInt("LevelLoad", level);
        LevelFixture f = LevelFixture.Start(host);
        // Deliberately not the 180 expected below, so the check on levelTime passes only if the
        // briefing sets the time itself.
        f.Game.levelTime = 60f;
        // An arrow already on the string is not part of the briefing's count.
        f.Weapon.loadedArrows = 1;

        f.Game.SkipCharacterCutscene();

        Assert.Equal(level - 1, LevelFixture.ActiveIndex(f.Groups));
        Assert.Same(f.Groups[level - 1], f.Game.levelObject);
        Assert.Equal(name, f.Levels.nameTxt!.text);
        // The rows hold just the first words of each description, so only the beginning is
        // compared.
        Assert.StartsWith(description, f.Levels.descriptionTxt!.text, StringComparison.Ordinal);
        Assert.Equal(targets.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Levels.targetTxt!.text);
        Assert.Equal(arrows.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Levels.arrowTxt!.text);
        // The text is minutes and seconds of the same 180 that levelTime must hold; every row
        // expects it, whatever the level.
        Assert.Equal("03:00", f.Levels.timeTxt!.text);
        Assert.Equal(180f, f.Game.levelTime);
        Assert.Equal(targets, f.Levels.total_targets);
        // For level 1 the reserve must be 4 even with one arrow loaded, not 3.
        Assert.Equal(arrows, f.Weapon.reserveArrows);
        Assert.Equal((two, three), (f.Levels.twoStars, f.Levels.threeStars));
        // A number from 1 to 15 is in the table, so the warning for a stored level outside it must
        // not appear.
        Assert.False(log.Contains("LevelManager", LogLevel.Warning));
    }

    // Counts and species from the level's row, the plural as English has it.
    [Theory]
    [InlineData(1, "Hunt 1 plesiosaurus before your oxygen runs out")]
    [InlineData(5, "Hunt 4 plesiosaurs before your oxygen runs out")]
    [InlineData(2, "Hunt 2 mosasaurs before your oxygen runs out")]
    [InlineData(7, "Hunt 5 sea turtles before your oxygen runs out")]
    [InlineData(12, "Hunt 6 dunkleosteus before your oxygen runs out")]
    public void The_briefing_states_the_objective_under_the_creatures_texts(int level, string objective)
    {
        using var harness = new Abyss.Game.Tests.Scenes.SceneHarness();
        Abyss.Game.Level.Game_Manager game = harness.StartLevel(level);
        game.SkipCharacterCutscene();
        // The objective is looked for among the texts on screen, so a frame runs first; name and
        // description are read directly from the LevelManager.
        harness.Host.Step();
        Assert.Contains(objective, harness.Texts);
        Abyss.Game.Level.LevelManager levels = Abyss.Game.Level.LevelManager.Instance!;
        Assert.Equal(Abyss.Game.Level.LevelTable.Rows[level - 1].Name, levels.nameTxt!.text);
        Assert.Equal(Abyss.Game.Level.LevelTable.Rows[level - 1].Description, levels.descriptionTxt!.text);
    }

    /// <summary>
    /// 0 and 16 are the nearest values on either side of the valid 1 to 15; -3 covers a negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(-3)]
    public void A_stored_level_outside_the_table_plays_level_one_and_warns(int stored)
    {
        using HeadlessHost host = LevelFixture.NewHost(out MemoryLogSink log);
        Prefs.SetInt("LevelLoad", stored);
        LevelFixture f = LevelFixture.Start(host);

        f.Game.SkipCharacterCutscene();

        // The warning has to quote the stored number itself, for example "LevelLoad" is 16, not
        // the level played in its place.
        Assert.True(log.Contains("\"LevelLoad\" is " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture), LogLevel.Warning));
        Assert.Equal(0, LevelFixture.ActiveIndex(f.Groups));
        Assert.Equal("Plesiosaurus :", f.Levels.nameTxt!.text);
        // The same numbers as the first row of Rows, so the fallback applies all of level 1's
        // settings and not only its name.
        Assert.Equal((1, 4, 30, 60), (f.Levels.total_targets, f.Weapon.reserveArrows, f.Levels.twoStars, f.Levels.threeStars));
        Assert.True(f.Game.objectivePanel!.activeSelf);
    }
}
