using System.Numerics;

namespace GameProject;

/// <summary>
/// A simple player for the simulator: of every place where a waiting piece fits, it takes
/// the one that scores most, preferring places that touch blocks and walls, and plays it
/// through the controller's drag entry points the way a finger would: drag start, the
/// piece moved over its anchor, release.
/// </summary>
internal sealed class GreedyPlayer
{
    private const ulong FULL_ROW = 0xFFUL;
    private const ulong FULL_COLUMN = 0x0101010101010101UL;

    private static readonly int[] LineBonus = [0, 10, 30, 60, 100, 150, 200];

    /// <summary>Plays the best move there is; false when no waiting piece fits anywhere.</summary>
    public bool PlayMove(GamePresenter presenter)
    {
        if (!Choose(presenter, out var slot, out var anchor)) return false;
        TrayFinger.Drop(presenter, slot, anchor / GameDef.MapW, anchor % GameDef.MapW);
        return true;
    }

    /// <summary>The tray slot and anchor cell (row × 8 + column) of the best move; false when none fits.</summary>
    internal bool Choose(GamePresenter presenter, out int bestSlot, out int bestAnchor)
    {
        var view = presenter.gameView!;
        var board = Occupancy(presenter.gameModel!);
        var touching = new Touching(board);

        bestSlot = bestAnchor = -1;
        var bestValue = int.MinValue;
        for (var slot = 0; slot < 3; slot++)
        {
            var item = view.AllRandItem[slot];
            if (item == null || !item.IsDealt) continue;
            var shape = item.BlockItemModelData;
            var mask = shape.Bits;
            // The places where the piece fits, in cell order (row by row, left to right): the first best one wins.
            for (var free = presenter.FreeAnchorsOf(shape, board); free != 0; free &= free - 1)
            {
                var anchor = BitOperations.TrailingZeroCount(free);
                var placed = mask << anchor;
                var value = Value(board, placed, shape.Score, touching);
                if (value <= bestValue) continue;
                bestValue = value;
                bestSlot = slot;
                bestAnchor = anchor;
            }
        }
        return bestSlot >= 0;
    }

    /// <summary>Laid blocks as bits, cell index = row × 8 + column.</summary>
    internal static ulong Occupancy(GameModel model) => model.LaidBits;

    /// <summary>Points of the move times four, plus one for every side of the piece against a block or a wall.</summary>
    private static int Value(ulong board, ulong placed, int cells, in Touching touching)
    {
        var after = board | placed;
        // A row is full when its eight bits survive being folded onto its first one; a column likewise, folded by rows.
        var rows = after & (after >> 1);
        rows &= rows >> 2;
        rows &= rows >> 4;
        var columns = after & (after >> 8);
        columns &= columns >> 16;
        columns &= columns >> 32;
        var lines = BitOperations.PopCount(rows & FULL_COLUMN) + BitOperations.PopCount(columns & FULL_ROW);
        var points = cells + LineBonus[Math.Min(lines, LineBonus.Length - 1)];
        return points * 4 + touching.Sides(placed);
    }

    /// <summary>For each side, the cells whose neighbour on that side is a laid block or a wall; made once a move.</summary>
    private readonly struct Touching
    {
        private const ulong FIRST_COLUMN = FULL_COLUMN;
        private const ulong LAST_COLUMN = FULL_COLUMN << 7;

        private readonly ulong _above, _below, _left, _right;

        public Touching(ulong board)
        {
            _above = (board << 8) | FULL_ROW;
            _below = (board >> 8) | (FULL_ROW << 56);
            _left = ((board << 1) & ~FIRST_COLUMN) | FIRST_COLUMN;
            _right = ((board >> 1) & ~LAST_COLUMN) | LAST_COLUMN;
        }

        /// <summary>Sides of the placed cells that touch a laid block or a wall.</summary>
        public int Sides(ulong placed) =>
            BitOperations.PopCount(placed & _above) + BitOperations.PopCount(placed & _below)
            + BitOperations.PopCount(placed & _left) + BitOperations.PopCount(placed & _right);
    }
}
