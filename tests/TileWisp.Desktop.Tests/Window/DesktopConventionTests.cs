using System.Globalization;

namespace TileWisp.Desktop.Tests;

/// <summary>What players expect of a desktop window: its name and icon, F11, and closing it the usual ways.</summary>
[Collection("Window")]
public class DesktopConventionTests
{
    private static readonly (int, int, int) Bars = (0, 0, 0);

    /// <summary>The middle of the upper-left cell of the tutorial's square in the middle tray slot, in canvas units.</summary>
    private const float PIECE_CELL_X = -13.75f;
    private static readonly float PIECE_CELL_Y = GameProject.GameDef.TrayRowY(121f, 1f) + 13.75f;

    /// <summary>Waits until the game has drawn with its font: it is up and playing.</summary>
    private static void WaitReady(DesktopProcess game) =>
        game.WaitForLogLine(l => l.StartsWith("Font: ", StringComparison.Ordinal) && l.EndsWith(" characters ready", StringComparison.Ordinal));

    private static int Brightness(Screenshot shot, (int X, int Y) at)
    {
        var p = shot.Pixel(at.X, at.Y);
        return Math.Max(p.R, Math.Max(p.G, p.B));
    }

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
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Window: no icon", StringComparison.Ordinal));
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
        // A 9:16 picture as tall as the screen, centred, black bars either side, the tray's
        // square where the letterbox puts it.
        var surfaceWidth = (int)(height * 9f / 16f);
        var piece = (X: (int)MathF.Round(width / 2f + PIECE_CELL_X * height / 1920f), Y: (int)MathF.Round(height / 2f - PIECE_CELL_Y * height / 1920f));
        var shot = window.ShootWhen("window-fullscreen.png", s => s.Size == (width, height) && Brightness(s, piece) > 150);
        Assert.Equal((width, height), shot.Size);
        Assert.True(shot.IsNear((width - surfaceWidth) / 4, height / 2, Bars), $"{shot.Path}: the left bar is {shot.Pixel((width - surfaceWidth) / 4, height / 2)}");
        Assert.True(shot.IsNear(width - (width - surfaceWidth) / 4, height / 2, Bars), $"{shot.Path}: the right bar");
        Assert.True(Brightness(shot, piece) > 150, $"{shot.Path}: the tray's square is {shot.Pixel(piece.X, piece.Y)}");

        // The mouse follows the letterbox: the square answers where it is drawn (a tap lifts
        // it and lets it fly home).
        window.MoveMouse(piece.X, piece.Y);
        window.Click();
        game.WaitForLine(l => l.StartsWith("input pointer-up node=block_item_root", StringComparison.Ordinal));

        window.Key("F11");
        game.WaitForLogLine(l => l == "Window: back in its window");
        // The whole picture again, drawn for the window's own size: no bars, the square in its slot.
        var slot = (X: (int)MathF.Round(270f + PIECE_CELL_X / 2f), Y: (int)MathF.Round(480f - PIECE_CELL_Y / 2f));
        var back = window.ShootWhen("window-after-fullscreen.png", s => s.Size == (540, 960) && Brightness(s, slot) > 150 && !s.IsNear(2, 480, Bars));
        Assert.Equal((540, 960), back.Size);
        Assert.True(Brightness(back, slot) > 150, $"{back.Path}: the tray's square is {back.Pixel(slot.X, slot.Y)}");
        Assert.False(back.IsNear(2, 480, Bars), $"{back.Path}: still letterboxed for the full screen");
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
