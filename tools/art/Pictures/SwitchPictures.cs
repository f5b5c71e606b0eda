using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// The settings' on/off switches: a sunken track, green when on and grey when off, with a
/// glossy white knob at its right or left end, and the inset strip each switch's row sits on.
/// </summary>
public static class SwitchPictures
{
    public const int WIDTH = 150, HEIGHT = 84;

    public static IEnumerable<(string Name, Canvas Picture)> All()
    {
        yield return ("switch_on", Switch(true));
        yield return ("switch_off", Switch(false));
        yield return ("setting_row", Row(780, 104));
    }

    private static Canvas Switch(bool on)
    {
        var canvas = new Canvas(WIDTH, HEIGHT);
        var track = RoundRect.FromBox(4f, 8f, WIDTH - 8f, HEIGHT - 16f, (HEIGHT - 16f) / 2f);
        var color = on ? Palette.ButtonGreen : Palette.ButtonGray.Darken(0.25f);
        canvas.Fill(track, (p, d) =>
        {
            // Sunken: a shade along the top inside edge, the colour a touch lighter at the foot.
            var c = Rgba.Lerp(color.Darken(0.12f), color.Lighten(0.06f), p.Y / HEIGHT);
            var inner = 1f - Smooth.Step(0f, 9f, -d);
            return Rgba.Lerp(c, color.Darken(0.45f), inner * Math.Max(0f, -track.Normal(p).Y) * 0.8f);
        });
        canvas.Fill(track.Stroke(2.5f), color.Darken(0.4f).WithAlpha(0.8f));

        var knobCentre = new Vector2(on ? WIDTH - 4f - 34f : 4f + 34f, HEIGHT / 2f - 1f);
        var knob = new Circle(knobCentre, 31f);
        canvas.Shadow(knob, new Vector2(0f, 3f), 3f, Palette.InkShadow.WithAlpha(0.55f));
        canvas.Fill(knob, (p, d) =>
        {
            var t = (p.Y - (knobCentre.Y - 31f)) / 62f;
            var c = Rgba.Lerp(Rgba.White, Rgba.Hex("#D9DDF0"), Smooth.Step01(t));
            var edge = 1f - Smooth.Step(0f, 3f, -d);
            return Rgba.Lerp(c, Rgba.Hex("#AEB3D6"), edge * Math.Max(0f, knob.Normal(p).Y) * 0.8f);
        });
        // The knob's glint, as on the blocks.
        canvas.Glow(new Circle(knobCentre + new Vector2(-11f, -13f), 3f), Rgba.White.WithAlpha(0.9f), 8f, 2.2f, inside: true);
        return canvas;
    }

    /// <summary>The strip a switch's row sits on: a shallow, slightly darker inset in the panel.</summary>
    private static Canvas Row(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var outline = RoundRect.FromBox(3f, 3f, width - 6f, height - 6f, 30f);
        canvas.Fill(outline, (p, d) =>
        {
            var c = Rgba.Hex("#1A2050").WithAlpha(0.75f);
            var inner = 1f - Smooth.Step(0f, 12f, -d);
            return Rgba.Lerp(c, Rgba.Hex("#121638").WithAlpha(0.85f), inner * Math.Max(0f, -outline.Normal(p).Y) * 0.7f);
        });
        canvas.Fill(outline.Stroke(2f), p => Palette.BoardRim.WithAlpha(0.12f + 0.3f * (p.Y / height)));
        return canvas;
    }
}
