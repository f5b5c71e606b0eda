namespace TileWisp.Engine;

/// <summary>
/// Pixels in memory (RGBA, 8 bits a channel, rows from the top): read back from a render
/// texture and written out as PNG, as a share image is.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        Pixels = RgbaPixels.Allocate(width, height, "a picture");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>
    /// Copies the rectangle (x, y, width, height) of <paramref name="source"/>, measured from
    /// its top left, into this picture's top left. Parts outside either picture are left out.
    /// </summary>
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (var row = 0; row < height; row++)
        {
            int sy = y + row, dy = row;
            if (sy < 0 || sy >= source.Height || dy >= Height) continue;
            var x0 = Math.Max(0, x);
            var x1 = Math.Min(Math.Min(source.Width, x + width), x + Width);
            if (x1 <= x0) continue;
            Array.Copy(source.Pixels, (sy * source.Width + x0) * 4, Pixels, (dy * Width + (x0 - x)) * 4, (x1 - x0) * 4);
        }
    }

    public byte[] EncodeToPng() => PngWriter.Encode(Width, Height, Pixels);
}
