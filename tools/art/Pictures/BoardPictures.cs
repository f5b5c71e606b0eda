using System.Numerics;

namespace TileWisp.Art;

/// <summary>The board's pictures: the blocks, the empty slots, the hint tile, the board's well and the tray.</summary>
public static class BoardPictures
{
    /// <summary>A board cell is 121 canvas units; every cell picture is that size.</summary>
    public const int CELL = 121;

    /// <summary>A block of colour <paramref name="color"/>: rounded, glossy, its thickness showing below.</summary>
    public static Canvas Block(Rgba color)
    {
        var canvas = new Canvas(CELL, CELL);
        Gloss.Draw(canvas, new RoundRectBox(2f, 2f, CELL - 4f, CELL - 4f, 20f), 9f, color);
        // A small glint in the upper left corner catches the eye like light on glass.
        canvas.Glow(new Circle(new Vector2(24f, 20f), 2.5f), Rgba.White.WithAlpha(0.85f), 9f, 2.2f, inside: true);
        return canvas;
    }

    /// <summary>An empty board slot: a shallow dip, a shade darker at the top where the rim overhangs it.</summary>
    public static Canvas EmptySlot()
    {
        var canvas = new Canvas(CELL, CELL);
        var outline = RoundRect.FromBox(2f, 2f, CELL - 4f, CELL - 4f, 18f);
        canvas.Fill(outline, (p, d) =>
        {
            var depth = 1f - Smooth.Step(0f, 10f, -d);
            var n = outline.Normal(p);
            var c = Rgba.Lerp(Palette.Slot.Lighten(0.04f), Palette.Slot.Darken(0.05f), p.Y / CELL);
            c = Rgba.Lerp(c, Palette.SlotShade, depth * Math.Max(0f, -n.Y) * 0.9f);
            c = Rgba.Lerp(c, Palette.Slot.Lighten(0.22f), depth * Math.Max(0f, n.Y) * 0.55f);
            return c;
        });
        return canvas;
    }

    /// <summary>The game-over shade laid over a block (drawn part-transparent): flat, the block's own outline.</summary>
    public static Canvas OverShade()
    {
        var canvas = new Canvas(CELL, CELL);
        var outline = RoundRect.FromBox(2f, 2f, CELL - 4f, CELL - 4f, 20f);
        canvas.Fill(outline, p => Rgba.Lerp(Rgba.Hex("#262B44"), Rgba.Hex("#1B1F33"), p.Y / CELL));
        return canvas;
    }

    /// <summary>The single-way hint: a bright, soft-edged frame that blinks where the last piece must go.</summary>
    public static Canvas HintTile()
    {
        var canvas = new Canvas(CELL, CELL);
        var outline = RoundRect.FromBox(3f, 3f, CELL - 6f, CELL - 6f, 18f);
        canvas.Fill(outline, (p, d) =>
        {
            var rim = 1f - Smooth.Step(3f, 16f, -d);
            var middle = Rgba.Lerp(Palette.Wisp.WithAlpha(0.22f), Rgba.White.WithAlpha(0.95f), rim);
            return middle;
        });
        canvas.Fill(outline.Stroke(3f), Rgba.White);
        return canvas;
    }

    /// <summary>The well the 8 × 8 slots sit in (the board plus its 25-unit border).</summary>
    public static Canvas BoardWell(int size)
    {
        var canvas = new Canvas(size, size);
        var outline = RoundRect.FromBox(4f, 4f, size - 8f, size - 8f, 40f);
        canvas.Fill(outline, (p, d) =>
        {
            var c = Rgba.Lerp(Palette.BoardWell.Lighten(0.03f), Palette.BoardWell.Darken(0.1f), p.Y / size).WithAlpha(0.82f);
            var inner = 1f - Smooth.Step(0f, 22f, -d);
            return Rgba.Lerp(c, Palette.BoardWell.Darken(0.4f).WithAlpha(0.9f), inner * 0.6f);
        });
        canvas.Fill(outline.Stroke(3f), p =>
        {
            var t = p.Y / size;
            return Palette.BoardRim.WithAlpha(0.75f - 0.5f * t);
        });
        return canvas;
    }

    /// <summary>The tray's backing: a soft, barely-there cushion the three pieces rest on.</summary>
    public static Canvas TrayBacking(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var outline = RoundRect.FromBox(4f, 4f, width - 8f, height - 8f, 48f);
        canvas.Fill(outline, (p, d) =>
        {
            var t = p.Y / height;
            var c = Rgba.Lerp(Palette.PanelLight.WithAlpha(0.30f), Palette.Panel.WithAlpha(0.18f), t);
            return c;
        });
        canvas.Fill(outline.Stroke(2.5f), p => Palette.BoardRim.WithAlpha(0.45f * (1f - p.Y / height)));
        return canvas;
    }
}
