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
            // A voice going on turned up wakes a resting device.
            if (_volume > 0f && _state == State.Playing && !_disposed) _device.Wake();
            if (HasAlias) Raylib.SetSoundVolume(_alias, _volume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : value;
            if (HasAlias) Raylib.SetSoundPitch(_alias, MathF.Max(_pitch, SimulatedVoice.MIN_PITCH));
        }
    }

    public float Pan
    {
        get => _pan;
        set
        {
            _pan = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
            // Raylib counts pan from 0 to 1 with the centre at 0.5.
            if (HasAlias) Raylib.SetSoundPan(_alias, (_pan + 1f) * 0.5f);
        }
    }

    /// <summary>False while the device rests: the voice keeps its state and time without a sound.</summary>
    private bool HasAlias => !_disposed && _alias.FrameCount > 0;

    public void Play()
    {
        if (_disposed || !Clip.IsLoaded) return;
        // Something to hear opens a resting device; a silent play keeps it resting.
        if (_volume > 0f) _device.Wake();
        if (HasAlias) Raylib.PlaySound(_alias);
        _state = State.Playing;
        Time = 0f;
        if (_volume > 0f) _device.TellHeard(Clip);
    }

    public void Pause()
    {
        if (_disposed || _state != State.Playing) return;
        if (HasAlias) Raylib.PauseSound(_alias);
        _state = State.Paused;
    }

    public void Resume()
    {
        if (_disposed || _state != State.Paused) return;
        if (_volume > 0f) _device.Wake();
        if (HasAlias) Raylib.ResumeSound(_alias);
        _state = State.Playing;
    }

    public void Stop()
    {
        if (_disposed) return;
        if (_state != State.Stopped && HasAlias) Raylib.StopSound(_alias);
        _state = State.Stopped;
        Time = 0f;
    }

    /// <summary>Notices a clip that ran out: a loop starts over, a one-shot is done.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (_state != State.Playing) return;
        Time += deltaSeconds * MathF.Max(_pitch, SimulatedVoice.MIN_PITCH);
        if (!HasAlias)
        {
            // Resting: the clip's time runs out as it would have sounded.
            if (Clip.Length <= 0f || Time < Clip.Length) return;
            if (Loop) Time %= Clip.Length;
            else
            {
                _state = State.Stopped;
                Time = 0f;
            }
            return;
        }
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
        if (HasAlias) Raylib.UnloadSoundAlias(_alias);
        _disposed = true;
        _alias = default;
        _device.Forget(this);
    }

    /// <summary>The device goes to rest: the alias goes, the state stays.</summary>
    internal void LetGoOfAlias()
    {
        if (!HasAlias) return;
        Raylib.UnloadSoundAlias(_alias);
        _alias = default;
    }

    /// <summary>The device is back: the voice sounds again as it was (a playing loop goes on from its start, a paused one waits).</summary>
    internal void TakeAlias(Sound alias)
    {
        if (_disposed) return;
        _alias = alias;
        Raylib.SetSoundVolume(_alias, _volume);
        Raylib.SetSoundPitch(_alias, MathF.Max(_pitch, SimulatedVoice.MIN_PITCH));
        Raylib.SetSoundPan(_alias, (_pan + 1f) * 0.5f);
        if (_state == State.Playing) Raylib.PlaySound(_alias);
        else if (_state == State.Paused)
        {
            Raylib.PlaySound(_alias);
            Raylib.PauseSound(_alias);
        }
    }
}
