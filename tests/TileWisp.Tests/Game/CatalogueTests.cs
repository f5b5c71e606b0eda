/*
 * Checks the piece tables of the three levels, the cells, score and positions a piece kind turns
 * into, the anchors where it fits, and the bits a board keeps of its cells. The tests read the
 * shared GameDef through Def while a headless game stands behind it; those about tall screens
 * replace that game and read the constants again. Expected values are literals where a table or
 * shape is pinned down, and a slow cell-by-cell scan where the quick bit answers are compared.
 */
using GameProject;

namespace TileWisp.Tests.Game;

/// <summary>
/// GameDef is shared by the whole process. xUnit runs the classes of one collection one after
/// another, so no other class of this collection can change the level or the screen in the middle
/// of a test here.
/// </summary>
[Collection("Global")]
public sealed class CatalogueTests : IDisposable
{
    // The geometry comes from the screen of the world the constants are made in: a phone of 1080 × 1920.
    private HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use and not kept in a field, so that a test which replaces _game reads the
    /// constants of the new world.
    /// </summary>
    private static GameDef Def => GameDef.GetInstance();

    /// <summary>
    /// On level 1, 11 of the 32 kinds are open at score 0 and hold 155 of the total weight of 435.
    /// Retuning a weight or an unlock score usually means changing these sums too.
    /// </summary>
    [Theory]
    [InlineData(1, 435, 11, 155)]
    [InlineData(2, 315, 11, 125)]
    [InlineData(3, 435, 17, 270)]
    public void Each_level_has_its_weights_and_its_kinds_open_at_score_zero(int level, int totalWeight, int openAtZero, int weightAtZero)
    {
        Def.ChangeGamePlayLevel(level);
        var table = Def.AllItemTypeID;
        Assert.Equal(32, table.Count);
        Assert.Equal(totalWeight, table.Values.Sum(e => e.weight));
        Assert.Equal(openAtZero, table.Values.Count(e => e.scoreshow == 0));
        Assert.Equal(weightAtZero, table.Values.Where(e => e.scoreshow == 0).Sum(e => e.weight));
        Assert.Equal(table.Keys.Order(), table.Keys);
    }

    [Fact]
    public void Level_one_is_the_table_made_at_start_and_other_numbers_change_nothing()
    {
        var first = Def.AllItemTypeID;
        Assert.Equal(15, first[1001].weight);
        Assert.Equal(8000, first[6001].scoreshow);
        // Levels 0 and 4 lie outside 1 to 3 and must leave the very same table object in place,
        // which is why identity is compared and not content.
        Def.ChangeGamePlayLevel(0);
        Def.ChangeGamePlayLevel(4);
        Assert.Same(first, Def.AllItemTypeID);
        Def.ChangeGamePlayLevel(2);
        Assert.NotSame(first, Def.AllItemTypeID);
        Assert.Equal((500, BlockItemColorType.Color_rand), (Def.AllItemTypeID[6001].scoreshow, Def.AllItemTypeID[6001].colorType));
    }

    [Fact]
    public void A_clone_keeps_the_kind_and_its_colour_but_is_new_to_the_round()
    {
        // The flag is set to false because a new entry starts with true: a clone that copied it
        // would come out false and fail.
        var entry = new ItemTypeID(BlockItemType.Corner, BlockItemDir.R_90, 3, 5, 3000, BlockItemColorType.Color_4) { isFirtShow = false };
        var clone = entry.Clone();
        Assert.True(clone.isFirtShow);
        Assert.Equal((entry.type, entry.dir, entry.size, entry.weight, entry.scoreshow, entry.colorType),
            (clone.type, clone.dir, clone.size, clone.weight, clone.scoreshow, clone.colorType));
        Assert.True(new ItemTypeID().isFirtShow);
    }

    [Fact]
    public void The_same_level_is_never_chosen_four_times_in_a_row()
    {
        // Asking for level 1 four times gives 1, 1, 1, 2: the fourth equal choice in a row becomes
        // the other level even though 1 was asked for.
        var chosen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Def.SetTestDifficultLevelConfig(1);
            chosen.Add(Def.TestModel_Cinfig);
        }
        Assert.Equal([1, 1, 1, 2], chosen);

        // These 200 choices are added after the first four, so the check for runs below also
        // covers the seam between the two phases.
        for (var i = 0; i < 200; i++)
        {
            Def.SetTestDifficultLevelConfig(0);
            chosen.Add(Def.TestModel_Cinfig);
        }
        Assert.All(chosen, l => Assert.InRange(l, 1, 2));
        for (var i = 3; i < chosen.Count; i++)
            Assert.False(chosen[i] == chosen[i - 1] && chosen[i] == chosen[i - 2] && chosen[i] == chosen[i - 3], $"four alike ending at {i}");
    }

    /// <summary>
    /// VisibleWidth is the width scaled to a height of 1920. For 1080 × 2400 that is 1080 × 1920 /
    /// 2400 = 864, too narrow for eight cells of pitch 125 (1000) but enough for eight of 105
    /// (840).
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, false, 125f, -706f)]   // 6.1 cells down would reach into the banner's strip
    [InlineData(1080f, 2400f, true, 105f, -620.0f)]
    public void Tall_screens_shrink_the_board(float width, float height, bool tall, float pitch, float trayY)
    {
        // The constants belong to one screen, so the old world ends before the next is built.
        // Storing the new game in _game leaves it to Dispose to end it.
        _game.Dispose();
        _game = new HeadlessGame(screenWidth: width, screenHeight: height);
        Assert.Equal(tall, Def.IsFullScreen);
        Assert.Equal(pitch, Def.MapBgSizeW + Def.CellDisW, 3);
        Assert.Equal(trayY, Def.RandItemPosY, 1);
        Assert.Equal(0.44f, Def.BlockCellScale);
        Assert.Equal(width * 1920f / height, GameDef.VisibleWidth, 3);
    }

    /// <summary>
    /// Rows run from top to bottom with '/' between them. Two cases stand out: a Shape_T of size 9
    /// is still two rows by three, and a Corner of size 2 without a direction has four empty cells
    /// yet scores 3, so that score is not a count of the matrix.
    /// </summary>
    [Theory]
    [InlineData(BlockItemType.Line, 5, BlockItemDir.R_0, "#####", 5)]
    [InlineData(BlockItemType.Line, 3, BlockItemDir.R_270, "#/#/#", 3)]
    [InlineData(BlockItemType.Cube, 2, BlockItemDir.R_0, "##/##", 4)]
    [InlineData(BlockItemType.Corner, 3, BlockItemDir.R_0, "#../#../###", 5)]
    [InlineData(BlockItemType.Corner, 3, BlockItemDir.R_90, "###/#../#..", 5)]
    [InlineData(BlockItemType.Corner, 3, BlockItemDir.R_180, "###/..#/..#", 5)]
    [InlineData(BlockItemType.Corner, 3, BlockItemDir.R_270, "..#/..#/###", 5)]
    [InlineData(BlockItemType.Corner, 2, BlockItemDir.NULL, "../..", 3)]
    [InlineData(BlockItemType.Shape_T, 9, BlockItemDir.R_0, ".#./###", 4)]
    [InlineData(BlockItemType.Shape_T, 2, BlockItemDir.R_270, ".#/##/.#", 4)]
    [InlineData(BlockItemType.Shape_L, 2, BlockItemDir.R_90, "###/#..", 4)]
    [InlineData(BlockItemType.Shape_L, 2, BlockItemDir.R_270, "..#/###", 4)]
    [InlineData(BlockItemType.Shape_Z, 2, BlockItemDir.R_90, ".##/##.", 4)]
    [InlineData(BlockItemType.Shape_Z, 2, BlockItemDir.R_180, "#./##/.#", 4)]
    [InlineData(BlockItemType.NULL, 2, BlockItemDir.R_0, "", 0)]
    public void A_piece_kind_becomes_its_cell_matrix(BlockItemType type, int size, BlockItemDir dir, string matrix, int score)
    {
        var model = new BlockItem.BlockItemModel(type, size, dir, BlockItemColorType.Color_1);
        var rows = model.ShapeData.Select(r => new string(r.Select(b => b == 1 ? '#' : '.').ToArray()));
        Assert.Equal(matrix, string.Join("/", rows));
        Assert.Equal(score, model.Score);
        Assert.Equal(model.ShapeData.Count, model.CellH);
        // An empty piece has no row 0 to measure, so its width is expected to be 0 without
        // touching ShapeData[0].
        Assert.Equal(model.CellH == 0 ? 0 : model.ShapeData[0].Count, model.CellW);
    }

    [Fact]
    public void Every_catalogue_kind_has_a_cell_in_each_row_and_column_and_scores_its_cells()
    {
        foreach (var (id, e) in Def.AllItemTypeID)
        {
            var m = new BlockItem.BlockItemModel(e.type, e.size, e.dir, e.colorType);
            // With no blank row or column, CellW and CellH are the true extent of the piece. A
            // blank edge would keep it away from the border of the board, since the range of
            // anchors is cut by these two numbers.
            Assert.All(m.ShapeData, row => Assert.Contains((byte)1, row));
            for (var c = 0; c < m.CellW; c++) Assert.Contains(m.ShapeData, row => row[c] == 1);
            Assert.True(m.Score == m.ShapeData.Sum(r => r.Count(b => b == 1)), $"kind {id}");
        }
    }

    [Fact]
    public void A_piece_fits_at_exactly_the_anchors_a_scan_of_its_matrix_over_the_board_finds()
    {
        var random = new Random(5);
        // The edge cases come first, among them an empty board, a full one, one with only cell 0
        // free and one with only cell 63 free. The fixed seed gives the same boards on each run.
        var boards = new List<ulong> { 0, ulong.MaxValue, ~1UL, ~(1UL << 63), 0x8142241818244281UL };
        // Sparse to nearly full boards, as a round passes through them.
        for (var i = 0; i < 300; i++)
        {
            // The chance of a laid cell grows with i % 100: none at 0, about half at 50, nearly
            // all at 99.
            var board = 0UL;
            for (var cell = 0; cell < 64; cell++)
                if (random.Next(100) < i % 100) board |= 1UL << cell;
            boards.Add(board);
        }
        // The appended NULL kind has no cells, so nothing blocks it and the scan marks all 64
        // anchors even on a full board. Its loops reach row 8 and column 8, but shifting a ulong
        // uses only the low six bits of the count, so they land on bits already marked.
        var models = Def.AllItemTypeID.Values.Select(e => new BlockItem.BlockItemModel(e.type, e.size, e.dir, BlockItemColorType.Color_1))
            .Append(new BlockItem.BlockItemModel(BlockItemType.NULL, 2, BlockItemDir.R_0, BlockItemColorType.Color_1));
        foreach (var m in models)
            foreach (var board in boards)
            {
                // Bit row * MapW + column stands for the place of the matrix's top left cell. A
                // flat line of five can start at columns 0 to 3, so an empty board gives it 4 × 8
                // = 32 anchors.
                var scanned = 0UL;
                for (var row = 0; row + m.CellH <= GameDef.MapH; row++)
                    for (var column = 0; column + m.CellW <= GameDef.MapW; column++)
                    {
                        var free = true;
                        for (var r = 0; r < m.CellH; r++)
                            for (var c = 0; c < m.CellW; c++)
                                if (m.ShapeData[r][c] == 1 && (board >> ((row + r) * GameDef.MapW + column + c) & 1) != 0) free = false;
                        if (free) scanned |= 1UL << (row * GameDef.MapW + column);
                    }
                Assert.True(scanned == m.FreeAnchors(board), $"{m.CurItemType} {m.Size} {m.CurItemDir} on {board:X16}");
                Assert.Equal(scanned != 0, GamePresenter.CanFill(m, board));
            }
    }

    [Fact]
    public void The_anchors_kept_for_a_board_are_those_a_fresh_look_finds_whatever_was_asked_before()
    {
        // More pieces and boards than are kept, asked in a jumbled order that comes back to each
        // pair: a kept answer is never another piece's or another board's.
        var random = new Random(9);
        var models = Def.AllItemTypeID.Values.Take(7).Select(e => BlockItem.BlockItemModel.Of(e.type, e.size, e.dir, BlockItemColorType.Color_1)).ToArray();
        // Joining two random numbers with & leaves each bit set about one time in four, so the
        // boards stay open enough for pieces to fit.
        var boards = Enumerable.Range(0, 6).Select(_ => (ulong)random.NextInt64() & (ulong)random.NextInt64()).ToArray();
        var presenter = _game.Presenter;
        for (var i = 0; i < 2000; i++)
        {
            // For 25 turns only the first two pieces are asked, then any of the seven; the boards
            // switch likewise every 15 turns. Narrow stretches repeat the same pairs, wide ones
            // bring in others between them.
            var m = models[random.Next(i % 50 < 25 ? 2 : models.Length)];
            var board = boards[random.Next(i % 30 < 15 ? 2 : boards.Length)];
            Assert.Equal(m.FreeAnchors(board), presenter.FreeAnchorsOf(m, board));
        }
    }

    [Fact]
    public void Cell_positions_centre_the_matrix_with_y_up_and_shrink_in_the_tray()
    {
        // With a pitch of 125, the middle of a 3 × 3 matrix is at 0 and its corners are 125 away.
        // The tray scale of 0.44 turns 125 into 55. Cell [0][0] is empty here but still has a
        // position.
        var m = new BlockItem.BlockItemModel(BlockItemType.Corner, 3, BlockItemDir.R_270, BlockItemColorType.Color_1);
        Assert.Equal(0, m.ShapeData[0][0]);
        Assert.Equal(new System.Numerics.Vector3(-125f, 125f, 0f), m.ShapePosDef[0][0]);
        Assert.Equal(new System.Numerics.Vector3(125f, -125f, 0f), m.ShapePosDef[2][2]);
        Assert.Equal(new System.Numerics.Vector3(-55f, 55f, 0f), m.ShapePosScale[0][0]);

        var line = new BlockItem.BlockItemModel(BlockItemType.Line, 2, BlockItemDir.R_0, BlockItemColorType.Color_1);
        Assert.Equal(-62.5f, line.ShapePosDef[0][0].X);
        Assert.Equal(0f, line.ShapePosDef[0][0].Y);
    }

    [Fact]
    public void Pieces_of_one_shape_share_its_cells_and_a_tall_screens_smaller_cells_give_it_other_places()
    {
        var red = new BlockItem.BlockItemModel(BlockItemType.Cube, 3, BlockItemDir.R_0, BlockItemColorType.Color_1);
        var blue = new BlockItem.BlockItemModel(BlockItemType.Cube, 3, BlockItemDir.R_0, BlockItemColorType.Color_5);
        Assert.Same(red.ShapeData, blue.ShapeData);
        Assert.Same(red.ShapePosDef, blue.ShapePosDef);
        Assert.Equal((BlockItemColorType.Color_1, BlockItemColorType.Color_5), (red.CurColorType, blue.CurColorType));

        // The first cube keeps its positions after its world has ended, so both sizes can be
        // compared. Positions shared by shape alone, without regard to the cell size, would fail
        // here.
        _game.Dispose();
        _game = new HeadlessGame(screenWidth: 1080, screenHeight: 2160);
        Assert.True(Def.IsFullScreen);
        var tall = new BlockItem.BlockItemModel(BlockItemType.Cube, 3, BlockItemDir.R_0, BlockItemColorType.Color_1);
        Assert.NotSame(red.ShapePosDef, tall.ShapePosDef);
        Assert.Equal(red.ShapePosDef[0][0] * Def.FullScreenScale, tall.ShapePosDef[0][0]);
        Assert.Equal(red.ShapeData.Select(r => r.ToArray()), tall.ShapeData.Select(r => r.ToArray()));
    }

    [Fact]
    public void A_fresh_board_is_empty_with_its_cells_and_tray_in_place()
    {
        var model = new GameModel();
        Assert.All(model.MapData.SelectMany(r => r), c => Assert.Equal((MapCellState.Empty, BlockItemColorType.Color_1), (c.CurMapCellType, c.ColorType)));
        Assert.Equal(0, model.CurScore);
        // The centre of the board is the origin, so the outer cells lie 3.5 pitches away: 3.5 ×
        // 125 = 437.5.
        Assert.Equal(new System.Numerics.Vector3(-437.5f, 437.5f, 0f), model.MapData[0][0].Pos);
        Assert.Equal(new System.Numerics.Vector3(437.5f, -437.5f, 0f), model.MapData[7][7].Pos);
        // Cell numbers run row by row: 27 is 3 × 8 + 3 and 63 is 7 × 8 + 7.
        Assert.Same(model.MapData[3][3], model.Cell(27));
        Assert.Same(model.MapData[7][7], model.Cell(63));
        Assert.Equal([-300f, 0f, 300f], model.RandDefPos.Select(p => p.X));
        Assert.All(model.RandDefPos, p => Assert.Equal(Def.RandItemPosY, p.Y));
    }

    /// <summary>Cells walked through every change of state: the board's bits follow each one, a cell at a time.</summary>
    [Theory]
    [InlineData(0, new[] { MapCellState.FILL }, 1UL, 0UL)]
    [InlineData(63, new[] { MapCellState.TIP_FILL, MapCellState.TIP_CLEAR }, 0UL, 1UL << 63)]
    [InlineData(9, new[] { MapCellState.TIP_FILL, MapCellState.FILL }, 1UL << 9, 0UL)]
    [InlineData(9, new[] { MapCellState.FILL, MapCellState.TIP_CLEAR, MapCellState.Empty }, 0UL, 0UL)]
    [InlineData(27, new[] { MapCellState.FILL, MapCellState.Empty, MapCellState.TIP_FILL }, 0UL, 1UL << 27)]
    public void The_board_keeps_its_laid_and_previewed_cells_as_bits(int index, MapCellState[] changes, ulong laid, ulong previewed)
    {
        var model = new GameModel();
        // Cell 5 stays laid while the other cell changes, so a change that disturbs a neighbour's
        // bit shows. With cell 9 laid the expected bits are 512 + 32 = 544.
        model.Cell(5).CurMapCellType = MapCellState.FILL;
        foreach (var state in changes) model.Cell(index).CurMapCellType = state;
        Assert.Equal((laid | 1UL << 5, previewed), (model.LaidBits, model.PreviewBits));
        Assert.True(model.AnyFilled());
        // Once cell 5 is empty, only the walked cell can count. A cell left as a preview, such as
        // 63 or 27, does not make the board filled.
        model.Cell(5).CurMapCellType = MapCellState.Empty;
        Assert.Equal(laid != 0, model.AnyFilled());
    }
}
