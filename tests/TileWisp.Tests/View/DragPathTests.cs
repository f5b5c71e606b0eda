/*
 * Plays whole moves with a simulated finger and checks the board, score, cell views and game-over
 * flow that follow. Drop and DragOver take a tray slot and the board row and column for the
 * piece's top-left cell; Settle or RunFor then lets the timed effects play. Picture draws the
 * board as eight strings: # laid, t previewed, c previewed in a line that would clear. The
 * game-over screen is replaced by GameOverProbe, whose static fields record what the game had
 * saved when the result was asked for.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.View;

/// <summary>Moves played through the real pointer path: pressed, dragged and let go at canvas points.</summary>
[Collection("Global")]
public sealed class DragPathTests : IDisposable
{
    private const string E = "........";

    private readonly PlayTable _t;

    public DragPathTests()
    {
        // The order matters: the probe's component type is registered and its static record
        // emptied before the table is built with a layout that uses it.
        ComponentTypes.Register(typeof(GameOverProbe).Assembly);
        GameOverProbe.Forget();
        _t = new PlayTable(assets: a => a.Text("multi/block_ui_1/GameOver.layout.json", GameOverProbe.LAYOUT));
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Effects such as score labels are added beside the cells, so they are looked for among the
    /// children of a cell's parent.
    /// </summary>
    private List<Node> MapChildren(string name) => _t.CellView(0, 0).Node.Parent!.Children.Where(n => n.Name == name).ToList();

    private bool Shows(int row, int column) => _t.CellView(row, column).ShowImage!.Enabled;

    [Fact]
    public void A_fitting_drop_lays_the_piece_and_a_tenth_of_a_second_later_its_cells_take_its_colour()
    {
        _t.Board(E, E, E, E, E, E, E, E).Tray(2001, 1001, 1001);
        var piece = _t.Piece(0)!;
        var colour = piece.BlockItemModelData.CurColorType;

        _t.Drop(0, 2, 5);
        Assert.Equal([E, E, ".....##.", ".....##.", E, E, E, E], _t.Picture());
        Assert.Null(_t.View.AllRandItem[0]);
        // The board data holds the piece at once, but the view lags: still unlit at 0.05 s,
        // coloured by 0.12 s.
        _t.Host.RunFor(0.05f);
        Assert.False(Shows(2, 5));

        _t.Host.RunFor(0.07f);
        foreach (var (r, c) in new[] { (2, 5), (2, 6), (3, 5), (3, 6) })
        {
            Assert.True(Shows(r, c));
            Assert.Equal(colour, _t.CellView(r, c)._curType);
            // The number of the colour in the enum is also the number in the sprite's name.
            Assert.Equal("Item_" + (int)colour, _t.CellView(r, c).ShowImage!.Sprite!.Name);
        }
        _t.Host.Step();
        Assert.False(piece.IsDealt);
        Assert.Equal(4, _t.Model.CurScore);
    }

    /// <summary>
    /// Three laid blocks and the five-long piece fill the row. That is 5 points for the cells and
    /// 10 for one line, 15 in all.
    /// </summary>
    [Fact]
    public void A_five_line_completing_a_row_scores_five_and_ten_and_the_row_bursts_under_its_label()
    {
        _t.Board(E, E, E, E, E, E, E, "###.....").Tray(1005, 1001, 1001);

        _t.Drop(0, 7, 3);
        _t.Host.RunFor(0.2f);

        Assert.Equal(15, _t.Model.CurScore);
        Assert.Equal([E, E, E, E, E, E, E, E], _t.Picture());
        Assert.All(Enumerable.Range(0, 8), c => Assert.False(Shows(7, c)));
        Assert.True(_t.CellView(7, 0).ClearRoot!.ActiveSelf);
        var label = Assert.Single(MapChildren(GameView.PREFAB_SCORE));
        Assert.Equal("game_score_10", label.GetComponent<Image>()!.Sprite!.Name);
    }

    /// <summary>
    /// The square fills the gap where rows 3 and 4 cross columns 3 and 4. Four cells score 4 and
    /// the four lines together 100. The view's resting position is read before the drop, because
    /// the board shakes afterwards and must return to exactly that place.
    /// </summary>
    [Fact]
    public void A_square_completing_two_rows_and_two_columns_scores_four_and_a_hundred_and_clears_the_crossing_once()
    {
        _t.Board("...##...", "...##...", "...##...", "###..###", "###..###", "...##...", "...##...", "...##...").Tray(2001, 1001, 1001);
        var rest = _t.View.Node.LocalPosition;

        _t.Drop(0, 3, 3);
        _t.Settle();

        Assert.Equal(104, _t.Model.CurScore);
        Assert.Equal([E, E, E, E, E, E, E, E], _t.Picture());
        Assert.Single(MapChildren("Amazing"));
        _t.Host.RunFor(0.1f);
        Assert.NotEqual(rest, _t.View.Node.LocalPosition);
        _t.Host.RunFor(1f);
        Assert.Equal(rest, _t.View.Node.LocalPosition);
    }

    [Fact]
    public void A_refused_drop_flies_back_to_its_slot_at_tray_size_and_changes_nothing()
    {
        var board = new[] { E, E, E, "...##...", "...##...", E, E, E };
        _t.Board(board).Tray(2001, 1001, 1001);
        var piece = _t.Piece(0)!;

        // The square would cover (3, 4) and (4, 4), which are taken, so the drop is refused
        // although its other two cells are free.
        _t.Drop(0, 3, 4);
        _t.Host.RunFor(0.15f);

        Assert.Equal(board, _t.Picture());
        Assert.Equal(0, _t.Model.CurScore);
        Assert.Same(piece, _t.Piece(0));
        Assert.Equal(piece.DefPos, piece.Node.LocalPosition);
        Assert.Equal(Vector3.Zero, piece.RootView!.LocalPosition);
        // 0.44 is the scale of a cell in the tray; over the board the piece's cells are larger.
        Assert.Equal(0.44f, piece.ItemView!.Cell(0, 0)!.Node.LocalScale.X, 4);

        // It can be picked up again and laid where it fits.
        _t.Drop(0, 0, 0);
        _t.Settle();
        Assert.Equal(4, _t.Model.CurScore);
    }

    [Fact]
    public void The_preview_appears_and_moves_with_the_piece_and_goes_when_it_leaves_the_board()
    {
        _t.Board(E, E, E, E, E, E, E, "######..").Tray(1002, 1001, 1001);
        var piece = _t.Piece(0)!;

        _t.DragOver(0, 7, 6);
        Assert.Equal([E, E, E, E, E, E, E, "######cc"], _t.Picture());
        Assert.Equal(0.5f, _t.CellView(7, 6).ShowImage!.Color.A);
        Assert.Equal("Item_" + (int)piece.BlockItemModelData.CurColorType, _t.CellView(7, 0).ShowImage!.Sprite!.Name);
        // The piece's cells that would clear stand at full board size.
        Assert.Equal(1f, piece.ItemView!.Cell(0, 0)!.Node.LocalScale.X, 4);

        // Still the same drag: the clearing preview on row 7 must be undone, with its blocks back
        // in their own Item_2, before the new one counts as right.
        _t.Host.DragTo(_t.FingerOver(0, 2, 2), steps: 3);
        Assert.Equal([E, E, "..tt....", E, E, E, E, "######.."], _t.Picture());
        Assert.False(Shows(7, 6));
        Assert.Equal("Item_2", _t.CellView(7, 0).ShowImage!.Sprite!.Name);
        Assert.Equal(0.85f, piece.ItemView.Cell(0, 0)!.Node.LocalScale.X, 4);

        // Far enough to leave the board while still pressed, so the preview has to go without a
        // release.
        _t.Host.DragTo(_t.FingerOver(0, 2, 2) + new Vector2(0f, 900f), steps: 3);
        Assert.Equal([E, E, E, E, E, E, E, "######.."], _t.Picture());
        Assert.False(Shows(2, 2));
        _t.Host.Release();
    }

    /// <summary>
    /// The single block completes both row 7 and column 7, and both clear. The space they leave is
    /// only one cell wide, or two at the corner, so the three-by-three piece still fits nowhere but
    /// at (0, 0).
    /// </summary>
    [Fact]
    public void When_the_last_piece_fits_in_one_place_only_that_place_blinks()
    {
        // The square of three fits only in the top-left hole once the single block has gone in.
        _t.Board("...#####", "...#####", "...#####", "###.####", "####.###", "#####.##", "######.#", "#######.").Tray(1001, 2002, 0);

        _t.Drop(0, 7, 7);
        _t.Settle();

        var tips = _t.View.OnlyOneWayTip;
        Assert.Equal(9, tips.Count);
        // The tips are expected row by row: tip 5 lies on row 1, column 2.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => _t.Cell(i / 3, i % 3).Pos), tips.Select(t => t.LocalPosition));

        // The next move takes the hint away.
        _t.Drop(1, 0, 0);
        _t.Host.Step();
        Assert.Empty(_t.View.OnlyOneWayTip);
    }

    [Fact]
    public void When_nothing_fits_the_round_ends_the_blocks_darken_and_the_saved_round_is_forgotten_before_the_result_opens()
    {
        // The holes touch only at their corners, so single blocks fit but the three-by-three piece
        // does not. After the first drop another single block remains, so the round goes on and
        // stays saved; after the second only the big piece is left.
        string[] checker = ["#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#"];
        _t.Board(checker).Tray(1001, 1001, 2002);

        _t.Drop(0, 0, 1);
        _t.Settle();
        Assert.NotEqual("null", _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));

        _t.Drop(1, 0, 3);
        _t.Settle();
        // A C# null here means the result screen has not asked yet. The text "null" expected later
        // is what the game writes over the saved round.
        Assert.Null(GameOverProbe.SavedRoundWhenAsked);
        _t.Host.RunFor(1.2f);
        Assert.All(Enumerable.Range(0, 4), c => Assert.Equal(BlockItemCellView.OVER_ALPHA, _t.CellView(0, 2 * c).OverImage!.Color.A, 4));
        // The cell at (0, 5) is empty, so the shade must leave it alone.
        Assert.False(_t.CellView(0, 5).OverImage!.Enabled);

        _t.Host.RunFor(0.5f);
        Assert.Equal("null", GameOverProbe.SavedRoundWhenAsked);
        Assert.Equal((2, 2, false), GameOverProbe.Result);
        Assert.False(_t.View.Node.ActiveSelf);
    }

    [Fact]
    public void A_tap_is_no_move_and_a_press_lost_mid_drag_takes_its_preview_back()
    {
        _t.Board(E, E, E, E, E, E, E, "######..").Tray(1002, 1001, 1001);
        var piece = _t.Piece(0)!;

        // Pressing and letting go without a drag must send the piece home, not lay it.
        _t.Host.Tap(_t.RestPoint(0));
        _t.Host.RunFor(0.15f);
        Assert.Equal([E, E, E, E, E, E, E, "######.."], _t.Picture());
        Assert.Equal(piece.DefPos, piece.Node.LocalPosition);
        Assert.Equal(0, _t.Model.CurScore);

        // The window loses the press while the piece is previewed over a clearing row.
        _t.DragOver(0, 7, 6);
        Assert.Equal("######cc", _t.Picture()[7]);
        // A frame is stepped in the background so the lost press is handled there. The release
        // that follows arrives late and must not lay the piece on the row it was previewed over.
        _t.Host.SetBackground(true);
        _t.Host.Step();
        _t.Host.SetBackground(false);
        _t.Host.Release();
        _t.Host.RunFor(0.15f);

        Assert.Equal([E, E, E, E, E, E, E, "######.."], _t.Picture());
        Assert.Equal("Item_2", _t.CellView(7, 0).ShowImage!.Sprite!.Name);
        Assert.False(Shows(7, 6));
        Assert.Equal(piece.DefPos, piece.Node.LocalPosition);
        Assert.Equal(0, _t.Model.CurScore);
        Assert.Same(piece, _t.Piece(0));
    }

    [Fact]
    public void On_a_narrow_screen_the_finger_lays_pieces_where_the_board_is_drawn()
    {
        // A second table with its own screen size; using disposes it before the class disposes its
        // own.
        using var narrow = new PlayTable(screen: new Vector2(900, 2100));
        Assert.True(narrow.View.Node.LocalScale.X < 1f);
        narrow.Board(E, E, E, E, E, E, E, "###.....").Tray(1005, 1001, 1001);

        narrow.Drop(0, 7, 3);
        narrow.Settle();

        // 15 is 5 for the cells and 10 for the row, so it comes out only if the finger landed on
        // column 3 despite the scaled-down view.
        Assert.Equal(15, narrow.Model.CurScore);
    }
}
