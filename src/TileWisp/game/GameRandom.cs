namespace GameProject;

/// <summary>
/// The one random generator of the game's rules: seeded at start-up, stirred with the
/// clock by the dealer on every draw. A small SplitMix generator, so neither costs nor
/// allocates anything; the same seed and the same stirs always give the same numbers.
/// </summary>
public static class GameRandom
{
    private static ulong _state = 0x9E3779B97F4A7C15UL;

    public static void Seed(int seed) => _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    /// <summary>
    /// Folds a fresh value (the clock's) into the generator instead of starting it over:
    /// starting over from a value of a few thousand possibilities would throw away all
    /// the generator had, and draws in the same millisecond would go round in a circle.
    /// </summary>
    public static void Stir(int value)
    {
        var z = (ulong)(uint)value * 0xBF58476D1CE4E5B9UL;
        _state ^= z ^ (z >> 31);
        Next();
    }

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
