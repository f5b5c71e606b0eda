namespace GameProject;

/// <summary>One loose audio file waiting to be loaded in a test build.</summary>
public class LocalLoadAudioPacket
{
    /// <summary>The file name, e.g. "clear.ogg".</summary>
    public string name;

    public bool isMusic;

    public LocalLoadAudioPacket(string name, bool isMusic)
    {
        this.name = name;
        this.isMusic = isMusic;
    }
}
