using System.Text;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>Tray pieces dealt again from the pool: the objects of pieces that went, standing as new copies would.</summary>
[Collection("Global")]
public sealed class TrayPiecePoolTests : IDisposable
{
    private const string E = "........";
    private static readonly int[] Kinds = [3005, 1005, 2002];

    private readonly PlayTable _t = new();

    public void Dispose() => _t.Dispose();

    private static int ResumeListeners =>
        Messenger.eventTable.TryGetValue(GameDef.MSG_GAME_RESUME, out var d) ? d?.GetInvocationList().Length ?? 0 : 0;

    /// <summary>Everything of a piece a player could see or the game could touch, node by node.</summary>
    private static string Describe(BlockItem piece)
    {
        var sb = new StringBuilder();
        sb.Append($"piece {piece.ItemID} slot {piece.CurIndex} rest {piece.DefPos} click {piece.CanClick} held {piece.IsHeld}\n");
        Walk(piece.Node, 0);
        return sb.ToString();

        void Walk(Node n, int depth)
        {
            sb.Append(' ', depth * 2).Append($"{n.Name} {(n.ActiveSelf ? "on" : "off")} at {n.LocalPosition} scale {n.LocalScale} turn {n.LocalEulerAngles} size {n.Size}");
            if (n.IsTweening()) sb.Append(" tweening");
            foreach (var c in n.Components)
            {
                sb.Append(" | ").Append(c.GetType().Name).Append(c.Enabled ? "" : " off");
                switch (c)
                {
                    case Image i: sb.Append($" {i.Color} {i.Sprite?.Name} fill {i.FillAmount} touch {i.Touchable}"); break;
                    case CanvasGroup g: sb.Append($" alpha {g.Alpha}"); break;
                    case BlockItemCellView v: sb.Append($" rest {v.defSc} colour {v._curType}"); break;
                }
            }
            sb.Append('\n');
            foreach (var child in n.Children) Walk(child, depth + 1);
        }
    }

    /// <summary>A copy of "block_item_root" made on the spot, dealt as the board would deal it into <paramref name="slot"/>.</summary>
    private BlockItem NewCopy(int slot, int id)
    {
        var tray = _t.Piece(slot)!.Node.Parent!;
        var node = ViewAssets.Instantiate(GameDef.BUNDLE_GAMERES, GameView.PREFAB_PIECE, tray);
        var item = node.GetComponent<BlockItem>()!;
        var kind = GameDef.GetInstance().AllItemTypeID[id];
        item.InitBlockItem(id, kind.type, kind.size, kind.dir, _t.Piece(slot)!.BlockItemModelData.CurColorType, _t.Model.RandDefPos[slot], slot, GameView.PIECE_POP_STEP * slot);
        return item;
    }

    [Fact]
    public void A_piece_dealt_again_is_one_that_went_standing_as_a_new_copy_would_and_plays_like_one()
    {
        _t.Board(E, E, E, E, E, E, E, E).Tray(Kinds[0], Kinds[1], Kinds[2]);
        var listeners = ResumeListeners;
        var old = new[] { _t.Piece(0)!, _t.Piece(1)!, _t.Piece(2)! };

        // Each leaves in another state: laid and settling, dimmed, lifted and held mid-drag.
        _t.Drop(2, 0, 0);
        _t.Settle();
        old[0].TipCanNotFill();
        _t.DragOver(1, 4, 3);
        Assert.True(old[1].IsHeld);
        _t.Tray(0, 0, 0);
        Assert.All(old, p => Assert.False(p.IsDealt));
        Assert.All(old, p => Assert.True(p.Node.IsDetached));
        // Kept pieces keep listening, and being no longer dealt they do nothing when called.
        Assert.Equal(listeners, ResumeListeners);

        // The held one comes back for a piece of its shape; the press it had went with it, so letting go moves nothing.
        _t.Tray(0, 0, Kinds[1]);
        var again = _t.Piece(2)!;
        Assert.Same(old[1].Node, again.Node);
        _t.Host.Release();
        Assert.False(again.IsHeld);
        Assert.Equal(again.DefPos, again.Node.LocalPosition);
        // Refused onto the laid square, it goes while still flying home to slot 2.
        _t.Drop(2, 1, 1);
        Assert.True(again.Node.IsTweening());
        _t.Presenter.PutTray(0, 0, 0);
        _t.Host.Step();

        _t.Presenter.PutTray(Kinds[0], Kinds[1], Kinds[2]);
        var dealt = new[] { _t.Piece(0)!, _t.Piece(1)!, _t.Piece(2)! };
        // Each comes back for a piece of its own shape, its cells where they were.
        Assert.Equal(old.Select(p => p.Node), dealt.Select(p => p.Node));
        Assert.Equal(listeners, ResumeListeners);
        var copies = Enumerable.Range(0, 3).Select(slot => NewCopy(slot, Kinds[slot])).ToArray();

        // Just dealt, popping in, and again once they rest.
        for (var slot = 0; slot < 3; slot++) Assert.Equal(Describe(copies[slot]), Describe(dealt[slot]));
        _t.Host.RunFor(0.6f);
        for (var slot = 0; slot < 3; slot++) Assert.Equal(Describe(copies[slot]), Describe(dealt[slot]));
        var tray = dealt[0].Node.Parent!;
        Assert.Equal(["bg", "block_item_root", "block_item_root", "block_item_root"], tray.Children.Take(4).Select(n => n.Name));
        Assert.Same(dealt[2].Node, tray.Children[3]);
        foreach (var copy in copies) copy.MyDestroy();
        _t.Host.Step();

        // And a piece dealt again plays as any other.
        var colour = dealt[1].BlockItemModelData.CurColorType;
        _t.Drop(1, 7, 0);
        _t.Settle();
        Assert.Equal("#####...", _t.Picture()[7]);
        Assert.Equal(colour, _t.CellView(7, 4)._curType);
    }

    [Fact]
    public void What_a_piece_left_pending_from_one_deal_cannot_act_on_its_next()
    {
        _t.Board(E, E, E, E, E, E, E, E).Tray(Kinds[0], Kinds[1], Kinds[2]);
        var first = _t.Piece(2)!;
        var firstDeal = first.Deal;
        // Laid, its settle and its glide's end still to come, the piece leaves at once and is
        // dealt again into the same slot: the same node and the same behaviour, a new deal.
        _t.Drop(2, 0, 0);
        first.MyDestroy();
        Assert.False(first.IsDealtAs(firstDeal));
        _t.Presenter.PutTray(0, 0, Kinds[2]);
        var again = _t.Piece(2)!;
        Assert.Same(first, again);
        Assert.True(again.IsDealt);
        Assert.False(again.IsDealtAs(firstDeal));

        // The old settle lays its square, but leaves the new piece in the tray, resting at tray size.
        _t.Settle();
        _t.Host.RunFor(0.6f);
        Assert.Equal(["###.....", "###.....", "###.....", E, E, E, E, E], _t.Picture());
        Assert.Same(again, _t.Piece(2));
        Assert.True(again.IsDealt && again.CanClick && !again.Node.IsDetached);
        Assert.Equal(again.DefPos, again.Node.LocalPosition);
        var trayScale = GameDef.GetInstance().BlockCellScale * GameDef.GetInstance().FullScreenScale;
        Assert.Equal(trayScale, again.ItemView!.Cell(0, 0)!.Node.LocalScale.X, 4);

        // A return from the background asks nothing of it, and it plays as any piece dealt.
        Messenger.Broadcast(GameDef.MSG_GAME_RESUME);
        _t.Drop(2, 5, 5);
        _t.Settle();
        Assert.Equal(".....###", _t.Picture()[7]);
        Assert.False(again.IsDealt);
    }

    private static int PieceListeners =>
        Messenger.eventTable.TryGetValue(GameDef.MSG_GAME_RESUME, out var d) ? d?.GetInvocationList().Count(l => l.Target is BlockItem) ?? 0 : 0;

    [Fact]
    public void The_board_screen_going_lets_its_kept_pieces_go_and_their_listeners_with_them()
    {
        _t.Tray(Kinds[0], Kinds[1], Kinds[2]);
        var view = _t.View;
        var pool = view.PiecePool;
        Assert.True(pool.IdlePieces > 0);
        Assert.True(PieceListeners >= pool.IdlePieces);

        // Closed, the board is only hidden and keeps its pool; destroyed, it keeps nothing.
        view.Node.Destroy();
        _t.Host.Step();

        Assert.False(view.IsAlive);
        Assert.Equal(0, pool.IdlePieces);
        Assert.Equal(0, pool.IdleCells);
        Assert.Equal(0, PieceListeners);
    }

    [Fact]
    public void The_pool_keeps_a_few_pieces_of_each_shape_out_of_the_scene_with_their_cells_and_lets_the_rest_go()
    {
        _t.Tray(0, 0, 0);
        // A pool of its own, empty: the board's holds the pieces of the tray just emptied.
        var pool = new TrayPiecePool();
        var nodes = _t.Game.LiveNodeCount();
        var tray = NodeHelper.FindTheChildNode(_t.View.Node, "gamerandroot")!;
        var square = GameDef.GetInstance().AllItemTypeID[2002];
        var line = GameDef.GetInstance().AllItemTypeID[1005];
        List<BlockItem> Deal(ItemTypeID kind, int id, int count)
        {
            var dealt = new List<BlockItem>();
            for (var i = 0; i < count; i++)
            {
                var piece = pool.TakePiece(tray, kind.type, kind.size, kind.dir);
                piece.InitBlockItem(id, kind.type, kind.size, kind.dir, BlockItemColorType.Color_1, _t.Model.RandDefPos[i % 3], i % 3, 0f);
                dealt.Add(piece);
            }
            return dealt;
        }
        var squares = Deal(square, 2002, TrayPiecePool.MAX_PIECES_PER_SHAPE + 2);
        var lines = Deal(line, 1005, 2);
        var squareCells = squares[0].BlockItemModelData.ShapeData.Sum(r => r.Count(b => b == 1));
        foreach (var piece in squares.Concat(lines)) piece.MyDestroy();
        _t.Host.Step();

        Assert.Equal(TrayPiecePool.MAX_PIECES_PER_SHAPE, pool.IdlePiecesOf(square.type, square.size, square.dir));
        Assert.Equal(2, pool.IdlePiecesOf(line.type, line.size, line.dir));
        Assert.Equal(TrayPiecePool.MAX_PIECES_PER_SHAPE + 2, pool.IdlePieces);
        Assert.Equal(2, squares.Count(p => !p.Node.IsAlive));
        // The pieces let go leave their cells behind for pieces of other shapes.
        Assert.Equal(2 * squareCells, pool.IdleCells);
        // What is kept is out of the scene: the board screen counts as many nodes as before.
        Assert.Equal(nodes, _t.Game.LiveNodeCount());

        // Dealt again, a kept square comes with the very cells it had, and a new shape is made of the cells let go.
        var keptCells = squares.Where(p => p.Node.IsAlive).Select(p => p.Node.Find("root")!.Children.ToArray()).ToList();
        var again = Deal(square, 2002, 1)[0];
        Assert.Contains(keptCells, cells => cells.SequenceEqual(again.Node.Find("root")!.Children));
        var corner = GameDef.GetInstance().AllItemTypeID[3005];
        Deal(corner, 3005, 1);
        Assert.True(pool.IdleCells < 2 * squareCells);
    }

    [Fact]
    public void The_board_opens_with_a_piece_of_every_shape_built_and_the_first_deals_take_them()
    {
        var pool = _t.View.PiecePool;
        var shapes = GameDef.GetInstance().AllItemTypeID.Values.Select(k => (k.type, k.size, k.dir)).Distinct().ToList();
        // The first tray was dealt from them; with it gone, every shape has one waiting.
        _t.Tray(0, 0, 0);
        Assert.All(shapes, s => Assert.True(pool.IdlePiecesOf(s.type, s.size, s.dir) >= 1, $"no piece of {s} kept"));
        var before = shapes.ToDictionary(s => s, s => pool.IdlePiecesOf(s.type, s.size, s.dir));
        var nodes = _t.Game.LiveNodeCount();
        _t.Presenter.PutTray(Kinds[0], Kinds[1], Kinds[2]);
        var dealt = Enumerable.Range(0, 3).Select(slot => _t.Piece(slot)!).ToArray();
        foreach (var piece in dealt)
        {
            var shape = piece.BlockItemModelData;
            Assert.Equal(before[(shape.CurItemType, shape.Size, shape.CurItemDir)] - 1, pool.IdlePiecesOf(shape.CurItemType, shape.Size, shape.CurItemDir));
        }
        // The dealt pieces came into the scene whole: nothing else was built.
        Assert.Equal(nodes + dealt.Sum(p => HeadlessGame.CountNodes(p.Node)), _t.Game.LiveNodeCount());
    }
}
