namespace Abyss.AbyssArcher;

/// <summary>Opens the preference store for a run. The one place that chooses its backing.</summary>
internal static class StoreFactory
{
    /// <summary>
    /// The store at <paramref name="path"/>, or the per-user default file when null. When its own folder takes no new
    /// files, its lock and what cannot be saved go to the user's state folder, else to <paramref name="logFolder"/>.
    /// </summary>
    public static PreferenceStore Open(string? path, Logger log, string? logFolder = null)
    {
        string file = path ?? PreferenceStore.DefaultPath;
        string[] spares = logFolder != null ? [StorePlaces.StateFolder, logFolder] : [StorePlaces.StateFolder];
        PreferenceStore store = PreferenceStore.OpenFile(file, log, spares);
        log.Write(LogLevel.Info, store.Path != null ? $"Preferences in '{store.Path}'." : "Preferences kept in memory for this run.");
        return store;
    }
}
