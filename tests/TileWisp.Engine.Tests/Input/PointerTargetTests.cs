/*
 * Checks who receives input. The first tests settle which node is hit at a point, given draw
 * order, cameras, groups and switched-off nodes. The next ones follow an event from the hit node
 * up through its parents to the first that handles it, and then to the handlers on that node. The
 * last ones cover the back key, which registered takers may claim before the game sees it; they
 * use the small Taker and LineTrace helpers to record who was asked and what was traced.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class PointerTargetTests
{
    /// <summary>
    /// Any other text means NOWHERE, so a misspelt point in a row would act as a press on empty
    /// space.
    /// </summary>
    private static Vector2 Point(string name) => name switch
    {
        "back only" => TwoSquares.BACK_ONLY,
        "overlap" => TwoSquares.OVERLAP,
        "front only" => TwoSquares.FRONT_ONLY,
        _ => TwoSquares.NOWHERE,
    };

    [Theory]
    [InlineData("as built", "overlap", "front")]
    [InlineData("as built", "back only", "back")]
    [InlineData("as built", "nowhere", "")]
    [InlineData("front image not touchable", "overlap", "back")]
    [InlineData("front image disabled", "overlap", "back")]
    [InlineData("front group lets touches through", "overlap", "back")]
    [InlineData("front group invisible but blocking", "overlap", "front")]
    [InlineData("front inactive", "overlap", "back")]
    [InlineData("front inactive", "front only", "")]
    [InlineData("front parent inactive", "front only", "")]
    [InlineData("front drawn first", "overlap", "back")]
    [InlineData("back camera deeper", "overlap", "back")]
    [InlineData("front shrunk to nothing", "overlap", "back")]
    [InlineData("front turned a quarter", "overlap", "front")]
    [InlineData("back moved under the front", "front only", "front")]
    public void A_press_goes_to_the_topmost_touchable_node_under_it(string setup, string point, string expected)
    {
        var f = new TwoSquares();
        // "as built" matches no case on purpose and leaves the squares as TwoSquares made them.
        switch (setup)
        {
            case "front image not touchable": f.FrontImage.Touchable = false; break;
            case "front image disabled": f.FrontImage.Enabled = false; break;
            case "front group lets touches through": f.Front.AddComponent<CanvasGroup>().BlocksTouches = false; break;
            // Alpha has no say in touches: a fully transparent group still takes the press.
            case "front group invisible but blocking": f.Front.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "front inactive": f.Front.SetActive(false); break;
            case "front parent inactive":
                var holder = new Node(f.Host.World, "holder");
                f.Front.SetParent(holder);
                // The front square's own switch stays on; the inactive parent alone takes it out
                // of reach.
                holder.SetActive(false);
                break;
            case "front drawn first": f.Front.SetAsFirstSibling(); break;
            // A camera of its own with this depth puts the back square above the front one,
            // whatever the order of the nodes.
            case "back camera deeper": f.Back.AddComponent<Camera>().Depth = 50; break;
            case "front shrunk to nothing": f.Front.LocalScale = Vector3.Zero; break;
            // A 200-unit square turned by 90 degrees about its centre covers the same ground, so
            // the press must still find it.
            case "front turned a quarter": f.Front.LocalEulerAngles = new Vector3(0, 0, 90); break;
            // Both squares now cover 0 to 200, so at x = 150 the press has to choose, and draw
            // order gives it to the front.
            case "back moved under the front": f.Back.LocalPosition = new Vector3(100, 0, 0); break;
        }

        f.Host.Press(Point(point));

        Assert.Equal(expected == "" ? [] : [expected + ":down"], f.PressLines);
        var other = expected == "front" ? "back" : "front";
        // Lines is used here rather than PressLines, so the other square must not hear even an
        // enter.
        Assert.DoesNotContain(f.Lines, l => l.StartsWith(other + ":", StringComparison.Ordinal));
    }

    // "under" lies beneath a panel whose inner box holds a button, all over the same point; the
    // groups named let touches through, each where it stands: on the panel, on the inner box, or
    // as a second group on the inner box beside one that blocks.
    [Theory]
    [InlineData("", "button")]
    [InlineData("panel", "under")]
    [InlineData("inner", "panel")]
    [InlineData("inner second", "panel")]
    [InlineData("panel inner", "under")]
    [InlineData("after", "button")]
    public void A_group_that_lets_touches_through_holds_for_its_own_subtree_only(string passing, string expected)
    {
        var host = new HeadlessHost();
        Node Box(string name, Node? parent)
        {
            var node = parent == null ? new Node(host.World, name) : new Node(name, parent);
            node.Size = new Vector2(200, 200);
            node.AddComponent<Image>();
            return node;
        }
        var screen = new Node(host.World, "screen");
        Box("under", screen);
        var panel = Box("panel", screen);
        panel.AddComponent<CanvasGroup>().BlocksTouches = !passing.Contains("panel");
        // The inner box has no Image and so is never hit itself; when its subtree lets touches
        // through, the panel behind the button is found.
        var inner = new Node("inner", panel) { Size = new Vector2(200, 200) };
        // For "inner second" this group blocks and the one added below does not, and the touch
        // still passes: one group that lets touches through is enough for the node. The row
        // "panel" shows the same downwards, as a blocking inner group does not win the button
        // back.
        inner.AddComponent<CanvasGroup>().BlocksTouches = !passing.Contains("inner") || passing.Contains("second");
        if (passing.Contains("second")) inner.AddComponent<CanvasGroup>().BlocksTouches = false;
        Box("button", inner);
        // A pass-through sibling drawn after the panel, away from the point, must not reach back into it.
        var after = Box("after", screen);
        // It covers x from 500 to 700, well clear of the point asked about.
        after.LocalPosition = new Vector3(600, 0, 0);
        after.AddComponent<CanvasGroup>().BlocksTouches = !passing.Contains("after");
        host.Step();

        // None of these boxes has a handler to hear a press, so the hit is asked for directly.
        Assert.Equal(expected, host.World.Input.NodeAt(Vector2.Zero)?.Name);
    }

    [Fact]
    public void A_parent_hears_what_its_child_does_not_handle()
    {
        var host = new HeadlessHost();
        var seen = new List<SeenEvent>();
        var panel = new Node(host.World, "panel") { Size = new Vector2(600, 600) };
        var log = EventLog.Add<PointerLog>(panel, "panel", seen);
        var child = new Node("child", panel) { Size = new Vector2(100, 100), LocalPosition = new Vector3(50, 50, 0) };
        child.AddComponent<Image>();

        host.Tap(new Vector2(50, 50));

        Assert.Equal(["panel:enter", "panel:down", "panel:up", "panel:click"], seen.Select(e => e.Line));
        var down = seen[1];
        // Press is the node that handled the down, and Enter the node that was hit, so here they
        // differ.
        Assert.Same(panel, down.Press);
        Assert.Same(child, down.Enter);
    }

    [Fact]
    public void Each_event_climbs_on_its_own_to_the_first_node_that_handles_it()
    {
        // A button inside a draggable panel: the button takes down, up and click; the panel takes the drag.
        var host = new HeadlessHost();
        var seen = new List<SeenEvent>();
        var panel = new Node(host.World, "panel") { Size = new Vector2(600, 600) };
        panel.AddComponent<Image>();
        var panelLog = EventLog.Add<PointerLog>(panel, "panel", seen);
        var button = new Node("button", panel) { Size = new Vector2(200, 200) };
        button.AddComponent<Image>();
        var buttonLog = EventLog.Add<ButtonLog>(button, "button", seen);

        host.Tap(Vector2.Zero);
        host.Press(Vector2.Zero);
        // The pointer is still over the button, which reaches 100 from its centre, so it is the
        // drag taken by the panel that costs the button its second click.
        host.DragTo(new Vector2(0, 50));
        host.Release();

        // One release serves two nodes: the button gets its up first, then the panel gets the end
        // of the drag.
        Assert.Equal(["button:down", "button:up", "button:click", "button:down", "panel:begin", "panel:drag", "button:up", "panel:end"],
            seen.Select(e => e.Line).Where(l => !l.EndsWith("enter", StringComparison.Ordinal) && !l.EndsWith("exit", StringComparison.Ordinal)));
        Assert.All(seen.Where(e => e.Line == "panel:drag"), e => Assert.Same(panel, e.Drag));
    }

    [Fact]
    public void A_disabled_handler_is_passed_over_for_the_parent()
    {
        var host = new HeadlessHost();
        var seen = new List<SeenEvent>();
        var panel = new Node(host.World, "panel") { Size = new Vector2(600, 600) };
        var panelLog = EventLog.Add<ButtonLog>(panel, "panel", seen);
        var button = new Node("button", panel) { Size = new Vector2(200, 200) };
        button.AddComponent<Image>();
        var buttonLog = EventLog.Add<ButtonLog>(button, "button", seen);
        // Only the log is disabled. The button's Image can still be hit, so the event starts at
        // the button and climbs past it.
        buttonLog.Enabled = false;

        host.Tap(Vector2.Zero);

        Assert.Equal(["panel:down", "panel:up", "panel:click"], seen.Select(e => e.Line));
    }

    [Fact]
    public void Every_handler_on_the_handling_node_hears_the_event()
    {
        var f = new TwoSquares();
        var second = EventLog.Add<ButtonLog>(f.Front, "front2", f.Seen);

        f.Host.Tap(TwoSquares.FRONT_ONLY);

        // Both logs hear one event, in the order they were added, before the next event goes out.
        Assert.Equal(["front:down", "front2:down", "front:up", "front2:up", "front:click", "front2:click"], f.PressLines);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_press_goes_on()
    {
        var f = new TwoSquares();
        // With rethrowing on, the exception would come out of Tap and fail the test instead of
        // being logged.
        f.Host.World.RethrowComponentErrors = false;
        f.FrontLog!.OnEvent = kind => { if (kind == "down") throw new InvalidOperationException("boom"); };
        // Capturing has to start before the tap, because the error is logged during it.
        using var log = Log.Capture();

        f.Host.Tap(TwoSquares.FRONT_ONLY);

        Assert.Equal(["front:down", "front:up", "front:click"], f.PressLines);
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void The_back_key_is_down_for_one_frame()
    {
        var host = new HeadlessHost();
        host.PressBack();
        Assert.True(host.World.Input.BackKeyDown);
        host.Step();
        // PressBack leaves the key down for the code that runs after it, and the next frame clears
        // it.
        Assert.False(host.World.Input.BackKeyDown);
    }

    private sealed class Taker(string name, List<string> asked, bool takes) : IBackKeyTaker
    {
        public bool TakeBackKey()
        {
            // The name is noted before the answer is given, so a taker that declines still shows
            // in the order.
            asked.Add(name);
            return takes;
        }
    }

    /// <summary>
    /// The taker added last is asked first, and asking stops at the first that accepts: in the last
    /// row "early" is never asked. The game sees the key only when all decline.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, "late,early")]
    [InlineData(false, true, false, "late,early")]
    [InlineData(true, true, false, "late")]
    public void Something_over_the_game_may_take_the_back_key_before_the_game_sees_it(bool lateTakes, bool earlyTakes, bool gameSeesIt, string askedInOrder)
    {
        var host = new HeadlessHost();
        var asked = new List<string>();
        var trace = new List<string>();
        host.World.Input.Trace = new LineTrace(trace);
        host.World.Input.AddBackKeyTaker(new Taker("early", asked, earlyTakes));
        host.World.Input.AddBackKeyTaker(new Taker("late", asked, lateTakes));
        host.Step();
        Assert.Empty(asked); // asked only when the key goes down

        host.PressBack();

        Assert.Equal(gameSeesIt, host.World.Input.BackKeyDown);
        Assert.Equal(askedInOrder.Split(','), asked);
        // Exactly one line is traced for the key, and it tells whether the key was taken.
        Assert.Equal([gameSeesIt ? "back-key" : "back-key taken"], trace);
    }

    private sealed class LineTrace(List<string> lines) : IInputTrace
    {
        /// <summary>
        /// Pointer traces are dropped, so the list holds only text lines and can be compared whole.
        /// </summary>
        public void Pointer(string kind, Node node, PointerEventData data) { }

        public void Line(string text) => lines.Add(text);
    }
}
