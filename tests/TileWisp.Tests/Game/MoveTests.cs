/*
 * Plays moves on a headless round and checks what the board, tray and score show afterwards. Most
 * tests draw a board as text, choose a tray by piece numbers (0 leaves a slot empty), then drop a
 * piece or drive the start, move and end of a drag call by call. A release fills the cells at
 * once, while their colours and the clearing of lines wait until the piece has settled, so the
 * place of Settle among the assertions matters. The rounds rest on process-wide singletons, hence
 * the "Global" collection, whose tests do not run side by side.
 */
using GameProject;

namespace TileWisp.Tests.Game;

/// <summary>The rules of a move, played through the drag entry points a tray piece calls.</summary>
[Collection("Global")]
public sealed class MoveTests : IDisposable
{
    private const string E = "........";
    /// <summary>
    /// xUnit builds a new instance for each test, so no board, tray or score carries over from one
    /// to the next.
    /// </summary>
    private readonly GameTable _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_fitting_drop_lays_the_piece_and_its_cells_take_its_colour_a_moment_later()
    {
        _t.Board().Tray(0, 2001, 0);
        // Held here because the slot is null after the drop, while the piece and its colour are
        // still needed below.
        var piece = _t.Piece(1)!;
        var color = piece.BlockItemModelData.CurColorType;
        _t.Drop(1, 2, 5);

        // Read before Settle: the four cells already count as laid and have paid one point each,
        // but their views do not yet have the piece's colour.
        Assert.Equal([E, E, ".....##.", ".....##.", E, E, E, E], _t.Picture());
        Assert.Null(_t.View.AllRandItem[1]);
        Assert.Equal(4, _t.Model.CurScore);
        Assert.NotEqual(color, _t.Model.MapData[2][5].MapCellView!._curType);

        _t.Settle();
        foreach (var (r, c) in new[] { (2, 5), (2, 6), (3, 5), (3, 6) })
            Assert.Equal(color, _t.Model.MapData[r][c].MapCellView!._curType);
        Assert.False(piece.IsDealt);
    }

    [Fact]
    public void A_five_line_that_completes_a_row_scores_its_cells_and_ten()
    {
        // The five cells fill columns 3 to 7 beside the three laid blocks, so row 7 is complete: 5
        // points for the cells and 10 for one line.
        _t.Board(E, E, E, E, E, E, E, "###.....").Tray(1005, 0, 0);
        _t.Drop(0, 7, 3);
        _t.Settle();
        Assert.Equal(5 + 10, _t.Model.CurScore);
        Assert.All(_t.Picture(), row => Assert.Equal(E, row));
    }

    /// <summary>
    /// The bonus grows faster than the number of lines: 10 for one line (see the test above), 60
    /// for three, 100 for four. Piece 1007 lays two cells, one above the other, in column 2.
    /// </summary>
    [Theory]
    // Two rows and a column at once: cells + 60.
    [InlineData(new[] { "##.#####", "##.#####", "..#.....", "..#.....", "..#.....", "..#.....", "..#.....", "..#....." }, 1007, 0, 2, 2 + 60)]
    // The square completes rows 0–1 and columns 0–1: 4 + 100; the four crossing cells are cleared once.
    [InlineData(new[] { "..######", "..######", "##......", "##......", "##......", "##......", "##......", "##......" }, 2001, 0, 0, 4 + 100)]
    public void Several_lines_at_once_pay_the_bonus_for_their_number(string[] board, int kind, int row, int column, int score)
    {
        _t.Board(board).Tray(kind, 0, 0);
        _t.Drop(0, row, column);
        _t.Settle();
        Assert.Equal(score, _t.Model.CurScore);
        Assert.DoesNotContain(_t.Picture(), r => r == "########");
        // Builds each column as a string from the same character of the eight rows, so that full
        // columns are caught as well as full rows.
        Assert.All(Enumerable.Range(0, 8), c => Assert.NotEqual("########", new string(_t.Picture().Select(r => r[c]).ToArray())));
    }

    [Theory]
    [InlineData(0, 7)] // hangs off the right edge
    [InlineData(3, 3)] // onto a laid block
    public void A_refused_drop_flies_back_and_changes_nothing(int row, int column)
    {
        var board = new[] { E, E, E, "...#....", E, E, E, E };
        _t.Board(board).Tray(0, 2001, 0);
        var piece = _t.Piece(1)!;
        // Taken before the drag begins, as it is the only record of where the piece has to return
        // to.
        var home = piece.Node.LocalPosition;
        _t.Drop(1, row, column);
        _t.Settle();

        Assert.Equal(board, _t.Picture());
        // The very same object must still be in the slot; an equal piece dealt afresh would not
        // do.
        Assert.Same(piece, _t.View.AllRandItem[1]);
        Assert.Equal(home, piece.Node.LocalPosition);
        Assert.Equal(0, _t.Model.CurScore);
    }

    [Fact]
    public void A_release_far_from_the_board_is_refused()
    {
        _t.Board().Tray(1001, 0, 0);
        _t.Presenter.DragItemStart(0);
        TrayFinger.MoveOver(_t.Presenter, 0, new System.Numerics.Vector3(0f, 800f, 0f));
        _t.Presenter.DragItemEnd(0);
        // An all-empty picture also rules out a leftover preview, which would show as 't' or 'c'.
        Assert.All(_t.Picture(), row => Assert.Equal(E, row));
        Assert.NotNull(_t.View.AllRandItem[0]);
    }

    [Fact]
    public void The_preview_follows_the_piece_and_marks_the_lines_it_would_clear()
    {
        _t.Board(E, E, E, E, E, E, E, "######..").Tray(1002, 0, 0);

        TrayFinger.DragOver(_t.Presenter, 0, 7, 6);
        // The two-cell piece would fill the gap in row 7, so its cells show 'c' for a line about
        // to clear; the six laid blocks keep their '#'.
        Assert.Equal([E, E, E, E, E, E, E, "######cc"], _t.Picture());

        // Still the same drag, with no new start: the old preview must vanish as the new one
        // appears, and 't' marks cells that complete no line.
        TrayFinger.MoveOver(_t.Presenter, 0, _t.Model.MapData[2][1].Pos);
        Assert.Equal([E, E, ".tt.....", E, E, E, E, "######.."], _t.Picture());

        // Off the board the preview goes, and a release there leaves nothing behind.
        TrayFinger.MoveOver(_t.Presenter, 0, new System.Numerics.Vector3(900f, 0f, 0f));
        Assert.Equal([E, E, E, E, E, E, E, "######.."], _t.Picture());
        TrayFinger.MoveOver(_t.Presenter, 0, _t.Model.MapData[7][6].Pos);
        _t.Presenter.DragItemEnd(0);
        // The full row is still standing right after the release; it is cleared only during the
        // settling that follows.
        Assert.Equal([E, E, E, E, E, E, E, "########"], _t.Picture());
        _t.Settle();
        Assert.All(_t.Picture(), row => Assert.Equal(E, row));
    }

    [Fact]
    public void Preview_cells_never_block_a_fit_and_count_for_lines()
    {
        _t.Board(E, E, E, E, E, E, E, "#######.");
        _t.Tray(1001, 0, 0);
        TrayFinger.DragOver(_t.Presenter, 0, 7, 7);
        Assert.Equal(MapCellState.TIP_CLEAR, _t.State(7, 7));
        _t.Presenter.CheckClearItem(out var rows, out _);
        // Only seven cells of row 7 are laid, so the row is reported full because the preview cell
        // at column 7 is counted.
        Assert.Equal([7], rows);
        // The piece is asked about the very cell its own preview occupies, and that must not count
        // as taken.
        Assert.True(_t.Presenter.CheckFillInMap(7, 7, _t.Piece(0)!.BlockItemModelData));
    }

    [Fact]
    public void On_the_shared_corner_of_four_cells_the_upper_left_one_is_the_anchor()
    {
        _t.Board().Tray(1001, 0, 0);
        _t.Presenter.DragItemStart(0);
        var a = _t.Model.MapData[2][2].Pos;
        // Cells lie 125 apart, with y falling as rows go down, so half a cell right and half a
        // cell down is the corner shared by rows 2–3 and columns 2–3.
        TrayFinger.MoveOver(_t.Presenter, 0, a + new System.Numerics.Vector3(62.5f, -62.5f, 0f));
        Assert.True(_t.Presenter.TryFillMap(0, out var x, out var y, out var dis));
        Assert.Equal((2, 2), (x, y));
        // All four cells are equally far away, √(62.5² + 62.5²) ≈ 88.39, so distance alone cannot
        // decide and the tie has to go to the upper left cell.
        Assert.Equal(88.39f, dis.Length(), 2);
    }

    [Fact]
    public void A_corner_whose_first_matrix_cell_is_empty_still_needs_its_whole_matrix_on_the_board()
    {
        _t.Board().Tray(3008, 0, 0);
        // Anchored at column 6 the 3 × 3 matrix would stick out, although its filled cells would not all.
        TrayFinger.DragOver(_t.Presenter, 0, 0, 6);
        Assert.False(_t.Presenter.TryFillMap(0, out _, out _, out _));
        // From 5 the matrix covers rows and columns 5 to 7, the last place where all of it is on
        // the board.
        TrayFinger.MoveOver(_t.Presenter, 0, _t.Model.MapData[5][5].Pos);
        Assert.True(_t.Presenter.TryFillMap(0, out var x, out var y, out _));
        Assert.Equal((5, 5), (x, y));
    }

    [Fact]
    public void A_tap_or_a_cancel_mid_drag_sends_the_piece_home_with_no_preview_and_no_move()
    {
        _t.Board(E, E, E, E, E, E, E, "######..").Tray(1002, 1001, 0);
        var piece = _t.Piece(0)!;
        var home = piece.Node.LocalPosition;

        TrayFinger.DragOver(_t.Presenter, 0, 7, 6);
        // Cancelled over a spot where a release would have completed row 7, so a cancel treated as
        // a release would show up in the picture.
        _t.Presenter.DragItemCancel(0);
        Assert.Equal([E, E, E, E, E, E, E, "######.."], _t.Picture());
        _t.Settle();
        Assert.Equal(home, piece.Node.LocalPosition);

        // A tap: pressed and let go where it lies, in the tray.
        _t.Presenter.DragItemStart(0);
        _t.Presenter.DragItemCancel(0);
        _t.Settle();
        Assert.Same(piece, _t.View.AllRandItem[0]);
        Assert.Equal(0, _t.Model.CurScore);

        // The next real move still counts as the tray's first: two pieces left afterwards, no new tray.
        var deals = _t.Presenter.DealCount;
        _t.Drop(0, 0, 0);
        _t.Settle();
        // The empty third slot already counts as laid, so this drop makes two. Had a cancel been
        // counted too, the total would reach three and a new tray would be dealt.
        Assert.Equal(deals, _t.Presenter.DealCount);
        Assert.NotNull(_t.View.AllRandItem[1]);
    }

    [Fact]
    public void Calls_for_another_slot_or_an_empty_one_are_ignored()
    {
        _t.Board().Tray(1001, 0, 1001);
        TrayFinger.DragOver(_t.Presenter, 0, 4, 4);
        // Slot 0 is the one being dragged, so moving or releasing slot 2 must neither lay a piece
        // nor disturb the tray.
        _t.Presenter.DragItemMove(2);
        _t.Presenter.DragItemEnd(2);
        _t.Presenter.DragItemStart(1);
        _t.Presenter.DragItemEnd(1);
        // Slot 7 does not exist in a tray of three; the call must return without an index error.
        _t.Presenter.DragItemEnd(7);
        _t.Settle();
        Assert.Equal(0, _t.Model.CurScore);
        Assert.NotNull(_t.View.AllRandItem[2]);
    }

    [Fact]
    public void The_last_piece_of_a_tray_brings_a_new_tray_whatever_the_board()
    {
        _t.Board().Tray(1001, 0, 0);
        _t.Presenter.PutTray(1001, 1001, 1001);
        // Read after PutTray, so that only the deal caused by the third drop is counted.
        var deals = _t.Presenter.DealCount;
        _t.Drop(0, 0, 0);
        _t.Drop(1, 0, 2);
        _t.Drop(2, 0, 4);
        _t.Settle();
        Assert.Equal(deals + 1, _t.Presenter.DealCount);
        Assert.Contains(_t.View.AllRandItem, p => p != null && _t.Presenter.CheckItemCanFill(p.BlockItemModelData));
        Assert.True(_t.Presenter.IsRoundRunning);
    }

    [Fact]
    public void Two_pieces_dropped_within_the_settling_time_each_keep_their_own_cells_and_colour()
    {
        _t.Board().Tray(1001, 2001, 0);
        var first = _t.Piece(0)!.BlockItemModelData.CurColorType;
        var second = _t.Piece(1)!.BlockItemModelData.CurColorType;
        _t.Drop(0, 0, 0);
        // No Settle between the two drops: both pieces are settling at once, and neither may
        // colour the other's cells.
        _t.Drop(1, 4, 4);
        _t.Settle();
        Assert.Equal(first, _t.Model.MapData[0][0].MapCellView!._curType);
        Assert.Equal(second, _t.Model.MapData[5][5].MapCellView!._curType);
        Assert.Equal(1 + 4, _t.Model.CurScore);
    }

    [Fact]
    public void A_piece_dragged_while_another_settles_cannot_clear_a_line_with_its_preview()
    {
        _t.Board(E, E, E, E, E, E, E, "#######.").Tray(1001, 1001, 0);
        _t.Drop(0, 0, 0);
        TrayFinger.DragOver(_t.Presenter, 1, 7, 7);
        // Row 7 looks full here only through the preview of the second piece, while the first is
        // still settling.
        Assert.Equal("#######c", _t.Picture()[7]);
        _t.Settle();
        Assert.Equal("#######c", _t.Picture()[7]);
        // Just the single cell of the first piece has paid; a line cleared through the preview
        // would have added its bonus.
        Assert.Equal(1, _t.Model.CurScore);
    }

    /// <summary>
    /// The parameters run: cleared rows, cleared columns, anchor row and column, piece, then the
    /// expected row, column and offset. The column in the first case is 2 + 3 / 2 = 3 in whole
    /// numbers.
    /// </summary>
    [Theory]
    // A row of a three-wide piece anchored at column 2: the praise stands on the row, over the piece's middle.
    [InlineData(new[] { 7 }, new int[0], 7, 2, 1003, 7, 3, 2)]
    // Two consecutive rows under a square: between them, half a cell above.
    [InlineData(new[] { 3, 4 }, new int[0], 3, 0, 2001, 4, 1, 7)]
    // Three consecutive columns: the middle one.
    [InlineData(new int[0], new[] { 2, 3, 4 }, 5, 2, 2002, 6, 3, 3)]
    // Rows that are not consecutive: the first.
    [InlineData(new[] { 1, 3 }, new int[0], 1, 6, 1007, 1, 6, 2)]
    // Nothing cleared: nothing to show.
    [InlineData(new int[0], new int[0], 4, 4, 1001, 0, 0, 0)]
    public void The_praise_is_placed_on_the_middle_of_the_cleared_lines(int[] rows, int[] columns, int sy, int sx, int kind, int y, int x, int offset)
    {
        var entry = GameDef.GetInstance().AllItemTypeID[kind];
        var model = new BlockItem.BlockItemModel(entry.type, entry.size, entry.dir, BlockItemColorType.Color_1);
        // Called directly with ready-made lists and no board, so line sets can be tried that the
        // piece could not complete, such as rows 1 and 3 with a piece two cells tall.
        var gotOffset = GamePresenter.ShowScorePos(rows.ToList(), columns.ToList(), sy, sx, model, out var gotY, out var gotX);
        Assert.Equal((offset, y, x), (gotOffset, gotY, gotX));
    }
}
