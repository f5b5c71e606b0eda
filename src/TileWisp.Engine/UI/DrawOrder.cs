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
/// graphic, a group ends) and walked again only when the world's scene changed; the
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
        Visit(root);
        Replay(items);
        ClearSteps();
    }

    private void Walk(World world)
    {
        ClearSteps();
        _roots.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy) continue;
            var camera = root.GetComponentInChildren<Camera>();
            // A camera rendering into a texture keeps its tree off the screen.
            if (camera?.TargetTexture != null) continue;
            var depth = camera?.Depth ?? 0f;
            // Insertion keeps equal depths in root order, without allocating.
            var at = _roots.Count;
            while (at > 0 && _roots[at - 1].Depth > depth) at--;
            _roots.Insert(at, (depth, i, root));
        }
        foreach (var (_, _, root) in _roots) Visit(root);
        _roots.Clear();
    }

    private void Visit(Node node)
    {
        if (!node.ActiveInHierarchy) return;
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
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
        // Each end names its group (the last begun ends first), for the walk from the top down.
        for (var i = components.Count - 1; i >= 0 && groups > 0; i--)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                Add(new Step(StepKind.EndGroup, group, null));
                groups--;
            }
        }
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
