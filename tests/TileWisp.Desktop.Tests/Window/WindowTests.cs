using System.Globalization;
using System.Numerics;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The real window under a (virtual) display: what it draws, saved in artifacts/ for a
/// person to look at, and the mouse and Escape going through X, Raylib and the engine to
/// the scene's nodes.
/// </summary>
[Collection("Window")]
public class WindowTests
{
    private static readonly (int, int, int) Background = (0x17, 0x1F, 0x3A);
    private static readonly (int, int, int) Square = (0xF5, 0xA6, 0x23);
    private static readonly (int, int, int) Tile = (0x25, 0x30, 0x57);
    private static readonly (int, int, int) Bars = (0, 0, 0);

    /// <summary>The "input ready" line: where the square is, in the surface's pixels (origin lower left), and the surface's size.</summary>
    private static (Vector2 Square, Vector2 Surface) Ready(DesktopProcess game)
    {
        var line = game.WaitForLine(l => l.StartsWith("input ready ", StringComparison.Ordinal));
        var fields = line.Split(' ').Skip(2).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]);
        var square = fields["square"].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var surface = fields["surface"].Split('x').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (new Vector2(square[0], square[1]), new Vector2(surface[0], surface[1]));
    }

    [DisplayFact]
    public void The_window_draws_the_demo_scene_and_reports_its_frames()
    {
        var canvasShot = Path.Combine(Tools.Artifacts, "window-canvas.png");
        File.Delete(canvasShot);
        using var game = DesktopProcess.Start(["--demo", "--size", "540x960", "--trace-input", "--frame-report", "--screenshot", canvasShot, "--seconds", "30"]);
        var window = GameWindow.Find(game);
        var (square, surface) = Ready(game);
        Assert.Equal(new Vector2(540f, 960f), surface);
        Assert.Equal(new Vector2(270f, 520f), square);

        // After the first second: the game's own picture of its canvas, and what X shows.
        game.WaitForLogLine(l => l.StartsWith("Screenshot saved to", StringComparison.Ordinal), 10);
        var shot = window.Shoot("window-demo.png");
        Assert.Equal((540, 960), shot.Size);
        Assert.True(shot.DistinctColors >= 16, $"{shot.Path} looks blank: {shot.DistinctColors} colours");
        Assert.True(shot.IsNear(8, 8, Background), $"{shot.Path}: background is {shot.Pixel(8, 8)}");
        // The square is 104 pixels across round (270, 440), its label in the middle.
        Assert.True(shot.IsNear(270, 405, Square), $"{shot.Path}: the square is {shot.Pixel(270, 405)}");
        Assert.True(shot.IsNear(80, 260, Tile), $"{shot.Path}: a corner tile is {shot.Pixel(80, 260)}");

        var own = Screenshot.Open(canvasShot);
        Assert.Equal((540, 960), own.Size);
        Assert.True(own.IsNear(270, 405, Square), $"{canvasShot}: the square is {own.Pixel(270, 405)}");

        // The frame report comes every five seconds, with frame times and allocations.
        var report = game.WaitForLine(l => l.StartsWith("frame report:", StringComparison.Ordinal), 10);
        Assert.Matches(@"^frame report: \d+ frames in [\d.]+ s, mean [\d.]+ ms, worst [\d.]+ ms, work [\d.]+ ms, \d+ bytes allocated per frame$", report);
        File.WriteAllText(Path.Combine(Tools.Artifacts, "window-frame-report.txt"), report + "\n");
    }

    [DisplayFact]
    public void A_mouse_drag_and_escape_reach_the_scene_as_engine_events()
    {
        using var game = DesktopProcess.Start(["--demo", "--size", "540x960", "--trace-input", "--seconds", "40"]);
        var window = GameWindow.Find(game);
        var (square, surface) = Ready(game);
        window.Focus();
        // Surface pixels count up from the bottom; X counts down from the top.
        var x = (int)square.X;
        var y = (int)(surface.Y - square.Y);

        // Each step waits until the game has seen it: a slow frame never folds a press and
        // its release, or two moves, into one.
        window.MoveMouse(x, y);
        window.Press();
        game.WaitForLine(l => l.StartsWith("input pointer-down ", StringComparison.Ordinal));
        for (var step = 1; step <= 8; step++)
        {
            window.MoveMouse(x + 15 * step, y - 12 * step);
            var at = $" screen={x + 15 * step},{surface.Y - y + 12 * step:0} ";
            game.WaitForLine(l => l.StartsWith("input drag node=Square", StringComparison.Ordinal) && l.Contains(at, StringComparison.Ordinal));
        }
        window.Release();
        game.WaitForLine(l => l.StartsWith("input drag-end ", StringComparison.Ordinal));
        window.Key("Escape");
        game.WaitForLine(l => l == "input back-key");

        var lines = game.Output.Where(l => l.StartsWith("input ", StringComparison.Ordinal)).ToList();
        File.WriteAllLines(Path.Combine(Tools.Artifacts, "window-input-trace.txt"), lines);
        var down = lines.FindIndex(l => l.StartsWith($"input pointer-down node=Square screen={x},{surface.Y - y:0} ", StringComparison.Ordinal));
        var begin = lines.FindIndex(l => l.StartsWith("input drag-begin node=Square", StringComparison.Ordinal));
        var up = lines.FindIndex(l => l.StartsWith("input pointer-up node=Square", StringComparison.Ordinal));
        var end = lines.FindIndex(l => l.StartsWith("input drag-end node=Square", StringComparison.Ordinal));
        var back = lines.IndexOf("input back-key");
        Assert.True(down >= 0 && down < begin && begin < up && up < end && end < back, string.Join('\n', lines));
        Assert.True(lines.Count(l => l.StartsWith("input drag node=Square", StringComparison.Ordinal)) >= 3, string.Join('\n', lines));
        Assert.EndsWith($"screen={x + 120},{surface.Y - y + 96:0} canvas=240,272", lines[up]);

        // Dropped 240 x 192 units away, the square settles two tiles right and two up: (216, 296),
        // 104 pixels across round (378, 332). The picture is kept once it has slid there and
        // grown back to full size: its settled corner filled, the corner it was dropped with empty.
        var shot = window.ShootWhen("window-after-drag.png", s =>
            s.IsNear(378, 297, Square) && !s.IsNear(270, 440, Square) && s.IsNear(330, 284, Square) && !s.IsNear(436, 390, Square));
        Assert.True(shot.IsNear(378, 297, Square), $"{shot.Path}: the dropped square is {shot.Pixel(378, 297)}");
        Assert.False(shot.IsNear(270, 440, Square), $"{shot.Path}: the square is still at its start");
    }

    [DisplayFact]
    public void A_wider_window_letterboxes_the_canvas_and_the_mouse_follows()
    {
        using var game = DesktopProcess.Start(["--demo", "--size", "540x960", "--trace-input", "--seconds", "40"]);
        var window = GameWindow.Find(game);
        Ready(game);
        // All of it on the screen, so that the screenshot sees all of it.
        window.Move(0, 0);
        window.Resize(960, 960);

        var shot = window.ShootWhen("window-letterboxed.png", s => s.Size == (960, 960) && s.IsNear(100, 480, Bars) && s.IsNear(480, 405, Square));
        Assert.Equal((960, 960), shot.Size);
        Assert.True(shot.IsNear(100, 480, Bars), $"{shot.Path}: left bar is {shot.Pixel(100, 480)}");
        Assert.True(shot.IsNear(860, 480, Bars), $"{shot.Path}: right bar is {shot.Pixel(860, 480)}");
        Assert.True(shot.IsNear(214, 8, Background), $"{shot.Path}: the canvas edge is {shot.Pixel(214, 8)}");
        Assert.True(shot.IsNear(480, 405, Square), $"{shot.Path}: the square is {shot.Pixel(480, 405)}");

        // The square is now 210 pixels further right in the window, and still 270 into the surface.
        window.Focus();
        window.MoveMouse(480, 440);
        window.Press();
        // The release waits for the press to arrive: one frame holding both would lose the click.
        var down = game.WaitForLine(l => l.StartsWith("input pointer-down ", StringComparison.Ordinal));
        window.Release();
        Assert.StartsWith("input pointer-down node=Square screen=270,520 canvas=0,80", down);
        game.WaitForLine(l => l.StartsWith("input pointer-click node=Square", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_click_with_no_pause_between_press_and_release_is_a_click()
    {
        using var game = DesktopProcess.Start(["--demo", "--size", "540x960", "--trace-input", "--seconds", "40"]);
        var window = GameWindow.Find(game);
        var (square, surface) = Ready(game);
        window.Focus();
        var x = (int)square.X;
        var y = (int)(surface.Y - square.Y);
        window.MoveMouse(x, y);
        // Three in a row, as fast as xdotool sends them: each press and its release arrive together.
        for (var i = 0; i < 3; i++) window.Click();
        game.WaitForLine(l => l.StartsWith("input pointer-click node=Square", StringComparison.Ordinal));
        var until = DateTime.UtcNow.AddSeconds(10);
        while (game.Output.Count(l => l.StartsWith("input pointer-click node=Square", StringComparison.Ordinal)) < 3 && DateTime.UtcNow < until) Thread.Sleep(25);

        var trace = game.Output.Where(l => l.StartsWith("input ", StringComparison.Ordinal)).ToList();
        File.WriteAllLines(Path.Combine(Tools.Artifacts, "window-click-trace.txt"), trace);
        string[] one = ["pointer-down", "pointer-up", "pointer-click"];
        var lines = trace.Where(l => one.Contains(l.Split(' ')[1])).ToList();
        var at = $"screen={x},{surface.Y - y:0} ";
        Assert.Equal(Enumerable.Repeat(one, 3).SelectMany(k => k).ToList(), lines.Select(l => l.Split(' ')[1]).ToList());
        Assert.All(lines, l => Assert.Contains($"node=Square {at}", l));
        Assert.DoesNotContain(game.Errors, l => l.StartsWith("Input: the mouse is read once a frame", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void In_chinese_a_text_with_a_new_character_loads_the_font_again()
    {
        using var game = DesktopProcess.Start(["--demo", "--size", "540x960", "--lang", "zh", "--trace-input", "--seconds", "40"]);
        var window = GameWindow.Find(game);
        Ready(game);
        game.WaitForLogLine(l => l.EndsWith(" characters ready", StringComparison.Ordinal));
        window.Focus();
        // The second press says "后退 2 次": its last character is on screen for the first time.
        window.Key("Escape");
        game.WaitForLine(l => l == "input back-key");
        window.Key("Escape");
        game.WaitForLogLine(l => l.EndsWith(" characters ready (a text showed new ones)", StringComparison.Ordinal));
        Thread.Sleep(300);
        var shot = window.Shoot("window-chinese.png");
        Assert.True(shot.DistinctColors >= 16, $"{shot.Path} looks blank");
        Assert.Contains(game.Errors, l => l.StartsWith("Font: ", StringComparison.Ordinal) && l.EndsWith("TileWisp.ttf", StringComparison.Ordinal));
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
        Assert.Contains(game.Errors, e => e.StartsWith("Font: ", StringComparison.Ordinal));
    }
}
