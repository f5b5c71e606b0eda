using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// Runs a world without a window, on a clock the test controls. A test reads like a
/// script: build the scene, step, press, drag, release, assert.
/// </summary>
public sealed class HeadlessHost
{
    public const float DEFAULT_STEP = 1f / 60f;

    public HeadlessHost(HeadlessPlatform? platform = null, IPreferences? preferences = null, IAudioDevice? audio = null)
    {
        Platform = platform ?? new HeadlessPlatform();
        World = new World(Platform, preferences ?? new MemoryPreferences(), audio ?? new SilentAudioDevice());
        Platform.FollowClock(World.Clock);
        World.MakeCurrent();
    }

    public World World { get; }
    public HeadlessPlatform Platform { get; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/>.</summary>
    private readonly List<Camera> _renders = new();

    public void Step(float deltaSeconds = DEFAULT_STEP)
    {
        World.MakeCurrent();
        World.RunFrame(deltaSeconds);
        // Nothing is drawn here: a camera asked to render leaves its target clear, but rendered.
        World.TakeRenderRequests(_renders);
        foreach (var camera in _renders) camera.TargetTexture!.Fill([]);
        _renders.Clear();
    }

    public void StepFrames(int frames, float deltaSeconds = DEFAULT_STEP)
    {
        for (var i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float deltaSeconds = DEFAULT_STEP)
    {
        // Stopped game time would never get there.
        if (seconds > 0f && (World.Clock.TimeScale == 0f || deltaSeconds <= 0f))
            throw new InvalidOperationException("RunFor cannot reach its end while game time stands still; step frames or use RunUntil.");
        var end = World.Clock.Now() + seconds;
        while (!World.Clock.HasReached(end)) Step(deltaSeconds);
    }

    /// <summary>Steps until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float deltaSeconds = DEFAULT_STEP)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(deltaSeconds);
        }
        return condition();
    }

    // ---------------- Pointer, in canvas units (origin at the centre, y up) ----------------

    /// <summary>Screen pixels (origin lower left) of a canvas point.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => CanvasSpace.CanvasToScreen(canvas, Platform.ScreenSize);

    /// <summary>Presses at a canvas point; the press arrives with the next frame.</summary>
    public void Press(Vector2 canvas) { World.Input.PointerDown(CanvasToScreen(canvas)); Step(); }

    /// <summary>Moves the pointer (held or not) to a canvas point in <paramref name="steps"/> frames, one move per frame.</summary>
    public void DragTo(Vector2 canvas, int steps = 1)
    {
        var from = CanvasSpace.ScreenToCanvas(World.Input.PointerScreenPosition, Platform.ScreenSize);
        for (var i = 1; i <= steps; i++)
        {
            World.Input.PointerMove(CanvasToScreen(Vector2.Lerp(from, canvas, i / (float)steps)));
            Step();
        }
    }

    /// <summary>Moves the pointer to a canvas point without pressing, as a mouse hovers; it arrives with the next frame.</summary>
    public void Hover(Vector2 canvas) { World.Input.PointerMove(CanvasToScreen(canvas)); Step(); }

    public void Release() { World.Input.PointerUp(World.Input.PointerScreenPosition); Step(); }

    public void Release(Vector2 canvas) { World.Input.PointerUp(CanvasToScreen(canvas)); Step(); }

    public void Tap(Vector2 canvas) { Press(canvas); Release(canvas); }

    public void PressBack() { World.Input.PressBack(); Step(); }

    // ---------------- Keys, by what they mean ----------------

    /// <summary>A key goes down and comes up again a frame later, as a quick tap does.</summary>
    public void PressKey(InputActions key)
    {
        World.Keys.KeyDown(key);
        Step();
        World.Keys.KeyUp(key);
        Step();
    }

    /// <summary>A key held down for <paramref name="seconds"/>, then let go.</summary>
    public void HoldKey(InputActions key, float seconds)
    {
        World.Keys.KeyDown(key);
        Step();
        RunFor(seconds);
        World.Keys.KeyUp(key);
        Step();
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetBackground(bool inBackground)
    {
        World.SetApplicationFocus(!inBackground);
        World.SetApplicationPaused(inBackground);
    }
}
