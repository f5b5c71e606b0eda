/*
 * Plays taps, drags, the back key and trips to the background through a headless host, then
 * compares the lines a recording trace collected. The recorder must be set on the world's input
 * before the first gesture, because it holds only what reaches it from then on. One test checks
 * the order of the lines, the other that unheard drags leave none.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class InputTraceTests
{
    private sealed class Recorder : IInputTrace
    {
        public List<string> Lines { get; } = new();
        /// <summary>
        /// Rounds the canvas point to whole units, so tiny float errors from the screen conversion
        /// do not upset the exact text comparison.
        /// </summary>
        public void Pointer(string kind, Node node, PointerEventData data) => Lines.Add($"{kind} {node.Name} {data.CanvasPosition.X:0},{data.CanvasPosition.Y:0}");
        public void Line(string text) => Lines.Add(text);
    }

    [Fact]
    public void The_trace_hears_what_a_handler_heard_in_order_with_the_back_key_and_the_trips_away()
    {
        var f = new TwoSquares(frontIsButton: true);
        var trace = new Recorder();
        f.Host.World.Input.Trace = trace;

        f.Host.Tap(TwoSquares.FRONT_ONLY);
        f.Host.Press(TwoSquares.BACK_ONLY);
        f.Host.DragTo(new Vector2(-50, 40));
        f.Host.Release();
        f.Host.PressBack();
        f.Host.SetBackground(true);
        f.Host.SetBackground(false);

        // Enter and exit lines are dropped, so the expected list holds just presses, drags and the
        // three host events.
        var presses = trace.Lines.Where(l => !l.StartsWith("pointer-enter", StringComparison.Ordinal) && !l.StartsWith("pointer-exit", StringComparison.Ordinal));
        Assert.Equal(
        [
            "pointer-down front 150,0", "pointer-up front 150,0", "pointer-click front 150,0",
            "pointer-down back -50,0", "drag-begin back -50,40", "drag back -50,40", "pointer-up back -50,40", "drag-end back -50,40",
            "back-key", "background", "foreground",
        ], presses);
    }

    [Fact]
    public void An_event_nobody_handles_is_not_traced()
    {
        var f = new TwoSquares(frontIsButton: true);
        var trace = new Recorder();
        f.Host.World.Input.Trace = trace;

        // The button hears no drags: the press and release are all there is of it.
        f.Host.Press(TwoSquares.FRONT_ONLY);
        f.Host.DragTo(new Vector2(150, 60));
        f.Host.Release();

        Assert.DoesNotContain(trace.Lines, l => l.StartsWith("drag", StringComparison.Ordinal));
        Assert.Contains("pointer-up front 150,60", trace.Lines);
    }
}
