using System.Globalization;

namespace TileWisp.Desktop.Tests;

/// <summary>A PNG read through ImageMagick: its size, its number of colours, the colour of a pixel.</summary>
public sealed class Screenshot
{
    private Screenshot(string path) => Path = path;

    public string Path { get; }

    /// <summary>Grabs what an X window shows into a PNG.</summary>
    public static Screenshot OfWindow(string windowId, string path)
    {
        Tools.Run("import", "-window", windowId, path);
        return new Screenshot(path);
    }

    public static Screenshot Open(string path) => new(path);

    public (int Width, int Height) Size
    {
        get
        {
            var parts = Tools.Run("identify", "-format", "%w %h", Path).Trim().Split(' ');
            return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
    }

    public int DistinctColors => int.Parse(Tools.Run("convert", Path, "-format", "%k", "info:").Trim(), CultureInfo.InvariantCulture);

    public (int R, int G, int B) Pixel(int x, int y)
    {
        var at = $"p{{{x},{y}}}";
        var text = Tools.Run("convert", Path, "-format",
            $"%[fx:round(255*{at}.r)] %[fx:round(255*{at}.g)] %[fx:round(255*{at}.b)]", "info:").Trim();
        var parts = text.Split(' ');
        if (parts.Length != 3) throw new FormatException($"unexpected pixel text '{text}'");
        return (Channel(parts[0]), Channel(parts[1]), Channel(parts[2]));
    }

    /// <summary>True when the pixel is within a few steps of the colour on every channel.</summary>
    public bool IsNear(int x, int y, (int R, int G, int B) expected, int tolerance = 6)
    {
        var p = Pixel(x, y);
        return Math.Abs(p.R - expected.R) <= tolerance && Math.Abs(p.G - expected.G) <= tolerance && Math.Abs(p.B - expected.B) <= tolerance;
    }

    private static int Channel(string value) => (int)Math.Round(double.Parse(value, CultureInfo.InvariantCulture));
}
