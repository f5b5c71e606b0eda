/*
 * Times one PlayRound call per iteration on the Simulation that Setup builds once over one
 * HeadlessGame.
 */
using BenchmarkDotNet.Attributes;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>A whole round as the simulator plays it, game over and replay included.</summary>
[MemoryDiagnoser]
public class SimulatedRoundBenchmarks
{
    private HeadlessGame _game = null!;
    private Simulation _simulation = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = null;
        _game = new HeadlessGame();
        _simulation = new Simulation(_game, level: 0, seed: 1);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Description = "one simulated round")]
    public int Round()
    {
        // A fresh report for each call keeps Scores[0] the score of this round, and returning it
        // stops the work being optimised away.
        var report = new SimulationReport();
        _simulation.PlayRound(report);
        return report.Scores[0];
    }
}
