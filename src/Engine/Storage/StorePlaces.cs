using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Abyss.Engine;

/// <summary>
/// Where the files that go with a store live: beside it when its folder takes writes, else in a spare folder (the
/// user's state folder first) under a name made from the store's full path, so that two stores never share one.
/// </summary>
public static class StorePlaces
{
    private const string FolderName = "AbyssArcher";

    /// <summary>
    /// The user's state folder for the game: <c>$XDG_STATE_HOME/AbyssArcher</c>, else <c>~/.local/state/AbyssArcher</c>;
    /// under the local application data folder on Windows and macOS.
    /// </summary>
    public static string StateFolder =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName, "state")
            : UnixStateFolder(Environment.GetEnvironmentVariable("XDG_STATE_HOME"),
                Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string UnixStateFolder(string? xdgStateHome, string home)
    {
        // As for the data folder: a relative value is invalid and ignored.
        string stateHome = !string.IsNullOrEmpty(xdgStateHome) && Path.IsPathRooted(xdgStateHome)
            ? xdgStateHome
            : Path.Combine(home, ".local", "state");
        return Path.Combine(stateHome, FolderName);
    }

    /// <summary>
    /// The name in a spare folder of the file with <paramref name="suffix"/> that belongs to the store at
    /// <paramref name="storeFullPath"/>: its file name, a stable digest of its full path, the suffix.
    /// </summary>
    public static string SpareName(string storeFullPath, string suffix)
    {
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(storeFullPath));
        string id = Convert.ToHexStringLower(digest.AsSpan(0, 4));
        return string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(storeFullPath)}.{id}{suffix}");
    }

    /// <summary>
    /// The spare folders in the order they are tried, without the store's own folder and without repeats;
    /// the state folder when none are given.
    /// </summary>
    internal static IReadOnlyList<string> Spares(string storeFullPath, IReadOnlyList<string>? given)
    {
        string? own = Path.GetDirectoryName(storeFullPath);
        var list = new List<string>();
        foreach (string folder in given ?? [StateFolder])
        {
            string full;
            try
            {
                full = Path.GetFullPath(folder);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                continue;
            }
            if (!string.Equals(full, own, StringComparison.Ordinal) && !list.Contains(full, StringComparer.Ordinal))
            {
                list.Add(full);
            }
        }
        return list;
    }

    /// <summary>
    /// The places a file with <paramref name="suffix"/> of the store may already be, beside it first: a spare folder
    /// that does not exist holds none, and its name is not worked out (the digest loads the system's cryptography
    /// library, a few milliseconds of every start).
    /// </summary>
    internal static IEnumerable<string> Existing(string storeFullPath, IReadOnlyList<string> spares, string suffix)
    {
        yield return storeFullPath + suffix;
        foreach (string folder in spares)
        {
            if (Directory.Exists(folder))
            {
                yield return Path.Combine(folder, SpareName(storeFullPath, suffix));
            }
        }
    }

    /// <summary>Every place a file with <paramref name="suffix"/> of the store may be, beside it first.</summary>
    internal static IEnumerable<string> Candidates(string storeFullPath, IReadOnlyList<string> spares, string suffix)
    {
        yield return storeFullPath + suffix;
        foreach (string folder in spares)
        {
            yield return Path.Combine(folder, SpareName(storeFullPath, suffix));
        }
    }
}
