using System.Globalization;

namespace TileWisp.Desktop.Tests;

/// <summary>Minimised, the game is in the background: it hears so, draws nothing and waits, and comes back where it was.</summary>
[Collection("Window")]
public class MinimisedTests
{
    /// <summary>CPU time the process has used so far, in clock ticks (user and system), from /proc.</summary>
    internal static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name in parentheses may hold spaces; the fields after it are plain.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    [WindowManagerFact]
    public void A_minimised_game_goes_to_the_background_idles_and_comes_back()
    {
        using var manager = WindowManager.Start();
        using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--frame-report", "--seconds", "60"]);
        var window = GameWindow.Find(game);
        // Idle is measured once start-up's work is done: the board is up and drawn, every
        // picture it shows read and uploaded (a quick start would otherwise still be reading
        // them on its workers when the window goes).
        // The window manager gives the window the whole screen: the board is found by its pause
        // button's purple rim, wherever the canvas lies.
        game.WaitForTrace("gate open");
        var rim = window.CanvasToWindow(-450f, 840f);
        bool BoardShown(Screenshot s) => s.Pixel(rim.X, rim.Y) is { R: > 110, B: > 200 };
        var board = window.ShootWhen("window-before-minimising.png", BoardShown, 20);
        Assert.True(BoardShown(board), $"{board.Path}: no board, ({rim.X}, {rim.Y}) is {board.Pixel(rim.X, rim.Y)}");

        Tools.Run("xdotool", "windowminimize", "--sync", window.Id);
        game.WaitForLine(l => l == "input background");
        Thread.Sleep(200);
        const double SECONDS = 1.5;
        var before = CpuTicks(game.Id);
        Thread.Sleep(TimeSpan.FromSeconds(SECONDS));
        var used = (CpuTicks(game.Id) - before) / 100.0 / SECONDS;
        File.WriteAllText(Path.Combine(Tools.Artifacts, "window-minimised-cpu.txt"),
            string.Create(CultureInfo.InvariantCulture, $"CPU while minimised: {used:P1} of one core over {SECONDS} s\n"));
        // A loop that drew on while hidden would take a whole core here; idling takes a few ticks.
        Assert.True(used < 0.1, $"the minimised game used {used:P1} of a core");

        Tools.Run("xdotool", "windowactivate", window.Id);
        game.WaitForLine(l => l == "input foreground");
        // Back, it draws again: frames are counted after the return (the round itself waits
        // under the pause screen, as it does on a phone after the home button).
        var back = game.Output.ToList().IndexOf("input foreground");
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!game.Output.Skip(back + 1).Any(l => l.StartsWith("frame report: ", StringComparison.Ordinal) && !l.StartsWith("frame report: 0 ", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < until, "no frames after the return\n" + game.Transcript);
            Thread.Sleep(50);
        }
    }
}
