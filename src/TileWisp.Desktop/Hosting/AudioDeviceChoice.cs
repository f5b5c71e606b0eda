using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The one place the desktop picks its sound output: Raylib's audio device, or the silent
/// device where none opens. A device that is IDisposable is closed when the window closes.
/// </summary>
public static class AudioDeviceChoice
{
    public static IAudioDevice Create() => RaylibAudioDevice.OpenOrSilent();
}
