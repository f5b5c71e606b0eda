using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The objects of the tray's pieces, kept when a piece leaves the game and handed out again
/// at the next deal, so that after the first few trays a deal builds no node at all. A piece
/// is kept with its cells laid out for its shape, and dealt again for a piece of that shape
/// (its cells are then only placed and coloured); with no kept piece of the shape, a new one
/// is made from kept cells. A kept piece or cell is out of the scene (nothing draws, finds,
/// updates or counts it) with its tweens stopped, and it comes back standing as a fresh copy
/// of its layout would. The piece's behaviour (<see cref="BlockItem"/>) stays with its node
/// and starts each deal afresh: nothing of the last deal — its callbacks, its drag, its key
/// pick — comes along, and a reference kept from the last deal knows it by its deal number
/// (<see cref="BlockItem.IsDealtAs"/>).
/// </summary>
public sealed class TrayPiecePool
{
    /// <summary>Pieces kept of one shape: a tray holds a kind twice at most, and one may still be settling.</summary>
    public const int MAX_PIECES_PER_SHAPE = 3;

    /// <summary>Cells kept for pieces of shapes not kept: as many as six of the largest pieces (a 3 × 3 square) have.</summary>
    public const int MAX_CELLS = 6 * 9;

    public const string PREFAB_CELL = "block_item_cell";

    /// <summary>The kept pieces' behaviours by shape (<see cref="PieceShapes.Key"/>), each on its node.</summary>
    private readonly Dictionary<int, Stack<BlockItem>> _pieces = new();
    private readonly Stack<BlockItemCellView> _cells = new();
    private int _idlePieces;

    /// <summary>Pieces waiting to be dealt again, of every shape.</summary>
    public int IdlePieces => _idlePieces;

    /// <summary>Pieces of one shape waiting to be dealt again.</summary>
    public int IdlePiecesOf(BlockItemType type, int size, BlockItemDir dir) => _pieces.TryGetValue(PieceShapes.Key(type, size, dir), out var kept) ? kept.Count : 0;

    /// <summary>Cells waiting to be used again.</summary>
    public int IdleCells => _cells.Count;

    /// <summary>
    /// A piece for a kind of this shape under <paramref name="parent"/>, after its other
    /// children: a kept one of the shape, or a new copy of "block_item_root".
    /// </summary>
    public BlockItem TakePiece(Node parent, BlockItemType type, int size, BlockItemDir dir)
    {
        BlockItem? item = null;
        if (_pieces.TryGetValue(PieceShapes.Key(type, size, dir), out var kept) && kept.Count > 0)
        {
            item = kept.Pop();
            _idlePieces--;
            item.Node.SetParent(parent, false);
            // A behaviour taken off its node while it was kept leaves the node to a new one.
            if (!item.IsAlive) item = BehaviourOf(item.Node);
        }
        item ??= BehaviourOf(ViewAssets.Instantiate(GameDef.BUNDLE_GAMERES, GameView.PREFAB_PIECE, parent));
        item.Pool = this;
        return item;
    }

    private static BlockItem BehaviourOf(Node piece) => piece.GetComponent<BlockItem>() ?? piece.AddComponent<BlockItem>();

    /// <summary>
    /// Builds, out of the scene, one piece for every shape of <paramref name="kinds"/> that has
    /// none kept, laid out for its shape and with its behaviour, so that no deal of the round builds one. The pieces
    /// are made under <paramref name="tray"/> (where they will be dealt) and leave it at once.
    /// </summary>
    public void Stock(Node tray, IEnumerable<ItemTypeID> kinds)
    {
        foreach (var kind in kinds)
        {
            if (kind.type == BlockItemType.NULL) continue;
            // The shape's model in every colour a deal can give it.
            for (var color = BlockItemColorType.Color_1; color <= BlockItemColorType.Color_7; color++) BlockItem.BlockItemModel.Of(kind.type, kind.size, kind.dir, color);
            if (IdlePiecesOf(kind.type, kind.size, kind.dir) > 0) continue;
            var piece = ViewAssets.Instantiate(GameDef.BUNDLE_GAMERES, GameView.PREFAB_PIECE, tray);
            var root = piece.Find("root") ?? new Node("root", piece);
            var view = root.GetComponent<BlockItemView>() ?? root.AddComponent<BlockItemView>();
            view.CellPool = this;
            view.InitView(new BlockItem.BlockItemModel(kind.type, kind.size, kind.dir, BlockItemColorType.Color_1), root);
            // The behaviour too, listening already: its first deal adds nothing to the scene or the bus.
            var item = BehaviourOf(piece);
            item.Pool = this;
            item.Listen();
            piece.Detach();
            KeepOf(kind.type, kind.size, kind.dir).Push(item);
            _idlePieces++;
        }
    }

    private Stack<BlockItem> KeepOf(BlockItemType type, int size, BlockItemDir dir)
    {
        var key = PieceShapes.Key(type, size, dir);
        if (!_pieces.TryGetValue(key, out var kept)) _pieces[key] = kept = new Stack<BlockItem>(MAX_PIECES_PER_SHAPE);
        return kept;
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
    /// Takes back a piece that left the game (<see cref="BlockItem.MyDestroy"/>), its behaviour
    /// on its node: it is put back as its layout made it, its cells kept for the next piece of
    /// its shape. Beyond what is kept of the shape, its cells go back one by one and the node goes.
    /// </summary>
    internal void GivePiece(BlockItem item)
    {
        var piece = item.Node;
        if (!piece.IsAlive) return;
        // A settling piece still grows its cells, a refused one still flies home.
        piece.KillTweensInChildren();
        // The parts its last deal found, while they are still its own; else looked for.
        var root = item.RootView is { IsAlive: true } dealtRoot && dealtRoot.Parent == piece ? dealtRoot : piece.Find("root");
        var view = root == null ? null : Own(item.ItemView, root);
        var shape = view?.Data;
        var kept = shape == null ? null : KeepOf(shape.CurItemType, shape.Size, shape.CurItemDir);
        if (kept == null || kept.Count >= MAX_PIECES_PER_SHAPE)
        {
            view?.ReleaseCells(this);
            piece.Destroy();
            return;
        }

        // What a dealt piece changes on its node: the lift moves the root, the dimming fades
        // it, an accepted piece stops taking the finger. The rest is set again by the next deal.
        if (root != null)
        {
            root.LocalPosition = Vector3.Zero;
            root.LocalScale = Vector3.One;
            if (Own(item.RootGroup, root) is { } group) group.Alpha = 1f;
        }
        if (Own(item.TouchArea, piece) is { } touchArea) touchArea.Enabled = true;
        piece.Detach();
        kept.Push(item);
        _idlePieces++;
    }

    /// <summary>A part a deal found on <paramref name="owner"/>, while it is still there; else the node's first of its kind.</summary>
    private static T? Own<T>(T? dealt, Node owner) where T : Component =>
        dealt is { IsAlive: true } && dealt.Node == owner ? dealt : owner.GetComponent<T>();

    /// <summary>
    /// Destroys every piece and cell kept: the board they were kept for has gone, and a kept
    /// piece's behaviour would otherwise go on listening for the return from the background.
    /// </summary>
    public void Clear()
    {
        foreach (var kept in _pieces.Values)
        {
            foreach (var piece in kept)
                if (piece.Node.IsAlive) piece.Node.Destroy();
            kept.Clear();
        }
        _idlePieces = 0;
        foreach (var cell in _cells)
            if (cell.IsAlive) cell.Node.Destroy();
        _cells.Clear();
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
