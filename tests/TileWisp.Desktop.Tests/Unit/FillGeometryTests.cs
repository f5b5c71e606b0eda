/*
 * Checks the shapes that partly filled images are drawn with, as fans of points on a unit square
 * whose origin is the lower left. Build writes the points into the caller's span and returns how
 * many it used, so only that many may be read. OnSquare gives the point on the square's edge for
 * an angle, counted clockwise from the bottom centre, and is swept here through a full turn.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

public class FillGeometryTests
{
    /// <summary>
    /// For a radial fill the amount is a share of 360 degrees: 0.125 is 45 degrees and ends at the
    /// lower left corner, 0.25 is 90 and ends halfway up the left side. A full turn takes seven
    /// points: the centre, the bottom centre, four corners and the bottom centre again to close the
    /// fan.
    /// </summary>
    public static TheoryData<FillMethod, float, bool, float[]> Cases => new()
    {
        // method, amount, from the end, expected fan as x,y pairs
        { FillMethod.Horizontal, 1f, false, [0, 0, 0, 1, 1, 1, 1, 0] },
        { FillMethod.Horizontal, 0.25f, false, [0, 0, 0, 1, 0.25f, 1, 0.25f, 0] },
        { FillMethod.Horizontal, 0.25f, true, [0.75f, 0, 0.75f, 1, 1, 1, 1, 0] },
        { FillMethod.Vertical, 0.5f, false, [0, 0, 0, 0.5f, 1, 0.5f, 1, 0] },
        { FillMethod.Vertical, 0.5f, true, [0, 0.5f, 0, 1, 1, 1, 1, 0.5f] },
        // Radial: the centre, then clockwise from the bottom centre past the corners it reached.
        { FillMethod.Radial360, 0.125f, false, [0.5f, 0.5f, 0.5f, 0, 0, 0] },
        { FillMethod.Radial360, 0.25f, false, [0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 0.5f] },
        { FillMethod.Radial360, 0.5f, false, [0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 1, 0.5f, 1] },
        { FillMethod.Radial360, 1f, false, [0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 1, 1, 1, 1, 0, 0.5f, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_fan_covers_the_filled_part(FillMethod method, float amount, bool fromEnd, float[] expected)
    {
        // MAX_POINTS sizes the buffer for any method, so the caller need not know in advance how
        // many points a fill takes.
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MAX_POINTS];
        var count = FillGeometry.Build(method, amount, fromEnd, points);
        // The expected values are x,y pairs, so there are half as many points. The count is
        // checked first, as the loop below relies on it.
        Assert.Equal(expected.Length / 2, count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(expected[2 * i], points[i].X, 4);
            Assert.Equal(expected[2 * i + 1], points[i].Y, 4);
        }
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0f)]
    [InlineData(FillMethod.Vertical, -2f)]
    [InlineData(FillMethod.Radial360, float.NaN)]
    public void Nothing_shows_at_no_fill(FillMethod method, float amount)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MAX_POINTS];
        // Zero, a negative amount and NaN all give no points, so the caller has nothing to draw.
        // NaN needs care, because every ordering comparison with it is false.
        Assert.Equal(0, FillGeometry.Build(method, amount, false, points));
    }

    [Fact]
    public void A_radial_fill_grows_steadily_around_the_square()
    {
        // Every point of the edge lies on the square, and the sweep never goes backwards.
        var previous = -1f;
        // Steps of 7.5 degrees land exactly on the corners at 45, 135, 225 and 315, where the
        // point passes from one side to the next.
        for (var degrees = 0f; degrees < 360f; degrees += 7.5f)
        {
            var p = FillGeometry.OnSquare(degrees);
            Assert.True(p.X is 0f or 1f || p.Y is 0f or 1f, $"{degrees}° gives {p}, off the square");
            // Turns the point back into its angle. Both offsets are negated so that zero is at the
            // bottom and angles grow clockwise: the left middle (0, 0.5) gives Atan2(0.5, 0),
            // which is 90 degrees.
            var turned = MathF.Atan2(-(p.X - 0.5f), -(p.Y - 0.5f)) * 180f / MathF.PI;
            // Atan2 gives negative angles on the right half, so the right middle comes out as -90
            // and becomes 270.
            if (turned < 0f) turned += 360f;
            // The small allowance keeps float rounding from looking like a step backwards.
            Assert.True(turned >= previous - 1e-3f, $"{degrees}° turned back to {turned}°");
            Assert.Equal(degrees, turned, 2);
            previous = turned;
        }
    }
}
