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

    public BlockItem.BlockItemModel? Data => _data;
    public Node? Root => _root;

    /// <summary>The cell view of matrix cell (row, column), or none where the shape has no cell.</summary>
    public BlockItemCellView? Cell(int row, int column) =>
        row >= 0 && row < _cellView.Count && column >= 0 && column < _cellView[row].Count ? _cellView[row][column] : null;

    /// <summary>Builds a cell view, at tray size, for every cell of the shape.</summary>
    public void InitView(BlockItem.BlockItemModel data, Node root)
    {
        _data = data;
        _root = root;
        _cellView.Clear();
        var def = GameDef.GetInstance();
        var template = ViewAssets.Template(GameDef.BUNDLE_GAMERES, "block_item_cell");
        for (var r = 0; r < data.CellH; r++)
        {
            var row = new List<BlockItemCellView?>(data.CellW);
            for (var c = 0; c < data.CellW; c++)
            {
                if (data.ShapeData[r][c] != 1)
                {
                    row.Add(null);
                    continue;
                }
                var node = template?.Instantiate(root) ?? new Node("block_item_cell", root);
                var cell = node.GetComponent<BlockItemCellView>() ?? node.AddComponent<BlockItemCellView>();
                cell.InitView(root, data.ShapePosScale[r][c], data.CurColorType, def.BlockCellScale * def.FullScreenScale, BlockItemCellView.KIND_PIECE);
                row.Add(cell);
            }
            _cellView.Add(row);
        }
    }

    /// <summary>Lifted: the shape rides at <paramref name="offset"/> from the piece, its cells at board places, a little smaller than board size.</summary>
    public void ClickAction(Vector3 offset)
    {
        if (_root == null || _data == null) return;
        _root.KillTweens();
        _root.TweenLocalMove(offset, LIFT_SECONDS);
        ForEachCell(static (cell, data, r, c) => cell.ClickAction(data.ShapePosDef[r][c]));
    }

    /// <summary>Refused: the shape and its cells go back to tray size.</summary>
    public void ResetAction()
    {
        if (_root == null || _data == null) return;
        _root.KillTweens();
        _root.TweenLocalMove(Vector3.Zero, HOME_SECONDS);
        ForEachCell(static (cell, data, r, c) => cell.ResetAction(data.ShapePosScale[r][c]));
    }

    /// <summary>Accepted: every cell grows to board size.</summary>
    public void FillAction() => ForEachCell(static (cell, _, _, _) => cell.FillAction());

    public void TipFillScale(int y, int x) => Cell(y, x)?.TipFillScale();

    public void CancelFillScale(int y, int x) => Cell(y, x)?.CancelFillScale();

    private void ForEachCell(Action<BlockItemCellView, BlockItem.BlockItemModel, int, int> step)
    {
        if (_data == null) return;
        for (var r = 0; r < _cellView.Count; r++)
        for (var c = 0; c < _cellView[r].Count; c++)
            if (_cellView[r][c] is { IsAlive: true } cell) step(cell, _data, r, c);
    }
}
