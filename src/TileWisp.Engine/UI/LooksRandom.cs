namespace TileWisp.Engine;

/// <summary>
/// The chance in how things look (where a particle flies, when a streak falls, how long an
/// effect waits), apart from the chance in the game's rules. Unseeded in play; a measured run
/// seeds it so that every run draws the same frames. One generator per thread, as each
/// thread runs a world of its own.
/// </summary>
public static class LooksRandom
{
    [ThreadStatic] private static Random? _shared;

    private static Random Shared => _shared ??= new Random();

    /// <summary>From now on the calling thread gets the same numbers in the same order.</summary>
    public static void Seed(int seed) => _shared = new Random(seed);

    /// <summary>
    /// Until the answer is disposed the calling thread draws from a generator of its own, so
    /// what is made meanwhile (effects kept ready while loading) leaves the numbers the game
    /// draws later exactly as they would have been.
    /// </summary>
    public static Aside DrawAside() => new(_shared);

    /// <summary>The shared generator put back when disposed.</summary>
    public readonly struct Aside : IDisposable
    {
        private readonly Random? _kept;

        internal Aside(Random? kept)
        {
            _kept = kept;
            _shared = new Random(0);
        }

        public void Dispose() => _shared = _kept;
    }

    /// <summary>A uniform integer in [min, maxExclusive).</summary>
    public static int Next(int min, int maxExclusive) => Shared.Next(min, maxExclusive);

    /// <summary>A generator of its own for one effect, drawn from the shared one.</summary>
    public static Random NewGenerator() => new(NextSeed());

    /// <summary>The seed of one effect's own generator, drawn from the shared one as <see cref="NewGenerator"/> draws it.</summary>
    public static int NextSeed() => Shared.Next();
}
