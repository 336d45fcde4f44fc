namespace Abyss.Engine;

/// <summary>
/// A request to close the game that may come from another thread (an operating-system signal): every host made with
/// it quits after the frame it is in, exactly as when the window's close button is pressed.
/// </summary>
public sealed class QuitSignal
{
    private volatile string? _cause;

    /// <summary>What asked to quit ("SIGTERM", "SIGINT"), or null while nothing has.</summary>
    public string? Cause => _cause;

    /// <summary>True once quitting was asked for.</summary>
    public bool Raised => _cause != null;

    /// <summary>Asks to quit; safe from any thread. The first cause is kept.</summary>
    public void Raise(string cause) => Interlocked.CompareExchange(ref _cause, cause, null);
}
