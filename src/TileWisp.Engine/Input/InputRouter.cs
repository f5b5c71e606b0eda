using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// Turns the host's raw pointer and key input into events on scene nodes. The host
/// feeds screen pixels (origin lower left); events are delivered at the start of the
/// next frame, in the order they were fed.
///
/// There is one pointer. A press goes to the topmost touchable graphic under it in
/// drawing order; each event then climbs from that node up its parents to the first
/// node with an enabled component that handles it, and every such component on that
/// node hears it. What a press sets up:
///
///   down        on press;
///   begin drag  once the pointer has moved more than <see cref="DragThreshold"/> pixels
///               from the press, then drag on every move, wherever the pointer goes;
///   up          on release, to the node that took the press, wherever the pointer is;
///   click       after up, when the pointer is released over the same click handler
///               that was under the press and no drag took place;
///   end drag    after up, when a drag was under way;
///   cancel      instead of all of the above when the pressed node is deactivated or
///               destroyed, or the window loses focus, before the release; the event
///               data still says what was under way (pressed node, drag).
///
/// Enter and exit follow the pointer whether it is pressed or not: each node on the
/// path from the node under the pointer to its root hears enter when it joins that
/// path and exit when it leaves it.
///
/// Handlers receive one <see cref="PointerEventData"/> that is reused for every event:
/// copy what you want to keep.
/// </summary>
public sealed class InputRouter
{
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    private readonly World _world;
    // The events fed since the last frame, in order: an array of our own, since a queue of
    // these would be a generic type the ahead-of-time compiler cannot build.
    private RawInput[] _queue = new RawInput[16];
    private int _queued;
    private int _routed;
    private readonly PointerEventData _data = new();

    // The path from the node under the pointer up to its root, deepest first.
    // Room for a deep path from the root to the node under the pointer, made with the router.
    private List<Node> _hovered = new(HOVER_ROOM);
    private List<Node> _hoverScratch = new(HOVER_ROOM);
    private const int HOVER_ROOM = 32;

    private bool _pointerSeen;
    private Vector2 _lastScreen;
    private readonly HitRecord _lastHit = new();

    // The press under way: the node hit, and the nodes that handle each of its events,
    // found when it went down (a destroyed node no longer knows its parents).
    private bool _pressed;
    private bool _dragging;
    private Node? _pressedNode;
    private Node? _upTarget;
    private Node? _clickTarget;
    private Node? _dragTarget;
    private Node? _cancelTarget;

    internal InputRouter(World world) => _world = world;

    /// <summary>True during the frame in which the back key went down.</summary>
    public bool BackKeyDown { get; private set; }
    private bool _backQueued;
    private readonly List<IBackKeyTaker> _backKeyTakers = new();

    /// <summary>Where the pointer was last seen, in screen pixels (origin lower left).</summary>
    public Vector2 PointerScreenPosition { get; private set; }

    /// <summary>Hears every event a component handled, and the back key; none by default.</summary>
    public IInputTrace? Trace { get; set; }

    /// <summary>Screen pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>True between a routed press and its release (or cancel).</summary>
    public bool IsPressed => _pressed;

    /// <summary>The topmost touchable node under the pointer as of the last routing, if any.</summary>
    public Node? HoveredNode => _data.PointerEnter;

    public void PointerDown(Vector2 screenPixels) { PointerScreenPosition = screenPixels; Enqueue(new RawInput(RawInputKind.Down, screenPixels)); }
    public void PointerMove(Vector2 screenPixels) { PointerScreenPosition = screenPixels; Enqueue(new RawInput(RawInputKind.Move, screenPixels)); }
    public void PointerUp(Vector2 screenPixels) { PointerScreenPosition = screenPixels; Enqueue(new RawInput(RawInputKind.Up, screenPixels)); }
    public void PressBack() => _backQueued = true;

    /// <summary>From now on <paramref name="taker"/> is asked for the back key before the game; the one added last is asked first.</summary>
    public void AddBackKeyTaker(IBackKeyTaker taker)
    {
        ArgumentNullException.ThrowIfNull(taker);
        if (!_backKeyTakers.Contains(taker)) _backKeyTakers.Add(taker);
    }

    public void RemoveBackKeyTaker(IBackKeyTaker taker) => _backKeyTakers.Remove(taker);

    // Resting components whose only work is in the frame the back key goes down.
    private readonly List<Component> _wokenByBackKey = new();

    /// <summary>Wakes <paramref name="component"/> in every frame the back key goes down, before the frame's updates.</summary>
    internal void WakeOnBackKey(Component component)
    {
        if (!_wokenByBackKey.Contains(component)) _wokenByBackKey.Add(component);
    }

    private void WakeForBackKey()
    {
        for (var i = _wokenByBackKey.Count - 1; i >= 0; i--)
        {
            var component = _wokenByBackKey[i];
            if (component.IsAlive) component.Wake();
            else _wokenByBackKey.RemoveAt(i);
        }
    }

    private bool BackKeyTaken()
    {
        for (var i = _backKeyTakers.Count - 1; i >= 0; i--)
            if (_backKeyTakers[i].TakeBackKey()) return true;
        return false;
    }

    /// <summary>The window lost focus: a press under way is cancelled with the next frame.</summary>
    internal void FocusLost() => Enqueue(new RawInput(RawInputKind.Cancel, PointerScreenPosition));

    private void Enqueue(RawInput raw)
    {
        if (_queued == _queue.Length)
        {
            var bigger = new RawInput[_queued * 2];
            Array.Copy(_queue, bigger, _queued);
            _queue = bigger;
        }
        _queue[_queued++] = raw;
    }

    internal void Dispatch()
    {
        BackKeyDown = false;
        if (_backQueued)
        {
            _backQueued = false;
            if (BackKeyTaken()) Trace?.Line("back-key taken");
            else
            {
                BackKeyDown = true;
                WakeForBackKey();
                Trace?.Line("back-key");
            }
        }
        CancelIfPressedNodeGone();

        if (_routed == _queued)
        {
            // The scene may have moved under a still pointer: a form opened, a button slid in.
            // Only then is it looked under again; a still pointer over a still scene has the
            // same node under it as last frame.
            if (_pointerSeen && _lastHit.MayHaveChanged(_world, ToCanvas(_lastScreen)))
            {
                _data.Delta = Vector2.Zero;
                UpdateHover(HitTest(_lastScreen));
            }
            return;
        }

        // A handler that feeds more (a lost focus) has it routed in this pass, after the rest;
        // one that throws leaves the events after its own for the next frame.
        while (_routed < _queued)
        {
            var raw = _queue[_routed++];
            CancelIfPressedNodeGone();
            switch (raw.Kind)
            {
                case RawInputKind.Down: RouteDown(raw.Screen); break;
                case RawInputKind.Move: RouteMove(raw.Screen); break;
                case RawInputKind.Up: RouteUp(raw.Screen); break;
                case RawInputKind.Cancel: CancelPress(); break;
            }
        }
        _routed = _queued = 0;
    }

    /// <summary>
    /// Runs after the frame's destroys, so a press on a node that just went away ends in this
    /// frame, and nodes that went away are no longer held as hovered (they can hear no exit).
    /// </summary>
    internal void EndFrame()
    {
        CancelIfPressedNodeGone();
        for (var i = _hovered.Count - 1; i >= 0; i--)
            if (!_hovered[i].IsAlive) _hovered.RemoveAt(i);
        if (_data.PointerEnter is { IsAlive: false }) _data.PointerEnter = null;
    }

    // ---------------- The three raw events ----------------

    private void RouteDown(Vector2 screen)
    {
        // One pointer: a press that never saw its release (lost outside the window) ends here.
        if (_pressed) CancelPress();

        var hit = TrackPointer(screen);
        // The keys' side hears of every press first (a piece picked by key goes back), and may keep it.
        if (_world.Keys.PointerPressed(_data)) return;
        _pressed = true;
        _dragging = false;
        _pressedNode = hit;
        var downTarget = FindHandlerNode(hit, PointerEventKind.Down);
        _upTarget = FindHandlerNode(hit, PointerEventKind.Up);
        _clickTarget = FindHandlerNode(hit, PointerEventKind.Click);
        _dragTarget = FindHandlerNode(hit, PointerEventKind.AnyDrag);
        _cancelTarget = FindHandlerNode(hit, PointerEventKind.Cancel);

        _data.PressPosition = screen;
        _data.PointerPress = downTarget ?? _clickTarget ?? _upTarget;
        _data.PointerDrag = null;
        _data.Dragging = false;
        Send(downTarget, PointerEventKind.Down);
    }

    private void RouteMove(Vector2 screen)
    {
        TrackPointer(screen);
        if (_data.Delta != Vector2.Zero) _world.Keys.PointerMoved();
        // A host may report the pointer every frame; standing still is not a drag.
        if (!_pressed || _dragTarget == null || _data.Delta == Vector2.Zero) return;

        if (!_dragging)
        {
            if (Vector2.DistanceSquared(screen, _data.PressPosition) <= DragThreshold * DragThreshold) return;
            _dragging = true;
            _data.Dragging = true;
            _data.PointerDrag = _dragTarget;
            Send(_dragTarget, PointerEventKind.BeginDrag);
            // Beginning the drag may have taken the pressed node away.
            CancelIfPressedNodeGone();
            if (!_dragging) return;
        }
        Send(_dragTarget, PointerEventKind.Drag);
    }

    private void RouteUp(Vector2 screen)
    {
        var hit = TrackPointer(screen);
        if (!_pressed) return;

        // The press is over before anyone hears of it, so a handler that opens or closes
        // things cannot make it cancel halfway through its own release.
        var upTarget = _upTarget;
        var clickTarget = _clickTarget;
        var dragTarget = _dragTarget;
        var dragged = _dragging;
        ClearPress();

        Send(upTarget, PointerEventKind.Up);
        if (!dragged && clickTarget != null && FindHandlerNode(hit, PointerEventKind.Click) == clickTarget)
            Send(clickTarget, PointerEventKind.Click);
        if (dragged) Send(dragTarget, PointerEventKind.EndDrag);

        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
    }

    private void CancelIfPressedNodeGone()
    {
        if (_pressed && _pressedNode != null && !(_pressedNode.IsAlive && _pressedNode.ActiveInHierarchy)) CancelPress();
    }

    private void CancelPress()
    {
        if (!_pressed) return;
        var target = _cancelTarget;
        ClearPress();
        // Inactive handlers hear it too: a button hidden mid-press should not come back squashed.
        Send(target, PointerEventKind.Cancel, includeInactive: true);
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
    }

    private void ClearPress()
    {
        _pressed = false;
        _dragging = false;
        _pressedNode = null;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _cancelTarget = null;
    }

    /// <summary>Notes where the pointer is, finds what it is over and sends enter/exit.</summary>
    private Node? TrackPointer(Vector2 screen)
    {
        _data.Delta = _pointerSeen ? screen - _lastScreen : Vector2.Zero;
        _pointerSeen = true;
        _lastScreen = screen;
        _data.Position = screen;
        _data.CanvasPosition = CanvasSpace.ScreenToCanvas(screen, _world.Platform.ScreenSize);
        var hit = HitTest(screen);
        UpdateHover(hit);
        return hit;
    }

    // ---------------- Presses by key ----------------

    /// <summary>The topmost touchable node at a canvas point, as a press there would find it; none over nothing.</summary>
    public Node? NodeAt(Vector2 canvas) => HitTest(CanvasSpace.CanvasToScreen(canvas, _world.Platform.ScreenSize));

    /// <summary>The node whose click handler a pointer pressing this canvas point would reach, if any.</summary>
    internal Node? ClickTargetAt(Vector2 canvas) =>
        FindHandlerNode(HitTest(CanvasSpace.CanvasToScreen(canvas, _world.Platform.ScreenSize)), PointerEventKind.Click);

    /// <summary>A key presses a button: its down handlers hear the press a pointer would give it.</summary>
    internal void SendKeyPress(Node button) => Send(FindHandlerNode(button, PointerEventKind.Down), PointerEventKind.Down);

    /// <summary>The key comes up: up, then the click (or, for a button gone meanwhile, the cancel).</summary>
    internal void SendKeyRelease(Node button, bool click)
    {
        if (!click)
        {
            Send(FindHandlerNode(button, PointerEventKind.Cancel), PointerEventKind.Cancel, includeInactive: true);
            return;
        }
        Send(FindHandlerNode(button, PointerEventKind.Up), PointerEventKind.Up);
        Send(FindHandlerNode(button, PointerEventKind.Click), PointerEventKind.Click);
    }

    // ---------------- Finding nodes ----------------

    /// <summary>The topmost touchable graphic's node under a screen point, in drawing order.</summary>
    private Node? HitTest(Vector2 screen) => _lastHit.Find(_world, ToCanvas(screen));

    private Vector2 ToCanvas(Vector2 screen) => CanvasSpace.ScreenToCanvas(screen, _world.Platform.ScreenSize);

    private void UpdateHover(Node? hit)
    {
        var path = _hoverScratch;
        path.Clear();
        for (var n = hit; n != null; n = n.Parent) path.Add(n);

        _data.PointerEnter = hit;
        for (var i = 0; i < _hovered.Count; i++)
            if (!Holds(path, _hovered[i])) Send(_hovered[i], PointerEventKind.Exit);
        for (var i = 0; i < path.Count; i++)
            if (!Holds(_hovered, path[i])) Send(path[i], PointerEventKind.Enter);

        _hoverScratch = _hovered;
        _hovered = path;
        _hoverScratch.Clear();
    }

    // The same node, not an equal one; a plain walk, so no comparer is made the first time the pointer moves on.
    private static bool Holds(List<Node> path, Node node)
    {
        for (var i = 0; i < path.Count; i++)
            if (ReferenceEquals(path[i], node)) return true;
        return false;
    }

    private static Node? FindHandlerNode(Node? from, PointerEventKind kind)
    {
        for (var n = from; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
                if (Handles(components[i], kind) && components[i].IsActiveAndEnabled) return n;
        }
        return null;
    }

    // ---------------- Delivering ----------------

    /// <summary>Sends one event to every handler of it on <paramref name="node"/>.</summary>
    private void Send(Node? node, PointerEventKind kind, bool includeInactive = false)
    {
        if (node == null) return;
        var components = node.Components;
        // Components added by a handler wait for the next event.
        var count = components.Count;
        var heard = false;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!Handles(c, kind)) continue;
            if (includeInactive ? !c.IsAlive : !c.IsActiveAndEnabled) continue;
            heard = true;
            try { Invoke(c, kind); }
            catch (Exception e) { _world.Report(c, e); }
        }
        if (heard) Trace?.Pointer(TraceNames[(int)kind], node, _data);
    }

    // Indexed by PointerEventKind; AnyDrag is only ever looked for, never sent.
    private static readonly string[] TraceNames =
        ["pointer-down", "pointer-up", "pointer-click", "drag-begin", "drag", "drag-end", "drag", "pointer-enter", "pointer-exit", "pointer-cancel"];

    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        PointerEventKind.AnyDrag => c is IBeginDragHandler or IDragHandler,
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        PointerEventKind.Cancel => c is IPointerCancelHandler,
        _ => false,
    };

    private void Invoke(Component c, PointerEventKind kind)
    {
        switch (kind)
        {
            case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(_data); break;
            case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(_data); break;
            case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(_data); break;
            case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(_data); break;
            case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(_data); break;
            case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(_data); break;
            case PointerEventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(_data); break;
            case PointerEventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(_data); break;
            case PointerEventKind.Cancel: ((IPointerCancelHandler)c).OnPointerCancel(_data); break;
        }
    }

    private readonly record struct RawInput(RawInputKind Kind, Vector2 Screen);

    private enum RawInputKind { Down, Move, Up, Cancel }

    private enum PointerEventKind { Down, Up, Click, BeginDrag, Drag, EndDrag, AnyDrag, Enter, Exit, Cancel }
}
