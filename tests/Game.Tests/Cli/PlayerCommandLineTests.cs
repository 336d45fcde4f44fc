/*
 * Checks that the player's executable accepts its own options and refuses the tools', and that the
 * developers' program treats the shared ones alike. Player starts Launcher.Run through
 * CommandLineTests.RunWith, so both programs get the same captured output and counted store. The
 * refused tool options are worked out by comparing the two programs' option lists, while bad
 * values come from one table that is run on both. The last test skips the entry points and starts
 * a scene on a headless host, to see how --fullscreen and the stored window mode combine.
 */
using System.Text.RegularExpressions;
using Abyss.AbyssArcher;
using Abyss.AbyssArcher.Lab;

namespace Abyss.Game.Tests.Cli;

/// <summary>The player's executable takes the player's options only; the developers' program takes the same ones the same way.</summary>
public partial class PlayerCommandLineTests
{
    private static (int Code, string Out, string Err, int StoresOpened) Player(params string[] args) => CommandLineTests.RunWith(Launcher.Run, args);

    /// <summary>
    /// The lookbehind skips dashes that follow a letter, a digit or another dash, so "x--level"
    /// gives no match. The tail accepts hyphens, so a name such as "--kill-drill" is taken whole.
    /// </summary>
    [GeneratedRegex(@"(?<![\w-])--[a-z][a-z-]*")]
    private static partial Regex LongOption();

    [Fact]
    public void Help_lists_only_the_players_options()
    {
        (int code, string stdout, _, int opened) = Player("--help");

        Assert.Equal(Launcher.Ok, code);
        Assert.Equal(0, opened);
        // Help may mention an option more than once, so repeats are dropped; ordinal sorting gives
        // the same order in every culture.
        string[] listed = [.. LongOption().Matches(stdout).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal)];
        // The whole list is compared, so a tool's option that slipped into the player's help fails
        // as surely as a missing one.
        Assert.Equal(["--fullscreen", "--help", "--level", "--log", "--store", "--version", "--window"], listed);
    }

    [Fact]
    public void Version_prints_a_version_and_opens_nothing()
    {
        (int code, string stdout, _, int opened) = Player("--version");

        Assert.Equal(Launcher.Ok, code);
        Assert.Equal(0, opened);
        // The pattern is anchored only at the start: "1.2" passes, and so does "1.2.3" with
        // anything after it.
        Assert.Matches(@"^\d+\.\d+", stdout.Trim());
    }

    /// <summary>Every option the developers' program has and the player's executable has not, with a value where it takes one.</summary>
    public static TheoryData<string[]> ToolOptions()
    {
        var data = new TheoryData<string[]>();
        // Both sets are read from the real parsers, so an option added to the developers' program
        // alone gets its own row without a change here.
        HashSet<string> players = [.. PlayerCommandLine.Root().Options.Select(o => o.Name)];
        foreach (System.CommandLine.Option option in Abyss.AbyssArcher.Lab.CommandLine.Root().Options.Where(o => !players.Contains(o.Name)))
        {
            // A bool option is a flag and stands alone. Others get "5" so that a value is present;
            // it need not be a valid one, because the player's program must refuse the name first.
            data.Add(option.ValueType == typeof(bool) ? [option.Name] : [option.Name, "5"]);
        }
        return data;
    }

    /// <summary>
    /// The test adds a --store with a value to the refused option. The player's program knows that
    /// one, so it must add no complaint of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(ToolOptions))]
    public void A_tools_option_is_refused_by_the_players_executable_with_exit_2_and_a_line_naming_it(string[] args)
    {
        (int code, string stdout, string err, int opened) = Player([.. args, "--store", "/tmp/never/p.db"]);

        Assert.Equal(Launcher.BadArguments, code);
        Assert.Equal(0, opened);
        Assert.Equal("", stdout);
        // One line names the option (its value is not a second complaint), then the pointer to --help.
        string[] lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Equal($"abyss-archer: '{args[0]}' is not one of this program's options.", lines[0]);
        Assert.DoesNotContain("System.", err, StringComparison.Ordinal);
        // The developers' program knows it (its value may still be wrong there).
        ParseOutcome<LabOptions> lab = Abyss.AbyssArcher.Lab.CommandLine.Parse(args, TextWriter.Null);
        // Error is null when the developers' program accepts "5" as the value, hence the empty
        // text in its place.
        Assert.DoesNotContain("Unrecognized", lab.Error ?? "", StringComparison.Ordinal);
    }

    /// <summary>
    /// The level rows sit just outside both ends of the range, 0 and 16. The p.db-wal row covers
    /// the write-ahead log that SQLite keeps beside its database, which a log file must not
    /// overwrite. The last row gives no --log: the default log lies in the store's folder as
    /// abyss.log, so a store of that name collides with it.
    /// </summary>
    public static TheoryData<string, string, string[]> BadPlayerArguments()
    {
        // message, the arguments; each case runs on both programs
        (string, string[])[] cases =
        [
            ("--level must be a hunting level from 1 to 15", ["--level", "16"]),
            ("--level must be a hunting level from 1 to 15", ["--level", "0"]),
            ("--level 'x' is not a whole number", ["--level", "x"]),
            ("--window '100x50' is not a size", ["--window", "100x50"]),
            ("--window '1280*720' is not a size", ["--window", "1280*720"]),
            ("--log needs a file path", ["--log", " "]),
            ("--store needs a file path", ["--store", ""]),
            ("--store /dev/null is not a file but a device", ["--store", "/dev/null"]),
            ("--store /dev/full is not a file but a device", ["--store", "/dev/full"]),
            ("--store /tmp is a folder", ["--store", "/tmp"]),
            ("--log /tmp is a folder", ["--log", "/tmp"]),
            ("--store needs a value, not the option --level", ["--store", "--level", "3"]),
            ("--log needs a value, not the option --fullscreen", ["--log", "--fullscreen"]),
            ("--log /tmp/abyss-never/p.db is the store's own file", ["--store", "/tmp/abyss-never/p.db", "--log", "/tmp/abyss-never/p.db"]),
            ("--log /tmp/abyss-never/p.db-wal is the store's own file", ["--store", "/tmp/abyss-never/p.db", "--log", "/tmp/abyss-never/p.db-wal"]),
            ("--store /tmp/abyss-never/abyss.log is where the log goes by default", ["--store", "/tmp/abyss-never/abyss.log"]),
        ];
        var data = new TheoryData<string, string, string[]>();
        // Each of the 16 cases is added once for each program, which gives 32 rows, and the
        // program's name in the row tells which one failed.
        foreach (string program in new[] { "player", "lab" })
        {
            foreach ((string message, string[] args) in cases)
            {
                data.Add(program, message, args);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadPlayerArguments))]
    public void Bad_values_of_the_players_options_are_refused_alike_by_both_programs_before_the_store_is_opened(string program, string message, string[] args)
    {
        (int code, _, string err, int opened) = program == "player" ? Player(args) : CommandLineTests.Run(args);

        Assert.Equal(Launcher.BadArguments, code);
        Assert.Contains(message, err, StringComparison.Ordinal);
        // The wording is shared, but each program must put its own name in front, so this differs
        // between the two halves of the table.
        Assert.StartsWith(program == "player" ? "abyss-archer: " : "abyss-archer-lab: ", err, StringComparison.Ordinal);
        Assert.Equal(0, opened);
    }

    [Fact]
    public void Each_bad_argument_is_a_line_of_its_own_with_the_programs_name()
    {
        (int code, _, string err, _) = Player("--level", "99", "--window", "tiny");

        Assert.Equal(Launcher.BadArguments, code);
        string[] lines = err.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Two bad arguments give two lines and the pointer to --help makes three, so checking must
        // not stop at the first mistake.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("abyss-archer: --level", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("abyss-archer: --window", lines[1], StringComparison.Ordinal);
        Assert.Equal("Try --help for the options.", lines[2]);
    }

    /// <summary>
    /// The flag can only turn full screen on: without it the stored mode decides, and with nothing
    /// stored the game starts in a window.
    /// </summary>
    public static TheoryData<string, int?, bool, bool> FullScreenCases => new()
    {
        // case, stored WindowMode (null: none stored), --fullscreen, full screen at the start
        { "nothing stored", null, false, false },
        { "stored windowed", 0, false, false },
        { "stored full screen", 1, false, true },
        { "--fullscreen over a stored window", 0, true, true },
        { "--fullscreen with nothing stored", null, true, true },
    };

    [Theory]
    [MemberData(nameof(FullScreenCases))]
    public void Full_screen_on_the_command_line_acts_as_the_stored_setting_for_that_run_and_leaves_the_store_alone(string why, int? stored, bool flag, bool expected)
    {
        PreferenceStore store = PreferenceStore.InMemory();
        if (stored is int mode)
        {
            // With null the key is never written, so "nothing stored" is a truly absent key and
            // not a stored 0.
            store.SetInt(PrefKeys.WindowMode, mode);
        }
        using var host = new HeadlessHost(new HostOptions { Store = store, LogSinks = [new MemoryLogSink()] });
        host.Renderer = new RecordingRenderer();
        LaunchOptions options = PlayerCommandLine.Parse(flag ? ["--fullscreen"] : [], TextWriter.Null).Options!;

        // The same store is behind the host and the final check, so anything that starting the
        // scene or the one step wrote would be seen there.
        GameRun.StartScene(host, options);
        host.Step(1f / 60f);

        Assert.True(Screen.fullScreen == expected, why);
        // An absent key is compared as null and not as a default number, so writing even a 0 fails
        // the cases with nothing stored. The row with 0 and --fullscreen must still hold 0
        // although the screen is full.
        Assert.Equal(stored, store.HasKey(PrefKeys.WindowMode) ? store.GetInt(PrefKeys.WindowMode) : null);
    }
}
