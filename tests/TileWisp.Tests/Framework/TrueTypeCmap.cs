/*
 * Reads a TrueType font from a byte array, so tests can ask which characters it draws and how wide
 * they are. The constructor first indexes the table directory, then ReadCmap uses that index to
 * merge the Unicode subtables into one map from code point to glyph. Advance joins that map with
 * the hhea, hmtx and head tables. Numbers in the file are big-endian and go through U16 and U32,
 * which throw when a read would run past the data.
 */
using System.Buffers.Binary;

namespace TileWisp.Tests.Framework;

/// <summary>
/// Just enough of a TrueType reader to list a font's tables, the characters its
/// character map draws (format 4 and format 12 subtables of the Unicode maps) and how far
/// each one advances the pen.
/// </summary>
public sealed class TrueTypeCmap
{
    private readonly byte[] _data;
    /// <summary>
    /// Table tag to its place in the data; offsets count from the start of the file.
    /// </summary>
    private readonly Dictionary<string, (int Offset, int Length)> _tables = new(StringComparer.Ordinal);

    public TrueTypeCmap(byte[] data)
    {
        _data = data;
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // The directory follows a 12-byte header, 16 bytes per record: tag, checksum, offset,
            // length. Record 2 starts at 12 + 32 = 44, so its offset is read at 52 and its length
            // at 56.
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            _tables[tag] = ((int)U32(record + 8), (int)U32(record + 12));
        }
        // Must follow the loop, because ReadCmap finds the cmap table through _tables.
        _glyphs = ReadCmap();
        CodePoints = _glyphs.Keys.ToHashSet();
    }

    /// <summary>
    /// Code point to glyph index; index 0, the missing glyph, is never stored.
    /// </summary>
    private readonly Dictionary<int, int> _glyphs;

    public uint SfntVersion => U32(0);

    public IReadOnlyCollection<string> Tables => _tables.Keys;

    /// <summary>Every code point the font maps to a real glyph (not glyph 0).</summary>
    public HashSet<int> CodePoints { get; }

    /// <summary>Font units in one em (the font size).</summary>
    public int UnitsPerEm => U16(_tables["head"].Offset + 18);

    /// <summary>How far the character moves the pen, in ems; 0 for a character the font lacks.</summary>
    public float Advance(int codePoint)
    {
        if (!_glyphs.TryGetValue(codePoint, out var glyph)) return 0f;
        var metrics = U16(_tables["hhea"].Offset + 34);
        // hmtx holds full entries for the first glyphs only, and later ones share the last
        // advance. With 3 metrics, glyph 7 uses entry 2.
        var entry = Math.Min(glyph, metrics - 1);
        return U16(_tables["hmtx"].Offset + 4 * entry) / (float)UnitsPerEm;
    }

    private Dictionary<int, int> ReadCmap()
    {
        var points = new Dictionary<int, int>();
        // A font without a character map yields an empty map, not an error.
        if (!_tables.TryGetValue("cmap", out var cmap)) return points;
        var count = U16(cmap.Offset + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Offset + 4 + 8 * i;
            var platform = U16(record);
            var encoding = U16(record + 2);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var sub = cmap.Offset + (int)U32(record + 4);
            // Other formats are skipped. When two subtables map the same character, the later one
            // wins.
            switch (U16(sub))
            {
                case 4: ReadFormat4(sub, points); break;
                case 12: ReadFormat12(sub, points); break;
            }
        }
        return points;
    }

    private void ReadFormat4(int sub, Dictionary<int, int> points)
    {
        // The file stores twice the segment count.
        var segments = U16(sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 bytes skip the padding word between the end codes and the start codes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int start = U16(starts + 2 * s), end = U16(ends + 2 * s);
            var delta = (short)U16(deltas + 2 * s);
            var rangeAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(rangeAt);
            // 0xFFFF belongs to the closing segment and is no character. The counter is an int, so
            // it can step past a segment's end without wrapping.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Adds the delta modulo 65536: character 65 with a stored delta of 0xFFDC, which
                // is -36, gives glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the position of its own entry in the array, so the
                    // third character of a segment is read 4 bytes after the first.
                    glyph = U16(rangeAt + rangeOffset + 2 * (c - start));
                    // A stored 0 means no glyph, so the delta must not turn it into one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) points[c] = glyph;
            }
        }
    }

    private void ReadFormat12(int sub, Dictionary<int, int> points)
    {
        var groups = U32(sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + 12 * g;
            uint start = U32(at), end = U32(at + 4), glyph = U32(at + 8);
            // Glyphs rise with the characters: a group from 0x1F600 to 0x1F602 starting at glyph
            // 50 gives 50, 51 and 52.
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0) points[(int)c] = (int)glyph;
        }
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
