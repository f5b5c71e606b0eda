/*
 * Plays rounds on a GameTable and checks what they leave in the saved data, the global flags and
 * the recorded SDK calls. A test lays out a board and tray, drops a piece by tray slot, row and
 * column, then moves the host's time on so that delayed work can run. Replay and going home are
 * mostly triggered by Messenger broadcasts, the rest by direct calls. The game keeps its state in
 * process-wide singletons, so the class sits in the "Global" collection, whose tests don't run in
 * parallel.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Game;

/// <summary>A round from its start to its game over, and what the controller counts and sends on the way.</summary>
[Collection("Global")]
public sealed class RoundTests : IDisposable
{
    private const string E = "........";
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test starts with its own table.
    /// The field can't be readonly because the last test swaps the table.
    /// </summary>
    private GameTable _t = new();

    public void Dispose() => _t.Dispose();

    // Two holes in every row and every column: a single block fits and clears nothing, a 3 × 3 square fits nowhere.
    private static readonly string[] Crowded =
    [
        ".###.###", "#.###.##", "##.###.#", "###.###.", ".###.###", "#.###.##", "##.###.#", "###.###.",
    ];

    [Fact]
    public void When_no_waiting_piece_fits_the_round_ends_and_the_saved_round_is_gone_before_the_result_is_asked_for()
    {
        // Any text other than "null" will do: finding "null" later then proves that the record was
        // overwritten.
        _t.Data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "something");
        _t.Board(Crowded).Tray(1001, 2002, 0);
        _t.Drop(0, 0, 0);
        using var log = Log.Capture();
        string? savedWhenAsked = null;
        // The condition doubles as a probe: it reads the record at the first sight of the game
        // over form, in the log or as a node, and the null check keeps later passes from replacing
        // that first reading.
        _t.Host.RunUntil(() =>
        {
            if (savedWhenAsked == null && (log.Lines.Any(l => l.Contains("uiFormName=GameOver")) || Node.FindNamed(GameDef.UILAYER_GAMEOVER) != null))
                savedWhenAsked = _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, "");
            return savedWhenAsked != null;
        }, 200);

        Assert.False(_t.Presenter.IsRoundRunning);
        // This is the four-letter text "null". A C# null here would mean that the form was never
        // seen.
        Assert.Equal("null", savedWhenAsked);
        Assert.Equal(0, GameGlobalData.GetInstance().IfGamePlay);
        Assert.False(GameGlobalData.GetInstance().IfCanClick);
        Assert.Equal(1, GameGlobalData.GetInstance().GamePlayNum);
        var sdk = _t.Sdk;
        // The submitted score is 1, the single block's own point, and it has to go out before the
        // day's count.
        Assert.True(sdk.IndexOf("MySubmitScore 1") < sdk.IndexOf("MyAddDayCompleteLevel"));
    }

    [Fact]
    public void A_new_best_shown_in_the_round_puts_the_game_over_off_for_a_moment()
    {
        _t.Data.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, false);
        _t.Data.SetIntForKey(GameDef.BEST_SCORE_I, 5);
        // The block alone is no record; the row it completes makes one.
        _t.Board([".#######", .. Crowded[1..]]).Tray(1001, 2002, 0);
        _t.Drop(0, 0, 0);
        // Before settling only the block's 1 point can count, which doesn't beat 5. The completed
        // row then adds 10, and 1 + 10 = 11 becomes the new best.
        Assert.Equal(5, _t.Data.GetIntForKey(GameDef.BEST_SCORE_I, 0));
        _t.Settle();
        Assert.Equal(11, _t.Data.GetIntForKey(GameDef.BEST_SCORE_I, 0));
        Assert.True(_t.Presenter.IsRoundRunning);
        // The end is pending as a delayed GameOver call, so the round still counts as running
        // until that call fires within the next 1.5 seconds.
        Assert.True(_t.Presenter.IsInvoking(nameof(GamePresenter.GameOver)));
        _t.Host.RunFor(1.5f);
        Assert.False(_t.Presenter.IsRoundRunning);
        Assert.Equal("null", _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
    }

    [Fact]
    public void A_replay_before_the_put_off_game_over_keeps_the_new_round_running()
    {
        _t.Data.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, false);
        _t.Data.SetIntForKey(GameDef.BEST_SCORE_I, 5);
        _t.Board([".#######", .. Crowded[1..]]).Tray(1001, 2002, 0);
        _t.Drop(0, 0, 0);
        _t.Settle();
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        // Two seconds is longer than the 1.5 that bring the delayed end in the test above, so a
        // call that outlived the replay would have stopped the new round by now.
        _t.Host.RunFor(2f);
        Assert.True(_t.Presenter.IsRoundRunning);
    }

    [Fact]
    public void With_one_piece_left_that_fits_in_one_place_the_hint_is_due_and_with_two_places_it_is_not()
    {
        // The piece needs a 2 × 2 gap: rows 0 and 1 are open at columns 2 and 3, while the lone
        // holes in column 7 are too small. The expected answer (0, 2) is the gap's top left cell.
        _t.Board("##..####", "##..####", "########", "#######.", "########", "########", "#######.", "########");
        _t.Tray(2001, 0, 0);
        Assert.True(_t.Presenter.FindOnlyWay(out _, out var row, out var column));
        Assert.Equal((0, 2), (row, column));

        // Opening row 2 as well lets the square start at row 0 or row 1, so there is no longer an
        // only way.
        _t.Board("##..####", "##..####", "##..####", "#######.", "########", "########", "#######.", "########");
        Assert.False(_t.Presenter.FindOnlyWay(out _, out _, out _));
    }

    [Fact]
    public void Every_move_that_leaves_the_round_running_is_saved()
    {
        // The second block keeps the tray from running empty, so no new pieces hide the used slot,
        // which is written as 0 between the commas.
        _t.Board().Tray(1001, 1001, 0);
        _t.Drop(0, 0, 0);
        _t.Settle();
        var record = _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, "");
        // A cell is written as row*column*colour. The check stops before the colour, which this
        // test doesn't set.
        Assert.StartsWith("mapdata_0*0*", record);
        Assert.Contains("^randdata_0,1001,0,^", record);
        Assert.EndsWith("^curScore_1^ifShowNewBest_0", record);
    }

    [Fact]
    public void A_replay_counts_the_round_empties_the_board_and_saves_the_fresh_round_at_once()
    {
        _t.Board("#.......").Tray(1001, 0, 0);
        _t.Model.CurScore = 42;
        // The reference is taken before the replay, since the slot holds a newly dealt piece
        // afterwards.
        var old = _t.Piece(0)!;
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        _t.Host.Step();

        Assert.All(_t.Picture(), row => Assert.Equal(E, row));
        Assert.Equal(0, _t.Model.CurScore);
        Assert.False(old.IsDealt);
        Assert.Equal(1, _t.Data.GetIntForKey(GameDef.GAME_PLAY_NUM, 0));
        Assert.Contains("setTGAUserProperties {\"round_score_1000\": 42}", _t.Sdk);
        Assert.Contains("setTGAUserProperties {\"round_real_1000\": 42}", _t.Sdk);
        Assert.StartsWith("mapdata_^", _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        Assert.Equal(3, _t.View.AllRandItem.Count(p => p != null));
    }

    [Fact]
    public void A_replay_after_a_game_over_counts_the_finished_round_once()
    {
        _t.Board(Crowded).Tray(1001, 2002, 0);
        _t.Drop(0, 0, 0);
        _t.Host.RunUntil(() => !_t.Presenter.IsRoundRunning, 200);
        Assert.Equal(1, _t.Data.GetIntForKey(GameDef.GAME_PLAY_NUM, 0));
        // Taken after the game over has sent its figures, so an equal count later shows that the
        // replay sent none of them again.
        var sentAtGameOver = _t.Sdk.Count(l => l.Contains("\"round_", StringComparison.Ordinal));

        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        _t.Host.Step();
        Assert.True(_t.Presenter.IsRoundRunning);
        Assert.Equal(1, _t.Data.GetIntForKey(GameDef.GAME_PLAY_NUM, 0));
        Assert.Equal(sentAtGameOver, _t.Sdk.Count(l => l.Contains("\"round_", StringComparison.Ordinal)));

        // The round after it, given up from the pause screen, counts as the second.
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        // Read without a step in between: the broadcast itself does the counting. This round had
        // no game over, so the replay is what counts it.
        Assert.Equal(2, _t.Data.GetIntForKey(GameDef.GAME_PLAY_NUM, 0));
    }

    [Fact]
    public void Going_home_forgets_the_round_without_counting_it_and_its_play_time_stops()
    {
        _t.Data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "x");
        // Steps of a quarter second carry the clock just past one five-second mark, so exactly one
        // is counted.
        _t.Host.RunFor(5.05f, 0.25f);
        Assert.Equal(1, _t.Data.GetIntForKey(GameDef.GAME_PALY_TIME_5SEC, 0));
        Messenger.Broadcast(GameDef.MSG_GAME_RETURN_HOME);
        Assert.Equal("null", _t.Data.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        Assert.False(_t.Data.GetBoolForKey(GameDef.IF_FIRSTPLAY_B, true));
        Assert.Equal(0, _t.Data.GetIntForKey(GameDef.GAME_PLAY_NUM, 0));

        // Two more marks go by here. The count would reach 3 if the clock still ran after going
        // home.
        _t.Host.RunFor(10.05f, 0.25f);
        Assert.Equal(1, _t.Data.GetIntForKey(GameDef.GAME_PALY_TIME_5SEC, 0));
        Assert.DoesNotContain("setTGAUserProperties {\"round_time_1000\": 2}", _t.Sdk);

        // Play from the home screen is a replay, and every replay counts the round before it;
        // the new round's clock starts.
        Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
        Assert.Equal(1, _t.Data.GetIntForKey(GameDef.GAME_PLAY_NUM, 0));
        _t.Host.RunFor(5.05f, 0.25f);
        // It would read 2 if the new round's five seconds were added to the old count.
        Assert.Equal(1, _t.Data.GetIntForKey(GameDef.GAME_PALY_TIME_5SEC, 0));
    }

    [Fact]
    public void The_first_round_is_normal_the_second_hard_after_a_big_score_and_then_never_four_alike()
    {
        Assert.Equal(1, _t.Data.GetIntForKey(GameDef.TEST_DIFFICULT_USE_DEF_I, 0));
        Assert.Equal(2, _t.Presenter.RoundLevel);

        // The score has to be set before the replay, which picks the next level and puts the score
        // back to 0.
        _t.Model.CurScore = 2001;
        _t.Presenter.Replay();
        Assert.Equal(1, _t.Presenter.RoundLevel);
        Assert.Equal(2, _t.Data.GetIntForKey(GameDef.TEST_DIFFICULT_USE_DEF_I, 0));

        var levels = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            _t.Presenter.Replay();
            levels.Add(_t.Presenter.RoundLevel);
        }
        Assert.Contains(1, levels);
        Assert.Contains(2, levels);
        // Starts at index 3, the first with three levels before it. A run such as 1, 1, 1 is
        // allowed, but a fourth 1 fails.
        for (var i = 3; i < levels.Count; i++)
            Assert.False(levels[i] == levels[i - 1] && levels[i] == levels[i - 2] && levels[i] == levels[i - 3]);
    }

    [Fact]
    public void Play_time_is_reported_every_five_seconds_until_twenty_rounds_were_played()
    {
        _t.Host.RunFor(10.05f, 0.25f);
        Assert.Equal(2, _t.Data.GetIntForKey(GameDef.GAME_PALY_TIME_5SEC, 0));
        Assert.Contains("setTGAUserProperties {\"round_time_1000\": 2}", _t.Sdk);

        // The limit is set in the middle of a round and takes effect at the next mark: the count
        // stays at 2 instead of going to 3.
        _t.Data.SetIntForKey(GameDef.GAME_PLAY_NUM, 20);
        _t.Host.RunFor(5.05f, 0.25f);
        Assert.Equal(2, _t.Data.GetIntForKey(GameDef.GAME_PALY_TIME_5SEC, 0));
    }

    [Fact]
    public void A_controller_not_yet_switched_on_builds_nothing_and_the_first_game_opens_the_board()
    {
        // The table goes first because it and the game built next would share the same global
        // state.
        _t.Dispose();
        using var game = new HeadlessGame();
        Assert.Null(game.Presenter.gameModel);
        Assert.True(GameGlobalData.GetInstance().IFfirstEnterPlay);
        game.Enter();
        Assert.NotNull(game.Presenter.gameView);
        Assert.False(GameGlobalData.GetInstance().IFfirstEnterPlay);
        Assert.True(GameGlobalData.GetInstance().IfCanClick);
        Assert.Same(game.Presenter, GameGlobalData.GetInstance().GamePresenterInstance);
        Assert.Equal(3, game.View.AllRandItem.Count(p => p != null));
        Assert.Equal(1, GameGlobalData.GetInstance().IfGamePlay);
        // Gives Dispose a live table to close after the test, in place of the one already disposed
        // above.
        _t = new GameTable();
    }
}
