using System.Text;

namespace TileWisp.Tests.Sdk;

/// <summary>
/// Texts a broken or hostile device side might send: random characters, good payloads cut
/// short or with the wrong separators, numbers far too big, Base64 that is not, and now
/// and then something absurdly long.
/// </summary>
public sealed class HostileText(int seed)
{
    private const string PAYLOAD_CHARACTERS = "0123456789#_-.+/=: ,;|xAbZ\u00e9\u4e2d\t\n\0";
    private const string BASE64_CHARACTERS = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_+/=.";

    private static readonly string[] Shapes =
    [
        "1#https://example.org/privacy#https://example.org/vendors",
        "0#p#v",
        "1#{\"rank\":3,\"name\":\"#1\"}",
        "video_1700000000_tag",
        "COw4XqLOw4XqLAAAAAENAXCAAAAAAAAAAAAAAAAAAAAA.YAAAAAAAAAAAAAAAAAA",
        "sku#1#custom#order#0",
        "sku#EUR#0.99#1",
    ];

    private static readonly string[] Numbers =
        ["99999999999999999999", "-2147483649", "2147483648", "-0", "+1", "1e9", "0x1F", "\u0661", "NaN", " 1 ", "１"];

    private readonly Random _random = new(seed);

    public int Seed { get; } = seed;

    public string Next() => _random.Next(9) switch
    {
        0 => Random(PAYLOAD_CHARACTERS, _random.Next(0, 40)),
        1 => Cut(Pick(Shapes)),
        2 => Pick(Shapes).Replace('#', Pick([',', ';', '|', '_', ' '])),
        3 => Pick(Numbers) + (_random.Next(2) == 0 ? "" : "#" + Random(PAYLOAD_CHARACTERS, 8)),
        4 => Random(BASE64_CHARACTERS, _random.Next(0, 300)),
        5 => new string('#', _random.Next(0, 20)),
        6 => _random.Next(200) == 0 ? Random(BASE64_CHARACTERS, _random.Next(20_000, 200_000)) : "",
        7 => Pick(Shapes) + "#" + Pick(Numbers) + "#" + Random(PAYLOAD_CHARACTERS, 5),
        _ => RandomUnicode(_random.Next(0, 30)),
    };

    /// <summary>A long number of any size, 0 (no network time) and the extremes included.</summary>
    public long NextTime() => _random.Next(6) switch
    {
        0 => 0,
        1 => long.MinValue,
        2 => long.MaxValue,
        3 => 1_700_000_000 + _random.Next(-10, 10),
        _ => _random.NextInt64(),
    };

    public int NextInt(int max) => _random.Next(max);

    private T Pick<T>(T[] items) => items[_random.Next(items.Length)];

    private string Cut(string text) => text[.._random.Next(0, text.Length + 1)];

    private string Random(string alphabet, int length)
    {
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++) sb.Append(alphabet[_random.Next(alphabet.Length)]);
        return sb.ToString();
    }

    private string RandomUnicode(int length)
    {
        var sb = new StringBuilder(length);
        // Any UTF-16 unit, lone surrogates included: a device can hand over broken text.
        for (var i = 0; i < length; i++) sb.Append((char)_random.Next(0, 0x10000));
        return sb.ToString();
    }
}
