using System.Diagnostics;
using System.Globalization;
using GameProject;

namespace TileWisp.Desktop;

/// <summary>
/// "simulate --jobs N": the rounds shared out in runs of consecutive numbers to N worker
/// processes of this program, each with its own world (the game's state is the process's).
/// A worker prints every round it ends as one line; the lines are put back in round order,
/// so the figures are those of one worker playing every round.
/// </summary>
internal static class SimulationWorkers
{
    private const string TIERING_DELAY = "DOTNET_TC_CallCountingDelayMs";
    private const string PROFILED_TIER = "DOTNET_TieredPGO";
    private const string CALLS_BEFORE_TIERING = "DOTNET_TC_CallCountThreshold";

    /// <summary>Calls a method takes before it is compiled again, optimised (the runtime's own default is 30).</summary>
    private const string WORKER_CALLS_BEFORE_TIERING = "300";

    public static SimulationReport Play(SimulateOptions options, int jobs, TextWriter errors)
    {
        var clock = Stopwatch.StartNew();
        var shares = new List<(int From, int Count)>();
        for (var j = 0; j < jobs; j++)
        {
            var from = (int)((long)options.Games * j / jobs);
            var to = (int)((long)options.Games * (j + 1) / jobs);
            if (to > from) shares.Add((from, to - from));
        }

        var rounds = new SimulationReport?[options.Games];
        var heard = new System.Collections.Concurrent.BlockingCollection<bool>();
        var workers = shares.Select(share => Start(options, share.From, share.Count, shares.Count, rounds, heard)).ToList();
        try
        {
            // A worker that stops early says so with false: the run ends there with what came.
            SimulateCommand.WithProgress(options.Games, errors, clock, heard.Take);
            foreach (var worker in workers)
            {
                worker.WaitForExit();
                if (worker.ExitCode != 0)
                    throw new InvalidOperationException($"a simulation worker stopped with status {worker.ExitCode}: {worker.StandardError.ReadToEnd().Trim()}");
            }
        }
        finally
        {
            foreach (var worker in workers)
            {
                if (!worker.HasExited) worker.Kill();
                worker.Dispose();
            }
        }

        var report = new SimulationReport();
        foreach (var round in rounds)
        {
            if (round == null) throw new InvalidOperationException("a simulation worker left a round out");
            report.Add(round);
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }

    private static Process Start(SimulateOptions options, int from, int count, int workers, SimulationReport?[] rounds, System.Collections.Concurrent.BlockingCollection<bool> heard)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // A worker lives a few seconds: its hot methods should reach optimised code at once
        // rather than after the runtime's quiet spell, which a busy start keeps putting off.
        if (Environment.GetEnvironmentVariable(TIERING_DELAY) == null) info.Environment[TIERING_DELAY] = "0";
        // A round runs a few thousand methods once or a few times and a few hundred on every
        // move; at the runtime's 30 calls the compiler thread spends the first seconds on the
        // former (twice each, for the profiling tier) while the move's own methods wait in
        // precompiled code. Counting to 300 leaves it the methods that matter: a 2,000-round
        // run takes a seventh less time, with the same optimised code once it has warmed up.
        if (Environment.GetEnvironmentVariable(CALLS_BEFORE_TIERING) == null) info.Environment[CALLS_BEFORE_TIERING] = WORKER_CALLS_BEFORE_TIERING;
        // Workers side by side share the cores with their compiler threads: the profiling
        // tier compiles each hot method once more, which a lone worker's long run pays back
        // and a crowd of short ones does not (a quarter less processor time for the run).
        if (workers > 1 && Environment.GetEnvironmentVariable(PROFILED_TIER) == null) info.Environment[PROFILED_TIER] = "0";
        var c = CultureInfo.InvariantCulture;
        info.ArgumentList.Add(typeof(SimulationWorkers).Assembly.Location);
        foreach (var arg in new[]
                 {
                     SimulateCommand.NAME, "--games", count.ToString(c), "--seed", options.Seed.ToString(c), "--jobs", "1",
                     SimulateOptions.WORKER_FLAG, from.ToString(c),
                 })
            info.ArgumentList.Add(arg);
        if (options.Daily is { } daily)
        {
            info.ArgumentList.Add("--daily");
            info.ArgumentList.Add(daily.ToString("yyyy-MM-dd", c));
        }
        if (options.Level != 0)
        {
            info.ArgumentList.Add("--level");
            info.ArgumentList.Add(options.Level.ToString(c));
        }
        var process = new Process { StartInfo = info };
        var next = from;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                // The worker's output has ended: anything it still owed will not come.
                if (next < from + count) heard.Add(false);
                return;
            }
            if (next >= from + count || !TryReadRound(e.Data, out var round)) return;
            rounds[next++] = round;
            heard.Add(true);
        };
        process.Start();
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>The dotnet running this program (a test runner names it), else the one on the path.</summary>
    private static string DotnetHost
    {
        get
        {
            if (Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet") return p;
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
        }
    }

    private const string PREFIX = "round ";

    /// <summary>One round as a worker prints it: score, level, moves, deals, large deals, then the broken rules' counts.</summary>
    public static string RoundLine(SimulationReport r) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{PREFIX}{r.Scores[0]} {r.Levels[0]} {r.Moves[0]} {r.Deals} {r.LargeDeals} {r.UnfitTrays} {r.PreviewLeftovers} {r.NodeLeaks} {r.EndlessRounds}");

    public static bool TryReadRound(string line, out SimulationReport round)
    {
        round = new SimulationReport();
        if (!line.StartsWith(PREFIX, StringComparison.Ordinal)) return false;
        var f = line[PREFIX.Length..].Split(' ');
        if (f.Length != 9) return false;
        var n = new int[9];
        for (var i = 0; i < 9; i++)
            if (!int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return false;
        round.Scores.Add(n[0]);
        round.Levels.Add(n[1]);
        round.Moves.Add(n[2]);
        (round.Deals, round.LargeDeals, round.UnfitTrays, round.PreviewLeftovers, round.NodeLeaks, round.EndlessRounds) = (n[3], n[4], n[5], n[6], n[7], n[8]);
        return true;
    }
}
