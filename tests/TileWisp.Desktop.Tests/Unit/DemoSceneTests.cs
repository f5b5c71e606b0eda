/*
 * Plays the demo scene without a window and checks where its square ends up, what its status text
 * says and what the input trace records. Start builds a fresh host, scene and trace for each test,
 * and the tests then press, drag, release or press back through the host. Positions are in canvas
 * units, while the trace also gives screen pixels. After a release the host must run on for a
 * while before the resting place can be read.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

public class DemoSceneTests
{
    /// <summary>
    /// The caller gets the trace writer as well as the host, because the scene's input is checked
    /// through the text it leaves there.
    /// </summary>
    private static (HeadlessHost Host, Node Square, StringWriter Trace) Start()
    {
        var host = new HeadlessHost();
        // Set before the scene is built and stepped, since the traced coordinates depend on it: at
        // 540x960 one canvas unit is half a pixel, so canvas (0, 80) is screen (270, 520).
        host.Platform.ScreenSize = new Vector2(540f, 960f);
        var trace = new StringWriter();
        DemoScene.Build(host.World, new InputTrace(trace));
        // One frame runs before any input, and what it and the build wrote is already in the trace
        // when a test begins.
        host.Step();
        var square = host.World.Roots[0].Find(DemoScene.SQUARE_NAME)!;
        return (host, square, trace);
    }

    [Fact]
    public void The_square_follows_a_drag_and_settles_between_the_tiles()
    {
        var (host, square, trace) = Start();
        Assert.Contains("input ready square=270,520 surface=540x960", trace.ToString());

        host.Press(DemoScene.SquareStart);
        // During the drag the square follows the pointer exactly, with no snapping: from (0, 80)
        // to (230, 180).
        host.DragTo(DemoScene.SquareStart + new Vector2(230f, 100f), steps: 5);
        Assert.Equal(230f, square.Position.X, 1);
        Assert.Equal(180f, square.Position.Y, 1);
        host.Release();
        // Time for the square to move from where it was let go to its resting place.
        host.RunFor(0.5f);
        // Two tile steps (108 units) right, one up.
        Assert.Equal(216f, square.Position.X, 1);
        // The drag of 230 by 100 units is nearest to two steps of 108 across and one up, so x ends
        // at 216 and y at 80 + 108 = 188.
        Assert.Equal(188f, square.Position.Y, 1);
        // Whatever happens to the size while it is dragged, the square must be back at full scale
        // once it rests.
        Assert.Equal(1f, square.LocalScale.X, 2);

        // Only the starts of lines are compared below, so the trace may add further details at the
        // end of a line.
        var lines = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("input pointer-down node=Square screen=270,520 canvas=0,80"));
        Assert.Contains(lines, l => l.StartsWith("input drag-begin node=Square"));
        Assert.Contains(lines, l => l.StartsWith("input drag-end node=Square"));
        Assert.Equal("Dropped on the board", ((Text)host.World.Roots[0].Find("Status")!.GetComponent<Text>()!).Content);
    }

    [Fact]
    public void Dropped_off_the_board_the_square_goes_home()
    {
        var (host, square, _) = Start();
        host.Press(DemoScene.SquareStart);
        // A canvas y of -700 is below the board, so there is no tile to settle on.
        host.DragTo(new Vector2(0f, -700f), steps: 4);
        host.Release();
        host.RunFor(0.5f);
        Assert.Equal(DemoScene.SquareStart.X, square.Position.X, 1);
        Assert.Equal(DemoScene.SquareStart.Y, square.Position.Y, 1);
    }

    [Fact]
    public void The_back_key_is_traced_and_shown()
    {
        var (host, _, trace) = Start();
        host.PressBack();
        host.PressBack();
        // Whole lines are compared, so each press must write exactly one line with nothing added
        // to it.
        Assert.Equal(2, trace.ToString().Split('\n').Count(l => l == "input back-key"));
        Assert.Equal("Back key (2)", host.World.Roots[0].Find("Status")!.GetComponent<Text>()!.Content);
    }
}
