/*
 * Measures how different two colours look. Linear-light sRGB goes through XYZ to L*a*b* in
 * LabOfLinear, and Ciede2000 compares two such values; 0 means identical. Callers must pass
 * components through ToLinear first, since LabOfLinear does not do it.
 */
namespace TileWisp.Tests.View.Colours;

/// <summary>A colour in CIE L*a*b* (D65 white).</summary>
internal readonly record struct Lab(double L, double A, double B);

/// <summary>
/// How far apart two colours look: sRGB to CIE L*a*b* (D65) and the CIEDE2000 difference
/// of Sharma, Wu and Dalal (2005), where about 1 is the smallest step an eye sees side by side.
/// </summary>
internal static class ColourDifference
{
    /// <summary>
    /// These equal the row sums of the matrix below, so white (1, 1, 1) gives L = 100 and a = b =
    /// 0.
    /// </summary>
    private const double XN = 0.95047, YN = 1.0, ZN = 1.08883;

    /// <summary>An sRGB component from 0 to 1 in linear light.</summary>
    public static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>L*a*b* of a colour given in linear-light sRGB.</summary>
    public static Lab LabOfLinear(double r, double g, double b)
    {
        var x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        double fx = F(x / XN), fy = F(y / YN), fz = F(z / ZN);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double F(double t)
    {
        // Cube root above delta cubed (about 0.00886), a straight line below. Both give 6/29 at
        // the join, and t = 0 gives 4/29, which makes L exactly 0 for black.
        const double delta = 6.0 / 29.0;
        return t > delta * delta * delta ? Math.Cbrt(t) : t / (3 * delta * delta) + 4.0 / 29.0;
    }

    public static double Ciede2000(Lab one, Lab two)
    {
        var c1 = Math.Sqrt(one.A * one.A + one.B * one.B);
        var c2 = Math.Sqrt(two.A * two.A + two.B * two.B);
        var cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches a for dull colours: g is 0.5 at zero chroma and nears 0 for vivid ones.
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * one.A, a2 = (1 + g) * two.A;
        double c1p = Math.Sqrt(a1 * a1 + one.B * one.B), c2p = Math.Sqrt(a2 * a2 + two.B * two.B);
        // A grey has no hue, so 0 stands in; the mean below relies on that.
        var h1p = c1p == 0 ? 0 : Degrees(Math.Atan2(one.B, a1));
        var h2p = c2p == 0 ? 0 : Degrees(Math.Atan2(two.B, a2));

        var dL = two.L - one.L;
        var dC = c2p - c1p;
        var dh = 0.0;
        if (c1p * c2p != 0)
        {
            // Takes the short way round the circle: 350 to 10 gives -340, then 20.
            dh = h2p - h1p;
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));

        var lMean = (one.L + two.L) / 2;
        var cpMean = (c1p + c2p) / 2;
        double hMean;
        // With a grey, the sum is simply the other colour's hue. Otherwise hues of 300 and 20
        // average to 340, not 160.
        if (c1p * c2p == 0) hMean = h1p + h2p;
        else if (Math.Abs(h1p - h2p) <= 180) hMean = (h1p + h2p) / 2;
        else hMean = h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;

        var t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean))
                + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.20 * Math.Cos(Radians(4 * hMean - 63));
        // Peaks at a mean hue of 275, in the blues, and fades quickly on either side.
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var cpMean7 = Math.Pow(cpMean, 7);
        var rc = 2 * Math.Sqrt(cpMean7 / (cpMean7 + Math.Pow(25, 7)));
        var sl = 1 + 0.015 * (lMean - 50) * (lMean - 50) / Math.Sqrt(20 + (lMean - 50) * (lMean - 50));
        var sc = 1 + 0.045 * cpMean;
        var sh = 1 + 0.015 * cpMean * t;
        var rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    private static double Degrees(double radians)
    {
        // Atan2 gives negative angles too; -90 becomes 270, so hues stay within one turn.
        var d = radians * 180 / Math.PI;
        return d < 0 ? d + 360 : d;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;
}
