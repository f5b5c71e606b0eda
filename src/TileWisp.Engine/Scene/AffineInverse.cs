using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// The inverse of a 2D affine matrix, worked out as <see cref="Matrix3x2.Invert"/> works it
/// out, to the bit, in code compiled with the game. The runtime's own inner routine has no
/// precompiled code of its own: once a hot caller is recompiled without inlining it, the
/// first call compiled it on the world's thread in the middle of play.
/// </summary>
public static class AffineInverse
{
    /// <summary>False, with every entry not a number, for a matrix that squashes the plane flat.</summary>
    public static bool TryInvert(in Matrix3x2 m, out Matrix3x2 inverse)
    {
        var det = (m.M11 * m.M22) - (m.M21 * m.M12);
        if (MathF.Abs(det) < float.Epsilon)
        {
            inverse = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        var invDet = 1f / det;
        inverse = new Matrix3x2(
            m.M22 * invDet, -m.M12 * invDet,
            -m.M21 * invDet, m.M11 * invDet,
            ((m.M21 * m.M32) - (m.M31 * m.M22)) * invDet,
            ((m.M31 * m.M12) - (m.M11 * m.M32)) * invDet);
        return true;
    }
}
