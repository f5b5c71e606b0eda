using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GameProject;

namespace TileWisp.Bench;

/// <summary>
/// The yardstick of "simulate": the same rules and the same greedy choice with nothing else
/// — no world, no views, no tweens, no saving — on a 64-bit board. The pieces and their
/// weights are the game's own tables; the dealer draws three kinds by the level's weights
/// (a kind joins once the round's score reaches its threshold) and draws again while none
/// of the three fits. A placement scores its cells plus the bonus of the lines it clears;
/// the round ends when no waiting piece fits. Run it with "yardstick --games N [--seed S] [--level L]".
/// </summary>
public static class RulesOnlyRounds
{
    public const string NAME = "yardstick";

    private const ulong FULL_ROW = 0xFFUL;
    private const ulong FULL_COLUMN = 0x0101010101010101UL;
    private static readonly int[] LineBonus = [0, 10, 30, 60, 100, 150, 200];

    private readonly record struct Kind(ulong Mask, int Width, int Height, int Cells, int Weight, int Threshold);

    public static int Run(string[] args, TextWriter output)
    {
        int games = 2000, seed = 1, level = 2;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--games": games = value; break;
                case "--seed": seed = value; break;
                case "--level": level = value; break;
                default: throw new ArgumentException($"unknown argument {args[i]}");
            }
        }
        var kinds = Kinds(level);
        var random = new RandomSource();
        random.Seed(seed);
        // A first run lets the JIT finish, as a long simulation would have it.
        PlayRounds(kinds, random, Math.Min(games, 50), out _, out _);
        random.Seed(seed);
        var clock = Stopwatch.StartNew();
        PlayRounds(kinds, random, games, out var moves, out var score);
        var seconds = clock.Elapsed.TotalSeconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rules only: {games} rounds on level {level}, mean score {(double)score / games:F1}, moves per round {(double)moves / games:F1}, {games / seconds:F0} rounds/s, {seconds * 1e6 / moves:F3} µs a move"));
        return 0;
    }

    private static Kind[] Kinds(int level)
    {
        var kinds = new List<Kind>();
        foreach (var row in PieceCatalogue.Rows)
        {
            var matrix = PieceShapes.Matrix(row.Type, row.Size, row.Dir);
            ulong mask = 0;
            for (var r = 0; r < matrix.Length; r++)
            {
                for (var c = 0; c < matrix[r].Length; c++)
                    if (matrix[r][c] == 1) mask |= 1UL << (r * 8 + c);
            }
            var (weight, threshold) = row.For(level);
            kinds.Add(new Kind(mask, matrix.Length == 0 ? 0 : matrix[0].Length, matrix.Length, BitOperations.PopCount(mask), weight, threshold));
        }
        return kinds.ToArray();
    }

    private static void PlayRounds(Kind[] kinds, RandomSource random, int games, out long moves, out long score)
    {
        moves = 0;
        score = 0;
        Span<int> tray = stackalloc int[3];
        for (var g = 0; g < games; g++)
        {
            ulong board = 0;
            var points = 0;
            var waiting = 0;
            while (true)
            {
                if (waiting == 0)
                {
                    if (!Deal(kinds, random, board, points, tray)) break;
                    waiting = 3;
                }
                if (!Choose(kinds, board, tray, out var slot, out var placed)) break;
                var (after, gained) = Place(board, placed, kinds[tray[slot]].Cells);
                board = after;
                points += gained;
                tray[slot] = -1;
                waiting--;
                moves++;
            }
            score += points;
        }
    }

    /// <summary>Three kinds by weight among those the score has unlocked, drawn again while none fits (a round ends after many tries).</summary>
    private static bool Deal(Kind[] kinds, RandomSource random, ulong board, int points, Span<int> tray)
    {
        var total = 0;
        foreach (var k in kinds)
            if (points >= k.Threshold) total += k.Weight;
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var fits = false;
            for (var s = 0; s < 3; s++)
            {
                var at = random.Range(0, total);
                var i = 0;
                for (; i < kinds.Length; i++)
                {
                    if (points < kinds[i].Threshold) continue;
                    at -= kinds[i].Weight;
                    if (at < 0) break;
                }
                tray[s] = Math.Min(i, kinds.Length - 1);
                fits |= FitsAnywhere(kinds[tray[s]], board);
            }
            if (fits) return true;
        }
        return false;
    }

    private static bool FitsAnywhere(Kind k, ulong board)
    {
        for (var row = 0; row + k.Height <= 8; row++)
        {
            for (var column = 0; column + k.Width <= 8; column++)
                if (((k.Mask << (row * 8 + column)) & board) == 0) return true;
        }
        return false;
    }

    /// <summary>The greedy player's choice: most points times four, plus a point for every side against a block or a wall.</summary>
    private static bool Choose(Kind[] kinds, ulong board, Span<int> tray, out int bestSlot, out ulong bestPlaced)
    {
        bestSlot = -1;
        bestPlaced = 0;
        var bestValue = int.MinValue;
        for (var slot = 0; slot < 3; slot++)
        {
            if (tray[slot] < 0) continue;
            var k = kinds[tray[slot]];
            for (var row = 0; row + k.Height <= 8; row++)
            {
                for (var column = 0; column + k.Width <= 8; column++)
                {
                    var placed = k.Mask << (row * 8 + column);
                    if ((placed & board) != 0) continue;
                    var value = Value(board, placed, k.Cells);
                    if (value <= bestValue) continue;
                    bestValue = value;
                    bestSlot = slot;
                    bestPlaced = placed;
                }
            }
        }
        return bestSlot >= 0;
    }

    private static (ulong Full, ulong Lines) FullLines(ulong after)
    {
        var rows = after & (after >> 1);
        rows &= rows >> 2;
        rows &= rows >> 4;
        rows &= FULL_COLUMN;
        var columns = after & (after >> 8);
        columns &= columns >> 16;
        columns &= columns >> 32;
        columns &= FULL_ROW;
        // Spread each full row's first bit over its row, each full column's over its column.
        var clear = rows * FULL_ROW | columns * FULL_COLUMN;
        return (clear, (ulong)(BitOperations.PopCount(rows) + BitOperations.PopCount(columns)));
    }

    private static int Value(ulong board, ulong placed, int cells)
    {
        var (_, lines) = FullLines(board | placed);
        var points = cells + LineBonus[Math.Min((int)lines, LineBonus.Length - 1)];
        const ulong firstColumn = FULL_COLUMN, lastColumn = FULL_COLUMN << 7;
        var above = (board << 8) | FULL_ROW;
        var below = (board >> 8) | (FULL_ROW << 56);
        var left = ((board << 1) & ~firstColumn) | firstColumn;
        var right = ((board >> 1) & ~lastColumn) | lastColumn;
        return points * 4 + BitOperations.PopCount(placed & above) + BitOperations.PopCount(placed & below)
               + BitOperations.PopCount(placed & left) + BitOperations.PopCount(placed & right);
    }

    private static (ulong Board, int Points) Place(ulong board, ulong placed, int cells)
    {
        var after = board | placed;
        var (clear, lines) = FullLines(after);
        return (after & ~clear, cells + LineBonus[Math.Min((int)lines, LineBonus.Length - 1)]);
    }
}
