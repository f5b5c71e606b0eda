namespace TileWisp.Engine;

/// <summary>
/// The sound output of the machine, or a silent stand-in. Loads clips from files
/// (WAV or Ogg), hands out voices that play them, and is advanced once per frame by
/// the world. Used on the main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound really reaches a speaker; false for a silent device.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Loads the clip in the file at <paramref name="path"/>, named after the file.
    /// A missing or unreadable file is logged and gives null.
    /// </summary>
    AudioClip? LoadClip(string path);

    /// <summary>Lets go of a clip; its voices stop and it plays nothing afterwards.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>A new, stopped voice for <paramref name="clip"/>.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Advances playback bookkeeping by one frame of real time.</summary>
    void Update(float deltaSeconds);
}
