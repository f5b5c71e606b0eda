using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// How words are painted in pictures (score labels, praise, the logo): the letters
/// thickened a little, a dark rounded outline around them, a drop shadow under that,
/// and a fill that runs from a light top to a richer foot with a shine on the upper edge.
/// </summary>
public sealed record Lettering(Gradient Fill, Rgba Outline, float OutlineWidth, float Weight = 0f, float ShadowDrop = 6f, Rgba? GlowColor = null, float GlowRadius = 0f)
{
    public void Draw(Canvas canvas, Shape letters)
    {
        var body = Weight > 0f ? letters.Grow(Weight) : letters;
        var outline = body.Grow(OutlineWidth);
        var box = outline.Bounds;
        if (GlowColor is { } glow && GlowRadius > 0f) canvas.Glow(outline, glow, GlowRadius, 1.6f);
        if (ShadowDrop > 0f) canvas.Shadow(outline, new Vector2(0f, ShadowDrop), 3f, Outline.Darken(0.5f).WithAlpha(0.55f));
        canvas.Fill(outline, Outline);
        var top = body.Bounds.MinY;
        var height = Math.Max(1f, body.Bounds.Height);
        canvas.Fill(body, (p, d) =>
        {
            var c = Fill.At((p.Y - top) / height);
            var edge = 1f - Smooth.Step(0f, Math.Max(2f, height * 0.06f), -d);
            if (edge > 0f)
            {
                var n = body.Normal(p);
                c = Rgba.Lerp(c, Rgba.White, edge * Math.Max(0f, -n.Y) * 0.7f);
            }
            return c;
        });
        _ = box;
    }

    /// <summary>The size of picture the lettering needs around the letters' ink.</summary>
    public float Margin => Weight + OutlineWidth + Math.Max(ShadowDrop + 4f, GlowRadius) + 2f;

    /// <summary>A picture just big enough for the text, the text drawn in it.</summary>
    public Canvas Picture(TrueTypeFont font, string text, float pixelSize, float tracking = 0f)
    {
        var probe = TextShape.Build(font, text, pixelSize, tracking);
        var margin = Margin;
        var w = (int)MathF.Ceiling(probe.Bounds.Width + margin * 2);
        var h = (int)MathF.Ceiling(probe.Bounds.Height + margin * 2);
        var canvas = new Canvas(w, h);
        var letters = TextShape.Centered(font, text, pixelSize, new Vector2(w / 2f, h / 2f - (ShadowDrop / 2f)), tracking);
        Draw(canvas, letters);
        return canvas;
    }
}
