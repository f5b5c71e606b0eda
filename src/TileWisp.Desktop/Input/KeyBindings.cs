using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Every key the game knows and what it means, in one table: a remapping touches only
/// this. A key that means one thing on the board and another on a screen lists both; the
/// game takes whichever fits. Modifiers must match exactly, so Ctrl with a key not listed
/// (and any key not listed) means nothing here.
/// </summary>
public static class KeyBindings
{
    public readonly record struct Binding(KeyboardKey Key, KeyModifiers Modifiers, InputActions Actions);

    public static readonly Binding[] Table =
    [
        new(KeyboardKey.One, KeyModifiers.None, InputActions.PickSlot1),
        new(KeyboardKey.Two, KeyModifiers.None, InputActions.PickSlot2),
        new(KeyboardKey.Three, KeyModifiers.None, InputActions.PickSlot3),
        new(KeyboardKey.Kp1, KeyModifiers.None, InputActions.PickSlot1),
        new(KeyboardKey.Kp2, KeyModifiers.None, InputActions.PickSlot2),
        new(KeyboardKey.Kp3, KeyModifiers.None, InputActions.PickSlot3),
        new(KeyboardKey.Tab, KeyModifiers.None, InputActions.NextPiece | InputActions.FocusNext),
        new(KeyboardKey.Tab, KeyModifiers.Shift, InputActions.FocusPrevious),
        new(KeyboardKey.Up, KeyModifiers.None, InputActions.MoveUp),
        new(KeyboardKey.Down, KeyModifiers.None, InputActions.MoveDown),
        new(KeyboardKey.Left, KeyModifiers.None, InputActions.MoveLeft),
        new(KeyboardKey.Right, KeyModifiers.None, InputActions.MoveRight),
        new(KeyboardKey.Enter, KeyModifiers.None, InputActions.Place | InputActions.Press),
        new(KeyboardKey.KpEnter, KeyModifiers.None, InputActions.Place | InputActions.Press),
        new(KeyboardKey.Space, KeyModifiers.None, InputActions.Place | InputActions.Press),
        new(KeyboardKey.Escape, KeyModifiers.None, InputActions.PutBack | InputActions.Back),
        new(KeyboardKey.F11, KeyModifiers.None, InputActions.Fullscreen),
        new(KeyboardKey.Enter, KeyModifiers.Alt, InputActions.Fullscreen),
        new(KeyboardKey.KpEnter, KeyModifiers.Alt, InputActions.Fullscreen),
        new(KeyboardKey.Z, KeyModifiers.Control, InputActions.Undo),
        new(KeyboardKey.Backspace, KeyModifiers.None, InputActions.Undo),
    ];

    /// <summary>What a key pressed with these modifiers means; none for a key the game does not know.</summary>
    public static InputActions Lookup(KeyboardKey key, KeyModifiers modifiers)
    {
        foreach (var binding in Table)
            if (binding.Key == key && binding.Modifiers == modifiers) return binding.Actions;
        return InputActions.None;
    }
}
