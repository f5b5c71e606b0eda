using System.Numerics;

namespace TileWisp.Engine.Tests;

public class AffineInverseTests
{
    private static Matrix3x2 Random(Random random, float scale)
    {
        float F() => (float)(random.NextDouble() * 2 - 1) * scale;
        return new Matrix3x2(F(), F(), F(), F(), F() * 500f, F() * 500f);
    }

    /// <summary>
    /// Hit tests and dragged pieces land on exactly the points they did with the runtime's
    /// inverse: every entry is the same float, bit for bit, over turned, scaled, squashed and
    /// flat matrices.
    /// </summary>
    [Fact]
    public void The_inverse_is_the_runtimes_to_the_bit_for_every_kind_of_matrix()
    {
        var random = new Random(7);
        var cases = new List<Matrix3x2>
        {
            Matrix3x2.Identity,
            Matrix3x2.CreateScale(0f),
            Matrix3x2.CreateScale(1e-20f),
            Matrix3x2.CreateScale(0.5f, 0f),
            Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateScale(0.8f) * Matrix3x2.CreateTranslation(270f, -480f),
            new(1f, 2f, 2f, 4f, 3f, 5f),
        };
        for (var i = 0; i < 2000; i++) cases.Add(Random(random, i % 3 == 0 ? 1e-3f : i % 3 == 1 ? 1f : 40f));

        foreach (var m in cases)
        {
            var expected = Matrix3x2.Invert(m, out var runtime);
            Assert.Equal(expected, AffineInverse.TryInvert(m, out var ours));
            ReadOnlySpan<float> a = [runtime.M11, runtime.M12, runtime.M21, runtime.M22, runtime.M31, runtime.M32];
            ReadOnlySpan<float> b = [ours.M11, ours.M12, ours.M21, ours.M22, ours.M31, ours.M32];
            for (var k = 0; k < 6; k++)
                Assert.True(BitConverter.SingleToInt32Bits(a[k]) == BitConverter.SingleToInt32Bits(b[k]), $"entry {k} of the inverse of {m}: {b[k]} against {a[k]}");
        }
    }
}
