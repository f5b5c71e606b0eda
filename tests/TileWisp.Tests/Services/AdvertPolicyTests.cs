/*
 * Checks what the advert policy counts, sends to the device runtime and shows on screen when
 * adverts are asked for, shown, clicked, closed or failed. In the first class, Started sets
 * whether an interstitial can be had, starts the stage and forgets the calls made so far. A test
 * then calls the policy or reports an SDK result, and reads the recorded calls, the event lines
 * and the saved counters. The second class plays a real round to its end and taps replay, to see
 * that the whole path asks for one interstitial. Both rest on process-wide state, so they share a
 * collection, which keeps xUnit from running them side by side.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using TileWisp.Tests.Game;
using TileWisp.Tests.Sdk;

namespace TileWisp.Tests.Services;

/// <summary>Interstitials and banners: what is counted, what is sent, and what the SDK's results do.</summary>
[Collection("Global")]
public sealed class AdvertPolicyTests : IDisposable
{
    private readonly PolicyStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static UserFileData Data => PolicyStage.Data;

    /// <summary>
    /// Starts the stage with "iCSIG" answering 1 or 0, which decides whether an interstitial can be
    /// shown. ForgetCalls comes last so that assertions see only what the test itself caused. Saved
    /// counters and other native answers that the start should find must be set before this call.
    /// </summary>
    private PolicyStage Started(bool advertAvailable)
    {
        _stage.Native.Answer("iCSIG", advertAvailable ? 1 : 0);
        _stage.Start();
        _stage.ForgetCalls();
        return _stage;
    }

    /// <summary>
    /// The cast to the enum does not check its range, so 7 and 255 reach NameOf as they are and
    /// must fall back to the same name as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Def")]
    [InlineData(1, "Over")]
    [InlineData(2, "BackHome")]
    [InlineData(3, "Replay")]
    [InlineData(4, "Resume")]
    [InlineData(5, "Open")]
    [InlineData(6, "Continue")]
    [InlineData(7, "Def")]
    [InlineData(255, "Def")]
    public void Each_placement_is_known_by_its_own_name_and_anything_else_as_def(int index, string name) =>
        Assert.Equal(name, InterstitialPlacement.NameOf((INTERSTITIAL_INDEX)index));

    [Fact]
    public void With_no_advert_to_be_had_the_request_is_counted_but_nothing_covers_the_game()
    {
        Started(advertAvailable: false).Policy.MyShowBigAdWithAny(INTERSTITIAL_INDEX.BackHome);
        _stage.Host.Step();

        Assert.Equal(["gga_ads_cov {\"kind\": \"inter_should\"}", "gga_interstitial_should {\"ads_should\": \"BackHome\"}"], _stage.Events);
        Assert.Empty(_stage.SdkLines("shIG", "addTGUP"));
        Assert.False(PolicyStage.Shown(GameDef.UILAYER_ADBREAK));
        // The saved demand goes up although nothing was shown; this is what pulls coverage below
        // 100 later.
        Assert.Equal(1, Data.GetIntForKey(GameDef.INTER_SHOULD_I, 0));

        // The click of an advert never shown names no placement of its own.
        _stage.Report(r => r.OnBigAdClickCallBack(""));
        Assert.Equal("gga_interstitial_click {\"ads_click\": \"Def\"}", _stage.Events[^1]);
    }

    [Fact]
    public void An_advert_shown_puts_up_the_ad_break_and_the_demand_is_counted_once_a_run()
    {
        var policy = Started(advertAvailable: true).Policy;
        policy.MyShowBigAdWithAny(INTERSTITIAL_INDEX.Over);
        _stage.Host.Step();
        Assert.True(PolicyStage.Shown(GameDef.UILAYER_ADBREAK));
        // The order is part of the check: the demand is reported before "iCSIG" is asked, and the
        // advert's own event, the count and the show call follow only because the answer was 1.
        Assert.Equal(
        [
            "TGE gga_ads_cov|{\"kind\": \"inter_should\"}",
            "TGE gga_interstitial_should|{\"ads_should\": \"Over\"}",
            "iCSIG ",
            "TGE gga_interstitial|{\"ads\": \"Over\"}",
            "addTGUP {\"inter\": 1}",
            "shIG ",
        ], _stage.SdkLines("TGE", "iCSIG", "addTGUP", "shIG"));

        // The SDK shows it, it closes, and the next one (another placement) counts no second demand.
        _stage.Report(r => r.OnBigAdStartCallBack(""));
        _stage.Report(r => r.OnBigAdCloseCallBack(""));
        Assert.False(PolicyStage.Shown(GameDef.UILAYER_ADBREAK));
        policy.MyShowBigAdWithAny(INTERSTITIAL_INDEX.Replay);
        _stage.Report(r => r.OnBigAdStartCallBack(""));
        _stage.Report(r => r.OnBigAdClickCallBack(""));

        // Two adverts were asked for and two started, yet each kind of event appears once, because
        // demand and show are counted only the first time in a run.
        Assert.Equal(1, _stage.Events.Count(e => e.Contains("inter_should", StringComparison.Ordinal)));
        Assert.Equal(1, _stage.Events.Count(e => e.Contains("inter_show", StringComparison.Ordinal)));
        // One shown over one demand is 100 percent, sent at the first start only.
        Assert.Equal(["setTGUP {\"ads_cov_Inter\": 100}"], _stage.SdkLines("setTGUP"));
        // The saved counters keep to the same once-a-run rule, so both stay at 1 after the second
        // advert.
        Assert.Equal((1, 1), (Data.GetIntForKey(GameDef.INTER_SHOULD_I, 0), Data.GetIntForKey(GameDef.INTER_SHOW_I, 0)));
        // The click is put down to the placement asked for last, not to the first one of the run.
        Assert.Equal("gga_interstitial_click {\"ads_click\": \"Replay\"}", _stage.Events[^1]);
        Assert.Equal("addTGUP {\"inter_click\": 1}", _stage.SdkLines("addTGUP")[^1]);
    }

    /// <summary>
    /// The advert reported in the test is added to those shown before, then divided by the demand:
    /// with 4 and 2, 3 * 100 / 4 gives 75; with 3 and 0, 100 / 3 is cut to 33.
    /// </summary>
    [Theory]
    [InlineData(4, 2, "75")]
    [InlineData(4, 3, "100")]
    [InlineData(3, 0, "33")]
    [InlineData(0, 0, "100")] // the counters were lost: an advert shown with no demand on record is full coverage
    public void The_first_advert_of_a_kind_in_a_run_reports_its_coverage(int demand, int shownBefore, string coverage)
    {
        Data.SetIntForKey(GameDef.INTER_SHOULD_I, demand);
        Data.SetIntForKey(GameDef.INTER_SHOW_I, shownBefore);
        // In the last row this stores -1, which the start brings up to 0, so the banner meets the
        // same zero demand as the other two kinds.
        Data.SetIntForKey(GameDef.BANNER_SHOULD_I, demand - 1); // the start counts one banner demand
        Data.SetIntForKey(GameDef.BANNER_SHOW_I, shownBefore);
        Data.SetIntForKey(GameDef.VIDEO_SHOULD_I, demand);
        Data.SetIntForKey(GameDef.VIDEO_SHOW_I, shownBefore);
        Started(advertAvailable: true);

        _stage.Report(r => r.OnBigAdStartCallBack(""));
        _stage.Report(r => r.BannerShowCallBack(""));
        // The second banner and the second video below must change nothing, as only the first of
        // its kind in a run is counted.
        _stage.Report(r => r.BannerShowCallBack(""));
        _stage.Policy.OnRewardedVideoFinishCallBack("tag");
        _stage.Policy.OnRewardedVideoFinishCallBack("tag");

        Assert.Equal(
        [
            "setTGUP {\"ads_cov_Inter\": " + coverage + "}",
            "setTGUP {\"ads_cov_Banner\": " + coverage + "}",
            "setTGUP {\"ads_cov_Video\": " + coverage + "}",
        ], _stage.SdkLines("setTGUP"));
        // Splitting at the quotes leaves the value of "kind" at index 3: the pieces before it are
        // the event name with its brace, the word kind, and the colon.
        Assert.Equal(["inter_show", "banner_show", "video_show"], _stage.Events.Select(e => e.Split('"')[3]));
        Assert.Equal(shownBefore + 1, Data.GetIntForKey(GameDef.BANNER_SHOW_I, 0));
    }

    /// <summary>
    /// Zero demand gives 0 when nothing was shown and 100 once something was. In the last row the
    /// percentage is too big for an int, and the result stops at int.MaxValue instead of wrapping
    /// round.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 100)]
    [InlineData(3, 4, 75)]
    [InlineData(1, 3, 33)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    public void Coverage_is_shown_over_demand_in_percent_truncated(int shown, int demand, int percent) =>
        Assert.Equal(percent, AdCoverage.Percent(shown, demand));

    [Fact]
    public void The_banner_comes_the_frame_after_the_sdk_says_no_consent_dialog_is_needed_and_never_before()
    {
        Started(advertAvailable: true);
        using var log = Log.Capture();

        _stage.Report(r => r.SetGDPRCallBack("1#p#v"));
        // Several frames pass to show that the banner is held back by the decision 1, not merely
        // late.
        _stage.Host.StepFrames(3);
        Assert.Equal(1, _stage.Policy.CheckGDPRindex);
        Assert.Empty(_stage.SdkLines("shB"));

        _stage.Report(r => r.SetGDPRCallBack("7#p#v"));
        Assert.Equal(1, _stage.Policy.CheckGDPRindex); // not a decision: the last one stands

        // The receiver is called directly so that the test steps the frames itself and can tell
        // the delivery from the policy's reaction one frame later.
        PolicyStage.Receiver.SetGDPRCallBack("0#p#v");
        _stage.Host.Step(); // delivered
        Assert.Equal(0, _stage.Policy.CheckGDPRindex);
        _stage.Host.Step(); // the policy's next frame
        // The decision 0 is used up when the banner is shown and turns to -1, which is why the
        // frames below bring no second one.
        Assert.Equal(-1, _stage.Policy.CheckGDPRindex);
        Assert.Single(_stage.SdkLines("shB"));
        Assert.Contains("SetGDPRCallBack+++MyShowBanner", log.Lines);
        _stage.Host.StepFrames(3);
        Assert.Single(_stage.SdkLines("shB"));
    }

    [Fact]
    public void A_consent_string_that_cannot_be_read_is_logged_and_the_decision_stands()
    {
        // Neither % nor * belongs to the Base64 alphabet, so decoding must fail. The answer is set
        // before the start so that it is in place whenever the string is asked for.
        _stage.Native.Answer("getTcfString", "%%% not base64 %%%");
        Started(advertAvailable: true);
        using var log = Log.Capture();

        _stage.Report(r => r.SetGDPRCallBack("1#p#v"));

        Assert.Equal(1, _stage.Policy.CheckGDPRindex);
        Assert.Contains(log.Lines, l => l.StartsWith("gdpr tcf exception:", StringComparison.Ordinal));
        Assert.DoesNotContain(_stage.Events, e => e.StartsWith("gga_GDPR_TCF", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_video_forgets_what_it_was_for_and_a_failed_banner_is_only_logged()
    {
        Started(advertAvailable: true);
        using var log = Log.Capture();
        _stage.Report(r => r.OnRewardedVideoFailCallBack("tag"));
        _stage.Report(r => r.BannerFailedCallBack(""));
        Assert.Equal(VIDEO_TYPE.NULL, _stage.Policy.VideoPlayType);
        Assert.Contains("--ads-----OnRewardedVideoFailCallBack---------", log.Lines);
        Assert.Contains("BannerFailedCallBack", log.Lines);
        // Started has dropped the events of the start, so an empty list means that neither failure
        // sent one.
        Assert.Empty(_stage.Events);
    }
}

/// <summary>The end of a round seen from the advert side, through the real controller and game-over screen.</summary>
[Collection("Global")]
public sealed class GameOverAdvertTests : IDisposable
{
    private readonly RecordingRuntime _native;
    private readonly GameTable _t;

    public GameOverAdvertTests()
    {
        // The reset comes first so that it clears what earlier tests left and not what is set up
        // here. The runtime installs itself when made, and has its answer ready before the table
        // and the SDK tool can call it.
        PolicyStage.ResetProcess();
        _native = new RecordingRuntime();
        _native.Answer("iCSIG", 1);
        _t = new GameTable();
        MySdkTool.GetInstance();
        _t.Host.Step();
    }

    public void Dispose()
    {
        // Taken down in the reverse order of setup, so the runtime is still installed while the
        // table is disposed.
        _t.Dispose();
        _native.Dispose();
        PolicyStage.ResetProcess();
    }

    [Fact]
    public void A_game_over_and_the_replay_after_it_ask_for_one_interstitial()
    {
        // Two holes in every row and column: the single block fits, the square nowhere.
        _t.Board(".###.###", "#.###.##", "##.###.#", "###.###.", ".###.###", "#.###.##", "##.###.#", "###.###.").Tray(1001, 2002, 0);
        // Fills one of the two holes in its row and column. One hole is left in each, so no line
        // is completed and cleared, and the square still has no room.
        _t.Drop(0, 0, 0);
        Assert.True(_t.Host.RunUntil(() => PolicyStage.Shown(GameDef.UILAYER_GAMEOVER), 300), "no game-over screen");
        // The advert came up over it under the ad break; it closes and the game-over screen is the player's again.
        Assert.True(PolicyStage.Shown(GameDef.UILAYER_ADBREAK));
        PolicyStage.Receiver.OnBigAdCloseCallBack("");
        // Gives the ad break time to go away before the replay button is tapped.
        _t.Host.RunFor(1.2f);
        Assert.False(PolicyStage.Shown(GameDef.UILAYER_ADBREAK));
        var replay = Node.FindNamed("replay")!;
        _t.Host.Tap(new Vector2(replay.Position.X, replay.Position.Y));
        _t.Host.RunFor(0.5f);

        // The first argument of "TGE" is the event name and the second its JSON, so this keeps the
        // placement of each interstitial asked for during the round and the replay.
        var asked = _native.CallsOf("TGE").Where(c => (string)c.Args[0]! == "gga_interstitial_should").Select(c => (string)c.Args[1]!);
        Assert.Equal(["{\"ads_should\": \"Over\"}"], asked);
        // Proves that the tap did replay; otherwise a missed button would also leave just one
        // request and the test would pass for the wrong reason.
        Assert.False(PolicyStage.Shown(GameDef.UILAYER_GAMEOVER));
    }
}
