/*
 * Checks the random numbers behind visual effects for repeatability: a generator seeded again in
 * place must match System.Random, and numbers drawn aside must not shift the seeded sequence.
 */
namespace TileWisp.Engine.Tests;

public class LooksGeneratorTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(1_234_567)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Seeded_again_in_place_it_gives_the_numbers_of_a_new_seeded_random(int seed)
    {
        // The sparks of a seeded run must not change because their effects are used again.
        var generator = new LooksGenerator(seed == 0 ? 99 : 0);
        // Fifty draws from another seed (99 when the case is 0, otherwise 0) leave used state
        // behind, which Reseed must replace completely.
        for (var i = 0; i < 50; i++) generator.NextSingle();
        generator.Reseed(seed);
        var random = new Random(seed);
        for (var i = 0; i < 10_000; i++) Assert.Equal(random.NextSingle(), generator.NextSingle());
    }
}

public class LooksRandomTests
{
    [Fact]
    public void What_is_drawn_aside_leaves_the_seeded_numbers_as_they_would_have_been()
    {
        LooksRandom.Seed(7);
        var expected = Enumerable.Range(0, 20).Select(_ => LooksRandom.NextSeed()).ToArray();

        LooksRandom.Seed(7);
        var drawn = new List<int> { LooksRandom.NextSeed() };
        using (LooksRandom.DrawAside())
            for (var i = 0; i < 100; i++) LooksRandom.NextSeed();
        // One number came before the aside block, so nineteen more complete the twenty.
        for (var i = 1; i < 20; i++) drawn.Add(LooksRandom.NextSeed());

        Assert.Equal(expected, drawn);
    }
}
