using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The part of an image that a fill amount shows, as a fan of points in the image's unit
/// square (0..1 each way, y up); the first point is the fan's pivot. A horizontal fill
/// grows from the left (from the right with <see cref="Image.FillFromEnd"/>), a vertical
/// one from the bottom (from the top), a radial one clockwise from the bottom centre.
/// </summary>
public static class FillGeometry
{
    /// <summary>Room for the largest fan: the centre, the start, four corners and the end.</summary>
    public const int MAX_POINTS = 7;

    /// <summary>Writes the fan into <paramref name="points"/> and returns how many points it has (0: nothing shows).</summary>
    public static int Build(FillMethod method, float amount, bool fromEnd, Span<Vector2> points)
    {
        if (points.Length < MAX_POINTS) throw new ArgumentException($"needs room for {MAX_POINTS} points", nameof(points));
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;

        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var x0 = fromEnd ? 1f - amount : 0f;
                var x1 = fromEnd ? 1f : amount;
                return Rectangle(x0, 0f, x1, 1f, points);
            }
            case FillMethod.Vertical:
            {
                var y0 = fromEnd ? 1f - amount : 0f;
                var y1 = fromEnd ? 1f : amount;
                return Rectangle(0f, y0, 1f, y1, points);
            }
            default:
                return Radial(amount, points);
        }
    }

    private static int Rectangle(float x0, float y0, float x1, float y1, Span<Vector2> points)
    {
        points[0] = new Vector2(x0, y0);
        points[1] = new Vector2(x0, y1);
        points[2] = new Vector2(x1, y1);
        points[3] = new Vector2(x1, y0);
        return 4;
    }

    // The square's corners in the order a clockwise sweep from the bottom centre meets
    // them, with the angle (degrees) at which it meets each.
    private static readonly (float Angle, Vector2 Point)[] Corners =
    [
        (45f, new Vector2(0f, 0f)),
        (135f, new Vector2(0f, 1f)),
        (225f, new Vector2(1f, 1f)),
        (315f, new Vector2(1f, 0f)),
    ];

    private static int Radial(float amount, Span<Vector2> points)
    {
        var sweep = amount * 360f;
        var count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = new Vector2(0.5f, 0f);
        foreach (var (angle, point) in Corners)
        {
            if (angle >= sweep) break;
            points[count++] = point;
        }
        points[count++] = OnSquare(sweep);
        return count;
    }

    /// <summary>Where a ray from the centre, turned clockwise from straight down by this many degrees, leaves the unit square.</summary>
    internal static Vector2 OnSquare(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(-MathF.Sin(radians), -MathF.Cos(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var p = new Vector2(0.5f, 0.5f) + direction * reach;
        // Snap the float noise at the edges so the fan's outline sits exactly on the square.
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    private static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(v - 1f) < 1e-5f ? 1f : v;
}
