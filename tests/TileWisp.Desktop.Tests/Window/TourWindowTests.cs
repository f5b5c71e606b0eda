using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// Every screen in the window, in each of the game's languages: a saved round is offered,
/// played to a praise, a new best and the game over, and the player goes back through the
/// pause screen to the home screen, its quit prompt and the settings, and plays again. The
/// screenshots (artifacts/tour-LANG-*.png) are for people to look at; the test checks that
/// each screen really came up. Each language tours in a lane of its own (<see cref="DisplayLane"/>),
/// the three side by side.
/// </summary>
public abstract class TourWindowTests(DisplayLane lane) : IDisposable
{
    /// <summary>The window's size in pixels for the case being played.</summary>
    private int _width = 540, _height = 960;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "tw-tour-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    // ---------------- The prepared round ----------------

    /// <summary>The score the round was saved with.</summary>
    private const int SAVED_SCORE = 1000;

    private static readonly string[] Board = SavedRoundText.ThreeRowsShortOfColumnThree;

    /// <summary>The tray: the upright three-line that clears, the single block that passes the best, and the upright five-line that fits nowhere.</summary>
    private const int CLEARING_PIECE = 1008, BEST_PIECE = 1001, STUCK_PIECE = 1010;

    /// <summary>The three-line, its three cells and the three rows, brings the score to exactly the best: no new best yet.</summary>
    private const int BEST = SAVED_SCORE + 3 + 60;

    /// <summary>
    /// The saved round as the game writes it under "id_2": the board with a colour per
    /// block, the catalogue as dealt (each kind with a colour of its own), the tray, the
    /// colour order, the score and no new best shown yet.
    /// </summary>
    private static string SavedRecord() => SavedRoundText.Of(Board, (CLEARING_PIECE, BEST_PIECE, STUCK_PIECE), SAVED_SCORE);

    /// <summary>
    /// A player's folder written by the game itself: past the tutorial ("id_5" 4), not the
    /// first round after installing (so a new best is celebrated), the best score, and the
    /// round above saved under "id_2".
    /// </summary>
    private void Prepare(string folder)
    {
        using var run = new HeadlessRun(_width, _height, tutorialDone: true, dataFolder: folder);
        var data = UserFileData.GetInstance();
        data.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, false);
        data.SetIntForKey(GameDef.BEST_SCORE_I, BEST);
        data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, SavedRecord());
    }

    // ---------------- The plan ----------------

    /// <summary>The colour a landmark shows once its screen is up: the face of one of its buttons or pictures.</summary>
    private enum Hue { Green, Red, Gold, Gray, Violet }

    /// <summary>
    /// A window pixel that shows <see cref="Hue"/> once its screen has come up: a point near
    /// the edge of a button, clear of its icon and caption, so it turns only when the button
    /// has grown nearly to its full size.
    /// </summary>
    private sealed record Landmark(string Name, int X, int Y, Hue Hue);

    /// <summary>Where the mouse goes and what the window shows on the way, in window pixels, worked out on the same round without a window.</summary>
    private sealed class Plan
    {
        public readonly Dictionary<string, (int X, int Y)> Points = new();
        public readonly Dictionary<string, Landmark> Marks = new();
    }

    /// <summary>A canvas point in the window's pixels from its top left: the canvas is 1920 units high and fills the window (9:16 to 9:21).</summary>
    private (int X, int Y) Px(Vector2 canvas)
    {
        var scale = _height / CanvasSpace.HEIGHT;
        return ((int)MathF.Round(_width / 2f + canvas.X * scale), (int)MathF.Round(_height / 2f - canvas.Y * scale));
    }

    private static Node Named(string name) => Node.FindNamed(name) ?? throw new InvalidOperationException("no node " + name);

    private static Vector2 At(string name)
    {
        var node = Named(name);
        return new Vector2(node.Position.X, node.Position.Y);
    }

    /// <summary>The landmark of the node <paramref name="name"/>: <paramref name="fx"/>, <paramref name="fy"/> of its half size from its centre.</summary>
    private Landmark Mark(string screen, string name, float fx, float fy, Hue hue)
    {
        var node = Named(name);
        var scale = node.LossyScale;
        var at = Px(new Vector2(node.Position.X + fx * scale.X * node.Size.X / 2f, node.Position.Y + fy * scale.Y * node.Size.Y / 2f));
        return new Landmark(screen, at.X, at.Y, hue);
    }

    private static bool Shown(string form) => Node.FindNamed(form) is { ActiveInHierarchy: true };

    /// <summary>Plays a tray piece onto the board; where it was pressed and let go.</summary>
    private static (Vector2 Press, Vector2 Release) Lay(HeadlessRun run, int id, int row, int column)
    {
        var piece = run.View.AllRandItem.Single(p => p != null && p.ItemID == id)!;
        var (press, release) = run.DragPiece(piece, row, column);
        return (press, release);
    }

    private void Tap(HeadlessRun run, Plan plan, string name, string? node = null, float settle = 1.2f)
    {
        var at = At(node ?? name);
        plan.Points[name] = Px(at);
        run.Host.Tap(at);
        run.Host.RunFor(settle);
    }

    private static void Open(HeadlessRun run, string form)
    {
        Assert.NotNull(UIManager.GetInstance().ShowUIForms(form, GameDef.UILAYER_PATH_HOME));
        run.Host.RunFor(1.2f);
    }

    /// <summary>The tap that closes a notice: low on the screen, clear of the board's pieces and of every button.</summary>
    private static readonly Vector2 NoticeTap = new(0f, -600f);

    /// <summary>The whole tour, headless, checking on the way that each screen comes where the window test expects it.</summary>
    private Plan MakePlan(string folder)
    {
        var plan = new Plan();
        using var run = new HeadlessRun(_width, _height, tutorialDone: true, dataFolder: folder).RunThroughLoading();
        run.Host.RunFor(1.5f);
        Assert.True(Shown(GameDef.UILAYER_GAMEPAUSE), "the saved round is not offered");
        Assert.Equal(SAVED_SCORE, run.Model.CurScore);
        plan.Marks["pause"] = Mark("pause", "continueBt", -0.8f, -0.6f, Hue.Green);

        Open(run, GameDef.UILAYER_GAMERESUME);
        plan.Marks["resume"] = Mark("resume", "playicon", -0.75f, -0.3f, Hue.Green);
        run.Host.Tap(NoticeTap);
        run.Host.RunFor(0.5f);
        Assert.False(Shown(GameDef.UILAYER_GAMERESUME), "a tap does not close the resume prompt");

        Tap(run, plan, "continue", "continueBt");
        Assert.False(Shown(GameDef.UILAYER_GAMEPAUSE));

        var clear = Lay(run, CLEARING_PIECE, 5, 3);
        (plan.Points["clear from"], plan.Points["clear to"]) = (Px(clear.Press), Px(clear.Release));
        run.Host.RunFor(1.5f);
        Assert.Equal(BEST, run.Model.CurScore);
        Assert.False(Shown(GameDef.UILAYER_GAMENEWBEST), "the clearing move already passed the best");

        var best = Lay(run, BEST_PIECE, 6, 0);
        (plan.Points["best from"], plan.Points["best to"]) = (Px(best.Press), Px(best.Release));
        run.Host.RunFor(1f);
        Assert.True(Shown(GameDef.UILAYER_GAMENEWBEST), "no new best");
        // The foot of the cup, below its star and its light.
        var cup = Named("cup");
        var foot = Px(new Vector2(cup.Position.X, cup.Position.Y - 90f * cup.LossyScale.Y));
        plan.Marks["new best"] = new Landmark("new best", foot.X, foot.Y, Hue.Gold);
        run.Host.RunFor(2.8f);
        Assert.True(Shown(GameDef.UILAYER_GAMEOVER), "no game over");
        plan.Marks["game over"] = Mark("game over", "replay", -0.75f, -0.3f, Hue.Green);

        Open(run, GameDef.UILAYER_GAMENOTIFY);
        plan.Marks["notify"] = Mark("notify", "yesbt", -0.8f, -0.6f, Hue.Green);
        Tap(run, plan, "not now", "nobt", 0.5f);
        Assert.False(Shown(GameDef.UILAYER_GAMENOTIFY));

        Open(run, GameDef.UILAYER_ADBREAK);
        plan.Marks["ad break"] = Mark("ad break", "tv", -0.75f, 0f, Hue.Violet);
        run.Host.Tap(NoticeTap);
        run.Host.RunFor(0.5f);
        Assert.False(Shown(GameDef.UILAYER_ADBREAK), "a tap does not close the ad break");

        Tap(run, plan, "replay", settle: 1.5f);
        Assert.False(Shown(GameDef.UILAYER_GAMEOVER));
        Tap(run, plan, "pause", "pausebt");
        Tap(run, plan, "home", "homeBt");
        Assert.True(Shown(GameDef.UILAYER_GAMEHOME), "no home screen");
        plan.Marks["home"] = Mark("home", "playBt", -0.8f, -0.6f, Hue.Green);

        run.Host.PressBack();
        run.Host.RunFor(1f);
        Assert.True(Shown(GameDef.UILAYER_GAMEQUIT), "no quit prompt");
        plan.Marks["quit"] = Mark("quit", "nobt", -0.8f, -0.6f, Hue.Red);
        run.Host.PressBack();
        run.Host.RunFor(0.5f);

        Tap(run, plan, "settings", "setBt");
        Assert.True(Shown(GameDef.UILAYER_GAMESETTING), "no settings");
        plan.Marks["settings"] = Mark("settings", "rateBt", -0.8f, -0.6f, Hue.Gold);
        Tap(run, plan, "sound", "soundBt", 0.3f);
        Assert.False(UserFileData.GetInstance().GetBoolForKey(GameDef.SOUND_ON_B, true));
        plan.Marks["sound off"] = Mark("sound off", "soundBt", -0.75f, -0.5f, Hue.Gray);
        run.Host.Tap(At("soundBt"));
        run.Host.RunFor(0.3f);
        Tap(run, plan, "close settings", "closeBt", 0.5f);

        Tap(run, plan, "play", "playBt", 1.5f);
        Assert.False(Shown(GameDef.UILAYER_GAMEHOME));
        Assert.Equal(0, run.Model.CurScore);
        return plan;
    }

    // ---------------- The window ----------------

    private static bool Looks((int R, int G, int B) c, Hue hue) => hue switch
    {
        Hue.Green => c.G > c.R + 40 && c.G > c.B + 20,
        Hue.Red => c.R > c.G + 60 && c.R > c.B + 50,
        Hue.Gold => c.R > 170 && c.G > 100 && c.B < 110 && c.R >= c.G,
        Hue.Gray => c.R > 100 && Math.Abs(c.R - c.G) < 25 && c.B >= c.R && c.B - c.R < 45,
        Hue.Violet => c.B > c.G + 50 && c.R > c.G + 10,
        _ => false,
    };

    private static bool Looks(Screenshot shot, Landmark mark) => Looks(shot.Pixel(mark.X, mark.Y), mark.Hue);

    /// <summary>
    /// Waits for the screen of <paramref name="mark"/> to be drawn and for its buttons to land
    /// (the gate on them opens), and keeps the picture as <paramref name="name"/>; fails when it never comes.
    /// </summary>
    private static Screenshot Await(DesktopProcess game, GameWindow window, string name, Landmark mark, double timeoutSeconds = 10)
    {
        var shot = window.ShootWhen(name, s => Looks(s, mark), timeoutSeconds);
        Assert.True(Looks(shot, mark), $"{shot.Path}: no {mark.Name} screen, ({mark.X}, {mark.Y}) is {shot.Pixel(mark.X, mark.Y)}");
        game.WaitForGateOpen();
        return window.Shoot(name);
    }

    /// <summary>True when the two pictures differ somewhere on a coarse grid: the window has drawn something new.</summary>
    private static bool Differs(Screenshot a, Screenshot b)
    {
        var (width, height) = a.Size;
        for (var y = height / 40; y < height; y += height / 20)
            for (var x = width / 40; x < width; x += width / 20)
                if (!b.IsNear(x, y, a.Pixel(x, y), 12)) return true;
        return false;
    }

    /// <summary>Waits for the screen of <paramref name="mark"/> to go.</summary>
    private static void AwaitGone(GameWindow window, string name, Landmark mark, double timeoutSeconds = 10)
    {
        var shot = window.ShootWhen(name, s => !Looks(s, mark), timeoutSeconds);
        Assert.False(Looks(shot, mark), $"{shot.Path}: the {mark.Name} screen is still up");
    }

    private static void Show(DesktopProcess game, string form)
    {
        game.Send("show " + form);
        game.WaitForLine(l => l == "console: showing " + form, 5);
    }

    private string Shot(string language, int number, string what) =>
        _width * 16 == _height * 9 ? $"tour-{language}-{number:00}-{what}.png" : $"tour-{language}-{_width}x{_height}-{number:00}-{what}.png";

    /// <summary>The whole tour in <paramref name="language"/>, in a window of that size.</summary>
    protected void Tour(string language, int width, int height)
    {
        (_width, _height) = (width, height);
        Prepare(_data);
        var planFolder = _data + "-plan";
        GameMouse.CopyData(_data, planFolder);
        Plan plan;
        try { plan = MakePlan(planFolder); }
        finally { Directory.Delete(planFolder, true); }
        var (p, m) = (plan.Points, plan.Marks);

        using var game = DesktopProcess.StartBare(
            [ScreenConsole.FLAG, "--data-dir", _data, "--size", $"{_width}x{_height}", "--lang", language, "--trace-input", "--seconds", "90"],
            lane.Environment(new Dictionary<string, string?> { [DeviceSettings.REGION_VARIABLE] = "other", [DeviceSettings.ADVERTS_VARIABLE] = "off" }));
        var window = StartUpWindowTests.Open(game);
        var n = 0;
        string Next(string what) => Shot(language, ++n, what);

        // A screen no desktop round reaches on its own, opened through the console, looked at and closed.
        void Visit(string form, Landmark mark, (int X, int Y) closeAt)
        {
            var what = mark.Name.Replace(' ', '-');
            Show(game, form);
            Await(game, window, Next(what), mark);
            GameMouse.Click(window, closeAt);
            AwaitGone(window, Next(what + "-closed"), mark);
        }

        Await(game, window, Next("pause"), m["pause"], 20);
        window.Focus();

        // The resume notice over the round offered at start, as a phone would show it.
        Visit(GameDef.UILAYER_GAMERESUME, m["resume"], Px(NoticeTap));

        GameMouse.Click(window, p["continue"]);
        AwaitGone(window, Next("board"), m["pause"]);
        game.WaitForTrace("board in");
        window.Shoot(Shot(language, n, "board"));

        // Three rows at once: the praise bursts as the move settles, its score label follows.
        var cleared = game.Mark;
        GameMouse.Drag(window, p["clear from"], p["clear to"]);
        game.WaitForTrace("move settled", cleared);
        var praise = window.Shoot(Next("praise"));
        window.ShootWhen(Next("praise-label"), s => Differs(praise, s), 3);

        // One block more passes the best; nothing fits after it and the round ends.
        GameMouse.Drag(window, p["best from"], p["best to"]);
        Await(game, window, Next("new-best"), m["new best"]);
        Await(game, window, Next("game-over"), m["game over"]);

        // The reminder offer and the ad break over the game over, where the game shows them.
        Visit(GameDef.UILAYER_GAMENOTIFY, m["notify"], p["not now"]);
        Visit(GameDef.UILAYER_ADBREAK, m["ad break"], Px(NoticeTap));

        // Back from the game over: a new round, paused, and home.
        var replayed = game.Mark;
        GameMouse.Click(window, p["replay"]);
        AwaitGone(window, Next("new-round"), m["game over"]);
        // The new round's board drops in, its pause button with it.
        game.WaitForTrace("board in", replayed);
        GameMouse.Click(window, p["pause"]);
        Await(game, window, Next("pause-in-round"), m["pause"]);
        GameMouse.Click(window, p["home"]);
        Await(game, window, Next("home"), m["home"]);

        window.Key("Escape");
        Await(game, window, Next("quit"), m["quit"]);
        window.Key("Escape");
        AwaitGone(window, Next("quit-closed"), m["quit"]);

        GameMouse.Click(window, p["settings"]);
        Await(game, window, Next("settings"), m["settings"]);
        GameMouse.Click(window, p["sound"]);
        Await(game, window, Next("settings-sound-off"), m["sound off"]);
        GameMouse.Click(window, p["sound"]);
        AwaitGone(window, Next("settings-sound-on"), m["sound off"]);
        GameMouse.Click(window, p["close settings"]);
        AwaitGone(window, Next("settings-closed"), m["settings"]);

        var played = game.Mark;
        GameMouse.Click(window, p["play"]);
        AwaitGone(window, Next("play"), m["home"]);
        game.WaitForTrace("board in", played);
        window.Shoot(Shot(language, n, "play"));

        // Nothing the screens name went missing on the way.
        var log = game.LogLines;
        File.WriteAllLines(Path.Combine(Tools.Artifacts, $"tour-{language}-log.txt"), log);
        Assert.DoesNotContain(log, MissingPart);
    }

    /// <summary>A log line that says a layout, a picture, a node or a texture a screen asked for was not there.</summary>
    private static bool MissingPart(string line) =>
        line.StartsWith("Layout '", StringComparison.Ordinal) || line.StartsWith("Texture missing", StringComparison.Ordinal)
        || line.Contains("has no node", StringComparison.Ordinal) || line.Contains("no sprite", StringComparison.Ordinal)
        || line.Contains("going on without it", StringComparison.Ordinal) || line.Contains("built-in font", StringComparison.Ordinal);
}
