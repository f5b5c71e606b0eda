using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The advert and privacy side in the real window, as a new player meets it: the consent
/// screen on the first start and accepting it, the banner, an advert when a round ends,
/// the analytics file of those sessions, and the privacy page deleting everything.
/// </summary>
[Collection(DisplayLane.LANE_2)]
public sealed class PolicyWindowTests(DisplayLane lane) : IDisposable
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    // Two holes in every row and every column: the single block fits, the 2 × 2 square nowhere.
    private static readonly string[] Crowded = [".###.###", "#.###.##", "##.###.#", "###.###.", ".###.###", "#.###.##", "##.###.#", "###.###."];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tw-policy-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static (int X, int Y) At(Vector2 canvas) => StartUpWindowTests.ToWindow(canvas);

    private static void ClickAt(GameWindow window, Vector2 canvas) => GameMouse.Click(window, At(canvas));

    /// <summary>The game on the test's data folder, in the consent region, with adverts, not spaced, so the one of a game over follows the one of continuing.</summary>
    private DesktopProcess Start(int seconds) =>
        DesktopProcess.StartBare(["--data-dir", _folder, "--size", $"{WIDTH}x{HEIGHT}", "--trace-input", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            lane.Environment(new Dictionary<string, string?>
            {
                [DeviceSettings.REGION_VARIABLE] = "consent",
                [DeviceSettings.ADVERTS_VARIABLE] = "on",
                [DeviceSettings.ADVERT_SPACING_VARIABLE] = "0",
            }));

    private static bool Near((int R, int G, int B) pixel, (int R, int G, int B) colour, int tolerance = 24) =>
        Math.Abs(pixel.R - colour.R) <= tolerance && Math.Abs(pixel.G - colour.G) <= tolerance && Math.Abs(pixel.B - colour.B) <= tolerance;

    private static readonly (int, int, int) BannerColour = (0xF4, 0xF1, 0xE8);
    private static readonly (int, int, int) AdvertPicture = (0x9E, 0xD6, 0xC1);

    private static readonly Vector2 Accept = new(0, -379);
    private static readonly Vector2 AcceptButtonFace = new(-240, -379); // beside its caption
    private static readonly Vector2 Banner = new(200, -CanvasSpace.HEIGHT / 2f + 30f);
    private static readonly Vector2 AdvertPictureAt = new(0, 450);
    private static readonly Vector2 AdvertClose = new(340, 640);
    private static readonly Vector2 PauseContinue = new(0, 320);
    private static readonly Vector2 BoardPause = new(-420, 840);
    private static readonly Vector2 PrivacyButton = new(0, -300);
    private static readonly Vector2 GameOverReplay = new(0, -220);
    private static readonly Vector2 DeleteMyData = new(0, -640);
    private static readonly Vector2 DeleteEverything = new(-230, -660);
    private static readonly Vector2 DeleteEverythingFace = new(-400, -660); // beside its caption

    /// <summary>The consent screen's green accept button.</summary>
    private static bool AcceptShown(Screenshot s)
    {
        var face = s.Pixel(At(AcceptButtonFace).X, At(AcceptButtonFace).Y);
        return face.G > 150 && face.R < 100;
    }

    /// <summary>The red face of the page's last question, the button that deletes everything.</summary>
    private static bool ConfirmShown(Screenshot s) => Near(s.Pixel(At(DeleteEverythingFace).X, At(DeleteEverythingFace).Y), (0xC8, 0x49, 0x3A));

    /// <summary>
    /// Waits out the advert's seconds (shown after the mark <paramref name="since"/>), then closes
    /// it and waits for the notice beneath to go: the device says the advert closed from its own
    /// thread, a few frames later on a busy machine, and until then the notice takes every press.
    /// </summary>
    private static void CloseAdvert(DesktopProcess game, GameWindow window, int since)
    {
        game.WaitForTrace("advert closable", since, 30);
        var closing = game.Mark;
        ClickAt(window, AdvertClose);
        game.WaitForTrace("pointer-click node=" + SceneAdverts.CLOSE_NODE, closing, 20);
        game.WaitForTrace("closed " + GameDef.UILAYER_ADBREAK, closing, 20);
    }

    private string Analytics => File.ReadAllText(Path.Combine(_folder, DesktopPlatform.DEVICE_FOLDER_NAME, AnalyticsLog.FILE_NAME));

    [LaneFact]
    public void A_new_player_accepts_consent_sees_an_advert_when_a_round_ends_and_can_delete_everything()
    {
        // ---- First start: the consent screen, accepted; the banner comes after it.
        using (var first = Start(seconds: 120))
        {
            var window = GameWindow.Find(first);
            var consent = window.ShootWhen("policy-1-consent.png", s => AcceptShown(s), 15);
            Assert.True(AcceptShown(consent), $"{consent.Path}: no accept button: {consent.Pixel(At(AcceptButtonFace).X, At(AcceptButtonFace).Y)}\n{first.Transcript}");
            Assert.False(Near(consent.Pixel(At(Banner).X, At(Banner).Y), BannerColour), $"{consent.Path}: a banner before consent");

            window.Focus();
            ClickAt(window, Accept);
            var banner = window.ShootWhen("policy-2-accepted-banner.png", s => Near(s.Pixel(At(Banner).X, At(Banner).Y), BannerColour), 20);
            Assert.True(Near(banner.Pixel(At(Banner).X, At(Banner).Y), BannerColour), $"{banner.Path}: no banner: {banner.Pixel(At(Banner).X, At(Banner).Y)}");
            Assert.False(AcceptShown(banner), $"{banner.Path}: the consent screen is still up");
            Assert.Equal(0, first.End());
        }
        var firstSession = Analytics;
        foreach (var expected in new[] { "\"name\":\"gga_first_login\"", "\"name\":\"gga_game_login\"", "{\\\"show\\\": 1}", "{\\\"accept\\\": 1}", "banner_show" })
            Assert.Contains(expected, firstSession);

        // ---- Between the runs the player is past the tutorial with a round nearly over, as if played.
        var (press, release) = PrepareNearlyOverRound();

        // ---- Second start: no consent screen; the round ends and an advert covers the game, then closes.
        using var second = Start(seconds: 120);
        var game = GameWindow.Find(second);
        second.WaitForLogLine(l => l.Contains("MyTGAEvent-gga_game_login", StringComparison.Ordinal), 15);
        // The saved round offered under the pause screen.
        var offered = game.ShootWhen("policy-3-saved-round-offered.png", s => SavedRoundWindowTests.PauseShown(s, At(PauseContinue)), 30);
        Assert.True(SavedRoundWindowTests.PauseShown(offered, At(PauseContinue)), $"{offered.Path}: the round is not offered");
        // The pause screen's buttons take input once it has come in.
        second.WaitForGateOpen();
        game.Focus();
        // Continuing a saved round is a place for an advert too: it comes, and closes after its seconds.
        var continued = second.Mark;
        ClickAt(game, PauseContinue);
        var continueAdvert = game.ShootWhen("policy-4-advert-on-continue.png", s => Near(s.Pixel(At(AdvertPictureAt).X, At(AdvertPictureAt).Y), AdvertPicture), 20);
        Assert.True(Near(continueAdvert.Pixel(At(AdvertPictureAt).X, At(AdvertPictureAt).Y), AdvertPicture), $"{continueAdvert.Path}: no advert on continue");
        CloseAdvert(second, game, continued);
        var laid = second.Mark;
        GameMouse.Drag(game, At(press), At(release));

        var advert = game.ShootWhen("policy-5-advert-at-game-over.png", s => Near(s.Pixel(At(AdvertPictureAt).X, At(AdvertPictureAt).Y), AdvertPicture), 20);
        Assert.True(Near(advert.Pixel(At(AdvertPictureAt).X, At(AdvertPictureAt).Y), AdvertPicture), $"{advert.Path}: no advert: {advert.Pixel(At(AdvertPictureAt).X, At(AdvertPictureAt).Y)}\n{second.Transcript}");
        CloseAdvert(second, game, laid);
        var over = game.ShootWhen("policy-6-advert-closed-game-over.png", s => !Near(s.Pixel(At(AdvertPictureAt).X, At(AdvertPictureAt).Y), AdvertPicture), 20);
        Assert.False(Near(over.Pixel(At(AdvertPictureAt).X, At(AdvertPictureAt).Y), AdvertPicture), $"{over.Path}: the advert did not close");

        // ---- A new round, the pause screen, the privacy page: deleting everything closes the game.
        second.WaitForScreenReady(GameDef.UILAYER_GAMEOVER, laid);
        var replayed = second.Mark;
        ClickAt(game, GameOverReplay);
        // The new round's board drops in, its pause button with it.
        second.WaitForTrace("board in", replayed);
        var paused = second.Mark;
        ClickAt(game, BoardPause);
        second.WaitForScreenReady(GameDef.UILAYER_GAMEPAUSE, paused);
        ClickAt(game, PrivacyButton);
        var page = game.ShootWhen("policy-7-privacy-page.png", DeviceTextsWindowTests.PrivacyPageShown, 20);
        Assert.True(DeviceTextsWindowTests.PrivacyPageShown(page), $"{page.Path}: no privacy page\n{second.Transcript}");
        ClickAt(game, DeleteMyData);
        var confirm = game.ShootWhen("policy-8-privacy-confirm.png", ConfirmShown, 20);
        Assert.True(ConfirmShown(confirm), $"{confirm.Path}: the page does not ask before deleting: {confirm.Pixel(At(DeleteEverythingFace).X, At(DeleteEverythingFace).Y)}");
        var analyticsBeforeDeleting = Analytics;
        ClickAt(game, DeleteEverything);
        Assert.Equal(0, second.WaitForExit(30));

        foreach (var expected in new[] { "{\\\"ads_should\\\": \\\"Over\\\"}", "{\\\"ads\\\": \\\"Over\\\"}", "inter_show", "gga_playend" })
            Assert.Contains(expected, analyticsBeforeDeleting);
        Assert.DoesNotContain("gga_first_login", analyticsBeforeDeleting[firstSession.Length..]);
        Assert.Equal(["game.lock"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Writes into the player's data a round with one move left (a single block into the top
    /// left hole, after which nothing fits), and works out on the same round without a window
    /// where the mouse must press and let go.
    /// </summary>
    private (Vector2 Press, Vector2 Release) PrepareNearlyOverRound()
    {
        var record = SavedRound();
        using (var data = new PlayerDataEditor(_folder))
        {
            data.Data.SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
            data.Data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, record);
        }

        using var plan = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: true);
        UserFileData.GetInstance().SetStringForKey(GameDef.GAMEPLAY_DATA_S, record); // read when the first game begins
        plan.RunThroughLoading();
        UIManager.GetInstance().CloseUIForms(GameDef.UILAYER_GAMEPAUSE);
        plan.Host.RunFor(2f);
        var piece = plan.View.AllRandItem[0] ?? throw new InvalidOperationException("the saved tray did not come back");
        var press = PieceDrag.PressPoint(piece);
        plan.Host.Press(press);
        return (press, PieceDrag.ReleasePoint(piece, plan.Model, 0, 0, press));
    }

    private static string SavedRound()
    {
        var cells = new System.Text.StringBuilder();
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                if (Crowded[r][c] == '#') cells.Append(r).Append('*').Append(c).Append("*2,");
        return $"mapdata_{cells}^curAllItemTypeID_^randdata_1001,2002,0,^randcolor_0*1,2,3,4,5,6,7,^curScore_120^ifShowNewBest_0";
    }

    /// <summary>The player's data folder opened as the game opens it, changed, and written back.</summary>
    private sealed class PlayerDataEditor : IDisposable
    {
        private readonly FilePreferences _preferences;

        // The game's singletons are the process's: no headless run of another test may start
        // or end while this one holds them.
        private readonly IDisposable _hold = HeadlessRun.HoldProcessState();

        public PlayerDataEditor(string folder)
        {
            HeadlessGame.ResetProcessState();
            _preferences = new FilePreferences(folder, saveDelaySeconds: 0f);
            _ = new HeadlessHost(new HeadlessPlatform(folder), _preferences);
        }

        public UserFileData Data => UserFileData.GetInstance();

        public void Dispose()
        {
            UserFileData.FlushIfCreated();
            _preferences.Dispose();
            HeadlessGame.ResetProcessState();
            _hold.Dispose();
        }
    }
}
