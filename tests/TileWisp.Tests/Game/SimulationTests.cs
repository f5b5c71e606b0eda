using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Game;

/// <summary>Whole rounds played by the greedy player: the rules that must hold between moves, and the same seed giving the same game.</summary>
[Collection("Global")]
public sealed class SimulationTests
{
    private static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("TILEWISP_SOAK_ROUNDS"), out var n) ? n : 12;

    private static SimulationReport Play(int level, int seed, int rounds)
    {
        var sink = Log.Sink;
        Log.Sink = null;
        try
        {
            using var game = new HeadlessGame();
            return new Simulation(game, level, seed).Run(rounds);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Rounds_end_in_game_over_with_every_tray_fitting_no_preview_left_and_nothing_leaked(int level)
    {
        var report = Play(level, seed: 7, Rounds);
        Assert.Equal(Rounds, report.Games);
        Assert.True(report.Clean, $"unfit {report.UnfitTrays}, previews {report.PreviewLeftovers}, leaks {report.NodeLeaks}, endless {report.EndlessRounds}");
        Assert.All(report.Moves, m => Assert.True(m > 0));
        if (level != 0) Assert.All(report.Levels, l => Assert.Equal(level, l));
    }

    [Fact]
    public void The_same_seed_plays_the_same_rounds_and_another_seed_other_ones()
    {
        var a = Play(0, seed: 3, rounds: 4);
        var b = Play(0, seed: 3, rounds: 4);
        var c = Play(0, seed: 4, rounds: 4);
        Assert.Equal(a.Scores, b.Scores);
        Assert.Equal(a.Moves, b.Moves);
        Assert.Equal((a.Deals, a.LargeDeals), (b.Deals, b.LargeDeals));
        Assert.NotEqual(a.Scores, c.Scores);
    }
}
