using System.Globalization;
using System.Runtime.InteropServices;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// What a window manager does when the player clicks a window's close button: it sends the
/// window a WM_DELETE_WINDOW message and lets the program end itself. (xdotool's windowclose
/// destroys the window instead, which no desktop does to a well-behaved program.)
/// </summary>
public static class WindowManagerClose
{
    private const int CLIENT_MESSAGE = 33;

    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0, Data1, Data2, Data3, Data4;
        // An X event is 24 longs wide; the rest is padding.
        public nint Pad0, Pad1, Pad2, Pad3, Pad4, Pad5, Pad6, Pad7, Pad8, Pad9, Pad10, Pad11;
    }

    public static void Send(string windowId)
    {
        var window = nuint.Parse(windowId, CultureInfo.InvariantCulture);
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("no display to send the close to");
        try
        {
            var message = new ClientMessageEvent
            {
                Type = CLIENT_MESSAGE,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(display, window, false, 0, ref message) == 0) throw new InvalidOperationException("the close was not sent");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, ref ClientMessageEvent xevent);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);
}
