namespace TileWisp.Engine;

/// <summary>
/// A picture a camera renders its tree into instead of the screen. The host fills it after
/// the frame in which the camera was asked to <see cref="Camera.Render"/>; until then, and on
/// a host that draws nothing, its pixels stay clear (transparent black).
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Pixels = RgbaPixels.Allocate(width, height, "a render texture");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 8 bits a channel, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>How many times a host has rendered into it.</summary>
    public int RenderCount { get; internal set; }

    /// <summary>True once let go; a host renders nothing more into it.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;

    /// <summary>A host hands over what it rendered: RGBA rows from the top, <see cref="Width"/> × <see cref="Height"/>.</summary>
    public void Fill(ReadOnlySpan<byte> rgba)
    {
        if (IsReleased) return;
        rgba[..Math.Min(rgba.Length, Pixels.Length)].CopyTo(Pixels);
        RenderCount++;
    }
}
