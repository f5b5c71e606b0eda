/*
 * Checks how keyboard keys become input actions, first in KeyBindings.Lookup alone and then
 * through KeyboardReader. In the reader tests a Keys object plays the window: a test queues
 * presses and marks held keys, Read passes their meaning to the world's Keys, and the following
 * host Step delivers it to a Taker component, which notes the action's name. Read therefore has to
 * come before Step in a frame.
 */
using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop.Tests;

/// <summary>The window's keys through the one table into a headless world: what each key means, with and without modifiers.</summary>
public class KeyboardReaderTests
{
    /// <summary>Keys as a window would report them in one frame: pressed in order, and those still down.</summary>
    private sealed class Keys : IKeySource
    {
        public readonly Queue<KeyboardKey> Pressed = new();
        public readonly HashSet<KeyboardKey> Down = new();

        /// <summary>
        /// Null marks the end of the frame's presses. Dequeuing removes a press, so a key queued
        /// once is reported once, however many frames are read afterwards.
        /// </summary>
        public KeyboardKey NextPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : KeyboardKey.Null;

        public bool IsDown(KeyboardKey key) => Down.Contains(key);
    }

    private sealed class Taker : Component, IKeyActionHandler
    {
        public readonly List<string> Heard = new();
        protected internal override void OnEnable() => World.Keys.AddHandler(this);
        public bool OnKeyAction(InputActions action, bool repeat)
        {
            Heard.Add(action.ToString());
            return true;
        }
    }

    /// <summary>
    /// Rows give key, modifiers and expected actions. Some keys carry two actions as combined
    /// flags, such as Tab for NextPiece and FocusNext, and the modifiers count: Tab with Shift is
    /// FocusPrevious alone.
    /// </summary>
    public static TheoryData<KeyboardKey, KeyModifiers, InputActions> Table() => new()
    {
        { KeyboardKey.One, KeyModifiers.None, InputActions.PickSlot1 },
        { KeyboardKey.Kp3, KeyModifiers.None, InputActions.PickSlot3 },
        { KeyboardKey.Tab, KeyModifiers.None, InputActions.NextPiece | InputActions.FocusNext },
        { KeyboardKey.Tab, KeyModifiers.Shift, InputActions.FocusPrevious },
        { KeyboardKey.Left, KeyModifiers.None, InputActions.MoveLeft },
        { KeyboardKey.Enter, KeyModifiers.None, InputActions.Place | InputActions.Press },
        { KeyboardKey.Space, KeyModifiers.None, InputActions.Place | InputActions.Press },
        { KeyboardKey.Escape, KeyModifiers.None, InputActions.PutBack | InputActions.Back },
        { KeyboardKey.F11, KeyModifiers.None, InputActions.Fullscreen },
        { KeyboardKey.Enter, KeyModifiers.Alt, InputActions.Fullscreen },
        { KeyboardKey.Z, KeyModifiers.Control, InputActions.Undo },
        { KeyboardKey.Backspace, KeyModifiers.None, InputActions.Undo },
        // A modifier the table does not list makes the key mean nothing.
        { KeyboardKey.Enter, KeyModifiers.Control, InputActions.None },
        { KeyboardKey.Z, KeyModifiers.None, InputActions.None },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_key_means_what_the_table_says(KeyboardKey key, KeyModifiers modifiers, InputActions actions) =>
        Assert.Equal(actions, KeyBindings.Lookup(key, modifiers));

    [Fact]
    public void A_tap_within_one_frame_arrives_as_its_meaning_and_Alt_Enter_is_the_hosts_own()
    {
        var host = new HeadlessHost();
        var taker = new Node(host.World, "board").AddComponent<Taker>();
        host.Step();
        var reader = new KeyboardReader();
        var keys = new Keys();

        keys.Pressed.Enqueue(KeyboardKey.Two);
        keys.Pressed.Enqueue(KeyboardKey.Right);
        Assert.False(reader.Read(keys, host.World.Keys));
        host.Step();
        Assert.Equal(["PickSlot2", "MoveRight"], taker.Heard);

        taker.Heard.Clear();
        // Alt is only marked as held and not queued: the reader takes modifiers from the keys that
        // are down. Read returns true for the fullscreen request, and the board hears nothing.
        keys.Down.Add(KeyboardKey.LeftAlt);
        keys.Pressed.Enqueue(KeyboardKey.Enter);
        Assert.True(reader.Read(keys, host.World.Keys));
        host.Step();
        Assert.Empty(taker.Heard);
    }

    [Fact]
    public void A_held_arrow_repeats_until_the_window_says_it_is_up()
    {
        var host = new HeadlessHost();
        var taker = new Node(host.World, "board").AddComponent<Taker>();
        host.Step();
        var reader = new KeyboardReader();
        var keys = new Keys();

        keys.Pressed.Enqueue(KeyboardKey.Down);
        // The press comes from the queue once; the repeats depend on this entry staying in Down
        // through the 30 frames.
        keys.Down.Add(KeyboardKey.Down);
        for (var frame = 0; frame < 30; frame++)
        {
            reader.Read(keys, host.World.Keys);
            host.Step();
        }
        // With the key up, 30 more frames must add nothing, so the count of 4 below covers both
        // halves; a fifth would have been due at 0.56 s.
        keys.Down.Clear();
        for (var frame = 0; frame < 30; frame++)
        {
            reader.Read(keys, host.World.Keys);
            host.Step();
        }
        // Half a second held: the press, then repeats at 0.35, 0.42 and 0.49 s.
        Assert.Equal(4, taker.Heard.Count);
        Assert.All(taker.Heard, a => Assert.Equal("MoveDown", a));
    }
}
