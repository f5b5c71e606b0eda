/*
 * Tells which container and codec AudioFileHeader recognised from a file's leading bytes.
 */
namespace TileWisp.Engine;

public enum AudioFileKind
{
    Wav,
    OggVorbis,
    OggOpus,
}
