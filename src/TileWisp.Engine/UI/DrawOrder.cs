using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// The order everything is drawn in, shared by the renderer and by touch routing
/// (which walks it backwards): trees by camera depth, then depth-first in sibling
/// order, a parent before its children. Inactive subtrees are left out; a fully
/// transparent group stays in at alpha 0, since an invisible panel still catches
/// touches, and the renderer skips what has no alpha.
///
/// The walk of the tree is kept between frames as a list of steps (a node begins, a group
/// begins, a graphic, a group ends, a node ends) and walked again only when the world's scene
/// changed. Switched-off subtrees and disabled graphics and groups stay in the steps: what is
/// switched on, enabled, faded or touchable is read anew from the steps every time, and a
/// switched-off node's steps are jumped over in one go, so a piece's preview lighting up or an
/// effect switching on and off costs no new walk. A node with nothing to draw below it takes no
/// step at all.
/// </summary>
public sealed class DrawOrder
{
    private enum StepKind : byte { Node, Group, Graphic, EndGroup, EndNode }

    /// <summary>
    /// One step of the kept walk. A node's begin and end name the node and each other's place
    /// (<paramref name="Jump"/>), so a walk either way passes a switched-off subtree at once.
    /// </summary>
    private readonly record struct Step(StepKind Kind, Component? Component, Node? Node = null, int Jump = 0);

    private readonly List<(float Depth, int Index, Node Root)> _roots = new();
    /// <summary>
    /// Room for the items of a busy frame (the board's cells with their effects, a praise, the
    /// tray) from the start, so a list never grows in the middle of play.
    /// </summary>
    public const int USUAL_ITEMS = 2048;

    private readonly List<Step> _steps = new(USUAL_ITEMS);
    private readonly Stack<(float Alpha, bool Touchable)> _groups = new();
    private readonly Stack<bool> _touchables = new();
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
    /// from the last would find it; none over nothing.
    /// </summary>
    public Node? TopmostTouchableAt(World world, Vector2 canvas)
    {
        Refresh(world);
        _touchables.Clear();
        var touchable = true;
        for (var i = _steps.Count - 1; i >= 0; i--)
        {
            var step = _steps[i];
            switch (step.Kind)
            {
                case StepKind.EndNode:
                    if (!step.Node!.ActiveInHierarchy) i = step.Jump;
                    break;
                case StepKind.Node:
                    break;
                // Walking backwards, a group's end is where it begins to hold.
                case StepKind.EndGroup:
                    _touchables.Push(touchable);
                    if (step.Component is CanvasGroup { Enabled: true } group) touchable &= group.BlocksTouches;
                    break;
                case StepKind.Group:
                    touchable = _touchables.Pop();
                    break;
                default:
                    if (!touchable) break;
                    var graphic = (Graphic)step.Component!;
                    if (graphic.Enabled && graphic.IsAlive && graphic.Touchable && graphic.Node.ContainsWorldPoint(canvas)) return graphic.Node;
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
            // A switched-off tree stays in at its camera's depth (none found: 0) and is jumped
            // over; switching on a tree with a camera in it changes the scene.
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
        var begin = _steps.Count;
        _steps.Add(new Step(StepKind.Node, null, node));
        var components = node.Components;
        var groups = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group)
            {
                _steps.Add(new Step(StepKind.Group, group));
                groups++;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic) _steps.Add(new Step(StepKind.Graphic, graphic));
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
        // Nothing to draw here or below: the node takes no steps (a graphic added later changes the scene).
        if (_steps.Count == begin + 1)
        {
            _steps.RemoveAt(begin);
            return;
        }
        // Each end names its group (the last begun ends first), for the walk from the top down.
        for (var i = components.Count - 1; i >= 0 && groups > 0; i--)
        {
            if (components[i] is CanvasGroup group)
            {
                _steps.Add(new Step(StepKind.EndGroup, group));
                groups--;
            }
        }
        _steps[begin] = new Step(StepKind.Node, null, node, _steps.Count);
        _steps.Add(new Step(StepKind.EndNode, null, node, begin));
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
                case StepKind.Node:
                    if (!step.Node!.ActiveInHierarchy) i = step.Jump;
                    break;
                case StepKind.EndNode:
                    break;
                case StepKind.Group:
                    _groups.Push((alpha, touchable));
                    if (step.Component is CanvasGroup { Enabled: true } group)
                    {
                        alpha *= group.Alpha;
                        touchable &= group.BlocksTouches;
                    }
                    break;
                case StepKind.EndGroup:
                    (alpha, touchable) = _groups.Pop();
                    break;
                default:
                    var graphic = (Graphic)step.Component!;
                    if (graphic.Enabled && graphic.IsAlive) items.Add(new DrawItem(graphic, alpha * graphic.Color.A, touchable && graphic.Touchable));
                    break;
            }
        }
    }
}
