using System.Numerics;

namespace TileWisp.Art;

/// <summary>What a clear shows: the floating score labels, the praise words and the bursts behind them.</summary>
public static class FeedbackPictures
{
    /// <summary>
    /// The six score labels, "+10" to "+200"; bigger clears get warmer, bigger numbers. The
    /// sheet has always kept the "+30" picture under the name "game_score_60" and the "+60"
    /// one under "game_score_30", and the board asks for them by those names.
    /// </summary>
    public static IEnumerable<(string Name, Canvas Picture)> ScoreLabels(TrueTypeFont font)
    {
        var labels = new (int Points, float Size, Gradient Fill, Rgba Outline)[]
        {
            (10, 64f, Gradient.Of(Rgba.White, Rgba.Hex("#CFF6FF")), Rgba.Hex("#1E3A8A")),
            (30, 70f, Gradient.Of(Rgba.Hex("#FFFFFF"), Rgba.Hex("#B8F5A0")), Rgba.Hex("#1F6B3A")),
            (60, 74f, Gradient.Of(Rgba.Hex("#FFFFFF"), Rgba.Hex("#9FE8FF")), Rgba.Hex("#1C4F9C")),
            (100, 78f, Gradient.Of(Rgba.Hex("#FFF8D0"), Rgba.Hex("#FFC83D")), Rgba.Hex("#8A3A0A")),
            (150, 82f, Gradient.Of(Rgba.Hex("#FFF0F8"), Rgba.Hex("#FF8AC8")), Rgba.Hex("#7A1450")),
            (200, 86f, Gradient.Of(Rgba.Hex("#FFFBE0"), Rgba.Hex("#FF9F2E")), Rgba.Hex("#7A1E0A")),
        };
        foreach (var (points, size, fill, outline) in labels)
        {
            var lettering = new Lettering(fill, outline, 6f, 1.5f, 5f);
            yield return (SpriteName(points), lettering.Picture(font, "+" + points, size, 1f));
        }
    }

    private static string SpriteName(int points) => points switch
    {
        30 => "game_score_60",
        60 => "game_score_30",
        _ => $"game_score_{points}",
    };

    /// <summary>The praise words, each with its own colours, from the calm "Good" to a blazing "Unbelievable".</summary>
    public static IEnumerable<(string Name, Canvas Picture)> PraiseWords(TrueTypeFont font)
    {
        var words = new (string Word, float Size, Gradient Fill, Rgba Outline, Rgba Glow)[]
        {
            ("Good", 92f, new Gradient((0f, Rgba.Hex("#F4FFE0")), (0.55f, Rgba.Hex("#B6F26A")), (1f, Rgba.Hex("#5CCB3A"))), Rgba.Hex("#1D5A23"), Rgba.Hex("#B6F26A")),
            ("Cool", 92f, new Gradient((0f, Rgba.Hex("#E8FDFF")), (0.55f, Rgba.Hex("#7FE3FF")), (1f, Rgba.Hex("#3AA5F2"))), Rgba.Hex("#123C84"), Rgba.Hex("#7FE3FF")),
            ("Amazing", 88f, new Gradient((0f, Rgba.Hex("#FFF2FB")), (0.55f, Rgba.Hex("#FF9BD9")), (1f, Rgba.Hex("#E14FB0"))), Rgba.Hex("#5E1150"), Rgba.Hex("#FF9BD9")),
            ("Excellent", 86f, new Gradient((0f, Rgba.Hex("#F4EEFF")), (0.55f, Rgba.Hex("#C2A4FF")), (1f, Rgba.Hex("#8A5CF6"))), Rgba.Hex("#2E176E"), Rgba.Hex("#C2A4FF")),
            ("Unbelievable", 80f, new Gradient((0f, Rgba.Hex("#FFFCE6")), (0.5f, Rgba.Hex("#FFD54A")), (1f, Rgba.Hex("#FF8A1C"))), Rgba.Hex("#6B250A"), Rgba.Hex("#FFD54A")),
        };
        foreach (var (word, size, fill, outline, glow) in words)
        {
            var lettering = new Lettering(fill, outline, 7f, 2.5f, 7f, glow.WithAlpha(0.45f), 26f);
            yield return ($"praise_{word.ToLowerInvariant()}", lettering.Picture(font, word, size, 2f));
        }
    }

    /// <summary>The bright burst behind a praise word: soft rays around a hot centre.</summary>
    public static Canvas Burst(int size) =>
        Canvas.Radial(size, (dist, angle) =>
        {
            // Twelve rays of two lengths, thinning as they reach out.
            var ray = MathF.Pow(MathF.Abs(MathF.Cos(angle * 6f)), 18f);
            var ray2 = MathF.Pow(MathF.Abs(MathF.Cos(angle * 6f + MathF.PI / 2f)), 30f) * 0.6f;
            var reach = ray * (1f - Smooth.Step(0.15f, 1f, dist)) + ray2 * (1f - Smooth.Step(0.1f, 0.7f, dist));
            var core = MathF.Pow(Math.Max(0f, 1f - dist / 0.45f), 2.2f);
            var a = Math.Clamp(reach * 0.75f + core, 0f, 1f);
            return Rgba.Lerp(Rgba.Hex("#FFE9A8"), Rgba.White, core).WithAlpha(a);
        });

    /// <summary>A ring of light that spreads out with the burst.</summary>
    public static Canvas Ring(int size)
    {
        var canvas = new Canvas(size, size);
        var ring = new Circle(canvas.Center, size / 2f - 18f).Stroke(6f);
        canvas.Glow(ring, Rgba.White.WithAlpha(0.55f), 14f, 2f, inside: true);
        canvas.Fill(ring, Rgba.White.WithAlpha(0.9f));
        return canvas;
    }

    /// <summary>A four-pointed sparkle for the particles of a burst.</summary>
    public static Canvas Sparkle(int size)
    {
        var canvas = new Canvas(size, size);
        var c = canvas.Center;
        var star = PolygonShape.Star(c, size * 0.46f, size * 0.1f, 4);
        canvas.Glow(new Circle(c, size * 0.08f), Rgba.White.WithAlpha(0.8f), size * 0.32f, 2f, inside: true);
        canvas.Fill(star, Rgba.White);
        return canvas;
    }

    /// <summary>A round soft dot of light, the plainest particle.</summary>
    public static Canvas Dot(int size)
    {
        var canvas = new Canvas(size, size);
        canvas.Glow(new Circle(canvas.Center, size * 0.16f), Rgba.White, size * 0.34f, 1.8f, inside: true);
        return canvas;
    }
}
