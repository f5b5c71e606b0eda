/*
 * Loads a font file into memory and decodes it by absolute byte offsets, all numbers being
 * big-endian. The constructor reads the table directory first, then the global metrics and the
 * character map, since each later step looks its table up by tag. After that nothing changes:
 * callers map a character with GlyphOf, then pass the glyph to Advance and Outline, which read the
 * bytes on demand. Outline recurses through composite glyphs down to simple ones, whose curves
 * become polylines.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace TileWisp.Art;

/// <summary>
/// Reads glyph outlines straight from a TrueType file (the game's own font), so text
/// in pictures is a vector shape like everything else and gets the same clean edges,
/// outlines and shading. Only what that needs: the character map, advance widths and
/// the quadratic outlines, composite glyphs included.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] _data;
    /// <summary>
    /// Maps a table's four letter tag to its offset from the start of the file.
    /// </summary>
    private readonly Dictionary<string, int> _tables = new();
    private readonly Dictionary<int, int> _charToGlyph = new();
    private readonly int _glyphCount;
    private readonly bool _longOffsets;
    private readonly int _metricCount;

    /// <summary>
    /// A missing required table or usable character map throws InvalidDataException, so a
    /// constructed font can already map characters.
    /// </summary>
    public TrueTypeFont(string path)
    {
        _data = File.ReadAllBytes(path);
        var tableCount = U16(4);
        for (var i = 0; i < tableCount; i++)
        {
            // The directory starts after a 12 byte header and has 16 bytes per table, with the tag
            // first and the offset 8 bytes in.
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(_data, record, 4);
            _tables[tag] = (int)U32(record + 8);
        }
        var head = Table("head");
        UnitsPerEm = U16(head + 18);
        _longOffsets = I16(head + 50) != 0;
        _glyphCount = U16(Table("maxp") + 4);
        var hhea = Table("hhea");
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        _metricCount = U16(hhea + 34);
        ReadCharacterMap();
    }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }

    public bool HasGlyph(char c) => _charToGlyph.ContainsKey(c);

    /// <summary>
    /// Unmapped characters give glyph 0, the font's missing-glyph shape, rather than an error.
    /// </summary>
    public int GlyphOf(int codePoint) => _charToGlyph.TryGetValue(codePoint, out var g) ? g : 0;

    public int Advance(int glyph)
    {
        var hmtx = Table("hmtx");
        // Glyphs beyond the last metric share its advance: with 3 metrics, glyph 7 reads entry 2.
        // Each entry is 4 bytes and begins with the advance.
        var index = Math.Min(glyph, _metricCount - 1);
        return U16(hmtx + index * 4);
    }

    /// <summary>The glyph's closed outlines in font units, y up, curves flattened.</summary>
    public List<List<Vector2>> Outline(int glyph, int curveSteps = 10)
    {
        var contours = new List<List<Vector2>>();
        AppendOutline(glyph, Matrix3x2.Identity, curveSteps, contours, 0);
        return contours;
    }

    /// <summary>
    /// Adds one glyph's contours to the shared list, already transformed. An index out of range
    /// adds nothing, and the depth limit ends composites that refer to themselves.
    /// </summary>
    private void AppendOutline(int glyph, Matrix3x2 transform, int steps, List<List<Vector2>> into, int depth)
    {
        if (glyph < 0 || glyph >= _glyphCount || depth > 8) return;
        var loca = Table("loca");
        int start, end;
        if (_longOffsets)
        {
            start = (int)U32(loca + glyph * 4);
            end = (int)U32(loca + glyph * 4 + 4);
        }
        else
        {
            // The short form stores half the offset, so a stored 150 means byte 300. The following
            // entry marks where the glyph ends.
            start = U16(loca + glyph * 2) * 2;
            end = U16(loca + glyph * 2 + 2) * 2;
        }
        if (end <= start) return; // a space
        var at = Table("glyf") + start;
        var contourCount = I16(at);
        // A negative contour count marks a composite, whose component records follow the 10 byte
        // glyph header.
        if (contourCount >= 0) AppendSimple(at, contourCount, transform, steps, into);
        else AppendComposite(at + 10, transform, steps, into, depth);
    }

    private void AppendSimple(int at, int contourCount, Matrix3x2 transform, int steps, List<List<Vector2>> into)
    {
        var ends = new int[contourCount];
        for (var i = 0; i < contourCount; i++) ends[i] = U16(at + 10 + i * 2);
        // Contours list the index of their last point, so the final entry plus one is the number
        // of points.
        var pointCount = contourCount == 0 ? 0 : ends[^1] + 1;
        var p = at + 10 + contourCount * 2;
        var instructionLength = U16(p);
        // Hinting instructions are skipped by length, as the flags begin right after them.
        p += 2 + instructionLength;

        var flags = new byte[pointCount];
        for (var i = 0; i < pointCount;)
        {
            var flag = _data[p++];
            flags[i++] = flag;
            // Bit 8 says the next byte holds how many more times this flag applies: a repeat of 3
            // fills four points in all. The bound on i keeps an overlong run inside the array.
            if ((flag & 8) == 0) continue;
            var repeat = _data[p++];
            for (var r = 0; r < repeat && i < pointCount; r++) flags[i++] = flag;
        }
        var xs = new int[pointCount];
        var ys = new int[pointCount];
        // All x values come before the y values, so the second call must start where the first one
        // stopped.
        p = ReadCoordinates(p, flags, xs, 2, 16);
        ReadCoordinates(p, flags, ys, 4, 32);

        var first = 0;
        foreach (var last in ends)
        {
            var points = new List<(Vector2 P, bool On)>();
            for (var i = first; i <= last; i++)
                points.Add((Vector2.Transform(new Vector2(xs[i], ys[i]), transform), (flags[i] & 1) != 0));
            first = last + 1;
            var flat = Flatten(points, steps);
            // Fewer than three points enclose no area.
            if (flat.Count >= 3) into.Add(flat);
        }
    }

    /// <summary>
    /// Coordinates are stored as differences from the previous point. For a one-byte difference
    /// sameBit gives the sign, so 5 with the bit clear means -5; otherwise a set bit means no
    /// change and no bytes, and a clear one a signed 16-bit difference. Returns the offset after
    /// the last byte read.
    /// </summary>
    private int ReadCoordinates(int p, byte[] flags, int[] into, int shortBit, int sameBit)
    {
        var value = 0;
        for (var i = 0; i < flags.Length; i++)
        {
            var f = flags[i];
            if ((f & shortBit) != 0)
            {
                var delta = _data[p++];
                value += (f & sameBit) != 0 ? delta : -delta;
            }
            else if ((f & sameBit) == 0)
            {
                value += I16(p);
                p += 2;
            }
            into[i] = value;
        }
        return p;
    }

    /// <summary>On- and off-curve points to a polyline: two off points in a row imply an on point between them.</summary>
    private static List<Vector2> Flatten(List<(Vector2 P, bool On)> points, int steps)
    {
        var result = new List<Vector2>();
        var n = points.Count;
        if (n == 0) return result;
        // Starting from a point on the curve means the walk below begins without a pending control
        // point.
        var startIndex = points.FindIndex(q => q.On);
        Vector2 start;
        if (startIndex < 0)
        {
            start = (points[0].P + points[1 % n].P) / 2f;
            startIndex = 0;
        }
        else start = points[startIndex].P;

        result.Add(start);
        var current = start;
        Vector2? control = null;
        for (var k = 1; k <= n; k++)
        {
            var (p, on) = points[(startIndex + k) % n];
            if (k == n && points.FindIndex(q => q.On) < 0) { p = start; on = true; }
            if (on)
            {
                if (control is { } c) AddCurve(result, current, c, p, steps);
                else result.Add(p);
                current = p;
                control = null;
            }
            else if (control is { } c)
            {
                // Controls at (0, 10) and (10, 10) imply a curve point at (5, 10), which ends one
                // curve and starts the next.
                var mid = (c + p) / 2f;
                AddCurve(result, current, c, mid, steps);
                current = mid;
                control = p;
            }
            else control = p;
        }
        if (control is { } last) AddCurve(result, current, last, start, steps);
        // The walk returns to its start, and consumers close the outline themselves, so the
        // repeated point is dropped.
        if (result.Count > 1 && result[^1] == result[0]) result.RemoveAt(result.Count - 1);
        return result;
    }

    /// <summary>
    /// Samples a quadratic curve from a to b with control c. It begins at i = 1 because a is
    /// already in the list, and the last sample is b itself.
    /// </summary>
    private static void AddCurve(List<Vector2> into, Vector2 a, Vector2 c, Vector2 b, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            into.Add(u * u * a + 2f * u * t * c + t * t * b);
        }
    }

    /// <summary>
    /// Walks the component records, each a glyph index with an offset and optional scaling, until
    /// one lacks the 0x20 flag. The record length depends on the flags, so p must advance by
    /// exactly what each branch reads.
    /// </summary>
    private void AppendComposite(int p, Matrix3x2 transform, int steps, List<List<Vector2>> into, int depth)
    {
        while (true)
        {
            var flags = U16(p);
            var glyph = U16(p + 2);
            p += 4;
            float dx, dy;
            if ((flags & 1) != 0) { dx = I16(p); dy = I16(p + 2); p += 4; }
            else { dx = (sbyte)_data[p]; dy = (sbyte)_data[p + 1]; p += 2; }
            float a = 1, b = 0, c = 0, d = 1;
            if ((flags & 8) != 0) { a = d = F2Dot14(p); p += 2; }
            else if ((flags & 0x40) != 0) { a = F2Dot14(p); d = F2Dot14(p + 2); p += 4; }
            else if ((flags & 0x80) != 0) { a = F2Dot14(p); b = F2Dot14(p + 2); c = F2Dot14(p + 4); d = F2Dot14(p + 6); p += 8; }
            // Vectors multiply from the left here, so the component's own placement applies first
            // and the parent's after it.
            var local = new Matrix3x2(a, b, c, d, dx, dy);
            AppendOutline(glyph, local * transform, steps, into, depth + 1);
            if ((flags & 0x20) == 0) break;
        }
    }

    private void ReadCharacterMap()
    {
        var cmap = Table("cmap");
        var count = U16(cmap + 2);
        // Full-range format 12 maps outrank format 4 ones, and the strict comparison keeps the
        // first of equal rank. Unsupported maps rank -1 and so are never chosen.
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap + 4 + i * 8);
            var encoding = U16(cmap + 6 + i * 8);
            var offset = cmap + (int)U32(cmap + 8 + i * 8);
            var format = U16(offset);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 3,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 2,
                _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        if (U16(best) == 12) ReadFormat12(best);
        else ReadFormat4(best);
    }

    private void ReadFormat4(int t)
    {
        // The field holds twice the segment count. Four parallel arrays follow, with 2 bytes of
        // padding between the end and start codes.
        var segments = U16(t + 6) / 2;
        var endCodes = t + 14;
        var startCodes = endCodes + segments * 2 + 2;
        var deltas = startCodes + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(endCodes + s * 2);
            var start = U16(startCodes + s * 2);
            var delta = I16(deltas + s * 2);
            var rangeOffset = U16(rangeOffsets + s * 2);
            // 0xFFFF only closes the segment list and is not a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536: code 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own slot in the array, so that slot's
                    // position is part of the address.
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(at);
                    // A stored 0 means no glyph, so the delta must not turn it into a real index.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _charToGlyph[c] = glyph;
            }
        }
    }

    private void ReadFormat12(int t)
    {
        var groups = (int)U32(t + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = t + 16 + g * 12;
            var start = (int)U32(at);
            var end = (int)U32(at + 4);
            var glyph = (int)U32(at + 8);
            // Glyphs run in step with the codes: a group from 100 with first glyph 7 maps 102 to
            // 9.
            for (var c = start; c <= end; c++) _charToGlyph[c] = glyph + (c - start);
        }
    }

    private int Table(string tag) =>
        _tables.TryGetValue(tag, out var at) ? at : throw new InvalidDataException($"the font has no '{tag}' table");

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
    private short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
    /// <summary>
    /// Signed fixed point with 14 fraction bits, so a stored 24576 is 1.5.
    /// </summary>
    private float F2Dot14(int at) => I16(at) / 16384f;
}
