/*
 * Turns a canvas into the bytes of a PNG file and saves them, creating the target folder if
 * needed. Encoding takes straight-alpha bytes from the canvas, filters them row by row, compresses
 * all rows as one zlib stream and wraps the result in length-prefixed, checksummed chunks.
 * Filtering loses nothing, since a reader adds the same predictions back, so the predictor and the
 * byte order must follow the PNG format exactly.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TileWisp.Art;

/// <summary>
/// Writes 8-bit RGBA PNG files. Each row gets the filter that makes its bytes
/// smallest (the usual "least sum of absolute values" guess), then the whole
/// picture goes through zlib at its best level.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, Canvas canvas)
    {
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(canvas));
    }

    public static byte[] Encode(Canvas canvas)
    {
        var width = canvas.Width;
        var height = canvas.Height;
        var raw = canvas.ToStraightRgba8(canvas.DitherOnSave);
        var stride = width * 4;

        // Each row takes one extra byte in front for its filter number.
        var filtered = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan(y * stride, stride);
            // Predictions read the unfiltered bytes, and the row above the first counts as zeros.
            var prior = y > 0 ? raw.AsSpan((y - 1) * stride, stride) : new byte[stride];
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte filter = 0; filter <= 4; filter++)
            {
                long score = 0;
                for (var i = 0; i < stride; i++)
                {
                    int a = i >= 4 ? row[i - 4] : 0, b = prior[i], c = i >= 4 ? prior[i - 4] : 0;
                    var predicted = filter switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    var value = (byte)(row[i] - predicted);
                    candidate[i] = value;
                    // Scores the byte as a signed difference: 250 stands for -6 and costs 6.
                    score += value < 128 ? value : 256 - value;
                }
                // On a tie the lower filter number stays. The winner is copied because the next
                // filter overwrites the candidate.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = filter;
                    candidate.CopyTo(best, 0);
                }
            }
            filtered[y * (stride + 1)] = bestFilter;
            best.CopyTo(filtered, y * (stride + 1) + 1);
        }

        using var compressed = new MemoryStream();
        // The inner using closes the zlib stream, which flushes its last bytes, before the buffer
        // is read below.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(filtered);

        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 50, 80, 60 the
    /// estimate is 70, the distances are 20, 10, 10, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    private static void WriteChunk(Stream into, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        into.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        into.Write(typeBytes);
        into.Write(data);
        var crc = Crc32.Compute(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        into.Write(word);
    }
}
