/*
 * Starts the policy at a fixed local time over chosen player data and compares what its first
 * frame sends to the SDK with the expected lines. StartWithVersion gives the device's answers
 * before Start, because the policy asks for them in that frame. Markers and counters in the
 * player's data decide whether a start counts as the first, so tests either write them beforehand
 * or carry them over with NextRun. The last test lets the first scene place the policy instead of
 * calling Start.
 */
using GameProject;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Services;

/// <summary>The policy's first frame: what it tells the SDK, in which order, on a first and on a later start.</summary>
[Collection("Global")]
public sealed class PolicyStartTests : IDisposable
{
    /// <summary>
    /// The clock is fixed so that the time stamps in the payloads can be compared as text. AT is
    /// this same moment written out, and the two must be changed together.
    /// </summary>
    private static readonly DateTime Morning = new(2025, 6, 1, 7, 10, 30, DateTimeKind.Local);
    private const string AT = "2025-06-01 07:10:30";

    private PolicyStage _stage = new(Morning);

    public void Dispose() => _stage.Dispose();

    private PolicyStage StartWithVersion()
    {
        // These answers come back in the expected lines: 7 as version_code and 2.3.0 as vs.
        _stage.Native.Answer("ZBgVe", 7).Answer("ZBgVeN", "2.3.0");
        return _stage.Start();
    }

    /// <summary>
    /// SdkLines keeps the order of sending, so a list filtered by these methods checks order as
    /// well as content. addTGUP is here although neither expected list has it: a stray call of it
    /// would fail the test.
    /// </summary>
    private static readonly string[] Analytics = ["setTGUP", "addTGUP", "setTGEPP", "TGE", "iIG", "iBNav"];

    [Fact]
    public void A_first_start_sets_the_first_properties_then_logs_in_prepares_the_adverts_and_counts_the_banner()
    {
        StartWithVersion();

        Assert.Equal(
        [
            "setTGUP {\"tutorial\": 0,\"game_start\": 0,\"game_end\": 0,\"bestscore\": 0,\"inter\": 0}",
            "setTGUP {\"inter_click\": 0}",
            $"setTGEPP {{\"first_login_1\": \"{AT}\",\"vs\": \"2.3.0\",\"platform\": \"android\"}}",
            $"setTGUP {{\"last_login_1\": \"{AT}\",\"gga_GDPR_show\": 0,\"gga_GDPR_accept\": 0,\"first_login\": \"{AT}\"}}",
            "TGE gga_first_login|",
            "TGE gga_game_login|{\"version_code\": 7}",
            "iIG [b81e04c7a9f36d25]",
            "iBNav [3f2a9c41d07e5b68]|1|1|0",
            "TGE gga_ads_cov|{\"kind\": \"banner_should\"}",
        ], _stage.SdkLines(Analytics));

        var data = PolicyStage.Data;
        // These values mark the first start as done. With them in the data, the next start sends
        // neither the first properties nor the click counter again.
        Assert.True(data.GetBoolForKey(GameDef.FIRST_INIT_SDK, false));
        Assert.Equal(AT, data.GetStringForKey(GameDef.FIRST_LOGIN_TIME_DATE, ""));
        Assert.Equal(2, data.GetIntForKey(GameDef.LOCAL_VERSION_CHECK, 0));
        Assert.Equal(3, data.GetIntForKey(GameDef.LOCAL_TEST_GAMEOVER_ADS, 0));
        Assert.Equal(1, data.GetIntForKey(GameDef.BANNER_SHOULD_I, 0));

        // The advert and consent results come to the policy from the receiver, and nothing asked for is in its record.
        Assert.Contains(_stage.Native.Subscriptions, s => s == (ZBSDK.CALLBACK_TYPE_SHOWGDPRDIALOG, "ZBSDKCallBackHelper", "SetGDPRCallBack"));
        Assert.NotNull(PolicyStage.Receiver.delGDPR);
        Assert.Empty(_stage.Policy.Record);
    }

    [Fact]
    public void A_later_start_logs_in_without_the_first_login_and_keeps_the_first_day()
    {
        StartWithVersion();
        // Written before NextRun, which saves the data as it ends this run. The later start then
        // reports gga_GDPR_show as 1 while gga_GDPR_accept stays 0.
        PolicyStage.Data.SetIntForKey(GameDef.DGPR_SHOW_I, 1);
        // Two days on, last_login_1 moves to 3 June while both first-login values stay at 1 June,
        // read back from the data.
        _stage = _stage.NextRun(Morning.AddDays(2));
        // Each run has a new recorder, so the version answers have to be given again.
        StartWithVersion();

        Assert.Equal(
        [
            $"setTGEPP {{\"first_login_1\": \"{AT}\",\"vs\": \"2.3.0\",\"platform\": \"android\"}}",
            $"setTGUP {{\"last_login_1\": \"2025-06-03 07:10:30\",\"gga_GDPR_show\": 1,\"gga_GDPR_accept\": 0,\"first_login\": \"{AT}\"}}",
            "TGE gga_game_login|{\"version_code\": 7}",
            "iIG [b81e04c7a9f36d25]",
            "iBNav [3f2a9c41d07e5b68]|1|1|0",
            "TGE gga_ads_cov|{\"kind\": \"banner_should\"}",
        ], _stage.SdkLines(Analytics));
        Assert.Equal(AT, PolicyStage.Data.GetStringForKey(GameDef.FIRST_LOGIN_TIME_DATE, ""));
        // One from the first run and one from this: the count runs on across starts.
        Assert.Equal(2, PolicyStage.Data.GetIntForKey(GameDef.BANNER_SHOULD_I, 0));
    }

    [Fact]
    public void An_installation_from_before_the_marker_starts_its_click_counter_once()
    {
        // The first start is marked as done but LOCAL_VERSION_CHECK is not set, so just the click
        // counter is sent and the marker then becomes 2.
        PolicyStage.Data.SetBoolForKey(GameDef.FIRST_INIT_SDK, true);
        PolicyStage.Data.SetStringForKey(GameDef.FIRST_LOGIN_TIME_DATE, "2024-12-24 18:00:00");
        StartWithVersion();

        var lines = _stage.SdkLines("setTGUP", "TGE");
        Assert.Equal("setTGUP {\"inter_click\": 0}", lines[0]);
        Assert.DoesNotContain("TGE gga_first_login|", lines);
        Assert.Equal(2, PolicyStage.Data.GetIntForKey(GameDef.LOCAL_VERSION_CHECK, 0));
    }

    [Fact]
    public void With_adverts_off_in_the_player_s_data_nothing_is_prepared_or_counted()
    {
        // Set before the start, since the first frame is where the adverts would be prepared.
        PolicyStage.Data.SetBoolForKey(GameDef.IFHAVE_ADS_B, false);
        StartWithVersion();

        Assert.Empty(_stage.SdkLines("iIG", "iBNav"));
        Assert.DoesNotContain(_stage.Events, e => e.StartsWith(MySdkTool.ADS_COVERAGE_EVENT, StringComparison.Ordinal));
        Assert.Equal(0, PolicyStage.Data.GetIntForKey(GameDef.BANNER_SHOULD_I, 0));
    }

    [Fact]
    public void The_first_scene_places_the_policy_and_the_promotion_layer_and_the_device_finds_them_by_name()
    {
        GameStartScene.Build(_stage.Host.World);
        _stage.Host.Step();
        Assert.NotEmpty(_stage.Events);

        // The device reports the home button by calling the policy's node by name.
        _stage.Host.World.SendMessage(MySdkTool.NODE_NAME, "HomeCallBack", "");
        // The message is handled in the next frame, so its effect shows after this step.
        _stage.Host.Step();
        Assert.True(PolicyStage.Global.IfAndroidHome);
        // Leaves room for the count moving on by one between the callback and this check.
        Assert.InRange(PolicyStage.Global.GetCurSec() - _stage.Policy.GameResumeTime, 0, 1);
        Assert.Same(MyPushAd.GetInstance(), GameFrameWork.UIManager.PushAdOverlay);
    }
}
