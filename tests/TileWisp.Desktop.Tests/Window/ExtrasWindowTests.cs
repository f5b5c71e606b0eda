using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The statistics, the undo of a relaxed round and the daily deal in the window, in each of
/// the game's languages, on a player's folder with twenty rounds played: the trophy of the
/// pause screen opens the statistics (the desktop has no leaderboard), a relaxed round saved
/// mid-way is continued, a piece clears three rows and is taken back, and the home screen's
/// Daily deals today's round. English plays in a tall window (9:21). The screenshots
/// (artifacts/extras-LANG-*.png) are for people to look at; the test checks that each step
/// really showed.
/// </summary>
[Collection(DisplayLane.LANE_4)]
public sealed class ExtrasWindowTests(DisplayLane lane) : IDisposable
{
    private const int ROUNDS = 20;

    private int _width = 540, _height = 960;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tw-extras-" + Guid.NewGuid().ToString("N"));

    // The twenty rounds are played once for every case, and each window size is planned once.
    private static readonly Lazy<string> Prepared = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "tw-extras-prepared-" + Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        Prepare(folder);
        return folder;
    });

    private static readonly Dictionary<(int, int), Plan> Plans = new();

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The plan for the window's size, worked out on a copy of the prepared folder.</summary>
    private Plan PlanFor(int width, int height)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue((width, height), out var known)) return known;
            (_width, _height) = (width, height);
            var folder = _data + "-plan";
            GameMouse.CopyData(Prepared.Value, folder);
            try { return Plans[(width, height)] = MakePlan(folder); }
            finally { Directory.Delete(folder, true); }
        }
    }

    // ---------------- The prepared folder ----------------

    /// <summary>Rows 5 to 7 lack only column 3: the upright three-line laid there clears all three.</summary>
    private static readonly string[] Board = SavedRoundText.ThreeRowsShortOfColumnThree;

    private const int CLEARING_PIECE = 1008;
    private const int SAVED_SCORE = 300;

    /// <summary>The relaxed round as the game saves it: the six sections and the kind.</summary>
    private static string SavedRecord() => SavedRoundText.Of(Board, (CLEARING_PIECE, 1001, 2001), SAVED_SCORE, "kind_relaxed");

    /// <summary>Twenty classic rounds played by the greedy player on the folder itself, then the relaxed round saved to continue.</summary>
    private static void Prepare(string folder)
    {
        // The game's singletons are the process's: no other test's headless run may start or end meanwhile.
        using var hold = HeadlessRun.HoldProcessState();
        using (var game = new HeadlessGame(dataFolder: folder).Enter())
        {
            var player = new GreedyPlayer();
            for (var round = 0; round < ROUNDS; round++)
            {
                while (game.Presenter.IsRoundRunning)
                {
                    if (!player.PlayMove(game.Presenter)) game.Presenter.GameOver();
                    game.Host.Step(0.125f);
                    if (game.Presenter.IsInvoking(nameof(GamePresenter.GameOver))) game.Host.RunFor(2f, 0.125f);
                }
                game.Host.RunFor(2f, 0.125f);
                Messenger.Broadcast(GameDef.MSG_GAME_REPLAY);
                game.Host.Step(0.125f);
            }
            Assert.Equal(ROUNDS, PlayerStatistics.Of(RoundKind.Classic).Finished);
            var data = UserFileData.GetInstance();
            data.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, false);
            data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, SavedRecord());
        }
    }

    // ---------------- The plan ----------------

    private sealed class Plan
    {
        public readonly Dictionary<string, (int X, int Y)> Points = new();
        public (int X, int Y) ClearedCell;

        /// <summary>A point near the corner of each tile of the top row: the board's colour only once the tile has popped in whole.</summary>
        public readonly List<(int X, int Y)> TopTiles = new();
        public string DailyText = "";
    }

    private (int X, int Y) Px(Vector2 canvas)
    {
        var scale = _height / CanvasSpace.HEIGHT;
        return ((int)MathF.Round(_width / 2f + canvas.X * scale), (int)MathF.Round(_height / 2f - canvas.Y * scale));
    }

    /// <summary>A point <paramref name="fx"/>, <paramref name="fy"/> of the node's half size from its centre, in window pixels.</summary>
    private (int X, int Y) PointOf(string name, float fx = 0f, float fy = 0f)
    {
        var node = Node.FindNamed(name) ?? throw new InvalidOperationException("no node " + name);
        var scale = node.LossyScale;
        return Px(new Vector2(node.Position.X + fx * scale.X * node.Size.X / 2f, node.Position.Y + fy * scale.Y * node.Size.Y / 2f));
    }

    private static bool Shown(string form) => Node.FindNamed(form) is { ActiveInHierarchy: true };

    private void Tap(HeadlessRun run, Plan plan, string point, string node, float settle = 1.2f)
    {
        plan.Points[point] = PointOf(node);
        var at = Node.FindNamed(node)!.Position;
        run.Host.Tap(new Vector2(at.X, at.Y));
        run.Host.RunFor(settle);
    }

    /// <summary>The whole visit, headless, checking on the way that each step shows where the window test will look.</summary>
    private Plan MakePlan(string folder)
    {
        var plan = new Plan();
        using var run = new HeadlessRun(_width, _height, tutorialDone: true, dataFolder: folder).RunThroughLoading();
        run.Host.RunFor(1.5f);
        Assert.True(Shown(GameDef.UILAYER_GAMEPAUSE), "the saved round is not offered");
        Assert.Equal(RoundKind.Relaxed, run.Presenter.Kind);
        plan.Points["continue mark"] = PointOf("continueBt", -0.8f, -0.6f);

        // The trophy: the window's device answers from its own thread; here the answer is given by hand.
        plan.Points["trophy"] = PointOf("rankBt");
        GameStatistics.Open(RoundKind.Relaxed);
        run.Host.RunFor(1.2f);
        plan.Points["statistics mark"] = PointOf("closeBt", -0.5f, 0.5f);
        plan.Points["classic tab mark"] = PointOf("classicBt", -0.85f, -0.55f);
        plan.Points["relaxed tab mark"] = PointOf("relaxedBt", -0.85f, -0.55f);
        Tap(run, plan, "classic tab", "classicBt", 0.3f);
        Tap(run, plan, "close statistics", "closeBt", 0.5f);
        Assert.False(Shown(GameDef.UILAYER_GAMESTATISTICS));

        Tap(run, plan, "continue", "continueBt");
        Assert.False(Shown(GameDef.UILAYER_GAMEPAUSE));
        plan.Points["pause"] = PointOf("pausebt");
        var piece = run.View.AllRandItem.Single(p => p != null && p.ItemID == CLEARING_PIECE)!;
        var (press, release) = run.DragPiece(piece, 5, 3);
        run.Host.RunFor(1.5f);
        (plan.Points["clear from"], plan.Points["clear to"]) = (Px(press), Px(release));
        var cell = run.Model.MapData[6][0].MapCellView!.Node.Position;
        plan.ClearedCell = Px(new Vector2(cell.X, cell.Y));
        Assert.Equal(MapCellState.Empty, run.Model.MapData[6][0].CurMapCellType);

        Tap(run, plan, "undo", "undobt", 0.5f);
        Assert.Equal(MapCellState.FILL, run.Model.MapData[6][0].CurMapCellType);
        Assert.Equal(SAVED_SCORE, run.Model.CurScore);

        Tap(run, plan, "pause", "pausebt");
        Tap(run, plan, "home", "homeBt");
        if (Shown(GameDef.UILAYER_GAMELEAVE))
        {
            plan.Points["leave mark"] = PointOf(GameLeave.LEAVE_BUTTON, -0.8f, -0.6f);
            Tap(run, plan, "leave", GameLeave.LEAVE_BUTTON);
        }
        Assert.True(Shown(GameDef.UILAYER_GAMEHOME), "no home screen");
        plan.Points["home mark"] = PointOf("playBt", -0.8f, -0.6f);
        Tap(run, plan, "daily", "dailyBt", 1.5f);
        Assert.Equal(RoundKind.Daily, run.Presenter.Kind);
        plan.DailyText = run.View.RoundKindText;
        for (var c = 0; c < 8; c++)
        {
            var tile = run.View.MapBgItem(0, c)!;
            plan.TopTiles.Add(Px(new Vector2(tile.Position.X - 0.42f * tile.LossyScale.X * tile.Size.X, tile.Position.Y - 0.42f * tile.LossyScale.Y * tile.Size.Y)));
        }
        return plan;
    }

    // ---------------- The window ----------------

    private static bool Green((int R, int G, int B) c) => c.G > c.R + 40 && c.G > c.B + 20;
    private static bool Red((int R, int G, int B) c) => c.R > c.G + 60 && c.R > c.B + 50;
    private static bool Gold((int R, int G, int B) c) => c.R > 170 && c.G > 100 && c.B < 110 && c.R >= c.G;

    /// <summary>An empty tile of the board, lighter than the well between the tiles.</summary>
    private static bool Tile((int R, int G, int B) c) => c.B > 90 && c.R + c.G + c.B < 330;

    /// <summary>A laid block is bright; an empty place on the board is the board's dark blue.</summary>
    private static bool Block((int R, int G, int B) c) => c.R + c.G + c.B > 300;

    private static (int R, int G, int B) At(Screenshot shot, (int X, int Y) point) => shot.Pixel(point.X, point.Y);

    private static Screenshot Await(GameWindow window, string name, (int X, int Y) at, Func<(int R, int G, int B), bool> looks, string what)
    {
        var shot = window.ShootWhen(name, s => looks(s.Pixel(at.X, at.Y)), 30);
        Assert.True(looks(shot.Pixel(at.X, at.Y)), $"{shot.Path}: {what} did not show, ({at.X}, {at.Y}) is {shot.Pixel(at.X, at.Y)}");
        return shot;
    }

    /// <summary>
    /// Clicks the button <paramref name="button"/> and waits for the window to show what the
    /// click leads to. A button still growing in with its screen is missed by a click (it is not
    /// yet under the pointer), and the game's trace says which node took the click: only then is
    /// the click given again. A click the button took is never repeated, since a second one
    /// would land on whatever the first one opened.
    /// </summary>
    private static Screenshot ClickUntil(DesktopProcess game, GameWindow window, (int X, int Y) at, string button, string name, Func<Screenshot, bool> done, string what)
    {
        var taken = "pointer-click node=" + button + " ";
        for (var tries = 0; tries < 10; tries++)
        {
            // A click while the gate is shut would reach the button and be ignored by it.
            game.WaitForGateOpen(30);
            var clicked = game.Mark;
            GameMouse.Click(window, at);
            // Nothing under the pointer may take a click at all: the game then says nothing.
            string heard;
            try { heard = game.WaitForTrace("pointer-click ", clicked, 10); }
            catch (TimeoutException) { continue; }
            if (!heard.StartsWith(InputTrace.PREFIX + taken, StringComparison.Ordinal)) continue;
            var shot = window.ShootWhen(name, done, 30);
            Assert.True(done(shot), $"{shot.Path}: {what} did not show\n{game.Transcript}");
            return shot;
        }
        Assert.Fail($"the button {button} never took a click, so {what} did not show\n{game.Transcript}");
        return null!;
    }

    [LaneTheory]
    // English in a tall window (9:21), the others at the phone's 9:16.
    [InlineData("en", 432, 1008)]
    [InlineData("pt", 540, 960)]
    [InlineData("zh", 540, 960)]
    public void Statistics_undo_and_the_daily_deal_show_in_the_window(string language, int width, int height)
    {
        var plan = PlanFor(width, height);
        (_width, _height) = (width, height);
        GameMouse.CopyData(Prepared.Value, _data);
        var p = plan.Points;
        string Shot(string what) => $"extras-{language}-{what}.png";

        using var game = DesktopProcess.StartBare(
            ["--data-dir", _data, "--size", $"{_width}x{_height}", "--lang", language, "--seconds", "90", "--trace-input"],
            lane.Environment(new Dictionary<string, string?> { [DeviceSettings.REGION_VARIABLE] = "other", [DeviceSettings.ADVERTS_VARIABLE] = "off" }));
        var window = StartUpWindowTests.Open(game);
        Await(window, Shot("01-pause"), p["continue mark"], Green, "the pause screen over the saved relaxed round");
        window.Focus();

        // The trophy: the desktop has no leaderboard, so the statistics open, on the relaxed round's tab.
        ClickUntil(game, window, p["trophy"], "rankBt", Shot("02-statistics-relaxed"), s => Red(At(s, p["statistics mark"])), "the statistics");
        ClickUntil(game, window, p["classic tab"], "classicBt", Shot("03-statistics-classic"), s => Gold(At(s, p["classic tab mark"])), "the classic tab");
        ClickUntil(game, window, p["close statistics"], "closeBt", Shot("04-statistics-closed"), s => Green(At(s, p["continue mark"])), "the pause screen again");

        // Continue; the three-line clears three rows, and undo brings them back.
        var continueMark = p["continue mark"];
        ClickUntil(game, window, p["continue"], "continueBt", Shot("05-relaxed-board"), s => !Green(s.Pixel(continueMark.X, continueMark.Y)), "the board");
        Await(window, Shot("05-relaxed-board"), plan.ClearedCell, Block, "the saved board");
        GameMouse.Drag(window, p["clear from"], p["clear to"]);
        Await(window, Shot("06-undo-before"), plan.ClearedCell, c => !Block(c), "the cleared rows");
        ClickUntil(game, window, p["undo"], "undobt", Shot("07-undo-after"), s => Block(At(s, plan.ClearedCell)), "the rows taken back");

        // Home, and today's deal.
        ClickUntil(game, window, p["pause"], "pausebt", Shot("08-pause"), s => Green(At(s, p["continue mark"])), "the pause screen");
        var homeMark = p["home mark"];
        if (p.TryGetValue("leave", out var leave))
        {
            var leaveMark = p["leave mark"];
            ClickUntil(game, window, p["home"], "homeBt", Shot("08-leave"), s => Red(s.Pixel(leaveMark.X, leaveMark.Y)), "the leave prompt");
            ClickUntil(game, window, leave, GameLeave.LEAVE_BUTTON, Shot("09-home"), s => Green(s.Pixel(homeMark.X, homeMark.Y)), "the home screen");
        }
        else
        {
            ClickUntil(game, window, p["home"], "homeBt", Shot("09-home"), s => Green(s.Pixel(homeMark.X, homeMark.Y)), "the home screen");
        }
        ClickUntil(game, window, p["daily"], "dailyBt", Shot("10-daily"), s => !Green(s.Pixel(homeMark.X, homeMark.Y)), "the daily board");
        var tiles = window.ShootWhen(Shot("10-daily"), s => plan.TopTiles.All(t => Tile(s.Pixel(t.X, t.Y))));
        Assert.True(plan.TopTiles.All(t => Tile(tiles.Pixel(t.X, t.Y))), $"{tiles.Path}: the daily board's tiles did not all pop in");

        Assert.NotEqual("", plan.DailyText);

        var log = game.LogLines;
        File.WriteAllLines(Path.Combine(Tools.Artifacts, $"extras-{language}-log.txt"), log);
        Assert.DoesNotContain(log, l => l.Contains("has no node", StringComparison.Ordinal) || l.Contains("no sprite", StringComparison.Ordinal));
    }
}
