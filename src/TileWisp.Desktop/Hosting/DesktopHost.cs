using System.Globalization;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The game in a desktop window: opens a resizable 9:16 window, and every frame feeds the
/// mouse, the keys and the window's focus to the world, runs the world's frame and draws
/// its scene, at the display's pace (vsync, or a frame-rate cap where vsync does nothing).
/// </summary>
public sealed class DesktopHost
{
    public const string TITLE = "Tile Wisp";
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;
    public const int MIN_WIDTH = 180;
    public const int MIN_HEIGHT = 320;
    public const int FALLBACK_FPS = 60;

    /// <summary>When the screenshot asked for on the command line is taken, in seconds.</summary>
    public const double SCREENSHOT_AT = 1.0;

    /// <summary>How often a minimised game looks whether it is back, in milliseconds.</summary>
    public const int MINIMISED_POLL_MS = 50;

    /// <summary>Room left on the monitor around a window of the default size (panels, title bar).</summary>
    private const int MONITOR_MARGIN = 60;

    private readonly DesktopOptions _options;
    private readonly DesktopPlatform _platform;
    private readonly CanvasViewport _viewport = new();
    private readonly InputPump _input = new();
    private readonly KeyboardReader _keyboard = new();
    private readonly RaylibKeys _keys = new();
    private readonly List<MouseEvent> _mouseEvents = new();
    private IMouseSource? _mouse;
    private float _frameStep = 1f / FALLBACK_FPS;
    private readonly List<Engine.Camera> _renderRequests = new();
    private double _windowOpenAt;
    private readonly BackgroundWatcher _background = new();
    private readonly FrameReport _frameReport = new();

    public DesktopHost(DesktopOptions options, DesktopPlatform platform, IPreferences preferences, IAudioDevice audio)
    {
        _options = options;
        _platform = platform;
        World = new World(platform, preferences, audio)
        {
            // A player's game logs a failing component and goes on.
            RethrowComponentErrors = false,
        };
    }

    public World World { get; }
    public CanvasViewport Viewport => _viewport;

    /// <summary>A scripted session that plays and measures the game frame by frame; none for a player's game.</summary>
    public IFrameSession? Session { get; set; }

    /// <summary>
    /// True moves the game on by one frame's step every frame, however long the frame took:
    /// on a busy machine everything stays up for as many frames as on an idle one, only the
    /// frames come slower. For window tests that must catch a picture that stands for a second.
    /// </summary>
    public bool SteadyClock { get; set; }

    /// <summary>Minimising the window, the desktop's home button; the device stand-in listens here.</summary>
    public BackgroundWatcher Background => _background;

    /// <summary>Opens the window, builds the scene and runs until the window closes or the game quits. Returns the exit status.</summary>
    public int Run(Action<World> buildScene)
    {
        // The font's characters are drawn on a worker while the window opens.
        var fontPath = FontLocator.Locate(_platform.AssetsFolder, out var fontLine);
        Log.Write(fontLine);
        var fonts = new FontAtlas(fontPath);

        // Raylib's own chatter stays quiet; while the window opens even its warnings, so a
        // missing display is told in one line of ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Raylib would stop inside its own loop check while the window is minimised, and then
        // the game would never hear it went away, and neither a time limit nor Ctrl+C would
        // get through until the window came back; the frame loop idles there itself instead.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        // The window of the last game comes back, unless the command line asked for a size.
        var remembered = WindowMemory.Recall(_options, World.Preferences);
        Raylib.InitWindow(_options.Width ?? remembered?.Width ?? DEFAULT_WIDTH, _options.Height ?? remembered?.Height ?? DEFAULT_HEIGHT, TITLE);
        _windowOpenAt = SinceProcessStart();
        if (!Raylib.IsWindowReady())
        {
            fonts.Dispose();
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage(Environment.GetEnvironmentVariable("DISPLAY") ?? ""));
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        SceneRenderer? renderer = null;
        using var signals = CloseSignals.Listen();
        try
        {
            _mouse = OpenMouse();
            WindowIcon.Apply(_platform.AssetsFolder);
            if (remembered is { } last) PlaceAsRemembered(last);
            else FitToMonitor();
            Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
            // Escape is the game's back key; closing the window is the way out.
            Raylib.SetExitKey(KeyboardKey.Null);
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            var fps = refresh is >= 30 and <= 480 ? refresh : FALLBACK_FPS;
            Raylib.SetTargetFPS(fps);
            _frameStep = 1f / fps;

            renderer = new SceneRenderer(fonts);

            World.MakeCurrent();
            UpdateViewport();
            buildScene(World);
            return Loop(renderer, signals);
        }
        finally
        {
            if (renderer != null) renderer.Dispose();
            else fonts.Dispose();
            _mouse?.Dispose();
            RememberWindow();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The window's own mouse events where the desktop lets us read them, else Raylib's once-a-frame look.</summary>
    private static IMouseSource OpenMouse()
    {
        if (X11Mouse.TryOpen(TITLE, out var why) is { } events) return events;
        Log.Write($"Input: the mouse is read once a frame ({why}); a press and release within one frame are not seen");
        return new RaylibMouse();
    }

    /// <summary>Runs frames until the window closes or a limit is reached; the exit status (1 when a screenshot asked for was not saved).</summary>
    private int Loop(SceneRenderer renderer, CloseSignals signals)
    {
        var clock = Stopwatch.StartNew();
        var screenshotPending = _options.ScreenshotPath != null;
        var frames = 0;
        var previousStart = 0.0;
        var wasMinimised = false;

        while (!Raylib.WindowShouldClose())
        {
            var start = clock.Elapsed.TotalSeconds;
            var cpuStart = ThreadCpuClock.Now();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            UpdateViewport();
            var state = ReadWindow(_keyboard.Read(_keys, World.Keys));
            _mouseEvents.Clear();
            _mouse!.ReadInto(_mouseEvents);
            if (state.FullscreenPressed)
            {
                ToggleFullscreen();
                UpdateViewport();
            }
            _background.Update(state.Focused, state.Minimized, World);
            if (state.Minimized)
            {
                // Nothing to show and nobody playing: the game has heard it went away (above),
                // and no frame runs or draws until it is back. The window is asked about
                // itself a few times a second, which costs next to nothing; a frame loop
                // would spin here, since a hidden window does not wait for the display.
                // The sound device rests too: its mixer would otherwise keep a core busy on a
                // sound card that never waits.
                if (!wasMinimised && World.Audio is RaylibAudioDevice resting) resting.Rest();
                wasMinimised = true;
                Raylib.PollInputEvents();
                Thread.Sleep(MINIMISED_POLL_MS);
                if (signals.Requested || (_options.Seconds is { } limit && clock.Elapsed.TotalSeconds >= limit)) break;
                continue;
            }
            var resumed = wasMinimised;
            wasMinimised = false;
            if (resumed && World.Audio is RaylibAudioDevice waking) waking.WakeIfHeard();
            // Escape reaches the game through the key table, with the other keys.
            _input.Feed(_mouseEvents, false, World.Input, _viewport);
            Session?.BeforeFrame(World);
            // Back from the background the game goes on from where it was, one frame later, not
            // from as long ago as it was away.
            World.RunFrame(Session?.Step ?? (resumed || SteadyClock ? _frameStep : Raylib.GetFrameTime()));
            var updateEnd = ThreadCpuClock.Now();
            FollowTargetFrameRate();

            Raylib.BeginDrawing();
            // The renderer clears the window itself, to the colour its frame begins with.
            renderer.Draw(World, _viewport);
            var drawEnd = ThreadCpuClock.Now();
            // A measured run's picture is of a measured frame, so it shows what the figures are of;
            // on the steady clock the first second is the game's own, its first sixty frames.
            var played = SteadyClock ? World.Clock.RealTimeSinceStartup : clock.Elapsed.TotalSeconds;
            if (screenshotPending && (Session?.ScreenshotDue ?? played >= SCREENSHOT_AT))
            {
                screenshotPending = false;
                if (SaveScreenshot(_options.ScreenshotPath!) is { } failure)
                {
                    // The picture was the point of the run: a script must not take the run for a success.
                    Raylib.EndDrawing();
                    Console.Error.WriteLine(ScreenshotFailedMessage(_options.ScreenshotPath!, failure));
                    return 1;
                }
            }
            var workEnd = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            // Cameras asked to render into a picture (a share card) are drawn off the screen.
            World.TakeRenderRequests(_renderRequests);
            for (var i = 0; i < _renderRequests.Count; i++) renderer.RenderInto(_renderRequests[i]);
            _renderRequests.Clear();

            frames++;
            if (frames == 1)
            {
                // Every run says once how soon it showed something; the periodic report puts it with its figures.
                var startUp = StartUpLine(_windowOpenAt, workEnd - start);
                // Every other picture of the game is read now, once the first frame is out, and
                // uploaded one a frame while the name and the loading bar show.
                renderer.Textures.Preload(Path.Combine(_platform.AssetsFolder, "multi"));
                if (_options.FrameReport && Session == null) Console.Out.WriteLine(startUp);
                else Log.Write(startUp);
            }
            if (Session != null)
            {
                Session.AfterFrame(updateEnd - cpuStart, drawEnd - updateEnd, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
                if (Session.Finished) break;
            }
            else if (_options.FrameReport)
            {
                if (frames > 1 && !resumed) _frameReport.Record(start - previousStart, workEnd - start, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
                if (_frameReport.TryReport(start, out var line)) Console.Out.WriteLine(line);
            }
            previousStart = start;

            if (_platform.QuitRequested || World.QuitRequested || signals.Requested) break;
            // A scripted session counts its own frames, from the end of loading.
            if (Session == null && _options.Frames is { } maxFrames && frames >= maxFrames) break;
            if (_options.Seconds is { } maxSeconds && clock.Elapsed.TotalSeconds >= maxSeconds) break;
        }
        if (Session is { Passed: false })
        {
            Console.Error.WriteLine(Session.FailureLine());
            return 1;
        }
        // Asked for and never taken: say so, rather than leave a maintainer looking for the file.
        if (!screenshotPending) return 0;
        Console.Error.WriteLine(ScreenshotFailedMessage(_options.ScreenshotPath!, "the game ended before its first second"));
        return 1;
    }

    private int _appliedFrameRate;

    /// <summary>A frame rate the game asked for (a frame counter asks for 60) replaces the display's pace.</summary>
    private void FollowTargetFrameRate()
    {
        var wanted = World.Clock.TargetFrameRate;
        if (wanted <= 0 || wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
        _frameStep = 1f / wanted;
    }

    /// <summary>How soon the first frame was drawn: after the process started, after the window opened, and its own work.</summary>
    public static string StartUpLine(double windowOpenAt, double workSeconds) =>
        string.Create(CultureInfo.InvariantCulture,
            $"start-up: first frame drawn {SinceProcessStart() * 1000:0} ms after the process started, {(SinceProcessStart() - windowOpenAt) * 1000:0} ms after the window opened; its own work {workSeconds * 1000:0.0} ms");

    public static string ScreenshotFailedMessage(string path, string why) => $"Tile Wisp could not save the screenshot {path}: {why}.";

    /// <summary>Seconds since the operating system started this process (start-up figures for the frame report).</summary>
    public static double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return double.NaN; }
    }

    private void UpdateViewport()
    {
        _viewport.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _platform.ScreenSize = _viewport.SurfaceSize;
    }

    private static WindowInputState ReadWindow(bool fullscreenPressed) =>
        new(fullscreenPressed, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());

    /// <summary>
    /// F11 or Alt+Enter: the window fills its monitor without a frame, at the monitor's own resolution (a
    /// real video-mode change would stretch a 9:16 picture across a wide screen), and the
    /// canvas is letterboxed into it as into any window; F11 again brings back the window
    /// as it was. The new size reaches the viewport at the next frame's start.
    /// </summary>
    private void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = CurrentWindow();
        Raylib.ToggleBorderlessWindowed();
        Log.Write(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Window: fullscreen" : "Window: back in its window");
    }

    // The window as it stood before it went fullscreen: what the next start gives back.
    private WindowPlacement? _windowed;

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement CurrentWindow()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>The last game's window: its size and place (centred when that place is on no monitor now), then fullscreen if it was.</summary>
    private void PlaceAsRemembered(WindowPlacement remembered)
    {
        var monitors = new WindowPlacement.Monitor[Raylib.GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors[i] = new WindowPlacement.Monitor((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var place = WindowPlacement.Restore(remembered, monitors, Raylib.GetCurrentMonitor());
        if (place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Log.Write($"Window: as the last game left it, {place.Width} × {place.Height} at {place.X}, {place.Y}{(place.Fullscreen ? ", fullscreen" : "")}");
        if (!place.Fullscreen) return;
        ToggleFullscreen();
        // The desktop may not have moved the window yet: F11 gives back the place asked for.
        _windowed = place with { Fullscreen = false };
    }

    /// <summary>
    /// Keeps the window for the next start: the window it is, or the one it came out of when
    /// fullscreen. A window opened at a size from the command line is a one-off and keeps nothing;
    /// a minimised one keeps what was kept before.
    /// </summary>
    private void RememberWindow()
    {
        if (_options.Width != null || !Raylib.IsWindowReady() || Raylib.IsWindowMinimized()) return;
        var fullscreen = IsFullscreen;
        var window = fullscreen ? _windowed : CurrentWindow();
        if (window is { } kept) WindowMemory.Write(World.Preferences, kept with { Fullscreen = fullscreen });
    }

    /// <summary>Shrinks the window, keeping its shape, when the monitor cannot show it whole.</summary>
    private void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        var margin = _options.Width == null ? MONITOR_MARGIN : 0;
        var fit = FitWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), monitorWidth - margin, monitorHeight - margin);
        if (fit.X == Raylib.GetScreenWidth() && fit.Y == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize((int)fit.X, (int)fit.Y);
        var place = CentreOn(Raylib.GetMonitorPosition(monitor), monitorWidth, monitorHeight, fit);
        Raylib.SetWindowPosition((int)place.X, (int)place.Y);
    }

    /// <summary>
    /// The window's top left that centres it on a monitor. Monitors side by side share one
    /// desktop, so the monitor's own corner counts: a window shrunk on the second screen stays there.
    /// </summary>
    internal static Vector2 CentreOn(Vector2 monitorOrigin, int monitorWidth, int monitorHeight, Vector2 window) =>
        new(monitorOrigin.X + (monitorWidth - (int)window.X) / 2, monitorOrigin.Y + (monitorHeight - (int)window.Y) / 2);

    /// <summary>The largest size of the same shape that fits in the room given (never below the minimum window).</summary>
    internal static Vector2 FitWindow(int width, int height, int roomWidth, int roomHeight)
    {
        if (width <= roomWidth && height <= roomHeight) return new Vector2(width, height);
        var scale = MathF.Min(Math.Max(roomWidth, MIN_WIDTH) / (float)width, Math.Max(roomHeight, MIN_HEIGHT) / (float)height);
        return new Vector2(Math.Max(MIN_WIDTH, (int)(width * scale)), Math.Max(MIN_HEIGHT, (int)(height * scale)));
    }

    /// <summary>Saves what the drawing surface shows as a PNG; null when it is saved, else why not.</summary>
    private string? SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var scale = image.Width / (float)Math.Max(1, Raylib.GetScreenWidth());
        Raylib.ImageCrop(ref image, new Rectangle(_viewport.Left * scale, _viewport.Top * scale, _viewport.Width * scale, _viewport.Height * scale));
        // Raylib would say why on standard output; the one line of ours says it instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var saved = Raylib.ExportImage(image, path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.UnloadImage(image);
        if (!saved) return "the picture could not be written there";
        Log.Notice($"Screenshot saved to {path}");
        return null;
    }
}
