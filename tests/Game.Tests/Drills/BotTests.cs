/*
 * Plays whole games with the bot inside the test process and checks the JSON line reported for
 * each level. The tests go through Autoplay, which runs LabRun on a fresh in-memory store and
 * returns the exit code, the parsed lines and the error text. Because no store outlives its run,
 * two runs with the same arguments start alike, and the tests use that to compare one run with
 * another. An empty "stuck" list is the common sign that the bot found its way through.
 */
using System.Text.Json;
using Abyss.AbyssArcher;
using Abyss.AbyssArcher.Lab;

namespace Abyss.Game.Tests.Drills;

public class BotTests
{
    /// <summary>Runs the game headless with the bot, in this process, and returns its JSON lines.</summary>
    internal static (int Code, List<JsonElement> Levels, string Err) Autoplay(params string[] args) => Autoplay(null, args);

    /// <summary>The same, on a store that <paramref name="prepare"/> fills first (a player's settings).</summary>
    internal static (int Code, List<JsonElement> Levels, string Err) Autoplay(Action<PreferenceStore>? prepare, params string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"abyss-bot-{Guid.NewGuid():N}");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            // The caller's arguments follow the fixed ones. The fixed time step keeps the
            // simulated time per frame independent of how fast the machine is.
            string[] all = ["--headless", "--autoplay", "--fixed-dt", "0.0333", "--log", Path.Combine(folder, "log.txt"), .. args];
            // The store is made when LabRun asks for it, and prepare fills it before it is handed
            // over, so the run sees the settings from its start.
            int code = LabRun.Run(all, output, error, _ =>
            {
                PreferenceStore store = PreferenceStore.InMemory();
                prepare?.Invoke(store);
                return store;
            });
            // Each line of output is a JSON document of its own; a line that is not JSON throws
            // here, before the exit code gets back to the test. Clone detaches the element from
            // the document it was parsed from, which is not kept.
            List<JsonElement> lines = [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone())];
            return (code, lines, error.ToString());
        }
        finally
        {
            // A run that stopped before it made its log leaves no folder, and deleting a missing
            // one would throw from here and hide the first exception.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void The_bot_plays_a_level_from_its_intro_to_its_end_through_the_input_path_and_reports_it_the_same_way_each_time()
    {
        (int code, List<JsonElement> levels, string err) = Autoplay("--level", "1", "--seed", "1");

        Assert.True(code == Launcher.Ok, err);
        JsonElement level = Assert.Single(levels);
        Assert.Equal(1, level.GetProperty("level").GetInt32());
        // This seed's first level is played to win.
        Assert.Equal("sharp", level.GetProperty("style").GetString());
        Assert.Equal("complete", level.GetProperty("outcome").GetString());
        Assert.InRange(level.GetProperty("stars").GetInt32(), 1, 3);
        Assert.Equal(1, level.GetProperty("kills").GetInt32());
        JsonElement[] shots = [.. level.GetProperty("shots").EnumerateArray()];
        // The report holds one shot record for each arrow used, whether or not it struck
        // something.
        Assert.Equal(level.GetProperty("arrows_used").GetInt32(), shots.Length);
        // The killing arrow was a creature shot that one of the two shot cameras showed.
        Assert.Contains(shots, s => s.GetProperty("struck").GetString() is "head" or "body" && s.GetProperty("camera").GetString() is "chase" or "near");
        Assert.Equal(1, level.GetProperty("ads").GetProperty("consent").GetInt32());
        Assert.Empty(level.GetProperty("stuck").EnumerateArray());
        // Level 1 opens on its plesiosaur: the one search of the level found it at once.
        Assert.InRange(Assert.Single(level.GetProperty("sight_seconds").EnumerateArray()).GetSingle(), 0f, 1f);

        (_, List<JsonElement> again, _) = Autoplay("--level", "1", "--seed", "1");
        // The raw text is compared, so a difference in any figure, in property order or in number
        // format fails. A value taken from the real clock would break this if it were added to the
        // line.
        Assert.Equal(level.GetRawText(), Assert.Single(again).GetRawText());
    }

    public static TheoryData<bool, float?> LookSettings => new()
    {
        // inverted look, stored sensitivity (null: none stored)
        { true, null },
        { false, 0.5f },
        { true, 9f },
    };

    [Theory]
    [MemberData(nameof(LookSettings))]
    public void The_bot_aims_through_any_players_look_settings_as_well_as_through_the_defaults(bool invert, float? sensitivity)
    {
        (_, List<JsonElement> plain, _) = Autoplay("--level", "1", "--seed", "1");

        (int code, List<JsonElement> levels, string err) = Autoplay(store =>
        {
            store.SetInt(PrefKeys.InvertY, invert ? 1 : 0);
            if (sensitivity is float s)
            {
                // With null the key stays out of the store, which tests the path where no
                // sensitivity was saved.
                store.SetFloat(PrefKeys.Sensitivity, s);
            }
        }, "--level", "1", "--seed", "1");

        Assert.True(code == Launcher.Ok, err);
        JsonElement level = Assert.Single(levels);
        JsonElement expected = Assert.Single(plain);
        Assert.Equal("complete", level.GetProperty("outcome").GetString());
        // The plain run has the same level and seed, so the settings are the one difference.
        // Outcome and kills are compared, not the whole line, which leaves the bot free to take
        // other shots on the way.
        Assert.Equal(expected.GetProperty("kills").GetInt32(), level.GetProperty("kills").GetInt32());
        Assert.Empty(level.GetProperty("stuck").EnumerateArray());
    }

    [Fact]
    public void From_the_menu_the_bot_chooses_a_level_by_what_the_menu_shows_and_goes_on_to_the_next()
    {
        (int code, List<JsonElement> levels, string err) = Autoplay("--levels", "2", "--seed", "3");

        Assert.True(code == Launcher.Ok, err);
        Assert.Equal(2, levels.Count);
        Assert.Equal(1, levels[0].GetProperty("level").GetInt32());
        // A new store has to lead to level 1 first. After "complete" the bot must go on to level
        // 2; after any other outcome it must be back on level 1. Both are accepted, so the test
        // does not depend on this seed winning.
        int next = levels[0].GetProperty("outcome").GetString() == "complete" ? 2 : 1;
        Assert.Equal(next, levels[1].GetProperty("level").GetInt32());
        Assert.All(levels, l => Assert.Empty(l.GetProperty("stuck").EnumerateArray()));
    }

    /// <summary>
    /// Scene, seed and the outcomes allowed. The career level may be won or lost, while the two
    /// endless modes have "over" as their one accepted end.
    /// </summary>
    public static TheoryData<string, string, string[]> Modes => new()
    {
        { "classic-career", "2", ["complete", "failed"] },
        { "classic-endless", "2", ["over"] },
        { "endless-hunt", "3", ["over"] },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_bot_plays_the_other_modes_to_their_end_and_out_of_their_end_panel(string scene, string seed, string[] outcomes)
    {
        // A level's line is finished when its scene is left: the bot got out of the end panel.
        (int code, List<JsonElement> levels, string err) = Autoplay("--scene", scene, "--seed", seed);

        Assert.True(code == Launcher.Ok, err);
        JsonElement level = Assert.Single(levels);
        Assert.Equal(scene, level.GetProperty("mode").GetString());
        Assert.Contains(level.GetProperty("outcome").GetString(), outcomes);
        // Reaching the end without a kill would also give an accepted outcome, so this makes sure
        // that the bot really hunted.
        Assert.True(level.GetProperty("kills").GetInt32() > 0, level.GetRawText());
        Assert.Empty(level.GetProperty("stuck").EnumerateArray());
    }
}
