using Raylib_cs;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// Sound through Raylib's audio device. Each clip is loaded once; every voice is an alias
/// of it (shared samples, its own position, volume and pitch), so one clip can sound several
/// times at once. Loops restart when the clip ends. Opened only through <see cref="OpenOrSilent"/>:
/// when no device opens, not a single sound is loaded and the game runs on the silent device.
///
/// The device rests while nothing is to be heard: minimised (<see cref="Rest"/>), or after
/// <see cref="REST_AFTER_SECONDS"/> in which no voice played loud enough to hear (the sound
/// switched off, a long wait). Resting, the device is closed, so its mixer thread does not run,
/// even on a sound card that never waits (ALSA's null device). Voices keep their state and
/// keep time; the first one to sound opens the device again, every clip is made again from
/// its samples kept in memory, and it plays as before.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Seconds with nothing to be heard before the device rests.</summary>
    public const float REST_AFTER_SECONDS = 10f;

    private readonly List<RaylibVoice> _voices = new();
    private readonly List<AudioClip> _clips = new();
    private readonly Dictionary<AudioClip, Wave> _samples = new();
    private readonly VoiceList _fallbackVoices = new();
    private bool _closed;
    private float _quietFor;
    private bool _wakeFailureTold;

    private RaylibAudioDevice()
    {
    }

    /// <summary>
    /// Opens the machine's sound device. When it is not ready afterwards (no sound card, no
    /// sound server, a broken sound setup, or no native library at all), hands back a silent
    /// device instead, which says so in one line: the only line the player sees about it.
    /// </summary>
    public static IAudioDevice OpenOrSilent()
    {
        try
        {
            // Raylib would tell standard output of the device it opened, or of the one it could
            // not, and the libraries under it write their own complaints to standard error; the
            // game says it once in its own log instead, and keeps stdout for its reports.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var ready = QuietStandardError.Run(static () =>
            {
                Raylib.InitAudioDevice();
                return Raylib.IsAudioDeviceReady();
            });
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (ready) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Notice("Audio: the sound library could not be loaded: " + e.Message);
        }
        var silent = new SilentAudioDevice();
        silent.Announce();
        return silent;
    }

    public bool IsReady => !_closed;

    /// <summary>Voices made and not yet disposed.</summary>
    public int VoiceCount => _voices.Count + _fallbackVoices.Count;

    public AudioClip? LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_closed) return null;
        if (!File.Exists(path))
        {
            Log.Write("Audio: no sound file at " + path);
            return null;
        }
        var wave = Raylib.LoadWave(path);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Write("Audio: cannot read the sound file " + path);
            return null;
        }
        if (Resting && !Wake())
        {
            Raylib.UnloadWave(wave);
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Raylib.UnloadWave(wave);
            Log.Write("Audio: cannot read the sound file " + path);
            return null;
        }
        var rate = (int)sound.Stream.SampleRate;
        var length = rate > 0 ? (float)(sound.FrameCount / (double)rate) : 0f;
        var clip = new AudioClip(Path.GetFileNameWithoutExtension(path), length, rate, (int)sound.Stream.Channels)
        {
            SourcePath = path,
            Owner = this,
            Handle = sound,
        };
        _clips.Add(clip);
        _samples[clip] = wave;
        return clip;
    }

    public void UnloadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clip.IsLoaded) return;
        clip.IsLoaded = false;
        _fallbackVoices.StopClip(clip);
        if (clip.Owner != this || clip.Handle is not Sound sound) return;
        // Aliases share the clip's samples: they go before the samples do.
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Clip == clip) _voices[i].Dispose();
        _clips.Remove(clip);
        clip.Handle = null;
        if (!_closed && !Resting) Raylib.UnloadSound(sound);
        if (_samples.Remove(clip, out var wave)) Raylib.UnloadWave(wave);
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A clip this device did not load (or let go of) keeps time without sound, like on the silent device.
        if (_closed || clip.Owner != this || clip.Handle is not Sound sound || !clip.IsLoaded)
            return new SimulatedVoice(_fallbackVoices, clip);
        var voice = new RaylibVoice(this, clip, Resting ? default : Raylib.LoadSoundAlias(sound));
        _voices.Add(voice);
        return voice;
    }

    /// <summary>True while the device is closed for want of anything to hear.</summary>
    public bool Resting { get; private set; }

    /// <summary>Closes the device until something is to be heard; the voices keep their state.</summary>
    public void Rest()
    {
        if (_closed || Resting) return;
        for (var i = 0; i < _voices.Count; i++) _voices[i].LetGoOfAlias();
        for (var i = 0; i < _clips.Count; i++)
            if (_clips[i].Handle is Sound sound) Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
        Resting = true;
        Log.Write("Audio: nothing to hear, the sound device rests");
    }

    /// <summary>Opens the device again after a rest and gives every clip and voice its sound back; false when it does not open.</summary>
    internal bool Wake()
    {
        if (_closed) return false;
        if (!Resting) return true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var ready = QuietStandardError.Run(static () =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            if (!_wakeFailureTold) Log.Write("Audio: the sound device did not open again; sounds are silent until it does");
            _wakeFailureTold = true;
            return false;
        }
        Resting = false;
        _quietFor = 0f;
        for (var i = 0; i < _clips.Count; i++)
            if (_samples.TryGetValue(_clips[i], out var wave)) _clips[i].Handle = Raylib.LoadSoundFromWave(wave);
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Clip.Handle is Sound sound) _voices[i].TakeAlias(Raylib.LoadSoundAlias(sound));
        Log.Write("Audio: the sound device is back");
        return true;
    }

    /// <summary>Back from a rest when some voice is playing loud enough to hear (music going on after the window comes back).</summary>
    public void WakeIfHeard()
    {
        if (Resting && AnyHeard()) Wake();
    }

    private bool AnyHeard()
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].IsPlaying && _voices[i].Volume > 0f) return true;
        return false;
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);

    /// <summary>A sound started loud enough to hear (a muted one does not count): its clip.</summary>
    public event Action<AudioClip>? Heard;

    internal void TellHeard(AudioClip clip) => Heard?.Invoke(clip);

    public void Update(float deltaSeconds)
    {
        if (deltaSeconds < 0f) deltaSeconds = 0f;
        for (var i = 0; i < _voices.Count; i++) _voices[i].Advance(deltaSeconds);
        _fallbackVoices.Advance(deltaSeconds);
        _quietFor = AnyHeard() ? 0f : _quietFor + deltaSeconds;
        if (_quietFor >= REST_AFTER_SECONDS) Rest();
    }

    /// <summary>Unloads every voice and clip, then closes the device.</summary>
    public void Dispose()
    {
        if (_closed) return;
        for (var i = _voices.Count - 1; i >= 0; i--) _voices[i].Dispose();
        for (var i = _clips.Count - 1; i >= 0; i--) UnloadClip(_clips[i]);
        _fallbackVoices.DisposeAll();
        _closed = true;
        if (!Resting) Raylib.CloseAudioDevice();
    }
}
