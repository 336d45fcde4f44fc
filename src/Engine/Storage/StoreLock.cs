namespace Abyss.Engine;

/// <summary>
/// The mark that one game holds a store: an operating-system lock on a lock file beside the store (or, when its folder
/// takes no new files, in a spare folder). The lock belongs to the open file, so it goes with the process however it
/// ends: a killed game never leaves one behind, and the file itself stays (removing it would let two games lock two
/// different files of one name).
/// </summary>
/// <remarks>
/// .NET takes the lock for <see cref="FileShare.None"/>: <c>flock</c> on Unix, a sharing mode on Windows. Our files are
/// opened close-on-exec, so a child process never inherits it.
/// </remarks>
internal sealed class StoreLock : IDisposable
{
    /// <summary>The lock file's suffix beside the store.</summary>
    public const string Suffix = ".lock";

    private FileStream? _file;

    private StoreLock(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>What an attempt found.</summary>
    /// <param name="Lock">The lock, when taken.</param>
    /// <param name="HeldAt">The lock file another process holds, when one does.</param>
    /// <param name="Problem">Why no lock file could be had anywhere, when neither.</param>
    internal readonly record struct Attempt(StoreLock? Lock, string? HeldAt, string? Problem);

    /// <summary>
    /// Takes the store's lock without waiting: beside the store, else in the first spare folder that takes one.
    /// A lock file another process holds ends the search there, wherever it is found.
    /// </summary>
    public static Attempt TryTake(string storeFullPath, IReadOnlyList<string> spares)
    {
        string? problem = null;
        foreach (string candidate in StorePlaces.Candidates(storeFullPath, spares, Suffix))
        {
            switch (TryLock(candidate, out FileStream? file, out string? failure))
            {
                case Outcome.Taken:
                    return new Attempt(new StoreLock(file!, candidate), null, null);
                case Outcome.Held:
                    return new Attempt(null, candidate, null);
                default:
                    problem ??= failure;
                    break;
            }
        }
        return new Attempt(null, null, problem ?? "no folder to keep it in");
    }

    private enum Outcome
    {
        Taken,
        Held,
        NoFile,
    }

    private static Outcome TryLock(string path, out FileStream? file, out string? failure)
    {
        file = null;
        failure = null;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return Outcome.Taken;
        }
        catch (IOException ex) when (HeldByAnother(ex))
        {
            return Outcome.Held;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            failure = ex.Message;
            return Outcome.NoFile;
        }
        // A folder that takes no new files may still hold the lock file an earlier run made; reading it is enough.
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return Outcome.Taken;
        }
        catch (IOException ex) when (HeldByAnother(ex))
        {
            return Outcome.Held;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Outcome.NoFile;
        }
    }

    // The plain IOException .NET throws when the lock is taken: EWOULDBLOCK from flock (11 on Linux, 35 on macOS and
    // the BSDs), or a sharing or lock violation on Windows.
    private static bool HeldByAnother(IOException ex) =>
        ex.GetType() == typeof(IOException)
        && (OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is 32 or 33 : ex.HResult is 11 or 35);

    /// <summary>True while the lock file is still where it was taken (someone may delete it under a running game).</summary>
    public bool StillInPlace => _file != null && File.Exists(FilePath);

    /// <summary>Lets the lock go.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
