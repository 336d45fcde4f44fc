using System.Globalization;

namespace Abyss.Game.Level;

/// <summary>The level time's display and the oxygen meter's arithmetic.</summary>
public static class LevelClock
{
    // The clock and the meter change every second of play; their texts are made once, not once a tick.
    private static readonly string[] s_times = [.. Enumerable.Range(0, 600).Select(FormatSeconds)];
    private static readonly string[] s_percentages = [.. Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%")];

    /// <summary>Minutes and seconds of the whole seconds of <paramref name="seconds"/>, as "03:00".</summary>
    public static string Format(float seconds)
    {
        int s = (int)seconds; // truncated toward zero
        return s >= 0 && s < s_times.Length ? s_times[s] : FormatSeconds(s);
    }

    private static string FormatSeconds(int s) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);

    /// <summary>The percentage as shown beside the meter, "29%".</summary>
    public static string PercentageText(int percentage) =>
        percentage is >= 0 and <= 100 ? s_percentages[percentage] : percentage.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The meter after one tick: f − f / timeLeft, with the time already decremented, so a full meter
    /// empties linearly and reaches 0 as the time reaches 1.</summary>
    public static float DrainOxygen(float fill, float timeLeft) => timeLeft == 0f ? 0f : fill - (fill / timeLeft);

    /// <summary>The oxygen percentage shown: fill × 100 rounded to the nearest integer, halves to even.</summary>
    public static int Percentage(float fill) => (int)Math.Round(fill * 100f, MidpointRounding.ToEven);
}

/// <summary>The listener volume while a level is paused or played, from the "Sound" and "Music" flags (0 = on).</summary>
public static class ListenerVolume
{
    /// <summary>Volume when resuming, going to the menu or restarting.</summary>
    public static float WhenPlaying(int sound, int music) => sound != 0 && music != 0 ? 0f : 1f;

    /// <summary>Volume while paused.</summary>
    public static float WhenPaused(int sound, int music) => sound != 0 && music != 0 ? 1f : 0f;
}
