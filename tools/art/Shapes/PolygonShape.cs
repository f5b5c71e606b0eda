/*
 * Stores closed outlines as a flat list of edges and measures a point against all of them, taking
 * the size of the distance from the nearest edge and the sign from the winding count. The public
 * constructor splits contours into edges and computes the box once; Transformed maps finished
 * edges straight into a new instance. Nothing changes after construction.
 */
using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// Closed outlines (glyphs, stars, icons) filled by the non-zero winding rule: a point
/// is inside when the outlines wind around it, so holes (the inside of an "o") work
/// when they run the other way, as font outlines do.
/// </summary>
public sealed class PolygonShape : Shape
{
    /// <summary>
    /// Edge i runs from _a[i] to _b[i], so both arrays must keep the same length and order.
    /// </summary>
    private readonly Vector2[] _a;
    private readonly Vector2[] _b;
    private readonly Box _bounds;

    public PolygonShape(IEnumerable<IReadOnlyList<Vector2>> contours)
    {
        var a = new List<Vector2>();
        var b = new List<Vector2>();
        foreach (var contour in contours)
        {
            for (var i = 0; i < contour.Count; i++)
            {
                var p = contour[i];
                // The modulo joins the last point back to the first, so callers need not repeat
                // the starting point.
                var q = contour[(i + 1) % contour.Count];
                // An edge of no length would make Distance divide by zero.
                if (p == q) continue;
                a.Add(p);
                b.Add(q);
            }
        }
        _a = a.ToArray();
        _b = b.ToArray();
        _bounds = _a.Length > 0 ? Box.Around(_a) : new Box(0, 0, 0, 0);
    }

    public static PolygonShape Of(params Vector2[] points) => new([points]);

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static PolygonShape Star(Vector2 center, float outer, float inner, int points = 5, float turnDegrees = 0f)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            // Corners alternate between the two radii, 36 degrees apart for five tips. Starting at
            // -90 points up because y runs down.
            var angle = -90f + turnDegrees + i * 180f / points;
            corners[i] = center + (i % 2 == 0 ? outer : inner) * Geometry.Direction(angle);
        }
        return new PolygonShape([corners]);
    }

    public int EdgeCount => _a.Length;

    public override Box Bounds => _bounds;

    public override float Distance(Vector2 p)
    {
        // With no edges this start value survives and the winding stays 0, so an empty polygon is
        // far outside everywhere.
        var best = float.MaxValue;
        var winding = 0;
        for (var i = 0; i < _a.Length; i++)
        {
            var a = _a[i];
            var b = _b[i];
            var ab = b - a;
            var ap = p - a;
            var len2 = ab.LengthSquared();
            var t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            var d2 = (ap - ab * t).LengthSquared();
            if (d2 < best) best = d2;

            var cross = ab.X * ap.Y - ab.Y * ap.X;
            // Each edge counts at one end only in height, so a vertex level with p is not counted
            // twice. For the square (0,0), (10,0), (10,10), (0,10) and p = (5,5), only the edge at
            // x = 10 passes the side test, giving winding 1 and distance -5.
            if (a.Y <= p.Y)
            {
                if (b.Y > p.Y && cross > 0) winding++;
            }
            else if (b.Y <= p.Y && cross < 0) winding--;
        }
        var d = MathF.Sqrt(best);
        return winding != 0 ? -d : d;
    }

    public PolygonShape Transformed(Matrix3x2 m)
    {
        var a = new Vector2[_a.Length];
        var b = new Vector2[_b.Length];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = Vector2.Transform(_a[i], m);
            b[i] = Vector2.Transform(_b[i], m);
        }
        return new PolygonShape(a, b);
    }

    private PolygonShape(Vector2[] a, Vector2[] b)
    {
        _a = a;
        _b = b;
        _bounds = a.Length > 0 ? Box.Around(a) : new Box(0, 0, 0, 0);
    }
}
