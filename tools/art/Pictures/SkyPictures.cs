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

    /// <summary>
    /// One frame of the foreground's top layer: a faint haze hanging from the top edge
    /// and a few wisps bobbing and twinkling in it. Every wisp runs one whole cycle over
    /// <paramref name="frames"/> frames, so the loop has no seam.
    /// </summary>
    public static Canvas ForegroundTop(int frame, int frames, int width = 540, int height = 150)
    {
        var canvas = new Canvas(width, height);
        var phase = frame / (float)frames;
        canvas.Shade(canvas.Area, p =>
        {
            var t = p.Y / (height * 0.6f);
            var wave = 0.5f + 0.5f * MathF.Sin((p.X / width * 2f + phase) * MathF.Tau);
            var a = (1f - Smooth.Step01(t)) * (0.16f + 0.06f * wave);
            return Rgba.Lerp(Rgba.Hex("#8FA8FF"), Palette.Wisp, wave).WithAlpha(a);
        });
        var random = new Random(31);
        for (var i = 0; i < 9; i++)
        {
            var x0 = (i + 0.5f) / 9f * width + (random.NextSingle() - 0.5f) * 30f;
            var y0 = 14f + random.NextSingle() * height * 0.35f;
            var offset = random.NextSingle();
            var angle = (phase + offset) * MathF.Tau;
            var at = new Vector2(x0 + 7f * MathF.Sin(angle), y0 + 4f * MathF.Cos(angle));
            var twinkle = 0.55f + 0.45f * MathF.Sin(angle * 2f);
            var r = 1.6f + random.NextSingle() * 1.6f;
            canvas.Glow(new Circle(at, r), Rgba.White.WithAlpha(0.42f * twinkle), r * 5f, 2f, inside: true, blend: Blend.Add);
        }
        FadeSides(canvas);
        return canvas;
    }

    /// <summary>
    /// One frame of the foreground's bottom layer: mist lying along the bottom edge,
    /// swaying, with glints rising out of it and fading as they go.
    /// </summary>
    public static Canvas ForegroundBottom(int frame, int frames, int width = 540, int height = 180)
    {
        var canvas = new Canvas(width, height);
        var phase = frame / (float)frames;
        canvas.Shade(canvas.Area, p =>
        {
            var up = (height - p.Y) / (height * 0.7f);
            var sway = MathF.Sin((p.X / width * 3f - phase) * MathF.Tau) * 0.5f + 0.5f;
            var sway2 = MathF.Sin((p.X / width * 1.3f + phase) * MathF.Tau + 1.7f) * 0.5f + 0.5f;
            var a = (1f - Smooth.Step01(up)) * (0.14f + 0.1f * sway * sway2);
            return Rgba.Lerp(Rgba.Hex("#7F8CFF"), Rgba.Hex("#B7A4FF"), sway).WithAlpha(a);
        });
        var random = new Random(57);
        for (var i = 0; i < 10; i++)
        {
            var x0 = random.NextSingle() * width;
            var offset = random.NextSingle();
            var life = (phase + offset) % 1f;
            var at = new Vector2(x0 + 6f * MathF.Sin((life + offset) * MathF.Tau), height - 10f - life * height * 0.75f);
            var a = MathF.Sin(life * MathF.PI) * 0.45f;
            var r = 1.2f + random.NextSingle() * 1.4f;
            canvas.Glow(new Circle(at, r), Palette.Wisp.WithAlpha(a), r * 4.5f, 2f, inside: true, blend: Blend.Add);
        }
        FadeSides(canvas);
        return canvas;
    }

    /// <summary>
    /// Fades a foreground layer out toward its left and right ends: the layers are narrower
    /// than some screens (and squeezed on tall ones), and must never end in a hard vertical edge.
    /// </summary>
    private static void FadeSides(Canvas canvas, float share = 0.22f)
    {
        var ramp = canvas.Width * share;
        var width = canvas.Width;
        canvas.Shade(canvas.Area, p => Rgba.White.WithAlpha(Smooth.Step(0f, ramp, p.X) * Smooth.Step(0f, ramp, width - p.X)), Blend.Mask);
    }
}
