using System.Globalization;

namespace TileWisp.Art;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);

    public static Rgba FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        int Part(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return FromBytes(Part(0), Part(2), Part(4), h.Length >= 8 ? Part(6) : 255);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Fade(float factor) => this with { A = A * factor };

    /// <summary>Mixed toward white by <paramref name="amount"/> (0 keeps it, 1 is white).</summary>
    public Rgba Lighten(float amount) => Lerp(this, White.WithAlpha(A), amount);

    /// <summary>Mixed toward black by <paramref name="amount"/>.</summary>
    public Rgba Darken(float amount) => Lerp(this, Black.WithAlpha(A), amount);

    /// <summary>More or less colourful around its own grey.</summary>
    public Rgba Saturate(float factor)
    {
        var grey = 0.299f * R + 0.587f * G + 0.114f * B;
        return new Rgba(
            Math.Clamp(grey + (R - grey) * factor, 0f, 1f),
            Math.Clamp(grey + (G - grey) * factor, 0f, 1f),
            Math.Clamp(grey + (B - grey) * factor, 0f, 1f), A);
    }

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
