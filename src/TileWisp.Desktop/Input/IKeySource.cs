using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>Where the keys come from: the window's queue of pressed keys and which keys are down now.</summary>
public interface IKeySource
{
    /// <summary>The next key pressed since the last frame, or <see cref="KeyboardKey.Null"/> when there is none left.</summary>
    KeyboardKey NextPressed();

    bool IsDown(KeyboardKey key);
}
