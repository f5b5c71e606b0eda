/*
 * Checks the text a round is saved as, and what a start makes of good, odd and broken records.
 * Records come from moves played by GreedyPlayer or are written by hand; StartWith hands one to a
 * new table as its saved data, and the test compares board, tray, colours and score. A damaged
 * record ends in one of two ways: refused whole, which gives a fresh round, or read with the bad
 * entries skipped. The last test mangles records with CsCheck and holds the outcome to
 * CheckPossible. Tables share process-wide state, so an old one is disposed before the next is
 * built.
 */
using CsCheck;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Game;

/// <summary>The saved round "id_2": written after moves, read back at the next start, and never trusted blindly.</summary>
[Collection("Global")]
public sealed class SavedRoundTests : IDisposable
{
    /// <summary>Records tried by the property tests; CI keeps the number small, a soak may raise it.</summary>
    private static readonly int PropertyRuns = int.TryParse(Environment.GetEnvironmentVariable("TILEWISP_PROPERTY_RUNS"), out var n) ? n : 150;

    /// <summary>
    /// Null until the test builds its table, because the saved data has to be passed in when the
    /// table is created.
    /// </summary>
    private GameTable? _t;

    public void Dispose() => _t?.Dispose();

    /// <summary>A round played some moves in, and its record.</summary>
    private static string PlayedRecord(out GameTable table, int moves = 7)
    {
        // The caller owns the table and has to dispose it, either directly or by taking it into
        // _t.
        table = new GameTable();
        var player = new GreedyPlayer();
        for (var i = 0; i < moves; i++)
        {
            // Asserted on each move, since a round that ended early would leave no playable record
            // to test with.
            Assert.True(player.PlayMove(table.Presenter));
            table.Settle();
        }
        return table.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, "");
    }

    private static GameTable StartWith(string record) =>
        new(savedData: new Dictionary<string, object> { [GameDef.GAMEPLAY_DATA_S] = record });

    [Fact]
    public void A_saved_round_comes_back_as_it_was_after_a_restart()
    {
        var record = PlayedRecord(out var before);
        // The expected values are copied out here, as the first table is gone by the time they are
        // compared.
        var board = before.Picture();
        var colors = before.Model.MapData.SelectMany(r => r).Select(c => c.MapCellView!._curType).ToArray();
        // An empty slot becomes id 0 with the default colour, so empty slots are compared along
        // with the filled ones.
        var tray = before.View.AllRandItem.Select(p => p == null ? (0, default(BlockItemColorType)) : (p.ItemID, p.BlockItemModelData.CurColorType)).ToArray();
        var score = before.Model.CurScore;
        var order = before.Presenter.RoundColorOrder.ToArray();
        var index = before.Presenter.RoundColorIndex;
        var catalogue = before.Presenter.RoundCatalogue.Select(e => (e.Key, e.Value.isFirtShow, e.Value.colorType)).ToArray();
        var laid = before.Presenter.PiecesLaid;
        before.Dispose();

        _t = StartWith(record);
        Assert.Equal(board, _t.Picture());
        var cells = _t.Model.MapData.SelectMany(r => r).ToArray();
        // The cells run row by row, so index 58 is row 7, column 2. Colours are compared on filled
        // cells only, because the record lists no others.
        for (var i = 0; i < 64; i++)
            if (cells[i].CurMapCellType == MapCellState.FILL) Assert.Equal(colors[i], cells[i].MapCellView!._curType);
        Assert.Equal(tray, _t.View.AllRandItem.Select(p => p == null ? (0, default(BlockItemColorType)) : (p.ItemID, p.BlockItemModelData.CurColorType)));
        Assert.Equal(score, _t.Model.CurScore);
        Assert.Equal(order, _t.Presenter.RoundColorOrder);
        Assert.Equal(index, _t.Presenter.RoundColorIndex);
        Assert.Equal(catalogue, _t.Presenter.RoundCatalogue.Select(e => (e.Key, e.Value.isFirtShow, e.Value.colorType)));
        // None of the six sections holds this number, so loading has to work it out again.
        Assert.Equal(laid, _t.Presenter.PiecesLaid);

        // The restored pieces play like dealt ones.
        Assert.True(new GreedyPlayer().PlayMove(_t.Presenter));
        _t.Settle();
    }

    [Fact]
    public void The_record_reads_as_six_sections()
    {
        var record = PlayedRecord(out _t, moves: 1);
        var sections = record.Split('^');
        // The name is what stands before a section's first underscore, and the order of the
        // sections is checked too.
        Assert.Equal(["mapdata", "curAllItemTypeID", "randdata", "randcolor", "curScore", "ifShowNewBest"], sections.Select(s => s[..s.IndexOf('_')]));
        // Entries end in a comma, so splitting leaves an empty last part that has to be dropped
        // before counting the 32 pieces.
        Assert.Equal(32, sections[1].Split('_')[1].Split(',', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Matches(@"^randcolor_\d\*(\d,){7}$", sections[3]);
    }

    [Fact]
    public void The_example_record_restores_its_board_tray_and_colours()
    {
        // Built from the game's own list so that no piece lacks an entry. An entry is
        // id*flag*colour, where flag 0 reads back as isFirtShow false; 1002 and 1003 get colours
        // of their own.
        var catalogue = string.Concat(GameDef.GetInstance().AllItemTypeID.Keys.Select(id => id switch
        {
            1002 => "1002*0*3,",
            1003 => "1003*0*5,",
            _ => $"{id}*1*{(int)GameDef.GetInstance().AllItemTypeID[id].colorType},",
        }));
        _t = StartWith($"mapdata_7*0*5,7*1*5,7*2*5,^curAllItemTypeID_{catalogue}^randdata_0,1002,2001,^randcolor_2*5,3,1,7,2,6,4,^curScore_3^ifShowNewBest_0");
        Assert.Equal("###.....", _t.Picture()[7]);
        Assert.Equal(BlockItemColorType.Color_5, _t.Model.MapData[7][0].MapCellView!._curType);
        Assert.Null(_t.View.AllRandItem[0]);
        // The tray section holds ids alone, so the piece's Color_3 can only come from its
        // catalogue entry 1002*0*3.
        Assert.Equal((1002, BlockItemColorType.Color_3), (_t.Piece(1)!.ItemID, _t.Piece(1)!.BlockItemModelData.CurColorType));
        // One of the three slots is 0 in the record, which reads as one piece laid.
        Assert.Equal(1, _t.Presenter.PiecesLaid);
        Assert.Equal(3, _t.Model.CurScore);
        Assert.Equal(2, _t.Presenter.RoundColorIndex);
        Assert.Equal([5, 3, 1, 7, 2, 6, 4], _t.Presenter.RoundColorOrder.Select(c => (int)c));
    }

    /// <summary>
    /// The first two cases sit on either side of the limit: 1,000,000,000 is kept and one more
    /// reads as 0. The third still fits an int but leaves no room to add to, and the last doesn't
    /// fit at all.
    /// </summary>
    [Theory]
    [InlineData("1000000000", 1_000_000_000)]
    [InlineData("1000000001", 0)]
    [InlineData("2147483647", 0)]
    [InlineData("99999999999", 0)]
    public void A_saved_score_too_large_to_keep_adding_to_is_skipped_and_the_rest_still_counts(string saved, int restored)
    {
        _t = StartWith($"mapdata_7*0*5,^curAllItemTypeID_1002*0*3,^randdata_1001,1002,2001,^randcolor_2*5,3,1,7,2,6,4,^curScore_{saved}^ifShowNewBest_0");
        Assert.Equal(restored, _t.Model.CurScore);
        // The filled cell shows that only the score was dropped, not the whole record.
        Assert.Equal("#.......", _t.Picture()[7]);

        // A few moves on, the score has only grown.
        var player = new GreedyPlayer();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(player.PlayMove(_t.Presenter));
            _t.Settle();
        }
        // A sum that overflowed would turn negative and fail here.
        Assert.True(_t.Model.CurScore > restored);
        Assert.Contains($"^curScore_{_t.Model.CurScore}^", _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
    }

    [Fact]
    public void An_empty_board_is_saved_as_its_prefix_alone_and_restores_empty()
    {
        _t = new GameTable();
        // A replay saves its fresh round at once, which gives a record of an empty board without a
        // move.
        _t.Presenter.Replay();
        var record = _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, "");
        Assert.StartsWith("mapdata_^", record);
        _t.Dispose();
        _t = StartWith(record);
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));
        Assert.Equal(3, _t.View.AllRandItem.Count(p => p != null));
    }

    /// <summary>
    /// "null" is the text left after a game over or on going home. The others split at "^" into
    /// one, two, nine and seven sections instead of six.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("mapdata_0*0*1,^curScore_5")]
    [InlineData("^^^^^^^^")]
    [InlineData("a^b^c^d^e^f^g")]
    public void Records_that_are_not_six_sections_restore_nothing(string record)
    {
        _t = StartWith(record);
        Assert.All(_t.Picture(), row => Assert.Equal("........", row));
        // One of the records holds curScore_5, yet the score is 0: a readable section isn't used
        // when the count of sections is wrong.
        Assert.Equal(0, _t.Model.CurScore);
        Assert.Equal(3, _t.View.AllRandItem.Count(p => p != null));
    }

    [Theory]
    // A full row: the move that filled it would have cleared it.
    [InlineData("mapdata_0*0*1,0*1*1,0*2*1,0*3*1,0*4*1,0*5*1,0*6*1,0*7*1,^c_1*1*1,^randdata_1001,0,0,^randcolor_0*1,2,3,4,5,6,7,^curScore_9^ifShowNewBest_0", "row 0 is full")]
    // A tray whose one piece fits nowhere on the saved board.
    [InlineData("mapdata_0*0*1,1*1*1,2*2*1,3*3*1,4*4*1,5*5*1,6*6*1,7*7*1,^c_1*1*1,^randdata_0,1005,0,^randcolor_0*1,2,3,4,5,6,7,^curScore_9^ifShowNewBest_0", null)]
    public void A_record_of_a_board_the_game_could_not_have_saved_restores_nothing_and_says_why(string record, string? why)
    {
        // Capture has to begin before the table is built, because the record is judged and the
        // reason logged during the start.
        using var log = Log.Capture();
        _t = StartWith(record);
        // A null reason marks a record that must restore. With only the diagonal filled, row 0 has
        // seven free cells side by side, room enough for a line of five.
        if (why != null)
        {
            Assert.All(_t.Picture(), row => Assert.Equal("........", row));
            Assert.Contains(log.Lines, l => l.Contains(why));
        }
        else
        {
            // (the diagonal leaves room for a five-line: that record is possible and restores)
            Assert.Equal(MapCellState.FILL, _t.State(3, 3));
        }
    }

    [Fact]
    public void Entries_off_the_board_or_in_no_colour_are_skipped_and_the_rest_still_counts()
    {
        // Skipped on the board are row 9, column 9, colours 0 and 8, the "x" and the entry with
        // four parts. 2*2*257 does come back, as colour 1, which is what 257 leaves in a single
        // byte (257 − 256).
        _t = StartWith("mapdata_9*0*1,0*9*1,1*1*0,1*2*8,2*2*257,x*1*1,3*3*2*4,^curAllItemTypeID_1002*0*3,7777*0*1,^randdata_1001,42,0,^randcolor_9*1,2,3^curScore_77^ifShowNewBest_1");
        Assert.Equal(["........", "........", "..#.....", "........", "........", "........", "........", "........"], _t.Picture());
        Assert.Equal(BlockItemColorType.Color_1, _t.Model.MapData[2][2].MapCellView!._curType);
        // The unknown id 42 leaves its slot empty while 1001 beside it is restored.
        Assert.Equal((1001, 0, 0), (_t.Piece(0)!.ItemID, _t.Piece(1)?.ItemID ?? 0, _t.Piece(2)?.ItemID ?? 0));
        Assert.False(_t.Presenter.RoundCatalogue[1002].isFirtShow);
        // Index 9 lies beyond the three colours listed, so the round starts from index 0.
        Assert.Equal(0, _t.Presenter.RoundColorIndex);
        Assert.Equal(77, _t.Model.CurScore);
    }

    [Fact]
    public void The_tutorial_neither_saves_nor_restores()
    {
        // "kept" is not a valid record, so any save would visibly replace it. Replay is called as
        // well because outside the tutorial it saves at once.
        _t = new GameTable(tutorialDone: false, savedData: new Dictionary<string, object> { [GameDef.GAMEPLAY_DATA_S] = "kept" });
        Assert.Equal(1, _t.Presenter.GetGuideIndex());
        _t.Presenter.SaveGame();
        _t.Presenter.Replay();
        Assert.Equal("kept", _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
    }

    [Fact]
    public void Random_and_mangled_records_never_throw_and_never_leave_an_impossible_round()
    {
        var valid = PlayedRecord(out _t, moves: 12);
        // Mostly the digits and separators of the record itself, so that many edits stay close to
        // the format and get past the first checks.
        var alphabet = Gen.OneOf('0', '1', '7', '9', '*', ',', '_', '^', '-', 'x', ' ');
        var edit = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 2000], alphabet);
        var mangled = edit.Array[1, 6].Select(edits =>
        {
            var text = valid;
            foreach (var (kind, at, ch) in edits)
            {
                // Wraps the position into the text: 1000 in a text of 300 characters becomes 100.
                // The check for empty text avoids a division by zero, as earlier edits may have
                // removed everything.
                var i = text.Length == 0 ? 0 : at % text.Length;
                // Kinds 0 to 2 delete, insert or replace one character. Kind 3 repeats the head of
                // the record inside it, 1 to 30 characters long: position 1000 copies 1 + 1000 %
                // 30 = 11.
                text = kind switch
                {
                    0 => text.Remove(i, Math.Min(1, text.Length - i)),
                    1 => text.Insert(i, ch.ToString()),
                    2 => text.Length == 0 ? text : text.Remove(i, 1).Insert(i, ch.ToString()),
                    _ => text.Insert(i, text[..Math.Min(text.Length, 1 + at % 30)]),
                };
            }
            return text;
        });
        // Three mangled records for each random string, since random text seldom looks like six
        // sections.
        var records = Gen.Frequency((3, (IGen<string>)mangled), (1, Gen.String));

        // The order matters: the replay clears what the last sample left but also saves its own
        // record, so the sample is written after it and then loaded. One thread only, because the
        // samples share one table.
        records.Sample(record =>
        {
            _t.Presenter.Replay();
            _t.Data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, record);
            _t.Presenter.LoadGamePlayData();
            CheckPossible(_t);
        }, iter: PropertyRuns, threads: 1);
    }

    /// <summary>What holds of every round the game can be in between moves.</summary>
    private static void CheckPossible(GameTable t)
    {
        var picture = t.Picture();
        // A move clears the rows and columns it fills, so between moves no line can be full.
        Assert.DoesNotContain("########", picture);
        for (var c = 0; c < 8; c++) Assert.Contains(picture, row => row[c] != '#');
        Assert.All(picture, row => Assert.DoesNotMatch("[tc]", row));
        foreach (var cell in t.Model.MapData.SelectMany(r => r))
            if (cell.CurMapCellType == MapCellState.FILL) Assert.InRange((int)cell.ColorType, 1, 7);
        // Also fails for an empty colour order, whose last index would be −1.
        Assert.InRange(t.Presenter.RoundColorIndex, 0, t.Presenter.RoundColorOrder.Count - 1);
        Assert.All(t.Presenter.RoundColorOrder, c => Assert.InRange((int)c, 1, 7));
        var waiting = t.View.AllRandItem.Where(p => p != null).ToArray();
        // One fitting piece is enough to go on; if none fitted, the round would already be over.
        // An empty tray passes.
        Assert.True(waiting.Length == 0 || waiting.Any(p => t.Presenter.CheckItemCanFill(p!.BlockItemModelData)));
        Assert.InRange(t.Model.CurScore, 0, SavedRound.MAX_SCORE);
    }
}
