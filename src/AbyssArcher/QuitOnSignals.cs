using System.Runtime.InteropServices;

namespace Abyss.AbyssArcher;

/// <summary>
/// SIGTERM and SIGINT close the game as the window's close button does: the handler only raises a
/// <see cref="QuitSignal"/>, and the frame loop ends after the frame in progress (its commit included), then the run
/// saves, writes its last lines and reports as after any other end. A second signal while the first is still being
/// honoured is left to the system, so a game that hangs on its way out can still be stopped.
/// </summary>
public sealed class QuitOnSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    private QuitOnSignals()
    {
        foreach ((PosixSignal signal, string name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT") })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context => Handle(context, name)));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without the signal: nothing to listen for.
            }
        }
    }

    /// <summary>Raised by the first signal; hand it to the hosts (<see cref="HostOptions.QuitSignal"/>) and the loops.</summary>
    public QuitSignal Signal { get; } = new();

    /// <summary>Listens from now until disposed.</summary>
    public static QuitOnSignals Listen() => new();

    private void Handle(PosixSignalContext context, string name)
    {
        if (Signal.Raised)
        {
            return;
        }
        context.Cancel = true;
        Signal.Raise(name);
    }

    /// <summary>Stops listening; a signal from here on does what it does by default.</summary>
    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
