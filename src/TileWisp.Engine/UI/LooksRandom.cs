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

    /// <summary>A uniform integer in [min, maxExclusive).</summary>
    public static int Next(int min, int maxExclusive) => Shared.Next(min, maxExclusive);

    /// <summary>A generator of its own for one effect, drawn from the shared one.</summary>
    public static Random NewGenerator() => new(NextSeed());

    /// <summary>The seed of one effect's own generator, drawn from the shared one as <see cref="NewGenerator"/> draws it.</summary>
    public static int NextSeed() => Shared.Next();
}
