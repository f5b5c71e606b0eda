using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Once a frame, turns the window's keys into what they mean (<see cref="KeyBindings"/>)
/// and hands them to the game: each key that went down, and each that came up again. The
/// pressed keys come from a queue, so a tap that goes down and up between two frames
/// still counts, as a down and an up in that order. Fullscreen is the host's own and is
/// answered here instead.
/// </summary>
public sealed class KeyboardReader
{
    private readonly List<(KeyboardKey Key, InputActions Actions)> _held = new();

    /// <summary>Reads the frame's keys; true when the window should go fullscreen or come back.</summary>
    public bool Read(IKeySource keys, KeyRouter router)
    {
        var fullscreen = false;
        // A key comes up before the same key goes down again.
        ReleaseKeysUp(keys, router);
        for (var key = keys.NextPressed(); key != KeyboardKey.Null; key = keys.NextPressed())
        {
            var actions = KeyBindings.Lookup(key, Modifiers(keys));
            if (actions == InputActions.None) continue;
            if ((actions & InputActions.Fullscreen) != 0)
            {
                fullscreen = true;
                continue;
            }
            router.KeyDown(actions);
            _held.Add((key, actions));
        }
        ReleaseKeysUp(keys, router);
        return fullscreen;
    }

    private void ReleaseKeysUp(IKeySource keys, KeyRouter router)
    {
        for (var i = _held.Count - 1; i >= 0; i--)
        {
            if (keys.IsDown(_held[i].Key)) continue;
            router.KeyUp(_held[i].Actions);
            _held.RemoveAt(i);
        }
    }

    private static KeyModifiers Modifiers(IKeySource keys)
    {
        var m = KeyModifiers.None;
        if (keys.IsDown(KeyboardKey.LeftShift) || keys.IsDown(KeyboardKey.RightShift)) m |= KeyModifiers.Shift;
        if (keys.IsDown(KeyboardKey.LeftControl) || keys.IsDown(KeyboardKey.RightControl)) m |= KeyModifiers.Control;
        if (keys.IsDown(KeyboardKey.LeftAlt) || keys.IsDown(KeyboardKey.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }
}
