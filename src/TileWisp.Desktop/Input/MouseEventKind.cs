namespace TileWisp.Desktop;

/// <summary>What the mouse did: moved, or its (left) button went down or up.</summary>
public enum MouseEventKind
{
    Move,
    Press,
    Release,
}
