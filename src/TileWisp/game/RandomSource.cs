namespace GameProject;

/// <summary>
/// A small SplitMix generator: it costs and allocates nothing, and the same seed and the
/// same stirs always give the same numbers. The game's rules share one
/// (<see cref="GameRandom"/>); the daily deal has its own, seeded from the date.
/// </summary>
public sealed class RandomSource
{
    private const ulong GOLDEN = 0x9E3779B97F4A7C15UL;

    private ulong _state = GOLDEN;

    /// <summary>Where the generator is; a saved daily round keeps it to deal on as it would have.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    public void Seed(int seed) => _state = (ulong)(uint)seed * GOLDEN + 0x632BE59BD9B4E019UL;

    /// <summary>
    /// Folds a fresh value (the clock's) into the generator instead of starting it over:
    /// starting over from a value of a few thousand possibilities would throw away all
    /// the generator had, and draws in the same millisecond would go round in a circle.
    /// </summary>
    public void Stir(int value)
    {
        var z = (ulong)(uint)value * 0xBF58476D1CE4E5B9UL;
        _state ^= z ^ (z >> 31);
        Next();
    }

    /// <summary>A uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var span = (ulong)((long)maxExclusive - min);
        // Multiply-high maps 64 random bits onto the span without a division.
        return (int)(min + (long)Math.BigMul(Next(), span, out _));
    }

    private ulong Next()
    {
        var z = _state += GOLDEN;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
