namespace TileWisp.Engine;

/// <summary>
/// A sound or music file of a bundle. The asset layer only finds the file; the audio
/// device decodes it when it loads the clip.
/// </summary>
public sealed class AudioFile
{
    public AudioFile(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Full path of the file (.ogg, .wav, .mp3 or .flac).</summary>
    public string Path { get; }

    public override string ToString() => $"AudioFile {Name}";
}
