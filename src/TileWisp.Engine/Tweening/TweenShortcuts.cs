using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// Tweens of the things the game animates: a node's place, size and turn, a graphic's
/// colour and alpha, a group's alpha, an image's fill. Each reads its start value when it
/// starts, targets the node (a component's tween targets the component's node) and uses
/// the default ease until told otherwise.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Moves the node to a place on the canvas (world space).</summary>
    public static Vector3Tween TweenMove(this Node node, Vector3 to, float duration) =>
        Target(Engine(node).NodeMoves.Take().Set(node, NodeTween.Property.Position, to, duration), node);

    /// <summary>Moves the node to a place in its parent's space.</summary>
    public static Vector3Tween TweenLocalMove(this Node node, Vector3 to, float duration) =>
        Target(Engine(node).NodeMoves.Take().Set(node, NodeTween.Property.LocalPosition, to, duration), node);

    /// <summary>Scales the node to <paramref name="to"/> on all three axes.</summary>
    public static Vector3Tween TweenScale(this Node node, float to, float duration) =>
        node.TweenScale(new Vector3(to), duration);

    public static Vector3Tween TweenScale(this Node node, Vector3 to, float duration) =>
        Target(Engine(node).NodeMoves.Take().Set(node, NodeTween.Property.LocalScale, to, duration), node);

    /// <summary>Turns the node to local euler angles in degrees, the long way if asked: 0 → 360 is a full turn.</summary>
    public static Vector3Tween TweenRotate(this Node node, Vector3 eulerDegrees, float duration) =>
        Target(Engine(node).NodeMoves.Take().Set(node, NodeTween.Property.LocalEulerAngles, eulerDegrees, duration), node);

    /// <summary>Fades the graphic's colour alpha to <paramref name="alpha"/>.</summary>
    public static FloatTween TweenFade(this Graphic graphic, float alpha, float duration) =>
        Target(Engine(graphic).ComponentFloats.Take().Set(graphic, ComponentFloatTween.Property.GraphicAlpha, alpha, duration), graphic);

    /// <summary>Fades the whole group (the subtree below it) to <paramref name="alpha"/>.</summary>
    public static FloatTween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Target(Engine(group).ComponentFloats.Take().Set(group, ComponentFloatTween.Property.GroupAlpha, alpha, duration), group);

    /// <summary>Blends the graphic's colour, alpha included, to <paramref name="to"/>.</summary>
    public static ColorTween TweenColor(this Graphic graphic, Color to, float duration) =>
        Target(Engine(graphic).Colors.Take().Set(graphic, to, duration), graphic);

    /// <summary>Fills (or empties) the image to <paramref name="amount"/> between 0 and 1.</summary>
    public static FloatTween TweenFillAmount(this Image image, float amount, float duration) =>
        Target(Engine(image).ComponentFloats.Take().Set(image, ComponentFloatTween.Property.FillAmount, amount, duration), image);

    /// <summary>
    /// Stops every tween that animates the node. With <paramref name="complete"/> they jump to
    /// their end values and run their completion; without, the node stays where they left it.
    /// Returns how many were stopped.
    /// </summary>
    public static int KillTweens(this Node node, bool complete = false) => node.World.Tweens.Kill(node, complete);

    /// <summary>Stops every tween that animates the node or a node below it.</summary>
    public static int KillTweensInChildren(this Node node, bool complete = false) => node.World.Tweens.KillWithin(node, complete);

    /// <summary>True while some tween animates the node.</summary>
    public static bool IsTweening(this Node node) => node.World.Tweens.IsTweening(node);

    private static TweenEngine Engine(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.ThrowIfDestroyed();
        return node.World.Tweens;
    }

    private static TweenEngine Engine(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.ThrowIfDestroyed();
        return Engine(component.Node);
    }

    private static T Target<T>(T tween, Node node) where T : Tween
    {
        tween.SetTargetCore(node);
        return tween;
    }

    private static T Target<T>(T tween, Component component) where T : Tween
    {
        tween.SetTargetCore(component.Node, component);
        return tween;
    }
}
