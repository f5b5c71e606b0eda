namespace GameProject;

/// <summary>
/// The one random generator of the game's rules: seeded at start-up, stirred with the
/// clock by the dealer on every draw.
/// </summary>
public static class GameRandom
{
    public static readonly RandomSource Shared = new();

    public static void Seed(int seed) => Shared.Seed(seed);

    /// <inheritdoc cref="RandomSource.Stir"/>
    public static void Stir(int value) => Shared.Stir(value);

    /// <summary>A uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => Shared.Range(min, maxExclusive);
}
