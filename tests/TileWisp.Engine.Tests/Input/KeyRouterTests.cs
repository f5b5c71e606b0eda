/*
 * Drives the key router of a headless world and checks which listener each key meaning reaches. A
 * meaning goes first to the registered handlers; when none takes it, it can move the focus ring,
 * press the focused button or act as the back key. Taker stands for such a handler, while Buttons
 * builds a scene of focusable buttons whose events go into one shared list. The tests send keys,
 * step the host so that frames and time pass, then read those logs and the ring's state.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

/// <summary>Keys by what they mean: who takes each meaning, held arrows, the focus ring and presses by key.</summary>
public sealed class KeyRouterTests
{
    /// <summary>Takes the meanings it was told to and writes down every one it was offered.</summary>
    private sealed class Taker : Component, IKeyActionHandler
    {
        /// <summary>
        /// The set of meanings this handler accepts. Left unset it is zero, so every offer is
        /// refused.
        /// </summary>
        public InputActions Takes;
        public readonly List<string> Offered = new();

        protected internal override void OnEnable() => World.Keys.AddHandler(this);
        protected internal override void OnDisable() => World.Keys.RemoveHandler(this);

        /// <summary>
        /// Writes the offer down before answering, so refused meanings show up in the list too.
        /// True takes the meaning and ends the offers for that key: with Takes = Press, Place gives
        /// false and Press gives true.
        /// </summary>
        public bool OnKeyAction(InputActions action, bool repeat)
        {
            Offered.Add(repeat ? action + " held" : action.ToString());
            return (Takes & action) != 0;
        }
    }

    private sealed class Buttons
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Lines = new();

        /// <summary>A 100-unit button at a canvas point, focusable, that logs what it hears.</summary>
        public Node Add(string name, float x, float y, bool main = false)
        {
            // The position is the centre: a button added at x = 300 covers 250 to 350.
            var node = new Node(Host.World, name) { Size = new Vector2(100, 100), LocalPosition = new Vector3(x, y, 0) };
            node.AddComponent<Image>();
            var log = node.AddComponent<Logged>();
            log.Lines = Lines;
            node.AddComponent<Focusable>().Main = main;
            return node;
        }

        public string? Focused => Host.World.Keys.Focused?.Node.Name;

        public List<string> Order => Host.World.Keys.ReachableInOrder().Select(f => f.Node.Name).ToList();

        /// <summary>
        /// The ring is a root node of the world, looked up by name and only while active, so null
        /// covers both a ring never made and one that is hidden.
        /// </summary>
        public Node? Ring => Host.World.Roots.FirstOrDefault(r => r.Name == "FocusRing" && r.ActiveSelf);
    }

    private sealed class Logged : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Null until Buttons.Add hands over the shared list, which must happen before the first
        /// pointer event.
        /// </summary>
        public List<string> Lines = null!;
        public void OnPointerDown(PointerEventData e) => Lines.Add($"{Node.Name}:down@{World.Clock.Time:0.00}");
        public void OnPointerUp(PointerEventData e) => Lines.Add($"{Node.Name}:up@{World.Clock.Time:0.00}");
        public void OnPointerClick(PointerEventData e) => Lines.Add($"{Node.Name}:click");
    }

    [Fact]
    public void Each_meaning_of_a_key_is_offered_in_turn_until_one_is_taken_and_the_rest_are_not_offered()
    {
        var host = new HeadlessHost();
        var taker = new Node(host.World, "board").AddComponent<Taker>();
        taker.Takes = InputActions.Press;
        host.Step();

        // One key can carry several meanings as flags. They are split and offered singly, here
        // Place before Press.
        host.PressKey(InputActions.Place | InputActions.Press);
        Assert.Equal(["Place", "Press"], taker.Offered);

        taker.Offered.Clear();
        taker.Takes = InputActions.PutBack;
        // PutBack is taken, so Back is neither offered nor passed on, and the back key flag stays
        // down.
        host.PressKey(InputActions.PutBack | InputActions.Back);
        Assert.Equal(["PutBack"], taker.Offered);
        Assert.False(host.World.Input.BackKeyDown);

        // A meaning above the back key (undo) is offered too.
        taker.Offered.Clear();
        taker.Takes = InputActions.Undo;
        host.PressKey(InputActions.Undo);
        Assert.Equal(["Undo"], taker.Offered);

        // Not taken, Escape is the back key, in the very frame it went down.
        taker.Takes = InputActions.None;
        host.World.Keys.KeyDown(InputActions.PutBack | InputActions.Back);
        host.Step();
        Assert.True(host.World.Input.BackKeyDown);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause_and_stops_when_it_comes_up_or_the_pointer_goes_down()
    {
        var host = new HeadlessHost();
        var taker = new Node(host.World, "board").AddComponent<Taker>();
        taker.Takes = InputActions.MoveRight | InputActions.Place;
        host.Step();

        // Down, then 0.35 s of stillness, then a repeat every 0.07 s.
        host.HoldKey(InputActions.MoveRight, KeyRouter.REPEAT_DELAY + 2.5f * KeyRouter.REPEAT_INTERVAL);
        Assert.Equal(["MoveRight", "MoveRight held", "MoveRight held", "MoveRight held"], taker.Offered);

        taker.Offered.Clear();
        host.RunFor(1f);
        Assert.Empty(taker.Offered);

        // Enter does not repeat.
        host.HoldKey(InputActions.Place, 1f);
        Assert.Equal(["Place"], taker.Offered);

        taker.Offered.Clear();
        // No KeyUp follows, so the arrow is still down for the whole second and only the pointer
        // press can have ended the repeats.
        host.World.Keys.KeyDown(InputActions.MoveRight);
        host.Step();
        host.World.Input.PointerDown(host.CanvasToScreen(Vector2.Zero));
        host.RunFor(1f);
        Assert.Equal(["MoveRight"], taker.Offered);
    }

    [Fact]
    public void While_the_pointer_is_held_a_key_means_nothing_but_the_back_key_still_works()
    {
        var host = new HeadlessHost();
        var taker = new Node(host.World, "board").AddComponent<Taker>();
        taker.Takes = InputActions.PickSlot1;
        host.Step();
        // Press without a Release: the pointer stays down for the rest of the test.
        host.Press(Vector2.Zero);

        host.PressKey(InputActions.PickSlot1);
        Assert.Empty(taker.Offered);
        // Of the two meanings only Back gets through. The taker accepts just PickSlot1, so Back is
        // refused and goes on to raise the back key flag.
        host.World.Keys.KeyDown(InputActions.PutBack | InputActions.Back);
        host.Step();
        Assert.Equal(["Back"], taker.Offered);
        Assert.True(host.World.Input.BackKeyDown);
    }

    [Fact]
    public void The_ring_reads_the_buttons_row_by_row_starts_on_the_main_one_and_wraps_both_ways()
    {
        var b = new Buttons();
        b.Add("bottom", 0, -400);
        // Heights 210, 200 and 190 count as one row, read left to right: main, middle, right.
        // Sorting strictly by height would put right first.
        b.Add("right", 300, 210);
        b.Add("main", -300, 200, main: true);
        b.Add("middle", 0, 190);
        b.Add("top", 0, 600);
        b.Host.Step();

        Assert.Equal(["top", "main", "middle", "right", "bottom"], b.Order);
        Assert.Null(b.Ring);

        // The first key shows the ring where it starts; the next ones move it.
        b.Host.PressKey(InputActions.FocusNext);
        Assert.Equal("main", b.Focused);
        Assert.NotNull(b.Ring);
        b.Host.PressKey(InputActions.FocusNext);
        Assert.Equal("middle", b.Focused);
        // The arrows walk the same order as FocusNext and FocusPrevious: Right goes from middle to
        // right, Down from right to bottom.
        b.Host.PressKey(InputActions.MoveRight);
        b.Host.PressKey(InputActions.MoveDown);
        Assert.Equal("bottom", b.Focused);
        b.Host.PressKey(InputActions.FocusNext);
        Assert.Equal("top", b.Focused);
        // Backwards from top this wraps to bottom, then Up goes to right and Left to middle.
        b.Host.PressKey(InputActions.FocusPrevious);
        b.Host.PressKey(InputActions.MoveUp);
        b.Host.PressKey(InputActions.MoveLeft);
        Assert.Equal("middle", b.Focused);
    }

    [Fact]
    public void The_ring_frames_its_button_and_goes_when_the_mouse_moves_or_presses()
    {
        var b = new Buttons();
        b.Add("one", 100, 100, main: true);
        b.Host.Step();
        b.Host.PressKey(InputActions.FocusNext);

        var ring = b.Ring!;
        // The frame is four separate bands, so its outer edges are the extremes over all of them.
        // The button spans 50 to 150 on both axes.
        var bands = ring.Children.Where(c => c.Name == "band").ToList();
        Assert.Equal(4, bands.Count);
        // Round the button's 100 units, a gap away on every side.
        var top = bands.Max(n => n.LocalPosition.Y + n.Size.Y / 2f);
        var left = bands.Min(n => n.LocalPosition.X - n.Size.X / 2f);
        Assert.Equal(150f + FocusRing.GAP, top, 2);
        Assert.Equal(50f - FocusRing.GAP, left, 2);
        // The bands lie around buttons, and a touchable one could catch presses meant for what is
        // beneath.
        Assert.All(ring.Children, c => Assert.False(c.GetComponent<Image>()!.Touchable));

        // Two points 10 units apart, both off the button, so the pointer has certainly moved by
        // the second call.
        b.Host.Hover(new Vector2(-300, -300));
        b.Host.Hover(new Vector2(-310, -300));
        Assert.Null(b.Ring);
        Assert.False(b.Host.World.Keys.KeyboardInUse);

        b.Host.PressKey(InputActions.FocusNext);
        Assert.NotNull(b.Ring);
        // This point is empty canvas: any press hides the ring, not just one that hits a button.
        b.Host.Press(new Vector2(-300, -300));
        Assert.Null(b.Ring);
    }

    [Fact]
    public void A_whole_screen_to_tap_is_framed_by_the_part_it_names()
    {
        var b = new Buttons();
        var screen = b.Add("screen", 0, 0, main: true);
        screen.Size = new Vector2(4000, 4000);
        var icon = new Node(b.Host.World, "icon", screen) { Size = new Vector2(200, 100), LocalPosition = new Vector3(0, 300, 0) };
        // With Frame set, the ring goes round the icon while the focus stays on the screen. The
        // icon's top is 300 + 50 = 350 and its left edge 0 - 100 = -100; the screen's own edges
        // would lie 2000 units out.
        screen.GetComponent<Focusable>()!.Frame = icon;
        b.Host.Step();
        b.Host.PressKey(InputActions.FocusNext);

        var bands = b.Ring!.Children.Where(c => c.Name == "band").ToList();
        Assert.Equal(350f + FocusRing.GAP, bands.Max(n => n.LocalPosition.Y + n.Size.Y / 2f), 2);
        Assert.Equal(-100f - FocusRing.GAP, bands.Min(n => n.LocalPosition.X - n.Size.X / 2f), 2);
    }

    [Fact]
    public void A_button_covered_by_something_touchable_or_hidden_is_passed_over_and_the_ring_moves_to_what_shows()
    {
        var b = new Buttons();
        var under = b.Add("under", 0, 0, main: true);
        b.Add("beside", 300, 0);
        b.Host.Step();
        b.Host.PressKey(InputActions.FocusNext);
        Assert.Equal("under", b.Focused);

        // A dialog opens over the first: its own button takes the ring.
        var cover = new Node(b.Host.World, "cover") { Size = new Vector2(200, 200) };
        // The image is what makes the cover touchable. At 200 units wide it hides "under"
        // completely but ends at x = 100, well short of "beside".
        cover.AddComponent<Image>();
        var ok = b.Add("ok", 0, 0, main: true);
        // As a child of the cover, this button disappears with it when the cover is switched off
        // below.
        ok.SetParent(cover, false);
        b.Host.Step();
        Assert.Equal("ok", b.Focused);
        Assert.Equal(["ok", "beside"], b.Order);

        cover.SetActive(false);
        under.SetActive(false);
        // No key is pressed here: a step alone moves the focus off a button that can no longer be
        // reached.
        b.Host.Step();
        Assert.Equal("beside", b.Focused);
        Assert.Equal(["beside"], b.Order);
    }

    [Fact]
    public void The_press_key_presses_the_focused_button_like_a_pointer_and_holds_it_long_enough_to_show()
    {
        var b = new Buttons();
        b.Add("other", -300, 0);
        b.Add("ok", 0, 0, main: true);
        b.Host.Step();

        // Enter on a screen nobody has touched yet presses its main button.
        b.Host.PressKey(InputActions.Place | InputActions.Press);
        // The key is already up, but the button is held for PRESS_SECONDS; this gives the delayed
        // up and click time to arrive.
        b.Host.RunFor(0.2f);
        Assert.Equal(3, b.Lines.Count);
        Assert.StartsWith("ok:down@", b.Lines[0]);
        Assert.StartsWith("ok:up@", b.Lines[1]);
        Assert.Equal("ok:click", b.Lines[2]);
        var down = float.Parse(b.Lines[0].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        var up = float.Parse(b.Lines[1].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        // Both times were logged to two decimals, which can shorten the difference by up to 0.01
        // s. The slack of 0.02 covers that.
        Assert.True(up - down >= KeyRouter.PRESS_SECONDS - 0.02f, $"held {up - down:0.000} s");

        // Held longer, it comes up with the key.
        b.Lines.Clear();
        b.Host.HoldKey(InputActions.Press, 0.5f);
        b.Host.Step();
        Assert.Equal(["ok:down", "ok:up", "ok:click"], b.Lines.Select(l => l.Split('@')[0]));
    }

    [Fact]
    public void A_button_that_goes_away_while_pressed_by_key_hears_no_click()
    {
        var b = new Buttons();
        var ok = b.Add("ok", 0, 0, main: true);
        b.Host.Step();
        b.Host.World.Keys.KeyDown(InputActions.Press);
        b.Host.Step();
        // Hidden between key down and key up, the button misses the up as well as the click.
        ok.SetActive(false);
        b.Host.World.Keys.KeyUp(InputActions.Press);
        b.Host.RunFor(0.3f);
        Assert.Equal(["ok:down"], b.Lines.Select(l => l.Split('@')[0]));
    }

    [Fact]
    public void With_no_button_to_reach_the_focus_keys_are_not_taken()
    {
        var host = new HeadlessHost();
        host.Step();
        // There is neither a handler nor a focusable button, so the keys must leave the focus
        // empty and not switch the world to keyboard use.
        host.PressKey(InputActions.Press | InputActions.FocusNext);
        Assert.Null(host.World.Keys.Focused);
        Assert.False(host.World.Keys.KeyboardInUse);
    }
}
