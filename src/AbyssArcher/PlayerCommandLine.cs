using System.CommandLine;
using System.Globalization;
using Abyss.Engine.Desktop;
using Abyss.Game.Level;

namespace Abyss.AbyssArcher;

/// <summary>The outcome of parsing a command line: options to run with, or a message, or help shown.</summary>
public sealed record ParseOutcome<T>(T? Options, string? Error, bool HelpShown) where T : class;

/// <summary>
/// The options a player or a packager uses, parsed and checked whole before anything is opened. The developers'
/// program puts these same options on its own command line beside its tools' options.
/// </summary>
public static class PlayerCommandLine
{
    /// <summary>The line under the program's name in --help.</summary>
    public const string Description = "Abyss Archer: an underwater bow-hunting game.";

    // Numbers are read as text and parsed here: the same way in every culture, and with messages a player reads.
    private static readonly Option<string?> s_store = new("--store") { Description = "The preference store file." };
    private static readonly Option<string?> s_log = new("--log") { Description = "The log file (default: abyss.log beside the store)." };
    private static readonly Option<string?> s_window = new("--window") { Description = "Window size WIDTHxHEIGHT (default 1280x720)." };
    private static readonly Option<bool> s_fullScreen = new("--fullscreen") { Description = "Play full screen this time (F11 or Settings switch back); the stored setting is not changed." };
    private static readonly Option<string?> s_level = new("--level") { Description = "Start hunting level N (1-15) in the gameplay scene." };

    /// <summary>The player's options, in the order --help lists them.</summary>
    public static IReadOnlyList<Option> Options { get; } = [s_store, s_log, s_window, s_fullScreen, s_level];

    /// <summary>A command with the player's options.</summary>
    public static RootCommand Root()
    {
        var root = new RootCommand(Description);
        foreach (Option o in Options)
        {
            root.Options.Add(o);
        }
        return root;
    }

    /// <summary>Parses and checks the player's command line; writes help or the version to <paramref name="output"/> when asked for.</summary>
    public static ParseOutcome<LaunchOptions> Parse(string[] args, TextWriter output) => Parse(Root(), args, output, Read);

    /// <summary>
    /// Parses <paramref name="args"/> with <paramref name="root"/>: an unknown option or a missing value is refused
    /// before <paramref name="read"/> checks the values, which adds a message for each bad one.
    /// </summary>
    public static ParseOutcome<T> Parse<T>(RootCommand root, string[] args, TextWriter output, Func<ParseResult, List<string>, T> read) where T : class
    {
        if (OptionTakenAsValue(root, args) is string taken)
        {
            return new ParseOutcome<T>(null, taken, false);
        }
        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            return new ParseOutcome<T>(null, string.Join(Environment.NewLine, ParseErrors(result, args)), false);
        }
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            result.Invoke(new InvocationConfiguration { Output = output });
            return new ParseOutcome<T>(null, null, true);
        }
        var errors = new List<string>();
        T options = read(result, errors);
        return errors.Count > 0 ? new ParseOutcome<T>(null, string.Join(Environment.NewLine, errors), false) : new ParseOutcome<T>(options, null, false);
    }

    // An unknown option is one line that names it; the value written after it ("--frames 3") is not a second error.
    private static List<string> ParseErrors(ParseResult result, string[] args)
    {
        HashSet<string> unmatched = [.. result.UnmatchedTokens];
        var lines = result.Errors.Select(e => e.Message).Where(m => !unmatched.Any(t => m.Contains($"'{t}'", StringComparison.Ordinal))).ToList();
        bool valueOfUnknown = false;
        foreach (string arg in args)
        {
            bool unknown = unmatched.Contains(arg);
            if (unknown && arg.StartsWith('-'))
            {
                lines.Add($"'{arg}' is not one of this program's options.");
            }
            else if (unknown && !valueOfUnknown)
            {
                lines.Add($"'{arg}' is neither an option nor the value of one.");
            }
            valueOfUnknown = unknown && arg.StartsWith('-');
        }
        return lines;
    }

    // "--store --level 3" would otherwise store into a file called "--level" and start the menu: an option that needs a
    // value is never given the next option as one. (A file whose name starts with two dashes is written ./--name.)
    private static string? OptionTakenAsValue(RootCommand root, string[] args)
    {
        var needsValue = new HashSet<string>(StringComparer.Ordinal);
        foreach (Option o in root.Options)
        {
            if (o.ValueType != typeof(bool))
            {
                needsValue.Add(o.Name);
                needsValue.UnionWith(o.Aliases);
            }
        }
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (needsValue.Contains(args[i]) && args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                return $"{args[i]} needs a value, not the option {args[i + 1]}.";
            }
        }
        return null;
    }

    /// <summary>Reads and checks the player's options from a parse that holds them; a message in <paramref name="errors"/> for each bad one.</summary>
    public static LaunchOptions Read(ParseResult result, List<string> errors)
    {
        int? level = WholeNumber(result.GetValue(s_level), "--level", errors);
        if (level is int n && LevelTable.Find(n) == null)
        {
            errors.Add($"--level must be a hunting level from 1 to {LevelTable.Count}, not {n}.");
        }
        string? store = result.GetValue(s_store);
        if (store != null && string.IsNullOrWhiteSpace(store))
        {
            errors.Add("--store needs a file path.");
        }
        string? log = result.GetValue(s_log);
        if (log != null && string.IsNullOrWhiteSpace(log))
        {
            errors.Add("--log needs a file path.");
        }
        (int w, int h) = (1280, 720);
        string? window = result.GetValue(s_window);
        if (window != null && !TryParseSize(window, out w, out h))
        {
            errors.Add($"--window '{window}' is not a size like 1280x720 (from 320x240 to 7680x4320).");
        }
        if ((store != null || log != null) && (store == null || !string.IsNullOrWhiteSpace(store)) && (log == null || !string.IsNullOrWhiteSpace(log)))
        {
            CheckFiles(store, log, errors);
        }
        return new LaunchOptions
        {
            StorePath = store,
            LogPath = log,
            Scene = level != null ? SceneChoice.Gameplay : SceneChoice.Menu,
            Level = level,
            WindowWidth = w,
            WindowHeight = h,
            FullScreen = result.GetValue(s_fullScreen),
        };
    }

    /// <summary>The files a store keeps beside itself: the store, SQLite's log and shared memory, the lock, the recovery file.</summary>
    public static IEnumerable<string> StoreFiles(string store) =>
        [store, store + "-wal", store + "-shm", store + "-journal", store + ".lock", store + ".unsaved"];

    // The store must be a file (or none yet): SQLite on a device takes every write and keeps nothing, and puts its own
    // files beside it. The log may be a device (/dev/stderr), never a folder, and never one of the store's own files.
    private static void CheckFiles(string? store, string? log, List<string> errors)
    {
        switch (store != null ? FileKinds.Of(store) : FileKind.File)
        {
            case FileKind.Special:
                errors.Add($"--store {store} is not a file but a device, pipe or socket; give the path of a file (it is made when missing).");
                return;
            case FileKind.Folder:
                errors.Add($"--store {store} is a folder; give the path of a file in it, like {Path.Combine(store!, "preferences.db")}.");
                return;
        }
        if (log != null && FileKinds.Of(log) == FileKind.Folder)
        {
            errors.Add($"--log {log} is a folder; give the path of a file in it, like {Path.Combine(log, Launcher.LogFileName)}.");
            return;
        }
        string storePath = store ?? PreferenceStore.DefaultPath;
        string logPath = log ?? Launcher.LogPathFor(new LaunchOptions { StorePath = store, Scene = SceneChoice.Menu });
        if (StoreFiles(storePath).Any(f => FileKinds.SameFile(f, logPath)))
        {
            errors.Add(log != null
                ? $"--log {log} is the store's own file; give the log a file of its own."
                : $"--store {store} is where the log goes by default ({Launcher.LogFileName} beside the store); name the store otherwise or give --log.");
        }
    }

    /// <summary>An integer in plain digits (a leading minus allowed), or null when absent; a message when it is not one.</summary>
    public static int? WholeNumber(string? text, string option, List<string> errors)
    {
        if (text == null)
        {
            return null;
        }
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }
        errors.Add($"{option} '{text}' is not a whole number.");
        return null;
    }

    /// <summary>
    /// A number with a dot for decimals (<paramref name="what"/> says what it counts, for the message), or null when
    /// absent. A comma is refused rather than guessed at: "0,1" could mean a tenth or (as a thousands separator) one.
    /// </summary>
    public static float? Number(string? text, string option, List<string> errors, string what)
    {
        if (text == null)
        {
            return null;
        }
        string t = text.Trim();
        if (t.Contains(',', StringComparison.Ordinal))
        {
            errors.Add($"{option} '{text}' is not {what}: write decimals with a dot, like 0.02.");
            return null;
        }
        if (float.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value))
        {
            return value;
        }
        errors.Add($"{option} '{text}' is not {what} (like 0.02).");
        return null;
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        string[] parts = text.Split('x', 'X', '×');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320;
    }
}
