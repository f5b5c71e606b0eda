namespace TileWisp.Engine;

/// <summary>
/// A voice that plays nothing but keeps time as if it did: a one-shot ends after its
/// length divided by its pitch, a paused voice holds its place, a loop wraps round for
/// ever. The silent device is made of these; a real device uses one for a clip it could
/// not load, so the game behaves the same either way.
/// </summary>
internal sealed class SimulatedVoice : IAudioVoice
{
    // A pitch at or below zero would never end a one-shot; treat it as very slow instead.
    internal const float MIN_PITCH = 0.01f;

    private readonly VoiceList _owner;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;

    internal SimulatedVoice(VoiceList owner, AudioClip clip)
    {
        _owner = owner;
        Clip = clip;
        owner.Add(this);
    }

    internal int ListIndex = -1;

    public AudioClip Clip { get; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public float Time { get; private set; }
    public bool IsDisposed { get; private set; }
    public bool Loop { get; set; }

    public float Volume { get => _volume; set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : value; }
    public float Pan { get => _pan; set => _pan = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f); }

    public void Play()
    {
        if (IsDisposed) return;
        Time = 0f;
        IsPaused = false;
        IsPlaying = Clip.IsLoaded;
    }

    public void Pause()
    {
        if (IsDisposed || !IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void Resume()
    {
        if (IsDisposed || !IsPaused) return;
        IsPaused = false;
        IsPlaying = Clip.IsLoaded;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    /// <summary>Moves the play position on by <paramref name="deltaSeconds"/> of real time.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (!IsPlaying) return;
        if (!Clip.IsLoaded) { Stop(); return; }
        var length = Clip.Length;
        Time += deltaSeconds * MathF.Max(_pitch, MIN_PITCH);
        if (Time < length) return;
        if (Loop && length > 0f) Time %= length;
        else Stop();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        Stop();
        IsDisposed = true;
        _owner.Remove(this);
    }
}
