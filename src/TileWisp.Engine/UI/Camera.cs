namespace TileWisp.Engine;

/// <summary>
/// Draws the tree it sits in. Trees are drawn by their camera's depth, lowest first
/// (a tree without a camera counts as depth 0); equal depths keep the roots' order.
/// </summary>
public sealed class Camera : Component
{
    public float Depth { get; set; }

    /// <summary>Colour the screen is cleared to before the deepest camera draws; null keeps what is below.</summary>
    public Color? Background { get; set; }
}
