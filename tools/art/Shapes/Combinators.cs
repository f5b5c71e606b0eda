/*
 * Builds new shapes out of existing ones by arithmetic on their signed distances, where negative
 * means inside. Each class keeps its operands and asks them again on every Distance call, so the
 * cost grows with the depth of the nesting. Bounds are derived from the operands' boxes in the
 * same way.
 */
using System.Numerics;

namespace TileWisp.Art;

public sealed class GrownShape(Shape inner, float by) : Shape
{
    public override float Distance(Vector2 p) => inner.Distance(p) - by;
    /// <summary>
    /// A negative amount shrinks the shape but leaves the box alone, which still holds the smaller
    /// outline.
    /// </summary>
    public override Box Bounds => inner.Bounds.Grow(Math.Max(by, 0f));
}

public sealed class StrokeShape(Shape inner, float halfWidth) : Shape
{
    /// <summary>
    /// Folding the distance with Abs makes both sides of the outline alike: with halfWidth 2, a
    /// point 3 pixels inside gives 1 and so lies outside the ring.
    /// </summary>
    public override float Distance(Vector2 p) => Math.Abs(inner.Distance(p)) - halfWidth;
    public override Box Bounds => inner.Bounds.Grow(halfWidth);
}

public sealed class UnionShape(Shape a, Shape b) : Shape
{
    public override float Distance(Vector2 p) => Math.Min(a.Distance(p), b.Distance(p));
    public override Box Bounds => a.Bounds.Union(b.Bounds);
}

public sealed class CutShape(Shape kept, Shape cut) : Shape
{
    /// <summary>
    /// Negating the cut's distance swaps its inside and outside, so the maximum is negative only
    /// within kept and beyond cut.
    /// </summary>
    public override float Distance(Vector2 p) => Math.Max(kept.Distance(p), -cut.Distance(p));
    public override Box Bounds => kept.Bounds;
}

public sealed class IntersectShape(Shape a, Shape b) : Shape
{
    public override float Distance(Vector2 p) => Math.Max(a.Distance(p), b.Distance(p));
    public override Box Bounds => a.Bounds.Intersect(b.Bounds);
}

/// <summary>A shape moved, turned or uniformly scaled; the distance scales with it.</summary>
public sealed class TransformedShape : Shape
{
    private readonly Shape _inner;
    private readonly Matrix3x2 _forward;
    private readonly Matrix3x2 _inverse;
    private readonly float _scale;

    public TransformedShape(Shape inner, Matrix3x2 forward)
    {
        _inner = inner;
        _forward = forward;
        Matrix3x2.Invert(forward, out _inverse);
        // The length of the matrix's first row is the scale factor only when both axes scale
        // alike.
        _scale = new Vector2(forward.M11, forward.M12).Length();
    }

    public override float Distance(Vector2 p) => _inner.Distance(Vector2.Transform(p, _inverse)) * _scale;

    public override Box Bounds
    {
        get
        {
            var b = _inner.Bounds;
            // All four corners are needed because a rotation can make any of them the new extreme.
            return Box.Around(new[]
            {
                new Vector2(b.MinX, b.MinY), new Vector2(b.MaxX, b.MinY),
                new Vector2(b.MinX, b.MaxY), new Vector2(b.MaxX, b.MaxY),
            }.Select(c => Vector2.Transform(c, _forward)));
        }
    }
}

/// <summary>Two shapes melted together with a rounded fillet of about <paramref name="k"/> pixels where they meet.</summary>
public sealed class SmoothUnionShape(Shape a, Shape b, float k) : Shape
{
    public override float Distance(Vector2 p)
    {
        var da = a.Distance(p);
        var db = b.Distance(p);
        // Where the distances differ by k or more, h reaches 0 or 1 and the nearer shape counts
        // alone. Where they are equal the result drops by k / 4: with k = 8 and both at 1, it is
        // -1, so the gap is filled.
        var h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    }

    public override Box Bounds => a.Bounds.Union(b.Bounds);
}
