namespace Abyss.AbyssArcher;

/// <summary>The per-user folders of the game.</summary>
internal static class UserFolders
{
    /// <summary>The per-user data folder: $XDG_DATA_HOME (or ~/.local/share)/AbyssArcher and its equivalents.</summary>
    public static string Data
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrWhiteSpace(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root))
            {
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }
            return Path.Combine(root, "AbyssArcher");
        }
    }

    /// <summary>The log file.</summary>
    public static string LogFile => Path.Combine(Data, "abyss.log");
}
