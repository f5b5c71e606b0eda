namespace TileWisp.Engine;

/// <summary>
/// The audio device of a machine without sound (a headless run, or no sound card).
/// It reads each clip's length from the file header and keeps time for every voice,
/// so the game sees one-shots end and loops go on just as it would with a speaker.
/// It never fails: a file it cannot read is logged and gives no clip.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public const string SILENT_LINE = "Audio: no sound device, the game runs silent.";

    private readonly VoiceList _voices = new();
    private bool _announced;

    public bool IsReady => false;

    /// <summary>Voices made and not yet disposed.</summary>
    public int VoiceCount => _voices.Count;

    public AudioClip? LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Announce();
        return ReadClip(path, this);
    }

    /// <summary>A clip known by its header only; null (logged) when the file is missing or unreadable.</summary>
    internal static AudioClip? ReadClip(string path, IAudioDevice owner)
    {
        if (!File.Exists(path))
        {
            Log.Write("Audio: no sound file at " + path);
            return null;
        }
        if (!AudioFileHeader.TryRead(path, out var info))
        {
            Log.Write("Audio: cannot read the sound file " + path);
            return null;
        }
        return new AudioClip(Path.GetFileNameWithoutExtension(path), info.Length, info.Frequency, info.Channels)
        {
            SourcePath = path,
            Owner = owner,
        };
    }

    public void UnloadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.IsLoaded = false;
        _voices.StopClip(clip);
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Announce();
        return new SimulatedVoice(_voices, clip);
    }

    public void Update(float deltaSeconds)
    {
        if (deltaSeconds > 0f) _voices.Advance(deltaSeconds);
    }

    public void Dispose() => _voices.DisposeAll();

    // Said once, the first time the game asks for sound, so a player reading the log knows why it is quiet.
    /// <summary>Says, once, that the game runs silent. It says so by itself at the first clip; a host that knows sooner calls it at start.</summary>
    public void Announce()
    {
        if (_announced) return;
        _announced = true;
        Log.Notice(SILENT_LINE);
    }
}
