using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Abyss.Engine;

public sealed partial class PreferenceStore
{
    private const string FolderName = "AbyssArcher";
    private const string FileName = "preferences.db";

    private StoreLock? _lock;
    private IReadOnlyList<string> _spares = [];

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
    /// missing; called once when the game starts. First it takes the store's lock: a store another copy of the game
    /// holds is only read (see <see cref="SaveProblem"/>). A damaged file is moved aside as
    /// <c>&lt;file&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;</c> (with its -wal and -shm files), logged, and replaced by an
    /// empty store; single rows that cannot be read are set aside in such a copy and the rest is kept; a place that
    /// cannot be written gives a store that keeps what the player earns in a recovery file. What a run before could not
    /// save is merged. Never throws for a bad file.
    /// </summary>
    /// <param name="path">The database file.</param>
    /// <param name="logger">Where the errors go; the current host's log when null.</param>
    /// <param name="spareFolders">
    /// Where the lock and the recovery file go when the store's own folder takes no new files, in order (the user's
    /// state folder when null).
    /// </param>
    public static PreferenceStore OpenFile(string path, Logger? logger = null, IReadOnlyList<string>? spareFolders = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string fullPath = path;
        string? folderProblem = null;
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
            folderProblem = ex.Message;
        }

        // The lock comes before anything that could change the file: a second copy must not even set it aside.
        IReadOnlyList<string> spares = StorePlaces.Spares(fullPath, spareFolders);
        StoreLock.Attempt attempt = StoreLock.TryTake(fullPath, spares);
        if (attempt.HeldAt != null)
        {
            return InUse(fullPath, attempt.HeldAt, spares, logger);
        }
        if (attempt.Lock == null)
        {
            Report(logger, LogLevel.Warning,
                $"No lock file could be made for the preference file {fullPath} ({attempt.Problem}); a second copy of the game on it would not be noticed.");
        }
        PreferenceStore store = folderProblem != null
            ? Unwritable(fullPath, existed: false, $"cannot create its folder: {folderProblem}", logger)
            : OpenHeld(fullPath, logger);
        store._lock = attempt.Lock;
        store._spares = spares;
        store.SetAsideUnreadable(logger);
        store.MergeRecovery(logger);
        if (store._reopenPath != null)
        {
            // Known from the start, so the player can be told where this run's progress goes.
            store.WriteRecovery(final: false);
        }
        return store;
    }

    /// <summary>Opens the file whose lock this process holds: as it is, else set aside when damaged, else unwritable.</summary>
    private static PreferenceStore OpenHeld(string fullPath, Logger? logger)
    {
        bool existed = File.Exists(fullPath);
        var sideFiles = SideFilesPresent(fullPath);
        PreferenceStore? store = TryOpen(fullPath, out string? damage, out string? failure);
        if (store != null)
        {
            return store;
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
            PreferenceStore memory = InMemory();
            memory._notices.Add("Your saved progress could not be read, and the game could not set the damaged file aside; nothing is saved this time.");
            return memory;
        }
        Report(logger, $"The preference file {fullPath} is damaged ({damage}); moved it to {setAside} and started with empty preferences.");

        store = TryOpen(fullPath, out damage, out failure);
        if (store == null)
        {
            Report(logger, $"Cannot create a new preference file {fullPath} ({damage ?? failure}); preferences will not be saved this session.");
            store = InMemory();
        }
        store._notices.Add($"Your saved progress could not be read; the file was set aside as {setAside} and the game starts afresh.");
        return store;
    }

    /// <summary>
    /// Rows the open passed over because they cannot be read: the file as it was is copied beside it under a damaged
    /// name and the rows are removed from the store, so every good row stays and nothing is lost. Said once.
    /// </summary>
    private void SetAsideUnreadable(Logger? logger)
    {
        if (_backing is not SqlitePreferenceBacking { UnreadableRows: > 0 } sql)
        {
            return;
        }
        int rows = sql.UnreadableRows;
        string which;
        try
        {
            which = sql.DescribeUnreadable();
        }
        catch (Exception ex) when (ex is SqliteException || IsFileSystemFault(ex))
        {
            which = ex.Message;
        }
        string values = rows == 1 ? "1 value that cannot be read" : $"{rows} values that cannot be read";
        string? failure = null;
        if (!sql.IsReadOnly)
        {
            string copy = DamagedName(sql.FilePath, WallClock.UtcNow);
            try
            {
                sql.SetAsideUnreadableRows(copy);
                Report(logger, $"The preference file {sql.FilePath} had {values} ({which}); kept a copy of the file as it was at {copy} and removed them. Every other value was read.");
                _notices.Add($"Some saved values could not be read; the rest of your progress is kept. A copy of the save as it was is in {copy}.");
                return;
            }
            catch (Exception ex) when (ex is SqliteException || IsFileSystemFault(ex))
            {
                failure = ex.Message;
                TryDelete(copy);
            }
        }
        Report(logger, $"The preference file {sql.FilePath} has {values} ({which}); they were passed over{(failure != null ? $" and could not be set aside ({failure})" : "")}. Every other value was read.");
        _notices.Add("Some saved values could not be read; the rest of your progress is kept.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsFileSystemFault(ex))
        {
            // Left behind; it is named as damaged, so nothing reads it as a store.
        }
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
