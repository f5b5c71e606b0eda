using System.Runtime.InteropServices;

namespace TileWisp.Desktop;

/// <summary>
/// Whether there is a desktop to open the window on. Raylib's window code falls over
/// (it takes the whole process down) when the display cannot be opened, so on Linux the
/// host asks first: is a display named, and does the X server there answer.
/// </summary>
public static partial class DisplayCheck
{
    public const string NO_DISPLAY_MESSAGE = "Tile Wisp needs a graphical display, and none is set (DISPLAY and WAYLAND_DISPLAY are empty).";

    public const string WAYLAND_ONLY_MESSAGE = "Tile Wisp draws through X11, and this Wayland session names no X display (DISPLAY is empty); run it under XWayland.";

    /// <summary>Null when a window can be tried; else the one line to tell the player.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? serverAnswers = null)
    {
        // Other desktops have no DISPLAY to look at: there is always a screen to try.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? NO_DISPLAY_MESSAGE : WAYLAND_ONLY_MESSAGE;
        return (serverAnswers ?? XServerAnswers)(display) ? null : UnreachableMessage(display);
    }

    public static string UnreachableMessage(string display) =>
        $"Tile Wisp could not reach the display '{display}' (is it running?).";

    public static string WindowFailedMessage(string display) =>
        $"Tile Wisp could not open its window on display '{display}' (does it offer OpenGL?).";

    /// <summary>Opens and closes a connection to the X server that DISPLAY names.</summary>
    private static bool XServerAnswers(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library Raylib cannot open a window either.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
