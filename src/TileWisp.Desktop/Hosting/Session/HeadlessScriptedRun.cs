using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The frame report's scripted run on a headless host: the same start as the window's
/// measured run (the device stand-in, the local time, the seeded looks, the fixed step) and
/// the same scripted player, so its frames are the very frames the window plays. The bare
/// twin records what they draw; the allocation guard counts what they allocate.
/// </summary>
public sealed class HeadlessScriptedRun : IDisposable
{
    private readonly ScratchFolder _deviceFolder = new("tilewisp-scripted-device-");
    private readonly INativeRuntime? _runtimeBefore = NativeRuntime.Installed;
    private readonly HeadlessRun? _run;
    private DesktopDevice? _device;

    public HeadlessScriptedRun(float screenWidth, float screenHeight, bool idle = false)
    {
        Player = new ScriptedPlayer(idle);
        try
        {
            _run = new HeadlessRun(screenWidth, screenHeight, tutorialDone: true, beforeScene: world =>
            {
                ((HeadlessPlatform)world.Platform).LocalTimeAtStart = MeasuredStart.LocalTimeAtStart;
                MeasuredStart.Prepare();
                _device = DesktopDevice.Install(_deviceFolder.Path, world.Platform, MeasuredStart.Device);
                _device.Connect(world);
                DeviceOverlay.Build(world, MeasuredStart.Device);
            });
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public ScriptedPlayer Player { get; }
    public HeadlessRun Run => _run!;
    public World World => Run.World;

    /// <summary>Steps through the name layer and the loading screen up to and with the frame the player begins in.</summary>
    public HeadlessScriptedRun PlayUntilMeasured()
    {
        var limit = (int)(HeadlessRun.LOADING_LIMIT * 60);
        for (var i = 0; i < limit; i++)
            if (Frame()) return this;
        throw new InvalidOperationException("Loading did not end.");
    }

    /// <summary>
    /// One frame: the player's pointer events, then the world's frame. True when the window
    /// would measure it: the player has begun (from the very frame it begins in).
    /// </summary>
    public bool Frame()
    {
        Player.BeforeFrame(World);
        Run.Host.Step(MeasuredStart.STEP);
        return Player.Playing;
    }

    public void Dispose()
    {
        _run?.Dispose();
        _device?.Dispose();
        NativeRuntime.Installed = _runtimeBefore;
        _deviceFolder.Dispose();
    }
}
