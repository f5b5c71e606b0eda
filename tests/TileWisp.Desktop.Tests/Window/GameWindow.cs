using System.Globalization;

namespace TileWisp.Desktop.Tests;

/// <summary>The game's X window, driven through the real input path with xdotool.</summary>
public sealed class GameWindow
{
    private GameWindow(string id, string? display)
    {
        Id = id;
        Display = display;
    }

    public string Id { get; }

    /// <summary>The X display the window is on; null for the one these tests were given.</summary>
    public string? Display { get; }

    private string Run(params string[] args) => Tools.RunOn(Display, "xdotool", args);

    /// <summary>Finds the window titled "Tile Wisp" that belongs to the process.</summary>
    public static GameWindow Find(DesktopProcess process, double timeoutSeconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until)
        {
            string found;
            try
            {
                found = Tools.RunOn(process.Display, "xdotool", "search", "--all", "--pid", process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tile Wisp$");
            }
            catch (InvalidOperationException)
            {
                found = ""; // xdotool fails while nothing matches yet
            }
            var id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (id != null) return new GameWindow(id, process.Display);
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window titled \"Tile Wisp\" appeared\n{process.Transcript}");
    }

    /// <summary>Gives the window the keyboard (without a window manager, activating is not on offer).</summary>
    public void Focus()
    {
        try { Run("windowactivate", "--sync", Id); }
        catch (InvalidOperationException) { Run("windowfocus", "--sync", Id); }
    }

    /// <summary>Moves the mouse to a point in the window, in pixels from its top left.</summary>
    public void MoveMouse(int x, int y) =>
        Run("mousemove", "--window", Id, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    public void Press() => Run("mousedown", "1");
    public void Release() => Run("mouseup", "1");

    /// <summary>Press and release at once, with no pause between them: both reach the game within one frame.</summary>
    public void Click() => Run("click", "1");
    public void Key(string name) => Run("key", "--window", Id, name);

    public void Resize(int width, int height) =>
        Run("windowsize", "--sync", Id, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    public void Move(int x, int y) =>
        Run("windowmove", "--sync", Id, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>The window's size now, as X has it (a window manager or F11 may have changed it).</summary>
    public (int Width, int Height) Size()
    {
        var fields = Run("getwindowgeometry", "--shell", Id).Split('\n')
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1].Trim());
        return (int.Parse(fields["WIDTH"], CultureInfo.InvariantCulture), int.Parse(fields["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>Window pixels (from the top left) of a canvas point, through the letterbox the game uses for the window's size now.</summary>
    public (int X, int Y) CanvasToWindow(float canvasX, float canvasY)
    {
        var (width, height) = Size();
        var viewport = new CanvasViewport();
        viewport.Update(width, height);
        var at = viewport.CanvasToWindow(new System.Numerics.Vector2(canvasX, canvasY));
        return ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }

    public Screenshot Shoot(string name) => Screenshot.OfWindow(Id, Path.Combine(Tools.Artifacts, name), Display);

    /// <summary>
    /// Shoots the window again and again until the picture shows what <paramref name="ready"/>
    /// looks for (the game has drawn the frame a test waits on), or the time is up. The last
    /// shot either way: the test's own assertions then say what is wrong with it.
    /// </summary>
    public Screenshot ShootWhen(string name, Func<Screenshot, bool> ready, double timeoutSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (true)
        {
            Screenshot shot;
            // A window found but not yet shown on screen cannot be photographed; wait for it.
            try { shot = Shoot(name); }
            catch (InvalidOperationException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
                continue;
            }
            if (ready(shot) || DateTime.UtcNow >= until) return shot;
            Thread.Sleep(50);
        }
    }
}
