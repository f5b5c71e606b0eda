using System.Numerics;
using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>Finding the parts of a screen layout by name, and attaching nodes.</summary>
public static class NodeHelper
{
    /// <summary>
    /// The node named <paramref name="childName"/> below <paramref name="goParent"/>: a direct
    /// child wins over anything deeper; otherwise each child's subtree is searched the same
    /// way, in child order, so an earlier child's subtree wins. Hidden nodes count.
    /// </summary>
    public static Node? FindTheChildNode(Node goParent, string childName)
    {
        ArgumentNullException.ThrowIfNull(goParent);
        var children = goParent.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == childName) return children[i];
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindTheChildNode(children[i], childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Makes <paramref name="child"/> a child of <paramref name="parents"/>, sitting at its origin, unscaled and unturned.</summary>
    public static void AddChildNodeToParentNode(Node parents, Node child)
    {
        ArgumentNullException.ThrowIfNull(parents);
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(parents, false);
        child.LocalPosition = Vector3.Zero;
        child.LocalScale = Vector3.One;
        child.LocalEulerAngles = Vector3.Zero;
    }
}
