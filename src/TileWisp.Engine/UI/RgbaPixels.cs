namespace TileWisp.Engine;

/// <summary>
/// The memory behind the engine's in-memory pictures (a render target, a picture read back
/// from one): RGBA, 8 bits a channel, rows from the top, and one size limit for all of them,
/// so a bad size from a caller fails at once instead of asking for gigabytes.
/// </summary>
internal static class RgbaPixels
{
    public const long MAX_PIXELS = 16_777_216;

    /// <summary>A clear (transparent black) buffer of <paramref name="width"/> × <paramref name="height"/>; <paramref name="what"/> names it in the error ("a picture").</summary>
    public static byte[] Allocate(int width, int height, string what)
    {
        if (width < 1 || height < 1 || (long)width * height > MAX_PIXELS)
            throw new ArgumentOutOfRangeException(nameof(width), $"{what} is 1 to 16 million pixels, not {width} × {height}");
        return new byte[width * height * 4];
    }
}
