namespace TileWisp.Engine;

/// <summary>What an audio file's header says about it.</summary>
public readonly record struct AudioFileInfo(AudioFileKind Kind, int Frequency, int Channels, long Frames)
{
    /// <summary>Seconds of sound in the file.</summary>
    public float Length => Frequency > 0 ? (float)(Frames / (double)Frequency) : 0f;
}
