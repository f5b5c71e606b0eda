using System.Runtime.InteropServices;

namespace TileWisp.Desktop;

/// <summary>
/// Ctrl+C in the terminal, the session ending (SIGTERM) or the terminal going away (SIGHUP)
/// close the game the way closing its window does: the frame loop ends and the player's
/// data is written before the process goes, instead of the last half second of play being
/// lost. A second signal while the game is still closing is let through, so a game that
/// hangs can still be stopped.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private CloseSignals()
    {
    }

    /// <summary>True once a close signal came.</summary>
    public bool Requested => Volatile.Read(ref _received) > 0;

    public static CloseSignals Listen()
    {
        var signals = new CloseSignals();
        // Where a platform has no such signal (Windows has no SIGHUP) it is simply not heard.
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first one asks the loop to stop; the default (ending the process at once) is for the next.
        if (Interlocked.Increment(ref _received) == 1) context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
