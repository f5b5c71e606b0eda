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
        for (var i = 0; i < 50; i++) generator.NextSingle();
        generator.Reseed(seed);
        var random = new Random(seed);
        for (var i = 0; i < 10_000; i++) Assert.Equal(random.NextSingle(), generator.NextSingle());
    }
}
