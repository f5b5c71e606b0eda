using System.Numerics;

namespace TileWisp.Engine;

/// <summary>
/// Plays a clip from a node: volume, pitch, looping, muting, pause and resume, and
/// (with a spatial blend above 0) a loudness that falls off with the distance to the
/// <see cref="AudioListener"/>. The voice is made on the world's audio device the first
/// time the source plays, and let go when the node is destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _panStereo;
    private float _spatialBlend;
    private bool _loop;
    private bool _mute;

    /// <summary>A flat sound, as made, has nothing to do in the frame's updates.</summary>
    public AudioSource() => WantsUpdate = false;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); ApplyVolume(); }
    }

    /// <summary>Playback speed, 1 as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = float.IsNaN(value) ? 1f : value; if (_voice != null) _voice.Pitch = _pitch; }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice != null) _voice.Loop = value; }
    }

    /// <summary>Silences the source without touching its volume.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>−1 left to 1 right.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set { _panStereo = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f); if (_voice != null) _voice.Pan = _panStereo; }
    }

    /// <summary>0: heard the same everywhere; 1: fully by the distance to the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set
        {
            _spatialBlend = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            // Only a spatial sound has anything to do in the frame's updates.
            WantsUpdate = _spatialBlend > 0f;
            ApplyVolume();
        }
    }

    /// <summary>0 most important to 256 least; kept for a mixer that has to drop voices.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>How much of the sound goes to a reverb zone; there are none on this game's stage.</summary>
    public float ReverbZoneMix { get; set; } = 1f;

    /// <summary>Within this distance of the listener a spatial sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a spatial sound fades no further (linear: is silent).</summary>
    public float MaxDistance { get; set; } = 500f;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>True while the clip is heard: not stopped, not paused, not ended.</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    public bool IsPaused => _voice?.IsPaused ?? false;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _voice?.Time ?? 0f;

    /// <summary>The loudness the device is given: volume, mute and distance together.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume * DistanceFactor();

    /// <summary>Plays the clip from the start; a paused source goes on from where it was held.</summary>
    public void Play()
    {
        // A hidden source stays silent: its OnDisable has already stopped it, and nothing would stop it again.
        if (_clip == null || !IsActiveAndEnabled) return;
        if (_voice is { IsPaused: true })
        {
            ApplyAll(_voice);
            _voice.Resume();
            return;
        }
        _voice ??= World.Audio.CreateVoice(_clip);
        ApplyAll(_voice);
        _voice.Play();
    }

    /// <summary>Makes the clip's voice on the device now, silent, so the first play makes nothing.</summary>
    public void PrepareVoice()
    {
        if (_clip != null) _voice ??= World.Audio.CreateVoice(_clip);
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    public void Stop() => _voice?.Stop();

    protected internal override void Update()
    {
        // Only spatial sounds change loudness as things move.
        if (_spatialBlend > 0f && _voice is { IsPlaying: true }) _voice.Volume = EffectiveVolume;
    }

    protected internal override void OnDisable() => _voice?.Stop();

    protected internal override void OnDestroy() => ReleaseVoice();

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private void ApplyVolume()
    {
        if (_voice != null) _voice.Volume = EffectiveVolume;
    }

    private void ApplyAll(IAudioVoice voice)
    {
        voice.Volume = EffectiveVolume;
        voice.Pitch = _pitch;
        voice.Pan = _panStereo;
        voice.Loop = _loop;
    }

    private float DistanceFactor()
    {
        if (_spatialBlend <= 0f || !IsAlive) return 1f;
        var listener = AudioListener.For(World);
        if (listener == null) return 1f;
        var d = Vector3.Distance(Node.Position, listener.Node.Position);
        var min = MathF.Max(MinDistance, 0f);
        var max = MathF.Max(MaxDistance, min);
        float factor;
        if (d <= min) factor = 1f;
        else if (RolloffMode == AudioRolloffMode.Linear)
            factor = d >= max || max <= min ? 0f : 1f - (d - min) / (max - min);
        else
            factor = min <= 0f ? 0f : min / MathF.Min(d, max);
        return 1f + (factor - 1f) * _spatialBlend;
    }
}
