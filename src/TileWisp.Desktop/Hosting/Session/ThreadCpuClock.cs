using System.Runtime.InteropServices;

namespace TileWisp.Desktop;

/// <summary>
/// The CPU time the calling thread has used, in seconds: what the frame report counts, so that
/// a frame waiting for the graphics card (or, under a software renderer, for its threads) is not
/// taken for work. Falls back to wall time where the system clock cannot be asked.
/// </summary>
public static class ThreadCpuClock
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime", SetLastError = false)]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Available = Probe();

    /// <summary>True when the times are the thread's CPU time, false when they are wall time.</summary>
    public static bool IsCpuTime => Available;

    public static double Now()
    {
        if (Available && ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0) return t.Seconds + t.Nanoseconds * 1e-9;
        return System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
