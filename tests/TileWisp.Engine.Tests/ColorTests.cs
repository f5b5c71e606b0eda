/*
 * Checks that Color.TryParseHex reads six or eight hex digits, with or without a leading #, and
 * refuses all the other forms tried here.
 */
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class ColorTests
{
    /// <summary>
    /// The last pair is alpha: 80 is 128 of 255, about 0.5. Without it the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("#00ff00", 0f, 1f, 0f, 1f)]
    [InlineData("0000FF", 0f, 0f, 1f, 1f)]
    public void Hex_colours_read_as_written(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(text, out var color));
        Assert.Equal(new Color(r, g, b, a), color);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FFFFFFF")]
    [InlineData("# 12345")]   // padding is not a digit
    [InlineData("#12345 ")]
    [InlineData("  FFFFFF")]
    public void Anything_else_is_refused_and_leaves_white(string? text)
    {
        Assert.False(Color.TryParseHex(text, out var color));
        Assert.Equal(Color.White, color);
    }
}
