using System.Numerics;

namespace TileWisp.Desktop;

/// <summary>One thing the mouse did, where it did it, in window pixels (origin top left, y down).</summary>
public readonly record struct MouseEvent(MouseEventKind Kind, Vector2 Window);
