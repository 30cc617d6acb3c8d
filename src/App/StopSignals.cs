using System.Runtime.InteropServices;

namespace Farm.App;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP ask the run to end, like closing the window: the signal is caught and
/// the frame loop stops at the end of its frame, so the game closes (and saves) on its own thread, once.
/// The handlers stay for the rest of the process: a signal that comes while the game is already
/// closing is the same request, never the default kill (exit 143) in the middle of it.
/// </summary>
public sealed class StopSignals
{
    private static StopSignals? listening;

    // Held, never disposed: a registration that is let go unregisters its handler.
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    private StopSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop),
        ];
    }

    /// <summary>The name of the first signal received, or null.</summary>
    public string? Received => received;

    /// <summary>Catches the signals from now until the process ends.</summary>
    public static StopSignals Listen() => listening ??= new StopSignals();

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        received ??= context.Signal.ToString();
    }
}
