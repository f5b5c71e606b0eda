using System.Numerics;

namespace TileWisp.Art;

/// <summary>The layers behind and in front of the board: the sky and the falling streaks of light.</summary>
public static class SkyPictures
{
    /// <summary>
    /// The night sky: a deep gradient with a soft glow where the board sits, a few
    /// out-of-focus lights and pin-point stars toward the top.
    /// </summary>
    public static Canvas Sky(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var sky = new Gradient((0f, Palette.SkyTop), (0.45f, Palette.SkyMiddle), (1f, Palette.SkyBottom));
        var glowAt = new Vector2(width * 0.5f, height * 0.47f);
        canvas.Shade(canvas.Area, p =>
        {
            var c = sky.At(p.Y / height);
            var g = 1f - Smooth.Step(0f, width * 0.85f, Vector2.Distance(p, glowAt) * new Vector2(1f, 0.8f).Length() / 1.28f);
            return Rgba.Lerp(c, Palette.SkyGlow, g * 0.32f);
        });

        var random = new Random(20240611);
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector2(random.NextSingle() * width, random.NextSingle() * height);
            var r = 30f + random.NextSingle() * 110f;
            var tint = random.Next(3) switch { 0 => Palette.Wisp, 1 => Rgba.Hex("#B7A4FF"), _ => Rgba.Hex("#7FA8FF") };
            canvas.Glow(new Circle(at, r * 0.6f), tint.WithAlpha(0.035f + random.NextSingle() * 0.04f), r * 0.6f, 1.2f, inside: true, blend: Blend.Add);
        }
        for (var i = 0; i < 70; i++)
        {
            var at = new Vector2(random.NextSingle() * width, MathF.Pow(random.NextSingle(), 1.6f) * height * 0.8f);
            var r = 0.8f + random.NextSingle() * 1.6f;
            canvas.Glow(new Circle(at, r), Rgba.White.WithAlpha(0.25f + random.NextSingle() * 0.45f), r * 3f, 2f, inside: true, blend: Blend.Add);
        }
        return canvas;
    }

    /// <summary>
    /// One falling streak (126 × 154, the size the shower reckons with): it falls down and
    /// a little to the right, its bright head at the lower end, its tail fading up behind it.
    /// </summary>
    public static Canvas Streak()
    {
        var canvas = new Canvas(126, 154);
        var head = new Vector2(80f, 140f);
        var tail = new Vector2(80f - 0.2f * 128f, 12f);
        var length = Vector2.Distance(head, tail);
        canvas.Shade(canvas.Area, p =>
        {
            var along = Math.Clamp(Vector2.Dot(p - tail, head - tail) / (length * length), 0f, 1f);
            var d = Geometry.SegmentDistance(p, tail, head);
            var fade = MathF.Pow(along, 1.7f);
            var core = Smooth.Coverage(d - 2.2f);
            var halo = MathF.Pow(Math.Max(0f, 1f - d / 9f), 2f) * 0.45f;
            var c = Rgba.Lerp(Palette.Wisp, Rgba.White, core);
            return c.WithAlpha(Math.Clamp((core + halo) * fade, 0f, 1f));
        });
        canvas.Glow(new Circle(head, 2.5f), Rgba.White, 9f, 2f, inside: true, blend: Blend.Add);
        return canvas;
    }
}
