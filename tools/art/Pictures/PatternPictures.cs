using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// The blocks with a symbol of their own, for players who cannot tell the colours apart:
/// each colour carries one bold shape carved into its face — a ring, a dot, a triangle, a
/// diamond, a heart, a star and a plus — big and simple enough to read on a tray piece.
/// The colours that come closest for a colour-blind eye get the shapes least alike.
/// </summary>
public static class PatternPictures
{
    /// <summary>Where the block's face sits: its top is the block's, its foot is the thickness's top.</summary>
    private static readonly Vector2 FaceCentre = new(BoardPictures.CELL / 2f, 57f);

    /// <summary>Every patterned block, named after its plain block ("Item_3_pattern").</summary>
    public static IEnumerable<(string Name, Canvas Picture)> Blocks()
    {
        for (var i = 0; i < Palette.Blocks.Length; i++)
            yield return ($"Item_{i + 1}_pattern", Block(Palette.Blocks[i], Symbol(i + 1, FaceCentre)));
    }

    private static Canvas Block(Rgba color, Shape symbol)
    {
        var canvas = BoardPictures.Block(color);
        Carve(canvas, symbol, color);
        return canvas;
    }

    /// <summary>The symbol of block colour <paramref name="colour"/> (1 to 7), about 56 pixels across.</summary>
    public static Shape Symbol(int colour, Vector2 c) => colour switch
    {
        1 => new Circle(c, 21f).Stroke(12f),
        2 => new Circle(c, 20f),
        3 => PolygonShape.Of(c + new Vector2(0f, -25f), c + new Vector2(25f, 19f), c + new Vector2(-25f, 19f)).Grow(3.5f),
        4 => PolygonShape.Of(c + new Vector2(0f, -28f), c + new Vector2(22f, 0f), c + new Vector2(0f, 28f), c + new Vector2(-22f, 0f)).Grow(2f),
        5 => Heart(c),
        6 => PolygonShape.Star(c + new Vector2(0f, 2f), 29f, 13f).Grow(1.5f),
        _ => new RoundRect(c, new Vector2(25f, 8.5f), 4f).Plus(new RoundRect(c, new Vector2(8.5f, 25f), 4f)),
    };

    private static Shape Heart(Vector2 c)
    {
        var lobes = new Circle(c + new Vector2(-11.5f, -8f), 13f).Plus(new Circle(c + new Vector2(11.5f, -8f), 13f));
        var point = PolygonShape.Of(c + new Vector2(-23.5f, -3f), c + new Vector2(23.5f, -3f), c + new Vector2(0f, 24f)).Grow(1.5f);
        return lobes.Melt(point, 4f);
    }

    /// <summary>
    /// The symbol sunk into the face: a deep shade of the block's own colour, its upper inner
    /// wall in shadow and its lower one catching the light from above, with a thin bright
    /// lip where the face meets the cut below.
    /// </summary>
    private static void Carve(Canvas canvas, Shape symbol, Rgba color)
    {
        var deep = color.Darken(0.5f).Saturate(1.15f);
        var lit = color.Lighten(0.55f);
        canvas.Fill(symbol.Grow(1.6f).Minus(symbol.Moved(0f, -1.6f)), lit.WithAlpha(0.75f));
        canvas.Fill(symbol, (p, d) =>
        {
            var wall = 1f - Smooth.Step(0f, 3.5f, -d);
            var n = symbol.Normal(p);
            var c = deep;
            c = Rgba.Lerp(c, color.Darken(0.68f), wall * Math.Max(0f, -n.Y) * 0.8f);
            c = Rgba.Lerp(c, color.Darken(0.18f), wall * Math.Max(0f, n.Y) * 0.8f);
            return c;
        });
    }
}
