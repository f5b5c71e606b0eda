/*
 * Opens the pause screen without a round under it and checks what its buttons and the back key do.
 * OpenPause sets the flags and the resume index as an opener would, then runs one frame so that
 * the screen sets itself up. Three pieces of static state carry the results: IfCanClick is the
 * gate for taps, IfGamePlay goes from 2 while paused back to 1, and IfGameResume stays true until
 * five seconds after the last closing. Adverts, messages and SDK calls are read from the stage's
 * records.
 */
using GameFrameWork;
using GameProject;
using PrivacyWebViewTools;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

[Collection("Global")]
public sealed class PauseScreenTests : IDisposable
{
    private readonly ScreenStage _stage = new();
    private readonly MessageLog _messages = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>The pause screen as its opener leaves it; the board's pause button shuts the gate first.</summary>
    private GamePause OpenPause(int resumeIndex, bool tutorialDone, bool gateShut = true)
    {
        // With 4 the tutorial counts as done, with 2 as still under way.
        UserData.SetIntForKey(GameDef.GUIDE_INDEX_I, tutorialDone ? 4 : 2);
        if (gateShut) Global.IfCanClick = false;
        Global.IfGamePlay = 2;
        var node = Forms.ShowUIForms(GameDef.UILAYER_GAMEPAUSE, GameDef.UILAYER_PATH_HOME)!;
        var pause = node.GetComponent<GamePause>()!;
        // The index has to be in place before anything closes the screen, since it picks the
        // advert: 0, 1 and 2 give "Continue", "Resume" and "Open" on the continue button.
        pause.SetRusumePause(resumeIndex);
        _stage.Host.Step();
        return pause;
    }

    /// <summary>
    /// Continue asks for an advert only once the tutorial is done. Restart asks regardless of the
    /// tutorial for index 0 and 2, but for index 1 only when it is done. Home asks for "BackHome"
    /// in both of its rows, whatever the index.
    /// </summary>
    public static TheoryData<int, bool, string, string[]> Adverts() => new()
    {
        // resume index, tutorial done, button, interstitials asked for
        { 0, true, "continueBt", ["Continue"] },
        { 0, false, "continueBt", [] },
        { 1, true, "continueBt", ["Resume"] },
        { 1, false, "continueBt", [] },
        { 2, true, "continueBt", ["Open"] },
        { 2, false, "continueBt", [] },
        { 0, true, "replayBt", ["Replay"] },
        { 0, false, "replayBt", ["Replay"] },
        { 1, true, "replayBt", ["Resume"] },
        { 1, false, "replayBt", [] },
        { 2, true, "replayBt", ["Open"] },
        { 2, false, "replayBt", ["Open"] },
        { 0, false, "homeBt", ["BackHome"] },
        { 2, true, "homeBt", ["BackHome"] },
    };

    [Theory]
    [MemberData(nameof(Adverts))]
    public void Each_way_out_asks_for_the_interstitial_of_why_the_screen_opened_and_the_tutorial(int resumeIndex, bool tutorialDone, string button, string[] adverts)
    {
        var pause = OpenPause(resumeIndex, tutorialDone);
        _stage.Settle();

        _stage.Tap(pause, button);

        Assert.Equal(adverts, ScreenStage.Adverts);
        Assert.Null(Shown<GamePause>());
        Assert.Equal(1, Global.IfGamePlay);
        Assert.Equal(1, _stage.ButtonSounds);
        // Continue falls to the default: it closes the screen and sends nothing.
        string[] messages = button switch
        {
            "replayBt" => [GameDef.MSG_RESET_GUIDE_INDEX, GameDef.MSG_GAME_REPLAY],
            "homeBt" => [GameDef.MSG_GAME_RETURN_HOME],
            _ => [],
        };
        Assert.Equal(messages, _messages.Sent);
        // Home shuts the gate for the home screen to open; the others leave the round playable.
        Assert.Equal(button != "homeBt", Global.IfCanClick);
    }

    [Fact]
    public void Help_starts_the_tutorial_and_the_captions_come_from_the_language_table()
    {
        var pause = OpenPause(0, tutorialDone: true);
        // The captions are read before the buttons land; the single frame in OpenPause is enough
        // to fill them.
        Assert.Equal(Texts.En("Pause_title"), Part(pause, "title").GetComponent<Text>()!.Content);
        Assert.Equal(Texts.En("policy_po"), Part(pause, "privacyStr").GetComponent<Text>()!.Content);
        Assert.False(Part(pause, "closeBt").ActiveSelf);
        _stage.Settle();

        _stage.Tap(pause, "helpBt");
        Assert.Equal([GameDef.MSG_START_GUIDE], _messages.Sent);
        Assert.Empty(ScreenStage.Adverts);
        Assert.Null(Shown<GamePause>());
    }

    [Fact]
    public void Buttons_pressed_while_the_screen_pops_in_do_nothing_until_restart_has_landed()
    {
        var pause = OpenPause(0, tutorialDone: true);

        // The gate is shared, so continue has to wait for restart to land as well: at 0.35 s both
        // taps are ignored.
        _stage.Host.RunFor(0.35f);
        _stage.Tap(pause, "continueBt");
        _stage.Tap(pause, "replayBt");
        Assert.Same(pause, Shown<GamePause>());
        Assert.Empty(_messages.Sent);
        Assert.Empty(ScreenStage.Adverts);

        _stage.Host.RunFor(0.3f); // restart lands at 0.65 s
        _stage.Tap(pause, "continueBt");
        Assert.Null(Shown<GamePause>());
        // One entry only: the tap made too early was dropped, not carried out later.
        Assert.Equal(["Continue"], ScreenStage.Adverts);
    }

    [Fact]
    public void The_back_key_continues_at_once_even_while_the_buttons_are_landing()
    {
        OpenPause(1, tutorialDone: true);
        using var log = Log.Capture();

        // One frame after opening the gate is still shut, so the back key does not depend on it.
        // It still leaves the gate open and asks for the advert of index 1.
        _stage.Host.PressBack();

        Assert.Null(Shown<GamePause>());
        Assert.Equal(["Resume"], ScreenStage.Adverts);
        Assert.Contains("BackMsg--------GamePause", log.Lines);
        Assert.True(Global.IfCanClick);
        Assert.Equal(1, Global.IfGamePlay);
    }

    [Fact]
    public void A_pause_screen_closed_by_the_back_key_before_it_was_set_up_still_ends_the_resume_window()
    {
        Global.IfCanClick = false;
        // Opened by hand because OpenPause would run a frame, and this case needs the screen
        // closed before its first one.
        Forms.ShowUIForms(GameDef.UILAYER_GAMEPAUSE, GameDef.UILAYER_PATH_HOME);

        _stage.Host.PressBack(); // the same frame the screen would have set itself up in

        Assert.Null(Shown<GamePause>());
        // Just past the five seconds, so the flag must be down even though the screen never set
        // itself up.
        _stage.Host.RunFor(5.1f);
        Assert.False(Global.IfGameResume);
    }

    [Fact]
    public void Coming_back_to_the_app_within_five_seconds_of_closing_does_not_pause_again()
    {
        var pause = OpenPause(0, tutorialDone: true);
        // The flag is up as soon as the screen is open, not only from its closing.
        Assert.True(Global.IfGameResume);
        _stage.Settle();
        _stage.Tap(pause, "continueBt");
        Assert.True(Global.IfGameResume);

        _stage.Host.RunFor(3f);
        Assert.True(Global.IfGameResume);
        // Paused and closed again within the window: the new closing starts a new five seconds.
        pause = OpenPause(0, tutorialDone: true);
        // Now more than 5.5 s after the first closing (3 + 2.5): the first countdown would have
        // ended the window, so the second opening must have overruled it.
        _stage.Host.RunFor(2.5f);
        Assert.True(Global.IfGameResume);
        _stage.Tap(pause, "continueBt");
        // Counted from the second closing: still true at 4.8 s, false at 5.1 s.
        _stage.Host.RunFor(4.8f);
        Assert.True(Global.IfGameResume);
        _stage.Host.RunFor(0.3f);
        Assert.False(Global.IfGameResume);
    }

    [Fact]
    public void The_leaderboard_the_terms_and_the_privacy_pages_open_on_the_ungated_buttons()
    {
        // Answered before the screen opens, so that it already holds while the screen sets itself
        // up.
        _stage.Native.Answer("isGDPRRegion", 1);
        var pause = OpenPause(0, tutorialDone: true);
        _stage.Host.RunFor(1f);
        Global.IfCanClick = false; // these never look at the gate

        _stage.Tap(pause, "rankBt");
        _stage.Tap(pause, "terms");
        _stage.Tap(pause, "privacy");
        _stage.Tap(pause, "privacyBt");

        var sdk = MySdkTool.GetInstance();
        // Four taps but three SDK calls: "privacyBt" opens the page in the native web view, which
        // the next check finds.
        Assert.Equal(["MyShowGameCenter", "MyGotoWeb " + sdk.TosUrl, "MyGotoWeb " + sdk.PrivacyUrl], SdkCalls);
        Assert.Equal(["openPrivacyWeb # 1 # " + sdk.PrivacyUrl], _stage.Native.ObjectCalls(AndroidViewTools.ANDROID_CLASS_NAME).Where(c => c.StartsWith("open")));
        Assert.Same(pause, Shown<GamePause>());
    }

    [Fact]
    public void The_privacy_page_can_write_the_privacy_e_mail()
    {
        var pause = OpenPause(0, tutorialDone: true);
        // Stands in for a call from the web page itself; no page has to be loaded, as the
        // component sits on the pause screen's own node.
        pause.Node.GetComponent<WebViewTools>()!.OnJsCall("OpenEmail?from-page");
        Assert.Equal(["EmailPrivacy"], SdkCalls);
    }
}
