/*
 * Plays a real round through the presenter, pauses it and leaves by each button, comparing
 * messages, adverts, the saved round and the board. The constructor starts the round, LayABlock
 * puts something in it, and Pause returns the pause screen with its buttons landed. The WaysOut
 * rows serve two theories, one with the prompt in between and one without, so both paths must end
 * in the same messages and adverts. The remaining tests cover staying in the round and a round
 * loaded from saved data.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

/// <summary>Home, help and restart on the pause screen ask before they throw away a round with something in it.</summary>
[Collection("Global")]
public sealed class LeaveRoundTests : IDisposable
{
    private readonly ScreenStage _stage = new(withPresenter: true);
    /// <summary>
    /// Left for the constructor to fill, because the moment the log starts listening matters.
    /// </summary>
    private readonly MessageLog _messages;

    public LeaveRoundTests()
    {
        Messenger.Broadcast(GameDef.MSG_GAME_FIRST_ENTER_PLAY);
        _stage.Host.Step();
        _stage.Settle();
        // Made last, so that the message which started the round is not in Sent; otherwise the
        // checks for an empty log would fail.
        _messages = new MessageLog();
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Not null here, since the stage was asked for a presenter.
    /// </summary>
    private GamePresenter Presenter => _stage.Presenter!;

    /// <summary>A single block laid in the top left corner: one point, one block on the board.</summary>
    private void LayABlock()
    {
        Presenter.PutTray(1001, 2002, 0);
        TrayFinger.Drop(Presenter, 0, 0, 0);
        _stage.Host.RunFor(0.5f);
        // A guard for the callers: the prompt must later show this score as "1", and a failed drop
        // should stop the test here.
        Assert.Equal(1, Presenter.CurScore);
    }

    private GamePause Pause()
    {
        _stage.Tap(_stage.Board!, "pausebt");
        // Without this wait the buttons would still be popping in and the caller's tap would be
        // ignored.
        _stage.Settle();
        return Shown<GamePause>()!;
    }

    /// <summary>
    /// Empty when nothing was ever saved; the text "null" is what going home leaves behind.
    /// </summary>
    private static string SavedRound => UserData.GetStringForKey(GameDef.GAMEPLAY_DATA_S, "");

    public static TheoryData<string, string[], string[]> WaysOut() => new()
    {
        // button, messages sent, interstitials asked for: as the pause screen has always done them
        { "homeBt", [GameDef.MSG_GAME_RETURN_HOME], ["BackHome"] },
        { "helpBt", [GameDef.MSG_START_GUIDE], [] },
        { "replayBt", [GameDef.MSG_RESET_GUIDE_INDEX, GameDef.MSG_GAME_REPLAY], ["Replay"] },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void With_a_round_in_progress_the_prompt_asks_first_and_leave_goes_on_as_the_button_always_did(string button, string[] messages, string[] adverts)
    {
        LayABlock();
        // Taken before pausing, to show that neither the pause nor the open prompt touches the
        // saved round.
        var saved = SavedRound;
        var pause = Pause();

        _stage.Tap(pause, button);
        var prompt = Shown<GameLeave>()!;
        Assert.NotNull(prompt);
        Assert.Equal("1", Part(prompt, "score").GetComponent<Text>()!.Content);
        Assert.Equal(Texts.En("leave_keep"), Part(prompt, "keepStr").GetComponent<Text>()!.Content);
        // While the prompt is up, nothing has been done yet: the pause screen stays, and no
        // message or advert has gone out.
        Assert.Same(pause, Shown<GamePause>());
        Assert.Empty(_messages.Sent);
        Assert.Empty(ScreenStage.Adverts);
        Assert.Equal(saved, SavedRound);

        _stage.Tap(prompt, GameLeave.LEAVE_BUTTON); // still popping in: nothing
        Assert.NotNull(Shown<GameLeave>());
        _stage.Settle();
        _stage.Tap(prompt, GameLeave.LEAVE_BUTTON);

        Assert.Null(Shown<GameLeave>());
        Assert.Null(Shown<GamePause>());
        Assert.Equal(messages, _messages.Sent);
        Assert.Equal(adverts, ScreenStage.Adverts);
        // Home discards the saved round and shows the home screen. Help and restart begin again,
        // so the score falls from 1 to 0.
        if (button == "homeBt")
        {
            Assert.Equal("null", SavedRound);
            Assert.NotNull(Shown<GameHome>());
        }
        else Assert.Equal(0, Presenter.CurScore);
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void An_empty_fresh_round_asks_nothing(string button, string[] messages, string[] adverts)
    {
        // No block has been laid since the constructor, so the score is 0 and the board empty: the
        // button acts at once.
        var pause = Pause();

        _stage.Tap(pause, button);

        Assert.Null(Shown<GameLeave>());
        Assert.Null(Shown<GamePause>());
        Assert.Equal(messages, _messages.Sent);
        Assert.Equal(adverts, ScreenStage.Adverts);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("back key")]
    public void Keep_playing_gives_back_the_same_board_and_score_with_no_advert(string how)
    {
        LayABlock();
        var model = Presenter.gameModel!;
        var pause = Pause();
        _stage.Tap(pause, "homeBt");
        var prompt = Shown<GameLeave>()!;
        // Counted after the home button's own sound, so a higher number later can only come from
        // the prompt's button.
        var sounds = _stage.ButtonSounds;

        if (how == "tap")
        {
            _stage.Settle();
            _stage.Tap(prompt, GameLeave.MAIN_BUTTON);
        }
        else _stage.Host.PressBack(); // at once, while it pops in

        Assert.Null(Shown<GameLeave>());
        Assert.Null(Shown<GamePause>());
        Assert.NotNull(_stage.Board);
        // The same model object, and below its filled corner cell, show that the round was kept
        // and not rebuilt.
        Assert.Same(model, Presenter.gameModel);
        Assert.Equal(1, Presenter.CurScore);
        Assert.Equal(MapCellState.FILL, model.MapData[0][0].CurMapCellType);
        Assert.True(Presenter.IsRoundRunning);
        Assert.Equal(1, Global.IfGamePlay);
        Assert.True(Global.IfCanClick);
        Assert.Empty(_messages.Sent);
        Assert.Empty(ScreenStage.Adverts);
        Assert.NotEqual("null", SavedRound);
        if (how == "tap") Assert.True(_stage.ButtonSounds > sounds);

        // The round plays on, and the pause screen works as before.
        pause = Pause();
        _stage.Tap(pause, "continueBt");
        // The list was empty until now, so this single entry also shows that keeping the round
        // asked for nothing late.
        Assert.Equal(["Continue"], ScreenStage.Adverts);
    }

    [Fact]
    public void A_continued_round_asks_even_before_its_first_move()
    {
        // The saved text holds map entries but a score of 0. A prompt that looked at the score
        // alone would stay away here.
        UserData.SetStringForKey(GameDef.GAMEPLAY_DATA_S, "mapdata_7*0*5,7*1*5,^curAllItemTypeID_^randdata_0,0,0,^randcolor_0*1,2,3,4,5,6,7,^curScore_0^ifShowNewBest_0");
        Presenter.LoadGamePlayData();
        Assert.Equal(0, Presenter.CurScore);

        _stage.Tap(Pause(), "replayBt");

        Assert.NotNull(Shown<GameLeave>());
        Assert.Empty(_messages.Sent);
    }
}
