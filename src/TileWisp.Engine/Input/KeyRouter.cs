using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// Turns the host's keys, already named as <see cref="InputActions"/>, into the game's
/// moves and the focus ring's. Keys are delivered at the start of the next frame, just
/// before the pointer, in the order they were fed.
///
/// Each meaning of a key goes first to the registered <see cref="IKeyActionHandler"/>s
/// (the board, while a round takes keys), then to the focus ring (focus next / previous,
/// the arrows, press), and the back key is what is left. While the pointer is held down
/// a key means nothing, so a drag is never half taken over; only the back key goes on
/// working as it always has. A held arrow repeats.
///
/// The focus ring: the buttons (<see cref="Focusable"/>) that a pointer could press now,
/// in reading order, top row first and left to right in a row. It is drawn only once a key
/// was used, and goes when the pointer moves or presses. A button that goes away or gets
/// covered hands the focus to the main button of what now shows.
/// </summary>
public sealed class KeyRouter
{
    /// <summary>How long an arrow is held before it repeats, and how often it repeats then, in seconds.</summary>
    public const float REPEAT_DELAY = 0.35f;
    public const float REPEAT_INTERVAL = 0.07f;

    /// <summary>A button pressed by key stays down at least this long, so its press shows.</summary>
    public const float PRESS_SECONDS = 0.1f;

    /// <summary>How long after the ring was placed on a new screen it still follows that screen's main button as it appears.</summary>
    public const float SETTLE_SECONDS = 1f;

    /// <summary>Buttons whose middles are this close in height read as one row.</summary>
    public const float ROW_TOLERANCE = 40f;

    private readonly World _world;
    private readonly Queue<(InputActions Actions, bool Down)> _queue = new();
    private readonly List<IKeyActionHandler> _handlers = new();
    private readonly List<IPointerPressWatcher> _pressWatchers = new();
    private readonly List<Focusable> _focusables = new();
    private readonly List<Focusable> _order = new();
    private readonly FocusRing _ring;
    private float _settling;
    private Focusable? _traced;

    // The arrow held down, and when it repeats next.
    private InputActions _held;
    private float _heldFor;
    private float _nextRepeat;

    // A button pressed by key: down since when, and whether its key is up yet.
    private Node? _pressedButton;
    private float _pressedFor;
    private bool _pressKeyUp;
    private InputActions _pressKey;

    internal KeyRouter(World world)
    {
        _world = world;
        _ring = new FocusRing(world);
    }

    /// <summary>The button the ring is on, if any (it may be kept while the ring is not drawn).</summary>
    public Focusable? Focused { get; private set; }

    /// <summary>True from a key's use until the pointer moves or presses: the ring is drawn.</summary>
    public bool KeyboardInUse { get; private set; }

    /// <summary>Every meaning taken, and the back key; none by default.</summary>
    public IInputTrace? Trace { get; set; }

    /// <summary>A key went down; its meanings arrive with the next frame.</summary>
    public void KeyDown(InputActions actions) => _queue.Enqueue((actions, true));

    public void KeyUp(InputActions actions) => _queue.Enqueue((actions, false));

    public void AddHandler(IKeyActionHandler handler)
    {
        if (!_handlers.Contains(handler)) _handlers.Add(handler);
    }

    public void RemoveHandler(IKeyActionHandler handler) => _handlers.Remove(handler);

    public void AddPressWatcher(IPointerPressWatcher watcher)
    {
        if (!_pressWatchers.Contains(watcher)) _pressWatchers.Add(watcher);
    }

    public void RemovePressWatcher(IPointerPressWatcher watcher) => _pressWatchers.Remove(watcher);

    internal void AddFocusable(Focusable focusable)
    {
        if (!_focusables.Contains(focusable)) _focusables.Add(focusable);
    }

    internal void RemoveFocusable(Focusable focusable)
    {
        _focusables.Remove(focusable);
        if (Focused == focusable) Focused = null;
    }

    /// <summary>The buttons the ring can reach now, in reading order (a list of the router's own, changed by the next call).</summary>
    public IReadOnlyList<Focusable> ReachableInOrder()
    {
        _order.Clear();
        for (var i = 0; i < _focusables.Count; i++)
            if (IsReachable(_focusables[i])) _order.Add(_focusables[i]);
        _order.Sort(ByReadingOrder);
        return _order;
    }

    // ---------------- The frame ----------------

    internal void Dispatch()
    {
        var dt = _world.Clock.UnscaledDeltaTime;
        while (_queue.TryDequeue(out var key))
        {
            if (key.Down) Down(key.Actions);
            else Up(key.Actions);
        }
        Repeat(dt);
        FinishPress(dt);
    }

    /// <summary>After the frame's tweens and destroys: the ring follows its button, or finds the main one of what now shows.</summary>
    internal void EndFrame()
    {
        if (!KeyboardInUse)
        {
            // Kept, unchecked, for the next key: the mouse's frames cost nothing here.
            _ring.Show(null);
            _traced = null;
            return;
        }
        if (Focused == null || !IsReachable(Focused))
        {
            Focused = MainOrFirst();
            _settling = SETTLE_SECONDS;
        }
        else if (_settling > 0f)
        {
            // A screen still popping in may show its main button after another: the ring the
            // game put there (not one the player moved) goes on to the main button once it shows.
            _settling -= _world.Clock.UnscaledDeltaTime;
            Focused = MainOrFirst();
        }
        _ring.Show(Focused == null ? null : Focused.Frame is { IsAlive: true, ActiveInHierarchy: true } frame ? frame : Focused.Node);
        if (Focused != _traced)
        {
            _traced = Focused;
            if (Focused != null) Trace?.Line("focus " + Focused.Node.Name);
        }
    }

    private void Down(InputActions actions)
    {
        if (_world.Input.IsPressed)
        {
            // Mid-drag a key means nothing; the back key alone keeps its old meaning.
            if ((actions & InputActions.Back) != 0) Deliver(InputActions.Back, false);
            return;
        }
        _held = actions & InputActions.Repeating;
        _heldFor = 0f;
        _nextRepeat = REPEAT_DELAY;
        Deliver(actions, false);
    }

    private void Up(InputActions actions)
    {
        if ((_held & actions) != 0) _held = InputActions.None;
        if (_pressedButton != null && (actions & _pressKey) != 0) _pressKeyUp = true;
    }

    private void Repeat(float dt)
    {
        if (_held == InputActions.None) return;
        if (_world.Input.IsPressed)
        {
            _held = InputActions.None;
            return;
        }
        _heldFor += dt;
        while (_held != InputActions.None && _heldFor >= _nextRepeat)
        {
            _nextRepeat += REPEAT_INTERVAL;
            Deliver(_held, true);
        }
    }

    /// <summary>Offers each meaning of a key in turn until one is taken.</summary>
    private void Deliver(InputActions actions, bool repeat)
    {
        // Every meaning the key has, lowest first; the host keeps fullscreen to itself.
        for (var bit = 1; bit > 0 && bit <= (int)actions; bit <<= 1)
        {
            var action = (InputActions)bit;
            if ((actions & action) == 0 || action == InputActions.Fullscreen) continue;
            if (Offer(action, actions, repeat))
            {
                Trace?.Line(repeat ? $"key {action} (held)" : $"key {action}");
                return;
            }
        }
    }

    private bool Offer(InputActions action, InputActions key, bool repeat)
    {
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            if (i >= _handlers.Count) continue;
            var handler = _handlers[i];
            bool taken;
            try { taken = handler.OnKeyAction(action, repeat); }
            catch (Exception e) when (handler is Component c)
            {
                _world.Report(c, e);
                taken = true;
            }
            if (taken)
            {
                // The keys went to the game itself (the board): the ring is not what they move.
                KeyboardInUse = false;
                return true;
            }
        }
        switch (action)
        {
            case InputActions.FocusNext:
            case InputActions.MoveDown:
            case InputActions.MoveRight:
                return MoveFocus(+1);
            case InputActions.FocusPrevious:
            case InputActions.MoveUp:
            case InputActions.MoveLeft:
                return MoveFocus(-1);
            case InputActions.Press:
                return PressFocused(key);
            case InputActions.Back:
                _world.Input.PressBack();
                return true;
            default:
                return false;
        }
    }

    // ---------------- The focus ring ----------------

    private bool MoveFocus(int step)
    {
        var order = ReachableInOrder();
        if (order.Count == 0) return false;
        var wasShown = KeyboardInUse;
        KeyboardInUse = true;
        var at = Focused == null ? -1 : IndexOf(order, Focused);
        if (at < 0)
        {
            // The first key shows where the ring starts; the next one moves it.
            Focused = MainOf(order);
            _settling = SETTLE_SECONDS;
            return true;
        }
        if (!wasShown) return true;
        Focused = order[(at + step + order.Count) % order.Count];
        _settling = 0f;
        return true;
    }

    private bool PressFocused(InputActions key)
    {
        if (Focused == null || !IsReachable(Focused))
        {
            var order = ReachableInOrder();
            if (order.Count == 0) return false;
            Focused = MainOf(order);
        }
        KeyboardInUse = true;
        if (_pressedButton != null) return true;
        _pressedButton = Focused.Node;
        _pressedFor = 0f;
        _pressKeyUp = false;
        _pressKey = key;
        _world.Input.SendKeyPress(_pressedButton);
        return true;
    }

    /// <summary>A button pressed by key comes up when its key does, but not before its press has shown.</summary>
    private void FinishPress(float dt)
    {
        if (_pressedButton == null) return;
        _pressedFor += dt;
        var button = _pressedButton;
        if (!button.IsAlive || !button.ActiveInHierarchy)
        {
            _pressedButton = null;
            _world.Input.SendKeyRelease(button, click: false);
            return;
        }
        if (!_pressKeyUp || _pressedFor < PRESS_SECONDS) return;
        _pressedButton = null;
        _world.Input.SendKeyRelease(button, click: true);
    }

    private Focusable? MainOrFirst()
    {
        var order = ReachableInOrder();
        return order.Count == 0 ? null : MainOf(order);
    }

    private static Focusable MainOf(IReadOnlyList<Focusable> order)
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i].Main) return order[i];
        return order[0];
    }

    private static int IndexOf(IReadOnlyList<Focusable> order, Focusable f)
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i] == f) return i;
        return -1;
    }

    /// <summary>A pointer pressing the button's middle now would press the button itself.</summary>
    private bool IsReachable(Focusable f)
    {
        if (!f.IsActiveAndEnabled) return false;
        var node = f.Node;
        var middle = FocusRing.Middle(node);
        return _world.Input.ClickTargetAt(middle) == node;
    }

    private static readonly Comparison<Focusable> ByReadingOrder = ReadingOrder;

    private static int ReadingOrder(Focusable a, Focusable b)
    {
        var pa = FocusRing.Middle(a.Node);
        var pb = FocusRing.Middle(b.Node);
        // Canvas y grows upwards: the higher row reads first.
        if (MathF.Abs(pa.Y - pb.Y) > ROW_TOLERANCE) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    // ---------------- The pointer ----------------

    /// <summary>The pointer moved: the ring is the mouse's business no more.</summary>
    internal void PointerMoved() => KeyboardInUse = false;

    /// <summary>A press is about to be routed; true when a watcher kept it.</summary>
    internal bool PointerPressed(PointerEventData data)
    {
        KeyboardInUse = false;
        _held = InputActions.None;
        var kept = false;
        for (var i = _pressWatchers.Count - 1; i >= 0; i--)
        {
            if (i >= _pressWatchers.Count) continue;
            var watcher = _pressWatchers[i];
            try { kept |= watcher.OnAnyPointerPress(data); }
            catch (Exception e) when (watcher is Component c) { _world.Report(c, e); }
        }
        return kept;
    }
}
