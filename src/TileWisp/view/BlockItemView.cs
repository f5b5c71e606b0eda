using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The drawing part of a tray piece: one cell view for every cell of its shape, under the
/// piece's "root", laid out at tray size until the piece is lifted.
/// </summary>
public class BlockItemView : Component
{
    public const float LIFT_SECONDS = 0.05f;
    public const float HOME_SECONDS = 0.1f;

    private BlockItem.BlockItemModel? _data;
    private Node? _root;

    /// <summary>[row][column] of the shape: the cell view where the shape has a cell, none where it has not.</summary>
    private readonly List<List<BlockItemCellView?>> _cellView = new();

    // Rows of a shape this view showed before, kept for the next one.
    private readonly Stack<List<BlockItemCellView?>> _spareRows = new();

    /// <summary>Where the cells come from and go back to; without one each cell is a new copy of its layout.</summary>
    internal TrayPiecePool? CellPool { get; set; }

    public BlockItem.BlockItemModel? Data => _data;
    public Node? Root => _root;

    /// <summary>The cell view of matrix cell (row, column), or none where the shape has no cell.</summary>
    public BlockItemCellView? Cell(int row, int column) =>
        row >= 0 && row < _cellView.Count && column >= 0 && column < _cellView[row].Count ? _cellView[row][column] : null;

    /// <summary>
    /// Builds a cell view, at tray size, for every cell of the shape. A view that showed the
    /// same shape before keeps its cells where they stand and sets them up again.
    /// </summary>
    public void InitView(BlockItem.BlockItemModel data, Node root)
    {
        var def = GameDef.GetInstance();
        if (_data != null && ReferenceEquals(_data.ShapeData, data.ShapeData) && _root == root && CellsAlive())
        {
            _data = data;
            var scale = def.BlockCellScale * def.FullScreenScale;
            // Every cell shows the piece's one colour: its picture is looked up once.
            var picture = ViewAssets.CellSprite(data.CurColorType);
            for (var r = 0; r < _cellView.Count; r++)
            {
                var row = _cellView[r];
                var places = data.ShapePosScale[r];
                for (var c = 0; c < row.Count; c++) row[c]?.InitInPlace(places[c], data.CurColorType, scale, picture);
            }
            return;
        }
        if (CellPool != null && _cellView.Count > 0) ReleaseCells(CellPool);
        _data = data;
        _root = root;
        SpareRows();
        for (var r = 0; r < data.CellH; r++)
        {
            var row = _spareRows.Count > 0 ? _spareRows.Pop() : new List<BlockItemCellView?>(data.CellW);
            for (var c = 0; c < data.CellW; c++)
            {
                if (data.ShapeData[r][c] != 1)
                {
                    row.Add(null);
                    continue;
                }
                var cell = CellPool?.TakeCell(root) ?? TrayPiecePool.NewCell(root);
                cell.InitView(root, data.ShapePosScale[r][c], data.CurColorType, def.BlockCellScale * def.FullScreenScale, BlockItemCellView.KIND_PIECE);
                row.Add(cell);
            }
            _cellView.Add(row);
        }
    }

    /// <summary>The shape's cells go back to the pool, and the view shows nothing until it is set up again.</summary>
    internal void ReleaseCells(TrayPiecePool pool)
    {
        foreach (var row in _cellView)
            foreach (var cell in row)
                if (cell != null) pool.GiveCell(cell);
        SpareRows();
        _data = null;
    }

    private bool CellsAlive()
    {
        for (var r = 0; r < _cellView.Count; r++)
        {
            var row = _cellView[r];
            for (var c = 0; c < row.Count; c++)
                if (row[c] is { IsAlive: false }) return false;
        }
        return true;
    }

    private void SpareRows()
    {
        foreach (var row in _cellView)
        {
            row.Clear();
            _spareRows.Push(row);
        }
        _cellView.Clear();
    }

    // What each cell does when the piece is lifted, snapped, sent home or laid. Made with the
    // first view, while the board is built (the static constructor sees to that): a lambda's
    // delegate would otherwise be made the first time it is called, in a session's first press.
    private static readonly Action<BlockItemCellView, BlockItem.BlockItemModel, int, int> LiftCell = static (cell, data, r, c) => cell.ClickAction(data.ShapePosDef[r][c]);
    private static readonly Action<BlockItemCellView, BlockItem.BlockItemModel, int, int> SnapCell = static (cell, data, r, c) => cell.SnapLifted(data.ShapePosDef[r][c]);
    private static readonly Action<BlockItemCellView, BlockItem.BlockItemModel, int, int> HomeCell = static (cell, data, r, c) => cell.ResetAction(data.ShapePosScale[r][c]);
    private static readonly Action<BlockItemCellView, BlockItem.BlockItemModel, int, int> GrowCell = static (cell, _, _, _) => cell.FillAction();

    static BlockItemView()
    {
    }

    /// <summary>Lifted: the shape rides at <paramref name="offset"/> from the piece, its cells at board places, a little smaller than board size.</summary>
    public void ClickAction(Vector3 offset)
    {
        if (_root == null || _data == null) return;
        _root.KillTweens();
        _root.TweenLocalMove(offset, LIFT_SECONDS);
        ForEachCell(LiftCell);
    }

    /// <summary>At once at board places, as a lifted piece's cells stand (the start of a flight home).</summary>
    public void SnapToBoardPlaces()
    {
        if (_root == null || _data == null) return;
        _root.KillTweens();
        _root.LocalPosition = Vector3.Zero;
        ForEachCell(SnapCell);
    }

    /// <summary>Refused: the shape and its cells go back to tray size.</summary>
    public void ResetAction()
    {
        if (_root == null || _data == null) return;
        _root.KillTweens();
        _root.TweenLocalMove(Vector3.Zero, HOME_SECONDS);
        ForEachCell(HomeCell);
    }

    /// <summary>Accepted: every cell grows to board size.</summary>
    public void FillAction() => ForEachCell(GrowCell);

    public void TipFillScale(int y, int x) => Cell(y, x)?.TipFillScale();

    public void CancelFillScale(int y, int x) => Cell(y, x)?.CancelFillScale();

    private void ForEachCell(Action<BlockItemCellView, BlockItem.BlockItemModel, int, int> step)
    {
        if (_data == null) return;
        for (var r = 0; r < _cellView.Count; r++)
        {
            var row = _cellView[r];
            for (var c = 0; c < row.Count; c++)
                if (row[c] is { IsAlive: true } cell) step(cell, _data, r, c);
        }
    }
}
