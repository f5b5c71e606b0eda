namespace TileWisp.Desktop.Tests;

/// <summary>The mouse as a player moves it over the game's window: clicks, and drags in ten steps that each give the game a frame or two.</summary>
public static class GameMouse
{
    public static void Click(GameWindow window, (int X, int Y) at)
    {
        window.MoveMouse(at.X, at.Y);
        window.Click();
    }

    public static void Drag(GameWindow window, (int X, int Y) from, (int X, int Y) to)
    {
        window.MoveMouse(from.X, from.Y);
        window.Press();
        Thread.Sleep(150);
        for (var step = 1; step <= 10; step++)
        {
            window.MoveMouse(from.X + (to.X - from.X) * step / 10, from.Y + (to.Y - from.Y) * step / 10);
            Thread.Sleep(40);
        }
        Thread.Sleep(100);
        window.Release();
    }

    /// <summary>A copy of a player's data folder (its files, not its lock), to plan a run on without touching it.</summary>
    public static void CopyData(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            if (!Path.GetFileName(file).StartsWith('.')) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
    }
}
