namespace GameProject;

/// <summary>What a simulated run found: every round's score, level and moves, the deals, and any broken rule.</summary>
internal sealed class SimulationReport
{
    public readonly List<int> Scores = new();
    public readonly List<int> Levels = new();
    public readonly List<int> Moves = new();
    public int Deals;
    public int LargeDeals;
    public TimeSpan Elapsed;

    /// <summary>Trays dealt with no piece that fits the board; the dealer promises there are none.</summary>
    public int UnfitTrays;

    /// <summary>Times a cell was still previewed after a move had settled.</summary>
    public int PreviewLeftovers;

    /// <summary>Rounds that began with more nodes on the board screen than the first one: something was left behind.</summary>
    public int NodeLeaks;

    /// <summary>Rounds stopped at the move limit without reaching game over.</summary>
    public int EndlessRounds;

    public int Games => Scores.Count;

    /// <summary>Takes in the rounds of another report, after this one's.</summary>
    public void Add(SimulationReport other)
    {
        Scores.AddRange(other.Scores);
        Levels.AddRange(other.Levels);
        Moves.AddRange(other.Moves);
        Deals += other.Deals;
        LargeDeals += other.LargeDeals;
        UnfitTrays += other.UnfitTrays;
        PreviewLeftovers += other.PreviewLeftovers;
        NodeLeaks += other.NodeLeaks;
        EndlessRounds += other.EndlessRounds;
    }
    public bool Clean => UnfitTrays == 0 && PreviewLeftovers == 0 && NodeLeaks == 0 && EndlessRounds == 0;
    public double GamesPerSecond => Elapsed.TotalSeconds > 0 ? Games / Elapsed.TotalSeconds : 0;

    public double MeanScore(int level = 0) => Mean(Scores, level);
    public double MeanMoves => Mean(Moves, 0);

    /// <summary>The score below which the given share of rounds ended (nearest rank).</summary>
    public int ScorePercentile(double share)
    {
        if (Scores.Count == 0) return 0;
        var sorted = Scores.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public double MedianScore
    {
        get
        {
            if (Scores.Count == 0) return 0;
            var sorted = Scores.ToArray();
            Array.Sort(sorted);
            var mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
        }
    }

    public int MaxScore => Scores.Count == 0 ? 0 : Scores.Max();

    public int GamesOnLevel(int level) => Levels.Count(l => l == level);

    private double Mean(List<int> values, int level)
    {
        long sum = 0;
        var n = 0;
        for (var i = 0; i < values.Count; i++)
        {
            if (level != 0 && Levels[i] != level) continue;
            sum += values[i];
            n++;
        }
        return n == 0 ? 0 : (double)sum / n;
    }
}
