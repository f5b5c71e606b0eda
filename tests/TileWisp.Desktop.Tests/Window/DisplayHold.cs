using System.Runtime.InteropServices;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// One connection to the test display, opened when the window tests first ask and kept
/// until the test run ends. An X server with no clients left resets itself, and refuses
/// connections while it does: without a client of its own between two windows, the next
/// game's first look at the display could find it "not there" (xvfb-run starts Xvfb
/// without -noreset).
/// </summary>
public static class DisplayHold
{
    private const int ATTEMPTS = 20;
    private const int PAUSE_MS = 50;

    private static readonly object Gate = new();
    private static IntPtr _connection;

    /// <summary>True once a connection to <paramref name="display"/> is open and held.</summary>
    public static bool Keep(string display)
    {
        lock (Gate)
        {
            if (_connection != IntPtr.Zero) return true;
            try
            {
                // The server may be in the middle of a reset that someone else's exit began.
                for (var attempt = 0; attempt < ATTEMPTS && _connection == IntPtr.Zero; attempt++)
                {
                    if (attempt > 0) Thread.Sleep(PAUSE_MS);
                    _connection = XOpenDisplay(display);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
            return _connection != IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string display);
}
