/*
 * Supplies the basic outlines as signed distances, with the angle and segment arithmetic they
 * share in Geometry. Distance answers for a single point and Bounds gives a box holding the
 * inside, which is what the shape combinators and drawing code rely on. Angles are in degrees and
 * y runs down.
 */
using System.Numerics;

namespace TileWisp.Art;

/// <summary>A rectangle with rounded corners, given by its centre and half size.</summary>
public sealed class RoundRect(Vector2 center, Vector2 half, float radius) : Shape
{
    public static RoundRect FromBox(float x, float y, float w, float h, float radius) =>
        new(new Vector2(x + w / 2f, y + h / 2f), new Vector2(w / 2f, h / 2f), radius);

    public override float Distance(Vector2 p)
    {
        // A radius larger than the shorter half side is cut to it, so the corners never overlap.
        var r = Math.Min(radius, Math.Min(half.X, half.Y));
        var q = Vector2.Abs(p - center) - half + new Vector2(r);
        // The first term measures outside the inner corner box, the second inside it. With half
        // (10, 5), radius 2 and p 12 to the right of the centre, q is (4, -3) and the result is 2;
        // at the centre it is -5.
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
    }

    public override Box Bounds => new(center.X - half.X, center.Y - half.Y, center.X + half.X, center.Y + half.Y);
}

public sealed class Circle(Vector2 center, float radius) : Shape
{
    public override float Distance(Vector2 p) => Vector2.Distance(p, center) - radius;

    public override Box Bounds => new(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);
}

/// <summary>An ellipse; the distance is the usual cheap estimate, exact enough near the edge.</summary>
public sealed class Ellipse(Vector2 center, Vector2 radii) : Shape
{
    public override float Distance(Vector2 p)
    {
        var q = (p - center) / radii;
        var k0 = q.Length();
        var k1 = (q / radii).Length();
        // At the centre both lengths are 0, so the division is replaced by the smaller radius. For
        // equal radii the estimate is exactly the circle's distance.
        return k1 > 1e-6f ? k0 * (k0 - 1f) / k1 : -Math.Min(radii.X, radii.Y);
    }

    public override Box Bounds => new(center.X - radii.X, center.Y - radii.Y, center.X + radii.X, center.Y + radii.Y);
}

/// <summary>A line from a to b with round ends, <paramref name="radius"/> thick on each side.</summary>
public sealed class Capsule(Vector2 a, Vector2 b, float radius) : Shape
{
    public override float Distance(Vector2 p) => Geometry.SegmentDistance(p, a, b) - radius;

    public override Box Bounds => Box.Around([a, b]).Grow(radius);
}

/// <summary>Part of a ring: centre, radius, thickness, and the arc from one angle to another (degrees, y down).</summary>
public sealed class Arc(Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees) : Shape
{
    public override float Distance(Vector2 p)
    {
        var v = p - center;
        var angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        var mid = (fromDegrees + toDegrees) / 2f;
        var span = Math.Abs(toDegrees - fromDegrees) / 2f;
        // Wrapping the offset from the middle lets an arc cross 180: from 170 to 190, a point at
        // -175 is 5 degrees off and inside the span.
        var off = Math.Abs(Geometry.WrapDegrees(angle - mid));
        if (off <= span) return Math.Abs(v.Length() - radius) - thickness / 2f;
        // Past the ends, the distance to the nearer end point gives the arc round caps.
        var e1 = center + radius * Geometry.Direction(fromDegrees);
        var e2 = center + radius * Geometry.Direction(toDegrees);
        return Math.Min(Vector2.Distance(p, e1), Vector2.Distance(p, e2)) - thickness / 2f;
    }

    /// <summary>
    /// Covers the full ring whatever the angles, so it can be much larger than a short arc.
    /// </summary>
    public override Box Bounds => new(center.X - radius - thickness, center.Y - radius - thickness, center.X + radius + thickness, center.Y + radius + thickness);
}

public static class Geometry
{
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment, and a segment of no length is treated
        // as the point a.
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Brings an angle into -180 to 180, so 270 becomes -90. The remainder keeps the sign of d,
    /// hence a correction on both sides.
    /// </summary>
    public static float WrapDegrees(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
}
