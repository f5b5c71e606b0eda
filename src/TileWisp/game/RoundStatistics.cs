using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace GameProject;

/// <summary>
/// The figures of one kind of round, and their text as the player's data keeps them:
/// the counts joined by ";" and then the scores of the last rounds, oldest first, joined
/// by ",". A text that does not read as such gives zeros: figures are never guessed.
/// </summary>
public sealed class RoundStatistics
{
    /// <summary>Scores kept for the chart; the mean looks at the last <see cref="MEAN_ROUNDS"/> of them.</summary>
    public const int KEPT_SCORES = 50;
    public const int MEAN_ROUNDS = 20;

    private const int COUNTS = 9;
    private const char COUNT_SEPARATOR = ';';

    /// <summary>Rounds begun and left: those that ended and those given up after a first move.</summary>
    public int Played;

    /// <summary>Rounds that ended with no piece fitting.</summary>
    public int Finished;

    public int Best;
    public int LinesCleared;

    /// <summary>The most rows plus columns cleared by one piece.</summary>
    public int BiggestClear;

    public int SecondsPlayed;
    public int LongestStreak;
    public int CurrentStreak;

    /// <summary>The local day (days since 0001-01-01) of the last move, 0 before any.</summary>
    public int LastDay;

    /// <summary>The scores of the last finished rounds, oldest first, at most <see cref="KEPT_SCORES"/>.</summary>
    public readonly List<int> Scores = new(KEPT_SCORES);

    // The scores' text as last written, and the scores it was written from: they change only
    // when a round ends, while the counts before them change with every clearing move.
    private StringBuilder? _scoresText;
    private int[]? _scoresWritten;
    private int _scoresWrittenCount;

    /// <summary>The mean score of the last <see cref="MEAN_ROUNDS"/> finished rounds; 0 before any.</summary>
    public double MeanOfLast
    {
        get
        {
            var from = Math.Max(0, Scores.Count - MEAN_ROUNDS);
            if (Scores.Count == from) return 0;
            long sum = 0;
            for (var i = from; i < Scores.Count; i++) sum += Scores[i];
            return (double)sum / (Scores.Count - from);
        }
    }

    /// <summary>The days in a row played up to today: a streak whose last day was before yesterday has ended.</summary>
    public int StreakOn(int today) => LastDay >= today - 1 && LastDay <= today ? CurrentStreak : 0;

    /// <summary>A move was made on <paramref name="day"/>: the streak goes on, starts again, or stays as it is on the same day.</summary>
    public void PlayedOn(int day)
    {
        if (day == LastDay) return;
        CurrentStreak = day == LastDay + 1 && LastDay > 0 ? CurrentStreak + 1 : 1;
        LastDay = day;
        if (CurrentStreak > LongestStreak) LongestStreak = CurrentStreak;
    }

    public void Cleared(int lines)
    {
        LinesCleared += lines;
        if (lines > BiggestClear) BiggestClear = lines;
    }

    public void RoundFinished(int score)
    {
        Played++;
        Finished++;
        if (score > Best) Best = score;
        if (Scores.Count == KEPT_SCORES) Scores.RemoveAt(0);
        Scores.Add(score);
    }

    public void RoundGivenUp() => Played++;

    public string ToText() => WriteText(new StringBuilder(64 + Scores.Count * 5)).ToString();

    /// <summary>The text of <see cref="ToText"/>, appended to <paramref name="sb"/> without a string of its own.</summary>
    public StringBuilder WriteText(StringBuilder sb)
    {
        foreach (var n in (ReadOnlySpan<int>)[Played, Finished, Best, LinesCleared, BiggestClear, SecondsPlayed, LongestStreak, CurrentStreak, LastDay])
            AppendNumber(sb, n).Append(COUNT_SEPARATOR);
        return sb.Append(ScoresText());
    }

    // Compared as bytes: the runtime comes with that comparison compiled, and the first round
    // counted in a session does not wait for one over numbers to be compiled.
    private static bool SameScores(ReadOnlySpan<int> a, ReadOnlySpan<int> b) =>
        MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));

    /// <summary>The scores joined by ",", written again only when they are not the ones last written.</summary>
    private StringBuilder ScoresText()
    {
        var scores = CollectionsMarshal.AsSpan(Scores);
        if (_scoresText != null && SameScores(scores, _scoresWritten.AsSpan(0, _scoresWrittenCount))) return _scoresText;
        var text = (_scoresText ??= new StringBuilder(KEPT_SCORES * 5)).Clear();
        for (var i = 0; i < scores.Length; i++)
        {
            if (i > 0) text.Append(',');
            AppendNumber(text, scores[i]);
        }
        if (_scoresWritten == null || _scoresWritten.Length < scores.Length) _scoresWritten = new int[Math.Max(KEPT_SCORES, scores.Length)];
        scores.CopyTo(_scoresWritten);
        _scoresWrittenCount = scores.Length;
        return text;
    }

    private static StringBuilder AppendNumber(StringBuilder sb, int n)
    {
        Span<char> digits = stackalloc char[11];
        n.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        return sb.Append(digits[..written]);
    }

    /// <summary>The figures in <paramref name="text"/>; all zero when it is missing or damaged.</summary>
    public static RoundStatistics Parse(string? text)
    {
        var stats = new RoundStatistics();
        if (string.IsNullOrEmpty(text)) return stats;
        var parts = text.Split(COUNT_SEPARATOR);
        if (parts.Length != COUNTS + 1) return stats;
        Span<int> n = stackalloc int[COUNTS];
        for (var i = 0; i < COUNTS; i++)
            if (!Number(parts[i], out n[i])) return stats;
        var scores = new List<int>(KEPT_SCORES);
        foreach (var s in parts[COUNTS].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Number(s, out var score)) return stats;
            scores.Add(score);
        }
        stats.Played = n[0];
        stats.Finished = n[1];
        stats.Best = n[2];
        stats.LinesCleared = n[3];
        stats.BiggestClear = n[4];
        stats.SecondsPlayed = n[5];
        stats.LongestStreak = n[6];
        stats.CurrentStreak = n[7];
        stats.LastDay = n[8];
        stats.Scores.AddRange(scores.Count > KEPT_SCORES ? scores.GetRange(scores.Count - KEPT_SCORES, KEPT_SCORES) : scores);
        return stats;
    }

    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
