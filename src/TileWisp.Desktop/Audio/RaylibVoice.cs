using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>One alias of a loaded clip on the Raylib device, with the play state the game sees.</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private enum State { Stopped, Playing, Paused }

    private readonly RaylibAudioDevice _device;
    private Sound _alias;
    private State _state;
    private bool _disposed;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;

    internal RaylibVoice(RaylibAudioDevice device, AudioClip clip, Sound alias)
    {
        _device = device;
        Clip = clip;
        _alias = alias;
    }

    public AudioClip Clip { get; }
    public bool IsPlaying => _state == State.Playing;
    public bool IsPaused => _state == State.Paused;
    public float Time { get; private set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (!_disposed) Raylib.SetSoundVolume(_alias, _volume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : value;
            if (!_disposed) Raylib.SetSoundPitch(_alias, MathF.Max(_pitch, SimulatedVoice.MIN_PITCH));
        }
    }

    public float Pan
    {
        get => _pan;
        set
        {
            _pan = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
            // Raylib counts pan from 0 to 1 with the centre at 0.5.
            if (!_disposed) Raylib.SetSoundPan(_alias, (_pan + 1f) * 0.5f);
        }
    }

    public void Play()
    {
        if (_disposed || !Clip.IsLoaded) return;
        Raylib.PlaySound(_alias);
        _state = State.Playing;
        Time = 0f;
        if (_volume > 0f) _device.TellHeard(Clip);
    }

    public void Pause()
    {
        if (_disposed || _state != State.Playing) return;
        Raylib.PauseSound(_alias);
        _state = State.Paused;
    }

    public void Resume()
    {
        if (_disposed || _state != State.Paused) return;
        Raylib.ResumeSound(_alias);
        _state = State.Playing;
    }

    public void Stop()
    {
        if (_disposed) return;
        if (_state != State.Stopped) Raylib.StopSound(_alias);
        _state = State.Stopped;
        Time = 0f;
    }

    /// <summary>Notices a clip that ran out: a loop starts over, a one-shot is done.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (_state != State.Playing) return;
        Time += deltaSeconds * MathF.Max(_pitch, SimulatedVoice.MIN_PITCH);
        if (Raylib.IsSoundPlaying(_alias))
        {
            if (Clip.Length > 0f && Time > Clip.Length) Time = Loop ? Time % Clip.Length : Clip.Length;
            return;
        }
        if (Loop)
        {
            Raylib.PlaySound(_alias);
            Time = 0f;
        }
        else
        {
            _state = State.Stopped;
            Time = 0f;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Stop();
        _disposed = true;
        Raylib.UnloadSoundAlias(_alias);
        _alias = default;
        _device.Forget(this);
    }
}
