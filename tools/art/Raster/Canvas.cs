using System.Numerics;

namespace TileWisp.Art;

public enum Blend
{
    /// <summary>Paint over what is there.</summary>
    Over,
    /// <summary>Add light: glows and sparkles brighten what lies under them.</summary>
    Add,
    /// <summary>Keep what is there only where the paint is (the paint's alpha masks it).</summary>
    Mask,
}

/// <summary>
/// A picture being drawn: premultiplied RGBA floats, y down, pixel (x, y) centred at
/// (x + 0.5, y + 0.5). Every drawing call is a shader run over a box of pixels.
/// </summary>
public sealed class Canvas
{
    private readonly Vector4[] _px;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs pixels");
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Box Area => new(0, 0, Width, Height);

    public Vector2 Center => new(Width / 2f, Height / 2f);

    /// <summary>
    /// A square picture shaded from its middle out: the shader gets the distance from the
    /// centre (0 there, 1 at the edge) and the angle in radians; outside the circle is clear.
    /// </summary>
    public static Canvas Radial(int size, Func<float, float, Rgba> shader)
    {
        var canvas = new Canvas(size, size);
        var c = canvas.Center;
        var r = size / 2f;
        canvas.Shade(canvas.Area, p =>
        {
            var v = p - c;
            var dist = v.Length() / r;
            return dist >= 1f ? Rgba.Clear : shader(dist, MathF.Atan2(v.Y, v.X));
        });
        return canvas;
    }

    /// <summary>Runs <paramref name="shader"/> on every pixel of <paramref name="region"/> and blends what it returns.</summary>
    public void Shade(Box region, Func<Vector2, Rgba> shader, Blend blend = Blend.Over)
    {
        var r = region.Intersect(Area);
        var x0 = (int)MathF.Floor(r.MinX);
        var y0 = (int)MathF.Floor(r.MinY);
        var x1 = (int)MathF.Ceiling(r.MaxX);
        var y1 = (int)MathF.Ceiling(r.MaxY);
        if (x1 <= x0 || y1 <= y0) return;
        Parallel.For(y0, y1, y =>
        {
            for (var x = x0; x < x1; x++)
            {
                var c = shader(new Vector2(x + 0.5f, y + 0.5f));
                if (c.A <= 0f && blend != Blend.Mask) continue;
                ref var dst = ref _px[y * Width + x];
                var src = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                dst = blend switch
                {
                    Blend.Add => Vector4.Min(dst + new Vector4(src.X, src.Y, src.Z, src.W * 0.5f), Vector4.One),
                    Blend.Mask => dst * c.A,
                    _ => src + dst * (1f - src.W),
                };
            }
        });
    }

    public void Fill(Shape shape, Rgba color, Blend blend = Blend.Over) =>
        Shade(shape.Bounds.Grow(1), p => color.Fade(Smooth.Coverage(shape.Distance(p))), blend);

    /// <summary>Fills the shape with a paint that may look at the point and its distance to the edge.</summary>
    public void Fill(Shape shape, Func<Vector2, float, Rgba> paint, Blend blend = Blend.Over) =>
        Shade(shape.Bounds.Grow(1), p =>
        {
            var d = shape.Distance(p);
            var coverage = Smooth.Coverage(d);
            return coverage <= 0f ? Rgba.Clear : paint(p, d).Fade(coverage);
        }, blend);

    public void Fill(Shape shape, Func<Vector2, Rgba> paint, Blend blend = Blend.Over) =>
        Fill(shape, (p, _) => paint(p), blend);

    /// <summary>A soft light around the shape, fading to nothing at <paramref name="radius"/>; the inside is left alone unless asked.</summary>
    public void Glow(Shape shape, Rgba color, float radius, float power = 2f, bool inside = false, Blend blend = Blend.Over) =>
        Shade(shape.Bounds.Grow(radius + 1), p =>
        {
            var d = shape.Distance(p);
            if (d >= radius) return Rgba.Clear;
            if (d <= 0f) return inside ? color : color.Fade(1f - Smooth.Coverage(d));
            var t = MathF.Pow(1f - d / radius, power);
            return color.Fade(t);
        }, blend);

    /// <summary>A blurred copy of the shape's silhouette, moved by <paramref name="offset"/>.</summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, Rgba color) =>
        Shade(Moved(shape.Bounds, offset).Grow(blur + 1), p =>
        {
            var d = shape.Distance(p - offset);
            return color.Fade(1f - Smooth.Step(-blur * 0.5f, blur, d));
        });

    private static Box Moved(Box b, Vector2 by) => new(b.MinX + by.X, b.MinY + by.Y, b.MaxX + by.X, b.MaxY + by.Y);

    /// <summary>Draws another picture with its top left at <paramref name="at"/>, scaled, sampled smoothly.</summary>
    public void Draw(Canvas picture, Vector2 at, float scale = 1f, float opacity = 1f, Blend blend = Blend.Over)
    {
        var box = new Box(at.X, at.Y, at.X + picture.Width * scale, at.Y + picture.Height * scale);
        // Shrinking a lot: average over the source footprint instead of four pixels.
        var taps = scale < 0.75f ? Math.Min(4, (int)MathF.Ceiling(1f / scale)) : 1;
        Shade(box, p =>
        {
            var sum = Vector4.Zero;
            for (var j = 0; j < taps; j++)
            for (var i = 0; i < taps; i++)
            {
                var offset = new Vector2((i + 0.5f) / taps - 0.5f, (j + 0.5f) / taps - 0.5f);
                var q = (p + offset - at) / scale;
                sum += picture.Sample(q);
            }
            var c = sum / (taps * taps) * opacity;
            return c.W <= 0f ? Rgba.Clear : new Rgba(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W);
        }, blend);
    }

    /// <summary>Premultiplied colour at a point, bilinear, clear outside.</summary>
    public Vector4 Sample(Vector2 q)
    {
        var fx = q.X - 0.5f;
        var fy = q.Y - 0.5f;
        var x = (int)MathF.Floor(fx);
        var y = (int)MathF.Floor(fy);
        var tx = fx - x;
        var ty = fy - y;
        return Vector4.Lerp(
            Vector4.Lerp(At(x, y), At(x + 1, y), tx),
            Vector4.Lerp(At(x, y + 1), At(x + 1, y + 1), tx), ty);
    }

    private Vector4 At(int x, int y) =>
        x < 0 || y < 0 || x >= Width || y >= Height ? Vector4.Zero : _px[y * Width + x];

    /// <summary>A copy of part of the picture.</summary>
    public Canvas Crop(int x, int y, int width, int height)
    {
        var copy = new Canvas(width, height);
        for (var j = 0; j < height; j++)
        for (var i = 0; i < width; i++)
            copy._px[j * width + i] = At(x + i, y + j);
        return copy;
    }

    /// <summary>Copies a picture in pixel for pixel, replacing what was there.</summary>
    public void Place(Canvas picture, int x, int y)
    {
        for (var j = 0; j < picture.Height; j++)
        for (var i = 0; i < picture.Width; i++)
        {
            var tx = x + i;
            var ty = y + j;
            if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
            _px[ty * Width + tx] = picture._px[j * picture.Width + i];
        }
    }

    /// <summary>The most opaque pixel along the picture's four edges: above nothing means something was cut off.</summary>
    public float BorderAlpha()
    {
        var most = 0f;
        for (var x = 0; x < Width; x++) most = Math.Max(most, Math.Max(_px[x].W, _px[(Height - 1) * Width + x].W));
        for (var y = 0; y < Height; y++) most = Math.Max(most, Math.Max(_px[y * Width].W, _px[y * Width + Width - 1].W));
        return most;
    }

    /// <summary>The smallest box holding every pixel that is not fully clear.</summary>
    public (int X, int Y, int Width, int Height) OpaqueBounds()
    {
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            if (_px[y * Width + x].W < 1f / 512f) continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        return maxX < 0 ? (0, 0, 0, 0) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>
    /// Straight-alpha 8-bit RGBA, the PNG's bytes. <paramref name="dither"/> adds a
    /// fixed ordered pattern below one step, which hides banding in slow gradients.
    /// </summary>
    public byte[] ToStraightRgba8(bool dither = false)
    {
        var bytes = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = _px[y * Width + x];
            var i = (y * Width + x) * 4;
            var a = Math.Clamp(c.W, 0f, 1f);
            var noise = dither ? (Bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f - 0.5f : 0f;
            if (a <= 0f) continue;
            bytes[i] = ToByte(c.X / a, noise);
            bytes[i + 1] = ToByte(c.Y / a, noise);
            bytes[i + 2] = ToByte(c.Z / a, noise);
            bytes[i + 3] = ToByte(a, 0f);
        }
        return bytes;
    }

    public bool DitherOnSave { get; set; }

    private static readonly float[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private static byte ToByte(float v, float noise) => (byte)Math.Clamp((int)MathF.Round(v * 255f + noise), 0, 255);
}
