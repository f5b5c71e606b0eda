/*
 * Plays mouse, back key and focus changes into a headless world and checks which events a node
 * receives. Rig.Frame runs one frame in a fixed order: BackgroundWatcher first, then InputPump,
 * which puts the events into the world's Input through the viewport, then the host Step that
 * delivers them. A Recorder on a 200 by 200 target notes the calls as short strings, so tests can
 * compare whole sequences. Positions are given in window pixels, often converted from canvas
 * points by the viewport.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The window's input path without a window: the mouse's events of each frame (window
/// pixels, y down) go through the pump and the viewport into a headless world.
/// </summary>
public class WindowInputTests
{
    /// <summary>
    /// Down is noted with both its screen and canvas position, drag with the canvas position only,
    /// the rest by name. The tests match these strings exactly, so a changed format breaks them.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.Position.X:0},{e.Position.Y:0} {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        protected internal override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationFocus(bool focused) => Events.Add(focused ? "focus" : "blur");
    }

    private sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly CanvasViewport Viewport = new();
        public readonly InputPump Pump = new();
        public readonly BackgroundWatcher Background = new();
        public readonly Recorder Recorder;
        public readonly Node Target;

        public Rig(int windowWidth, int windowHeight)
        {
            Host = new HeadlessHost();
            Viewport.Update(windowWidth, windowHeight);
            // The surface size follows from Viewport.Update, so that call comes first. The world
            // has to work with the size of the drawn area, not the window: in a 960 by 960 window
            // the canvas takes 540 by 960 and the bars the rest.
            Host.Platform.ScreenSize = Viewport.SurfaceSize;
            Target = new Node(Host.World, "Target") { Size = new Vector2(200f, 200f), LocalPosition = new Vector3(100f, -200f, 0f) };
            Target.AddComponent<Image>();
            Recorder = Target.AddComponent<Recorder>();
            Host.Step();
        }

        /// <summary>One frame of the window: what the mouse did during it, in order, then the keys and the focus.</summary>
        public void Frame(MouseEvent[] mouse, bool back = false, bool focused = true, bool minimized = false)
        {
            // The watcher runs before the pump, so focus and minimising are settled before this
            // frame's mouse events enter the world's Input.
            Background.Update(focused, minimized, Host.World);
            Pump.Feed([.. mouse], back, Host.World.Input, Viewport);
            Host.Step();
        }

        public void Frame(Vector2 mouse, bool pressed = false, bool released = false, bool back = false, bool focused = true, bool minimized = false)
        {
            // A move comes first, so a press or release happens with the pointer already at the
            // given place. With both flags set, the press precedes the release.
            var events = new List<MouseEvent> { new(MouseEventKind.Move, mouse) };
            if (pressed) events.Add(new MouseEvent(MouseEventKind.Press, mouse));
            if (released) events.Add(new MouseEvent(MouseEventKind.Release, mouse));
            Frame([.. events], back, focused, minimized);
        }

        /// <summary>Window pixels of a canvas point.</summary>
        public Vector2 At(float x, float y) => Viewport.CanvasToWindow(new Vector2(x, y));
    }

    [Theory]
    [InlineData(540, 960)]   // the window is all canvas
    [InlineData(960, 960)]   // letterboxed, bars at the sides
    public void A_mouse_press_lands_on_the_node_drawn_under_it(int windowWidth, int windowHeight)
    {
        var rig = new Rig(windowWidth, windowHeight);
        // Where the target's centre is drawn, in window pixels.
        var window = rig.Viewport.CanvasToWindow(new Vector2(100f, -200f));
        rig.Frame(window);
        rig.Frame(window, pressed: true);
        // Screen positions start at the bottom left with y up, canvas positions at the centre:
        // canvas 100,-200 at half scale is 270 + 50 = 320 across and 480 - 100 = 380 up. Both
        // window widths give the same numbers, as the bars are taken off first.
        Assert.Equal(["down 320,380 100,-200"], rig.Recorder.Events);
        Assert.True(rig.Host.World.Input.IsPressed);
    }

    [Fact]
    public void A_drag_arrives_as_begin_drag_up_and_end()
    {
        var rig = new Rig(540, 960);
        var start = rig.Viewport.CanvasToWindow(new Vector2(100f, -200f));
        rig.Frame(start);
        rig.Frame(start, pressed: true);
        // Four frames move 10 pixels right and up each. One window pixel is two canvas units here,
        // so the pointer ends 80 units on, at 180,-120; y changes sign because window y points
        // down.
        for (var i = 1; i <= 4; i++) rig.Frame(start + new Vector2(10f * i, -10f * i));
        rig.Frame(start + new Vector2(40f, -40f), released: true);
        Assert.Equal("down", rig.Recorder.Events[0].Split(' ')[0]);
        Assert.Contains("begin", rig.Recorder.Events);
        Assert.Contains("drag 180,-120", rig.Recorder.Events);
        // A press that became a drag finishes with up and end, without a click.
        Assert.Equal(["up", "end"], rig.Recorder.Events.TakeLast(2));
        Assert.False(rig.Pump.PointerHeld);
    }

    [Fact]
    public void A_press_in_the_bars_touches_nothing()
    {
        var rig = new Rig(1200, 960);
        // The canvas fills 540 of the 1200 pixels, leaving bars of 330 on either side; x = 20 is
        // well inside the left one.
        rig.Frame(new Vector2(20f, 480f));
        rig.Frame(new Vector2(20f, 480f), pressed: true);
        rig.Frame(new Vector2(20f, 480f), released: true);
        Assert.Empty(rig.Recorder.Events);
    }

    [Fact]
    public void Escape_is_the_back_key_for_one_frame()
    {
        var rig = new Rig(540, 960);
        var input = rig.Host.World.Input;
        rig.Frame(Vector2.Zero, back: true);
        Assert.True(input.BackKeyDown);
        // The flag is still readable after the step of its own frame, and the next frame without
        // the key clears it.
        rig.Frame(Vector2.Zero);
        Assert.False(input.BackKeyDown);
    }

    [Fact]
    public void Losing_focus_or_minimising_sends_the_game_to_the_background()
    {
        var rig = new Rig(540, 960);
        var homeExits = 0;
        rig.Background.HomeButtonExit += () => homeExits++;
        var events = rig.Recorder.Events;

        // No window manager ever gave the focus: the game is not "away".
        rig.Frame(Vector2.Zero, focused: false);
        Assert.Empty(events);

        // Gaining the focus for the first time is no return from the background, so neither focus
        // nor resume is sent.
        rig.Frame(Vector2.Zero, focused: true);
        Assert.Empty(events);

        rig.Frame(Vector2.Zero, focused: false);
        Assert.Equal(["blur", "pause"], events);
        Assert.True(rig.Background.InBackground);
        Assert.Equal(0, homeExits);

        rig.Frame(Vector2.Zero, focused: true);
        Assert.Equal(["blur", "pause", "focus", "resume"], events);

        // Minimising is the home button: reported once, before the pause.
        events.Clear();
        rig.Frame(Vector2.Zero, focused: false, minimized: true);
        // A second minimised frame must not count as another exit, nor repeat blur and pause.
        rig.Frame(Vector2.Zero, focused: false, minimized: true);
        Assert.Equal(1, homeExits);
        Assert.Equal(["blur", "pause"], events);
        rig.Frame(Vector2.Zero, focused: true);
        Assert.Equal(["blur", "pause", "focus", "resume"], events);
    }

    [Fact]
    public void Losing_focus_mid_drag_cancels_the_press_and_the_late_release_is_ignored()
    {
        var rig = new Rig(540, 960);
        var start = rig.Viewport.CanvasToWindow(new Vector2(100f, -200f));
        rig.Frame(start, focused: true);
        rig.Frame(start, pressed: true);
        rig.Frame(start + new Vector2(30f, 0f));
        rig.Frame(start + new Vector2(30f, 0f), focused: false);
        Assert.False(rig.Host.World.Input.IsPressed);
        // Events before this point are left out, so only what the late release causes is judged.
        var seen = rig.Recorder.Events.Count;
        rig.Frame(start, released: true, focused: true);
        Assert.DoesNotContain("up", rig.Recorder.Events.Skip(seen));
    }

    // ---------------- Several mouse events in one frame ----------------

    private static MouseEvent Move(Vector2 at) => new(MouseEventKind.Move, at);
    private static MouseEvent Press(Vector2 at) => new(MouseEventKind.Press, at);
    private static MouseEvent Release(Vector2 at) => new(MouseEventKind.Release, at);

    [Fact]
    public void A_press_and_release_within_one_frame_are_a_click()
    {
        // A touchpad tap: the driver sends the press and the release together.
        var rig = new Rig(540, 960);
        var on = rig.At(100f, -200f);
        rig.Frame([Move(on), Press(on), Release(on)]);
        Assert.Equal(["down 320,380 100,-200", "up", "click"], rig.Recorder.Events);
        Assert.False(rig.Pump.PointerHeld);
        Assert.False(rig.Host.World.Input.IsPressed);

        // And again at once, in the next frame: two clicks, not one held press.
        rig.Frame([Press(on), Release(on)]);
        Assert.Equal(2, rig.Recorder.Events.Count(e => e == "click"));
    }

    [Fact]
    public void A_whole_drag_within_one_frame_keeps_its_order_and_ends_where_the_pointer_let_go()
    {
        var rig = new Rig(540, 960);
        rig.Frame([Move(rig.At(100f, -200f))]);
        // The moves between press and release are merged into one drag at the release position:
        // 120,-200 and 140,-180 do not show up as drags.
        rig.Frame([Press(rig.At(100f, -200f)), Move(rig.At(120f, -200f)), Move(rig.At(140f, -180f)), Release(rig.At(160f, -160f))]);
        Assert.Equal(["down 320,380 100,-200", "begin", "drag 160,-160", "up", "end"], rig.Recorder.Events);
    }

    [Fact]
    public void Many_moves_in_a_frame_are_one_move_to_the_latest_position()
    {
        var rig = new Rig(540, 960);
        var start = rig.At(100f, -200f);
        rig.Frame(start, pressed: true);
        // The last of the 40 moves is 100 + 40, -200 - 40, which is the 140,-240 of the only drag
        // reported.
        var moves = Enumerable.Range(1, 40).Select(i => Move(rig.At(100f + i, -200f - i))).ToArray();
        rig.Frame(moves);
        Assert.Equal(["down 320,380 100,-200", "begin", "drag 140,-240"], rig.Recorder.Events);
        // The pointer's place is the last of them, and a frame without events moves nothing.
        rig.Frame([]);
        Assert.Equal(3, rig.Recorder.Events.Count);
        Assert.Equal(new Vector2(140f, -240f), CanvasSpace.ScreenToCanvas(rig.Host.World.Input.PointerScreenPosition, rig.Host.Platform.ScreenSize));
    }

    [Fact]
    public void Presses_and_releases_that_do_not_pair_up_are_passed_over()
    {
        var rig = new Rig(540, 960);
        var on = rig.At(100f, -200f);
        // A release whose press went to another window, then a press whose release is still to come.
        rig.Frame([Release(on), Press(on), Press(on)]);
        Assert.Equal(["down 320,380 100,-200"], rig.Recorder.Events);
        // The first release ends the held press and makes the click; the second has nothing left
        // to end.
        rig.Frame([Release(on), Release(on)]);
        Assert.Equal(["down 320,380 100,-200", "up", "click"], rig.Recorder.Events);
    }
}
