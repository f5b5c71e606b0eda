/*
 * Checks that AudioFileHeader.TryRead finds the kind, format and length of a sound from its first
 * bytes and, for Ogg, its last pages, and that it answers false for other input. Wav, OggPage,
 * VorbisId and OpusHead build small files in memory, and Read hands them over as a stream. The Ogg
 * builders fill in only the fields set here and leave the rest zero, the page checksum among them,
 * so these tests need a reader that does not insist on it.
 */
using System.Buffers.Binary;
using System.Text;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests.Audio;

public class AudioFileHeaderTests
{
    /// <summary>
    /// The samples are 16-bit, hence two bytes per channel and frame: 22050 stereo frames add 88200
    /// zero bytes. The tests of the silent device build their files with this too.
    /// </summary>
    internal static byte[] Wav(int frequency, int channels, long frames) =>
        [.. AudioFileHeader.WavHeader(frequency, channels, frames), .. new byte[frames * channels * 2]];

    /// <summary>One Ogg page holding <paramref name="body"/> as a single packet.</summary>
    internal static byte[] OggPage(uint serial, long granule, byte[] body)
    {
        var segments = new List<byte>();
        var left = body.Length;
        // Ogg gives a packet's length as bytes of 255 closed by one smaller byte, so 300 becomes
        // 255, 45. The closing byte is added even when it is 0, since a length of exactly 255
        // would otherwise read as a packet that goes on in the next page.
        while (left >= 255) { segments.Add(255); left -= 255; }
        segments.Add((byte)left);
        var page = new byte[27 + segments.Count + body.Length];
        Encoding.ASCII.GetBytes("OggS").CopyTo(page, 0);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        // The count is a single byte, so a body must stay within 255 segments, which is 65024
        // bytes at most.
        page[26] = (byte)segments.Count;
        segments.CopyTo(page, 27);
        body.CopyTo(page, 27 + segments.Count);
        return page;
    }

    internal static byte[] VorbisId(int channels, int rate)
    {
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        // Bytes 7 to 10 are the Vorbis version, left at 0, which puts the channel count at 11 and
        // the rate at 12.
        id[11] = (byte)channels;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), (uint)rate);
        return id;
    }

    private static byte[] OpusHead(int channels, ushort preSkip)
    {
        var id = new byte[19];
        Encoding.ASCII.GetBytes("OpusHead").CopyTo(id, 0);
        id[8] = 1;
        id[9] = (byte)channels;
        BinaryPrimitives.WriteUInt16LittleEndian(id.AsSpan(10), preSkip);
        // This is only the rate of the sound before encoding. Opus positions count at 48000 a
        // second whatever stands here, so a reader that divided by it would get the wrong length.
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), 44100);
        return id;
    }

    private static bool Read(byte[] bytes, out AudioFileInfo info) => AudioFileHeader.TryRead(new MemoryStream(bytes), out info);

    [Theory]
    [InlineData(44100, 1, 22050, 0.5f)]
    [InlineData(22050, 2, 22050, 1.0f)]
    [InlineData(48000, 1, 0, 0f)]
    public void Wav_length_comes_from_the_data_chunk(int frequency, int channels, long frames, float seconds)
    {
        Assert.True(Read(Wav(frequency, channels, frames), out var info));
        Assert.Equal(AudioFileKind.Wav, info.Kind);
        Assert.Equal(frequency, info.Frequency);
        Assert.Equal(channels, info.Channels);
        Assert.Equal(seconds, info.Length, 4);
    }

    [Fact]
    public void Wav_skips_other_chunks_including_odd_sized_ones()
    {
        var plain = Wav(8000, 1, 4000);
        // RIFF header + fmt chunk, then a 3-byte "LIST" chunk padded to 4, then the data chunk.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Byte 36 is where the data chunk starts: 12 bytes of RIFF header and 24 of fmt chunk come
        // before it. A reader that skipped only the 3 bytes stated for LIST would land on the pad
        // byte and miss the data chunk.
        byte[] withList = [.. plain[..36], .. list, .. plain[36..]];
        Assert.True(Read(withList, out var info));
        Assert.Equal(0.5f, info.Length, 4);
    }

    [Fact]
    public void A_cut_off_wav_counts_only_the_samples_that_are_there()
    {
        var full = Wav(1000, 1, 1000);
        // 500 bytes after the 44-byte header are 250 mono samples, so 250 / 1000 gives 0.25 s,
        // although the header was made for 1000 frames.
        Assert.True(Read(full[..(44 + 500)], out var info));
        Assert.Equal(0.25f, info.Length, 4);
    }

    [Fact]
    public void Ogg_vorbis_length_comes_from_the_last_page_of_the_stream()
    {
        // The first page sets the stream to follow, serial 7. Its last usable position is 66150,
        // and 66150 / 44100 is 1.5 s; taking the page of serial 9 would give over 22 s.
        byte[] file =
        [
            .. OggPage(7, 0, VorbisId(2, 44100)),
            .. OggPage(7, 44100, new byte[300]),
            .. OggPage(9, 999_999, new byte[10]), // another stream muxed in: not ours
            .. OggPage(7, 66150, new byte[40]),
            .. OggPage(7, -1, new byte[40]),      // no packet ends here: look further back
        ];
        Assert.True(Read(file, out var info));
        Assert.Equal(AudioFileKind.OggVorbis, info.Kind);
        Assert.Equal(2, info.Channels);
        Assert.Equal(1.5f, info.Length, 4);
    }

    [Fact]
    public void Ogg_opus_counts_48k_samples_after_the_pre_skip()
    {
        // The pre-skip comes off the last position first: (24312 - 312) / 48000 is 0.5 s.
        byte[] file = [.. OggPage(1, 0, OpusHead(1, 312)), .. OggPage(1, 24312, new byte[20])];
        Assert.True(Read(file, out var info));
        Assert.Equal(AudioFileKind.OggOpus, info.Kind);
        Assert.Equal(0.5f, info.Length, 4);
    }

    /// <summary>
    /// Each entry stops the reader at a different point. The header cut at 36 has its fmt chunk but
    /// no data chunk, the junk chunk claims 16777215 bytes that are not there, and the last page
    /// ends inside its own 27-byte header.
    /// </summary>
    public static TheoryData<string, byte[]> NotSounds => new()
    {
        { "empty", [] },
        { "text", Encoding.ASCII.GetBytes("hello, this is not a sound at all") },
        { "riff without fmt", [.. Encoding.ASCII.GetBytes("RIFF"), 4, 0, 0, 0, .. Encoding.ASCII.GetBytes("WAVEdata"), 0, 0, 0, 0] },
        { "wav header only", AudioFileHeader.WavHeader(44100, 1, 10)[..36] },
        { "chunk size past the end", [.. AudioFileHeader.WavHeader(44100, 1, 0)[..12], .. Encoding.ASCII.GetBytes("junk"), 255, 255, 255, 0] },
        { "ogg of another codec", OggPage(1, 100, new byte[40]) },
        { "ogg cut inside the first page", OggPage(1, 0, VorbisId(1, 8000))[..20] },
    };

    [Theory]
    [MemberData(nameof(NotSounds))]
    public void Anything_else_is_refused_without_throwing(string what, byte[] bytes)
    {
        Assert.False(Read(bytes, out _), what);
    }

    [Fact]
    public void A_missing_file_is_refused()
    {
        // This goes through the overload that takes a path, and the fresh Guid makes sure no such
        // file exists.
        Assert.False(AudioFileHeader.TryRead(Path.Combine(Path.GetTempPath(), "no-such-sound-" + Guid.NewGuid() + ".wav"), out _));
    }
}
