using System.Numerics;

namespace TileWisp.Art;

/// <summary>A line of text as one filled shape, in pixels, y down.</summary>
public static class TextShape
{
    /// <summary>
    /// The text at <paramref name="pixelSize"/> (the font's em), its baseline on y = 0
    /// starting at x = 0; <paramref name="tracking"/> adds that many pixels after every letter.
    /// </summary>
    public static PolygonShape Build(TrueTypeFont font, string text, float pixelSize, float tracking = 0f)
    {
        var scale = pixelSize / font.UnitsPerEm;
        var contours = new List<IReadOnlyList<Vector2>>();
        var penX = 0f;
        foreach (var ch in text)
        {
            var glyph = font.GlyphOf(ch);
            foreach (var contour in font.Outline(glyph))
                contours.Add(contour.Select(p => new Vector2(penX + p.X * scale, -p.Y * scale)).ToArray());
            penX += font.Advance(glyph) * scale + tracking;
        }
        return new PolygonShape(contours);
    }

    /// <summary>The text with the middle of its ink at <paramref name="center"/>.</summary>
    public static PolygonShape Centered(TrueTypeFont font, string text, float pixelSize, Vector2 center, float tracking = 0f)
    {
        var shape = Build(font, text, pixelSize, tracking);
        var b = shape.Bounds;
        return shape.Transformed(Matrix3x2.CreateTranslation(center - b.Center));
    }

    /// <summary>The text scaled so its ink is at most <paramref name="maxWidth"/> wide and <paramref name="maxHeight"/> high, centred.</summary>
    public static PolygonShape Fitted(TrueTypeFont font, string text, Vector2 center, float maxWidth, float maxHeight, float trackingEm = 0f)
    {
        var probe = Build(font, text, 100f, trackingEm * 100f);
        var scale = Math.Min(maxWidth / probe.Bounds.Width, maxHeight / probe.Bounds.Height);
        return Centered(font, text, 100f * scale, center, trackingEm * 100f * scale);
    }
}
