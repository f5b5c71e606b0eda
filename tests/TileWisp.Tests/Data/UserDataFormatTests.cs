/*
 * Pins down the text form of the player's data: XOR scrambling, serialising entries between two
 * marks, parsing them back and the digest. The earlier tests compare fixed inputs with literal
 * results or with the separate UserDataFile helper, so a mistake shared by writer and reader would
 * still show. The last two feed in generated inputs: damaged bytes that parsing must survive, and
 * random entries that must come back unchanged. The tests work on bytes and strings in memory and
 * open no data file.
 */
using System.Text;
using CsCheck;
using GameProject;
using TileWisp.Engine;
using TileWisp.Testing;

namespace TileWisp.Tests.Data;

public sealed class UserDataFormatTests
{
    private static List<KeyValuePair<string, string>> Entries(params (string Key, string Value)[] entries) =>
        entries.Select(e => new KeyValuePair<string, string>(e.Key, e.Value)).ToList();

    [Fact]
    public void ScramblingXorsEachByteWithTheKeyInTurnAndUndoesItself()
    {
        var plain = Encoding.UTF8.GetBytes("AAAAAAA#startData\r\nid_1#123");
        var bytes = (byte[])plain.Clone();

        UserDataFormat.Scramble(bytes, "plumtea"u8);

        // The key has seven letters, so byte 6 meets its last letter, "a", and byte 7, the "#",
        // starts again at "p".
        Assert.Equal((byte)('A' ^ 'p'), bytes[0]);
        Assert.Equal((byte)('A' ^ 'a'), bytes[6]);
        Assert.Equal((byte)('#' ^ 'p'), bytes[7]);
        Assert.Equal(UserDataFile.Scramble(plain), bytes);
        UserDataFormat.Scramble(bytes, "plumtea"u8);
        Assert.Equal(plain, bytes);
    }

    [Fact]
    public void SerialisingKeepsTheOrderWithTheMarksAtBothEnds()
    {
        // The caller's own marker entries do not count: "anything" gives way to startData, and the
        // end mark given third still comes out last.
        var text = UserDataFormat.Serialize(Entries(("AAAAAAA", "anything"), ("id_2", "x^y"), ("zzzzzzz", "endData"), ("id_1", "-5")));

        Assert.Equal("AAAAAAA#startData\r\nid_2#x^y\r\nid_1#-5\r\nzzzzzzz#endData", text);
        // No entries give an empty text, not a pair of marks, and such a text parses to null.
        Assert.Equal("", UserDataFormat.Serialize([]));
        Assert.Equal("AAAAAAA#startData\r\nid_1#1\r\nzzzzzzz#endData", UserDataFormat.Serialize(Entries(("id_1", "1"))));
    }

    /// <summary>
    /// Expected entries include the start mark but not the end mark. Splitting on "#" drops empty
    /// pieces and ignores what follows the second piece, so "id_1##7" reads as 7 and "id_5#4#more
    /// text" as 4. The marks must be present but may stand anywhere, even before other entries.
    /// </summary>
    public static TheoryData<string, string, string[]> ParsedTexts() => new()
    {
        { "a plain file", "AAAAAAA#startData\r\nid_1#5\r\nid_2#a^b\r\nzzzzzzz#endData", ["AAAAAAA=startData", "id_1=5", "id_2=a^b"] },
        { "text after a second #", "AAAAAAA#startData\r\nid_5#4#more text\r\nzzzzzzz#endData", ["AAAAAAA=startData", "id_5=4"] },
        { "empty lines and doubled #", "AAAAAAA#startData\r\n\r\nid_1##7\r\n\r\nzzzzzzz#endData", ["AAAAAAA=startData", "id_1=7"] },
        { "the marks out of place", "id_1#1\r\nAAAAAAA#startData\r\nzzzzzzz#endData\r\nid_3#True", ["id_1=1", "AAAAAAA=startData", "id_3=True"] },
    };

    [Theory]
    [MemberData(nameof(ParsedTexts))]
    public void ParsingReadsEntriesInFileOrder(string what, string text, string[] expected)
    {
        var entries = UserDataFormat.Parse(text);

        Assert.True(entries != null, what);
        Assert.Equal(expected, entries.Select(e => e.Key + "=" + e.Value));
    }

    [Fact]
    public void ALineWithoutKeyOrValueIsSkippedAndLogged()
    {
        using var log = Log.Capture();

        var entries = UserDataFormat.Parse("AAAAAAA#startData\r\nid_1#\r\n#9\r\nnohash\r\nid_4#True\r\nzzzzzzz#endData");

        // The three bad lines are one without a value, one without a key and one without "#"; the
        // entry after them is still read.
        Assert.Equal(["AAAAAAA", "id_4"], entries!.Select(e => e.Key));
        Assert.Equal(3, log.Lines.Count(l => l == "parseKeyAndValue key or value null"));
    }

    [Theory]
    [InlineData("AAAAAAA#startData\r\nid_1#5")]
    [InlineData("id_1#5\r\nzzzzzzz#endData")]
    [InlineData("")]
    [InlineData("AAAAAAA#startDat\r\nzzzzzzz#endData")]
    public void ATextWithoutBothMarksIsIgnoredWhole(string text) => Assert.Null(UserDataFormat.Parse(text));

    [Fact]
    public void TheDigestIsUppercaseHexMd5OfTheAsciiText()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", UserDataFormat.Digest("abc"));
        Assert.NotEqual(UserDataFormat.Digest("id_1#5"), UserDataFormat.Digest("id_1#6"));
    }

    // Keys and values made of the characters that matter to the format, and some that do not.
    private static readonly Gen<string> Word = Gen.Char["#\r\nAaz_1^é方 "].Array[0, 12].Select(c => new string(c));

    [Fact]
    public void No_damaged_file_stops_the_reader_and_what_it_reads_is_whole_entries()
    {
        var good = UserDataFile.Scramble(Encoding.UTF8.GetBytes(UserDataFormat.Serialize(Entries(
            ("id_1", "1200"), ("id_2", "1,0,0,2^4001,2002,-1^0^12:3^-1^x"), ("id_6", "True"), ("id_17", "2024-03-01 10:20:30")))));
        PropertyRuns.Check(DamagedInputs.Bytes(good), bytes =>
        {
            // The damage was done to scrambled bytes, so they are unscrambled first, as a load
            // would do. Bytes that are no longer valid UTF-8 decode to replacement characters
            // instead of throwing.
            UserDataFormat.Scramble(bytes, "plumtea"u8);
            var entries = UserDataFormat.Parse(Encoding.UTF8.GetString(bytes));
            // Null is a fair answer here: damage to a mark makes the whole text ignored.
            if (entries == null) return;
            Assert.All(entries, e => Assert.True(e.Key.Length > 0 && e.Value.Length > 0 && !e.Key.Contains('#') && !e.Value.Contains('#')));
        });
    }

    [Fact]
    public void Whatever_the_store_accepts_comes_back_from_the_file_exactly()
    {
        // Pairs are cut down to what a store could hold: nothing the setters refuse, no empty
        // value, since its line would be skipped on reading, and one value for a key.
        var entries = Gen.Select(Word, Word).Array[0, 8].Select(pairs => pairs
            .Where(p => !UserFileData.Refuses(p.Item1, p.Item2) && p.Item2.Length > 0)
            .DistinctBy(p => p.Item1)
            .Select(p => new KeyValuePair<string, string>(p.Item1, p.Item2))
            .ToList());
        PropertyRuns.Check(entries, written =>
        {
            var bytes = Encoding.UTF8.GetBytes(UserDataFormat.Serialize(written));
            UserDataFormat.Scramble(bytes, "plumtea"u8);
            UserDataFormat.Scramble(bytes, "plumtea"u8);

            var read = UserDataFormat.Parse(Encoding.UTF8.GetString(bytes));

            // Parse returns the start mark as its first entry, so it is put in front of what was
            // written. An empty list was serialised to an empty text and must read as null.
            Assert.Equal(written.Count == 0 ? null : written.Prepend(new("AAAAAAA", "startData")), read);
        });
    }
}
