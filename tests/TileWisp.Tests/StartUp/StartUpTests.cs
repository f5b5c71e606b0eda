/*
 * Runs the game from its first scene through loading into play, and then through trips to the
 * background, on a headless host. Start writes the player's stored data and builds the scene,
 * RunThroughLoading steps until a round controller exists, and Playing goes on to a round with its
 * pause screen closed. The tests watch named nodes, loaded bundles, the flags in GameGlobalData
 * and the calls that MySdkTool records. Stored data must be written before the scene is built, and
 * the stage must be replaced to start over, since all of this state is process-wide.
 */
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.StartUp;

[Collection("Global")]
public sealed class StartUpTests : IDisposable
{
    private StartUpStage _stage = new();
    private GameRun? _run;

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;
    private static GameGlobalData Global => GameGlobalData.GetInstance();
    private static MySdkTool Sdk => MySdkTool.GetInstance();
    private static UIManager UI => UIManager.GetInstance();

    /// <summary>A player's data before the game starts, then the first scene.</summary>
    private GameRun Start(int? guideIndex = null, bool? soundOn = null)
    {
        // A null argument writes nothing, so the game meets a key that was never stored, which is
        // not the same as a stored false or 0.
        if (guideIndex is { } guide) UserFileData.GetInstance().SetIntForKey(GameDef.GUIDE_INDEX_I, guide);
        if (soundOn is { } on) UserFileData.GetInstance().SetBoolForKey(GameDef.SOUND_ON_B, on);
        _run = GameStartScene.Build(_stage.World);
        return _run;
    }

    /// <summary>Runs until the loading screen has handed over and the round controller has started.</summary>
    private void RunThroughLoading()
    {
        // The name takes 2 s and the loading screen about 5 s, so the handover is due near 7 s.
        // The limit of 540 frames leaves two seconds to spare.
        Assert.True(Host.RunUntil(() => Global.GamePresenterInstance != null, 60 * 9), "loading never ended");
    }

    private static bool Loaded(string bundle) => ABManagerDepend.GetInstance().mABDictionary.ContainsKey("multi/" + bundle);

    /// <summary>
    /// A node that exists but is switched off, itself or through a parent, does not count as shown.
    /// </summary>
    private bool Shown(string form) => _stage.Named(form).Any(n => n.ActiveInHierarchy);

    [Fact]
    public void Start_up_shows_the_name_for_two_seconds_then_the_background_the_foreground_and_the_loading_screen()
    {
        Start();
        // Created: the first bundles are in, the audio manager runs, the name is up; no screen yet.
        Assert.True(Loaded("common") && Loaded("loading"));
        Assert.False(Loaded("block_tex"));
        Assert.True(ABAudioManagerDepend.m_Instance.CheckIsInit());
        var name = _stage.Named(GameRun.NAME_LAYER).Single();
        Assert.Null(name.Parent);
        Assert.Single(_stage.Named(GameStartScene.CAMERA_NAME));
        Assert.Empty(_stage.Named("UICanvas"));

        // Stops two frames short of two seconds, so the name must still be up. The two frames that
        // follow reach the mark and have to do the whole change of scene.
        Host.RunFor(2f - 2f / 60f);
        Assert.True(name.IsAlive);
        Assert.Empty(_stage.Named("GameLoading"));
        Host.StepFrames(2);
        Assert.False(name.IsAlive);
        Assert.Empty(_stage.Named(GameStartScene.CAMERA_NAME));

        var normal = NodeHelper.FindTheChildNode(UI.CanvasRoot!, "Normal")!;
        // The loading screen fills the window: it goes in under the foreground.
        Assert.Equal(["GameBg", "GameLoading", "GameFg"], normal.Children.Select(c => c.Name));
        Assert.Equal(3, UI.ShowCurrentUIFormsCount());
    }

    [Fact]
    public void When_loading_ends_the_screen_and_its_bundle_go_and_the_first_game_begins_once()
    {
        Start(guideIndex: 1);
        // 6.9 s is just before the handover at about 7 s: the loading screen is still up and no
        // round controller exists.
        Host.RunFor(2f + 4.9f);
        Assert.True(Shown("GameLoading"));
        Assert.Null(Global.GamePresenterInstance);

        RunThroughLoading();
        Assert.Empty(_stage.Named("GameLoading"));
        Assert.False(Loaded("loading"));
        Assert.True(Loaded("common") && Loaded("block_ui_1") && Loaded("gameres") && Loaded("effect"));
        Assert.True(Shown("GameView"));
        Assert.False(Global.IFfirstEnterPlay);
        // The filtered record must hold exactly one entry, so a second report would fail here as
        // well as a missing one.
        Assert.Equal(["MyGameLoadFinish"], Sdk.Record.Where(r => r == "MyGameLoadFinish"));

        // Once a run: the flag was taken, and later frames hand over nothing more.
        Host.RunFor(6f);
        Assert.Single(Sdk.Record, r => r == "MyGameLoadFinish");
        Assert.Single(_stage.Named("GameView"));
        Assert.False(Global.IfLoadingSuc);
    }

    [Fact]
    public void The_gdpr_screen_is_asked_for_only_after_loading_and_when_both_the_go_ahead_and_the_dialog_decision_are_there()
    {
        Start(guideIndex: 1);
        // The dialog decision is given long before loading ends. It has to be kept, not dropped,
        // until the go-ahead arrives.
        Sdk.CheckGDPRindex = 1;
        Host.RunFor(3f);
        // No consent driver yet before loading ends: nothing happens, the decision waits.
        Assert.Equal(1, Sdk.CheckGDPRindex);

        RunThroughLoading();
        Host.StepFrames(3);
        // Loading is over, but the decision alone is not enough; CanCheckGDPR is still missing.
        Assert.Equal(1, Sdk.CheckGDPRindex);

        AttTool.GetInstance().CanCheckGDPR = true;
        Host.Step();
        // Both halves are used up together: the go-ahead falls back to false and the decision to
        // -1, so the screen is asked for once.
        Assert.False(AttTool.GetInstance().CanCheckGDPR);
        Assert.Equal(-1, Sdk.CheckGDPRindex);
        Assert.True(Shown("GameGDPR"));

        AttTool.GetInstance().CanCheckGDPR = true;
        Host.Step();
        // With the decision at -1 a new go-ahead is left standing, which shows that neither half
        // is taken without the other.
        Assert.True(AttTool.GetInstance().CanCheckGDPR);
    }

    [Fact]
    public void The_root_object_drives_the_audio_manager_every_frame()
    {
        Start(guideIndex: 1);
        RunThroughLoading();
        var audio = ABAudioManagerDepend.m_Instance;
        audio.AddSound(GameDef.SOUND_BUTTON, 1f);
        Assert.Single(audio.mSounds);
        // Nothing but the root object's frame step clears a finished sound away.
        Host.RunFor(3f);
        Assert.Empty(audio.mSounds);
        Assert.All(audio.SoundRoot!.Children, sound => Assert.False(sound.ActiveSelf));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_stored_sound_setting_is_what_the_audio_manager_starts_with(bool? stored, bool open)
    {
        Start(guideIndex: 4, soundOn: stored);
        var audio = ABAudioManagerDepend.m_Instance;
        // With nothing stored the sound is on. When it is off, a sound is still added to the list
        // below, but at volume 0.
        Assert.Equal(open, audio.isSoundBegin);
        Assert.Equal(open ? 1f : 0f, audio.mSoundValue);
        RunThroughLoading();
        audio.AddSound(GameDef.SOUND_FILL, 1f);
        Assert.Equal(open ? 1f : 0f, audio.mSounds.Single().Volume);
    }

    // ---------------- Coming back from the background ----------------

    /// <summary>A round past the tutorial in play, the offered saved round's pause screen closed.</summary>
    private void Playing()
    {
        // Guide index 4 is past the tutorial, so the round is first offered under the pause
        // screen. That has to be closed, and the resume flag cleared, or a later pause screen
        // would prove nothing.
        Start(guideIndex: 4);
        RunThroughLoading();
        UI.CloseUIFormsAndClearCatch(GameDef.UILAYER_GAMEPAUSE);
        Host.Step();
        // As if its five seconds after closing had passed.
        Global.IfGameResume = false;
        Assert.Equal(1, Global.IfGamePlay);
        Assert.False(Shown("GamePause"));
    }

    /// <summary>
    /// Goes to the background and back in the order a device reports it, with the home button told
    /// in between. Instead of waiting, it moves the stored time back by secondsAway, so 42 reads as
    /// 42 seconds away. The last step lets the game act on the return.
    /// </summary>
    private void LeaveAndComeBack(bool homeButton, int secondsAway = 10)
    {
        Host.SetBackground(true);
        if (homeButton) Sdk.HomeCallBack();
        Sdk.GameResumeTime -= secondsAway;
        Host.SetBackground(false);
        Host.Step();
    }

    [Fact]
    public void Back_from_the_home_button_a_round_in_play_comes_back_under_the_pause_screen()
    {
        Playing();
        // Capturing starts after Playing, so the lines of start-up stay out of the comparison.
        using var log = Log.Capture();
        LeaveAndComeBack(homeButton: true, secondsAway: 42);

        Assert.Equal(["------OnApplicationPause----true--", "------OnApplicationPause----false--", "GameResume----------42"],
            log.Lines.Where(l => l.StartsWith("------OnApplicationPause", StringComparison.Ordinal) || l.StartsWith("GameResume", StringComparison.Ordinal)));
        Assert.True(Shown("GamePause"));
        Assert.False(Global.IfAndroidHome);
        // The stored time was 42 s back and is now the present again, so the next absence is not
        // measured from the old moment.
        Assert.InRange(Global.GetCurSec() - Sdk.GameResumeTime, 0, 1);
        Assert.DoesNotContain(Sdk.Record, r => r.Contains(GameRun.LOGIN_EVENT, StringComparison.Ordinal));
    }

    [Fact]
    public void Back_without_a_home_button_report_nothing_is_told()
    {
        Playing();
        using var log = Log.Capture();
        LeaveAndComeBack(homeButton: false);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("GameResume", StringComparison.Ordinal));
        Assert.False(Shown("GamePause"));
        Assert.False(Global.IfAndroidHome);
    }

    /// <summary>
    /// The limit itself counts as a login: 3599 s does not reach it and 3600 s does. The pause
    /// screen comes back in all three cases.
    /// </summary>
    [Theory]
    [InlineData(3599, false)]
    [InlineData(3600, true)]
    [InlineData(86400, true)]
    public void An_hour_or_more_away_counts_as_a_new_login(int secondsAway, bool login)
    {
        Playing();
        // Set beforehand because a login takes this flag down while a shorter absence leaves it
        // up, as the check on the negated value shows.
        Sdk.IfFirstShouldBigAds = true;
        LeaveAndComeBack(homeButton: true, secondsAway);
        Assert.Equal(login, Sdk.Record.Contains("MyTGAEvent gga_game_login version_code=" + Sdk.GetVersionBuild()));
        Assert.Equal(login, Sdk.Record.Contains("BannerShould"));
        Assert.Equal(!login, Sdk.IfFirstShouldBigAds);
        Assert.True(Shown("GamePause"));
    }

    [Fact]
    public void No_pause_screen_comes_back_in_the_tutorial_with_no_round_in_play_or_while_the_pause_screen_s_window_is_open()
    {
        Start(guideIndex: 1);
        RunThroughLoading();
        LeaveAndComeBack(homeButton: true);
        Assert.False(Shown("GamePause"));

        // A second start in one test needs the old stage gone first. The new one resets the
        // singletons, and the guide index of 1 goes with the old data folder.
        _stage.Dispose();
        _stage = new StartUpStage();
        Playing();
        Global.IfGamePlay = 0;
        LeaveAndComeBack(homeButton: true);
        Assert.False(Shown("GamePause"));

        // The round is in play again here, so only IfGameResume can be what holds the pause screen
        // back.
        Global.IfGamePlay = 1;
        Global.IfGameResume = true;
        LeaveAndComeBack(homeButton: true);
        Assert.False(Shown("GamePause"));
    }

    [Fact]
    public void Past_the_tutorial_the_round_is_offered_under_the_pause_screen_before_play_starts()
    {
        Start(guideIndex: 4);
        RunThroughLoading();
        Assert.True(Shown("GamePause"));
    }

    [Fact]
    public void A_new_player_starts_with_the_tutorial_and_no_pause_screen()
    {
        Start(guideIndex: 1);
        RunThroughLoading();
        Assert.False(Shown("GamePause"));
        // Loading alone does not move the player on: the index is still the 1 that was stored.
        Assert.Equal(1, Global.GamePresenterInstance!.GetGuideIndex());
    }
}
