using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// A filled outline as a signed distance: negative inside, positive outside, in
/// pixels. Edges are anti-aliased from the distance, and the same distance drives
/// glows, shadows, outlines and bevels, so every picture is drawn from a handful of
/// these. <see cref="Bounds"/> holds the whole inside (effects add their own margin).
/// </summary>
public abstract class Shape
{
    public abstract float Distance(Vector2 p);

    public abstract Box Bounds { get; }

    /// <summary>The outward normal at <paramref name="p"/>, from the distance's slope.</summary>
    public Vector2 Normal(Vector2 p)
    {
        const float h = 0.5f;
        var dx = Distance(p + new Vector2(h, 0)) - Distance(p - new Vector2(h, 0));
        var dy = Distance(p + new Vector2(0, h)) - Distance(p - new Vector2(0, h));
        var n = new Vector2(dx, dy);
        var len = n.Length();
        return len > 1e-6f ? n / len : Vector2.Zero;
    }

    public Shape Grow(float by) => new GrownShape(this, by);

    public Shape Minus(Shape cut) => new CutShape(this, cut);

    public Shape Plus(Shape other) => new UnionShape(this, other);

    public Shape Melt(Shape other, float k) => new SmoothUnionShape(this, other, k);

    public Shape And(Shape other) => new IntersectShape(this, other);

    /// <summary>A ring of <paramref name="width"/> centred on the outline.</summary>
    public Shape Stroke(float width) => new StrokeShape(this, width / 2f);

    public Shape Moved(Vector2 by) => new TransformedShape(this, Matrix3x2.CreateTranslation(by));

    public Shape Moved(float x, float y) => Moved(new Vector2(x, y));

    public Shape Scaled(float by, Vector2 about) => new TransformedShape(this, Matrix3x2.CreateScale(by, about));

    public Shape Rotated(float degrees, Vector2 about) =>
        new TransformedShape(this, Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, about));

    public static Shape Union(IEnumerable<Shape> shapes) =>
        shapes.Aggregate((a, b) => a.Plus(b));
}

/// <summary>An axis-aligned rectangle of pixels, min inclusive, max exclusive.</summary>
public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public Box Grow(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public Box Union(Box o) => new(Math.Min(MinX, o.MinX), Math.Min(MinY, o.MinY), Math.Max(MaxX, o.MaxX), Math.Max(MaxY, o.MaxY));

    public Box Intersect(Box o) => new(Math.Max(MinX, o.MinX), Math.Max(MinY, o.MinY), Math.Min(MaxX, o.MaxX), Math.Min(MaxY, o.MaxY));

    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public Vector2 Center => new((MinX + MaxX) / 2f, (MinY + MaxY) / 2f);

    public static Box Around(IEnumerable<Vector2> points)
    {
        var box = Empty;
        foreach (var p in points) box = box.Union(new Box(p.X, p.Y, p.X, p.Y));
        return box;
    }
}
