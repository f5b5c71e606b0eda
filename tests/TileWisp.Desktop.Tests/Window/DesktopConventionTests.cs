using System.Globalization;

namespace TileWisp.Desktop.Tests;

/// <summary>What players expect of a desktop window: its name and icon, F11, and closing it the usual ways.</summary>
[Collection("Window")]
public class DesktopConventionTests
{
    private static readonly (int, int, int) Square = (0xF5, 0xA6, 0x23);
    private static readonly (int, int, int) Bars = (0, 0, 0);

    private static void WaitReady(DesktopProcess game) => game.WaitForLine(l => l.StartsWith("input ready ", StringComparison.Ordinal));

    [DisplayFact]
    public void The_window_is_titled_and_carries_the_game_icon()
    {
        using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--seconds", "30"]);
        var window = GameWindow.Find(game);
        WaitReady(game);
        Assert.Equal("Tile Wisp", Tools.Run("xdotool", "getwindowname", window.Id).Trim());
        // _NET_WM_ICON starts with the picture's width and height.
        var icon = Tools.Run("xprop", "-id", window.Id, "-notype", "32c", "_NET_WM_ICON");
        Assert.StartsWith("_NET_WM_ICON = 256, 256, ", icon);
        Assert.DoesNotContain(game.Errors, l => l.StartsWith("Window: no icon", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void F11_fills_the_screen_keeping_the_letterbox_and_F11_again_gives_the_window_back()
    {
        using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--seconds", "40"]);
        var window = GameWindow.Find(game);
        WaitReady(game);
        window.Move(0, 0);
        window.Focus();
        var screen = Tools.Run("xdotool", "getdisplaygeometry").Trim().Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var (width, height) = (screen[0], screen[1]);

        window.Key("F11");
        game.WaitForLogLine(l => l == "Window: fullscreen");
        // A 9:16 picture as tall as the screen, centred, black bars either side; the square sits
        // round canvas (0, 80), 104 units across: its lower half is a little above the middle.
        var surfaceWidth = (int)(height * 9f / 16f);
        var squareY = height / 2 - (int)(80 * height / 1920f) + (int)(52 * height / 1920f);
        var shot = window.ShootWhen("window-fullscreen.png", s => s.Size == (width, height) && s.IsNear(width / 2, squareY, Square));
        Assert.Equal((width, height), shot.Size);
        Assert.True(shot.IsNear((width - surfaceWidth) / 4, height / 2, Bars), $"{shot.Path}: the left bar is {shot.Pixel((width - surfaceWidth) / 4, height / 2)}");
        Assert.True(shot.IsNear(width - (width - surfaceWidth) / 4, height / 2, Bars), $"{shot.Path}: the right bar");
        Assert.True(shot.IsNear(width / 2, squareY, Square), $"{shot.Path}: the square is {shot.Pixel(width / 2, squareY)}");

        // The mouse follows the letterbox: a click on the square lands on it.
        window.MoveMouse(width / 2, squareY);
        window.Click();
        game.WaitForLine(l => l.StartsWith("input pointer-click node=Square", StringComparison.Ordinal));

        window.Key("F11");
        game.WaitForLogLine(l => l == "Window: back in its window");
        // The whole picture again, drawn for the window's own size (the square at its usual place).
        var back = window.ShootWhen("window-after-fullscreen.png", s => s.Size == (540, 960) && s.IsNear(270, 405, Square) && !s.IsNear(8, 8, Bars));
        Assert.Equal((540, 960), back.Size);
        Assert.True(back.IsNear(270, 405, Square), $"{back.Path}: the square is {back.Pixel(270, 405)}");
        Assert.False(back.IsNear(8, 8, Bars), $"{back.Path}: still letterboxed for the full screen");
    }

    [DisplayFact]
    public void Closing_from_the_window_manager_ends_the_game_cleanly()
    {
        using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--seconds", "60"]);
        var window = GameWindow.Find(game);
        WaitReady(game);
        WindowManagerClose.Send(window.Id);
        Assert.Equal(0, game.WaitForExit(10));
    }

    [DisplayFact]
    public void A_terminal_interrupt_or_the_session_ending_closes_the_game_like_its_window()
    {
        foreach (var signal in new[] { "TERM", "INT", "HUP" })
        {
            using var game = DesktopProcess.Start(["--size", "540x960", "--trace-input", "--seconds", "60"]);
            GameWindow.Find(game);
            WaitReady(game);
            Tools.Run("kill", "-" + signal, game.Id.ToString(CultureInfo.InvariantCulture));
            // Ended by its own loop, not by the signal (which would be 128 + its number).
            Assert.Equal(0, game.WaitForExit(10));
        }
    }
}
