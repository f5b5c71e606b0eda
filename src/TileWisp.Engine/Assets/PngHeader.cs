using System.Buffers.Binary;

namespace TileWisp.Engine;

/// <summary>
/// Reads a PNG's pixel size from its header, without decoding the picture: the
/// headless game needs sprite sizes, never pixels.
/// </summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height of the PNG file; false when it is missing or not a PNG.</summary>
    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        return TryReadSize(head, out width, out height);
    }

    /// <summary>Width and height from the first 24 bytes of a PNG: the signature, then the IHDR chunk.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature)) return false;
        if (!head.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(16, 4));
        var h = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(20, 4));
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
