/*
 * Starts the built game as a child process and judges it from outside, by its exit code, its
 * standard error and the files it leaves. Each test makes a GameProcess with a temporary root,
 * points the store into it, lets Run wait for the exit and then checks the results; disposing the
 * GameProcess deletes the root. A window that cannot open must give exit 3 and an unwritable
 * screenshot exit 1, while a damaged store still gives 0. The classes share one collection, so
 * their runs do not overlap.
 */
namespace Abyss.Game.Tests.Desktop;

/// <summary>
/// The built game started in bad environments: a clear line and exit 3, never a crash, nothing stored. The player's
/// executable is what a player starts; the runs that must end by themselves are the developers' program's.
/// </summary>
[Collection(GameProcess.Serial)]
public class StartupTests
{
    private const int CouldNotStart = 3;

    /// <summary>
    /// A null removes the variable from the child's environment instead of setting it to an empty
    /// text; Start treats null values that way.
    /// </summary>
    public static TheoryData<string, string?, string?, string> NoWindow => new()
    {
        // case, DISPLAY, MESA_GL_VERSION_OVERRIDE, what the line must say
        { "no display at all", null, null, "no display" },
        { "a display that does not exist", ":999", null, "no X display could be opened" },
    };

    [Theory]
    [MemberData(nameof(NoWindow))]
    public void Without_a_window_the_game_exits_3_with_one_line_and_leaves_the_store_untouched(string why, string? display, string? glVersion, string said)
    {
        using var run = new GameProcess(GameProcess.Player);
        string store = Path.Combine(run.Root, "save", "p.db");
        // WAYLAND_DISPLAY is removed too, or the child could open its window in the Wayland
        // session the tests run in.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["MESA_GL_VERSION_OVERRIDE"] = glVersion };

        (int code, _, string err) = run.Run(["--store", store], env);

        AssertCouldNotStart(why, code, err, said, store);
    }

    /// <summary>
    /// The first case takes GLX away from the virtual server. The second leaves the server whole
    /// and has Mesa report version 2.1, below the 3.3 the game needs.
    /// </summary>
    [WindowTheory]
    [InlineData("an X server without GLX", "-screen 0 1280x720x24 -extension GLX", null, "GLX")]
    [InlineData("a driver without OpenGL 3.3", "-screen 0 1280x720x24", "2.1", "OpenGL 3.3 context")]
    public void Without_OpenGL_3_3_the_game_exits_3_with_one_line_and_leaves_the_store_untouched(string why, string server, string? glVersion, string said)
    {
        using var run = new GameProcess(GameProcess.Player);
        string store = Path.Combine(run.Root, "save", "p.db");
        // DISPLAY is left out on purpose: Start sets it to the virtual server's name and applies
        // these entries afterwards, so one given here would replace it.
        var env = new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = glVersion };

        (int code, _, string err) = run.Run(["--store", store], env, server);

        AssertCouldNotStart(why, code, err, said, store);
    }

    private static void AssertCouldNotStart(string why, int code, string err, string said, string store)
    {
        Assert.True(code == CouldNotStart, $"{why}: exit {code}\n{err}");
        // Exactly one error line may appear, and the text in said ties it to the cause of this
        // case.
        string line = Assert.Single(err.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("could not open the game window", line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
        // The test never makes the save folder; the game does, for its log. So it is the file that
        // must be missing, not the folder.
        Assert.False(File.Exists(store), $"{why}: the store was created");
        // The line is in the log file too, which sits beside the store.
        string log = Path.Combine(Path.GetDirectoryName(store)!, "abyss.log");
        Assert.Contains("could not open the game window", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [Fact]
    public void What_opening_the_store_says_is_in_the_log_file_too()
    {
        using var run = new GameProcess(GameProcess.Lab);
        string store = Path.Combine(run.Root, "save", "p.db");
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        // The text does not begin as an SQLite file does, so opening it finds damage. The run must
        // carry on regardless and exit 0.
        File.WriteAllText(store, "not a database at all, but long enough to be read as one");

        (int code, _, string err) = run.Run(["--store", store, "--headless", "--frames", "3"]);

        Assert.True(code == 0, $"exit {code}\n{err}");
        string log = File.ReadAllText(Path.Combine(run.Root, "save", "abyss.log"));
        Assert.Contains("is damaged", err, StringComparison.Ordinal);
        Assert.Contains("is damaged", log, StringComparison.Ordinal);
        Assert.Contains($"Preferences in '{store}'", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// ROOT stands in because these cases are built before the run has its temporary folder; the
    /// test replaces it in the arguments and in the expected log path.
    /// </summary>
    public static TheoryData<string, string[], string> Logs => new()
    {
        // case, arguments (ROOT is this run's folder), where the log must be
        { "beside the store", ["--store", "ROOT/save/p.db"], "ROOT/save/abyss.log" },
        { "where --log says", ["--store", "ROOT/save/p.db", "--log", "ROOT/logs/run.log"], "ROOT/logs/run.log" },
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void A_run_with_its_own_store_writes_no_file_of_the_player(string why, string[] args, string logAt)
    {
        using var run = new GameProcess(GameProcess.Lab);
        string[] real = [.. args.Select(a => a.Replace("ROOT", run.Root, StringComparison.Ordinal)), "--headless", "--frames", "20", "--level", "2"];

        (int code, _, string err) = run.Run(real);

        Assert.True(code == 0, $"{why}: exit {code}\n{err}");
        Assert.Contains("Started scene 'gameplay'", File.ReadAllText(logAt.Replace("ROOT", run.Root, StringComparison.Ordinal)), StringComparison.Ordinal);
        // UserData lies under the child's home, while both cases write to other folders of the
        // root. The message is built even when the check passes, so it lists Home, which the
        // GameProcess constructor has created, and not UserData, which should be absent.
        Assert.False(Directory.Exists(run.UserData), $"{why}: the player's data folder was written: {string.Join(", ", Directory.EnumerateFileSystemEntries(run.Home, "*", SearchOption.AllDirectories))}");
    }
}

/// <summary>The log tells the frame cap that applies: the stored one, once the settings have reached the window.</summary>
[Collection(GameProcess.Serial)]
public class FrameCapLogTests
{
    [WindowTheory]
    [InlineData(30, "Frame cap 30 fps.")]
    [InlineData(-1, "No frame cap.")]
    public void The_log_names_the_stored_frame_cap(int stored, string line)
    {
        using var run = new GameProcess(GameProcess.Lab);
        string store = Path.Combine(run.Root, "p.db");
        // Flushed and closed before the child starts, so the game finds the cap in the file and no
        // other connection is open.
        using (PreferenceStore prefs = PreferenceStore.OpenFile(store))
        {
            prefs.SetInt(PrefKeys.FrameCap, stored);
            prefs.Flush();
        }

        (int code, _, string err) = run.Run(["--store", store, "--frames", "5"], xvfbServerArgs: "-screen 0 1280x720x24");

        Assert.True(code == 0, $"exit {code}\n{err}");
        // Catches any line about the cap, whatever its wording, so a default cap logged before the
        // stored one would make two lines and fail the check. Only the end is compared, as a
        // prefix may come before the text.
        string[] caps = [.. err.Split('\n').Where(l => l.Contains("frame cap", StringComparison.OrdinalIgnoreCase) || l.Contains("fps", StringComparison.Ordinal))];
        Assert.True(caps.Length == 1 && caps[0].EndsWith(line, StringComparison.Ordinal), string.Join("\n", caps));
    }
}

/// <summary>A screenshot that cannot be written is said once, with the reason, and the run exits non-zero.</summary>
[Collection(GameProcess.Serial)]
public class ScreenshotFailureTests
{
    /// <summary>
    /// The first value is a marker, since an attribute cannot know the run's folder; the second is
    /// a path in /proc, where no ordinary file can be created, whatever the user's rights.
    /// </summary>
    [WindowTheory]
    [InlineData("a directory")]
    [InlineData("/proc/abyss-shot.png")]
    public void An_unwritable_screenshot_target_is_logged_once_with_the_reason_and_exits_1(string target)
    {
        using var run = new GameProcess(GameProcess.Lab);
        string path = target;
        if (target == "a directory")
        {
            // A folder already sits where the picture should go, so the file cannot be opened for
            // writing.
            path = Path.Combine(run.Root, "shot.png");
            Directory.CreateDirectory(path);
        }

        (int code, _, string err) = run.Run(["--store", Path.Combine(run.Root, "p.db"), "--scene", "demo", "--frames", "3", "--screenshot", path],
            xvfbServerArgs: "-screen 0 1280x720x24");

        Assert.True(code == 1, $"exit {code}\n{err}");
        // One line only: a failure reported again elsewhere would break this check.
        string line = Assert.Single(err.Split('\n'), l => l.Contains("Could not write the screenshot", StringComparison.Ordinal));
        Assert.StartsWith("[error]", line, StringComparison.Ordinal);
        // The reason follows the path.
        Assert.Matches(@"Could not write the screenshot to .+: \S+", line);
    }
}
