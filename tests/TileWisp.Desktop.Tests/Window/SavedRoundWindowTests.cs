using System.Globalization;
using System.Numerics;
using GameFrameWork;
using GameProject;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// A round played past the tutorial, the game closed, and started again on the same data
/// folder: the round is offered under the pause screen and comes back cell for cell.
/// </summary>
[Collection(DisplayLane.LANE_3)]
public sealed class SavedRoundWindowTests(DisplayLane lane) : IDisposable
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "tw-saved-" + Guid.NewGuid().ToString("N"));
    private readonly string _planData = Path.Combine(Path.GetTempPath(), "tw-saved-plan-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var folder in new[] { _data, _planData })
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>What the mouse does and where the cells are, worked out on a copy of the player's data without a window.</summary>
    private sealed record Plan((int X, int Y) Continue, (int X, int Y) Press, (int X, int Y) Release, (int X, int Y)[] Cells);

    private static (int X, int Y) Px(Vector3 canvas) => StartUpWindowTests.ToWindow(new Vector2(canvas.X, canvas.Y));

    private Plan MakePlan()
    {
        GameMouse.CopyData(_data, _planData);
        using var run = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: true, dataFolder: _planData).RunThroughLoading();
        run.Host.RunFor(1.5f);
        var pause = GameGlobalData.GetInstance().GamePresenterInstance!.gameView!.Node.Parent!;
        var continueBt = NodeHelper.FindTheChildNode(NodeHelper.FindTheChildNode(pause, "GamePause")!, "continueBt")!;
        var cells = new (int, int)[64];
        for (var i = 0; i < 64; i++) cells[i] = Px(run.Model.Cell(i).MapCellView!.Node.Position);
        run.Host.Tap(new Vector2(continueBt.Position.X, continueBt.Position.Y));
        run.Host.RunFor(1f);
        Assert.True(MoveChooser.TryChoose(run.Presenter, out var slot, out var row, out var column));
        var piece = run.View.AllRandItem[slot]!;
        var press = PieceDrag.PressPoint(piece);
        run.Host.Press(press);
        var release = PieceDrag.ReleasePoint(piece, run.Model, row, column, press);
        return new Plan(Px(continueBt.Position), Px(new Vector3(press, 0f)), Px(new Vector3(release, 0f)), cells);
    }

    /// <summary>The colours at the 64 cell centres, read in one go.</summary>
    private static (int R, int G, int B)[] CellColours(Screenshot shot, (int X, int Y)[] cells)
    {
        var format = string.Join(";", cells.Select(c => $"%[pixel:p{{{c.X},{c.Y}}}]"));
        var text = Tools.Run("convert", shot.Path, "-format", format, "info:");
        return text.Trim().Split(';').Select(ParseColour).ToArray();
    }

    private static (int, int, int) ParseColour(string text)
    {
        // srgb(12,34,56) or srgba(...); names ("white", "black") for the pure ones.
        if (text == "white") return (255, 255, 255);
        if (text == "black") return (0, 0, 0);
        var inner = text[(text.IndexOf('(') + 1)..text.IndexOf(')')].Split(',');
        return (int.Parse(inner[0], CultureInfo.InvariantCulture), int.Parse(inner[1], CultureInfo.InvariantCulture), int.Parse(inner[2], CultureInfo.InvariantCulture));
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>A picture that holds still: two shots a moment apart agree at every cell.</summary>
    private static Screenshot Settled(GameWindow window, string name, (int X, int Y)[] cells)
    {
        var last = CellColours(window.Shoot(name), cells);
        for (var i = 0; i < 40; i++)
        {
            Thread.Sleep(150);
            var shot = window.Shoot(name);
            var now = CellColours(shot, cells);
            if (now.Zip(last).All(p => Near(p.First, p.Second, 2))) return shot;
            last = now;
        }
        return window.Shoot(name);
    }

    /// <summary>The green continue button, looked at left of its caption.</summary>
    internal static bool PauseShown(Screenshot s, (int X, int Y) continueBt)
    {
        var c = s.Pixel(continueBt.X - 90, continueBt.Y);
        return c.G > 120 && c.G > c.R + 40 && c.G > c.B + 20;
    }

    /// <summary>A safety net: each run is ended by the test, as the session ending ends it.</summary>
    private const string LONGEST_SECONDS = "120";

    [LaneFact]
    public void A_second_start_offers_the_saved_round_and_lays_out_the_board_as_it_was()
    {
        // A round past the tutorial, two moves in, saved as a player leaves it.
        using (var before = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: true, dataFolder: _data).RunThroughLoading())
        {
            UIManager.GetInstance().CloseUIForms(GameDef.UILAYER_GAMEPAUSE);
            before.Host.RunFor(1f);
            for (var move = 0; move < 2; move++)
            {
                Assert.True(MoveChooser.TryChoose(before.Presenter, out var slot, out var row, out var column));
                var piece = before.View.AllRandItem[slot]!;
                var press = PieceDrag.PressPoint(piece);
                before.Host.Press(press);
                before.Host.DragTo(PieceDrag.ReleasePoint(piece, before.Model, row, column, press), 6);
                before.Host.Release();
                before.Host.RunFor(1f);
            }
        }
        var plan = MakePlan();

        // First start in the window: the round is offered; the player goes on and makes a move.
        (int R, int G, int B)[] leftWith;
        using (var game = DesktopProcess.StartBare(["--data-dir", _data, "--size", $"{WIDTH}x{HEIGHT}", "--trace-input", "--seconds", LONGEST_SECONDS], lane.Environment()))
        {
            var window = StartUpWindowTests.Open(game);
            var offered = window.ShootWhen("saved-1-offered.png", s => PauseShown(s, plan.Continue), 15);
            Assert.True(PauseShown(offered, plan.Continue), $"{offered.Path}: no pause screen, {offered.Pixel(plan.Continue.X - 90, plan.Continue.Y)}");
            game.WaitForGateOpen();
            window.Shoot("saved-1-offered.png");
            window.Focus();
            GameMouse.Click(window, plan.Continue);
            window.ShootWhen("saved-2-playing.png", s => !PauseShown(s, plan.Continue), 10);
            // The board came in under the pause screen; its pieces have landed.
            game.WaitForTrace("board in");

            var moved = game.Mark;
            GameMouse.Drag(window, plan.Press, plan.Release);
            // The move clears a line: its floating score label can hold still long enough to
            // pass for the board, so it is waited out first.
            game.WaitForTrace("score label gone", moved);
            var settled = Settled(window, "saved-3-before-closing.png", plan.Cells);
            leftWith = CellColours(settled, plan.Cells);
            // Closed as a player closes it (the session ending does the same as the window's
            // close button): the round is written on the way out.
            Assert.Equal(0, game.End());
        }

        // Second start: offered again, and once the player goes on, every cell is as it was left.
        using (var again = DesktopProcess.StartBare(["--data-dir", _data, "--size", $"{WIDTH}x{HEIGHT}", "--trace-input", "--seconds", LONGEST_SECONDS], lane.Environment()))
        {
            var window = StartUpWindowTests.Open(again);
            var offered = window.ShootWhen("saved-4-offered-again.png", s => PauseShown(s, plan.Continue), 15);
            Assert.True(PauseShown(offered, plan.Continue), $"{offered.Path}: no pause screen");
            // Kept once the screen has popped in and written its captions.
            again.WaitForGateOpen();
            window.Shoot("saved-4-offered-again.png");
            window.Focus();
            GameMouse.Click(window, plan.Continue);
            window.ShootWhen("saved-5-restored.png", s => !PauseShown(s, plan.Continue), 10);
            var restored = Settled(window, "saved-5-restored.png", plan.Cells);
            var now = CellColours(restored, plan.Cells);
            var differ = Enumerable.Range(0, 64).Where(i => !Near(now[i], leftWith[i])).ToList();
            Assert.True(differ.Count == 0,
                $"{restored.Path}: cells differ from the first run's last picture: " + string.Join(", ", differ.Select(i => $"({i / 8},{i % 8}) {leftWith[i]} → {now[i]}")));
        }
    }
}
