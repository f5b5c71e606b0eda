using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TileWisp.Desktop;

/// <summary>
/// The mouse of the game's X window, every event in the order the X server sent it.
///
/// Raylib looks at the mouse button once a frame, so a press and a release that arrive
/// together (a quick click, a touchpad tap, which the touchpad driver sends as one pair)
/// leave the button as it was and the click is lost. This reads the window's button and
/// motion events itself, over its own connection to the X server, through the X Input
/// extension (version 2): a window's button events go to one client, and X Input events
/// are offered before the core ones, so from then on the mouse of the window comes here
/// alone and Raylib sees none of it (its keyboard, focus and window events are untouched).
/// Only the left button counts; the wheel and the other buttons are passed over.
/// </summary>
public sealed unsafe partial class X11Mouse : IMouseSource
{
    // From the X Input 2 protocol.
    private const int GENERIC_EVENT = 35;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int XI_BUTTON_PRESS = 4;
    private const int XI_BUTTON_RELEASE = 5;
    private const int XI_MOTION = 6;
    private const int LEFT_BUTTON = 1;
    private const nuint XA_CARDINAL = 6;

    private static int _errorsSeen;

    private readonly nint _display;
    private readonly nuint _window;
    private readonly int _opcode;
    private readonly XEvent* _event;
    private readonly ReadableWatch? _watch;
    private bool _closed;

    private X11Mouse(nint display, nuint window, int opcode)
    {
        _display = display;
        _window = window;
        _opcode = opcode;
        _event = (XEvent*)NativeMemory.AllocZeroed((nuint)sizeof(XEvent));
        // Nothing but the reads below uses this connection from here on, so a still mouse
        // leaves its socket quiet, and a watch can tell the frame when there is anything to read.
        _watch = ReadableWatch.TryStart(Native.XConnectionNumber(display), "X mouse watch");
    }

    /// <summary>
    /// Takes over the mouse of this process's window titled <paramref name="title"/>; null
    /// with the reason where that cannot be done (not X11, no X Input 2, no such window).
    /// </summary>
    public static X11Mouse? TryOpen(string title, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            why = "not an X11 desktop";
            return null;
        }
        nint display = 0;
        delegate* unmanaged[Cdecl]<nint, nint, int> previousHandler = null;
        try
        {
            display = Native.XOpenDisplay(null);
            if (display == 0)
            {
                why = "the X display did not answer";
                return null;
            }
            // Xlib's own answer to an error is to end the process: a window that goes away
            // while the tree is walked, or a refused request, would take the game with it.
            // A handler of ours stands in while this runs (the window's own connection is
            // idle meanwhile, on this same thread).
            previousHandler = Native.XSetErrorHandler(&OnXError);
            if (!Native.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _))
            {
                why = "the X server has no X Input extension";
                return Close(display);
            }
            int major = 2, minor = 0;
            if (Native.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                why = "the X server's X Input is older than version 2";
                return Close(display);
            }
            var window = FindWindow(display, Native.XDefaultRootWindow(display), Native.XInternAtom(display, "_NET_WM_PID", false), (nuint)Environment.ProcessId, title);
            if (window == 0)
            {
                why = $"no window titled \"{title}\" of this process";
                return Close(display);
            }
            if (!Select(display, window))
            {
                why = "the window's mouse events are taken by another client";
                return Close(display);
            }
            return new X11Mouse(display, window, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "no X Input library (libXi): " + e.Message;
            return display == 0 ? null : Close(display);
        }
        finally
        {
            if (previousHandler != null) Native.XSetErrorHandler(previousHandler);
        }
    }

    private static X11Mouse? Close(nint display)
    {
        Native.XCloseDisplay(display);
        return null;
    }

    /// <summary>Asks for the window's button and motion events and waits for the answer: false when the server refused.</summary>
    private static bool Select(nint display, nuint window)
    {
        var mask = stackalloc byte[4];
        mask[0] = (1 << XI_BUTTON_PRESS) | (1 << XI_BUTTON_RELEASE) | (1 << XI_MOTION);
        mask[1] = mask[2] = mask[3] = 0;
        var eventMask = new XIEventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLength = 4, Mask = mask };
        Native.XSync(display, false);
        Volatile.Write(ref _errorsSeen, 0);
        Native.XISelectEvents(display, window, &eventMask, 1);
        Native.XSync(display, false);
        return Volatile.Read(ref _errorsSeen) == 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        Interlocked.Increment(ref _errorsSeen);
        return 0;
    }

    /// <summary>The window under <paramref name="from"/> that this process made (_NET_WM_PID) with the given title.</summary>
    private static nuint FindWindow(nint display, nuint from, nuint pidAtom, nuint pid, string title)
    {
        if (IsOurs(display, from, pidAtom, pid, title)) return from;
        if (Native.XQueryTree(display, from, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = FindWindow(display, children[i], pidAtom, pid, title);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != null) Native.XFree((void*)children);
        }
    }

    private static bool IsOurs(nint display, nuint window, nuint pidAtom, nuint pid, string title)
    {
        if (Native.XGetWindowProperty(display, window, pidAtom, 0, 1, false, XA_CARDINAL, out _, out var format, out var items, out _, out var data) != 0 || data == null)
            return false;
        var ourPid = format == 32 && items == 1 && *(nuint*)data == pid;
        Native.XFree(data);
        if (!ourPid) return false;
        if (Native.XFetchName(display, window, out var name) == 0 || name == null) return false;
        var same = Marshal.PtrToStringUTF8((nint)name) == title;
        Native.XFree(name);
        return same;
    }

    public void ReadInto(List<MouseEvent> events)
    {
        if (_closed || _watch is { IsReadable: false }) return;
        while (Native.XPending(_display) > 0)
        {
            Native.XNextEvent(_display, _event);
            var cookie = &_event->Cookie;
            if (cookie->Header.Type != GENERIC_EVENT || cookie->Header.Extension != _opcode || !Native.XGetEventData(_display, cookie)) continue;
            var device = (XIDeviceEvent*)cookie->Data;
            if (device->Event == _window)
            {
                var at = new Vector2((float)device->EventX, (float)device->EventY);
                switch (cookie->Header.EventType)
                {
                    case XI_MOTION: events.Add(new MouseEvent(MouseEventKind.Move, at)); break;
                    case XI_BUTTON_PRESS when device->Detail == LEFT_BUTTON: events.Add(new MouseEvent(MouseEventKind.Press, at)); break;
                    case XI_BUTTON_RELEASE when device->Detail == LEFT_BUTTON: events.Add(new MouseEvent(MouseEventKind.Release, at)); break;
                }
            }
            Native.XFreeEventData(_display, cookie);
        }
        // Read to the end: the socket is empty and the queue too, until the server sends more.
        _watch?.Resume();
    }

    /// <summary>Closes the connection; call it before the window closes.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _watch?.Dispose();
        Native.XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    // ---------------- Xlib and libXi, as much of them as this needs ----------------

    /// <summary>An Xlib event: a union 24 longs wide; only its generic-event view is read.</summary>
    [StructLayout(LayoutKind.Explicit)]
    private struct XEvent
    {
        [FieldOffset(0)] public XGenericEventCookie Cookie;
        [FieldOffset(0)] private fixed long _pad[24];
    }

    /// <summary>What every extension event begins with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEvent Header;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The start of an X Input 2 device event, up to the pointer's place in the window.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIDeviceEvent
    {
        public XGenericEvent Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nuint Root;
        public nuint Event;
        public nuint Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private static partial class Native
    {
        private const string X11 = "libX11.so.6";
        private const string XI = "libXi.so.6";

        [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
        public static partial nint XOpenDisplay(string? name);

        [LibraryImport(X11)]
        public static partial int XCloseDisplay(nint display);

        [LibraryImport(X11)]
        public static partial int XConnectionNumber(nint display);

        [LibraryImport(X11)]
        public static partial nuint XDefaultRootWindow(nint display);

        [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
        public static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

        [LibraryImport(X11)]
        public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete, nuint requestedType,
            out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

        [LibraryImport(X11)]
        public static partial int XFetchName(nint display, nuint window, out byte* name);

        [LibraryImport(X11)]
        public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

        [LibraryImport(X11)]
        public static partial int XFree(void* data);

        [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

        [LibraryImport(X11)]
        public static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

        [LibraryImport(X11)]
        public static partial int XPending(nint display);

        [LibraryImport(X11)]
        public static partial int XNextEvent(nint display, XEvent* xevent);

        [LibraryImport(X11)]
        [return: MarshalAs(UnmanagedType.Bool)]
        public static partial bool XGetEventData(nint display, XGenericEventCookie* cookie);

        [LibraryImport(X11)]
        public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

        [LibraryImport(X11)]
        public static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

        [LibraryImport(XI)]
        public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

        [LibraryImport(XI)]
        public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
    }
}
