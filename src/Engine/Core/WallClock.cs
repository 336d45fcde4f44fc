namespace Abyss.Engine;

/// <summary>
/// The one door to calendar time. Game logic runs on <see cref="Time"/>; only things that must name a real
/// moment (a log stamp, the name a damaged save is set aside under, an advert's expiry) read this.
/// </summary>
public static class WallClock
{
    /// <summary>Overrides the clock, for tests; null restores the system clock.</summary>
    public static Func<DateTime>? Override { get; set; }

#pragma warning disable RS0030 // the single sanctioned read of the system clock
    /// <summary>The current UTC time.</summary>
    public static DateTime UtcNow => Override?.Invoke() ?? DateTime.UtcNow;
#pragma warning restore RS0030
}
