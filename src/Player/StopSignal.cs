using System.Runtime.InteropServices;

namespace Wex.Player;

/// <summary>
/// Ctrl-C (SIGINT) and SIGTERM ask the player to stop at the next frame boundary, so it ends the way
/// closing the window does: the application-quit notice reaches every behaviour and the session is
/// disposed. A second signal while stopping is left to its default action, so a stuck player can still
/// be ended from the terminal.
/// </summary>
public sealed class StopSignal : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;
    volatile bool _requested;

    public StopSignal()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>True once a signal (or <see cref="Request"/>) asked the player to stop.</summary>
    public bool Requested => _requested;

    public void Request() => _requested = true;

    void OnSignal(PosixSignalContext context)
    {
        if (_requested) return;
        context.Cancel = true;
        // Written before the request: the main thread may end the process as soon as it sees it.
        Console.Error.WriteLine($"Wex.Player: {context.Signal} received, stopping at the next frame");
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
