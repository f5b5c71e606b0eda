using GameProject;
using Xunit.Abstractions;

namespace TileWisp.Tests.View.Colours;

/// <summary>
/// The seven block colours stay apart for every player: normal vision and the three
/// dichromacies. To print the table for another palette, run this class with the console
/// logger at detailed verbosity; the table of the game's palette is written every run.
/// </summary>
[Collection("Global")]
public sealed class PaletteTests(ITestOutputHelper output)
{
    /// <summary>
    /// The smallest difference two block colours may show. About 2 is the smallest step a
    /// trained eye sees between two large patches side by side; telling colours apart at a
    /// glance, on squares the size of a tray piece's, takes several times that.
    /// </summary>
    public const double TELL_APART = 10.0;

    // Published check values of the CIEDE2000 formula (Sharma, Wu and Dalal 2005), chosen
    // for the branches they reach: a blue pair, a hue that wraps past 0°, large differences.
    [Theory]
    [InlineData(50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425)]
    [InlineData(50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0009, 7.1792)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0011, 7.2195)]
    [InlineData(50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    public void The_colour_difference_matches_the_published_values(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourDifference.Ciede2000(new Lab(l1, a1, b1), new Lab(l2, a2, b2)), 4);
        Assert.Equal(expected, ColourDifference.Ciede2000(new Lab(l2, a2, b2), new Lab(l1, a1, b1)), 4);
    }

    [Fact]
    public void Every_vision_keeps_white_white_and_the_normal_one_sees_the_reference_white()
    {
        // Each simulation row sums to one: a mistyped entry would tint the greys.
        foreach (var vision in ColourVision.All)
        {
            var white = vision.Sees(255, 255, 255);
            Assert.Equal(100.0, white.L, 2);
            Assert.InRange(Math.Abs(white.A) + Math.Abs(white.B), 0, 0.05);
        }
        // A red and a green of one lightness look alike only to the red-green dichromats.
        var red = (R: (byte)200, G: (byte)80, B: (byte)60);
        var green = (R: (byte)90, G: (byte)140, B: (byte)60);
        double Gap(ColourVision v) => ColourDifference.Ciede2000(v.Sees(red.R, red.G, red.B), v.Sees(green.R, green.G, green.B));
        Assert.True(Gap(ColourVision.Deuteranopia) < Gap(ColourVision.Normal) / 3);
        Assert.True(Gap(ColourVision.Protanopia) < Gap(ColourVision.Normal) / 3);
        Assert.True(Gap(ColourVision.Tritanopia) > Gap(ColourVision.Normal) / 2);
    }

    [Fact]
    public void The_block_colours_can_be_told_apart_by_every_player()
    {
        var palette = GameDef.GetInstance().CellRGB
            .Select(c => ((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255)))
            .ToList();
        Assert.Equal(7, palette.Count);
        output.WriteLine(PaletteSpread.Table(palette));
        foreach (var vision in ColourVision.All)
        {
            var pair = PaletteSpread.Closest(palette, vision);
            Assert.True(pair.Difference >= TELL_APART,
                $"{vision.Name}: colours {pair.First} and {pair.Second} are only {pair.Difference:0.0} apart");
        }
    }
}
