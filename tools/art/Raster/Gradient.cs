/*
 * Turns a position into a colour by mixing the two stops around it with an eased weight; positions
 * beyond either end take the end stop's colour.
 */
namespace TileWisp.Art;

/// <summary>Colour stops along 0..1, blended smoothly between neighbours.</summary>
public sealed class Gradient
{
    private readonly (float At, Rgba Color)[] _stops;

    public Gradient(params (float At, Rgba Color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs a stop", nameof(stops));
        // At scans upward for the first stop not below t, so the array must stay sorted.
        _stops = stops.OrderBy(s => s.At).ToArray();
    }

    public static Gradient Of(Rgba from, Rgba to) => new((0f, from), (1f, to));

    public Rgba At(float t)
    {
        if (t <= _stops[0].At) return _stops[0].Color;
        for (var i = 1; i < _stops.Length; i++)
        {
            if (t > _stops[i].At) continue;
            var (a, ca) = _stops[i - 1];
            var (b, cb) = _stops[i];
            // Stops at 0 and 1 with t = 0.25 give u = 0.25, which easing turns into a weight of
            // 0.15625.
            var u = b > a ? (t - a) / (b - a) : 1f;
            return Rgba.Lerp(ca, cb, Smooth.Step01(u));
        }
        return _stops[^1].Color;
    }
}
