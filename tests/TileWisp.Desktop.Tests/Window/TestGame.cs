namespace TileWisp.Desktop.Tests;

/// <summary>
/// A game started for a window test, in four steps: <see cref="Start"/> (quick: no name, no
/// loading floor; input and screens traced; its window found once it has drawn),
/// <see cref="WaitForTrace"/>, <see cref="Shoot"/> and <see cref="End"/> (by SIGTERM, as the
/// session ending closes it). Disposing ends it too, if the test did not.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>The window most tests play in: 9:16, half a pixel per canvas unit.</summary>
    public const string SIZE = "540x960";

    /// <summary>A safety net only: a test ends its game itself, long before this.</summary>
    private const string LONGEST_SECONDS = "300";

    private TestGame(DesktopProcess process, GameWindow window)
    {
        Process = process;
        Window = window;
    }

    public DesktopProcess Process { get; }
    public GameWindow Window { get; }

    /// <summary>
    /// Starts the game with <paramref name="args"/>, adding --size 540x960, --trace-input and a
    /// long --seconds where they are not given, and returns once its first frame is drawn. The
    /// environment is <see cref="DesktopProcess.Start"/>'s (no consent region, no adverts, the
    /// quick start); an entry set to null removes a variable.
    /// </summary>
    public static TestGame Start(IEnumerable<string>? args = null, IDictionary<string, string?>? environment = null)
    {
        var given = args?.ToList() ?? [];
        var all = new List<string>(given);
        if (!given.Contains("--size")) all.AddRange(["--size", SIZE]);
        if (!given.Contains("--trace-input")) all.Add("--trace-input");
        if (!given.Contains("--seconds") && !given.Contains("--frames")) all.AddRange(["--seconds", LONGEST_SECONDS]);
        var process = DesktopProcess.Start(all, environment);
        try
        {
            var window = GameWindow.Find(process);
            // X has a picture of the window only once something was drawn into it.
            process.WaitForAnyLine(l => l.StartsWith("start-up: first frame drawn", StringComparison.Ordinal), 30);
            return new TestGame(process, window);
        }
        catch
        {
            process.Dispose();
            throw;
        }
    }

    /// <summary>How many lines the game has printed so far: pass it to <see cref="WaitForTrace"/> to wait only for later ones.</summary>
    public int Mark => Process.Mark;

    /// <summary>Waits for a trace line "input TEXT…" ("screen GamePause", "gate open", "pointer-up node=pausebt"); the line.</summary>
    public string WaitForTrace(string text, int since = 0, double timeoutSeconds = 20) => Process.WaitForTrace(text, since, timeoutSeconds);

    /// <summary>Waits until the gate on the game's buttons is open, so a click lands.</summary>
    public void WaitForGateOpen(double timeoutSeconds = 20) => Process.WaitForGateOpen(timeoutSeconds);

    /// <summary>Waits for a line of the game's log that starts with <paramref name="start"/>; the line.</summary>
    public string WaitForLog(string start, double timeoutSeconds = 20) =>
        Process.WaitForLogLine(l => l.StartsWith(start, StringComparison.Ordinal), timeoutSeconds);

    /// <summary>A screenshot of the window now, kept under this run's artifacts folder.</summary>
    public Screenshot Shoot(string name) => Window.Shoot(name);

    /// <summary>Shoots until the picture shows what <paramref name="ready"/> looks for, or the time is up; the last shot.</summary>
    public Screenshot ShootWhen(string name, Func<Screenshot, bool> ready, double timeoutSeconds = 10) => Window.ShootWhen(name, ready, timeoutSeconds);

    /// <summary>Closes the game by SIGTERM and waits for it; its exit status (0: it closed as its window would).</summary>
    public int End(double timeoutSeconds = 15) => Process.End(timeoutSeconds);

    public void Dispose() => Process.Dispose();
}
