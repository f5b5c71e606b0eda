using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// The one look every pressable thing shares — blocks and buttons alike: a darker
/// base showing under the lower edge (the thickness of the piece), a face lit from
/// above with a light upper rim, and a soft sheen across its top half.
/// </summary>
public static class Gloss
{
    /// <param name="canvas">where to draw</param>
    /// <param name="outline">the whole piece, base included</param>
    /// <param name="depth">how far the base shows under the face, in pixels</param>
    /// <param name="color">the face's own colour</param>
    public static void Draw(Canvas canvas, RoundRectBox outline, float depth, Rgba color, float sheen = 0.32f)
    {
        var baseShape = outline.Shape();
        var face = (outline with { Height = outline.Height - depth }).Shape();
        var top = outline.Y;
        var faceBottom = outline.Y + outline.Height - depth;

        // The thickness: a darker copy of the colour, a touch lighter at its very foot.
        var baseColor = color.Darken(0.38f).Saturate(1.1f);
        canvas.Fill(baseShape, (p, d) =>
        {
            var foot = Smooth.Step(faceBottom, outline.Y + outline.Height, p.Y);
            return Rgba.Lerp(baseColor, color.Darken(0.25f), foot * 0.4f);
        });

        // The face: lighter at the top, the colour itself toward the bottom, a bright rim
        // along the upper edge and a slightly darker one along the lower edge.
        var faceTop = color.Lighten(0.16f);
        var faceFoot = color.Darken(0.02f);
        var rimWidth = Math.Max(2.5f, outline.Height * 0.045f);
        canvas.Fill(face, (p, d) =>
        {
            var t = Math.Clamp((p.Y - top) / (faceBottom - top), 0f, 1f);
            var c = Rgba.Lerp(faceTop, faceFoot, t);
            // Light thrown back off the lower part of the face, just above the lip.
            c = Rgba.Lerp(c, color.Lighten(0.12f), Smooth.Step(0.7f, 1f, t) * 0.5f);
            var edge = 1f - Smooth.Step(0f, rimWidth, -d);
            if (edge > 0f)
            {
                var n = face.Normal(p);
                var up = Math.Max(0f, -n.Y);
                var down = Math.Max(0f, n.Y);
                c = Rgba.Lerp(c, color.Lighten(0.62f), edge * up * 0.95f);
                c = Rgba.Lerp(c, color.Darken(0.22f), edge * down * 0.7f);
            }
            return c;
        });

        // The sheen: a rounded band over the upper part of the face, fading downward.
        var inset = Math.Max(4f, outline.Height * 0.07f);
        var sheenShape = new RoundRectBox(outline.X + inset, outline.Y + inset * 0.8f,
            outline.Width - inset * 2, (outline.Height - depth) * 0.46f, Math.Max(2f, outline.Radius - inset * 0.6f)).Shape();
        var sheenTop = outline.Y + inset * 0.8f;
        var sheenHeight = (outline.Height - depth) * 0.46f;
        canvas.Fill(sheenShape, p =>
        {
            var t = (p.Y - sheenTop) / sheenHeight;
            return Rgba.White.WithAlpha(sheen * MathF.Pow(1f - Smooth.Step01(t), 1.4f) + 0.025f);
        });
    }
}

/// <summary>A rounded rectangle by its top left, size and corner radius.</summary>
public readonly record struct RoundRectBox(float X, float Y, float Width, float Height, float Radius)
{
    public Shape Shape() => RoundRect.FromBox(X, Y, Width, Height, Radius);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public RoundRectBox Inset(float by) => new(X + by, Y + by, Width - by * 2, Height - by * 2, Math.Max(0f, Radius - by));
}
