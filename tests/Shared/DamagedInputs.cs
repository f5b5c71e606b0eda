using System.Text;
using CsCheck;

namespace TileWisp.Testing;

/// <summary>
/// Inputs a reader of outside text must survive: random bytes, and good files damaged
/// the way files get damaged — bits flipped, cut short, a stretch doubled or lost — or
/// with the odd pieces that trip text readers put in: lone surrogates (escaped and raw),
/// bytes that are not UTF-8, huge numbers and deep nesting.
/// </summary>
internal static class DamagedInputs
{
    // Each as raw bytes, put into a file anywhere, inside a string or a name or not.
    private static readonly byte[][] OddPieces =
    [
        "\\uD800"u8.ToArray(), "\\uDFFF"u8.ToArray(), "\\uD83D\\u0041"u8.ToArray(), "\\u"u8.ToArray(),
        [0xFF], [0xC3], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0xEF, 0xBB, 0xBF],
        "\""u8.ToArray(), "'"u8.ToArray(), "\\"u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(),
        ","u8.ToArray(), ":"u8.ToArray(), "#"u8.ToArray(), "\r\n"u8.ToArray(), "\n"u8.ToArray(), [0],
        "1e400"u8.ToArray(), "-1e39"u8.ToArray(), "99999999999"u8.ToArray(), "100000000"u8.ToArray(), "-1"u8.ToArray(),
        "null"u8.ToArray(), "true"u8.ToArray(), "\"\":"u8.ToArray(), "[]"u8.ToArray(), "{}"u8.ToArray(),
    ];

    private static readonly char[] LoneSurrogates = ['\uD800', '\uDBFF', '\uDC00', '\uDFFF'];

    /// <summary>Bytes with no shape at all.</summary>
    public static readonly Gen<byte[]> RandomBytes = Gen.Byte.Array[0, 600];

    private static readonly Gen<(int Kind, int A, int B, int C)> OneMutation = Gen.Select(Gen.Int[0, 6], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue]);

    /// <summary>One of the <paramref name="seeds"/> with one to four damages stacked on it.</summary>
    public static Gen<byte[]> Mutated(params byte[][] seeds) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], OneMutation.Array[1, 4], (i, mutations) =>
        {
            var bytes = seeds[i];
            foreach (var m in mutations) bytes = Apply(bytes, m);
            return bytes;
        });

    /// <summary>Random bytes, or a damaged seed (most of the time: that is where the bugs hide).</summary>
    public static Gen<byte[]> Bytes(params byte[][] seeds) => Gen.Frequency<byte[]>((1, RandomBytes), (4, Mutated(seeds)));

    /// <summary>
    /// The same, as text: the bytes decoded (bad bytes become U+FFFD, as a file read does),
    /// then sometimes a raw lone surrogate put in, which only a string handed over in code can hold.
    /// </summary>
    public static Gen<string> Text(params string[] seeds) =>
        Gen.Select(Bytes(seeds.Select(Encoding.UTF8.GetBytes).ToArray()), Gen.Int[0, 3], Gen.Int[0, int.MaxValue], (bytes, surrogates, at) =>
        {
            var text = Encoding.UTF8.GetString(bytes);
            for (var k = 0; k < surrogates && k < 2; k++)
                text = text.Insert((at >> k) % (text.Length + 1), LoneSurrogates[(at >> (4 + k)) & 3].ToString());
            return text;
        });

    // Values of every kind a reader may not expect where it expects another.
    private static readonly string[] OddLeaves =
    [
        "0", "-1", "1", "2.5", "1e39", "-1e400", "1e-50", "100000000", "99999999999", "-2147483649",
        "true", "false", "null", "\"\"", "\"\\uD800\"", "\"a\\uDC00b\"", "\"x\\u0000y\"", "\"#FF000080\"", "\"#GG\"",
        "\"Center\"", "\"Radial360\"", "\"hand\"", "\"line\\nbreak\"", "\"方块\"", "[]", "{}", "[1, 2]", "[0, 0, 0, 0]", "[1e39, 1]",
    ];

    private static readonly Gen<string> OddLeaf = Gen.OneOf(OddLeaves);

    /// <summary>A JSON value that parses, of any kind and any content, nested up to <paramref name="depth"/>.</summary>
    public static Gen<string> OddValue(int depth, params string[] words)
    {
        var leaf = words.Length == 0 ? OddLeaf : Gen.Frequency<string>((3, OddLeaf), (1, Gen.OneOf(words).Select(w => "\"" + w + "\"")));
        if (depth == 0) return leaf;
        var inner = OddValue(depth - 1, words);
        return Gen.Frequency<string>(
            (4, leaf),
            (1, inner.Array[0, 5].Select(items => "[" + string.Join(", ", items) + "]")),
            (1, OddObject(inner, words)));
    }

    /// <summary>A JSON object whose members are named from <paramref name="names"/> (or oddly) and hold <paramref name="values"/>.</summary>
    public static Gen<string> OddObject(Gen<string> values, params string[] names)
    {
        var name = names.Length == 0
            ? Gen.OneOf("a", "\\uD800", "", "type")
            : Gen.Frequency<string>((6, Gen.OneOf(names)), (1, Gen.OneOf("\\uD800", "", "x")));
        return Gen.Select(name, values).Array[0, 6].Select(members =>
            "{" + string.Join(", ", members.Select(m => "\"" + m.Item1 + "\": " + m.Item2)) + "}");
    }

    /// <summary>Text nested <paramref name="depth"/> deep in arrays or objects around <paramref name="inner"/>.</summary>
    public static string Nested(int depth, bool objects, string inner = "1")
    {
        var open = objects ? "{\"a\":" : "[";
        var close = objects ? "}" : "]";
        var text = new StringBuilder(depth * (open.Length + 1) + inner.Length);
        for (var i = 0; i < depth; i++) text.Append(open);
        text.Append(inner);
        for (var i = 0; i < depth; i++) text.Append(close);
        return text.ToString();
    }

    private static byte[] Apply(byte[] bytes, (int Kind, int A, int B, int C) m)
    {
        var n = bytes.Length;
        var at = m.A % (n + 1);
        switch (m.Kind)
        {
            case 0 when n > 0: // a flipped bit
            {
                var copy = (byte[])bytes.Clone();
                copy[m.A % n] ^= (byte)(1 << (m.B & 7));
                return copy;
            }
            case 1: // cut short
                return bytes[..at];
            case 2: // a stretch doubled, somewhere
            {
                var length = Math.Min(m.B % 80, n - at);
                var slice = bytes.AsSpan(at, length);
                var to = m.C % (n + 1);
                return [.. bytes.AsSpan(0, to), .. slice, .. bytes.AsSpan(to)];
            }
            case 3: // a stretch lost
            {
                var length = Math.Min(m.B % 40, n - at);
                return [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + length)];
            }
            case 4 or 5: // an odd piece put in
            {
                var piece = OddPieces[m.B % OddPieces.Length];
                return [.. bytes.AsSpan(0, at), .. piece, .. bytes.AsSpan(at)];
            }
            case 6: // deep nesting put in
            {
                var piece = Encoding.UTF8.GetBytes(Nested(1 + m.B % 300, objects: (m.C & 1) == 0));
                if ((m.C & 2) != 0) piece = piece[..(piece.Length / 2)]; // and left open
                return [.. bytes.AsSpan(0, at), .. piece, .. bytes.AsSpan(at)];
            }
            default:
                return bytes;
        }
    }
}
