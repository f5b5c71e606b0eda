namespace TileWisp.Engine;

/// <summary>
/// One playing copy of a clip. Several voices of one clip play side by side; each has its
/// own position, volume and pitch. Made by <see cref="IAudioDevice.CreateVoice"/>; dispose it
/// when done. A disposed voice ignores every call.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>True while the voice is heard: started, not paused, not ended.</summary>
    bool IsPlaying { get; }

    /// <summary>True while the voice is held by <see cref="Pause"/>.</summary>
    bool IsPaused { get; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; }

    /// <summary>0 (silent) to 1 (as recorded).</summary>
    float Volume { get; set; }

    /// <summary>Playback speed; 1 is as recorded, 2 an octave up and twice as fast.</summary>
    float Pitch { get; set; }

    /// <summary>−1 left, 0 centre, 1 right.</summary>
    float Pan { get; set; }

    /// <summary>Starts again from the top when the clip ends.</summary>
    bool Loop { get; set; }

    /// <summary>Plays from the start.</summary>
    void Play();

    void Pause();

    /// <summary>Goes on from where <see cref="Pause"/> held it; does nothing unless paused.</summary>
    void Resume();

    /// <summary>Stops and rewinds.</summary>
    void Stop();
}
