/*
 * Runs whole trips between the screens with the presenter and board behind them, where other tests
 * look at one screen alone. EnterFirstGame starts a round by message, and PauseWithTheBoardsButton
 * pauses it as a player would. From there the tests tap on and check which screen is up, whether a
 * round is running and which adverts were asked for. The game-over tests step the clock around the
 * moment the screen opens, so they depend on the order and length of their waits.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

/// <summary>The screens with a real round under them: the controller, the board and the screens, all through taps.</summary>
[Collection("Global")]
public sealed class RoundFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly: the last test swaps it for a stage with the tutorial undone, and Dispose then
    /// ends whichever one is current.
    /// </summary>
    private ScreenStage _stage = new(withPresenter: true);

    public void Dispose() => _stage.Dispose();

    private void EnterFirstGame()
    {
        Messenger.Broadcast(GameDef.MSG_GAME_FIRST_ENTER_PLAY);
        _stage.Host.Step();
        // Lets the opening animations finish, so that the board's pause button can be tapped next.
        _stage.Settle();
    }

    private GamePause PauseWithTheBoardsButton()
    {
        _stage.Tap(_stage.Board!, "pausebt");
        var pause = Shown<GamePause>();
        Assert.NotNull(pause);
        Assert.Equal(2, Global.IfGamePlay);
        // Only one frame, unlike a full settle: the buttons are still popping in, and a caller
        // that wants to tap them has to settle first.
        _stage.Host.Step();
        return pause;
    }

    [Fact]
    public void Paused_from_the_board_continue_gives_the_round_back_and_replay_starts_a_new_one()
    {
        EnterFirstGame();
        var round = _stage.Presenter!.gameModel!;

        var pause = PauseWithTheBoardsButton();
        _stage.Tap(pause, "continueBt"); // still popping in: nothing
        Assert.NotNull(Shown<GamePause>());
        _stage.Settle();
        _stage.Tap(pause, "continueBt");
        Assert.Null(Shown<GamePause>());
        Assert.Equal(1, Global.IfGamePlay);
        Assert.True(_stage.Presenter.IsRoundRunning);

        // Starting the first round logs this call too, so restart is measured as one more than
        // before.
        var before = SdkCalls.Count(l => l == "MyAddDayStartLevel");
        pause = PauseWithTheBoardsButton();
        _stage.Settle();
        _stage.Tap(pause, "replayBt");
        Assert.Equal(before + 1, SdkCalls.Count(l => l == "MyAddDayStartLevel")); // a new round began
        // A new round reuses the model object, so its identity cannot tell a restart from a
        // continue; the count above does.
        Assert.Same(round, _stage.Presenter.gameModel);
        Assert.Equal(["Continue", "Replay"], ScreenStage.Adverts);
        Assert.NotNull(_stage.Board);
    }

    [Fact]
    public void Home_from_the_pause_screen_hides_the_board_and_play_there_brings_a_new_round()
    {
        EnterFirstGame();
        var pause = PauseWithTheBoardsButton();
        _stage.Settle();

        _stage.Tap(pause, "homeBt");
        Assert.Null(_stage.Board);
        var home = Shown<GameHome>()!;
        Assert.NotNull(home);
        Assert.Equal(["BackHome"], ScreenStage.Adverts);
        // Going home throws the saved round away, which is why play below starts from a score of
        // 0.
        Assert.Equal("null", UserData.GetStringForKey(GameDef.GAMEPLAY_DATA_S, ""));
        _stage.Host.Step();
        _stage.Tap(home, "playBt"); // its button is still growing
        Assert.NotNull(Shown<GameHome>());

        _stage.Settle();
        _stage.Tap(home, "playBt");
        Assert.Null(Shown<GameHome>());
        Assert.NotNull(_stage.Board);
        // The presenter takes the home screen's message and starts the round; here nothing is
        // broadcast by the test.
        Assert.True(_stage.Presenter!.IsRoundRunning);
        Assert.Equal(0, _stage.Presenter.CurScore);
    }

    [Fact]
    public void Game_over_asks_for_one_interstitial_and_replay_from_its_screen_for_none()
    {
        UserData.SetIntForKey(GameDef.LOCAL_TEST_GAMEOVER_ADS, 3); // as the advert policy writes it at every start
        EnterFirstGame();
        _stage.PlayIntoGameOver();
        // Game over waits after the last move: not there at 1.4 s, there at 1.6 s.
        _stage.Host.RunFor(1.4f);
        Assert.Null(Shown<GameOver>());

        _stage.Host.RunFor(0.2f);
        var over = Shown<GameOver>()!;
        Assert.NotNull(over);
        Assert.Null(_stage.Board);
        Assert.Equal(["Over"], ScreenStage.Adverts);
        Assert.Contains("MyTGAEvent gga_playend score=" + _stage.Presenter!.CurScore, SdkCalls);

        _stage.Settle();
        _stage.Tap(over, "replay");
        // Still the one entry from before: restarting from this screen adds no advert.
        Assert.Equal(["Over"], ScreenStage.Adverts);
        Assert.False(MySdkTool.GetInstance().GameOver_ADS_Test_3);
        Assert.Null(Shown<GameOver>());
        Assert.NotNull(_stage.Board);
        Assert.True(_stage.Presenter.IsRoundRunning);
    }

    [Fact]
    public void A_round_that_ends_on_the_move_that_set_the_best_opens_its_game_over_in_place_of_the_celebration()
    {
        EnterFirstGame();
        UserData.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, false); // not the first round after installing
        _stage.PlayIntoGameOver(); // the block alone passes the best: the celebration opens as it is laid
        _stage.Host.RunFor(1.4f);
        Assert.NotNull(Shown<GameNewBest>());
        Assert.Null(Shown<GameOver>());

        // At 1.7 s the game over has replaced the celebration that was still up at 1.4 s.
        _stage.Host.RunFor(0.3f);
        Assert.NotNull(Shown<GameOver>());
        Assert.Null(Shown<GameNewBest>());
        // A late closing by the celebration must not take the game over away with it.
        _stage.Host.RunFor(2f); // past the celebration's own closing time
        Assert.NotNull(Shown<GameOver>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_and_help_on_a_home_screen_shown_before_the_first_round_switch_the_controller_on(bool help)
    {
        // The first stage goes before the next is built, as both work on the same static game
        // state.
        _stage.Dispose();
        _stage = new ScreenStage(withPresenter: true, tutorialDone: false);
        var home = _stage.Open<GameHome>(GameDef.UILAYER_GAMEHOME);
        _stage.Settle();

        // Both ways must end alike: help goes through the settings and the home screen's answer,
        // play straight from its button.
        if (help)
        {
            _stage.Tap(home, "setBt");
            _stage.Settle();
            _stage.Tap(Shown<GameSetting>()!, "helpBt");
        }
        else _stage.Tap(home, "playBt");
        _stage.Host.Step();

        Assert.Null(Shown<GameHome>());
        Assert.Null(Shown<GameSetting>());
        Assert.NotNull(_stage.Board);
        // Whichever way was taken, the first entry is used up and the tutorial stands at index 1.
        Assert.False(Global.IFfirstEnterPlay);
        Assert.Equal(1, _stage.Presenter!.GetGuideIndex());
    }
}
