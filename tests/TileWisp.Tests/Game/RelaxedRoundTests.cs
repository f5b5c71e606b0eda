/*
 * Checks relaxed rounds by comparing the state before a placement with the state after undoing it.
 * Relaxed() turns the switch on and replays, since a round takes its kind when it starts, and
 * Undo() sends the message and steps the host once. Snapshot turns the board, colours, tray, score
 * and round data into one string, so a single comparison covers them together. The last two tests
 * instead open two games in turn on one data folder, to see which undo steps outlive a restart.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Game;

/// <summary>Relaxed rounds: undo of placements down to the round's start, over a restart too, and a best score left alone.</summary>
[Collection("Global")]
public sealed class RelaxedRoundTests : IDisposable
{
    /// <summary>
    /// Only the restart tests keep data here: their first game writes to the folder and their
    /// second one reads from it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-relaxed-").FullName;
    /// <summary>
    /// Stays null in the restart tests, which build their games themselves; Dispose allows for
    /// that.
    /// </summary>
    private GameTable? _t;

    public void Dispose()
    {
        _t?.Dispose();
        // Static settings and singletons outlive a game, so they are reset once the table is gone
        // and before the folder is deleted.
        HeadlessGame.ResetProcessState();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A relaxed round just begun: the switch is on and the next round has started.</summary>
    private GameTable Relaxed()
    {
        _t = new GameTable();
        PlayerSettings.Relaxed = true;
        // The switch alone leaves the running round as it is; only the next round, begun by this
        // replay, is relaxed.
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        _t.Host.Step();
        Assert.Equal(RoundKind.Relaxed, _t.Presenter.Kind);
        return _t;
    }

    /// <summary>Everything undo must bring back, as text.</summary>
    private static string Snapshot(GameTable t) => string.Join(" | ",
        string.Join("/", t.Picture()),
        string.Join(",", t.Model.MapData.SelectMany(r => r).Where(c => c.CurMapCellType == MapCellState.FILL).Select(c => (int)c.MapCellView!._curType)),
        string.Join(",", t.View.AllRandItem.Select(p => p is { IsAlive: true } ? p.ItemID + "/" + (int)p.BlockItemModelData.CurColorType : "0")),
        string.Join(",", t.Presenter.NotPlaceable),
        t.Model.CurScore, t.View.CurScoreNumTag, t.Presenter.PiecesLaid,
        t.Presenter.RoundColorIndex, string.Join(",", t.Presenter.RoundColorOrder.Select(c => (int)c)),
        string.Join(",", t.Presenter.RoundCatalogue.Select(e => e.Key + "*" + e.Value.isFirtShow + "*" + (int)e.Value.colorType)),
        t.View.OnlyOneWayTip.Count);

    private static void Undo(GameTable t)
    {
        Messenger.Broadcast(RelaxedUndo.MSG_UNDO);
        t.Host.Step();
    }

    [Fact]
    public void Undo_takes_back_a_placement_that_cleared_lines_with_its_colours_score_and_marks()
    {
        var t = Relaxed();
        t.Board(".#######", "#.###.##", "##.###.#").Tray(1001, 2002, 3001);
        // Board and Tray write straight into the round, so it is saved here to make the arranged
        // position a step of its own. Without this, undoing the drop would lead back to the round
        // as first dealt.
        t.Presenter.SaveGame();
        var before = Snapshot(t);

        t.Drop(0, 0, 0);
        t.Settle();
        Assert.Equal("........", t.Picture()[0]);
        // One point for the cell and 10 for row 0, which it completes; column 0 is empty further
        // down and does not count.
        Assert.Equal(11, t.Model.CurScore);

        Undo(t);
        Assert.Equal(before, Snapshot(t));
        // One more step back is the round as it was dealt.
        Assert.Equal(1, t.Presenter.UndoSteps);
        // The piece taken back plays again like any other.
        t.Drop(0, 0, 0);
        t.Settle();
        Assert.Equal(11, t.Model.CurScore);
    }

    [Fact]
    public void Undo_of_the_last_piece_of_a_tray_puts_the_dealt_tray_back_and_the_single_way_hint_with_it()
    {
        var t = Relaxed();
        // One piece left, and it fits in one place only: the hint shows.
        t.Board("##..####", "##..####", "########", "#######.", "########", "########", "#######.", "########");
        // The two empty slots count as laid, so PiecesLaid is 2 and the next drop finishes the
        // tray.
        t.Tray(2001, 0, 0);
        t.Presenter.SaveGame();
        var before = Snapshot(t);

        t.Drop(0, 0, 2);
        t.Settle();
        // Shows that a new tray has been dealt: the count starts again at 0 and all three slots
        // are filled, all of which undo must reverse.
        Assert.Equal(0, t.Presenter.PiecesLaid);
        Assert.Equal(3, t.View.AllRandItem.Count(p => p != null));

        Undo(t);
        Assert.Equal((2001, 2), (t.Piece(0)!.ItemID, t.Presenter.PiecesLaid));
        // The slots that were empty must be empty again, with nothing of the newly dealt tray left
        // in them.
        Assert.Null(t.Piece(1));
        // The hint comes back at once rather than a second later as after a restart.
        Assert.Equal(4, t.View.OnlyOneWayTip.Count);
        var after = Snapshot(t);
        // Cuts off the last field, the number of hint cells, which has just been checked by
        // itself; everything before it must match exactly.
        Assert.Equal(before[..before.LastIndexOf('|')], after[..after.LastIndexOf('|')]);
    }

    [Fact]
    public void Undo_goes_back_step_by_step_to_the_rounds_start_and_no_further()
    {
        var t = Relaxed();
        var player = new GreedyPlayer();
        // Begins with the untouched round, so steps[i] is the state after i placements and twelve
        // moves give thirteen entries.
        var steps = new List<string> { Snapshot(t) };
        // Twelve moves use up four trays of three, so the way back also crosses the deals between
        // them.
        for (var i = 0; i < 12; i++)
        {
            Assert.True(player.PlayMove(t.Presenter));
            // Undo is ignored while a piece settles, and colours change in that time, so the
            // snapshot has to wait.
            t.Settle();
            steps.Add(Snapshot(t));
        }
        Assert.Equal(12, t.Presenter.UndoSteps);
        for (var i = 11; i >= 0; i--)
        {
            Undo(t);
            Assert.Equal(steps[i], Snapshot(t));
        }
        // A thirteenth undo, with no step left, must leave the starting state as it is.
        Undo(t);
        Assert.Equal(steps[0], Snapshot(t));
        Assert.Equal(0, t.Model.CurScore);
        Assert.All(t.Picture(), row => Assert.Equal("........", row));
    }

    [Fact]
    public void Undo_does_nothing_while_a_piece_settles_while_paused_or_in_a_classic_round()
    {
        var t = Relaxed();
        t.Board().Tray(1001, 1001, 0);
        t.Drop(0, 0, 0);
        // Sent before Settle, while the piece is still settling; the block and its step must both
        // survive.
        Undo(t);
        t.Settle();
        Assert.Equal(("#.......", 1), (t.Picture()[0], t.Presenter.UndoSteps));

        // While this is 2 the game is paused and the undo is refused with its step kept. It is set
        // back to 1 before the round goes on.
        GameGlobalData.GetInstance().IfGamePlay = 2;
        Undo(t);
        Assert.Equal(1, t.Presenter.UndoSteps);
        GameGlobalData.GetInstance().IfGamePlay = 1;

        // Switched off mid-round: this round stays relaxed; the next is classic and has no undo.
        PlayerSettings.Relaxed = false;
        Assert.Equal(RoundKind.Relaxed, t.Presenter.Kind);
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        t.Host.Step();
        Assert.Equal(RoundKind.Classic, t.Presenter.Kind);
        Assert.False(t.View.UndoShown);
        t.Board().Tray(1001, 1001, 0);
        t.Drop(0, 0, 0);
        t.Settle();
        // The same placement as in the relaxed part, but here the block must stay where it was
        // laid.
        Undo(t);
        Assert.Equal("#.......", t.Picture()[0]);
    }

    [Fact]
    public void The_undo_key_takes_back_a_placement_in_a_relaxed_round_and_means_nothing_in_a_classic_one()
    {
        var t = Relaxed();
        t.Board().Tray(1001, 1001, 0);
        t.Drop(0, 0, 0);
        t.Settle();
        t.Host.World.Keys.KeyDown(InputActions.Undo);
        t.Host.Step();
        // Released so that the press in the classic round below is a new one and not a key still
        // held down.
        t.Host.World.Keys.KeyUp(InputActions.Undo);
        Assert.Equal("........", t.Picture()[0]);

        PlayerSettings.Relaxed = false;
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        t.Host.Step();
        t.Board().Tray(1001, 1001, 0);
        t.Drop(0, 0, 0);
        t.Settle();
        t.Host.World.Keys.KeyDown(InputActions.Undo);
        t.Host.Step();
        Assert.Equal("#.......", t.Picture()[0]);
    }

    [Fact]
    public void A_relaxed_round_says_so_never_sets_the_best_score_nor_celebrates_and_counts_apart()
    {
        var t = Relaxed();
        Assert.Equal(("Relaxed", true), (t.View.RoundKindText, t.View.UndoShown));
        t.Data.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, false);
        // The drop below scores 11, which would beat this best of 5 if relaxed scores counted.
        t.Data.SetIntForKey(GameDef.BEST_SCORE_I, 5);
        // The drop clears row 0, but the gaps in the other rows are scattered so that the
        // remaining piece 2002 has no place and the round ends.
        t.Board(".#######", "#.###.##", "##.###.#", "###.###.", ".###.###", "#.###.##", "##.###.#", "###.###.").Tray(1001, 2002, 0);
        t.Drop(0, 0, 0);
        // Longer than Settle, to give the end of the round, and a celebration if one were to come,
        // time to run.
        t.Host.RunFor(2f);

        Assert.Equal(5, t.Data.GetIntForKey(GameDef.BEST_SCORE_I, 0));
        Assert.Null(Node.FindNamed(GameDef.UILAYER_GAMENEWBEST));
        Assert.False(t.Presenter.IsRoundRunning);
        Assert.DoesNotContain(t.Sdk, c => c.StartsWith("MySubmitScore"));
        Assert.Equal((1, 11), (PlayerStatistics.Of(RoundKind.Relaxed).Finished, PlayerStatistics.Of(RoundKind.Relaxed).Best));
        // The round the table opened with was replayed before any move, and it is not counted as
        // played.
        Assert.Equal(0, PlayerStatistics.Of(RoundKind.Classic).Played);
        // A finished round leaves no undo steps in the saved data.
        Assert.Equal(RelaxedUndo.NONE, t.Data.GetStringForKey(RelaxedUndo.STEPS_KEY, ""));
    }

    [Fact]
    public void A_relaxed_round_keeps_its_undo_steps_over_a_restart()
    {
        var steps = new List<string>();
        // The block disposes the first game before the second one opens the same folder.
        using (var game = new HeadlessGame(dataFolder: _folder).Enter())
        {
            PlayerSettings.Relaxed = true;
            Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
            game.Host.Step();
            var player = new GreedyPlayer();
            for (var i = 0; i < 6; i++)
            {
                // Noted before the move, so steps[i] is the position with i pieces laid, and the
                // position after the sixth move is not in the list.
                steps.Add(string.Join("/", BoardText.Of(game.Model)) + " " + game.Model.CurScore);
                Assert.True(player.PlayMove(game.Presenter));
                // More than the 0.1 s a piece takes to settle, so the next move starts from a
                // finished position.
                game.Host.RunFor(0.15f);
            }
        }

        using var again = new HeadlessGame(tutorialDone: false, dataFolder: _folder).Enter();
        Assert.Equal(RoundKind.Relaxed, again.Presenter.Kind);
        Assert.Equal(6, again.Presenter.UndoSteps);
        // Goes backwards from the position before the sixth move to the start, using up all six
        // restored steps.
        for (var i = 5; i >= 0; i--)
        {
            Messenger.Broadcast(RelaxedUndo.MSG_UNDO);
            again.Host.Step();
            Assert.Equal(steps[i], string.Join("/", BoardText.Of(again.Model)) + " " + again.Model.CurScore);
        }
        Assert.Equal(0, again.Presenter.UndoSteps);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("=^x")]
    [InlineData("mapdata_^curAllItemTypeID_1001*1*1,^randdata_0,1001,0,^randcolor_0*5,3,1,7,2,6,4,^curScore_0^ifShowNewBest_0^kind_relaxed")]
    public void Undo_steps_that_do_not_end_at_the_restored_round_are_dropped_and_undo_starts_from_there(string kept)
    {
        using (var game = new HeadlessGame(dataFolder: _folder).Enter())
        {
            PlayerSettings.Relaxed = true;
            Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
            game.Host.Step();
            Assert.True(new GreedyPlayer().PlayMove(game.Presenter));
            game.Host.RunFor(0.15f);
            // Overwritten last, once the move has settled, so the saved round itself stays intact
            // and only its undo steps no longer belong to it.
            UserFileData.GetInstance().SetStringForKey(RelaxedUndo.STEPS_KEY, kept.Length == 0 ? "x" : kept);
        }
        using var again = new HeadlessGame(tutorialDone: false, dataFolder: _folder).Enter();
        Assert.Equal(RoundKind.Relaxed, again.Presenter.Kind);
        // The round comes back although its steps are dropped: bad undo data must not cost the
        // player the game.
        Assert.Equal(0, again.Presenter.UndoSteps);
        var score = again.Model.CurScore;
        // Shows that the placement was restored, and gives the last check its force: an undo that
        // still worked would change this score.
        Assert.True(score > 0);
        Messenger.Broadcast(RelaxedUndo.MSG_UNDO);
        again.Host.Step();
        Assert.Equal(score, again.Model.CurScore);
    }
}
