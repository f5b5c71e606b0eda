namespace TileWisp.Desktop;

/// <summary>What the window reported in one frame besides the mouse: the keys the game knows and whether it is in front.</summary>
public readonly record struct WindowInputState(
    bool BackPressed,
    bool FullscreenPressed,
    bool Focused,
    bool Minimized);
