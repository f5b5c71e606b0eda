/*
 * Checks the game-over screen and the reminder prompt that can follow it. OpenGameOver puts the
 * save data, the click gate and the score in place as the end of a round would, and the tests then
 * advance the clock and tap. Results are read from outside the screen: messages in the log, SDK
 * calls, adverts and the shared flags. Timing matters throughout, because the gate opens when the
 * replay button lands at 0.9 s and the prompt opens about a second in.
 */
using GameProject;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

[Collection("Global")]
public sealed class GameOverScreenTests : IDisposable
{
    private readonly ScreenStage _stage = new();
    private readonly MessageLog _messages = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>The game-over screen as the round controller opens it: gate shut at the game over, the score handed over first.</summary>
    private GameOver OpenGameOver(int score = 1830, int best = 2400, bool newBest = false, bool tutorialDone = true)
    {
        // The tutorial counts as done from a guide index of 4; 3 is its last step.
        UserData.SetIntForKey(GameDef.GUIDE_INDEX_I, tutorialDone ? 4 : 3);
        UserData.SetIntForKey(GameDef.LOCAL_TEST_GAMEOVER_ADS, 3);
        Global.IfCanClick = false;
        var node = Forms.ShowUIForms(GameDef.UILAYER_GAMEOVER, GameDef.UILAYER_PATH_HOME)!;
        var over = node.GetComponent<GameOver>()!;
        over.SetScore(score, best, newBest);
        // The first frame runs after the score is handed over, so the texts and the play-end event
        // carry the real numbers.
        _stage.Host.Step();
        return over;
    }

    private static string TextOf(GameOver over, string part) => Part(over, part).GetComponent<Text>()!.Content;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_score_and_the_best_show_and_the_new_badge_only_after_a_new_best(bool newBest)
    {
        var over = OpenGameOver(1830, 2400, newBest);

        Assert.Equal(("1830", "2400"), (TextOf(over, "curScore"), TextOf(over, "bestScore")));
        Assert.Equal((Texts.En("Over_title"), Texts.En("Over_score"), Texts.En("Over_bscore")),
            (TextOf(over, "titleStr"), TextOf(over, "scoreStr"), TextOf(over, "bestscoreStr")));
        // The play-end event must be the first SDK call of all, ahead of anything else the screen
        // reports.
        Assert.Equal("MyTGAEvent gga_playend score=1830", SdkCalls[0]);
        var badge = Part(over, "new");
        var title = Part(over, "title");
        Assert.Equal(620f + 640f, title.LocalPosition.Y); // dropped from above

        _stage.Host.RunFor(0.39f);
        // The badge starts at scale 0 in both cases, so at this point a new best cannot be told
        // from an ordinary score; the difference shows after the animations.
        Assert.Equal(0f, badge.LocalScale.X);
        _stage.Settle();
        Assert.Equal(newBest, badge.ActiveInHierarchy);
        Assert.Equal(newBest ? 1f : 0f, badge.LocalScale.X);
        Assert.Equal(620f, title.LocalPosition.Y);
    }

    [Fact]
    public void Replay_waits_for_its_button_to_land_while_share_rate_social_and_mail_answer_at_once()
    {
        var over = OpenGameOver(score: 990);

        _stage.Host.RunFor(0.78f); // share is up, replay lands at 0.9 s
        _stage.Tap(over, "replay");
        Assert.Empty(_messages.Sent);
        _stage.Tap(over, "sharebt");
        _stage.Tap(over, "ratebt");
        _stage.Tap(over, "facebookbt");
        _stage.Tap(over, "emailbt");
        // The filter keeps the platform calls and drops the analytics events, which share the "My"
        // prefix.
        Assert.Equal(["MyShare 990", "MyRate", "MyFacebook", "MyEmail"], SdkCalls.Where(l => l.StartsWith("My") && !l.StartsWith("MyTGA")));

        _stage.Host.RunFor(0.1f);
        _stage.Tap(over, "replay");
        Assert.Equal([GameDef.MSG_GAME_REPLAY], _messages.Sent);
        Assert.Null(Shown<GameOver>());
        // Share, rate, social, mail and the accepted replay make five; the replay tap refused by
        // the gate makes no sound.
        Assert.Equal(5, _stage.ButtonSounds);
    }

    /// <summary>
    /// The flag says that an advert was already shown at the game over. With it set, group three
    /// replays without one; with it clear, groups three and zero both get "Over".
    /// </summary>
    [Theory]
    [InlineData(3, true, new string[0])]
    [InlineData(3, false, new[] { "Over" })]
    [InlineData(0, false, new[] { "Over" })]
    public void Group_three_sees_no_second_interstitial_on_replay(int group, bool shownAtGameOver, string[] adverts)
    {
        var over = OpenGameOver();
        UserData.SetIntForKey(GameDef.LOCAL_TEST_GAMEOVER_ADS, group);
        MySdkTool.GetInstance().GameOver_ADS_Test_3 = shownAtGameOver;
        _stage.Settle();

        _stage.Tap(over, "replay");

        Assert.Equal(adverts, ScreenStage.Adverts);
        // Replay clears the flag, so an advert shown at one game over does not suppress the one
        // after a later round.
        Assert.False(MySdkTool.GetInstance().GameOver_ADS_Test_3);
    }

    [Fact]
    public void The_back_key_replays()
    {
        OpenGameOver();
        _stage.Settle();
        _stage.Host.PressBack();
        Assert.Equal([GameDef.MSG_GAME_REPLAY], _messages.Sent);
        // Back takes the same way out as the replay button, interstitial included.
        Assert.Equal(["Over"], ScreenStage.Adverts);
    }

    /// <summary>
    /// Two conditions must hold: the tutorial is done, and this was not the round that finished it.
    /// That round is left out and the next one counts.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_round_played_after_the_tutorial_counts_one_more_game_end(bool tutorialDone, bool justFinishedTutorial, bool counted)
    {
        Global.IfGuidePlay = justFinishedTutorial;
        OpenGameOver(tutorialDone: tutorialDone);

        var properties = _stage.Native.CallsOf("addTGUP").Select(c => (string)c.Args[0]!).ToArray();
        Assert.Equal(counted ? ["{\"game_end\": 1}"] : [], properties);
        Assert.Equal(counted, SdkCalls.Contains("MyTGAEvent gga_game_end"));
        // The flag is cleared whether or not the round counted, so it excludes one round at most.
        Assert.False(Global.IfGuidePlay);
    }

    /// <summary>The player has the reminders off and has just ended the third game of their first day.</summary>
    private void OfferTheReminders()
    {
        _stage.Native.Answer("ZBINcaE", 0);
        Global.GameDay = 0;
        Global.GamePlayNum = 3;
    }

    [Fact]
    public void The_reminder_prompt_opens_a_second_later_and_ignores_a_tap_until_its_buttons_land()
    {
        OfferTheReminders();
        var over = OpenGameOver();
        _stage.Host.RunFor(0.95f);
        Assert.Null(Shown<GameNotify>());
        // Replay has landed by now, so the gate is open; the prompt shuts it again for its own
        // buttons when it appears at about 1 s.
        Assert.True(Global.IfCanClick);

        _stage.Host.RunFor(0.1f);
        var notify = Shown<GameNotify>()!;
        Assert.NotNull(notify);
        Assert.False(Global.IfCanClick);
        _stage.Host.Step();
        Assert.Equal(Texts.En("Notify_tip_2"), Part(notify, "tip2").GetComponent<Text>()!.Content);

        // At about 0.4 s after opening the tap is refused and the prompt stays; the same tap about
        // 0.3 s later is taken.
        _stage.Host.RunFor(0.4f);
        _stage.Tap(notify, "yesbt");
        Assert.DoesNotContain("MyGotoNotify", SdkCalls);
        Assert.Same(notify, Shown<GameNotify>());

        _stage.Host.RunFor(0.3f);
        _stage.Tap(notify, "yesbt");
        Assert.Contains("MyGotoNotify", SdkCalls);
        Assert.Null(Shown<GameNotify>());
        Assert.Same(over, Shown<GameOver>());
        // The game-over screen stayed open beneath, and a replay that gets through shows that the
        // prompt left the gate open.
        _stage.Tap(over, "replay");
        Assert.Equal([GameDef.MSG_GAME_REPLAY], _messages.Sent);
    }

    [Fact]
    public void A_replay_before_the_reminder_prompt_opens_means_no_prompt_over_the_new_round()
    {
        OfferTheReminders();
        var over = OpenGameOver();
        // This falls in the short gap after replay lands at 0.9 s and before the prompt opens at
        // about 1 s. The further second runs past the moment when the prompt was due.
        _stage.Host.RunFor(0.92f);
        _stage.Tap(over, "replay");
        _stage.Host.RunFor(1f);
        Assert.Null(Shown<GameNotify>());
    }

    [Fact]
    public void The_reminder_prompt_closes_on_not_now_and_on_the_back_key()
    {
        Global.IfCanClick = false;
        var notify = _stage.Open<GameNotify>(GameDef.UILAYER_GAMENOTIFY);
        _stage.Settle();
        _stage.Tap(notify, "nobt");
        Assert.Null(Shown<GameNotify>());

        // Shut again by hand, so that the open gate at the end is the work of the back key, which
        // is pressed before the buttons have landed.
        Global.IfCanClick = false;
        _stage.Open<GameNotify>(GameDef.UILAYER_GAMENOTIFY);
        _stage.Host.PressBack();
        Assert.Null(Shown<GameNotify>());
        Assert.True(Global.IfCanClick);
        Assert.DoesNotContain("MyGotoNotify", SdkCalls);
    }
}
