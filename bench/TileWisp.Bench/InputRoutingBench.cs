/*
 * Builds a headless scene of 64 untouchable board cells and three draggable pieces, then times
 * whole engine frames under different pointer activity. Setup prepares the scene and the screen
 * points that the benchmarks feed to the world's input; each benchmark then steps the host so that
 * the input is handled within a frame. Pointer state lives in the host and carries over from one
 * call to the next, which the drag benchmark relies on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TileWisp.Engine;

namespace TileWisp.Bench;

/// <summary>
/// What pointer routing costs a frame over a board-sized scene: 64 cells and a tray of
/// three pieces that take drags. Allocated should read zero for every row.
/// </summary>
[MemoryDiagnoser]
public class InputRoutingBench
{
    private HeadlessHost _host = null!;
    private Vector2 _a;
    private Vector2 _b;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var canvas = new Node(_host.World, "canvas");
        var board = new Node("board", canvas);
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
            {
                // Centres run from -437.5 to 437.5 across; a 125 pitch with 121-wide cells leaves
                // a gap of 4.
                var cell = new Node($"cell{r}{c}", board) { Size = new Vector2(121, 121), LocalPosition = new Vector3((c - 3.5f) * 125, (r - 3.5f) * 125 + 200, 0) };
                cell.AddComponent<Image>().Touchable = false;
            }
        for (var i = 0; i < 3; i++)
        {
            var piece = new Node($"piece{i}", canvas) { Size = new Vector2(300, 300), LocalPosition = new Vector3((i - 1) * 340, -650, 0) };
            piece.AddComponent<Image>();
            piece.AddComponent<DragCounter>();
            var root = new Node("root", piece);
            root.AddComponent<CanvasGroup>();
            for (var k = 0; k < 4; k++) new Node("c", root) { Size = new Vector2(53, 53) }.AddComponent<Image>().Touchable = false;
        }
        // The centre of the middle piece (i = 1), converted because the input takes screen
        // positions.
        _a = _host.CanvasToScreen(new Vector2(0, -650));
        _b = _a + new Vector2(0, 40);
        _host.StepFrames(3);
    }

    [Benchmark(Baseline = true, Description = "frame, pointer never seen")]
    public void FrameWithoutPointer() => _host.Step();

    [Benchmark(Description = "frame, mouse resting over a piece")]
    public void FrameHovering()
    {
        _host.World.Input.PointerMove(_a);
        _host.Step();
    }

    [Benchmark(Description = "frame, piece dragged one move")]
    public void FrameDragging()
    {
        // Only the first call presses; the pointer is never released here, so later calls measure
        // a drag already under way.
        if (!_host.World.Input.IsPressed)
        {
            _host.World.Input.PointerDown(_a);
            _host.Step();
        }
        _flip = !_flip;
        // Alternates between 40 and 80 from the press point, so every call moves the pointer by 40
        // and none returns it to where it was pressed.
        _host.World.Input.PointerMove(_flip ? _b : _a + new Vector2(0, 80));
        _host.Step();
    }

    [Benchmark(Description = "tap: press and release, two frames")]
    public void Tap()
    {
        _host.World.Input.PointerDown(_a);
        _host.Step();
        _host.World.Input.PointerUp(_a);
        _host.Step();
    }

    /// <summary>
    /// Its handlers only increment a number, so they add next to nothing to the routing cost being
    /// measured.
    /// </summary>
    private sealed class DragCounter : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
    {
        public int Events;
        public void OnPointerDown(PointerEventData eventData) => Events++;
        public void OnPointerUp(PointerEventData eventData) => Events++;
        public void OnBeginDrag(PointerEventData eventData) => Events++;
        public void OnDrag(PointerEventData eventData) => Events++;
    }
}
