namespace TileWisp.Engine;

/// <summary>
/// The order everything is drawn in, shared by the renderer and by touch routing
/// (which walks it backwards): trees by camera depth, then depth-first in sibling
/// order, a parent before its children. Inactive subtrees are left out; a fully
/// transparent group stays in at alpha 0, since an invisible panel still catches
/// touches, and the renderer skips what has no alpha.
/// </summary>
public sealed class DrawOrder
{
    private readonly List<(float Depth, int Index, Node Root)> _roots = new();

    /// <summary>Fills <paramref name="items"/> (cleared first) with the world's graphics in drawing order.</summary>
    public void Collect(World world, List<DrawItem> items)
    {
        items.Clear();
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
        foreach (var (_, _, root) in _roots) Visit(root, 1f, true, items);
        _roots.Clear();
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with one tree's graphics in drawing order: what its camera sees.</summary>
    public void CollectTree(Node root, List<DrawItem> items)
    {
        items.Clear();
        Visit(root, 1f, true, items);
    }

    private static void Visit(Node node, float alpha, bool touchable, List<DrawItem> items)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                alpha *= group.Alpha;
                touchable &= group.BlocksTouches;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic && graphic.IsAlive)
                items.Add(new DrawItem(graphic, alpha * graphic.Color.A, touchable && graphic.Touchable));
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], alpha, touchable, items);
    }
}
