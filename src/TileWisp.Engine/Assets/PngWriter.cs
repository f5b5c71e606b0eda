/*
 * Builds a complete PNG in memory: Encode checks the size, writes the signature, then hands each
 * chunk body to WriteChunk, which frames it with length, type and checksum. Pixel rows are
 * compressed into a temporary buffer first, because a chunk's length comes before its data. The
 * checksum table is filled once and only read afterwards, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace TileWisp.Engine;

/// <summary>Writes RGBA pixels as a PNG file: one IHDR, one zlib-packed IDAT, IEND, no filtering.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <param name="rgba">Width × height × 4 bytes, rows from the top.</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a PNG has at least one pixel");
        // The long product cannot wrap: 65536 × 65536 × 4 would be 0 as an int and pass. Extra
        // bytes are accepted and ignored.
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("fewer pixels than the picture's size", nameof(rgba));

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8;  // bits a channel
        header[9] = 6;  // RGBA
        // Bytes 10 to 12 stay zero: deflate, the standard filter method, no interlacing.
        WriteChunk(output, "IHDR", header);

        using (var packed = new MemoryStream())
        {
            // Must be disposed before packed is read, since that flushes the last compressed
            // bytes; leaveOpen keeps packed usable afterwards.
            using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                var stride = width * 4;
                for (var row = 0; row < height; row++)
                {
                    zlib.WriteByte(0); // no filter
                    zlib.Write(rgba.Slice(row * stride, stride));
                }
            }
            WriteChunk(output, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        Span<byte> name = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, name);
        output.Write(name);
        output.Write(data);
        // The checksum covers type and data but not the length; the inner result carries on into
        // the outer call.
        var crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
