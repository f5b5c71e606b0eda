using System.Globalization;
using System.Numerics;
using System.Text;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// In Portuguese and in Chinese, one window each: over a continued round the trophy opens the
/// game's own statistics (this computer has no leaderboard) and the back key closes them, the
/// privacy page comes in the player's language and the back key closes it, home asks before
/// it throws the round away, the advert that follows keeps the back key to itself (nothing in
/// its first three seconds, closed after them), and the settings' restore button answers with
/// a notice. The screenshots (artifacts/device-LANG-*.png) are for people to look at.
/// </summary>
[Collection(DisplayLane.LANE_3)]
public sealed class DeviceTextsWindowTests(DisplayLane lane) : IDisposable
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const int SAVED_SCORE = 256;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "tw-device-texts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var folder in new[] { _data, _data + "-plan" })
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Where the mouse goes, in window pixels, worked out on the same round without a window.</summary>
    private sealed record Plan((int X, int Y) Continue, (int X, int Y) Trophy, (int X, int Y) Privacy, (int X, int Y) Home,
        (int X, int Y) Keep, (int X, int Y) Leave, (int X, int Y) Play, (int X, int Y) Settings, (int X, int Y) Restore, (int X, int Y) NoticeOk);

    private static (int X, int Y) Px(Node node, float fx = 0f, float fy = 0f)
    {
        var scale = node.LossyScale;
        return StartUpWindowTests.ToWindow(new Vector2(node.Position.X + fx * scale.X * node.Size.X / 2f, node.Position.Y + fy * scale.Y * node.Size.Y / 2f));
    }

    private static Node Named(string name) => Node.FindNamed(name) ?? throw new InvalidOperationException("no node " + name);

    private static void TapNode(HeadlessRun run, string name)
    {
        var node = Named(name);
        run.Host.Tap(new Vector2(node.Position.X, node.Position.Y));
        run.Host.RunFor(1.2f);
    }

    /// <summary>A round past the tutorial, a few blocks and 256 points in, saved as the game saves it.</summary>
    private void Prepare()
    {
        using var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: true, dataFolder: _data);
        var record = new StringBuilder("mapdata_7*0*2,7*1*2,7*2*3,6*0*4,^curAllItemTypeID_^randdata_1001,2002,1003,^randcolor_0*1,2,3,4,5,6,7,^curScore_");
        record.Append(SAVED_SCORE.ToString(CultureInfo.InvariantCulture)).Append("^ifShowNewBest_0");
        UserFileData.GetInstance().SetStringForKey(GameDef.GAMEPLAY_DATA_S, record.ToString());
    }

    private Plan MakePlan()
    {
        GameMouse.CopyData(_data, _data + "-plan");
        using var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: true, dataFolder: _data + "-plan").RunThroughLoading();
        run.Host.RunFor(1.5f);
        Assert.Equal(SAVED_SCORE, run.Model.CurScore);
        var (continueBt, trophy, privacy, home) = (Px(Named("continueBt")), Px(Named("rankBt")), Px(Named("privacyBt")), Px(Named("homeBt")));

        TapNode(run, "homeBt");
        Assert.NotNull(Node.FindNamed(GameDef.UILAYER_GAMELEAVE));
        var (keep, leave) = (Px(Named(GameLeave.MAIN_BUTTON)), Px(Named(GameLeave.LEAVE_BUTTON)));
        TapNode(run, GameLeave.LEAVE_BUTTON);
        var (play, settings) = (Px(Named("playBt")), Px(Named("setBt")));
        TapNode(run, "setBt");
        var restore = Px(Named("restoreBt"));
        TapNode(run, "restoreBt");
        Assert.NotNull(Node.FindNamed(GameDef.UILAYER_GAMENOTICE));
        var ok = Px(Named(GameNotice.OK_BUTTON));
        return new Plan(continueBt, trophy, privacy, home, keep, leave, play, settings, restore, ok);
    }

    // ---------------- What the window shows ----------------

    /// <summary>The green face of a wide button, left of its caption.</summary>
    private static bool GreenAt(Screenshot s, (int X, int Y) button, int left = 120)
    {
        var c = s.Pixel(button.X - left, button.Y);
        return c.G > 120 && c.G > c.R + 40 && c.G > c.B + 20;
    }

    private static readonly (int X, int Y) PrivacySheet = StartUpWindowTests.ToWindow(new Vector2(-480f, 0f));
    private static readonly (int X, int Y) AdvertPicture = StartUpWindowTests.ToWindow(new Vector2(0f, 450f));
    private static readonly (int X, int Y) AdvertCloseFace = StartUpWindowTests.ToWindow(new Vector2(270f, 640f));

    internal static bool PrivacyPageShown(Screenshot s) => s.IsNear(PrivacySheet.X, PrivacySheet.Y, (0xF7, 0xF5, 0xEF), 10);

    private static bool AdvertShown(Screenshot s) => s.IsNear(AdvertPicture.X, AdvertPicture.Y, (0x9E, 0xD6, 0xC1), 24);

    /// <summary>The close button's slate face, where the card's green showed before it came.</summary>
    private static bool AdvertClosable(Screenshot s)
    {
        var c = s.Pixel(AdvertCloseFace.X, AdvertCloseFace.Y);
        return c.B > c.G + 8 && c.R > 45;
    }

    private static int BackKeysTaken(DesktopProcess game) => game.Output.Count(l => l == InputTrace.PREFIX + "back-key taken");

    private static int BackKeysToTheGame(DesktopProcess game) => game.Output.Count(l => l == InputTrace.PREFIX + "back-key");

    [LaneTheory]
    [InlineData("pt")]
    [InlineData("zh")]
    public void The_notice_the_privacy_page_the_leave_prompt_and_the_advert_in_the_player_s_language(string language)
    {
        Prepare();
        var plan = MakePlan();
        using var game = DesktopProcess.StartBare(
            ["--data-dir", _data, "--size", $"{WIDTH}x{HEIGHT}", "--lang", language, "--seconds", "60", "--trace-input"],
            lane.Environment(new Dictionary<string, string?>
            {
                [DeviceSettings.REGION_VARIABLE] = "other",
                [DeviceSettings.ADVERTS_VARIABLE] = "on",
                [DeviceSettings.ADVERT_SPACING_VARIABLE] = "0",
            }));
        var window = StartUpWindowTests.Open(game);
        string Name(int n, string what) => $"device-{language}-{n}-{what}.png";

        // Waits for what the window should show next and keeps its picture; fails when it never comes.
        Screenshot Await(int n, string what, Func<Screenshot, bool> shows, string otherwise, double seconds = 10)
        {
            var shot = window.ShootWhen(Name(n, what), shows, seconds);
            Assert.True(shows(shot), $"{shot.Path}: {otherwise}\n{game.Transcript}");
            return shot;
        }

        Await(0, "offered", s => SavedRoundWindowTests.PauseShown(s, plan.Continue), "the round is not offered", 20);
        Thread.Sleep(800); // the pause screen's buttons land
        window.Focus();

        // The trophy: this computer has no leaderboard, so the game's own statistics open in its
        // place, and the back key takes them away again.
        GameMouse.Click(window, plan.Trophy);
        game.WaitForLine(l => l == InputTrace.PREFIX + "screen " + GameDef.UILAYER_GAMESTATISTICS, 10);
        window.ShootWhen(Name(1, "statistics"), s => !SavedRoundWindowTests.PauseShown(s, plan.Continue), 10);
        Thread.Sleep(700); // its panel lands
        window.Shoot(Name(1, "statistics"));
        window.Key("Escape");
        var statisticsGone = window.ShootWhen(Name(2, "statistics-closed"), s => SavedRoundWindowTests.PauseShown(s, plan.Continue), 10);
        Assert.True(SavedRoundWindowTests.PauseShown(statisticsGone, plan.Continue), $"{statisticsGone.Path}: the statistics stayed\n{game.Transcript}");

        // The privacy page in the player's language; the back key closes it and leaves the pause screen.
        GameMouse.Click(window, plan.Privacy);
        Await(3, "privacy", PrivacyPageShown, "no privacy page");
        window.Key("Escape");
        Await(4, "privacy-closed", s => !PrivacyPageShown(s) && SavedRoundWindowTests.PauseShown(s, plan.Continue), "the back key left the page up, or took the pause screen with it");

        // Home asks first; leaving goes home by way of its advert.
        GameMouse.Click(window, plan.Home);
        Await(5, "leave", s => GreenAt(s, plan.Keep), "home did not ask");
        Thread.Sleep(700);
        window.Shoot(Name(5, "leave"));
        GameMouse.Click(window, plan.Leave);
        Await(6, "advert", AdvertShown, "no advert");

        // Its first three seconds the back key does nothing.
        window.Key("Escape");
        game.WaitForLine(l => l == InputTrace.PREFIX + "back-key taken" && BackKeysTaken(game) == 2, 5);
        var stillUp = window.Shoot(Name(7, "advert-back-early"));
        Assert.True(AdvertShown(stillUp) && !AdvertClosable(stillUp), $"{stillUp.Path}: the advert went, or could be closed, at once");

        // Closable, it closes on the back key, and the home screen is under it.
        Await(8, "advert-closable", AdvertClosable, "the advert never became closable", 6);
        window.Key("Escape");
        Await(9, "home", s => !AdvertShown(s) && GreenAt(s, plan.Play), "not home after the advert");

        // The settings' restore button: nothing to restore on this computer, and a notice says so.
        Thread.Sleep(800); // the home screen's buttons land
        GameMouse.Click(window, plan.Settings);
        Thread.Sleep(1000);
        GameMouse.Click(window, plan.Restore);
        Await(10, "notice-restore", s => GreenAt(s, plan.NoticeOk), "no notice");
        Thread.Sleep(500);
        window.Shoot(Name(10, "notice-restore"));
        GameMouse.Click(window, plan.NoticeOk);
        Await(11, "notice-closed", s => !GreenAt(s, plan.NoticeOk), "the notice stayed");
        Assert.Equal(3, BackKeysTaken(game));
        // The one back key the game heard closed the statistics; none went past the device's screens.
        Assert.Equal(1, BackKeysToTheGame(game));
        Assert.Equal(["BackMsg--------GameStatistics"], game.LogLines.Where(l => l.StartsWith("BackMsg", StringComparison.Ordinal)));
    }
}
