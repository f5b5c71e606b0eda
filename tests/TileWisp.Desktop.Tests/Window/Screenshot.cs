using System.Globalization;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// A PNG read through ImageMagick: its size, its number of colours, the colour of a pixel.
/// Its pixels are read once, on the first look, so a test may look at as many as it likes.
/// </summary>
public sealed class Screenshot
{
    private byte[]? _rgb;
    private int _width;
    private int _height;

    private Screenshot(string path) => Path = path;

    public string Path { get; }

    /// <summary>Grabs what an X window shows into a PNG.</summary>
    public static Screenshot OfWindow(string windowId, string path, string? display = null)
    {
        Tools.RunOn(display, "import", "-window", windowId, path);
        return new Screenshot(path);
    }

    public static Screenshot Open(string path) => new(path);

    public (int Width, int Height) Size
    {
        get
        {
            Load();
            return (_width, _height);
        }
    }

    public int DistinctColors
    {
        get
        {
            var rgb = Load();
            var colours = new HashSet<int>();
            for (var i = 0; i + 2 < rgb.Length; i += 3) colours.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
            return colours.Count;
        }
    }

    public (int R, int G, int B) Pixel(int x, int y)
    {
        var rgb = Load();
        if (x < 0 || y < 0 || x >= _width || y >= _height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {_width} × {_height} picture {Path}");
        var at = (y * _width + x) * 3;
        return (rgb[at], rgb[at + 1], rgb[at + 2]);
    }

    /// <summary>
    /// The colour of a small patch around a point: the middle value, channel by channel, of a
    /// 3 × 3 grid of pixels <paramref name="spacing"/> apart. A thin line drawn across the
    /// patch (a falling streak in front of the board) touches at most three of them and does
    /// not change it.
    /// </summary>
    public (int R, int G, int B) Patch(int x, int y, int spacing = 6)
    {
        Load();
        Span<int> r = stackalloc int[9], g = stackalloc int[9], b = stackalloc int[9];
        var n = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var p = Pixel(Math.Clamp(x + dx * spacing, 0, _width - 1), Math.Clamp(y + dy * spacing, 0, _height - 1));
                (r[n], g[n], b[n]) = (p.R, p.G, p.B);
                n++;
            }
        }
        r.Sort();
        g.Sort();
        b.Sort();
        return (r[4], g[4], b[4]);
    }

    /// <summary>True when the pixel is within a few steps of the colour on every channel.</summary>
    public bool IsNear(int x, int y, (int R, int G, int B) expected, int tolerance = 6)
    {
        var p = Pixel(x, y);
        return Math.Abs(p.R - expected.R) <= tolerance && Math.Abs(p.G - expected.G) <= tolerance && Math.Abs(p.B - expected.B) <= tolerance;
    }

    /// <summary>The picture as 8-bit RGB, through a binary PPM: "P6", width, height, the largest value, then the pixels.</summary>
    private byte[] Load()
    {
        if (_rgb != null) return _rgb;
        var ppm = Tools.RunForBytes(null, "convert", Path, "-depth", "8", "-alpha", "off", "ppm:-");
        var at = 0;
        string Field()
        {
            while (at < ppm.Length && char.IsWhiteSpace((char)ppm[at])) at++;
            var start = at;
            while (at < ppm.Length && !char.IsWhiteSpace((char)ppm[at])) at++;
            return System.Text.Encoding.ASCII.GetString(ppm, start, at - start);
        }
        if (Field() != "P6") throw new FormatException($"{Path} did not read as a picture");
        _width = int.Parse(Field(), CultureInfo.InvariantCulture);
        _height = int.Parse(Field(), CultureInfo.InvariantCulture);
        if (Field() != "255") throw new FormatException($"{Path} did not read as 8-bit colour");
        at++; // the one whitespace before the pixels
        if (ppm.Length - at < _width * _height * 3) throw new FormatException($"{Path} is cut short");
        _rgb = ppm[at..(at + _width * _height * 3)];
        return _rgb;
    }
}
