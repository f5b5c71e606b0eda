namespace TileWisp.Engine;

/// <summary>
/// What a key means to the game. A host binds each key to one or more of these in one
/// table; a key with several meanings (Enter both places a piece and presses a button)
/// offers them in this order, and the first one something takes is the key's meaning.
/// </summary>
[Flags]
public enum InputActions
{
    None = 0,
    PickSlot1 = 1 << 0,
    PickSlot2 = 1 << 1,
    PickSlot3 = 1 << 2,
    NextPiece = 1 << 3,
    MoveUp = 1 << 4,
    MoveDown = 1 << 5,
    MoveLeft = 1 << 6,
    MoveRight = 1 << 7,
    Place = 1 << 8,
    PutBack = 1 << 9,
    FocusNext = 1 << 10,
    FocusPrevious = 1 << 11,
    Press = 1 << 12,
    Back = 1 << 13,

    /// <summary>The host's own: the window fills the monitor or comes back. Never reaches the game.</summary>
    Fullscreen = 1 << 14,

    /// <summary>Takes back the last move, where the game allows it.</summary>
    Undo = 1 << 15,

    /// <summary>The meanings a held key repeats.</summary>
    Repeating = MoveUp | MoveDown | MoveLeft | MoveRight,
}
