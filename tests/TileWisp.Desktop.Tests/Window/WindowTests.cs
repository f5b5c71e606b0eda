namespace TileWisp.Desktop.Tests;

/// <summary>
/// The real window under a (virtual) display: what it draws, saved in artifacts/ for a
/// person to look at, and the mouse and Escape going through X, Raylib and the engine to
/// the scene's nodes.
/// </summary>
[Collection("Window")]
public class WindowTests
{
    private static readonly (int, int, int) Bars = (0, 0, 0);

    /// <summary>
    /// The board screen in a 540 × 960 window (9:16, half a pixel per canvas unit): window pixels,
    /// from the top left, of a canvas point and of a board cell.
    /// </summary>
    private static (int X, int Y) At(float canvasX, float canvasY) => ((int)MathF.Round(270f + canvasX / 2f), (int)MathF.Round(480f - canvasY / 2f));

    private static (int X, int Y) CellAt(int row, int column) => At((column - 3.5f) * 125f, (3.5f - row) * 125f);

    /// <summary>The middle tray slot, where the tutorial offers its 2 × 2 piece.</summary>
    private static readonly (int X, int Y) MiddleSlot = At(0f, TrayRow);

    /// <summary>The middle of that piece's upper-left cell in the tray (its centre is the gap between four cells).</summary>
    private static readonly (int X, int Y) MiddlePieceCell = At(-13.75f, TrayRow + 13.75f);

    /// <summary>The tray row of a 9:16 window.</summary>
    private static float TrayRow => GameProject.GameDef.TrayRowY(121f, 1f);

    /// <summary>Waits until the game has drawn its first frame (its texts' characters are ready), so X has a picture to give.</summary>
    private static GameWindow Open(DesktopProcess game)
    {
        var window = GameWindow.Find(game);
        game.WaitForLogLine(l => l.StartsWith("Font: ", StringComparison.Ordinal) && l.EndsWith(" characters ready", StringComparison.Ordinal));
        return window;
    }

    private static int Brightness(Screenshot shot, (int X, int Y) at)
    {
        var p = shot.Pixel(at.X, at.Y);
        return Math.Max(p.R, Math.Max(p.G, p.B));
    }

    /// <summary>A cell's colour, from a patch round its middle: the streaks falling in front of the board do not count.</summary>
    private static (int R, int G, int B) CellColour(Screenshot shot, int row, int column) => shot.Patch(CellAt(row, column).X, CellAt(row, column).Y);

    private static int Difference((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>
    /// The board has popped in: every cell off the middle columns (never filled on the first two
    /// tutorial boards but for the second's two rows) shows the same empty tile as the top-left
    /// one, none of them the well of a tile still to come. Four corners alone could all be
    /// there while a tile in between was not.
    /// </summary>
    private static bool Settled(Screenshot shot)
    {
        var corner = CellColour(shot, 0, 0);
        for (var row = 0; row < 8; row++)
        {
            for (var column = 0; column < 8; column++)
            {
                if (column is 3 or 4 || row is 3 or 4) continue;
                if (Difference(CellColour(shot, row, column), corner) > 3) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A block lies on the cell: its colour stands out from the empty top-left cell, even where
    /// the tutorial's mask shades both.
    /// </summary>
    private static bool Filled(Screenshot shot, int row, int column) => Difference(CellColour(shot, row, column), CellColour(shot, 0, 0)) > 20;

    [DisplayFact]
    public void The_window_draws_the_board_and_reports_its_frames()
    {
        using var game = DesktopProcess.Start(["--size", "540x960", "--frame-report", "--seconds", "30"]);
        var window = Open(game);

        // A new player: the first tutorial board, columns 3 and 4 laid but for the hole, the square in the tray.
        // Its tiles and blocks pop in at random within the first second.
        var shot = window.ShootWhen("window-board.png", s => Settled(s) && Brightness(s, MiddlePieceCell) > 150 && Filled(s, 0, 3) && Filled(s, 7, 4));
        Assert.Equal((540, 960), shot.Size);
        Assert.True(shot.DistinctColors >= 64, $"{shot.Path} looks blank: {shot.DistinctColors} colours");
        Assert.True(Brightness(shot, MiddlePieceCell) > 150, $"{shot.Path}: the tray's square is {shot.Pixel(MiddlePieceCell.X, MiddlePieceCell.Y)}");
        Assert.True(Filled(shot, 0, 3) && Filled(shot, 7, 4), $"{shot.Path}: the tutorial's columns are not there");
        Assert.False(Filled(shot, 0, 6), $"{shot.Path}: a cell off the tutorial's columns is filled");

        // The frame report comes every five seconds, with frame times and allocations.
        var report = game.WaitForLine(l => l.StartsWith("frame report:", StringComparison.Ordinal), 10);
        Assert.Matches(@"^frame report: \d+ frames in [\d.]+ s, mean [\d.]+ ms, worst [\d.]+ ms, work [\d.]+ ms, \d+ bytes allocated per frame$", report);
        var startUp = game.Output.First(l => l.StartsWith("start-up:", StringComparison.Ordinal));
        Assert.Matches(@"^start-up: first frame drawn \d+ ms after the process started, \d+ ms after the window opened; its own work [\d.]+ ms$", startUp);
        File.WriteAllText(Path.Combine(Tools.Artifacts, "window-frame-report.txt"), startUp + "\n" + report + "\n");
    }

    [DisplayFact]
    public void A_real_mouse_drag_lays_the_tutorial_square_in_its_hole_and_the_next_step_begins()
    {
        using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--seconds", "60"]);
        var window = Open(game);
        // The mask is laid a second after the board: the hole shows, the rest of the board is shaded.
        var before = window.ShootWhen("window-before-drag.png", s =>
            Settled(s) && Brightness(s, MiddlePieceCell) > 150 && Brightness(s, CellAt(3, 3)) > Brightness(s, CellAt(3, 0)) + 10, timeoutSeconds: 15);
        Assert.True(Filled(before, 0, 3) && !Filled(before, 3, 0), $"{before.Path}: not the first tutorial board");
        window.Focus();

        // A lifted 2 × 2 square rides a cell and a half above the finger, so the finger stops
        // 181.5 units below the hole's centre. Each step waits until the game has seen it.
        var from = MiddleSlot;
        var to = At(0f, -181.5f);
        window.MoveMouse(from.X, from.Y);
        window.Press();
        game.WaitForLine(l => l.StartsWith("input pointer-down node=block_item_root ", StringComparison.Ordinal));
        const int STEPS = 8;
        for (var step = 1; step <= STEPS; step++)
        {
            var y = from.Y + (to.Y - from.Y) * step / STEPS;
            window.MoveMouse(to.X, y);
            var at = $" screen={to.X},{960 - y} ";
            game.WaitForLine(l => l.StartsWith("input drag node=block_item_root", StringComparison.Ordinal) && l.Contains(at, StringComparison.Ordinal));
        }
        window.Release();
        game.WaitForLine(l => l.StartsWith("input pointer-up node=block_item_root ", StringComparison.Ordinal));

        var lines = game.Output.Where(l => l.StartsWith("input ", StringComparison.Ordinal)).ToList();
        File.WriteAllLines(Path.Combine(Tools.Artifacts, "window-input-trace.txt"), lines);
        Assert.Contains(lines, l => l.StartsWith("input drag-begin node=block_item_root", StringComparison.Ordinal));

        // Laid: its two columns clear and the second step's board follows at once, rows 3 and 4.
        var after = window.ShootWhen("window-after-drag.png", s => Settled(s) && Filled(s, 3, 0) && Filled(s, 4, 7) && !Filled(s, 0, 3));
        Assert.True(Filled(after, 3, 0) && Filled(after, 4, 7), $"{after.Path}: the second step's rows are not there");
        Assert.False(Filled(after, 0, 3), $"{after.Path}: the first step's column is still there");
    }

    [DisplayFact]
    public void A_wider_window_letterboxes_the_canvas_and_the_mouse_follows()
    {
        using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--seconds", "40"]);
        var window = Open(game);
        window.ShootWhen("window-board-narrow.png", s => Brightness(s, MiddlePieceCell) > 150);
        // All of it on the screen, so that the screenshot sees all of it.
        window.Move(0, 0);
        window.Resize(960, 960);

        // The canvas is now 210 pixels further right in the window, with black bars beside it.
        var slot = (X: MiddlePieceCell.X + 210, MiddlePieceCell.Y);
        var shot = window.ShootWhen("window-letterboxed.png", s => s.Size == (960, 960) && s.IsNear(100, 480, Bars) && Brightness(s, slot) > 150);
        Assert.Equal((960, 960), shot.Size);
        Assert.True(shot.IsNear(100, 480, Bars), $"{shot.Path}: left bar is {shot.Pixel(100, 480)}");
        Assert.True(shot.IsNear(860, 480, Bars), $"{shot.Path}: right bar is {shot.Pixel(860, 480)}");
        Assert.True(Brightness(shot, slot) > 150, $"{shot.Path}: the tray's square is {shot.Pixel(slot.X, slot.Y)}");

        // The pause button still answers where it is drawn, and the pointer lands on it in canvas units.
        var pause = At(-420f, 840f);
        window.Focus();
        window.MoveMouse(pause.X + 210, pause.Y);
        window.Press();
        // The release waits for the press to arrive: one frame holding both would lose the click.
        var down = game.WaitForLine(l => l.StartsWith("input pointer-down ", StringComparison.Ordinal));
        window.Release();
        Assert.StartsWith($"input pointer-down node=pausebt screen={pause.X},{960 - pause.Y} canvas=-420,840", down);
        game.WaitForLine(l => l.StartsWith("input pointer-click node=pausebt", StringComparison.Ordinal));

        // Escape is the back key; the board answers it as its pause button does.
        window.Key("Escape");
        game.WaitForLine(l => l == "input back-key");
    }

    [DisplayFact]
    public void A_click_with_no_pause_between_press_and_release_reaches_a_tray_piece_and_a_button()
    {
        using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--seconds", "60"]);
        var window = Open(game);
        window.ShootWhen("window-before-clicks.png", s => Settled(s) && Brightness(s, MiddlePieceCell) > 150, timeoutSeconds: 15);
        window.Focus();

        // xdotool's click sends the press and the release together: both reach the game within
        // one frame. Twice on the tutorial's square (it lifts and flies home each time) ...
        window.MoveMouse(MiddlePieceCell.X, MiddlePieceCell.Y);
        for (var i = 1; i <= 2; i++)
        {
            window.Click();
            var count = i;
            WaitFor(() => game.Output.Count(l => l.StartsWith("input pointer-up node=block_item_root ", StringComparison.Ordinal)) >= count, game);
        }
        // ... and once on the pause button, which opens the pause screen.
        var pause = At(-420f, 840f);
        window.MoveMouse(pause.X, pause.Y);
        window.Click();
        game.WaitForLine(l => l.StartsWith("input pointer-click node=pausebt", StringComparison.Ordinal));

        var trace = game.Output.Where(l => l.StartsWith("input ", StringComparison.Ordinal)).ToList();
        File.WriteAllLines(Path.Combine(Tools.Artifacts, "window-click-trace.txt"), trace);
        var presses = trace.Where(l => l.Split(' ')[1] is "pointer-down" or "pointer-up" or "pointer-click").Select(l => string.Join(' ', l.Split(' ').Take(3))).ToList();
        Assert.Equal(2, presses.Count(l => l == "input pointer-down node=block_item_root"));
        Assert.Equal(2, presses.Count(l => l == "input pointer-up node=block_item_root"));
        Assert.Equal(["input pointer-down node=pausebt", "input pointer-up node=pausebt", "input pointer-click node=pausebt"], presses.Where(l => l.EndsWith("=pausebt", StringComparison.Ordinal)));
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Input: the mouse is read once a frame", StringComparison.Ordinal));
    }

    private static void WaitFor(Func<bool> condition, DesktopProcess game, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the game did not answer\n" + game.Transcript);
            Thread.Sleep(25);
        }
    }

    [DisplayFact]
    public void A_screenshot_that_is_not_saved_fails_the_run_with_one_line()
    {
        // Too early: the run ends before the first second.
        var path = Path.Combine(Path.GetTempPath(), "tw-never-" + Guid.NewGuid().ToString("N") + ".png");
        using (var game = DesktopProcess.Start(["--frames", "1", "--screenshot", path]))
        {
            Assert.Equal(1, game.WaitForExit());
            Assert.False(File.Exists(path));
            Assert.Equal(DesktopHost.ScreenshotFailedMessage(path, "the game ended before its first second"), game.Errors[^1]);
        }

        // Nowhere to put it: a file stands where its folder should be, or the folder takes no
        // files (sysfs refuses even root). The run stops there.
        var blocker = Path.GetTempFileName();
        try
        {
            var places = new List<string> { Path.Combine(blocker, "shot.png") };
            if (Directory.Exists("/sys/kernel")) places.Add("/sys/kernel/tw-shot.png");
            foreach (var place in places)
            {
                using var game = DesktopProcess.Start(["--seconds", "30", "--screenshot", place]);
                Assert.Equal(1, game.WaitForExit());
                Assert.StartsWith($"Tile Wisp could not save the screenshot {place}: ", game.Errors[^1]);
                Assert.DoesNotContain(game.Output, l => l.Contains("FILEIO", StringComparison.Ordinal));
            }
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [DisplayFact]
    public void The_game_quits_by_itself_after_the_frames_asked_for()
    {
        using var game = DesktopProcess.Start(["--frames", "20"]);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(game.LogLines, e => e.StartsWith("Font: ", StringComparison.Ordinal));
    }
}
