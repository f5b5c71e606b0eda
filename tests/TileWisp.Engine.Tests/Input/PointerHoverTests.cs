/*
 * Checks which nodes hear enter and exit, both when the pointer moves and when the scene changes
 * beneath it. The early tests move or hold the pointer; the later ones rest it on a point, change
 * nodes and step the host so that the input looks again. Two theories take their changes from
 * tables, each row giving the exact lines expected. The last one also repeats each change with and
 * without drawing, because a draw leaves notes that the next look may use.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class PointerHoverTests
{
    [Fact]
    public void Enter_and_exit_follow_the_mouse_over_the_squares()
    {
        var f = new TwoSquares();
        f.Host.Hover(TwoSquares.NOWHERE);
        f.Host.Hover(TwoSquares.BACK_ONLY);
        f.Host.Hover(TwoSquares.OVERLAP);
        f.Host.Hover(TwoSquares.FRONT_ONLY);
        f.Host.StepFrames(3); // a still mouse says nothing more
        f.Host.Hover(TwoSquares.NOWHERE);

        // Where the squares overlap the front one takes the hover, so the back one hears an exit
        // although the pointer is still within its bounds. Going on to the front square's own part
        // changes nothing.
        Assert.Equal(["back:enter", "back:exit", "front:enter", "front:exit"], f.Lines);
        Assert.Null(f.Host.World.Input.HoveredNode);
    }

    [Fact]
    public void Moving_onto_a_child_does_not_leave_its_parent()
    {
        var host = new HeadlessHost();
        var seen = new List<SeenEvent>();
        var panel = new Node(host.World, "panel") { Size = new Vector2(600, 600) };
        panel.AddComponent<Image>();
        var panelLog = EventLog.Add<PointerLog>(panel, "panel", seen);
        var button = new Node("button", panel) { Size = new Vector2(100, 100) };
        button.AddComponent<Image>();
        var buttonLog = EventLog.Add<PointerLog>(button, "button", seen);

        // (200, 200) is inside the panel, which reaches 300 from its centre, but outside the
        // button, which reaches 50. The trip to zero and back therefore crosses only the button's
        // edge, and the panel exits only at (900, 0).
        host.Hover(new Vector2(200, 200));
        host.Hover(Vector2.Zero);
        host.Hover(new Vector2(200, 200));
        host.Hover(new Vector2(900, 0));

        Assert.Equal(["panel:enter", "button:enter", "button:exit", "panel:exit"], seen.Select(e => e.Line));
    }

    [Fact]
    public void Enter_and_exit_go_on_while_the_pointer_is_held()
    {
        var f = new TwoSquares();
        // No hover comes first, so the press itself has to bring the pointer in: enter is heard
        // before down.
        f.Host.Press(TwoSquares.FRONT_ONLY);
        f.Host.DragTo(TwoSquares.BACK_ONLY);
        f.Host.Release();

        // Within one move the pointer first arrives (exit, enter), then the drag hears of it.
        Assert.Equal(["front:enter", "front:down", "front:exit", "back:enter", "front:begin", "front:drag", "front:up", "front:end"], f.Lines);
    }

    [Fact]
    public void The_scene_changing_under_a_still_mouse_moves_the_hover()
    {
        var f = new TwoSquares();
        f.Host.Hover(TwoSquares.OVERLAP);
        f.Front.SetActive(false);
        // A step after each change gives the input a frame in which to look again under the
        // unmoved mouse.
        f.Host.Step();
        f.Front.SetActive(true);
        f.Host.Step();

        // The hidden square cannot hear its exit; it hears enter again when it comes back.
        Assert.Equal(["front:enter", "back:enter", "back:exit", "front:enter"], f.Lines);
    }

    [Fact]
    public void A_hovered_node_that_is_destroyed_is_let_go_at_the_end_of_that_frame()
    {
        var f = new TwoSquares();
        f.Host.Hover(TwoSquares.FRONT_ONLY);
        Assert.Same(f.Front, f.Host.World.Input.HoveredNode);

        f.Front.Destroy();
        f.Host.Step();
        // Only the front square lies at this point, so nothing takes its place until the mouse
        // moves on to the overlap.
        Assert.Null(f.Host.World.Input.HoveredNode);
        f.Host.Hover(TwoSquares.OVERLAP);

        // There is no "front:exit": a destroyed square is let go without being told.
        Assert.Equal(["front:enter", "back:enter"], f.Lines);
        Assert.Same(f.Back, f.Host.World.Input.HoveredNode);
    }

    [Fact]
    public void Nothing_is_hovered_before_the_pointer_is_first_seen()
    {
        // The pointer starts at the screen's corner; a square there must not think it is hovered.
        var f = new TwoSquares();
        // On a 1080 by 1920 screen centred on zero this is a corner, so the back square lies over
        // it.
        f.Back.LocalPosition = new Vector3(-540, -960, 0);
        f.Host.StepFrames(2);
        Assert.Empty(f.Lines);
    }

    /// <summary>What can put another node under a pointer that stays where it is, without the scene's tree changing.</summary>
    public static TheoryData<string, Action<TwoSquares, Node>, string[]> StillPointerChanges => new()
    {
        { "the front square slides over it", (f, _) => f.Front.LocalPosition = Vector3.Zero, ["back:exit", "front:enter"] },
        { "the front square's parent slides it over", (_, holder) => holder.LocalPosition = new Vector3(-100, 0, 0), ["back:exit", "front:enter"] },
        { "the front square grows over it", (f, _) => f.Front.Size = new Vector2(400, 400), ["back:exit", "front:enter"] },
        { "the front square is scaled over it", (f, _) => f.Front.LocalScale = new Vector3(2, 2, 1), ["back:exit", "front:enter"] },
        { "the front square's pivot puts it over", (f, _) => f.Front.Pivot = new Vector2(1f, 0.5f), ["back:exit", "front:enter"] },
        { "the back square slides away", (f, _) => f.Back.LocalPosition = new Vector3(-400, 0, 0), ["back:exit"] },
        { "the back square stops taking touches", (f, _) => f.BackImage.Touchable = false, ["back:exit"] },
        { "the back square's group stops taking touches", (f, _) => f.Back.GetComponent<CanvasGroup>()!.BlocksTouches = false, ["back:exit"] },
    };

    /// <summary>
    /// The pointer rests at x = -50 and the front square covers 0 to 200 at first. Sliding it to
    /// zero, or its holder by -100, makes that -100 to 100; so does a pivot of 1, which hangs the
    /// square to the left of x = 100. Doubling its size or scale gives -100 to 300. Each of these
    /// reaches the pointer, while the back square moved to -400 covers -500 to -300 and leaves it.
    /// </summary>
    [Theory]
    [MemberData(nameof(StillPointerChanges))]
    public void What_moves_under_a_still_pointer_hears_enter_and_exit_in_the_next_frame(string change, Action<TwoSquares, Node> apply, string[] heard)
    {
        var f = new TwoSquares();
        // The holder is made after the back square, so the front square is still drawn on top once
        // it hangs under the holder.
        var holder = new Node(f.Host.World, "holder");
        f.Front.SetParent(holder);
        // The group is there before the hover in all rows, so the row about it changes one flag
        // and adds no component under the still pointer.
        f.Back.AddComponent<CanvasGroup>();
        f.Host.Hover(TwoSquares.BACK_ONLY);
        f.Host.StepFrames(3);
        // This drops the "back:enter" of the set-up, leaving only what the change brings.
        f.Forget();

        apply(f, holder);
        // The second frame would show an enter or exit that was sent twice.
        f.Host.StepFrames(2);

        Assert.True(heard.SequenceEqual(f.Lines), $"{change}: heard {string.Join(", ", f.Lines)}");
    }

    /// <summary>Changes to the scene's tree under a still pointer, and what the squares must hear of them.</summary>
    public static TheoryData<string, bool, string[]> StillPointerSceneChanges()
    {
        var data = new TheoryData<string, bool, string[]>();
        // Both values of drawn get the same expected lines, which is how the table says that
        // drawing must not affect what is heard.
        foreach (var drawn in new[] { false, true })
        {
            data.Add("a picture that takes no touches switched on over it", drawn, []);
            data.Add("a square switched on over it", drawn, ["back:exit", "cover:enter"]);
            data.Add("a square switched on elsewhere", drawn, []);
            data.Add("a square switched on elsewhere, then the front one slides over it", drawn, ["back:exit", "front:enter"]);
            // A switched-off square cannot hear its exit, and no other active square lies at this
            // point, so nothing is heard.
            data.Add("the back square switched off", drawn, []);
            data.Add("the back square drawn over the front one where they overlap", drawn, ["front:exit", "back:enter"]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StillPointerSceneChanges))]
    public void What_the_scene_puts_under_a_still_pointer_is_heard_the_same_whether_frames_are_drawn_or_not(string change, bool drawn, string[] heard)
    {
        var f = new TwoSquares();
        var world = f.Host.World;
        var items = new List<DrawItem>();
        // The window draws after each frame's updates: what they changed is in the draw, and the
        // touches it noted are what the next frame's look under the still pointer rests on.
        void Draw()
        {
            // With drawn false Collect never runs, and the look under the pointer has to manage
            // without a draw.
            if (drawn) world.DrawOrder.Collect(world, items);
        }
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                f.Host.Step();
                Draw();
            }
        }
        // Changed during a frame's updates, before its draw.
        void During(Action change)
        {
            // The draw follows the change with no step between them, so its notes already hold the
            // change when the first of the two frames looks. Stepping first would put a look ahead
            // of that draw.
            change();
            Draw();
            Frames(2);
        }
        Node Square(string name, Vector2 at, bool touchable)
        {
            var node = new Node(world, name) { Size = new Vector2(200, 200), LocalPosition = new Vector3(at, 0) };
            node.AddComponent<Image>().Touchable = touchable;
            EventLog.Add<PointerLog>(node, name, f.Seen);
            // The square starts switched off so that it cannot affect other rows. It was made
            // after the front and back squares, so once on it is drawn over them, and its lines go
            // into the same list as theirs.
            node.SetActive(false);
            return node;
        }
        var spark = Square("spark", new Vector2(400, -400), touchable: false);
        var picture = Square("picture", TwoSquares.BACK_ONLY, touchable: false);
        var cover = Square("cover", TwoSquares.BACK_ONLY, touchable: true);
        var elsewhere = Square("elsewhere", new Vector2(-400, 400), touchable: true);
        // The row's text is data here: the word "overlap" picks where the pointer rests, and the
        // switch below matches whole texts. A row reworded in the table alone would match no case
        // and apply no change.
        f.Host.Hover(change.Contains("overlap") ? TwoSquares.OVERLAP : TwoSquares.BACK_ONLY);
        Frames(3);
        // A change that leaves the touches as they were: the look it brings rests on the draw's notes.
        During(() => spark.SetActive(true));
        f.Forget();

        switch (change)
        {
            case "a picture that takes no touches switched on over it": During(() => picture.SetActive(true)); break;
            case "a square switched on over it": During(() => cover.SetActive(true)); break;
            case "a square switched on elsewhere": During(() => elsewhere.SetActive(true)); break;
            case "a square switched on elsewhere, then the front one slides over it":
                // The first change gets its own draw and frames, so the slide that follows moves a
                // square without touching the tree.
                During(() => elsewhere.SetActive(true));
                During(() => f.Front.LocalPosition = Vector3.Zero);
                break;
            case "the back square switched off": During(() => f.Back.SetActive(false)); break;
            case "the back square drawn over the front one where they overlap": During(f.Back.SetAsLastSibling); break;
        }

        Assert.True(heard.SequenceEqual(f.Lines), $"{change}: heard {string.Join(", ", f.Lines)}");
    }
}
