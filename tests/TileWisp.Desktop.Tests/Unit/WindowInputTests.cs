using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>
/// The window's input path without a window: mouse states as Raylib reports them (window
/// pixels, y down) go through the pump and the viewport into a headless world.
/// </summary>
public class WindowInputTests
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.Position.X:0},{e.Position.Y:0} {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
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
            Host.Platform.ScreenSize = Viewport.SurfaceSize;
            Target = new Node(Host.World, "Target") { Size = new Vector2(200f, 200f), LocalPosition = new Vector3(100f, -200f, 0f) };
            Target.AddComponent<Image>();
            Recorder = Target.AddComponent<Recorder>();
            Host.Step();
        }

        public void Frame(Vector2 mouse, bool pressed = false, bool released = false, bool back = false, bool focused = true, bool minimized = false)
        {
            var state = new WindowInputState(mouse, pressed, released, back, focused, minimized);
            Background.Update(state.Focused, state.Minimized, Host.World);
            Pump.Feed(state, Host.World.Input, Viewport);
            Host.Step();
        }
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
        for (var i = 1; i <= 4; i++) rig.Frame(start + new Vector2(10f * i, -10f * i));
        rig.Frame(start + new Vector2(40f, -40f), released: true);
        Assert.Equal("down", rig.Recorder.Events[0].Split(' ')[0]);
        Assert.Contains("begin", rig.Recorder.Events);
        Assert.Contains("drag", rig.Recorder.Events);
        Assert.Equal(["up", "end"], rig.Recorder.Events.TakeLast(2));
        Assert.False(rig.Pump.PointerHeld);
    }

    [Fact]
    public void A_press_in_the_bars_touches_nothing()
    {
        var rig = new Rig(1200, 960);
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
        var seen = rig.Recorder.Events.Count;
        rig.Frame(start, released: true, focused: true);
        Assert.DoesNotContain("up", rig.Recorder.Events.Skip(seen));
    }
}
