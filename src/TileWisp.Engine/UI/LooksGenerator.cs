namespace TileWisp.Engine;

/// <summary>
/// One effect's own chance: the very numbers a <see cref="Random"/> made with the same seed
/// gives, from a generator that can be seeded again in place. A spark effect used again for
/// the next clear takes a fresh seed as a new copy would, without a new generator.
/// </summary>
public sealed class LooksGenerator
{
    // The subtractive generator seeded random numbers have always come from.
    private const int BIG = int.MaxValue;
    private const int SEED_MIX = 161803398;

    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextP;

    public LooksGenerator(int seed) => Reseed(seed);

    /// <summary>From now on the numbers of a new generator of <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        var state = _state;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = SEED_MIX - subtraction;
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += BIG;
            mj = state[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                state[i] -= state[1 + n];
                if (state[i] < 0) state[i] += BIG;
            }
        }
        _next = 0;
        _nextP = 21;
    }

    /// <summary>A number in [0, 1).</summary>
    public float NextSingle() => (float)(Sample() * (1.0 / BIG));

    private int Sample()
    {
        var next = _next + 1;
        if (next >= 56) next = 1;
        var nextP = _nextP + 1;
        if (nextP >= 56) nextP = 1;
        var value = _state[next] - _state[nextP];
        if (value == BIG) value--;
        if (value < 0) value += BIG;
        _state[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }
}
