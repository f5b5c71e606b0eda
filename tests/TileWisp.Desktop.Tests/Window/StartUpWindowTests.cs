using System.Globalization;
using System.Numerics;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The game as a player first meets it, in the real window: the name, the loading screen,
/// the first tutorial board, and its first move made with the mouse through X.
/// </summary>
[Collection(DisplayLane.LANE_4)]
public class StartUpWindowTests(DisplayLane lane)
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    /// <summary>A canvas point in the pixels of a 540 × 960 window (the canvas fills it), from its top left.</summary>
    internal static (int X, int Y) ToWindow(Vector2 canvas)
    {
        var scale = HEIGHT / CanvasSpace.HEIGHT;
        return ((int)MathF.Round(WIDTH / 2f + canvas.X * scale), (int)MathF.Round(HEIGHT / 2f - canvas.Y * scale));
    }

    private static int Sum((int R, int G, int B) c) => c.R + c.G + c.B;

    /// <summary>The game's window, once it has drawn its first frame (X cannot read a window before that).</summary>
    internal static GameWindow Open(DesktopProcess game)
    {
        var window = GameWindow.Find(game);
        game.WaitForLogLine(l => l.StartsWith("start-up: first frame drawn", StringComparison.Ordinal), 60);
        return window;
    }

    /// <summary>
    /// The first tutorial board under its mask: the tiles round the gap dimmed, the gap itself
    /// not, and the purple pause button in the corner (the name's letters, bright on a dark
    /// ground, would pass the first two alone).
    /// </summary>
    internal static bool TutorialBoardShown(Screenshot s) =>
        Sum(s.Pixel(52, 262)) < 110 && Sum(s.Pixel(300, 450)) > 180 && PauseButtonShown(s);

    private static bool PauseButtonShown(Screenshot s) => s.Pixel(60, 57) is { R: > 110, B: > 200 };

    /// <summary>The name layer: the logo lit across the middle, with neither the loading bar nor the board's pause button.</summary>
    private static bool NameShown(Screenshot s) => Sum(s.Pixel(300, 450)) > 600 && !BarPartlyFilled(s) && !PauseButtonShown(s);

    /// <summary>The loading bar: bright at its left end, its dark track at the right.</summary>
    private static bool BarPartlyFilled(Screenshot s) => s.Pixel(100, 760).B > 200 && s.Pixel(100, 760).R < 160 && s.Pixel(440, 760).B < 120;

    [LaneFact]
    public void From_a_fresh_data_folder_the_name_then_the_loading_bar_then_the_first_tutorial_board_and_its_first_move()
    {
        // Where the mouse goes, worked out on the same game without a window.
        Vector2 press, release;
        using (var plan = new HeadlessRun(WIDTH, HEIGHT, tutorialDone: false).RunThroughLoading())
        {
            plan.Host.RunFor(2f);
            var slot = Array.FindIndex(plan.View.AllRandItem, p => p != null);
            var piece = plan.View.AllRandItem[slot]!;
            press = PieceDrag.PressPoint(piece);
            plan.Host.Press(press);
            release = PieceDrag.ReleasePoint(piece, plan.Model, 3, 3, press);
        }

        // The one game that starts at a player's pace: the name and the loading screen are what it looks at.
        // The logo is lit for a second only, and one picture of the window can take longer than that
        // on a busy machine; on the steady clock that second is sixty frames, however slowly they come.
        var canvasShot = Path.Combine(Tools.Artifacts, "startup-canvas.png");
        using var game = DesktopProcess.Start(["--size", $"{WIDTH}x{HEIGHT}", "--screenshot", canvasShot, "--trace-input", "--seconds", "300"],
            lane.Environment(new Dictionary<string, string?> { [Program.QUICK_START_VARIABLE] = null, [Program.STEADY_CLOCK_VARIABLE] = "on" }));
        var window = Open(game);

        var name = window.ShootWhen("startup-1-name-layer.png", NameShown, 30);
        Assert.True(Sum(name.Pixel(300, 450)) > 600, $"{name.Path}: no logo at (300, 450): {name.Pixel(300, 450)}");
        Assert.False(BarPartlyFilled(name), $"{name.Path}: the loading bar shows over the name");
        Assert.False(PauseButtonShown(name), $"{name.Path}: the board shows instead of the name");

        // The game's own picture of its first second: the name layer, its title lit (the
        // brightest pixel across the middle of its letters), before the fade is far along.
        game.WaitForLogLine(l => l.StartsWith("Screenshot saved to", StringComparison.Ordinal), 30);
        var own = Screenshot.Open(canvasShot);
        Assert.Equal((WIDTH, HEIGHT), own.Size);
        var title = Enumerable.Range(60, 420).Select(x => own.Pixel(x, 490)).MaxBy(Sum);
        Assert.True(Math.Max(title.R, Math.Max(title.G, title.B)) > 150, $"{canvasShot}: the brightest of the title is {title}");

        var loading = window.ShootWhen("startup-2-loading.png", BarPartlyFilled, 30);
        Assert.True(BarPartlyFilled(loading), $"{loading.Path}: the bar is {loading.Pixel(100, 760)} … {loading.Pixel(440, 760)}");

        // The board under its mask: the tiles around the gap are dimmed, the gap is not.
        var board = window.ShootWhen("startup-3-tutorial-board.png", TutorialBoardShown, 60);
        Assert.True(Sum(board.Pixel(52, 262)) < 110, $"{board.Path}: a masked tile is {board.Pixel(52, 262)}");
        Assert.True(Sum(board.Pixel(300, 450)) > 180, $"{board.Path}: the gap is {board.Pixel(300, 450)}");

        // The tray's piece has popped in.
        game.WaitForTrace("board in", timeoutSeconds: 60);
        window.Focus();
        var moved = game.Mark;
        GameMouse.Drag(window, ToWindow(press), ToWindow(release));

        // Step 2: the middle rows are filled but for the gap; the first cell of row 3 is a block now.
        var next = window.ShootWhen("startup-4-tutorial-step-2.png", s => Sum(s.Pixel(51, 449)) > 130, 30);
        Assert.True(Sum(next.Pixel(51, 449)) > 130, $"{next.Path}: cell (3, 0) is {next.Pixel(51, 449)}");
        game.WaitForTrace("board in", moved, 60);
        window.Shoot("startup-5-tutorial-step-2-settled.png");
    }
}
