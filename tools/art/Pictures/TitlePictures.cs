using System.Numerics;

namespace TileWisp.Art;

/// <summary>The game's name: the logo of the name layer and the window icon, and the loading bar under them.</summary>
public static class TitlePictures
{
    /// <summary>Four little blocks in a square, tilted, with a wisp of light rising off them: the game's mark.</summary>
    public static void Mark(Canvas canvas, Vector2 center, float size)
    {
        var cell = size * 0.46f;
        var gap = size * 0.06f;
        var colors = new[] { Palette.Blocks[0], Palette.Blocks[2], Palette.Blocks[5], Palette.Blocks[6] };
        // The halo stays inside 0.64 of the mark's size from its middle, so a picture that
        // leaves that much room never cuts it off.
        var glow = new Circle(center, size * 0.34f);
        canvas.Glow(glow, Palette.SkyGlow.WithAlpha(0.55f), size * 0.3f, 1.4f, inside: true, blend: Blend.Add);
        for (var i = 0; i < 4; i++)
        {
            var col = i % 2;
            var row = i / 2;
            var block = new Canvas((int)MathF.Ceiling(cell) + 4, (int)MathF.Ceiling(cell) + 4);
            Gloss.Draw(block, new RoundRectBox(2f, 2f, cell, cell, cell * 0.2f), cell * 0.075f, colors[i]);
            var at = center + new Vector2((col - 1) * (cell + gap) + gap / 2f, (row - 1) * (cell + gap) + gap / 2f);
            canvas.Draw(block, at - new Vector2(2f, 2f));
        }
        Wisp(canvas, center + new Vector2(size * 0.48f, -size * 0.4f), size * 0.2f);
    }

    /// <summary>A spark of light with a soft halo: the wisp of the name.</summary>
    public static void Wisp(Canvas canvas, Vector2 at, float radius)
    {
        canvas.Glow(new Circle(at, radius * 0.2f), Palette.Wisp.WithAlpha(0.85f), radius * 1.1f, 1.8f, inside: true, blend: Blend.Add);
        canvas.Fill(PolygonShape.Star(at, radius, radius * 0.16f, 4), Rgba.White);
        canvas.Fill(PolygonShape.Star(at, radius * 0.55f, radius * 0.1f, 4, 45f), Rgba.White.WithAlpha(0.8f));
    }

    /// <summary>The logo of the name layer: the mark over the words "Tile Wisp".</summary>
    public static Canvas Logo(TrueTypeFont font)
    {
        const int width = 900, height = 560;
        var canvas = new Canvas(width, height);
        Mark(canvas, new Vector2(width / 2f, 168f), 230f);
        var words = TextShape.Centered(font, "Tile Wisp", 170f, new Vector2(width / 2f, 418f), 4f);
        var lettering = new Lettering(
            new Gradient((0f, Rgba.White), (0.55f, Rgba.Hex("#DDF8FF")), (1f, Rgba.Hex("#8FD8FF"))),
            Rgba.Hex("#1A1F5C"), 10f, 4f, 10f, Palette.Wisp.WithAlpha(0.35f), 34f);
        lettering.Draw(canvas, words);
        return canvas;
    }

    /// <summary>The window icon: the mark on a rounded square of night sky.</summary>
    public static Canvas AppIcon(int size)
    {
        var canvas = new Canvas(size, size);
        var tile = RoundRect.FromBox(size * 0.03f, size * 0.03f, size * 0.94f, size * 0.94f, size * 0.22f);
        canvas.Fill(tile, (p, d) =>
        {
            var t = p.Y / size;
            var c = Rgba.Lerp(Palette.SkyTop.Lighten(0.08f), Palette.SkyBottom, t);
            var glow = 1f - Smooth.Step(0f, size * 0.5f, Vector2.Distance(p, new Vector2(size * 0.5f, size * 0.52f)));
            c = Rgba.Lerp(c, Palette.SkyGlow, glow * 0.5f);
            var rim = 1f - Smooth.Step(0f, size * 0.02f, -d);
            return Rgba.Lerp(c, Palette.BoardRim, rim * 0.6f);
        });
        Mark(canvas, new Vector2(size * 0.5f, size * 0.53f), size * 0.56f);
        return canvas;
    }

    /// <summary>The loading bar's groove.</summary>
    public static Canvas LoadingBarBack(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var groove = RoundRect.FromBox(3f, 3f, width - 6f, height - 6f, height);
        canvas.Fill(groove, (p, d) =>
        {
            var inner = 1f - Smooth.Step(0f, height * 0.3f, -d);
            var n = groove.Normal(p);
            var c = Palette.BoardWell.WithAlpha(0.85f);
            return Rgba.Lerp(c, Palette.BoardWell.Darken(0.5f).WithAlpha(0.95f), inner * Math.Max(0f, -n.Y));
        });
        canvas.Fill(groove.Stroke(3f), p => Palette.BoardRim.WithAlpha(0.55f + 0.3f * (p.Y / height)));
        return canvas;
    }

    /// <summary>The loading bar's light: cyan to violet, glossy; cut from the right as it fills.</summary>
    public static Canvas LoadingBarFill(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var bar = RoundRect.FromBox(1f, 1f, width - 2f, height - 2f, height);
        var along = new Gradient((0f, Rgba.Hex("#5FE1FF")), (0.5f, Rgba.Hex("#6FA8FF")), (1f, Rgba.Hex("#B58CFF")));
        canvas.Fill(bar, (p, d) =>
        {
            var c = along.At(p.X / width);
            var t = p.Y / height;
            c = t < 0.5f ? Rgba.Lerp(c.Lighten(0.45f), c, Smooth.Step01(t * 2f)) : Rgba.Lerp(c, c.Darken(0.2f), (t - 0.5f) * 2f);
            return c;
        });
        var shine = RoundRect.FromBox(height * 0.35f, height * 0.16f, width - height * 0.7f, height * 0.22f, height);
        canvas.Fill(shine, Rgba.White.WithAlpha(0.45f));
        return canvas;
    }

    /// <summary>A small four-pointed sparkle, white with a warm heart, thrown around the logo.</summary>
    public static Canvas Spark(int size)
    {
        var canvas = new Canvas(size, size);
        var c = canvas.Center;
        canvas.Glow(new Circle(c, size * 0.1f), Rgba.Hex("#FFD98A").WithAlpha(0.85f), size * 0.3f, 2f, inside: true);
        canvas.Fill(PolygonShape.Star(c, size * 0.47f, size * 0.09f, 4), Rgba.White);
        canvas.Fill(new Circle(c, size * 0.08f), Rgba.Hex("#FFE7A8"));
        return canvas;
    }

    /// <summary>A wide soft warm halo for behind the loading screen's logo.</summary>
    public static Canvas TitleGlow(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var c = canvas.Center;
        canvas.Shade(canvas.Area, p =>
        {
            var q = (p - c) / new Vector2(width / 2f, height / 2f);
            var e = Math.Clamp(1f - q.LengthSquared(), 0f, 1f);
            return Rgba.Lerp(Rgba.Hex("#FFC96B"), Rgba.Hex("#FFF3D6"), e * e).WithAlpha(e * e * 0.6f);
        });
        return canvas;
    }
}
