using System.Globalization;
using System.Numerics;

namespace TileWisp.Desktop.Tests;

/// <summary>Minimised, the game is in the background: it hears so, draws nothing and waits, and comes back where it was.</summary>
[Collection("Window")]
public class MinimisedTests
{
    /// <summary>CPU time the process has used so far, in clock ticks (user and system), from /proc.</summary>
    private static long CpuTicks(int pid)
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
        game.WaitForLine(l => l.StartsWith("input ready ", StringComparison.Ordinal));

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
        // Back, it plays again: a click on the square lands. (The window manager may have
        // resized the window: the square is found through the same letterbox the game uses.)
        var size = Tools.Run("xdotool", "getwindowgeometry", "--shell", window.Id).Split('\n')
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        var viewport = new CanvasViewport();
        viewport.Update(size["WIDTH"], size["HEIGHT"]);
        var square = viewport.CanvasToWindow(new Vector2(0f, 80f));
        window.Focus();
        window.MoveMouse((int)square.X, (int)square.Y);
        window.Click();
        game.WaitForLine(l => l.StartsWith("input pointer-click node=Square", StringComparison.Ordinal));
    }
}
