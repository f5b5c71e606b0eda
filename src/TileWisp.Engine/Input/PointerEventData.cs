using System.Numerics;

namespace TileWisp.Engine;

/// <summary>What a pointer event handler learns about the one pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin at the lower left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The same point on the canvas (units, origin at the centre, y up).</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>Screen pixels moved since the previous event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The node that received the press (the handler's node), if any.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node receiving drag events, if a drag is under way.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The node the pointer is over (the topmost touchable one).</summary>
    public Node? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }
}
