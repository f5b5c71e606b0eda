using System.Numerics;

namespace TileWisp.Desktop;

/// <summary>
/// Where the window stood and how big it was (its drawing area, in desktop pixels, top left
/// first), and whether it filled its monitor. Kept in fullscreen, the size and place are those
/// of the window it came out of, so leaving fullscreen at the next start gives that window back.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>One monitor's part of the desktop.</summary>
    public readonly record struct Monitor(int X, int Y, int Width, int Height)
    {
        public bool Holds(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
    }

    /// <summary>
    /// The window of the next start, from the one remembered: its size (shrunk, keeping its
    /// shape, if no monitor shows it whole any more) and its place, as long as the middle of
    /// its top edge — where a player takes hold of it — is still on a monitor. Otherwise, or
    /// when it had to shrink, it is centred on <paramref name="home"/>, the monitor it opened on.
    /// </summary>
    public static WindowPlacement Restore(WindowPlacement remembered, IReadOnlyList<Monitor> monitors, int home)
    {
        if (monitors.Count == 0) return remembered;
        var homeMonitor = monitors[Math.Clamp(home, 0, monitors.Count - 1)];
        var top = (X: remembered.X + remembered.Width / 2, Y: remembered.Y);
        var on = monitors.Where(m => m.Holds(top.X, top.Y)).Cast<Monitor?>().FirstOrDefault();
        var target = on ?? homeMonitor;
        var size = DesktopHost.FitWindow(remembered.Width, remembered.Height, target.Width, target.Height);
        if (on != null && size == new Vector2(remembered.Width, remembered.Height)) return remembered;
        var place = DesktopHost.CentreOn(new Vector2(target.X, target.Y), target.Width, target.Height, size);
        return new WindowPlacement((int)place.X, (int)place.Y, (int)size.X, (int)size.Y, remembered.Fullscreen);
    }
}
