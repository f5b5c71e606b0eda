using System.Diagnostics;
using System.Globalization;
using GameProject;
using Spectre.Console;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// "simulate": plays whole rounds headless with a greedy player, for people who tune the
/// difficulty tables, and prints what came of them. No window, no sound, no player data:
/// the run keeps its data in a folder of its own that it removes.
/// </summary>
public static class SimulateCommand
{
    public const string NAME = "simulate";

    /// <summary>A run shorter than this shows no progress bar.</summary>
    private static readonly TimeSpan QuietStart = TimeSpan.FromSeconds(1);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (!SimulateOptions.TryParse(args, out var options, out var error))
        {
            errors.WriteLine($"Tile Wisp: {error}");
            return 2;
        }

        var previousSink = Log.Sink;
        Log.Sink = null;
        try
        {
            if (options.WorkerFrom >= 0) return RunWorker(options, output);
            var jobs = Math.Min(options.Jobs, options.Games);
            // Even one job plays in a worker process, which starts with the settings a short run wants.
            var report = SimulationWorkers.Play(options, jobs, errors);
            Print(report, options, jobs, output);
            return report.Clean ? 0 : 1;
        }
        finally
        {
            Log.Sink = previousSink;
        }
    }

    /// <summary>How often at most a worker hands its printed rounds over: a write to the pipe for every round would cost a thousandth of the run.</summary>
    private static readonly TimeSpan WorkerFlushInterval = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// A worker's share: round 0 first when its share starts later (what a player's first round
    /// leaves behind, the level choice after it among them, is the same for every worker),
    /// then its own rounds, each printed as one line as it ends and handed over at least
    /// every 20 ms, and all of them at the end.
    /// </summary>
    private static int RunWorker(SimulateOptions options, TextWriter output)
    {
        using var game = new HeadlessGame(tutorialDone: true);
        game.Presenter.ForcedDaily = options.Daily;
        var simulation = new Simulation(game, options.Level, options.Seed);
        if (options.WorkerFrom > 0)
        {
            simulation.PlayRound(new SimulationReport());
            simulation.SkipTo(options.WorkerFrom);
        }
        // The console writes every line through at once: lines wait here and go in one write.
        var lines = new System.Text.StringBuilder();
        var sinceFlush = Stopwatch.StartNew();
        for (var i = 0; i < options.Games; i++)
        {
            var round = new SimulationReport();
            simulation.PlayRound(round);
            lines.AppendLine(SimulationWorkers.RoundLine(round));
            if (sinceFlush.Elapsed < WorkerFlushInterval) continue;
            HandOver(lines, output);
            sinceFlush.Restart();
        }
        HandOver(lines, output);
        return 0;
    }

    private static void HandOver(System.Text.StringBuilder lines, TextWriter output)
    {
        output.Write(lines);
        output.Flush();
        lines.Clear();
    }

    /// <summary>
    /// Calls <paramref name="next"/> (one round played or heard of; false when none is left)
    /// <paramref name="games"/> times, with a progress bar on standard error once the run has
    /// taken longer than a second: short runs show none.
    /// </summary>
    internal static void WithProgress(int games, TextWriter errors, Stopwatch clock, Func<bool> next)
    {
        var played = 0;
        while (played < games && clock.Elapsed < QuietStart)
        {
            if (!next()) return;
            played++;
        }
        if (played >= games) return;
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(errors) });
        console.Progress().AutoClear(true).Start(ctx =>
        {
            var task = ctx.AddTask("rounds", maxValue: games);
            task.Value = played;
            for (; played < games; played++)
            {
                if (!next()) return;
                task.Increment(1);
            }
        });
    }

    private static void Print(SimulationReport r, SimulateOptions options, int jobs, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        var level = options.Level == 0 ? "chosen by the game" : options.Level.ToString(c);
        if (options.Daily is { } daily) output.WriteLine(string.Format(c, "rounds {0}, the daily deal of {1}, level {2}", r.Games, DailyDeal.Show(daily), DailyDeal.LEVEL));
        else output.WriteLine(string.Format(c, "rounds {0}, level {1}, seed {2}", r.Games, level, options.Seed));
        output.WriteLine(string.Format(c, "score: mean {0:F1}, median {1:F1}, p90 {2}, max {3}", r.MeanScore(), r.MedianScore, r.ScorePercentile(0.9), r.MaxScore));
        if (options.Level == 0 && options.Daily == null)
            for (var l = 1; l <= 3; l++)
                if (r.GamesOnLevel(l) > 0)
                    output.WriteLine(string.Format(c, "  level {0}: {1} rounds, mean score {2:F1}", l, r.GamesOnLevel(l), r.MeanScore(l)));
        output.WriteLine(string.Format(c, "moves per round: mean {0:F1}", r.MeanMoves));
        output.WriteLine(string.Format(c, "deals {0}, large-piece deals {1} ({2:P1})", r.Deals, r.LargeDeals, r.Deals == 0 ? 0 : (double)r.LargeDeals / r.Deals));
        output.WriteLine(string.Format(c, "games per second {0:F0} ({1:F2} s on {2} {3}, {4:F2} µs a move per worker)", r.GamesPerSecond, r.Elapsed.TotalSeconds,
            jobs, jobs == 1 ? "worker" : "workers", r.Moves.Count == 0 ? 0 : r.Elapsed.TotalMilliseconds * 1000 * jobs / r.Moves.Sum(m => (long)m)));
        if (!r.Clean)
            output.WriteLine(string.Format(c, "BROKEN: unfit trays {0}, preview left {1}, node leaks {2}, endless rounds {3}",
                r.UnfitTrays, r.PreviewLeftovers, r.NodeLeaks, r.EndlessRounds));
    }
}
