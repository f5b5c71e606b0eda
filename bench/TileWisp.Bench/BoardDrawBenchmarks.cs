using BenchmarkDotNet.Attributes;
using TileWisp.Desktop;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// The board screen's whole draw path, as the window runs it — the draw order, every node's
/// transform, the images, particles and texts turned into quads — into a recording instead of
/// the graphics card: with the scene standing still, and with the tray's pieces moving (their
/// transforms worked out again). A frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BoardDrawBenchmarks
{
    private HeadlessRun _run = null!;
    private OffCardRenderer _offCard = null!;
    private readonly CanvasViewport _viewport = new();
    private Node _tray = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = null;
        _viewport.Update(540, 960);
        _run = new HeadlessRun(_viewport.SurfaceSize.X, _viewport.SurfaceSize.Y, tutorialDone: true).RunThroughLoading();
        _run.Host.RunFor(2f);
        _tray = _run.View.AllRandItem[0]!.Node.Parent!;
        _offCard = new OffCardRenderer(_run.Platform.AssetsFolder).Settle(_run.World, _viewport);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _offCard.Dispose();
        _run.Dispose();
    }

    [Benchmark(Description = "board draw, scene still")]
    public int DrawStill()
    {
        _offCard.Renderer.Draw(_run.World, _viewport);
        return _offCard.Quads.Count;
    }

    [Benchmark(Description = "board draw, tray moving")]
    public int DrawTrayMoving()
    {
        _flip = !_flip;
        var p = _tray.LocalPosition;
        _tray.LocalPosition = p with { X = p.X + (_flip ? 1f : -1f) };
        _offCard.Renderer.Draw(_run.World, _viewport);
        return _offCard.Quads.Count;
    }
}
