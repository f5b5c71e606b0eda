using System.Numerics;

namespace TileWisp.Art;

/// <summary>The pictures of the screens around the board: panels, buttons, ribbons, the trophy and its light.</summary>
public static class ScreenPictures
{
    /// <summary>
    /// A pressable button exactly <paramref name="width"/> × <paramref name="height"/>
    /// pixels, its soft shadow and its lip of <paramref name="depth"/> included.
    /// </summary>
    public static Canvas Button(int width, int height, Rgba color, float radius, float depth, float sheen = 0.26f)
    {
        var canvas = new Canvas(width, height);
        var box = new RoundRectBox(3f, 1f, width - 6f, height - 7f, radius);
        canvas.Shadow(box.Shape(), new Vector2(0f, 2.5f), 2.5f, Palette.InkShadow.WithAlpha(0.5f));
        Gloss.Draw(canvas, box, depth, color, sheen);
        return canvas;
    }

    /// <summary>A round button: a disc with its lip, <paramref name="size"/> wide and <paramref name="height"/> high.</summary>
    public static Canvas RoundButton(int size, int height, Rgba color, float depth) =>
        Button(size, height, color, size, depth);

    /// <summary>A dialog panel: deep indigo, a thin light rim, a faint highlight along its top.</summary>
    public static Canvas Panel(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var outline = RoundRect.FromBox(4f, 3f, width - 8f, height - 14f, 56f);
        canvas.Shadow(outline, new Vector2(0f, 5f), 4f, Rgba.Black.WithAlpha(0.45f));
        var top = Rgba.Hex("#2E376E");
        var bottom = Rgba.Hex("#1E2550");
        canvas.Fill(outline, (p, d) =>
        {
            var c = Rgba.Lerp(top, bottom, Smooth.Step01(p.Y / height));
            var edge = 1f - Smooth.Step(0f, 26f, -d);
            var n = outline.Normal(p);
            c = Rgba.Lerp(c, Rgba.Hex("#4B55A6"), edge * Math.Max(0f, -n.Y) * 0.55f);
            return c;
        });
        canvas.Fill(outline.Stroke(3f), p => Palette.BoardRim.WithAlpha(0.9f - 0.45f * (p.Y / height)));
        // A soft band of light across the top, like the sheen on the blocks but quieter.
        var sheen = RoundRect.FromBox(40f, 14f, width - 80f, 110f, 44f);
        canvas.Fill(sheen, p => Rgba.White.WithAlpha(0.06f * (1f - Smooth.Step(14f, 124f, p.Y))));
        return canvas;
    }

    /// <summary>The game-over score card: an inset, slightly lighter card with a darker rim.</summary>
    public static Canvas Card(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var outline = RoundRect.FromBox(3f, 3f, width - 6f, height - 6f, 44f);
        canvas.Fill(outline, (p, d) =>
        {
            var c = Rgba.Lerp(Rgba.Hex("#2C3770"), Rgba.Hex("#242D60"), p.Y / height).WithAlpha(0.94f);
            var inner = 1f - Smooth.Step(0f, 20f, -d);
            var n = outline.Normal(p);
            c = Rgba.Lerp(c, Rgba.Hex("#161B45").WithAlpha(0.96f), inner * Math.Max(0f, -n.Y) * 0.8f);
            c = Rgba.Lerp(c, Rgba.Hex("#3D4890"), inner * Math.Max(0f, n.Y) * 0.5f);
            return c;
        });
        canvas.Fill(outline.Stroke(3f), Rgba.Hex("#151A40").WithAlpha(0.9f));
        return canvas;
    }

    /// <summary>
    /// A title ribbon: a glossy band across the middle, its two ends folded back behind it
    /// with a notch cut in each tail. Room for the title in the middle band.
    /// </summary>
    public static Canvas Ribbon(int width, int height, Rgba left, Rgba right)
    {
        var canvas = new Canvas(width, height);
        var bandTop = height * 0.12f;
        var bandHeight = height * 0.62f;
        var tailTop = height * 0.36f;
        var tailHeight = height * 0.56f;
        var tailWidth = width * 0.17f;
        var inset = width * 0.1f;

        Shape Tail(bool onLeft)
        {
            float x0 = onLeft ? 4f : width - 4f - tailWidth;
            var body = PolygonShape.Of(new Vector2(x0, tailTop), new Vector2(x0 + tailWidth, tailTop),
                new Vector2(x0 + tailWidth, tailTop + tailHeight), new Vector2(x0, tailTop + tailHeight));
            var notchX = onLeft ? x0 : x0 + tailWidth;
            var notch = PolygonShape.Of(new Vector2(notchX, tailTop - 1f), new Vector2(notchX + (onLeft ? 1 : -1) * tailWidth * 0.38f, tailTop + tailHeight / 2f),
                new Vector2(notchX, tailTop + tailHeight + 1f), new Vector2(notchX - (onLeft ? 1 : -1) * 40f, tailTop + tailHeight / 2f));
            return body.Minus(notch);
        }

        Shape Fold(bool onLeft)
        {
            var x = onLeft ? inset : width - inset;
            var x1 = onLeft ? 4f + tailWidth : width - 4f - tailWidth;
            return PolygonShape.Of(new Vector2(x, bandTop + bandHeight), new Vector2(x1, tailTop + tailHeight - 2f),
                new Vector2(x1, bandTop + bandHeight - 30f));
        }

        var band = RoundRect.FromBox(inset, bandTop, width - inset * 2f, bandHeight, 18f);
        var shadowShape = band.Plus(Tail(true)).Plus(Tail(false));
        canvas.Shadow(shadowShape, new Vector2(0f, 5f), 4f, Palette.InkShadow.WithAlpha(0.45f));
        foreach (var onLeft in new[] { true, false })
        {
            var tint = (onLeft ? left : right).Darken(0.22f);
            canvas.Fill(Tail(onLeft), p => Rgba.Lerp(tint.Lighten(0.08f), tint.Darken(0.1f), (p.Y - tailTop) / tailHeight));
            canvas.Fill(Fold(onLeft), (onLeft ? left : right).Darken(0.5f));
        }
        var along = Gradient.Of(left, right);
        canvas.Fill(band, (p, d) =>
        {
            var c = along.At(p.X / width);
            var t = (p.Y - bandTop) / bandHeight;
            c = t < 0.45f ? Rgba.Lerp(c.Lighten(0.3f), c, Smooth.Step01(t / 0.45f)) : Rgba.Lerp(c, c.Darken(0.18f), (t - 0.45f) / 0.55f);
            var rim = 1f - Smooth.Step(0f, 5f, -d);
            var n = band.Normal(p);
            c = Rgba.Lerp(c, c.Lighten(0.6f), rim * Math.Max(0f, -n.Y));
            c = Rgba.Lerp(c, c.Darken(0.3f), rim * Math.Max(0f, n.Y));
            return c;
        });
        // Stitching along both edges of the band.
        foreach (var y in new[] { bandTop + 12f, bandTop + bandHeight - 12f })
            for (var x = inset + 26f; x < width - inset - 26f; x += 22f)
                canvas.Fill(new Capsule(new Vector2(x, y), new Vector2(x + 10f, y), 1.4f), Rgba.White.WithAlpha(0.35f));
        return canvas;
    }

    /// <summary>A small pill badge ("NEW" is written on it by the screen).</summary>
    public static Canvas Badge(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var outline = RoundRect.FromBox(4f, 3f, width - 8f, height - 10f, height);
        canvas.Shadow(outline, new Vector2(0f, 3f), 3f, Palette.InkShadow.WithAlpha(0.5f));
        canvas.Fill(outline, Rgba.White);
        var inner = RoundRect.FromBox(9f, 8f, width - 18f, height - 20f, height);
        canvas.Fill(inner, p => Rgba.Lerp(Rgba.Hex("#FF8A4A"), Rgba.Hex("#F0384E"), (p.Y - 8f) / (height - 20f)));
        var shine = RoundRect.FromBox(18f, 12f, width - 36f, (height - 20f) * 0.36f, height);
        canvas.Fill(shine, Rgba.White.WithAlpha(0.3f));
        return canvas;
    }

    /// <summary>The new-best trophy: a glossy gold cup with a star on its bowl.</summary>
    public static Canvas Cup(int size)
    {
        var canvas = new Canvas(size, size);
        var margin = size * 0.07f;
        var cup = IconShapes.Trophy(size - margin * 2f).Moved(margin, margin * 0.6f);
        canvas.Glow(new Circle(new Vector2(size / 2f, size * 0.45f), size * 0.2f), Palette.Gold.WithAlpha(0.35f), size * 0.3f, 1.6f, inside: true);
        canvas.Shadow(cup, new Vector2(0f, size * 0.02f), size * 0.015f, Rgba.Hex("#5A2A00").WithAlpha(0.5f));
        canvas.Fill(cup.Grow(size * 0.012f), Rgba.Hex("#8A4200"));
        var gold = new Gradient((0f, Rgba.Hex("#FFF4B8")), (0.35f, Palette.Gold), (0.8f, Rgba.Hex("#F5A623")), (1f, Palette.GoldDeep));
        var box = cup.Bounds;
        canvas.Fill(cup, (p, d) =>
        {
            var c = gold.At((p.Y - box.MinY) / box.Height);
            // Round metal: bright down the left of the bowl, darker at the right.
            var across = (p.X - box.MinX) / box.Width;
            var shine = MathF.Exp(-MathF.Pow((across - 0.36f) / 0.07f, 2f));
            c = Rgba.Lerp(c, Rgba.White, shine * 0.45f);
            c = Rgba.Lerp(c, Rgba.Hex("#C26A00"), Smooth.Step(0.6f, 0.95f, across) * 0.35f);
            var edge = 1f - Smooth.Step(0f, size * 0.018f, -d);
            var n = cup.Normal(p);
            c = Rgba.Lerp(c, Rgba.Hex("#FFF8D8"), edge * Math.Max(0f, -n.Y) * 0.8f);
            return c;
        });
        var star = PolygonShape.Star(new Vector2(size / 2f, size * 0.36f), size * 0.11f, size * 0.045f).Grow(size * 0.008f);
        canvas.Fill(star.Grow(size * 0.01f), Rgba.Hex("#B45A00"));
        canvas.Fill(star, p => Rgba.Lerp(Rgba.White, Rgba.Hex("#FFF1A8"), (p.Y - star.Bounds.MinY) / star.Bounds.Height));
        TitlePictures.Wisp(canvas, new Vector2(size * 0.7f, size * 0.16f), size * 0.07f);
        return canvas;
    }

    /// <summary>Soft golden rays from the centre, for turning slowly behind the trophy.</summary>
    public static Canvas Light(int size) =>
        Canvas.Radial(size, (dist, angle) =>
        {
            var rays = MathF.Pow(0.5f + 0.5f * MathF.Cos(angle * 10f), 3f);
            var fade = 1f - Smooth.Step(0.05f, 1f, dist);
            var core = MathF.Pow(Math.Max(0f, 1f - dist / 0.5f), 2f);
            var a = Math.Clamp(rays * fade * 0.55f + core * 0.6f, 0f, 1f);
            return Rgba.Lerp(Rgba.Hex("#FFC94A"), Rgba.Hex("#FFF6D0"), core).WithAlpha(a);
        });

    /// <summary>A little violet television with a play sign on its screen: the notice before an advert.</summary>
    public static Canvas Television(int size)
    {
        var canvas = new Canvas(size, size);
        var u = size / 100f;
        Vector2 V(float x, float y) => new(x * u, y * u);
        var antennas = new Capsule(V(34, 9), V(48, 24), 3.2f * u).Plus(new Capsule(V(66, 9), V(52, 24), 3.2f * u))
            .Plus(new Circle(V(34, 9), 4.5f * u)).Plus(new Circle(V(66, 9), 4.5f * u));
        var feet = new Capsule(V(30, 82), V(26, 90), 4f * u).Plus(new Capsule(V(70, 82), V(74, 90), 4f * u));
        var body = RoundRect.FromBox(8 * u, 22 * u, 84 * u, 62 * u, 14 * u);
        var screen = RoundRect.FromBox(17 * u, 30 * u, 66 * u, 46 * u, 8 * u);
        var play = PolygonShape.Of(V(44, 42), V(61, 53), V(44, 64)).Grow(3f * u);
        var all = antennas.Plus(feet).Plus(body);
        canvas.Shadow(all, new Vector2(0f, size * 0.03f), size * 0.025f, Palette.InkShadow.WithAlpha(0.55f));
        canvas.Fill(antennas.Plus(feet), Rgba.Hex("#D9DEFF"));
        var violet = new Gradient((0f, Palette.ButtonViolet.Lighten(0.25f)), (1f, Palette.ButtonViolet.Darken(0.2f)));
        canvas.Fill(body, p => violet.At(p.Y / size));
        var glass = new Gradient((0f, Rgba.Hex("#3C4AA8")), (1f, Rgba.Hex("#1A2060")));
        canvas.Fill(screen, p => glass.At((p.Y - 30f * u) / (46f * u)));
        // A pale reflection across the top corner of the glass.
        canvas.Fill(screen.And(new Circle(V(22, 22), 26f * u)), Rgba.White.WithAlpha(0.12f));
        canvas.Fill(play, Rgba.White);
        return canvas;
    }

    /// <summary>A gold bell with a small red dot: the reminders prompt.</summary>
    public static Canvas Bell(int size)
    {
        var canvas = new Canvas(size, size);
        var bell = IconShapes.Bell(size * 0.86f).Moved(size * 0.07f, size * 0.08f);
        canvas.Shadow(bell, new Vector2(0f, size * 0.03f), size * 0.02f, Palette.InkShadow.WithAlpha(0.5f));
        canvas.Fill(bell.Grow(size * 0.02f), Rgba.Hex("#8A4200"));
        var gold = new Gradient((0f, Rgba.Hex("#FFF4B8")), (0.45f, Palette.Gold), (1f, Palette.GoldDeep));
        var box = bell.Bounds;
        canvas.Fill(bell, p => gold.At((p.Y - box.MinY) / box.Height));
        var dot = new Circle(new Vector2(size * 0.76f, size * 0.24f), size * 0.1f);
        canvas.Fill(dot.Grow(size * 0.02f), Rgba.White);
        canvas.Fill(dot, Rgba.Hex("#F0384E"));
        return canvas;
    }
}
