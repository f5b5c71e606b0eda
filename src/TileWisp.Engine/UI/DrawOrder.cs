using System.Numerics;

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
/// the steps every time.
/// </summary>
public sealed class DrawOrder
{
    private enum StepKind : byte { Group, Graphic, EndGroup }

    private readonly record struct Step(StepKind Kind, Component Component);

    private readonly List<(float Depth, int Index, Node Root)> _roots = new();
    /// <summary>
    /// Room for the items of a busy frame (the board's cells with their effects, a praise, the
    /// tray) from the start, so a list never grows in the middle of play.
    /// </summary>
    public const int USUAL_ITEMS = 2048;

    private readonly List<Step> _steps = new(USUAL_ITEMS);
    private readonly Stack<(float Alpha, bool Touchable)> _groups = new();
    // The touch flags of the groups a walk from the top is inside (an array of our own: a
    // stack of flags would be one more generic type left to the JIT in play).
    private bool[] _touchables = new bool[16];
    private World? _world;
    private int _version;

    /// <summary>Fills <paramref name="items"/> (cleared first) with the world's graphics in drawing order.</summary>
    public void Collect(World world, List<DrawItem> items)
    {
        Refresh(world);
        Replay(items);
    }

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
        var depth = 0;
        var touchable = true;
        for (var i = _steps.Count - 1; i >= 0; i--)
        {
            var step = _steps[i];
            switch (step.Kind)
            {
                // Walking backwards, a group's end is where it begins to hold.
                case StepKind.EndGroup:
                    if (depth == _touchables.Length)
                    {
                        var deeper = new bool[depth * 2];
                        Array.Copy(_touchables, deeper, depth);
                        _touchables = deeper;
                    }
                    _touchables[depth++] = touchable;
                    touchable &= ((CanvasGroup)step.Component).BlocksTouches;
                    break;
                case StepKind.Group:
                    touchable = _touchables[--depth];
                    break;
                default:
                    if (!touchable) break;
                    var graphic = (Graphic)step.Component;
                    if (!graphic.Touchable) break;
                    tested?.Add(graphic.Node);
                    if (graphic.Node.ContainsWorldPoint(canvas)) return graphic.Node;
                    break;
            }
        }
        return null;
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
        _steps.Clear();
        _world = null;
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with one tree's graphics in drawing order: what its camera sees.</summary>
    public void CollectTree(Node root, List<DrawItem> items)
    {
        _steps.Clear();
        _world = null;
        Visit(root);
        Replay(items);
        _steps.Clear();
    }

    private void Walk(World world)
    {
        _steps.Clear();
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
                _steps.Add(new Step(StepKind.Group, group));
                groups++;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic && graphic.IsAlive)
                _steps.Add(new Step(StepKind.Graphic, graphic));
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
        // Each end names its group (the last begun ends first), for the walk from the top down.
        for (var i = components.Count - 1; i >= 0 && groups > 0; i--)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                _steps.Add(new Step(StepKind.EndGroup, group));
                groups--;
            }
        }
    }

    private void Replay(List<DrawItem> items)
    {
        items.Clear();
        _groups.Clear();
        var alpha = 1f;
        var touchable = true;
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            switch (step.Kind)
            {
                case StepKind.Group:
                    var group = (CanvasGroup)step.Component;
                    _groups.Push((alpha, touchable));
                    alpha *= group.Alpha;
                    touchable &= group.BlocksTouches;
                    break;
                case StepKind.EndGroup:
                    (alpha, touchable) = _groups.Pop();
                    break;
                default:
                    var graphic = (Graphic)step.Component;
                    items.Add(new DrawItem(graphic, alpha * graphic.Color.A, touchable && graphic.Touchable));
                    break;
            }
        }
    }
}
