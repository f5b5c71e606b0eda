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
    private const int CELLS = GameDef.MapW * GameDef.MapH;
    private const ulong FULL_ROW = 0xFFUL;
    private const ulong FULL_COLUMN = 0x0101010101010101UL;

    private static readonly int[] LineBonus = [0, 10, 30, 60, 100, 150, 200];

    private readonly Dictionary<BlockItem.BlockItemModel, ulong> _masks = new(ReferenceEqualityComparer.Instance);

    /// <summary>Plays the best move there is; false when no waiting piece fits anywhere.</summary>
    public bool PlayMove(GamePresenter presenter)
    {
        var model = presenter.gameModel!;
        var view = presenter.gameView!;
        var board = Occupancy(model);

        int bestSlot = -1, bestAnchor = -1;
        var bestValue = int.MinValue;
        for (var slot = 0; slot < 3; slot++)
        {
            var item = view.AllRandItem[slot];
            if (item == null || !item.IsAlive) continue;
            var shape = item.BlockItemModelData;
            var mask = MaskOf(shape);
            for (var row = 0; row + shape.CellH <= GameDef.MapH; row++)
                for (var column = 0; column + shape.CellW <= GameDef.MapW; column++)
                {
                    var placed = mask << (row * GameDef.MapW + column);
                    if ((placed & board) != 0) continue;
                    var value = Value(board, placed, shape.Score);
                    if (value <= bestValue) continue;
                    bestValue = value;
                    bestSlot = slot;
                    bestAnchor = row * GameDef.MapW + column;
                }
        }
        if (bestSlot < 0) return false;

        TrayFinger.Drop(presenter, bestSlot, bestAnchor / GameDef.MapW, bestAnchor % GameDef.MapW);
        return true;
    }

    /// <summary>Laid blocks as bits, cell index = row × 8 + column.</summary>
    internal static ulong Occupancy(GameModel model)
    {
        ulong bits = 0;
        for (var i = 0; i < CELLS; i++)
            if (model.Cell(i).CurMapCellType == MapCellState.FILL) bits |= 1UL << i;
        return bits;
    }

    private ulong MaskOf(BlockItem.BlockItemModel shape)
    {
        if (_masks.TryGetValue(shape, out var mask)) return mask;
        for (var r = 0; r < shape.CellH; r++)
            for (var c = 0; c < shape.CellW; c++)
                if (shape.ShapeData[r][c] == 1) mask |= 1UL << (r * GameDef.MapW + c);
        // Pieces are many but shapes few: forget the pieces of past trays now and then.
        if (_masks.Count > 256) _masks.Clear();
        _masks[shape] = mask;
        return mask;
    }

    /// <summary>Points of the move times four, plus one for every side of the piece against a block or a wall.</summary>
    private static int Value(ulong board, ulong placed, int cells)
    {
        var after = board | placed;
        var lines = 0;
        for (var r = 0; r < GameDef.MapH; r++)
            if (((after >> (r * GameDef.MapW)) & FULL_ROW) == FULL_ROW) lines++;
        for (var c = 0; c < GameDef.MapW; c++)
            if ((after & (FULL_COLUMN << c)) == FULL_COLUMN << c) lines++;
        var points = cells + LineBonus[Math.Min(lines, LineBonus.Length - 1)];
        return points * 4 + Contact(board, placed);
    }

    private static int Contact(ulong board, ulong placed)
    {
        var contact = 0;
        for (var bits = placed; bits != 0; bits &= bits - 1)
        {
            var i = BitOperations.TrailingZeroCount(bits);
            var row = i / GameDef.MapW;
            var column = i % GameDef.MapW;
            // A wall is as good as a block to lean on.
            contact += Blocked(board, row - 1, column) + Blocked(board, row + 1, column)
                       + Blocked(board, row, column - 1) + Blocked(board, row, column + 1);
        }
        return contact;
    }

    private static int Blocked(ulong board, int row, int column) =>
        row < 0 || row >= GameDef.MapH || column < 0 || column >= GameDef.MapW || (board & (1UL << (row * GameDef.MapW + column))) != 0 ? 1 : 0;
}
