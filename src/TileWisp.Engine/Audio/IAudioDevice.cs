namespace TileWisp.Engine;

/// <summary>The sound output of the machine, or a silent stand-in.</summary>
public interface IAudioDevice
{
    /// <summary>False when no sound device opened: nothing is loaded and nothing plays.</summary>
    bool IsReady { get; }

    /// <summary>Advances playback bookkeeping by one frame.</summary>
    void Update(float deltaSeconds);
}
