using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace TileWisp.Engine;

/// <summary>
/// Asks the processor to bring an object into its cache a little before it is read. A frame's
/// walk over the scene reads each graphic and node once, scattered over the heap, after the
/// software renderer's threads have filled the cache with pixels: most of the walk's time is
/// spent waiting for memory, and asking for the next few objects while this one is worked on
/// lets those waits overlap. Only a hint: a wrong or moved address costs nothing but the hint.
/// </summary>
internal static class CacheHint
{
    /// <summary>The first two cache lines of <paramref name="thing"/>, where its fields begin.</summary>
    public static unsafe void Fetch(object? thing)
    {
        if (!Sse.IsSupported || thing == null) return;
        var address = (byte*)Unsafe.As<object, IntPtr>(ref thing);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + 64);
    }

    /// <summary>The cache line holding <paramref name="value"/>, an element of an array being walked out of order.</summary>
    public static unsafe void Fetch<T>(ref T value)
    {
        if (!Sse.IsSupported) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref value));
    }
}
