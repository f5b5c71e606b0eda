using System.Numerics;

namespace TileWisp.Desktop;

/// <summary>What the window reported in one frame: the mouse, the back key and whether the game is in front.</summary>
public readonly record struct WindowInputState(
    Vector2 Mouse,
    bool ButtonPressed,
    bool ButtonReleased,
    bool BackPressed,
    bool Focused,
    bool Minimized);
