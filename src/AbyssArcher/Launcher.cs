namespace Abyss.AbyssArcher;

/// <summary>
/// The player's run of the game from a command line: parse and check the player's options, then run the game in its
/// window (<see cref="GameRun"/>). Also the exit codes every run of the game ends with.
/// </summary>
public static class Launcher
{
    /// <summary>Exit code of a run that went to its end.</summary>
    public const int Ok = 0;

    /// <summary>Exit code of a run that ended but failed at something it was asked for (saving; a tool's screenshot).</summary>
    public const int RunFailed = 1;

    /// <summary>Exit code of bad arguments.</summary>
    public const int BadArguments = 2;

    /// <summary>Exit code of a run that could not start (no display, no OpenGL 3.3).</summary>
    public const int CouldNotStart = 3;

    /// <summary>The log file's name beside the store.</summary>
    public const string LogFileName = "abyss.log";

    /// <summary>Runs with the given streams; <paramref name="openStore"/> opens the store once the arguments are good and the window is open.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string?, PreferenceStore>? openStore = null)
    {
        ParseOutcome<LaunchOptions> parsed = PlayerCommandLine.Parse(args, output);
        if (parsed.HelpShown)
        {
            return Ok;
        }
        if (parsed.Options is not LaunchOptions options)
        {
            return Refuse("abyss-archer", parsed.Error, error);
        }
        return new GameRun { Options = options, Loop = WindowLoop.For(options), OpenStore = openStore }.Run(output, error);
    }

    /// <summary>Says what was wrong with the arguments, a line each, never a stack trace; the exit code for bad arguments.</summary>
    public static int Refuse(string program, string? message, TextWriter error)
    {
        foreach (string line in (message ?? "bad arguments.").Split(Environment.NewLine))
        {
            error.WriteLine($"{program}: {line}");
        }
        error.WriteLine("Try --help for the options.");
        return BadArguments;
    }

    /// <summary>The log beside the store (or where --log says), so a run with its own store never writes the player's log.</summary>
    public static string LogPathFor(LaunchOptions options)
    {
        if (options.LogPath != null)
        {
            return options.LogPath;
        }
        string store = Path.GetFullPath(options.StorePath ?? PreferenceStore.DefaultPath);
        return Path.Combine(Path.GetDirectoryName(store) ?? ".", LogFileName);
    }
}
