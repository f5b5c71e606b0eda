using System.Numerics;

namespace TileWisp.Desktop;

/// <summary>One thing the mouse did, where it did it, in window pixels (origin top left, y down).</summary>
public readonly record struct MouseEvent(MouseEventKind Kind, Vector2 Window)
{
    public static MouseEvent Move(float x, float y) => new(MouseEventKind.Move, new Vector2(x, y));
    public static MouseEvent Press(float x, float y) => new(MouseEventKind.Press, new Vector2(x, y));
    public static MouseEvent Release(float x, float y) => new(MouseEventKind.Release, new Vector2(x, y));
}
