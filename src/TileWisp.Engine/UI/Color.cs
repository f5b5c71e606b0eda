/*
 * Holds a colour as immutable floats: hex text is unpacked into bytes and scaled to 0 to 1, while
 * blending and multiplying treat each component alone, alpha included, without clamping.
 */
namespace TileWisp.Engine;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>From 0-255 components, as artists write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // A failed parse leaves the caller with opaque white.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        // The leading # may be missing: FF8000 parses like #FF8000.
        var hex = text.StartsWith('#') ? text[1..] : text;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, null, out var v)) return false;
        // Six digits gain an opaque alpha byte, so both lengths unpack alike: FF8000 becomes
        // FF8000FF.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0 to 1 at 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
