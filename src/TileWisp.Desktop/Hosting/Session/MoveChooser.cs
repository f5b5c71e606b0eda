using GameProject;

namespace TileWisp.Desktop;

/// <summary>
/// Picks the scripted session's next move: of every place where a waiting piece fits, the
/// one that completes most rows and columns, the lowest-placed on a tie, so clears come often
/// and the board stays open. Allocates nothing.
/// </summary>
public static class MoveChooser
{
    /// <summary>The slot and the board cell for the piece's upper-left cell; false when nothing fits.</summary>
    public static bool TryChoose(GamePresenter presenter, out int slot, out int row, out int column)
    {
        slot = row = column = -1;
        var model = presenter.gameModel;
        var view = presenter.gameView;
        if (model == null || view == null) return false;
        var best = int.MinValue;
        for (var s = 0; s < view.AllRandItem.Length; s++)
        {
            var piece = view.AllRandItem[s];
            if (piece == null || !piece.IsDealt) continue;
            var shape = piece.BlockItemModelData;
            for (var r = 0; r + shape.CellH <= GameDef.MapH; r++)
                for (var c = 0; c + shape.CellW <= GameDef.MapW; c++)
                {
                    if (!presenter.CheckFillInMap(c, r, shape)) continue;
                    var value = LinesCompleted(model, shape, r, c) * 100 + r;
                    if (value <= best) continue;
                    best = value;
                    slot = s;
                    row = r;
                    column = c;
                }
        }
        return slot >= 0;
    }

    /// <summary>Rows and columns full once the piece is laid with its upper-left cell at (row, column).</summary>
    internal static int LinesCompleted(GameModel model, BlockItem.BlockItemModel shape, int row, int column)
    {
        var lines = 0;
        for (var r = 0; r < GameDef.MapH; r++)
        {
            var full = true;
            for (var c = 0; c < GameDef.MapW && full; c++) full = Filled(model, shape, row, column, r, c);
            if (full) lines++;
        }
        for (var c = 0; c < GameDef.MapW; c++)
        {
            var full = true;
            for (var r = 0; r < GameDef.MapH && full; r++) full = Filled(model, shape, row, column, r, c);
            if (full) lines++;
        }
        return lines;
    }

    /// <summary>The board cell (r, c) once the piece is laid with its upper-left cell at (row, column).</summary>
    private static bool Filled(GameModel model, BlockItem.BlockItemModel shape, int row, int column, int r, int c)
    {
        if (model.MapData[r][c].CurMapCellType == MapCellState.FILL) return true;
        int sr = r - row, sc = c - column;
        return sr >= 0 && sc >= 0 && sr < shape.CellH && sc < shape.CellW && shape.ShapeData[sr][sc] == 1;
    }
}
