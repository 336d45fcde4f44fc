namespace Abyss.Engine;

/// <summary>The current host's preference store: the game's only saved state.</summary>
public static class Prefs
{
    private static PreferenceStore Store => Host.Current.Store;

    /// <summary>The integer at a key; 0 when absent.</summary>
    public static int GetInt(string key) => Store.GetInt(key);

    /// <summary>The integer at a key, or the default when absent.</summary>
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an integer; visible at once, saved at the end of the frame.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The float at a key; 0 when absent.</summary>
    public static float GetFloat(string key) => Store.GetFloat(key);

    /// <summary>The float at a key, or the default when absent.</summary>
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    /// <summary>
    /// The float at a key when it is a finite number from <paramref name="min"/> to <paramref name="max"/>, else the
    /// default (with one warning per key for a stored value that is not).
    /// </summary>
    public static float GetFloat(string key, float defaultValue, float min, float max) => Store.GetFloat(key, defaultValue, min, max);

    /// <summary>Stores a float; visible at once, saved at the end of the frame.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>True when the key holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Saves every pending write now.</summary>
    public static void Save() => Store.Flush();
}
