namespace Abyss.Engine.Desktop;

/// <summary>Where F12 screenshots go: the user's pictures folder, under AbyssArcher/.</summary>
public static class Screenshots
{
    /// <summary>The folder: $XDG_PICTURES_DIR (or ~/Pictures)/AbyssArcher.</summary>
    public static string Folder
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            string root = !string.IsNullOrWhiteSpace(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
            return Path.Combine(root, "AbyssArcher");
        }
    }

    /// <summary>A new file name in <see cref="Folder"/> stamped with the time.</summary>
    public static string NextPath() => Path.Combine(Folder, $"abyss-{WallClock.UtcNow:yyyyMMdd-HHmmss-fff}.png");
}
