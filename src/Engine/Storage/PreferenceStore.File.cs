using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Abyss.Engine;

public sealed partial class PreferenceStore
{
    private const string FolderName = "AbyssArcher";
    private const string FileName = "preferences.db";

    // SQLite's answers for a file that is not a database or whose pages make no sense.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] s_companions = ["-wal", "-shm"];

    /// <summary>
    /// The player's preference file: <c>$XDG_DATA_HOME/AbyssArcher/preferences.db</c>, else
    /// <c>~/.local/share/AbyssArcher/preferences.db</c>; under the local application data folder on Windows and macOS.
    /// </summary>
    public static string DefaultPath =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName, FileName)
            : UnixDefaultPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string UnixDefaultPath(string? xdgDataHome, string home)
    {
        // The base-directory rules say a relative value is invalid and must be ignored.
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(dataHome, FolderName, FileName);
    }

    /// <summary>
    /// Opens the store kept in the SQLite file at <paramref name="path"/>, creating the file and its folder when
    /// missing; called once when the game starts. A damaged file is moved aside as
    /// <c>&lt;file&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;</c> (with its -wal and -shm files), logged, and replaced by an
    /// empty store; a place that cannot be written gives an in-memory store. Never throws for a bad file.
    /// </summary>
    /// <param name="path">The database file.</param>
    /// <param name="logger">Where the errors go; the current host's log when null.</param>
    public static PreferenceStore OpenFile(string path, Logger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string fullPath = path;
        try
        {
            fullPath = System.IO.Path.GetFullPath(path);
            string? folder = System.IO.Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (IsFileSystemFault(ex))
        {
            return Unwritable(fullPath, existed: false, $"cannot create its folder: {ex.Message}", logger);
        }

        bool existed = File.Exists(fullPath);
        var sideFiles = SideFilesPresent(fullPath);
        PreferenceStore? store = TryOpen(fullPath, out string? damage, out string? failure);
        if (store != null)
        {
            return store.MergeRecovery(logger);
        }
        if (damage == null)
        {
            RemoveEmptySideFiles(fullPath, sideFiles);
            return Unwritable(fullPath, existed, failure ?? "no reason given", logger);
        }
        string? setAside = SetAside(fullPath, out string? moveFailure);
        if (setAside == null)
        {
            Report(logger, $"The preference file {fullPath} is damaged ({damage}) and could not be moved aside ({moveFailure}); preferences will not be saved this session.");
            return InMemory();
        }
        Report(logger, $"The preference file {fullPath} is damaged ({damage}); moved it to {setAside} and started with empty preferences.");

        store = TryOpen(fullPath, out damage, out failure);
        if (store != null)
        {
            return store.MergeRecovery(logger);
        }
        Report(logger, $"Cannot create a new preference file {fullPath} ({damage ?? failure}); preferences will not be saved this session.");
        return InMemory();
    }

    /// <summary>The store, or null with either what is damaged or why the file could not be used.</summary>
    private static PreferenceStore? TryOpen(string path, out string? damage, out string? failure)
    {
        damage = null;
        failure = null;
        SqlitePreferenceBacking? backing = null;
        try
        {
            backing = SqlitePreferenceBacking.Open(path);
            return Over(backing, path);
        }
        catch (PreferenceFileDamagedException ex)
        {
            damage = ex.Message;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            damage = ex.Message;
        }
        catch (Exception ex) when (ex is InvalidCastException or OverflowException or FormatException)
        {
            // Rows the check let through but that cannot be read back as ours.
            damage = ex.Message;
        }
        catch (Exception ex) when (ex is SqliteException || IsFileSystemFault(ex))
        {
            failure = ex.Message;
        }
        backing?.Dispose();
        return null;
    }

    /// <summary>Moves the file and its companions to the first free damaged name; that name, or null.</summary>
    private static string? SetAside(string path, out string? failure)
    {
        failure = null;
        string target = DamagedName(path, WallClock.UtcNow);
        try
        {
            File.Move(path, target);
        }
        catch (Exception ex) when (IsFileSystemFault(ex))
        {
            failure = ex.Message;
            return null;
        }
        foreach (string suffix in s_companions)
        {
            string companion = path + suffix;
            try
            {
                if (File.Exists(companion))
                {
                    File.Move(companion, target + suffix);
                }
            }
            catch (Exception ex) when (IsFileSystemFault(ex))
            {
                // A log left beside the new file would be replayed into it.
                try
                {
                    File.Delete(companion);
                }
                catch (Exception again) when (IsFileSystemFault(again))
                {
                    failure = again.Message;
                    return null;
                }
            }
        }
        return target;
    }

    /// <summary>The name a damaged file is moved to at <paramref name="utcNow"/>, with a counter when taken.</summary>
    internal static string DamagedName(string path, DateTime utcNow)
    {
        string stem = $"{path}.damaged-{utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 2; Taken(name); n++)
        {
            name = $"{stem}-{n}";
        }
        return name;
    }

    private static bool Taken(string name)
    {
        if (File.Exists(name) || Directory.Exists(name))
        {
            return true;
        }
        foreach (string suffix in s_companions)
        {
            if (File.Exists(name + suffix))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsFileSystemFault(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private static void Report(Logger? logger, string message) => Report(logger, LogLevel.Error, message);

    private static void Report(Logger? logger, LogLevel level, string message)
    {
        if (logger != null)
        {
            logger.Write(level, message);
        }
        else if (level == LogLevel.Error)
        {
            Log.Error(message);
        }
        else
        {
            Log.Info(message);
        }
    }
}
