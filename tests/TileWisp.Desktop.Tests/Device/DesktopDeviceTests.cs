using System.Text;
using System.Text.Json;
using GameProject;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Desktop.Tests;

[Collection("Device")]
public sealed class DesktopDeviceTests : IDisposable
{
    private readonly DeviceFixture _f = new();

    public void Dispose() => _f.Dispose();

    private List<(int ShouldShow, string Privacy, string Vendor)> ListenForConsent()
    {
        var decisions = new List<(int, string, string)>();
        _f.Receiver.delGDPR += (s, p, v) => decisions.Add((s, p, v));
        return decisions;
    }

    // ---------------- Consent ----------------

    [Fact]
    public void On_a_first_start_in_the_consent_region_the_device_says_the_dialog_is_due()
    {
        var decisions = ListenForConsent();

        Assert.True(_f.StepUntil(() => decisions.Count > 0));
        Assert.Equal((1, _f.Device.Settings.PrivacyUrl, _f.Device.Settings.VendorUrl), Assert.Single(decisions));
        Assert.Equal("", GDPRTcfTools.GetInstance().GetTcfString());
    }

    [Fact]
    public void Once_consent_is_given_the_device_says_no_dialog_is_due_now_and_at_every_later_start()
    {
        var decisions = ListenForConsent();
        Assert.True(_f.StepUntil(() => decisions.Count == 1));

        ZBSDK.setGDPRResult(1);
        Assert.True(_f.StepUntil(() => decisions.Count == 2));
        Assert.Equal(0, decisions[1].ShouldShow);

        _f.EndRun();
        using var nextStart = new DeviceFixture(dataFolder: _f.DataFolder);
        var later = new List<int>();
        nextStart.Receiver.delGDPR += (s, _, _) => later.Add(s);
        Assert.True(nextStart.StepUntil(() => later.Count > 0));
        nextStart.StepFor(0.05);
        Assert.Equal([0], later);
    }

    [Fact]
    public void Outside_the_consent_region_no_dialog_is_due_even_at_the_first_start()
    {
        _f.EndRun();
        using var elsewhere = new DeviceFixture(DeviceFixture.Quick(inConsentRegion: false));
        var decisions = new List<int>();
        elsewhere.Receiver.delGDPR += (s, _, _) => decisions.Add(s);

        Assert.True(elsewhere.StepUntil(() => decisions.Count > 0));
        Assert.Equal([0], decisions);
        Assert.False(ZBSDK.isGDPRRegion());
    }

    [Fact]
    public void The_consent_string_an_answer_leaves_reads_as_the_button_pressed()
    {
        ZBSDK.setGDPRResult(1);
        var accepted = GDPRTcfTools.GetInstance().GetTcfString();
        Assert.Equal("Accept All", GDPRTcfTools.PressedButton(GDPRTcfTools.GetInstance().String2Unicode(accepted)));

        GDPRTcfTools.GetInstance().HandleGDPRAbout();
        _f.Device.Flush();
        var line = Assert.Single(ReadAnalytics());
        Assert.Equal(("event", "gga_GDPR_TCF", "{\"button\": \"Accept All\"}"), (line.Kind, line.Name, line.Payload));

        ZBSDK.setGDPRResult(0);
        var refused = GDPRTcfTools.GetInstance().GetTcfString();
        Assert.Equal("Confirm choice", GDPRTcfTools.PressedButton(GDPRTcfTools.GetInstance().String2Unicode(refused)));
    }

    [Fact]
    public void A_damaged_consent_record_is_logged_and_the_dialog_is_due_again()
    {
        _f.EndRun();
        File.WriteAllText(Path.Combine(_f.DataFolder, ConsentRecord.FILE_NAME), "{ not json");
        using var log = Log.Capture();
        using var nextStart = new DeviceFixture(dataFolder: _f.DataFolder);

        Assert.False(nextStart.Device.Consent.Answered);
        Assert.True(log.Contains("the consent dialog is due again"));
    }

    // ---------------- Answers by name from the device's own thread ----------------

    [Fact]
    public void Results_are_sent_by_name_from_a_thread_of_the_devices_own()
    {
        var sent = new List<(string Node, string Method, string Text, int Thread)>();
        _f.Device.Replies.Connect((node, method, text) => { lock (sent) sent.Add((node, method, text, Environment.CurrentManagedThreadId)); });
        _ = _f.Receiver;

        Assert.True(_f.Device.Replies.WaitSent(TimeSpan.FromSeconds(5)) && _f.StepUntil(() => { lock (sent) return sent.Count > 0; }));
        var (node, method, text, thread) = sent[0];
        Assert.Equal(("ZBSDKCallBackHelper", "SetGDPRCallBack"), (node, method));
        Assert.StartsWith("1#", text, StringComparison.Ordinal);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(_f.Device.Replies.ThreadId, thread);
    }

    [Fact]
    public void Minimising_the_window_tells_the_policy_node_of_the_home_button_by_name()
    {
        var policy = new Node(_f.Device.Settings.HomeReceiverName).AddComponent<HomeButtonListener>();

        _f.Device.ReportHomeButton();

        Assert.True(_f.StepUntil(() => policy.Calls == 1));
    }

    private sealed class HomeButtonListener : Component
    {
        public int Calls;
        public void HomeCallBack(string param) => Calls++;
    }

    // ---------------- Analytics ----------------

    private sealed record AnalyticsLine(string Time, string Kind, string Name, string Payload);

    private List<AnalyticsLine> ReadAnalytics()
    {
        var path = Path.Combine(_f.DataFolder, AnalyticsLog.FILE_NAME);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var r = json.RootElement;
            Assert.Equal(4, r.EnumerateObject().Count());
            return new AnalyticsLine(r.GetProperty("time").GetString()!, r.GetProperty("kind").GetString()!,
                r.GetProperty("name").GetString()!, r.GetProperty("payload").GetString()!);
        }).ToList();
    }

    [Fact]
    public void Events_and_properties_are_appended_as_json_lines_with_the_payload_as_sent()
    {
        ZBSDK.TGAEvent("gga_game_login", "{\"version_code\": 1}");
        ZBSDK.setTGAUserProperties("{\"tutorial\": 0,\"first_login\": \"2025-06-01 07:10:30\"}");
        ZBSDK.addTGAUserProperties("{\"inter\": 1}");
        ZBSDK.setTGAEventPublicProperties("{\"vs\": \"1.0.0\"}");
        ZBSDK.TGAEvent("gga_first_login", "");
        // Texts sent often come in one builder the game reuses: each line holds the text of its own call.
        var kept = new StringBuilder("{\"round_real_1000\": 21}");
        ZBSDK.setTGAUserProperties(kept);
        ZBSDK.addTGAUserProperties(kept.Clear().Append("{\"game_start\": 1}"));
        ZBSDK.setTGAUserProperties(kept.Clear().Append("{\"tutorial\": \"\u00e9 \\\" \u4e2d\"}"));
        _f.Device.Flush();

        Assert.Equal(
            [new("2025-06-01T07:10:30.000+02:00", "event", "gga_game_login", "{\"version_code\": 1}"),
             new("2025-06-01T07:10:30.000+02:00", "user_set", "", "{\"tutorial\": 0,\"first_login\": \"2025-06-01 07:10:30\"}"),
             new("2025-06-01T07:10:30.000+02:00", "user_add", "", "{\"inter\": 1}"),
             new("2025-06-01T07:10:30.000+02:00", "public", "", "{\"vs\": \"1.0.0\"}"),
             new("2025-06-01T07:10:30.000+02:00", "event", "gga_first_login", ""),
             new("2025-06-01T07:10:30.000+02:00", "user_set", "", "{\"round_real_1000\": 21}"),
             new("2025-06-01T07:10:30.000+02:00", "user_add", "", "{\"game_start\": 1}"),
             new("2025-06-01T07:10:30.000+02:00", "user_set", "", "{\"tutorial\": \"\u00e9 \\\" \u4e2d\"}")],
            ReadAnalytics());
    }

    // ---------------- Notifications ----------------

    [Fact]
    public void Notifications_are_kept_with_their_fire_times_and_a_new_one_replaces_its_id()
    {
        for (var day = 0; day < 30; day++) ZBSDK.startNotification(1001 + day, day, 13, 19, "\U0001F430Tile Wisp\U0001F430 " + day, "body " + day);
        ZBSDK.startNotification(1005, 0, 0, 1, "replaced", "again");
        _f.Device.Flush();

        var kept = _f.Device.Notifications.All;
        Assert.Equal(Enumerable.Range(1001, 30), kept.Select(n => n.Id));
        Assert.Equal(new DateTimeOffset(2025, 6, 1, 20, 29, 30, TimeSpan.FromHours(2)), kept[0].FireAt);
        Assert.Equal(new DateTimeOffset(2025, 6, 30, 20, 29, 30, TimeSpan.FromHours(2)), kept[29].FireAt);
        Assert.Equal(("replaced", DeviceFixture.Now.AddMinutes(1)), (kept[4].Title, kept[4].FireAt));

        // A later start finds them in the file, in id order.
        var reread = new NotificationBook(_f.DataFolder, new DeviceDisk()).All;
        Assert.Equal(kept, reread);
        var file = File.ReadAllText(_f.Device.Notifications.FilePath);
        Assert.Contains("\"fire_at\": \"2025-06-01T20:29:30+02:00\"", file, StringComparison.Ordinal);
        Assert.Contains("\"body\": \"body 0\"", file, StringComparison.Ordinal);
    }

    [Fact]
    public void A_notification_at_an_impossible_time_is_logged_and_dropped()
    {
        using var log = Log.Capture();
        ZBSDK.startNotification(1001, int.MaxValue, 0, 0, "t", "b");

        Assert.Empty(_f.Device.Notifications.All);
        Assert.True(log.Contains("not kept"));
    }

    [Fact]
    public void A_damaged_notifications_file_is_logged_and_read_as_none()
    {
        File.WriteAllText(Path.Combine(_f.DataFolder, NotificationBook.FILE_NAME), "{\"format\":\"tile-wisp-notifications\",\"notifications\":[{\"id\":\"x\"}]}");
        using var log = Log.Capture();

        Assert.Empty(new NotificationBook(_f.DataFolder, new DeviceDisk()).All);
        Assert.True(log.Contains("starting with no notifications"));
    }

    // ---------------- Adverts ----------------

    [Fact]
    public void An_interstitial_shows_closes_by_itself_and_the_next_waits_its_spacing()
    {
        var seen = new List<string>();
        _f.Receiver.delFullScreenAdShow += () => seen.Add("shown");
        _f.Receiver.delFullScreenAdClose += () => seen.Add("closed");

        Assert.Equal(1, ZBSDK.isCanShowInterstitialGroup());
        ZBSDK.showInterstitialGroup();
        Assert.Equal(0, ZBSDK.isCanShowInterstitialGroup());

        Assert.True(_f.StepUntil(() => seen.Count == 2));
        Assert.Equal(["shown", "closed"], seen);
        Assert.Equal(0, ZBSDK.isCanShowInterstitialGroup());
        Assert.True(_f.StepUntil(() => ZBSDK.isCanShowInterstitialGroup() == 1));
    }

    [Fact]
    public void With_adverts_switched_off_none_is_available_and_the_banner_fails()
    {
        _f.EndRun();
        using var noAdverts = new DeviceFixture(DeviceFixture.Quick(advertsOn: false));
        var banner = new List<string>();
        noAdverts.Receiver.delBannerShow += () => banner.Add("shown");
        noAdverts.Receiver.delBannerFailed += () => banner.Add("failed");

        Assert.Equal(0, ZBSDK.isCanShowInterstitialGroup());
        ZBSDK.showBanner();

        Assert.True(noAdverts.StepUntil(() => banner.Count > 0));
        Assert.Equal(["failed"], banner);
    }

    [Fact]
    public void A_display_of_the_hosts_own_decides_when_the_player_has_seen_closed_or_clicked()
    {
        var display = new HeldAdverts();
        _f.Device.Adverts = display;
        var seen = new List<string>();
        _f.Receiver.delFullScreenAdShow += () => seen.Add("shown");
        _f.Receiver.delFullScreenAdClick += () => seen.Add("clicked");
        _f.Receiver.delFullScreenAdClose += () => seen.Add("closed");

        ZBSDK.showInterstitialGroup();
        display.Reports!.InterstitialShown();
        display.Reports.InterstitialClicked();
        _f.StepFor(0.05);
        Assert.Equal(["shown", "clicked"], seen);

        display.Reports.InterstitialClosed();
        Assert.True(_f.StepUntil(() => seen.Count == 3));
    }

    private sealed class HeldAdverts : IAdvertDisplay
    {
        public AdvertReports? Reports;
        public void ShowBanner(AdvertReports reports) => Reports = reports;
        public void ShowInterstitial(AdvertReports reports) => Reports = reports;
    }

    // ---------------- The rest of the device ----------------

    [Fact]
    public void Pages_go_to_the_opener_with_the_stores_and_social_addresses_built_safely()
    {
        ZBSDK.openUrl("https://tilewisp.example/privacy");
        ZBSDK.openStoreApp("com.example.tile&wisp");
        ZBSDK.rateAppSystem("com.example.tilewisp", "123");
        ZBSDK.faceBook("Tile Wisp", "4242");

        Assert.Equal(
            ["https://tilewisp.example/privacy",
             "https://play.google.com/store/apps/details?id=com.example.tile%26wisp",
             "https://play.google.com/store/apps/details?id=com.example.tilewisp",
             "https://www.facebook.com/4242"],
            _f.OpenedUrls);
    }

    [Fact]
    public void The_installed_device_opens_pages_through_the_desktops_opener_and_a_missing_one_is_logged()
    {
        _f.EndRun();
        var platform = new DesktopPlatform(SystemLanguage.English, _f.DataFolder, "/assets",
            new UrlOpener("tile-wisp-no-such-opener-" + Guid.NewGuid().ToString("N")));
        using var device = DesktopDevice.Install(_f.DataFolder, platform);
        using var log = Log.Capture();

        ZBSDK.openUrl("https://tilewisp.example/");

        Assert.Same(device, NativeRuntime.Installed);
        Assert.True(log.Contains("OpenUrl: could not start"));
    }

    [Fact]
    public void The_device_reports_the_builds_version_the_data_folder_and_a_fresh_reward_check()
    {
        Assert.Equal(1, ZBSDK.getVersion());
        Assert.Equal("1.0.0", ZBSDK.getVersionName());
        Assert.Equal(_f.DataFolder, ZBSDK.GetInternalPath());
        Assert.True(ZBSDK.isZBSDKVersionUpperEqual("v2.8.7.0"));
        Assert.Equal(1, ZBSDK.isNotificationEnabled());
        Assert.Contains("Tile Wisp 1.0.0 (1)", ZBSDK.getEmailBody(), StringComparison.Ordinal);

        var earned = new List<string>();
        _f.Receiver.delRewardVideoShouldEarnReward += earned.Add;
        RewardClock(DeviceFixture.Now.ToUnixTimeSeconds());
        _f.Receiver.OnRewardedVideoFinishCallBack("tag");
        _f.Host.Step();
        Assert.Equal(["tag"], earned);
    }

    private static void RewardClock(long seconds) => typeof(ZBSDK).Assembly.GetType("ZEMBRA.Tools.Wrapper.RewardCheck")!
        .GetProperty("DeviceUtcSeconds", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
        .SetValue(null, (Func<long>)(() => seconds));

    [Fact]
    public void A_method_the_desktop_lacks_is_logged_once_and_answers_nothing()
    {
        using var log = Log.Capture();

        Assert.Equal(0, ZBSDK.getBannerHeightPx());
        Assert.Equal(0, ZBSDK.getBannerHeightPx());
        Assert.Equal("", ZBSDK.getDeviceID());

        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("gBHPx does not exist on this desktop", log.Lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Clearing_the_sdks_data_forgets_consent_notifications_and_analytics()
    {
        ZBSDK.setGDPRResult(1);
        ZBSDK.startNotification(1001, 0, 1, 0, "t", "b");
        ZBSDK.TGAEvent("e", "");
        _f.Device.Flush();

        ZBSDK.clearZBSDKAllData();
        _f.Device.Flush();

        Assert.False(_f.Device.Consent.Answered);
        Assert.Empty(_f.Device.Notifications.All);
        Assert.False(File.Exists(Path.Combine(_f.DataFolder, AnalyticsLog.FILE_NAME)));
        Assert.False(File.Exists(Path.Combine(_f.DataFolder, ConsentRecord.FILE_NAME)));
    }

    [Fact]
    public void Clearing_the_data_returns_only_once_the_disk_is_done_so_the_folder_can_go_behind_it()
    {
        ZBSDK.setGDPRResult(1);
        for (var i = 0; i < 2000; i++) ZBSDK.TGAEvent("e" + i, "");

        // No flush: a write still queued would put a file back into the deleted folder.
        ZBSDK.clearZBSDKAllData();
        Directory.Delete(_f.DataFolder, recursive: true);
        ZBSDK.TGAEvent("after", "");
        _f.Device.Flush();

        Assert.False(Directory.Exists(_f.DataFolder));
    }
}
