using System.Numerics;

namespace TileWisp.Art;

/// <summary>Buttons and the icons that sit on them.</summary>
public static class ControlPictures
{
    /// <summary>A square pressable button: glossy face, its thickness showing below.</summary>
    public static Canvas SquareButton(int size, Rgba color)
    {
        var canvas = new Canvas(size, size + 8);
        var box = new RoundRectBox(4f, 2f, size - 8f, size - 2f, size * 0.26f);
        canvas.Shadow(box.Shape(), new Vector2(0f, 4f), 5f, Palette.InkShadow.WithAlpha(0.45f));
        Gloss.Draw(canvas, box, size * 0.075f, color, 0.26f);
        return canvas;
    }

    /// <summary>A wide pressable button for words ("Play", "Continue").</summary>
    public static Canvas WideButton(int width, int height, Rgba color)
    {
        var canvas = new Canvas(width, height + 10);
        var box = new RoundRectBox(5f, 3f, width - 10f, height, height * 0.36f);
        canvas.Shadow(box.Shape(), new Vector2(0f, 6f), 7f, Palette.InkShadow.WithAlpha(0.45f));
        Gloss.Draw(canvas, box, height * 0.09f, color, 0.24f);
        return canvas;
    }

    /// <summary>A round pressable button.</summary>
    public static Canvas RoundButton(int size, Rgba color)
    {
        var canvas = new Canvas(size, size + 8);
        var box = new RoundRectBox(4f, 2f, size - 8f, size - 4f, size);
        canvas.Shadow(box.Shape(), new Vector2(0f, 5f), 6f, Palette.InkShadow.WithAlpha(0.45f));
        Gloss.Draw(canvas, box, size * 0.07f, color, 0.26f);
        return canvas;
    }

    /// <summary>Draws a white icon with a soft dark drop under it, so it reads on any button colour.</summary>
    public static Canvas Icon(int size, Func<float, Shape> shape)
    {
        var canvas = new Canvas(size, size);
        var s = shape(size);
        canvas.Shadow(s, new Vector2(0f, size * 0.035f), size * 0.03f, Palette.InkShadow.WithAlpha(0.35f));
        canvas.Fill(s, (p, d) => Rgba.Lerp(Rgba.White, Rgba.Hex("#E6ECFF"), p.Y / size));
        return canvas;
    }

    /// <summary>A loudspeaker; with waves when sound is on, crossed out when off.</summary>
    public static Shape Speaker(float size, bool on)
    {
        var u = size / 100f;
        var body = PolygonShape.Of(
            new Vector2(14 * u, 38 * u), new Vector2(32 * u, 38 * u), new Vector2(54 * u, 18 * u),
            new Vector2(54 * u, 82 * u), new Vector2(32 * u, 62 * u), new Vector2(14 * u, 62 * u)).Grow(3f * u);
        var c = new Vector2(52 * u, 50 * u);
        if (on)
        {
            Shape waves = new Arc(c, 17 * u, 8 * u, -42f, 42f).Plus(new Arc(c, 33 * u, 8 * u, -46f, 46f));
            return body.Plus(waves);
        }
        var cross = new Capsule(new Vector2(66 * u, 38 * u), new Vector2(88 * u, 62 * u), 4.5f * u)
            .Plus(new Capsule(new Vector2(88 * u, 38 * u), new Vector2(66 * u, 62 * u), 4.5f * u));
        return body.Plus(cross);
    }

    /// <summary>The board's pause button: two bars on a round, light, glossy button.</summary>
    public static Canvas PauseButton(int size)
    {
        var canvas = new Canvas(size, size);
        var box = new RoundRectBox(5f, 3f, size - 10f, size - 11f, size);
        canvas.Shadow(box.Shape(), new Vector2(0f, 3f), 3f, Palette.InkShadow.WithAlpha(0.5f));
        Gloss.Draw(canvas, box, size * 0.07f, Palette.ButtonViolet, 0.24f);
        var c = new Vector2(size / 2f, size / 2f - size * 0.035f);
        var bars = new Capsule(c + new Vector2(-size * 0.1f, -size * 0.14f), c + new Vector2(-size * 0.1f, size * 0.14f), size * 0.055f)
            .Plus(new Capsule(c + new Vector2(size * 0.1f, -size * 0.14f), c + new Vector2(size * 0.1f, size * 0.14f), size * 0.055f));
        canvas.Shadow(bars, new Vector2(0f, 2f), 2f, Palette.InkShadow.WithAlpha(0.35f));
        canvas.Fill(bars, Rgba.White);
        return canvas;
    }

    /// <summary>A small gold crown, beside the best score.</summary>
    public static Canvas Crown(int width, int height)
    {
        var canvas = new Canvas(width, height);
        // Drawn in a box 4 pixels in from every side, leaving room for the outline and shadow.
        var w = width - 8f;
        var h = height - 8f;
        Vector2 P(float x, float y) => new(4f + x * w, 4f + y * h);
        var body = PolygonShape.Of(
            P(0.12f, 0.80f), P(0.08f, 0.30f), P(0.32f, 0.52f),
            P(0.50f, 0.16f), P(0.68f, 0.52f), P(0.92f, 0.30f),
            P(0.88f, 0.80f)).Grow(1.5f);
        var band = RoundRect.FromBox(4f + 0.12f * w, 4f + 0.70f * h, 0.76f * w, 0.16f * h, 3f);
        Shape crown = body.Plus(band);
        var tips = new[] { P(0.08f, 0.26f), P(0.5f, 0.12f), P(0.92f, 0.26f) }
            .Select(p => (Shape)new Circle(p, 0.07f * h)).Aggregate((a, b) => a.Plus(b));
        crown = crown.Plus(tips);
        canvas.Shadow(crown, new Vector2(0f, 2.5f), 2f, Palette.InkShadow.WithAlpha(0.5f));
        canvas.Fill(crown.Grow(2.5f), Rgba.Hex("#7A3C06"));
        var gold = new Gradient((0f, Rgba.Hex("#FFF3B0")), (0.5f, Palette.Gold), (1f, Palette.GoldDeep));
        canvas.Fill(crown, p => gold.At((p.Y - 4f) / h));
        canvas.Fill(new Circle(P(0.5f, 0.78f), 0.06f * h), Rgba.Hex("#FF5E7E"));
        return canvas;
    }
}
