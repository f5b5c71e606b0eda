using System.Globalization;
using System.Text;

namespace TileWisp.Tests.View.Colours;

/// <summary>
/// The closest two colours of a palette as each viewer sees them, by CIEDE2000: the figure
/// that says whether a player can tell every block colour from every other.
/// </summary>
internal static class PaletteSpread
{
    /// <summary>The closest pair (numbered from 1, in palette order) and how far apart it looks.</summary>
    public readonly record struct ClosestPair(ColourVision Vision, int First, int Second, double Difference);

    public static ClosestPair Closest(IReadOnlyList<(byte R, byte G, byte B)> palette, ColourVision vision)
    {
        var seen = palette.Select(c => vision.Sees(c.R, c.G, c.B)).ToArray();
        var closest = new ClosestPair(vision, 0, 0, double.MaxValue);
        for (var i = 0; i < seen.Length; i++)
            for (var j = i + 1; j < seen.Length; j++)
            {
                var d = ColourDifference.Ciede2000(seen[i], seen[j]);
                if (d < closest.Difference) closest = new ClosestPair(vision, i + 1, j + 1, d);
            }
        return closest;
    }

    /// <summary>One line per viewer: the smallest difference and the pair it is between.</summary>
    public static string Table(IReadOnlyList<(byte R, byte G, byte B)> palette)
    {
        var text = new StringBuilder("| vision | smallest ΔE00 | between colours |\n|---|---|---|\n");
        foreach (var vision in ColourVision.All)
        {
            var pair = Closest(palette, vision);
            text.Append(CultureInfo.InvariantCulture, $"| {vision.Name} | {pair.Difference:0.0} | {pair.First} and {pair.Second} |\n");
        }
        return text.ToString();
    }
}
