namespace TileWisp.Engine;

/// <summary>The audio device of a machine without sound: plays nothing, never fails.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;
    public void Update(float deltaSeconds) { }
}
