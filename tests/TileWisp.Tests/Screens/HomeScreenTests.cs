/*
 * Taps its way through the home screen on a ScreenStage and reads the outcome from a MessageLog,
 * the static Global flags and the forms still shown. A test opens the screen through OpenHome,
 * gives its buttons time to land, then presses a button or the back key. Global.IfCanClick is the
 * gate that ties the screens together: opening the settings or the quit prompt shuts it, and
 * closing the prompt has to open it again. The stage is built without asking for a presenter, so
 * the messages themselves are the result checked here, not a round.
 */
using GameProject;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

/// <summary>
/// These tests write static Global flags, so they share one collection: xUnit does not run classes
/// of the same collection in parallel.
/// </summary>
[Collection("Global")]
public sealed class HomeScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every theory row, so each case starts with its own stage and
    /// an empty log. Field initialisers run in this order: stage first, listeners second.
    /// </summary>
    private readonly ScreenStage _stage = new();
    private readonly MessageLog _messages = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>The home screen as the pause screen's home button leaves it: gate shut until play has landed.</summary>
    private GameHome OpenHome(bool firstEntry)
    {
        // Decides what play and help send later: true gives the first-entry messages, false the
        // replay and plain guide ones.
        Global.IFfirstEnterPlay = firstEntry;
        Global.IfCanClick = false;
        return _stage.Open<GameHome>(GameDef.UILAYER_GAMEHOME);
    }

    [Theory]
    [InlineData(true, GameDef.MSG_GAME_FIRST_ENTER_PLAY)]
    [InlineData(false, GameDef.MSG_GAME_REPLAY)]
    public void Play_starts_the_first_round_or_a_new_one_once_its_button_has_landed(bool firstEntry, string message)
    {
        var home = OpenHome(firstEntry);
        Assert.Equal(Texts.En("Home_play"), Part(home, "playStr").GetComponent<Text>()!.Content);

        // At 0.3 s a tap must leave no trace, not even a sound. Another 0.4 s makes 0.7 s, by
        // which time the gate is open.
        _stage.Host.RunFor(0.3f);
        _stage.Tap(home, "playBt"); // still growing: the gate is shut
        Assert.Empty(_messages.Sent);
        Assert.Same(home, Shown<GameHome>());
        Assert.Equal(0, _stage.ButtonSounds);

        _stage.Host.RunFor(0.4f);
        Assert.True(Global.IfCanClick);
        _stage.Tap(home, "playBt");
        // The exact list also proves that the early tap was dropped and not kept for later; it
        // would show as a second entry.
        Assert.Equal([message], _messages.Sent);
        Assert.Null(Shown<GameHome>());
        Assert.Equal(1, _stage.ButtonSounds);
        Assert.True(Global.IfCanClick);
    }

    [Theory]
    [InlineData(true, GameDef.MSG_HOME_START_GUIDE_FIRST)]
    [InlineData(false, GameDef.MSG_START_GUIDE)]
    public void Settings_then_help_start_the_tutorial_through_the_home_screen_and_close_both(bool firstEntry, string guide)
    {
        var home = OpenHome(firstEntry);
        _stage.Settle();

        _stage.Tap(home, "setBt");
        // Opening the settings shuts the gate at once, before another frame has run.
        Assert.False(Global.IfCanClick);
        var settings = Shown<GameSetting>()!;
        Assert.NotNull(settings);
        _stage.Host.Step();
        _stage.Tap(home, "playBt"); // behind the settings: covered, and the gate is shut anyway
        Assert.Empty(_messages.Sent);

        _stage.Settle();
        _stage.Tap(settings, "helpBt");
        // Help in the settings sends only the first message. The home screen, listening
        // underneath, answers with the second, chosen by firstEntry.
        Assert.Equal([GameDef.MSG_HOME_START_GUIDE, guide], _messages.Sent);
        Assert.Null(Shown<GameSetting>());
        Assert.Null(Shown<GameHome>());
        // Gone for good, the home screen hears no more of the settings' help.
        GameFrameWork.Messenger.Broadcast(GameDef.MSG_HOME_START_GUIDE);
        // Two messages from before plus this broadcast make three; a home screen still listening
        // would add a fourth.
        Assert.Equal(3, _messages.Sent.Count);
    }

    [Fact]
    public void The_back_key_opens_the_quit_prompt_and_the_second_one_closes_it_and_opens_the_gate()
    {
        var home = OpenHome(firstEntry: false);
        _stage.Settle();
        using var log = Log.Capture();

        _stage.Host.PressBack();
        var quit = Shown<GameQuit>();
        Assert.NotNull(quit);
        // The prompt needs a frame to set itself up before the shut gate is checked.
        _stage.Host.Step();
        Assert.False(Global.IfCanClick); // nothing behind the prompt reacts while it pops in

        _stage.Host.PressBack();
        Assert.Null(Shown<GameQuit>());
        Assert.True(Global.IfCanClick);
        Assert.Same(home, Shown<GameHome>());
        // One line for two presses: the second key went to the prompt and did not reach the home
        // screen.
        Assert.Equal(["BackMsg--------GameHome"], log.Lines.Where(l => l.StartsWith("BackMsg")));
        Assert.False(_stage.Platform.QuitCalled);
    }

    [Fact]
    public void Two_back_keys_in_two_frames_leave_the_home_screen_answering()
    {
        var home = OpenHome(firstEntry: false);
        _stage.Settle();

        _stage.Host.PressBack();
        _stage.Host.PressBack(); // before the prompt was ever set up

        Assert.Null(Shown<GameQuit>());
        Assert.True(Global.IfCanClick);
        // The tap shows that the open gate is real: the screen still reacts after a prompt that
        // lived less than a frame.
        _stage.Tap(home, "playBt");
        Assert.Equal([GameDef.MSG_GAME_REPLAY], _messages.Sent);
    }

    [Fact]
    public void The_quit_prompt_quits_the_game_or_goes_back_to_a_home_screen_that_still_answers()
    {
        var home = OpenHome(firstEntry: false);
        _stage.Settle();
        _stage.Host.PressBack();
        var quit = Shown<GameQuit>()!;
        _stage.Host.Step();
        Assert.Equal(Texts.En("quit_tip"), Part(quit, "tip1").GetComponent<Text>()!.Content);

        // "Keep playing" at once, before the prompt's buttons have landed: the home screen must not stay dead.
        _stage.Host.RunFor(0.3f);
        // Mind the names: "yesbt" keeps playing and "nobt", tapped below, quits.
        _stage.Tap(quit, "yesbt");
        Assert.Null(Shown<GameQuit>());
        Assert.True(Global.IfCanClick);
        _stage.Tap(home, "playBt");
        Assert.Equal([GameDef.MSG_GAME_REPLAY], _messages.Sent);

        // Play has just closed the home screen, so the quitting half needs a new one.
        var again = _stage.Open<GameHome>(GameDef.UILAYER_GAMEHOME);
        _stage.Settle();
        _stage.Host.PressBack();
        _stage.Settle();
        _stage.Tap(Shown<GameQuit>()!, "nobt");
        Assert.True(_stage.Platform.QuitCalled);
        Assert.Same(again, Shown<GameHome>());
    }
}
