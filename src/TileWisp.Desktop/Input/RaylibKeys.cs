using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>The window's keys as Raylib sees them.</summary>
public sealed class RaylibKeys : IKeySource
{
    public KeyboardKey NextPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);
}
