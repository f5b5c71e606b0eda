/*
 * Checks the overlays as a round trip: a call into ZBSDK or WebViewTools brings up nodes over the
 * world, a tap lands on one of them, and the report comes back through the receiver's delegates or
 * the registered actions. xUnit makes a new instance for each test, so every test has its own
 * world, data folder and overlays. What an overlay does itself is asserted right after the tap or
 * one step, while reports come on the device's own clock and are awaited with StepUntil.
 */
using System.Numerics;
using PrivacyWebViewTools;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Desktop.Tests;

/// <summary>The adverts and the privacy page the desktop device draws over the game, pressed where they are drawn.</summary>
[Collection("Device")]
public sealed class DeviceOverlayTests : IDisposable
{
    private readonly DeviceFixture _f = new();
    private readonly SceneAdverts _adverts;
    private readonly ScenePrivacyPage _page;

    /// <summary>
    /// The fixture field is set before this body runs, so the device is already installed and
    /// connected when the overlays are built in its world. The overlays get settings of their own,
    /// with the three seconds the interstitial test counts on, while the device keeps the fixture's
    /// quick ones.
    /// </summary>
    public DeviceOverlayTests()
    {
        (_adverts, _page) = DeviceOverlay.Build(_f.Host.World, new DeviceSettings { InterstitialCloseAfterSeconds = 3f });
        _f.Device.Adverts = _adverts;
        _f.Device.PrivacyPage = _page;
        _ = _f.Receiver; // subscribed, as the game's start does
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    private void Tap(string node) => _f.Host.Tap(Centre(node));

    private static Vector2 Centre(string node)
    {
        // A missing node throws with its name, so a tap can't quietly land on nothing and leave a
        // later assert to fail for no clear reason.
        var found = Node.FindNamed(node) ?? throw new InvalidOperationException(node + " is not shown");
        return new Vector2(found.Position.X, found.Position.Y);
    }

    [Fact]
    public void An_interstitial_covers_the_game_can_be_closed_after_three_seconds_and_reports_show_click_and_close()
    {
        var seen = new List<string>();
        _f.Receiver.delFullScreenAdShow += () => seen.Add("shown");
        _f.Receiver.delFullScreenAdClick += () => seen.Add("clicked");
        _f.Receiver.delFullScreenAdClose += () => seen.Add("closed");
        // Something of the game's under it never hears the press.
        var under = new Node(_f.Host.World, "Game") { Size = new Vector2(4000, 4000) };
        // The image and button make this large node a real target for presses. A tap the advert
        // let through would raise gamePresses, which must still be 0 at the end.
        under.AddComponent<Image>();
        var pressed = under.AddComponent<DeviceButton>();
        var gamePresses = 0;
        pressed.Clicked = () => gamePresses++;

        ZBSDK.showInterstitialGroup();
        _f.Host.Step();
        Assert.True(_adverts.InterstitialShown);
        // The advert is on the screen after one step, but its report takes longer, so it is
        // awaited apart from the check above.
        Assert.True(_f.StepUntil(() => seen.Count == 1));
        Assert.Equal("3", Node.FindNamed(SceneAdverts.COUNTDOWN_NODE)!.GetComponent<Text>()!.Content);
        Assert.False(_adverts.InterstitialClosable);
        // Closing before the countdown is over must be refused, even when asked for in code and
        // not by a tap.
        _adverts.CloseInterstitial();
        Assert.True(_adverts.InterstitialShown);

        _f.Host.RunFor(3f);
        Assert.True(_adverts.InterstitialClosable);
        Assert.Null(Node.FindNamed(SceneAdverts.COUNTDOWN_NODE));
        // Following the advert must not close it: the next tap still has to find the close node,
        // or Tap throws.
        Tap("Install");
        Tap(SceneAdverts.CLOSE_NODE);
        Assert.False(_adverts.InterstitialShown);
        Assert.True(_f.StepUntil(() => seen.Count == 3));
        Assert.Equal(["shown", "clicked", "closed"], seen);
        Assert.Equal(0, gamePresses);

        // Not to be had again until its spacing has passed.
        Assert.Equal(0, ZBSDK.isCanShowInterstitialGroup());
    }

    [Fact]
    public void The_banner_runs_along_the_bottom_of_the_window_and_reports_show_and_click()
    {
        var seen = new List<string>();
        _f.Receiver.delBannerShow += () => seen.Add("shown");
        _f.Receiver.delBannerClick += () => seen.Add("clicked");

        ZBSDK.showBanner();
        _f.Host.Step();
        var banner = Node.FindNamed(SceneAdverts.BANNER_NODE)!;
        // The canvas has its origin in the middle, so its lower edge lies at minus half its
        // height. The banner's position is its own middle, and half its height below that must
        // meet the edge.
        Assert.Equal(-CanvasSpace.HEIGHT / 2f, banner.Position.Y - SceneAdverts.BANNER_HEIGHT / 2f, 0.01f);
        Tap(SceneAdverts.BANNER_NODE);
        Assert.True(_f.StepUntil(() => seen.Count == 2));
        Assert.Equal(["shown", "clicked"], seen);
    }

    [Fact]
    public void The_privacy_page_tells_what_is_kept_and_its_buttons_send_their_messages_to_the_node_that_opened_it()
    {
        var heard = new List<string>();
        var canvas = new Node(_f.Host.World, "UICanvas");
        var web = new Node(_f.Host.World, "GamePause", new Node(_f.Host.World, "Normal", canvas)).AddComponent<WebViewTools>();
        web.RegistJsInterfaceAction(WebViewTools.OPEN_EMAIL, a => heard.Add("mail " + a));
        web.RegistJsInterfaceAction(WebViewTools.DELETE_PLAYER_DATA, a => heard.Add("delete " + a));
        _f.Host.Step();

        // The second argument chooses the text: "1" brings in the GDPR part, and "0", in the test
        // below, leaves it out. The last one is the address that the link button opens.
        web.OpenPrivacyWeb("#", "1", "#", "https://tilewisp.example/privacy");
        _f.Host.Step();
        Assert.True(_page.IsOpen);
        Assert.Contains("GDPR", _page.BodyText);
        Assert.All(_page.BodyText.Split('\n'), line => Assert.InRange(PrivacyPageText.Width(line), 0, PrivacyPageText.LINE_LENGTH));

        Tap(ScenePrivacyPage.EMAIL_NODE);
        Assert.True(_f.StepUntil(() => heard.Count == 1));
        Tap(ScenePrivacyPage.LINK_NODE);
        Assert.Equal(["https://tilewisp.example/privacy"], _f.OpenedUrls);

        // Deleting asks once more; keeping goes back.
        Tap(ScenePrivacyPage.DELETE_NODE);
        Assert.True(_page.Confirming);
        Tap(ScenePrivacyPage.KEEP_NODE);
        Assert.False(_page.Confirming);
        Tap(ScenePrivacyPage.DELETE_NODE);
        Tap(ScenePrivacyPage.CONFIRM_DELETE_NODE);
        Assert.True(_f.StepUntil(() => heard.Count == 2));
        // Both messages carry an empty argument, hence the trailing spaces. Exactly two entries
        // also show that the first press on delete and the press on keep sent nothing.
        Assert.Equal(["mail ", "delete "], heard);

        web.CloseHtml();
        _f.Host.Step();
        Assert.False(_page.IsOpen);
    }

    [Fact]
    public void Outside_the_consent_region_the_page_leaves_out_the_gdpr_and_its_close_button_closes_it()
    {
        var web = new Node(_f.Host.World, "Pause").AddComponent<WebViewTools>();
        _f.Host.Step();
        web.OpenPrivacyWeb("#", "0", "#", "https://tilewisp.example/privacy");
        _f.Host.Step();
        Assert.DoesNotContain("GDPR", _page.BodyText);
        Tap(ScenePrivacyPage.CLOSE_NODE);
        Assert.False(_page.IsOpen);
    }

    [Fact]
    public void Once_the_player_s_data_is_cleared_the_device_writes_nothing_about_them_again()
    {
        ZBSDK.TGAEvent("before", "");
        // Events may still be waiting to be written, so the file is looked for only after a flush.
        _f.Device.Flush();
        var analytics = _f.Device.Analytics.FilePath;
        Assert.True(File.Exists(analytics));

        ZBSDK.clearZBSDKAllData();
        ZBSDK.TGAEvent("after", "");
        ZBSDK.startNotification(1001, 0, 1, 1, "t", "b");
        // Without this flush the missing files would prove little, since the late event and
        // notification might only be waiting to be written.
        _f.Device.Flush();

        Assert.False(File.Exists(analytics));
        Assert.False(File.Exists(_f.Device.Consent.FilePath));
        // A new book is read from the same folder, so the check is on what the disk holds and not
        // on the device's memory.
        Assert.Empty(new NotificationBook(Path.GetDirectoryName(_f.Device.Notifications.FilePath)!, new DeviceDisk()).All);
    }

    [Fact]
    public void The_device_makes_its_own_folder_and_reports_the_internal_path_it_was_given()
    {
        var folder = Path.Combine(_f.DataFolder, "device");
        // The internal path is the parent of the device's folder, so the asserts below can tell
        // the two apart. Installing this device makes ZBSDK ask it instead of the fixture's, and
        // the fixture's Dispose takes it out again.
        using var device = new DesktopDevice(DeviceFixture.Quick(), folder, _ => { }, internalPath: _f.DataFolder);
        Assert.True(Directory.Exists(folder));
        NativeRuntime.Installed = device;
        Assert.Equal(_f.DataFolder, ZBSDK.GetInternalPath());
        Assert.Equal(Path.Combine(folder, AnalyticsLog.FILE_NAME), device.Analytics.FilePath);
    }
}
