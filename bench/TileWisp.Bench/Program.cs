using BenchmarkDotNet.Running;

namespace TileWisp.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The yardstick of "simulate" is a plain timed run, not a benchmark.
        if (args is [RulesOnlyRounds.NAME, ..]) return RulesOnlyRounds.Run(args[1..], Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
