namespace TileWisp.Desktop;

/// <summary>What the window reported in one frame besides the mouse and the game's keys: the fullscreen key and whether it is in front.</summary>
public readonly record struct WindowInputState(
    bool FullscreenPressed,
    bool Focused,
    bool Minimized);
