using BenchmarkDotNet.Attributes;
using TileWisp.Desktop;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// The board's whole draw path into a recording, on the frame report's middle measured frame of
/// play (the scripted player's run, drawn every frame on the way there, as the window does):
/// drawn from what the last frame kept, and with every graphic worked out afresh, as every
/// frame was before graphics were kept. Neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class PlayDrawBenchmarks
{
    private readonly CanvasViewport _viewport = new();
    private HeadlessScriptedRun _play = null!;
    private OffCardRenderer _offCard = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = null;
        _viewport.Update(540, 960);
        _play = new HeadlessScriptedRun(_viewport.SurfaceSize.X, _viewport.SurfaceSize.Y).PlayUntilMeasured();
        _offCard = new OffCardRenderer(_play.Run.Platform.AssetsFolder);
        for (var i = 0; i < 300; i++)
        {
            _play.Frame();
            _offCard.Renderer.Draw(_play.World, _viewport);
        }
        _offCard.Settle(_play.World, _viewport);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _offCard.Dispose();
        _play.Dispose();
    }

    [Benchmark(Description = "board draw in play, kept")]
    public int DrawKept()
    {
        _offCard.Renderer.Draw(_play.World, _viewport);
        return _offCard.Quads.Count;
    }

    [Benchmark(Description = "board draw in play, worked out afresh")]
    public int DrawAfresh()
    {
        _offCard.Renderer.Kept.Forget();
        _offCard.Renderer.Draw(_play.World, _viewport);
        return _offCard.Quads.Count;
    }
}
