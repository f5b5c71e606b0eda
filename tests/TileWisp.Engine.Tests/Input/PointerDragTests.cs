/*
 * Pins down the way from press to release: when movement becomes a drag, who hears the drag, and
 * when a release counts as a click. Most tests steer TwoSquares through its host in canvas units;
 * those that need exact pixels, or two inputs in one frame, feed World.Input directly and then
 * step so that it is handled. Order is checked on the event lines, and positions, deltas and nodes
 * on the entries in Seen.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class PointerDragTests
{
    /// <summary>
    /// For 11 pixels the step is (6.6, 8.8): neither axis passes 10, but the length is 11, so the
    /// drag begins. Exactly 10 does not begin one, and the negative row shows that direction plays
    /// no part.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(10f, false)]
    [InlineData(11f, true)]
    [InlineData(-40f, true)]
    public void A_drag_begins_only_once_the_pointer_has_travelled_past_the_threshold(float pixels, bool begins)
    {
        var f = new TwoSquares();
        var press = f.Screen(TwoSquares.FRONT_ONLY);
        f.Host.Press(TwoSquares.FRONT_ONLY);

        // Diagonal moves count by distance, not by axis.
        var step = new Vector2(pixels, 0) * 0.6f + new Vector2(0, pixels) * 0.8f;
        f.Host.World.Input.PointerMove(press + step);
        f.Host.Step();

        Assert.Equal(begins ? ["front:down", "front:begin", "front:drag"] : ["front:down"], f.PressLines);
    }

    [Fact]
    public void Drag_events_follow_the_press_wherever_the_pointer_goes()
    {
        var f = new TwoSquares();
        f.Host.Press(TwoSquares.FRONT_ONLY);
        // The press is at x = 150, so this move of 5 stays inside the threshold and yields no
        // line; the next one, 20 from the press, yields begin and drag together.
        f.Host.DragTo(new Vector2(155, 0));
        f.Host.DragTo(new Vector2(170, 0));
        f.Host.DragTo(new Vector2(600, 700)); // off the square and off the screen's edge
        f.Host.DragTo(TwoSquares.BACK_ONLY);  // over the other square
        f.Host.Release();

        Assert.Equal(["front:down", "front:begin", "front:drag", "front:drag", "front:drag", "front:up", "front:end"], f.PressLines);
        Assert.DoesNotContain(f.PressLines, l => l.StartsWith("back:", StringComparison.Ordinal));

        // With enter and exit left out the indexes are fixed: 0 down, 1 begin, 2 to 4 the three
        // drags, 5 up, 6 end.
        var events = f.Seen.Where(e => !e.Line.EndsWith("enter", StringComparison.Ordinal) && !e.Line.EndsWith("exit", StringComparison.Ordinal)).ToList();
        var pressAt = f.Screen(TwoSquares.FRONT_ONLY);
        Assert.All(events, e => Assert.Equal(pressAt, e.PressPosition));
        Assert.All(events, e => Assert.Same(f.Front, e.Press));

        var begin = events[1];
        Assert.True(begin.Dragging);
        Assert.Same(f.Front, begin.Drag);
        Assert.Equal(f.Screen(new Vector2(170, 0)), begin.Position);
        // Delta runs from the previous move, not from the press: 170 - 155 = 15, although the
        // press was at 150.
        Assert.Equal(new Vector2(15, 0), begin.Delta);

        var farDrag = events[3];
        Assert.Equal(new Vector2(600, 700), farDrag.CanvasPosition);
        Assert.Equal(new Vector2(430, 700), farDrag.Delta);
        Assert.Null(farDrag.Enter);

        var up = events[5];
        Assert.Equal(f.Screen(TwoSquares.BACK_ONLY), up.Position);
        // Enter names what lies under the pointer at the release, while Press stays with the
        // square that took the press.
        Assert.Same(f.Back, up.Enter);
        Assert.False(f.Host.World.Input.IsPressed);
    }

    [Fact]
    public void A_pointer_reported_where_it_already_is_does_not_drag()
    {
        var f = new TwoSquares();
        f.Host.Press(TwoSquares.FRONT_ONLY);
        f.Host.DragTo(new Vector2(200, 0));
        // The drag is already under way, so an input that sent a drag for each report, moved or
        // not, would add three lines here.
        for (var i = 0; i < 3; i++)
        {
            f.Host.World.Input.PointerMove(f.Host.World.Input.PointerScreenPosition);
            f.Host.Step();
        }
        f.Host.Release();

        Assert.Equal(["front:down", "front:begin", "front:drag", "front:up", "front:end"], f.PressLines);
    }

    [Fact]
    public void Canvas_positions_follow_the_screen_shape()
    {
        // A wide window: 1920 units high still, so one pixel is half a unit.
        var f = new TwoSquares();
        f.Host.Platform.ScreenSize = new Vector2(2400, 3840);
        // Canvas zero is the screen's centre, (1200, 1920), so 300 pixels to its right is 150
        // units, on the part that only the front square covers.
        f.Host.World.Input.PointerDown(new Vector2(1200 + 300, 1920));
        f.Host.Step();

        Assert.Equal(["front:down"], f.PressLines);
        Assert.Equal(new Vector2(150, 0), f.Seen.Single(e => e.Line == "front:down").CanvasPosition);
    }

    // Paths are canvas points after the press at the front square's own part; the release is at the last.
    [Theory]
    [InlineData(false, "", true)]
    [InlineData(false, "155,0", true)]
    [InlineData(false, "450,0;150,0", false)]
    [InlineData(true, "450,0;150,0", true)]
    [InlineData(false, "450,0", false)]
    [InlineData(true, "450,0", false)]
    [InlineData(true, "-50,0", false)]
    public void A_click_needs_the_release_over_the_pressed_handler_and_no_drag(bool frontIsButton, string path, bool clicks)
    {
        // The path out to 450 and back to 150 tells the two kinds of front apart. With a
        // PointerLog the front square takes the drag, which rules out the click; as a button it
        // handles no drag, so returning over it still clicks. Ending at 450 or -50 is off the
        // front square and clicks for neither.
        var f = new TwoSquares(frontIsButton);
        f.Host.Press(TwoSquares.FRONT_ONLY);
        // An empty path must give no points at all, so that the release follows the press on the
        // spot; an empty entry would make float.Parse throw.
        foreach (var point in path.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = point.Split(',').Select(float.Parse).ToArray();
            f.Host.DragTo(new Vector2(xy[0], xy[1]));
        }
        f.Host.Release();

        var lines = f.PressLines.Where(l => l.StartsWith("front:", StringComparison.Ordinal)).ToList();
        Assert.Contains("front:up", lines);
        Assert.Equal(clicks, lines.Contains("front:click"));
        Assert.DoesNotContain(f.PressLines, l => l.StartsWith("back:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_and_release_fed_within_one_frame_are_a_click()
    {
        var f = new TwoSquares();
        var at = f.Screen(TwoSquares.FRONT_ONLY);
        // Both inputs arrive before the single Step, so comparing only the pointer's state from
        // one frame to the next would miss this tap.
        f.Host.World.Input.PointerDown(at);
        f.Host.World.Input.PointerUp(at);
        f.Host.Step();

        Assert.Equal(["front:down", "front:up", "front:click"], f.PressLines);
    }

    [Fact]
    public void A_release_without_a_press_is_ignored()
    {
        var f = new TwoSquares();
        f.Host.Release(TwoSquares.FRONT_ONLY);
        Assert.Empty(f.PressLines);
    }
}
