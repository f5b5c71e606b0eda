using System.Numerics;

namespace TileWisp.Art;

/// <summary>A look at everything together: the sprites laid over the sky, and a mock of the board.</summary>
public static class ContactSheet
{
    public static void Write(string path, IReadOnlyList<WrittenSprite> sprites, TrueTypeFont font)
    {
        const int width = 2160;
        var canvas = new Canvas(width, 1920);
        canvas.Shade(canvas.Area, p => Rgba.Lerp(Palette.SkyTop, Palette.SkyBottom, p.Y / canvas.Height));
        float x = 20, y = 20, row = 0;
        foreach (var s in sprites)
        {
            var scale = Math.Min(1f, 420f / Math.Max(s.Picture.Width, s.Picture.Height));
            var w = s.Picture.Width * scale;
            var h = s.Picture.Height * scale;
            if (x + w > width - 20) { x = 20; y += row + 30; row = 0; }
            canvas.Draw(s.Picture, new Vector2(x, y), scale);
            x += w + 24;
            row = Math.Max(row, h);
        }
        PngWriter.Write(path, canvas);
    }
}
