/*
 * Drives the new-best, ad-break, resume and settings screens on a simulated stage, where time
 * moves only when a test runs the host. A test opens a screen, advances the clock to just before
 * and just after a limit, and taps or presses back to see whether the screen answers.
 * Global.IfCanClick is the shared click gate: it is shut while a screen's buttons land, and a
 * screen that closes must leave it open or the screen beneath stays dead. Disposing the stage ends
 * each test.
 */
using GameProject;
using TileWisp.Engine;
using static TileWisp.Tests.Screens.ScreenStage;

namespace TileWisp.Tests.Screens;

[Collection("Global")]
public sealed class CelebrationAndPromptTests : IDisposable
{
    private readonly ScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    // ---------------- New best ----------------

    [Fact]
    public void The_new_best_ignores_a_tap_in_its_first_second_and_closes_on_one_after()
    {
        var best = _stage.Open<GameNewBest>(GameDef.UILAYER_GAMENEWBEST);
        var streamers = Part(best, "caidai0").GetComponent<ParticleEffect>()!;
        Assert.Equal(Texts.En("NewBest_title"), Part(best, "titleStr").GetComponent<Text>()!.Content);

        // The streamers start between 0.25 s and 0.35 s after opening, so they are sampled on both
        // sides of that moment.
        _stage.Host.RunFor(0.25f);
        Assert.False(streamers.IsPlaying);
        _stage.Host.RunFor(0.1f);
        Assert.True(streamers.IsPlaying);

        _stage.Host.RunFor(0.1f);
        _stage.Host.Tap(System.Numerics.Vector2.Zero); // at 0.5 s
        Assert.Same(best, Shown<GameNewBest>());
        _stage.Host.PressBack(); // swallowed
        Assert.Same(best, Shown<GameNewBest>());

        _stage.Host.RunFor(0.9f);
        _stage.Host.Tap(new System.Numerics.Vector2(300, -700)); // at 1.5 s, anywhere
        Assert.Null(Shown<GameNewBest>());
    }

    [Fact]
    public void The_new_best_closes_itself_at_three_seconds_and_its_light_turns_once_every_six()
    {
        var best = _stage.Open<GameNewBest>(GameDef.UILAYER_GAMENEWBEST);
        var light = Part(best, "light");

        _stage.Host.RunFor(1.5f);
        // One turn in six seconds is 60 degrees a second, so 1.5 s gives 90; the tolerance of one
        // degree allows for whole frames.
        Assert.Equal(90f, light.LocalEulerAngles.Z, 1f);
        Assert.Equal(1f, Part(best, "cup").LocalScale.X);
        // This brings the clock to 2.95 s, just short of the limit, and the next 0.1 s crosses it.
        _stage.Host.RunFor(1.45f);
        Assert.Same(best, Shown<GameNewBest>());
        _stage.Host.RunFor(0.1f);
        Assert.Null(Shown<GameNewBest>());
        // The light's turn would go on past three seconds, so closing has to stop its tween as
        // well.
        Assert.False(light.IsTweening());
    }

    // ---------------- Ad break ----------------

    [Fact]
    public void The_ad_break_closes_after_five_seconds_each_time_it_shows_or_at_once_on_a_tap()
    {
        var adBreak = _stage.Open<GameAdBreak>(GameDef.UILAYER_ADBREAK);
        Assert.Equal("Fixed", adBreak.Node.Parent!.Name);
        Assert.Equal(0, adBreak.Node.SiblingIndex);

        // The limit is bracketed: still shown at 4.9 s, gone at 5.1 s.
        _stage.Host.RunFor(4.9f);
        Assert.Same(adBreak, Shown<GameAdBreak>());
        _stage.Host.RunFor(0.2f);
        Assert.Null(Shown<GameAdBreak>());
        Assert.True(adBreak.IsAlive); // hidden and kept for the next advert

        _stage.Host.RunFor(3f); // a hidden ad break has no timer of its own running
        // The same instance comes back, and its five seconds count from this showing: it must last
        // another 4.9 s whatever time passed while it was hidden.
        Assert.Same(adBreak, _stage.Open<GameAdBreak>(GameDef.UILAYER_ADBREAK));
        _stage.Host.RunFor(4.9f);
        Assert.Same(adBreak, Shown<GameAdBreak>());
        _stage.Host.RunFor(0.2f);
        Assert.Null(Shown<GameAdBreak>());

        _stage.Open<GameAdBreak>(GameDef.UILAYER_ADBREAK);
        _stage.Host.RunFor(1f);
        _stage.Host.Tap(new System.Numerics.Vector2(-200, 500));
        Assert.Null(Shown<GameAdBreak>());
        // A tap must also end the pending close sequence; left running, it could hide the next
        // showing too early.
        Assert.False(adBreak.closeSeq.IsActive);
    }

    [Fact]
    public void The_back_key_during_the_ad_break_only_notes_it()
    {
        Global.IFfirstEnterPlay = false;
        // The home screen lies beneath so that the test can see the press is not passed down: it
        // stays open and no quit prompt appears.
        var home = _stage.Open<GameHome>(GameDef.UILAYER_GAMEHOME);
        var adBreak = _stage.Open<GameAdBreak>(GameDef.UILAYER_ADBREAK);
        // Capture starts after both screens are open, so the log holds just what the back key
        // writes.
        using var log = Log.Capture();

        _stage.Host.PressBack();

        Assert.Equal(["BackMsg--------GameAdBreak"], log.Lines);
        Assert.Same(adBreak, Shown<GameAdBreak>());
        Assert.Same(home, Shown<GameHome>());
        Assert.Null(Shown<GameQuit>());
    }

    // ---------------- Resume prompt ----------------

    [Fact]
    public void The_resume_line_blinks_with_a_period_of_one_point_six_seconds()
    {
        var resume = _stage.Open<GameResume>(GameDef.UILAYER_GAMERESUME);
        var tip = Part(resume, "tip1");
        Assert.Equal(Texts.En("resume_tip"), tip.GetComponent<Text>()!.Content);

        var shown = new List<bool>();
        // Eight samples 0.4 s apart span 3.2 s, which is two whole periods, so the pattern of four
        // has to repeat.
        for (var t = 0; t < 8; t++)
        {
            _stage.Host.RunFor(0.4f);
            shown.Add(tip.ActiveSelf);
        }
        // Sampled every 0.4 s: hidden from 0.8 s to 1.6 s, from 2.4 s to 3.2 s.
        Assert.Equal([true, false, false, true, true, false, false, true], shown);
    }

    /// <summary>
    /// IndexType picks the advert: 2 gives "Open", 1 gives "Resume" and 0 gives none. Before the
    /// tutorial is done there is no advert, even for type 2.
    /// </summary>
    [Theory]
    [InlineData(2, true, new[] { "Open" })]
    [InlineData(1, true, new[] { "Resume" })]
    [InlineData(0, true, new string[0])]
    [InlineData(2, false, new string[0])]
    public void A_tap_closes_the_resume_prompt_with_the_interstitial_its_layout_names(int indexType, bool tutorialDone, string[] adverts)
    {
        UserData.SetIntForKey(GameDef.GUIDE_INDEX_I, tutorialDone ? 5 : 1);
        Global.IfGameResume = true;
        var node = Forms.ShowUIForms(GameDef.UILAYER_GAMERESUME, GameDef.UILAYER_PATH_HOME)!;
        // Set before the first frame runs, so that the form has its layout type from the start.
        node.GetComponent<GameResume>()!.IndexType = indexType;
        _stage.Host.Step();

        _stage.Host.Tap(System.Numerics.Vector2.Zero);

        Assert.Null(Shown<GameResume>());
        Assert.Equal(adverts, ScreenStage.Adverts);
        // The resume flag outlives the prompt by about five seconds: it still holds 4.9 s after
        // the tap and is cleared by 5.1 s.
        _stage.Host.RunFor(4.9f);
        Assert.True(Global.IfGameResume);
        _stage.Host.RunFor(0.2f);
        Assert.False(Global.IfGameResume);
    }

    // ---------------- Settings ----------------

    [Fact]
    public void Settings_rate_social_mail_and_restore_answer_at_once_and_close_and_back_reopen_the_home_screen()
    {
        Global.IFfirstEnterPlay = false;
        var home = _stage.Open<GameHome>(GameDef.UILAYER_GAMEHOME);
        _stage.Settle();
        _stage.Tap(home, "setBt");
        var settings = Shown<GameSetting>()!;
        _stage.Host.RunFor(0.3f); // the like button, which opens the gate, lands at 0.65 s

        _stage.Tap(settings, "rateBt");
        _stage.Tap(settings, "facebookBt");
        _stage.Tap(settings, "emailBt");
        _stage.Tap(settings, "restoreBt");
        Assert.Equal(["MyRate", "MyFacebook", "MyEmail"], SdkCalls);
        // Four taps on this screen and the one on setBt that opened it make five; the four sound
        // and act although the gate is still shut.
        Assert.Equal(5, _stage.ButtonSounds);
        // Nothing to restore on this computer, and the player is told so.
        var notice = Shown<GameNotice>()!;
        _stage.Host.Step();
        Assert.Equal(Texts.En("notice_restore"), Part(notice, "tip1").GetComponent<Text>()!.Content);
        _stage.Host.PressBack();
        Assert.Null(Shown<GameNotice>());
        _stage.Tap(settings, "closeBt"); // still landing: the gate is shut
        Assert.Same(settings, Shown<GameSetting>());

        _stage.Settle();
        _stage.Tap(settings, "closeBt");
        Assert.Null(Shown<GameSetting>());
        Assert.True(Global.IfCanClick);

        _stage.Tap(home, "setBt");
        // Back does not wait for the gate, unlike closeBt above. It has to open the gate on its
        // way out, since the landing that would have done so is cut short.
        _stage.Host.PressBack(); // at once, while it pops in
        Assert.Null(Shown<GameSetting>());
        Assert.True(Global.IfCanClick);
        Assert.Same(home, Shown<GameHome>());
    }
}
