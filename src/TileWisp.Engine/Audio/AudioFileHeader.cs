using System.Buffers.Binary;
using System.Text;

namespace TileWisp.Engine;

/// <summary>
/// Reads how long a WAV or Ogg (Vorbis or Opus) file lasts without decoding it: the WAV
/// format and data chunks, or the Ogg stream's first header and the granule position of
/// its last page. A machine without sound still knows when a one-shot would have ended.
/// </summary>
public static class AudioFileHeader
{
    // The tail of an Ogg file holds the last page; pages are at most about 64 KiB.
    private const int OGG_TAIL_BYTES = 70_000;

    /// <summary>Reads the header of the file at <paramref name="path"/>; false when it is missing or not a sound we know.</summary>
    public static bool TryRead(string path, out AudioFileInfo info)
    {
        info = default;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return TryRead(stream, out info);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        catch (ArgumentException) { return false; }
        catch (NotSupportedException) { return false; }
    }

    /// <summary>Reads the header from a seekable stream positioned anywhere.</summary>
    public static bool TryRead(Stream stream, out AudioFileInfo info)
    {
        info = default;
        if (!stream.CanSeek || !stream.CanRead) return false;
        Span<byte> magic = stackalloc byte[4];
        stream.Position = 0;
        if (!ReadExactly(stream, magic)) return false;
        if (magic.SequenceEqual("RIFF"u8)) return TryReadWav(stream, out info);
        if (magic.SequenceEqual("OggS"u8)) return TryReadOgg(stream, out info);
        return false;
    }

    private static bool TryReadWav(Stream stream, out AudioFileInfo info)
    {
        info = default;
        Span<byte> head = stackalloc byte[8];
        stream.Position = 8;
        Span<byte> wave = stackalloc byte[4];
        if (!ReadExactly(stream, wave) || !wave.SequenceEqual("WAVE"u8)) return false;

        int frequency = 0, channels = 0, blockAlign = 0;
        var haveFormat = false;
        Span<byte> fmt = stackalloc byte[16];
        while (ReadExactly(stream, head))
        {
            var id = head[..4];
            long size = BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
            var bodyStart = stream.Position;
            var remaining = stream.Length - bodyStart;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) return false;
                if (!ReadExactly(stream, fmt)) return false;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                frequency = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat || blockAlign <= 0 || frequency <= 0 || channels <= 0) return false;
                // A writer that never came back to fill the size in (or a cut-off file): count what is there.
                var bytes = size == uint.MaxValue ? remaining : Math.Min(size, remaining);
                info = new AudioFileInfo(AudioFileKind.Wav, frequency, channels, bytes / blockAlign);
                return true;
            }
            // Chunks are padded to an even length.
            var next = bodyStart + size + (size & 1);
            if (next > stream.Length) return false;
            stream.Position = next;
        }
        return false;
    }

    private static bool TryReadOgg(Stream stream, out AudioFileInfo info)
    {
        info = default;
        stream.Position = 0;
        Span<byte> page = stackalloc byte[27 + 255];
        if (!ReadExactly(stream, page[..27]) || page[4] != 0) return false;
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        int segments = page[26];
        if (!ReadExactly(stream, page.Slice(27, segments))) return false;
        var firstPacket = 0;
        for (var i = 0; i < segments; i++)
        {
            firstPacket += page[27 + i];
            if (page[27 + i] < 255) break;
        }

        Span<byte> packet = stackalloc byte[19];
        if (firstPacket < 16 || !ReadExactly(stream, packet[..Math.Min(19, firstPacket)])) return false;

        AudioFileKind kind;
        int frequency, channels;
        long preSkip = 0;
        if (packet[0] == 1 && packet.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            kind = AudioFileKind.OggVorbis;
            channels = packet[11];
            frequency = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]));
        }
        else if (packet[..8].SequenceEqual("OpusHead"u8))
        {
            kind = AudioFileKind.OggOpus;
            channels = packet[9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(packet[10..]);
            frequency = 48_000; // Opus granules always count 48 kHz samples
        }
        else return false;
        if (frequency <= 0 || channels <= 0) return false;

        var granule = LastGranule(stream, serial);
        if (granule < 0) return false;
        info = new AudioFileInfo(kind, frequency, channels, Math.Max(0, granule - preSkip));
        return true;
    }

    /// <summary>The granule position of the stream's last page that ends a packet, −1 when none is found.</summary>
    private static long LastGranule(Stream stream, uint serial)
    {
        var tailLength = (int)Math.Min(stream.Length, OGG_TAIL_BYTES);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        if (!ReadExactly(stream, tail)) return -1;
        for (var i = tailLength - 27; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || tail[i + 1] != (byte)'g' || tail[i + 2] != (byte)'g' || tail[i + 3] != (byte)'S' || tail[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule >= 0) return granule; // −1: no packet ends on this page
        }
        return -1;
    }

    private static bool ReadExactly(Stream stream, Span<byte> buffer)
    {
        var done = 0;
        while (done < buffer.Length)
        {
            var n = stream.Read(buffer[done..]);
            if (n <= 0) return false;
            done += n;
        }
        return true;
    }

    /// <summary>Writes a plain 16-bit PCM WAV header for <paramref name="frames"/> frames (a helper for tools and tests).</summary>
    public static byte[] WavHeader(int frequency, int channels, long frames)
    {
        var blockAlign = channels * 2;
        var dataBytes = checked((uint)(frames * blockAlign));
        var header = new byte[44];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(header, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(header, 8);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(24), (uint)frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(28), (uint)(frequency * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(32), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(header, 36);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(40), dataBytes);
        return header;
    }
}
