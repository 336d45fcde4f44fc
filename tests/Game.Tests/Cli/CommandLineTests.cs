/*
 * Drives the developers' program inside the test process and checks its exit codes, its printed
 * text and what it leaves in the store. Run and RunWith hand a program's entry two string writers
 * and a store factory that counts its calls, so a test can tell that a refusal came before the
 * store was opened. Tests that look into the store afterwards call LabRun.Run themselves, with an
 * in-memory store they keep or a database file in a temporary folder of their own. Where only the
 * parsed options matter, CommandLine.Parse is called alone and nothing is run.
 */
using Abyss.AbyssArcher;
using Abyss.AbyssArcher.Lab;

namespace Abyss.Game.Tests.Cli;

/// <summary>The developers' program's command line: the player's options and the tools', and runs it starts.</summary>
public class CommandLineTests
{
    /// <summary>
    /// StoresOpened is 0 when the program ended before it asked for a store, which is how the
    /// refusal and help tests prove that the store was left alone.
    /// </summary>
    internal static (int Code, string Out, string Err, int StoresOpened) Run(params string[] args) => RunWith(LabRun.Run, args);

    /// <summary>Runs a program's entry in this process with an in-memory store, counting how often the store is opened.</summary>
    internal static (int Code, string Out, string Err, int StoresOpened) RunWith(
        Func<string[], TextWriter, TextWriter, Func<string?, PreferenceStore>?, int> program, string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int opened = 0;
        // The factory ignores the path it is given, so a --store argument does not make this
        // factory open a database file. Each call returns a new, empty store, and the count rises
        // even if the program asks twice.
        int code = program(args, output, error, _ =>
        {
            opened++;
            return PreferenceStore.InMemory();
        });
        return (code, output.ToString(), error.ToString(), opened);
    }

    /// <summary>
    /// The first value of a row is a part of the expected message and the rest become the
    /// arguments, so the second row runs "--frames 0". The row for /tmp/abyss-never/j needs that
    /// folder to be absent, because a journal that can be created there would not be refused. The
    /// row for /tmp fails to open for another reason: it is a folder.
    /// </summary>
    [Theory]
    [InlineData("'--bogus' is not one of this program's options", "--bogus")]
    [InlineData("--frames must be at least 1", "--frames", "0")]
    [InlineData("--frames must be at least 1", "--frames", "-3")]
    [InlineData("--scene 'reef' is not a scene", "--scene", "reef")]
    [InlineData("--scene '2' is not a scene", "--scene", "2")]
    [InlineData("--ads 'sometimes' is not a profile", "--ads", "sometimes")]
    [InlineData("--fixed-dt must be", "--fixed-dt", "0")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "x.png")]
    [InlineData("must name a .png file", "--screenshot", "shot.jpg")]
    [InlineData("cannot be combined with --scene demo", "--level", "3", "--scene", "demo")]
    [InlineData("--fixed-dt '0,1' is not a number of seconds: write decimals with a dot", "--fixed-dt", "0,1")]
    [InlineData("--fixed-dt '1,000' is not a number of seconds", "--fixed-dt", "1,000")]
    [InlineData("--fixed-dt 'fast' is not a number of seconds", "--fixed-dt", "fast")]
    [InlineData("--fixed-dt 'NaN' is not a number of seconds", "--fixed-dt", "NaN")]
    [InlineData("--frames 'ten' is not a whole number", "--frames", "ten")]
    [InlineData("--frames '1.5' is not a whole number", "--frames", "1.5")]
    [InlineData("--seed '1,000' is not a whole number", "--seed", "1,000")]
    [InlineData("--render-scale must be from 0.25 to 1", "--render-scale", "0.1")]
    [InlineData("--render-scale must be from 0.25 to 1", "--render-scale", "2")]
    [InlineData("--render-scale '0,5' is not a fraction: write decimals with a dot", "--render-scale", "0,5")]
    [InlineData("--target-cue 'sometimes' is not a choice. Known: after, always, off.", "--target-cue", "sometimes")]
    [InlineData("--store needs a value, not the option --headless", "--store", "--headless")]
    [InlineData("--frames needs a value, not the option --headless", "--frames", "--headless")]
    [InlineData("--soak and --kill-drill are runs of their own", "--soak", "1", "--kill-drill", "1")]
    [InlineData("--kill-drill and --monkey are runs of their own", "--monkey", "5", "--kill-drill", "1")]
    [InlineData("--commit-journal /tmp/abyss-never/p.db is the store's own file", "--store", "/tmp/abyss-never/p.db", "--commit-journal", "/tmp/abyss-never/p.db")]
    [InlineData("--commit-journal /tmp/abyss-never/abyss.log is the store's own file or the log", "--store", "/tmp/abyss-never/p.db", "--commit-journal", "/tmp/abyss-never/abyss.log")]
    [InlineData("--commit-journal /tmp/abyss-never/j cannot be opened for writing", "--headless", "--frames", "1", "--commit-journal", "/tmp/abyss-never/j")]
    [InlineData("--commit-journal /tmp cannot be opened for writing", "--headless", "--frames", "1", "--commit-journal", "/tmp")]
    public void Bad_arguments_exit_with_2_and_a_clear_message_before_the_store_is_opened(string message, params string[] args)
    {
        (int code, _, string err, int opened) = Run(args);

        Assert.Equal(Launcher.BadArguments, code);
        // A substring match that ignores case lets a row hold just the telling part of the
        // message, without the program's name in front.
        Assert.Contains(message, err, StringComparison.OrdinalIgnoreCase);
        // A namespace in the text would mean that an exception or a type name had leaked into a
        // message meant for a person.
        Assert.DoesNotContain("System.", err, StringComparison.Ordinal);
        Assert.Equal(0, opened);
    }

    /// <summary>
    /// The rows also cover blanks around the number and an exponent: " 0.02 " is read as 0.02 and
    /// "1e-2" as 0.01.
    /// </summary>
    [Theory]
    [InlineData("0.1", 0.1f)]
    [InlineData(" 0.02 ", 0.02f)]
    [InlineData("1e-2", 0.01f)]
    [InlineData("1", 1f)]
    public void Frame_times_are_read_with_a_dot_in_every_culture(string text, float seconds)
    {
        // The current culture outlives the test on its thread, so it is saved here and put back in
        // the finally block even when the assertion fails. Otherwise later tests could format and
        // parse numbers with a comma.
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture whose decimal separator is the comma.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture.Clone() is System.Globalization.CultureInfo c
                ? SetComma(c) : before;
            ParseOutcome<LabOptions> o = CommandLine.Parse(["--fixed-dt", text], TextWriter.Null);
            Assert.Equal(seconds, o.Options!.FixedDeltaTime);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Needs a writable clone, since changing the number format of the shared invariant culture
    /// throws. The dot becomes the group separator on purpose: a parse that followed this culture
    /// and allowed groups would read "0.1" as 1 without an error, and the comparison with 0.1 would
    /// catch it.
    /// </summary>
    private static System.Globalization.CultureInfo SetComma(System.Globalization.CultureInfo c)
    {
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = ".";
        return c;
    }

    /// <summary>
    /// The index counts within the named list, so "gameplay" and "classic-career" are both 1 but in
    /// different lists. Bare numbers choose from the hunting list, where "0" equals "menu" and "1"
    /// equals "gameplay"; "2" is among the refused arguments above.
    /// </summary>
    [Theory]
    [InlineData("menu", "hunting", 0)]
    [InlineData("0", "hunting", 0)]
    [InlineData("gameplay", "hunting", 1)]
    [InlineData("1", "hunting", 1)]
    [InlineData("classic-menu", "classic", 0)]
    [InlineData("classic-career", "classic", 1)]
    [InlineData("classic-endless", "classic", 2)]
    [InlineData("demo", "demo", 0)]
    [InlineData("tour", "tour", 1)]
    [InlineData("tour-ab", "tour-ab", 1)]
    public void Scene_names_and_indices_choose_a_build_list_and_an_index(string text, string list, int index)
    {
        ParseOutcome<LabOptions> o = CommandLine.Parse(["--scene", text], TextWriter.Null);

        // Checked first so that a refused scene name fails here and not as a null reference on the
        // next line.
        Assert.NotNull(o.Options);
        Assert.Equal(list, o.Options!.Scene.List.Name);
        Assert.Equal(index, o.Options.Scene.Index);
    }

    [Fact]
    public void Good_arguments_are_all_kept_in_the_launch_options()
    {
        // Values are chosen to be recognisable, such as 7 for the seed and 4 for the level, so an
        // option stored in the wrong property shows up below.
        ParseOutcome<LabOptions> o = CommandLine.Parse(
            ["--headless", "--frames", "30", "--fixed-dt", "0.02", "--seed", "7", "--store", "/tmp/p.db", "--level", "4", "--ads", "flaky", "--autoplay", "--bench",
                "--render-scale", "0.5", "--window", "800x600", "--fullscreen", "--log", "/tmp/l.log", "--target-cue", "always"],
            TextWriter.Null);

        // IsType also fails on null, so a refused command line stops here and the later lines can
        // use the options freely.
        LabOptions opt = Assert.IsType<LabOptions>(o.Options);
        Assert.Equal((800, 600), (opt.WindowWidth, opt.WindowHeight));
        Assert.True(opt.FullScreen);
        Assert.Equal("/tmp/l.log", opt.LogPath);
        Assert.Equal(0.5f, opt.RenderScale);
        Assert.True(opt.Headless && opt.Autoplay && opt.Bench);
        Assert.Equal(30, opt.Frames);
        Assert.Equal(0.02f, opt.FixedDeltaTime);
        Assert.Equal(7, opt.Seed);
        Assert.Equal("/tmp/p.db", opt.StorePath);
        Assert.Equal(4, opt.Level);
        // The arguments hold no --scene: giving --level is enough to choose the gameplay scene.
        Assert.Equal("gameplay", opt.Scene.Name);
        Assert.Equal(AdsProfile.Flaky, opt.Ads);
        Assert.Equal(TargetCueMode.Always, opt.TargetCue);
    }

    [Fact]
    public void A_headless_bench_run_prints_one_json_line_of_frame_figures()
    {
        (int code, string stdout, string err, int opened) = Run("--headless", "--frames", "40", "--scene", "demo", "--bench");

        // The error text is the assertion's message, so a failed run shows its reason and not just
        // a wrong exit code.
        Assert.True(code == Launcher.Ok, err);
        Assert.Equal(1, opened);
        // Assert.Single returns the one line it finds, so any extra text on standard output, which
        // would spoil the JSON for a reader, fails here.
        string line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = System.Text.Json.JsonDocument.Parse(line);
        System.Text.Json.JsonElement root = json.RootElement;
        Assert.Equal(40, root.GetProperty("frames").GetInt32());
        // Just the presence of these figures is checked, because times and memory differ from
        // machine to machine; the frame count above is the one value known beforehand.
        foreach (string key in new[] { "mean_ms", "p50_ms", "p99_ms", "max_ms", "update_ms", "draw_ms", "alloc_bytes_per_frame", "peak_working_set_mb" })
        {
            Assert.True(root.TryGetProperty(key, out _), $"missing {key} in {line}");
        }
    }

    [Fact]
    public void A_level_run_writes_the_level_into_the_store_and_starts_the_gameplay_scene()
    {
        PreferenceStore? store = null;
        var error = new StringWriter();
        // The lambda's assignment both returns the store to the program and keeps a reference to
        // it, so the test can read it after the run.
        int code = LabRun.Run(["--headless", "--frames", "2", "--level", "9"], TextWriter.Null, error, _ => store = PreferenceStore.InMemory());

        Assert.True(code == Launcher.Ok, error.ToString());
        Assert.Equal(9, store!.GetInt("LevelLoad"));
    }

    [Fact]
    public void A_headless_run_whose_store_stays_locked_at_exit_keeps_the_changes_and_exits_non_zero()
    {
        // The random name keeps parallel runs apart. The test does not create the folder, so
        // opening the store has to.
        string folder = Path.Combine(Path.GetTempPath(), $"abyss-locked-{Guid.NewGuid():N}");
        string path = Path.Combine(folder, "p.db");
        try
        {
            // This store is closed before the lock is taken, so the database already exists with
            // Cash in it and no connection of the test's own stands in the way.
            using (PreferenceStore first = PreferenceStore.OpenFile(path))
            {
                first.SetInt("Cash", 40);
            }
            var error = new StringWriter();
            int code;
            // Without pooling, disposing the connection really closes it, which ends the
            // transaction and releases the file for the last open and for the deletion of the
            // folder.
            using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
            {
                other.Open();
                using (Microsoft.Data.Sqlite.SqliteCommand begin = other.CreateCommand())
                {
                    // The exclusive transaction keeps other connections from writing to the
                    // database. It is left open until the run below has returned, so the run
                    // cannot save by waiting.
                    begin.CommandText = "BEGIN EXCLUSIVE;";
                    begin.ExecuteNonQuery();
                }
                code = LabRun.Run(["--headless", "--frames", "2", "--level", "5", "--store", path], TextWriter.Null, error, p =>
                {
                    PreferenceStore store = PreferenceStore.OpenFile(p!);
                    // The lock outlasts the run, so a longer wait at exit would gain nothing; a
                    // tenth of a second keeps the test quick.
                    store.ExitWait = TimeSpan.FromMilliseconds(100);
                    return store;
                });
            }

            Assert.Equal(Launcher.RunFailed, code);
            // The count is 1 because LevelLoad is the only unsaved change; Cash was stored before
            // the run and is not counted.
            Assert.Contains("[error] Could not save 1 preference at exit", error.ToString(), StringComparison.Ordinal);
            Assert.Contains("[error] Exiting with unsaved preferences", error.ToString(), StringComparison.Ordinal);
            using PreferenceStore next = PreferenceStore.OpenFile(path);
            // The lock was held until the run had returned, so 5 cannot have gone into the
            // database during it. Finding it now shows that the change was kept and is there at
            // the next open, next to the older Cash value.
            Assert.Equal(5, next.GetInt("LevelLoad"));
            Assert.Equal(40, next.GetInt("Cash"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// On Linux /dev/full can be opened, but writes to it fail as if the disk were full. The option
    /// therefore passes the check at the start and the failure comes while the program runs.
    /// </summary>
    [Theory]
    [InlineData("the log", "--log", "The log /dev/full could not be written")]
    [InlineData("the commit journal", "--commit-journal", "The commit journal /dev/full could not be written")]
    public void An_output_that_stops_taking_lines_is_said_once_and_the_run_exits_1(string what, string option, string said)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"abyss-full-{Guid.NewGuid():N}");
        string store = Path.Combine(folder, "p.db");
        var error = new StringWriter();
        int code;
        try
        {
            // No store factory is passed here, so the program opens the file named by --store and
            // the test can read it back afterwards.
            code = LabRun.Run(["--headless", "--frames", "3", "--level", "2", "--store", store, option, "/dev/full"], TextWriter.Null, error);
            using PreferenceStore saved = PreferenceStore.OpenFile(store);
            // The preference must be saved although the other output failed: losing the log or the
            // journal does not cost the player's data.
            Assert.Equal(2, saved.GetInt("LevelLoad"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        string err = error.ToString();
        Assert.True(code == Launcher.RunFailed, $"{what}: exit {code}\n{err}");
        // However many writes fail, the message may appear on one line only; Assert.Single fails
        // on none as well as on two.
        Assert.Single(err.Split('\n'), l => l.Contains(said, StringComparison.Ordinal));
        // Three spaces and "at" begin a line of a .NET stack trace, which must not reach the user.
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_players_options_and_the_tools_and_exits_cleanly()
    {
        (int code, string stdout, _, int opened) = Run("--help");

        Assert.Equal(Launcher.Ok, code);
        Assert.Equal(0, opened);
        // This asks only that the names are present, so an option added to the program must be
        // added here by hand to be covered.
        foreach (string option in new[] { "--store", "--log", "--window", "--fullscreen", "--level", "--headless", "--frames", "--fixed-dt", "--seed", "--scene",
            "--screenshot", "--ads", "--autoplay", "--levels", "--task", "--soak", "--monkey", "--kill-drill", "--commit-journal", "--bench", "--render-scale", "--target-cue" })
        {
            Assert.Contains(option, stdout, StringComparison.Ordinal);
        }
    }
}
