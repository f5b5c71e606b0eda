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
        Assert.All(old, p => Assert.False(p.IsAlive));
        Assert.All(old, p => Assert.True(p.Node.IsDetached));
        Assert.Equal(listeners - 3, ResumeListeners);

        // The held one comes back first; the press it had went with it, so letting go moves nothing.
        _t.Tray(0, 0, Kinds[2]);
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
        Assert.Equal([old[1].Node, old[0].Node, old[2].Node], dealt.Select(p => p.Node));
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
    public void The_pool_keeps_a_few_pieces_out_of_the_scene_and_lets_the_rest_go()
    {
        _t.Tray(0, 0, 0);
        var pool = _t.View.PiecePool;
        var nodes = _t.Game.LiveNodeCount();
        var tray = NodeHelper.FindTheChildNode(_t.View.Node, "gamerandroot")!;
        var kind = GameDef.GetInstance().AllItemTypeID[2002];
        var pieces = new List<BlockItem>();
        for (var i = 0; i < TrayPiecePool.MAX_PIECES + 3; i++)
        {
            var piece = pool.TakePiece(tray);
            piece.InitBlockItem(2002, kind.type, kind.size, kind.dir, BlockItemColorType.Color_1, _t.Model.RandDefPos[i % 3], i % 3, 0f);
            pieces.Add(piece);
        }
        foreach (var piece in pieces) piece.MyDestroy();
        _t.Host.Step();

        Assert.Equal(TrayPiecePool.MAX_PIECES, pool.IdlePieces);
        Assert.Equal(TrayPiecePool.MAX_PIECES, pieces.Count(p => p.Node.IsAlive && p.Node.IsDetached));
        Assert.Equal(3, pieces.Count(p => !p.Node.IsAlive));
        Assert.Equal(TrayPiecePool.MAX_CELLS, pool.IdleCells);
        // What is kept is out of the scene: the board screen counts as many nodes as before.
        Assert.Equal(nodes, _t.Game.LiveNodeCount());
    }
}
