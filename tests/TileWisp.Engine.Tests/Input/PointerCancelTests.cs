/*
 * Checks that a press which cannot run to its normal end finishes with exactly one cancel and no
 * up, click or end of drag. Each test drives a headless host through press, drag, step and
 * release, then compares the recorded event lines in order. PanelWithChild keeps the log on the
 * parent, so it outlives the destroyed child; TwoSquares serves where the pressed square is itself
 * the listener. Releases that come after the cancel are part of the checks, since they must add
 * nothing.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class PointerCancelTests
{
    /// <summary>A panel that handles everything, with one touchable child that handles nothing.</summary>
    private sealed class PanelWithChild
    {
        /// <summary>
        /// Only the child has an Image, so a press at zero lands on the child and climbs to the
        /// panel, which is where it is recorded.
        /// </summary>
        public PanelWithChild()
        {
            Host = new HeadlessHost();
            Panel = new Node(Host.World, "panel") { Size = new Vector2(600, 600) };
            EventLog.Add<PointerLog>(Panel, "panel", Seen);
            Child = new Node("child", Panel) { Size = new Vector2(200, 200) };
            Child.AddComponent<Image>();
        }

        public HeadlessHost Host { get; }
        public Node Panel { get; }
        public Node Child { get; }
        public List<SeenEvent> Seen { get; } = new();
        public List<string> PressLines => Seen.Select(e => e.Line).Where(l => !l.EndsWith("enter", StringComparison.Ordinal) && !l.EndsWith("exit", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void Destroying_the_pressed_node_cancels_the_press()
    {
        var p = new PanelWithChild();
        p.Host.Press(Vector2.Zero);
        p.Child.Destroy();
        // This frame is where the destroyed child ends the press; the drag and release below then
        // find no press to act on.
        p.Host.Step();
        p.Host.DragTo(new Vector2(0, 100));
        p.Host.Release();

        Assert.Equal(["panel:down", "panel:cancel"], p.PressLines);
        Assert.False(p.Host.World.Input.IsPressed);
    }

    [Fact]
    public void Destroying_the_pressed_node_mid_drag_cancels_without_end_drag()
    {
        var p = new PanelWithChild();
        p.Host.Press(Vector2.Zero);
        // 50 units is well past the drag threshold, so this one move brings both begin and the
        // first drag.
        p.Host.DragTo(new Vector2(0, 50));
        p.Child.Destroy();
        p.Host.Step();
        p.Host.DragTo(new Vector2(0, 100));
        p.Host.Release();

        Assert.Equal(["panel:down", "panel:begin", "panel:drag", "panel:cancel"], p.PressLines);
        // The cancel still says what was under way, so a handler knows a drag was cut short.
        var cancel = p.Seen.Single(e => e.Line == "panel:cancel");
        Assert.True(cancel.Dragging);
        Assert.Same(p.Panel, cancel.Drag);
    }

    [Fact]
    public void A_handler_that_destroys_its_node_on_down_cancels_in_the_same_frame()
    {
        var p = new PanelWithChild();
        p.Seen.Clear();
        // The hook acts on "down" alone, so the cancel that follows does not call Destroy again.
        p.Panel.GetComponent<PointerLog>()!.OnEvent = kind => { if (kind == "down") p.Child.Destroy(); };
        p.Host.Press(Vector2.Zero);

        // The test never steps the host itself, so the cancel has to come within the frame that
        // Press runs.
        Assert.Equal(["panel:down", "panel:cancel"], p.PressLines);
    }

    [Fact]
    public void A_pressed_node_that_is_hidden_hears_the_cancel_and_works_again_when_shown()
    {
        var f = new TwoSquares();
        f.Host.Press(TwoSquares.FRONT_ONLY);
        f.Front.SetActive(false);
        f.Host.Step();
        f.Host.Release();
        // The hidden square is the listener here, and it must get the cancel in spite of being
        // switched off.
        Assert.Equal(["front:down", "front:cancel"], f.PressLines);

        // Dropping the old lines lets the last check show the new tap alone; a press left over
        // from before would disturb it.
        f.Forget();
        f.Front.SetActive(true);
        f.Host.Tap(TwoSquares.FRONT_ONLY);
        Assert.Equal(["front:down", "front:up", "front:click"], f.PressLines);
    }

    [Fact]
    public void Losing_focus_mid_press_cancels_it_and_the_late_release_is_ignored()
    {
        var f = new TwoSquares();
        f.Host.Press(TwoSquares.FRONT_ONLY);
        f.Host.DragTo(new Vector2(200, 0));
        f.Host.SetBackground(true);
        f.Host.Step();
        // Focus is back before the release, so the release is ignored because the press has ended,
        // not because the window is in the background.
        f.Host.SetBackground(false);
        f.Host.Release();

        Assert.Equal(["front:down", "front:begin", "front:drag", "front:cancel"], f.PressLines);
    }

    [Fact]
    public void A_second_press_without_a_release_cancels_the_first()
    {
        var f = new TwoSquares();
        f.Host.Press(TwoSquares.FRONT_ONLY);
        f.Host.Press(TwoSquares.BACK_ONLY);
        f.Host.Release();

        // The first press is closed before the second one opens, and the single release belongs to
        // the second.
        Assert.Equal(["front:down", "front:cancel", "back:down", "back:up", "back:click"], f.PressLines);
    }

    [Fact]
    public void Losing_focus_without_a_press_changes_nothing()
    {
        var f = new TwoSquares();
        f.Host.SetBackground(true);
        f.Host.Step();
        f.Host.SetBackground(false);
        f.Host.Tap(TwoSquares.FRONT_ONLY);

        Assert.Equal(["front:down", "front:up", "front:click"], f.PressLines);
    }
}
