namespace GameProject;

/// <summary>
/// The one random generator of the game's rules: seeded at start-up, re-seeded by the
/// dealer on every draw. A small SplitMix generator, so re-seeding costs nothing and
/// allocates nothing; the same seed always gives the same numbers.
/// </summary>
public static class GameRandom
{
    private static ulong _state = 0x9E3779B97F4A7C15UL;

    public static void Seed(int seed) => _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    /// <summary>A uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var span = (ulong)((long)maxExclusive - min);
        // Multiply-high maps 64 random bits onto the span without a division.
        return (int)(min + (long)Math.BigMul(Next(), span, out _));
    }

    private static ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
