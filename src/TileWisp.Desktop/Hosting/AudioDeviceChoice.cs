using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The one place the desktop picks its sound output. The game runs silent until the
/// Raylib audio device is wired in here; a device that is IDisposable is closed when the
/// window closes.
/// </summary>
public static class AudioDeviceChoice
{
    public static IAudioDevice Create() => new SilentAudioDevice();
}
