using System.Numerics;
using System.Runtime.InteropServices;

namespace TileWisp.Engine;

/// <summary>
/// The order everything is drawn in, shared by the renderer and by touch routing
/// (which walks it backwards): trees by camera depth, then depth-first in sibling
/// order, a parent before its children. Inactive subtrees are left out; a fully
/// transparent group stays in at alpha 0, since an invisible panel still catches
/// touches, and the renderer skips what has no alpha.
///
/// The walk of the tree is kept between frames as a list of steps (a group begins, a
/// graphic, a group ends) and walked again only when the world's scene changed; a subtree
/// where nothing changed since the last walk (<see cref="Node.OrderChangedAt"/>) is not walked
/// again but its steps copied on from the last walk as one range. The
/// alphas and touch flags, which change without the tree changing, are read anew from
/// the steps every time; touch routing looks only at the graphics the last draw found
/// taking touches, while no touch flag has switched since.
/// </summary>
public sealed class DrawOrder
{
    private enum StepKind : byte { Group, Graphic, EndGroup }

    // How many steps ahead of the one replayed its graphic is asked into the cache.
    private const int LOOK_AHEAD = 8;

    // The component twice, typed, so walking the steps never casts.
    private readonly record struct Step(StepKind Kind, CanvasGroup? Group, Graphic? Graphic);

    // Room for every tree of a running game (the screens, the managers, the device's layers),
    // so the first walk (the first press, where nothing draws) grows nothing.
    private readonly List<(float Depth, int Index, Node Root)> _roots = new(64);
    /// <summary>
    /// Room for the items of a busy frame (the board's cells with their effects, a praise, the
    /// tray) from the start, so a list never grows in the middle of play.
    /// </summary>
    public const int USUAL_ITEMS = 2048;

    private Step[] _steps = new Step[USUAL_ITEMS];
    private int _stepCount;
    private int _graphicCount;
    // Where the texts stand among the graphics, for what must look at texts alone.
    private int[] _texts = new int[64];
    private int _textCount;
    // The last walk's steps and texts, while a walk copies unchanged subtrees from them.
    private Step[] _lastSteps = new Step[USUAL_ITEMS];
    private int[] _lastTexts = new int[64];
    // The world's order epoch each of the last two walks closed; 0: nothing to copy from.
    private int _walk;
    private int _lastWalk;
    // Each tree's camera as this walk and the last found them.
    private List<(Node Root, Camera? Camera)> _rootCameras = new(64);
    private List<(Node Root, Camera? Camera)> _lastRootCameras = new(64);

    /// <summary>
    /// Where a node's subtree stood in the steps of one walk (<see cref="Walk"/> names it), and the
    /// walk that last went through its children, with where the node began then: the children's
    /// records are that walk's.
    /// </summary>
    internal readonly record struct Span(int Walk, Place At, Place Size, int ChildrenWalk, Place ChildrenAt);

    /// <summary>A place in a walk's steps: the step, the graphic and the text it falls at (or counts of them).</summary>
    internal readonly record struct Place(int Step, int Graphic, int Text)
    {
        public static Place operator +(Place a, Place b) => new(a.Step + b.Step, a.Graphic + b.Graphic, a.Text + b.Text);
        public static Place operator -(Place a, Place b) => new(a.Step - b.Step, a.Graphic - b.Graphic, a.Text - b.Text);
    }
    // The alpha and touchability outside each open group, innermost last.
    private float[] _outerAlpha = new float[64];
    private bool[] _outerTouchable = new bool[64];
    private World? _world;
    private int _version;

    /// <summary>Fills <paramref name="items"/> (cleared first) with the world's graphics in drawing order.</summary>
    public void Collect(World world, List<DrawItem> items)
    {
        Refresh(world);
        Replay(items);
    }

    /// <summary>
    /// Where the texts stand among the items <see cref="Collect"/> filled in last, in drawing order.
    /// </summary>
    public ReadOnlySpan<int> TextItems => _texts.AsSpan(0, _textCount);

    /// <summary>
    /// The node of the topmost graphic that takes touches (its own flag and every enclosing
    /// group's) and holds <paramref name="canvas"/>, as a walk of <see cref="Collect"/>'s items
    /// from the last would find it; none over nothing. <paramref name="tested"/>, when given, is
    /// filled with the nodes whose rectangles were tried, the one hit last: only a change to
    /// them, to the scene or to a touch flag can change the answer for the same point.
    /// </summary>
    public Node? TopmostTouchableAt(World world, Vector2 canvas, List<Node>? tested = null)
    {
        Refresh(world);
        tested?.Clear();
        // Of the board's hundreds of graphics a handful take touches: while the last draw's
        // list of them still holds, only those are looked at, from the top down.
        if (TouchablesHold(world))
        {
            for (var i = _touchableCount - 1; i >= 0; i--)
            {
                var node = _touchables[i].Node;
                tested?.Add(node);
                if (node.ContainsWorldPoint(canvas)) return node;
            }
            return null;
        }
        var depth = 0;
        var touchable = true;
        for (var i = _stepCount - 1; i >= 0; i--)
        {
            var step = _steps[i];
            switch (step.Kind)
            {
                // Walking backwards, a group's end is where it begins to hold.
                case StepKind.EndGroup:
                    RoomFor(depth);
                    _outerTouchable[depth++] = touchable;
                    touchable &= step.Group!.BlocksTouches;
                    break;
                case StepKind.Group:
                    touchable = _outerTouchable[--depth];
                    break;
                default:
                    if (!touchable) break;
                    var graphic = step.Graphic!;
                    if (!graphic.Touchable) break;
                    tested?.Add(graphic.Node);
                    if (graphic.Node.ContainsWorldPoint(canvas)) return graphic.Node;
                    break;
            }
        }
        return null;
    }

    // The graphics that take touches, in drawing order, as the last draw of the world found
    // them, and the touch flags' version they were found under. Any new walk of the steps or
    // switch of a touch flag leaves them behind, and touches are found by the whole walk again.
    private Graphic[] _touchables = new Graphic[64];
    private int _touchableCount;
    private World? _touchablesWorld;
    private int _touchFlagsVersion;
    private int _touchablesChanges;

    private bool TouchablesHold(World world) =>
        ReferenceEquals(world, _touchablesWorld) && ReferenceEquals(world, _world) && world.TouchVersion == _touchFlagsVersion;

    /// <summary>
    /// While the last draw's graphics that take touches still stand for the world as it is now,
    /// a count of the times that list changed (a graphic in or out of it, or its order); else −1.
    /// The scene may change a great deal without the count moving: what lies under a still
    /// pointer then only changes if one of the rectangles tried there moved.
    /// </summary>
    internal int TouchablesVersion(World world) =>
        TouchablesHold(world) && world.SceneVersion == _version ? _touchablesChanges : -1;

    private void NoteTouchable(Graphic graphic, int previousCount)
    {
        if (_touchableCount == _touchables.Length) Array.Resize(ref _touchables, _touchableCount * 2);
        if (_touchableCount >= previousCount || !ReferenceEquals(_touchables[_touchableCount], graphic)) _touchablesChanged = true;
        _touchables[_touchableCount++] = graphic;
    }

    private bool _touchablesChanged;

    /// <summary>Lets go of the graphics noted as taking touches.</summary>
    private void ForgetTouchables()
    {
        Array.Clear(_touchables, 0, _touchableCount);
        _touchableCount = 0;
        _touchablesWorld = null;
        _touchablesChanges++;
    }

    private void Refresh(World world)
    {
        if (ReferenceEquals(world, _world) && world.SceneVersion == _version) return;
        Walk(world);
        _world = world;
        _version = world.SceneVersion;
    }

    /// <summary>Forgets the kept order (and the graphics it holds); the next collection walks the tree.</summary>
    public void Forget()
    {
        ClearSteps();
        _walk = 0;
        ForgetTouchables();
        _world = null;
    }

    private void ClearSteps()
    {
        // The graphics that took touches stay noted, to be compared with what the next draw finds.
        _touchablesWorld = null;
        // Let go of the components, so a forgotten order holds no destroyed scene.
        Array.Clear(_steps, 0, _stepCount);
        _stepCount = 0;
        _graphicCount = 0;
        _textCount = 0;
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with one tree's graphics in drawing order: what its camera sees.</summary>
    public void CollectTree(Node root, List<DrawItem> items)
    {
        ClearSteps();
        _world = null;
        _walk = 0;
        Visit(root, 0, default);
        Replay(items);
        ClearSteps();
    }

    private void Walk(World world)
    {
        // The steps just walked are what unchanged subtrees are copied from.
        var lastSteps = _stepCount;
        (_steps, _lastSteps) = (_lastSteps, _steps);
        (_texts, _lastTexts) = (_lastTexts, _texts);
        _lastWalk = ReferenceEquals(world, _world) ? _walk : 0;
        _walk = world.CloseOrderEpoch();
        _touchablesWorld = null;
        _stepCount = 0;
        _graphicCount = 0;
        _textCount = 0;
        _roots.Clear();
        var roots = world.Roots;
        (_rootCameras, _lastRootCameras) = (_lastRootCameras, _rootCameras);
        _rootCameras.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy) continue;
            var camera = CameraOf(root);
            _rootCameras.Add((root, camera));
            // A camera rendering into a texture keeps its tree off the screen.
            if (camera?.TargetTexture != null) continue;
            var depth = camera?.Depth ?? 0f;
            // Insertion keeps equal depths in root order, without allocating.
            var at = _roots.Count;
            while (at > 0 && _roots[at - 1].Depth > depth) at--;
            _roots.Insert(at, (depth, i, root));
        }
        foreach (var (_, _, root) in _roots) Visit(root, _lastWalk, default);
        _roots.Clear();
        _lastRootCameras.Clear();
        // Let go of the last walk's components, so a destroyed scene is not held.
        Array.Clear(_lastSteps, 0, lastSteps);
        _lastWalk = 0;
    }

    /// <summary>The camera a tree is seen by: the one the last walk found, while nothing in the tree changed.</summary>
    private Camera? CameraOf(Node root)
    {
        if (_lastWalk != 0 && root.OrderChangedAt <= _lastWalk)
        {
            for (var i = 0; i < _lastRootCameras.Count; i++)
                if (ReferenceEquals(_lastRootCameras[i].Root, root)) return _lastRootCameras[i].Camera;
        }
        return root.GetComponentInChildren<Camera>();
    }

    /// <summary>
    /// Walks a node's subtree, or copies its steps on when nothing in it changed since the last walk.
    /// Where it stood then is read from its own record when that is the last walk's
    /// (<paramref name="recorded"/>), shifted by <paramref name="moved"/>: under a parent that was
    /// copied on whole, a child's record is the one made when the parent was last walked, and the
    /// parent's whole range has moved since by the same amount.
    /// </summary>
    private void Visit(Node node, int recorded, Place moved)
    {
        ref var span = ref node.OrderSpan;
        if (recorded != 0 && span.Walk == recorded && node.OrderChangedAt <= _lastWalk)
        {
            CopyOn(ref span, moved);
            return;
        }
        // The children's records map into the last walk's steps when this node's own did.
        var childrenRecorded = recorded != 0 && span.Walk == recorded ? span.ChildrenWalk : 0;
        var childrenMoved = span.At + moved - span.ChildrenAt;
        var first = new Place(_stepCount, _graphicCount, _textCount);
        if (!node.ActiveInHierarchy)
        {
            // Switched off, it stays out until it or a parent changes.
            if (_walk != 0) span = new Span(_walk, first, default, _walk, first);
            return;
        }
        var components = node.Components;
        var groups = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                Add(new Step(StepKind.Group, group, null));
                groups++;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic && graphic.IsAlive)
            {
                Add(new Step(StepKind.Graphic, null, graphic));
                if (graphic is Text)
                {
                    if (_textCount == _texts.Length) Array.Resize(ref _texts, _texts.Length * 2);
                    _texts[_textCount++] = _graphicCount;
                }
                _graphicCount++;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], childrenRecorded, childrenMoved);
        // Each end names its group (the last begun ends first), for the walk from the top down.
        for (var i = components.Count - 1; i >= 0 && groups > 0; i--)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                Add(new Step(StepKind.EndGroup, group, null));
                groups--;
            }
        }
        if (_walk != 0)
            span = new Span(_walk, first, new Place(_stepCount, _graphicCount, _textCount) - first, _walk, first);
    }

    /// <summary>A subtree that stands as the last walk found it: its steps are copied on as they were.</summary>
    private void CopyOn(ref Span span, Place moved)
    {
        var from = span.At + moved;
        var size = span.Size;
        if (_stepCount + size.Step > _steps.Length) Array.Resize(ref _steps, Math.Max(_stepCount + size.Step, _steps.Length * 2));
        Array.Copy(_lastSteps, from.Step, _steps, _stepCount, size.Step);
        if (_textCount + size.Text > _texts.Length) Array.Resize(ref _texts, Math.Max(_textCount + size.Text, _texts.Length * 2));
        // A text is named by its place among the graphics, which moved with the range.
        for (var i = 0; i < size.Text; i++) _texts[_textCount + i] = _lastTexts[from.Text + i] - from.Graphic + _graphicCount;
        // Its children keep the records of the walk that went through them.
        span = span with { Walk = _walk, At = new Place(_stepCount, _graphicCount, _textCount) };
        _stepCount += size.Step;
        _graphicCount += size.Graphic;
        _textCount += size.Text;
    }

    private void Add(Step step)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        _steps[_stepCount++] = step;
    }

    /// <summary>Room for one more open group past <paramref name="depth"/>.</summary>
    private void RoomFor(int depth)
    {
        if (depth < _outerAlpha.Length) return;
        Array.Resize(ref _outerAlpha, depth * 2);
        Array.Resize(ref _outerTouchable, depth * 2);
    }

    private void Replay(List<DrawItem> items)
    {
        // A tree collected for its camera alone is not the world's order: its touches are not noted.
        var noting = _world != null;
        var previousTouchables = _touchableCount;
        if (noting)
        {
            _touchableCount = 0;
            _touchablesChanged = false;
        }
        // Written in place: one item for every graphic step, known since the walk.
        CollectionsMarshal.SetCount(items, _graphicCount);
        var written = CollectionsMarshal.AsSpan(items);
        var steps = _steps.AsSpan(0, _stepCount);
        var count = 0;
        var depth = 0;
        var alpha = 1f;
        var touchable = true;
        for (var i = 0; i < steps.Length; i++)
        {
            // Each graphic is read once, wherever it lies: ask for the ones a few steps on.
            if (i + LOOK_AHEAD < steps.Length) CacheHint.Fetch(steps[i + LOOK_AHEAD].Graphic);
            ref readonly var step = ref steps[i];
            switch (step.Kind)
            {
                case StepKind.Group:
                    RoomFor(depth);
                    _outerAlpha[depth] = alpha;
                    _outerTouchable[depth++] = touchable;
                    alpha *= step.Group!.Alpha;
                    touchable &= step.Group.BlocksTouches;
                    break;
                case StepKind.EndGroup:
                    alpha = _outerAlpha[--depth];
                    touchable = _outerTouchable[depth];
                    break;
                default:
                    var graphic = step.Graphic!;
                    var takesTouches = touchable && graphic.Touchable;
                    written[count++] = new DrawItem(graphic, alpha * graphic.Color.A, takesTouches);
                    if (takesTouches && noting) NoteTouchable(graphic, previousTouchables);
                    break;
            }
        }
        if (!noting) return;
        if (_touchableCount != previousTouchables) _touchablesChanged = true;
        if (_touchableCount < previousTouchables) Array.Clear(_touchables, _touchableCount, previousTouchables - _touchableCount);
        if (_touchablesChanged) _touchablesChanges++;
        _touchablesWorld = _world;
        _touchFlagsVersion = _world!.TouchVersion;
    }
}
