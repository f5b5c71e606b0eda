using BenchmarkDotNet.Attributes;
using TileWisp.Desktop;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// The board's whole draw path into a recording, on the frame report's middle measured frame of
/// play (the scripted player's run, drawn every frame on the way there, as the window does):
/// drawn from what the last frame kept, and with every graphic worked out afresh, as every
/// frame was before graphics were kept; and the window's putting together of that frame's runs
/// of quads by texture before they go to the card; the draw order walked again after one
/// graphic in the middle of the board switched off and on, copying every subtree that stood
/// still, and walked whole. None should allocate.
/// </summary>
[MemoryDiagnoser]
public class PlayDrawBenchmarks
{
    private readonly CanvasViewport _viewport = new();
    private HeadlessScriptedRun _play = null!;
    private OffCardRenderer _offCard = null!;
    private readonly QuadBatch _frame = new();
    private readonly QuadBatch _regrouped = new();
    private readonly RunRegrouper _regrouper = new();
    private readonly List<DrawItem> _items = new(DrawOrder.USUAL_ITEMS);
    private Graphic _switched = null!;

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
        foreach (var q in _offCard.Quads.Quads)
        {
            _frame.Blend(q.Blended);
            _frame.Add(q.Texture, q.Color, q.P0, q.Uv0, q.P1, q.Uv1, q.P2, q.Uv2, q.P3, q.Uv3);
        }
        _regrouper.Regroup(_frame, 0, _regrouped, _viewport.Left, _viewport.Top, _viewport.Width, _viewport.Height);
        _play.World.DrawOrder.Collect(_play.World, _items);
        _switched = _items[_items.Count / 2].Graphic;
        Console.WriteLine($"// the middle play frame: {_frame.Count} quads in {_frame.Runs.Length} runs, regrouped {_regrouped.Count} quads in {_regrouped.Runs.Length} runs");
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

    [Benchmark(Description = "play frame's runs put together by texture")]
    public int Regroup()
    {
        _regrouper.Regroup(_frame, 0, _regrouped, _viewport.Left, _viewport.Top, _viewport.Width, _viewport.Height);
        return _regrouped.Count;
    }

    [Benchmark(Description = "draw order after one graphic switched off and on")]
    public int OrderAfterASwitch()
    {
        _switched.Enabled = false;
        _switched.Enabled = true;
        _play.World.DrawOrder.Collect(_play.World, _items);
        return _items.Count;
    }

    [Benchmark(Description = "draw order walked whole")]
    public int OrderWalkedWhole()
    {
        _play.World.DrawOrder.Forget();
        _play.World.DrawOrder.Collect(_play.World, _items);
        return _items.Count;
    }

    [Benchmark(Description = "board draw in play, worked out afresh")]
    public int DrawAfresh()
    {
        _offCard.Renderer.Kept.Forget();
        _offCard.Renderer.Draw(_play.World, _viewport);
        return _offCard.Quads.Count;
    }
}
