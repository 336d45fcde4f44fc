namespace Abyss.AbyssArcher;

/// <summary>Opens the preference store for a run. The one place that chooses its backing.</summary>
internal static class StoreFactory
{
    /// <summary>The store at <paramref name="path"/> (or the default file when null).</summary>
    public static PreferenceStore Open(string? path)
    {
        // The file-backed store is being written; until it lands a run keeps its preferences in memory.
        Log.Info(path == null ? "Preferences kept in memory for this run." : $"Preferences for '{path}' kept in memory for this run.");
        return PreferenceStore.InMemory();
    }
}
