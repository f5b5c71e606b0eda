using System.Globalization;
using System.Numerics;
using System.Text;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// Every screen in the window, in each of the game's languages: a saved round is offered,
/// played to a praise, a new best and the game over, and the player goes back through the
/// pause screen to the home screen, its quit prompt and the settings, and plays again. The
/// screenshots (artifacts/tour-LANG-*.png) are for people to look at; the test checks that
/// each screen really came up.
/// </summary>
[Collection("Window")]
public sealed class TourWindowTests : IDisposable
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "tw-tour-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // ---------------- The prepared round ----------------

    /// <summary>The score the round was saved with, and the best just above what its first move brings.</summary>
    private const int SAVED_SCORE = 1000;

    /// <summary>
    /// The board as it was saved, rows top to bottom ('#' a block). Rows 5 to 7 lack only
    /// column 3: the upright three-line laid there clears all three ("Cool"). Every column
    /// has a gap higher up, none two above each other, so once the rows are gone no upright
    /// five-line fits anywhere.
    /// </summary>
    private static readonly string[] Board =
    [
        "#.###.##",
        "###.###.",
        ".###.###",
        "######.#",
        "##.#####",
        "###.####",
        "###.####",
        "###.####",
    ];

    /// <summary>The tray: the upright three-line that clears, the single block that passes the best, and the upright five-line that fits nowhere.</summary>
    private const int CLEARING_PIECE = 1008, BEST_PIECE = 1001, STUCK_PIECE = 1010;

    /// <summary>The three-line, its three cells and the three rows, brings the score to exactly the best: no new best yet.</summary>
    private const int BEST = SAVED_SCORE + 3 + 60;

    /// <summary>
    /// The saved round as the game writes it under "id_2": the board with a colour per
    /// block, the catalogue as dealt (each kind with a colour of its own), the tray, the
    /// colour order, the score and no new best shown yet.
    /// </summary>
    internal static string SavedRecord()
    {
        var text = new StringBuilder("mapdata_");
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                if (Board[r][c] == '#') text.Append(CultureInfo.InvariantCulture, $"{r}*{c}*{(r * 3 + c) % 7 + 1},");
        text.Append("^curAllItemTypeID_");
        var i = 0;
        foreach (var row in PieceCatalogue.Rows)
        {
            var colour = row.Color == BlockItemColorType.Color_rand ? i % 7 + 1 : (int)row.Color;
            text.Append(CultureInfo.InvariantCulture, $"{row.Id}*0*{colour},");
            i++;
        }
        text.Append(CultureInfo.InvariantCulture, $"^randdata_{CLEARING_PIECE},{BEST_PIECE},{STUCK_PIECE},");
        text.Append("^randcolor_0*1,2,3,4,5,6,7,");
        text.Append(CultureInfo.InvariantCulture, $"^curScore_{SAVED_SCORE}^ifShowNewBest_0");
        return text.ToString();
    }

    /// <summary>
    /// A player's folder written by the game itself: past the tutorial ("id_5" 4), not the
    /// first round after installing (so a new best is celebrated), the best score, and the
    /// round above saved under "id_2".
    /// </summary>
    private static void Prepare(string folder)
    {
        using var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: true, dataFolder: folder);
        var data = UserFileData.GetInstance();
        data.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, false);
        data.SetIntForKey(GameDef.BEST_SCORE_I, BEST);
        data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, SavedRecord());
    }

    // ---------------- The plan ----------------

    /// <summary>Where the mouse goes, in window pixels, worked out on the same round without a window.</summary>
    private sealed record Plan(
        (int X, int Y) Continue,
        (int X, int Y) ClearPress, (int X, int Y) ClearRelease,
        (int X, int Y) BestPress, (int X, int Y) BestRelease,
        (int X, int Y) NotifyNo, (int X, int Y) Replay, (int X, int Y) PauseBt,
        (int X, int Y) Home, (int X, int Y) Settings, (int X, int Y) SettingsClose, (int X, int Y) Play,
        (int X, int Y) Cup);

    private static (int X, int Y) Px(Vector2 canvas) => StartUpWindowTests.ToWindow(canvas);

    private static Vector2 At(string name)
    {
        var node = Node.FindNamed(name) ?? throw new InvalidOperationException("no node " + name);
        return new Vector2(node.Position.X, node.Position.Y);
    }

    private static bool Shown(string form) => Node.FindNamed(form) is { ActiveInHierarchy: true };

    /// <summary>Plays a tray piece onto the board; where it was pressed and let go.</summary>
    private static (Vector2 Press, Vector2 Release) Lay(HeadlessRun run, int id, int row, int column)
    {
        var piece = run.View.AllRandItem.Single(p => p != null && p.ItemID == id)!;
        var press = PieceDrag.PressPoint(piece);
        run.Host.Press(press);
        var release = PieceDrag.ReleasePoint(piece, run.Model, row, column, press);
        run.Host.DragTo(release, 8);
        run.Host.Release();
        return (press, release);
    }

    private static void Tap(HeadlessRun run, Vector2 at, float settle)
    {
        run.Host.Tap(at);
        run.Host.RunFor(settle);
    }

    /// <summary>The whole tour, headless, checking on the way that each screen comes where the window test expects it.</summary>
    private static Plan MakePlan(string folder)
    {
        using var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: true, dataFolder: folder).RunThroughLoading();
        run.Host.RunFor(1.5f);
        Assert.True(Shown(GameDef.UILAYER_GAMEPAUSE), "the saved round is not offered");
        Assert.Equal(SAVED_SCORE, run.Model.CurScore);

        UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMERESUME, GameDef.UILAYER_PATH_HOME);
        run.Host.RunFor(0.5f);
        Tap(run, new Vector2(0f, -600f), 0.5f);
        Assert.False(Shown(GameDef.UILAYER_GAMERESUME), "a tap does not close the resume prompt");

        var continueBt = At("continueBt");
        Tap(run, continueBt, 1f);
        Assert.False(Shown(GameDef.UILAYER_GAMEPAUSE));

        var clear = Lay(run, CLEARING_PIECE, 5, 3);
        run.Host.RunFor(1.5f);
        Assert.Equal(BEST, run.Model.CurScore);
        Assert.False(Shown(GameDef.UILAYER_GAMENEWBEST), "the clearing move already passed the best");

        var best = Lay(run, BEST_PIECE, 6, 0);
        run.Host.RunFor(1f);
        Assert.True(Shown(GameDef.UILAYER_GAMENEWBEST), "no new best");
        var cup = At("cup");
        run.Host.RunFor(2.8f);
        Assert.True(Shown(GameDef.UILAYER_GAMEOVER), "no game over");

        UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMENOTIFY, GameDef.UILAYER_PATH_HOME);
        run.Host.RunFor(1f);
        var notifyNo = At("nobt");
        Tap(run, notifyNo, 0.5f);
        Assert.False(Shown(GameDef.UILAYER_GAMENOTIFY));

        var replay = At("replay");
        Tap(run, replay, 1.5f);
        Assert.False(Shown(GameDef.UILAYER_GAMEOVER));

        var pauseBt = At("pausebt");
        Tap(run, pauseBt, 1.2f);
        var home = At("homeBt");
        Tap(run, home, 1f);
        Assert.True(Shown(GameDef.UILAYER_GAMEHOME), "no home screen");

        run.Host.PressBack();
        run.Host.RunFor(1f);
        Assert.True(Shown(GameDef.UILAYER_GAMEQUIT), "no quit prompt");
        run.Host.PressBack();
        run.Host.RunFor(0.5f);

        var settings = At("setBt");
        Tap(run, settings, 1.2f);
        Assert.True(Shown(GameDef.UILAYER_GAMESETTING), "no settings");
        var settingsClose = At("closeBt");
        Tap(run, settingsClose, 0.5f);

        var play = At("playBt");
        Tap(run, play, 1.5f);
        Assert.False(Shown(GameDef.UILAYER_GAMEHOME));
        Assert.Equal(0, run.Model.CurScore);

        return new Plan(Px(continueBt), Px(clear.Press), Px(clear.Release), Px(best.Press), Px(best.Release),
            Px(notifyNo), Px(replay), Px(pauseBt), Px(home), Px(settings), Px(settingsClose), Px(play), Px(cup));
    }

    // ---------------- The window ----------------

    private string Shot(string language, int number, string what) => $"tour-{language}-{number:00}-{what}.png";

    [DisplayTheory]
    [InlineData("en")]
    [InlineData("pt")]
    [InlineData("zh")]
    public void Every_screen_comes_up_in_the_window(string language)
    {
        Prepare(_data);
        var planFolder = _data + "-plan";
        GameMouse.CopyData(_data, planFolder);
        Plan plan;
        try { plan = MakePlan(planFolder); }
        finally { Directory.Delete(planFolder, true); }

        var environment = new Dictionary<string, string?> { ["TILEWISP_DEVICE_REGION"] = "other", ["TILEWISP_DEVICE_ADVERTS"] = "off" };
        using var game = DesktopProcess.StartBare(
            [ScreenConsole.FLAG, "--data-dir", _data, "--size", $"{WIDTH}x{HEIGHT}", "--lang", language, "--seconds", "80"], environment);
        var window = StartUpWindowTests.Open(game);
        var n = 0;

        var offered = window.ShootWhen(Shot(language, ++n, "pause"), s => SavedRoundWindowTests.PauseShown(s, plan.Continue), 15);
        Assert.True(SavedRoundWindowTests.PauseShown(offered, plan.Continue), $"{offered.Path}: the round is not offered");
        Thread.Sleep(900);
        window.Shoot(Shot(language, n, "pause"));
        window.Focus();

        game.Send("show " + GameDef.UILAYER_GAMERESUME);
        game.WaitForLine(l => l == "console: showing " + GameDef.UILAYER_GAMERESUME, 5);
        Thread.Sleep(500);
        window.Shoot(Shot(language, ++n, "resume"));
        GameMouse.Click(window, Px(new Vector2(0f, -600f)));
        Thread.Sleep(500);

        GameMouse.Click(window, plan.Continue);
        window.ShootWhen(Shot(language, ++n, "board"), s => !SavedRoundWindowTests.PauseShown(s, plan.Continue), 10);
        Thread.Sleep(600);
        window.Shoot(Shot(language, n, "board"));

        GameMouse.Drag(window, plan.ClearPress, plan.ClearRelease);
        Thread.Sleep(350);
        window.Shoot(Shot(language, ++n, "praise"));
        Thread.Sleep(1500);

        GameMouse.Drag(window, plan.BestPress, plan.BestRelease);
        Thread.Sleep(1300);
        window.Shoot(Shot(language, ++n, "new-best"));
        Thread.Sleep(2500);
        window.Shoot(Shot(language, ++n, "game-over"));

        game.Send("show " + GameDef.UILAYER_GAMENOTIFY);
        game.WaitForLine(l => l == "console: showing " + GameDef.UILAYER_GAMENOTIFY, 5);
        Thread.Sleep(900);
        window.Shoot(Shot(language, ++n, "notify"));
        GameMouse.Click(window, plan.NotifyNo);
        Thread.Sleep(500);
        window.Shoot(Shot(language, ++n, "game-over"));

        GameMouse.Click(window, plan.Replay);
        Thread.Sleep(1500);
        GameMouse.Click(window, plan.PauseBt);
        Thread.Sleep(1200);
        GameMouse.Click(window, plan.Home);
        Thread.Sleep(1000);
        window.Shoot(Shot(language, ++n, "home"));

        window.Key("Escape");
        Thread.Sleep(1000);
        window.Shoot(Shot(language, ++n, "quit"));
        window.Key("Escape");
        Thread.Sleep(500);

        GameMouse.Click(window, plan.Settings);
        Thread.Sleep(1200);
        window.Shoot(Shot(language, ++n, "settings"));
        GameMouse.Click(window, plan.SettingsClose);
        Thread.Sleep(500);
        GameMouse.Click(window, plan.Play);
        Thread.Sleep(1500);
        window.Shoot(Shot(language, ++n, "new-round"));
    }
}
