using System.Runtime.InteropServices;

namespace TileWisp.Desktop;

/// <summary>
/// Watches a file descriptor (the mouse's connection to the X server) on a thread of its own
/// and raises <see cref="IsReadable"/> once something waits to be read, so the frame asks the
/// socket nothing on the many frames the mouse keeps still: two system calls a frame saved.
///
/// The frame that finds it raised reads everything there is, then calls <see cref="Resume"/>;
/// only then does the watch look at the socket again. Whatever arrived after the frame's last
/// read is still in the socket at that look, so it raises the flag again: nothing is missed,
/// and the watch never reads a byte itself.
/// </summary>
public sealed partial class ReadableWatch : IDisposable
{
    private const short POLLIN = 0x001;
    private const int EINTR = 4;

    private readonly int _fd;
    private readonly int _wake;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _resumed = new(0);
    private volatile bool _readable;
    private volatile bool _unwatched;
    private volatile bool _stopping;
    private bool _disposed;

    private ReadableWatch(int fd, int wake, string name)
    {
        _fd = fd;
        _wake = wake;
        _thread = new Thread(Watch) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>A watch on <paramref name="fd"/>; null where the system offers no way to wake it (then read every frame).</summary>
    public static ReadableWatch? TryStart(int fd, string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var wake = Native.EventFd(0, 0);
            return wake < 0 ? null : new ReadableWatch(fd, wake, name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True once something waits to be read; stays raised until <see cref="Resume"/>.</summary>
    public bool IsReadable => _readable || _unwatched;

    /// <summary>Everything there was has been read: look at the descriptor again.</summary>
    public void Resume()
    {
        if (!_readable) return;
        _readable = false;
        _resumed.Release();
    }

    private unsafe void Watch()
    {
        var fds = stackalloc PollFd[2];
        while (!_stopping)
        {
            fds[0] = new PollFd { Fd = _fd, Events = POLLIN };
            fds[1] = new PollFd { Fd = _wake, Events = POLLIN };
            var ready = Native.Poll(fds, 2, -1);
            if (_stopping) return;
            if (ready < 0)
            {
                if (Marshal.GetLastPInvokeError() == EINTR) continue;
                // A descriptor the system will not watch: every frame reads, as without a watch.
                _unwatched = true;
                return;
            }
            // Anything but quiet (data, a closed or broken connection) is for the reader to meet.
            if (fds[0].Revents == 0) continue;
            _readable = true;
            _resumed.Wait();
        }
    }

    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping = true;
        ulong one = 1;
        _ = Native.Write(_wake, &one, sizeof(ulong));
        _resumed.Release();
        _thread.Join();
        _ = Native.Close(_wake);
        _resumed.Dispose();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    private static unsafe partial class Native
    {
        [LibraryImport("libc", EntryPoint = "poll", SetLastError = true)]
        public static partial int Poll(PollFd* fds, nuint count, int timeout);

        [LibraryImport("libc", EntryPoint = "eventfd")]
        public static partial int EventFd(uint initial, int flags);

        [LibraryImport("libc", EntryPoint = "write")]
        public static partial nint Write(int fd, void* buffer, nuint count);

        [LibraryImport("libc", EntryPoint = "close")]
        public static partial int Close(int fd);
    }
}
