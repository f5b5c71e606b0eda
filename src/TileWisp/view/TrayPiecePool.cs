using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The objects of the tray's pieces, kept when a piece leaves the game and handed out again
/// at the next deal, so that after the first few trays a deal builds no node at all. A kept
/// piece or cell is out of the scene (nothing draws, finds, updates or counts it) with its
/// tweens stopped, and it comes back standing as a fresh copy of its layout would. The
/// piece's behaviour (<see cref="BlockItem"/>) is new for every deal: nothing of the last
/// piece — its listener, its callbacks, its drag — comes along with the node.
/// </summary>
public sealed class TrayPiecePool
{
    /// <summary>Three in the tray and the ones still settling onto the board; more are never needed at once.</summary>
    public const int MAX_PIECES = 6;

    /// <summary>The cells of as many of the largest pieces (a 3 × 3 square).</summary>
    public const int MAX_CELLS = MAX_PIECES * 9;

    public const string PREFAB_CELL = "block_item_cell";

    private readonly Stack<Node> _pieces = new();
    private readonly Stack<BlockItemCellView> _cells = new();

    /// <summary>Pieces waiting to be dealt again.</summary>
    public int IdlePieces => _pieces.Count;

    /// <summary>Cells waiting to be used again.</summary>
    public int IdleCells => _cells.Count;

    /// <summary>A piece under <paramref name="parent"/>, after its other children: a kept one, or a new copy of "block_item_root".</summary>
    public BlockItem TakePiece(Node parent)
    {
        Node node;
        if (_pieces.Count > 0)
        {
            node = _pieces.Pop();
            node.SetParent(parent, false);
        }
        else
        {
            node = ViewAssets.Instantiate(GameDef.BUNDLE_GAMERES, GameView.PREFAB_PIECE, parent);
        }
        var item = node.GetComponent<BlockItem>() ?? node.AddComponent<BlockItem>();
        item.Pool = this;
        return item;
    }

    /// <summary>A cell view under <paramref name="parent"/>, after its other children: a kept one, or a new copy of "block_item_cell".</summary>
    public BlockItemCellView TakeCell(Node parent)
    {
        if (_cells.Count == 0) return NewCell(parent);
        var cell = _cells.Pop();
        cell.Node.SetParent(parent, false);
        return cell;
    }

    /// <summary>A new copy of "block_item_cell" (a bare cell when the layout is missing).</summary>
    public static BlockItemCellView NewCell(Node parent)
    {
        var node = ViewAssets.Instantiate(GameDef.BUNDLE_GAMERES, PREFAB_CELL, parent);
        return node.GetComponent<BlockItemCellView>() ?? node.AddComponent<BlockItemCellView>();
    }

    /// <summary>
    /// Takes back the node of a piece whose behaviour has gone (<see cref="BlockItem.MyDestroy"/>):
    /// its cells go back one by one, and the node is put back as its layout made it.
    /// </summary>
    internal void GivePiece(Node piece)
    {
        if (!piece.IsAlive) return;
        // A settling piece still grows its cells, a refused one still flies home.
        piece.KillTweensInChildren();
        var root = piece.Find("root");
        root?.GetComponent<BlockItemView>()?.ReleaseCells(this);
        if (_pieces.Count >= MAX_PIECES)
        {
            piece.Destroy();
            return;
        }

        // What a dealt piece changes on its node: the lift moves the root, the dimming fades
        // it, an accepted piece stops taking the finger. The rest is set again by the next deal.
        if (root != null)
        {
            root.LocalPosition = Vector3.Zero;
            root.LocalScale = Vector3.One;
            if (root.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        }
        if (piece.GetComponent<Image>() is { } touchArea) touchArea.Enabled = true;
        piece.Detach();
        _pieces.Push(piece);
    }

    /// <summary>
    /// Takes back a cell of a piece that went (its tweens already stopped with the piece's);
    /// its next piece sets it up again (<see cref="BlockItemCellView.InitView"/>).
    /// </summary>
    internal void GiveCell(BlockItemCellView cell)
    {
        if (!cell.IsAlive) return;
        // Out of the piece at once, whether it is kept or not.
        cell.Node.Detach();
        if (_cells.Count >= MAX_CELLS) cell.Node.Destroy();
        else _cells.Push(cell);
    }
}
