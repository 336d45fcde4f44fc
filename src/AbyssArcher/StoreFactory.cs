namespace Abyss.AbyssArcher;

/// <summary>Opens the preference store for a run. The one place that chooses its backing.</summary>
internal static class StoreFactory
{
    /// <summary>The store at <paramref name="path"/>, or the per-user default file when null.</summary>
    public static PreferenceStore Open(string? path, Logger log)
    {
        string file = path ?? PreferenceStore.DefaultPath;
        PreferenceStore store = PreferenceStore.OpenFile(file, log);
        log.Write(LogLevel.Info, store.Path != null ? $"Preferences in '{store.Path}'." : "Preferences kept in memory for this run.");
        return store;
    }
}
