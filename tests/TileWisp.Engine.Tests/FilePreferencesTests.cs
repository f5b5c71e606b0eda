/*
 * Tests FilePreferences, a store of int, float and string values that keeps changes in memory and
 * writes them as one JSON file, either from a background writer after a delay or through Flush or
 * Dispose. Most tests change values in one instance and open a second on the same folder, which
 * can only know what reached the disk. The tests of damage put raw bytes at PrefsPath before
 * opening the store. WriteCount and LastWriteThreadId show how often and on which thread it wrote,
 * and each test has a temporary folder of its own.
 */
using System.Text;
using CsCheck;
using TileWisp.Engine;
using TileWisp.Testing;

namespace TileWisp.Engine.Tests;

public sealed class FilePreferencesTests : IDisposable
{
    /// <summary>
    /// The longest wait for the background writer. SpinUntil returns as soon as its condition
    /// holds, so only a failing test takes this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string _folder = Directory.CreateTempSubdirectory("tilewisp-prefs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsPath => Path.Combine(_folder, FilePreferences.DEFAULT_FILE_NAME);

    [Fact]
    public void ValuesOfEveryTypeComeBackAfterARestart()
    {
        // The block must close before the second instance opens, because Dispose is what writes
        // the changes here.
        using (var prefs = new FilePreferences(_folder))
        {
            prefs.SetInt("score", -42);
            prefs.SetInt("max", int.MaxValue);
            prefs.SetFloat("volume", 0.1f);
            // JSON has no number for NaN or the infinities, so these two check that such floats
            // survive by some other form in the file.
            prefs.SetFloat("broken", float.NaN);
            prefs.SetFloat("far", float.NegativeInfinity);
            prefs.SetString("name", "Zoë \"the\" \t tab\r\nnew line # ^ 方块");
            prefs.SetString("", "empty key");
            prefs.SetString("blank", "");
            prefs.SetInt("removed", 7);
            prefs.DeleteKey("removed");
        }

        using var again = new FilePreferences(_folder);
        Assert.Equal(-42, again.GetInt("score"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("broken")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("far"));
        Assert.Equal("Zoë \"the\" \t tab\r\nnew line # ^ 方块", again.GetString("name"));
        Assert.Equal("empty key", again.GetString(""));
        // GetString could not tell a stored empty text from a missing key, so HasKey is asked
        // instead.
        Assert.True(again.HasKey("blank"));
        Assert.False(again.HasKey("removed"));
        // Each value keeps its type: an int is not answered as a float.
        Assert.Equal(-1f, again.GetFloat("score", -1f));
        Assert.Equal("dflt", again.GetString("score", "dflt"));
    }

    [Fact]
    public void TheFileIsPlainDocumentedJson()
    {
        using (var prefs = new FilePreferences(_folder))
        {
            prefs.SetInt("b", 2);
            prefs.SetString("a", "x");
        }
        var text = File.ReadAllText(PrefsPath);
        // The raw bytes are checked because ReadAllText drops a byte order mark, and the text
        // above would look the same with one.
        Assert.False(File.ReadAllBytes(PrefsPath).AsSpan().StartsWith("\uFEFF"u8));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        // These names are the file format itself: a head with format and version, then one object
        // for each type of value. Renaming one would cut the store off from files already written.
        Assert.Equal("tile-wisp-preferences", doc.RootElement.GetProperty("format").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(2, doc.RootElement.GetProperty("int").GetProperty("b").GetInt32());
        Assert.Equal("x", doc.RootElement.GetProperty("string").GetProperty("a").GetString());
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The good file holds a score, so a damaged copy that was wrongly accepted would show up
        // in the test's HasKey check. The later version is made by replacing text exactly as
        // Encode spaces it; if that spacing changed, nothing would be replaced and the case would
        // fail as a good file.
        var good = FilePreferences.Encode(new Dictionary<string, object> { ["score"] = 12, ["name"] = "wisp" });
        var random = new byte[300];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "cut short", good[..(good.Length * 2 / 3)] },
            { "random bytes", random },
            { "another program's JSON", "{\"score\": 12}"u8.ToArray() },
            { "a later version", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"version\": 1", "\"version\": 2")) },
            { "a group that is no object", "{\"format\":\"tile-wisp-preferences\",\"version\":1,\"int\":[1,2]}"u8.ToArray() },
            { "a JSON array", "[1, 2, 3]"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileReadsAsEmptyAndTheNextChangeWritesAGoodOne(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        using var log = Log.Capture();

        using (var prefs = new FilePreferences(_folder))
        {
            Assert.False(prefs.HasKey("score"), what);
            // The log line must carry the full path, so that a reader of the log can find the
            // damaged file.
            Assert.Contains(log.Lines, l => l.StartsWith("FilePreferences: ", StringComparison.Ordinal) && l.Contains(PrefsPath, StringComparison.Ordinal));
            prefs.SetInt("score", 5);
        }

        using var again = new FilePreferences(_folder);
        Assert.Equal(5, again.GetInt("score"));
    }

    [Fact]
    public void AnEntryOfTheWrongKindIsSkippedAndTheRestKept()
    {
        // Each group has one good entry beside the bad ones. In the int group these are a number
        // in quotes, a fraction, and 99999999999, which is over the int limit of 2147483647. The
        // file itself is sound JSON, so only single entries may be dropped.
        File.WriteAllText(PrefsPath, """
            {"format":"tile-wisp-preferences","version":1,
             "int":{"ok":3,"text":"3","fraction":2.5,"huge":99999999999},
             "float":{"half":0.5,"word":"half"},
             "string":{"s":"fine","n":4}}
            """);
        using var log = Log.Capture();

        using var prefs = new FilePreferences(_folder);

        Assert.Equal(3, prefs.GetInt("ok"));
        Assert.Equal(0.5f, prefs.GetFloat("half"));
        Assert.Equal("fine", prefs.GetString("s"));
        foreach (var bad in new[] { "text", "fraction", "huge", "word", "n" })
        {
            Assert.False(prefs.HasKey(bad), bad);
            Assert.Contains(log.Lines, l => l.Contains($"\"{bad}\"", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The start of a valid file, left open after the comma: a test adds its groups and the closing
    /// brace. With a good head, the reader gets as far as the entries.
    /// </summary>
    private const string HEAD = "{\"format\":\"tile-wisp-preferences\",\"version\":1,";

    // Texts the parser lets through but that cannot be decoded: a byte that is not UTF-8,
    // a lone surrogate escape in a value or in a name.
    public static TheoryData<string, byte[], string> UndecodableEntries() => new()
    {
        { "a byte that is not UTF-8 in a value", [.. Encoding.UTF8.GetBytes(HEAD + "\"string\":{\"name\":\"Zo"), 0x43, 0xAB, .. "\",\"kept\":\"yes\"}}"u8], "kept" },
        { "a lone surrogate in a value", Encoding.UTF8.GetBytes(HEAD + "\"string\":{\"name\":\"\\uD800\",\"kept\":\"yes\"}}"), "kept" },
        { "a lone surrogate in a name", Encoding.UTF8.GetBytes(HEAD + "\"int\":{\"\\uDC00x\":1,\"kept\":2}}"), "kept" },
        { "a lone surrogate in a float's text", Encoding.UTF8.GetBytes(HEAD + "\"float\":{\"name\":\"\\uD800\",\"kept\":0.5}}"), "kept" },
        { "a byte that is not UTF-8 in a name", [.. Encoding.UTF8.GetBytes(HEAD + "\"string\":{\""), 0xFF, .. "\":\"x\",\"kept\":\"yes\"}}"u8], "kept" },
    };

    [Theory]
    [MemberData(nameof(UndecodableEntries))]
    public void AnEntryThatCannotBeDecodedIsSkippedAndTheRestKept(string what, byte[] content, string kept)
    {
        File.WriteAllBytes(PrefsPath, content);
        using var log = Log.Capture();

        using var prefs = new FilePreferences(_folder);

        Assert.True(prefs.HasKey(kept), what);
        // In the cases where the name is what cannot be decoded, no key called "name" was ever
        // there, so for them the kept entry and the log line are the real proof.
        Assert.False(prefs.HasKey("name"), what);
        Assert.Contains(log.Lines, l => l.StartsWith("FilePreferences: skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// A bad entry costs only itself, but a bad head costs the whole file, since without a readable
    /// format the reader cannot tell that the file is its own.
    /// </summary>
    [Theory]
    [InlineData("a lone surrogate in the format's name", "{\"format\\uD800\":\"tile-wisp-preferences\",\"version\":1}")]
    [InlineData("a lone surrogate as the format", "{\"format\":\"\\uD800\",\"version\":1}")]
    public void AFileWhoseHeadCannotBeDecodedReadsAsEmpty(string what, string content)
    {
        File.WriteAllText(PrefsPath, content);
        using var log = Log.Capture();

        using var prefs = new FilePreferences(_folder);

        Assert.False(prefs.HasKey("name"), what);
        Assert.Single(log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void NoDamagedFileEverStopsTheReader()
    {
        var good = FilePreferences.Encode(new Dictionary<string, object>
        {
            ["score"] = 12,
            ["volume"] = 0.5f,
            ["far"] = float.PositiveInfinity,
            ["name"] = "Zoë 方块",
            ["round"] = "1,2^3",
        });
        // Builds files with a good head and up to four groups of odd content, which damaged bytes
        // alone would seldom reach. The group names are drawn independently, so one can appear
        // twice. The final "end" entry keeps the JSON valid after the comma in HEAD, even with no
        // groups at all.
        var oddGroups = Gen.Select(DamagedInputs.OddObject(DamagedInputs.OddValue(1), "score", "volume", "name"), Gen.OneOf("int", "float", "string", "other"))
            .Array[0, 4].Select(groups => Encoding.UTF8.GetBytes(HEAD + string.Join(", ", groups.Select(g => $"\"{g.Item2}\": {g.Item1}").Append("\"end\": 0")) + "}"));
        PropertyRuns.Check(Gen.OneOf(DamagedInputs.Bytes(good), oddGroups), bytes =>
        {
            var values = FilePreferences.ReadValues(bytes, "preferences.json");
            // Null is a proper answer for a file that cannot be used. What fails the test is an
            // exception, or a value of a type other than the three the store knows.
            if (values != null) Assert.All(values, v => Assert.True(v.Value is int or float or string));
        });
    }

    [Fact]
    public void ChangesAreWrittenByTheBackgroundWriterAndABurstCostsOneWrite()
    {
        var callerThread = Environment.CurrentManagedThreadId;
        // The delay has to outlast the 100 calls below, or a write could slip in before the count
        // is compared with 0.
        using var prefs = new FilePreferences(_folder, saveDelaySeconds: 1f);

        for (var i = 0; i < 100; i++) prefs.SetInt("counter", i);
        // The setters came back before anything reached the disk.
        Assert.Equal(0, prefs.WriteCount);

        Assert.True(SpinWait.SpinUntil(() => prefs.WriteCount > 0, Patience));
        Assert.NotEqual(callerThread, prefs.LastWriteThreadId);
        // Flush writes only when something has changed since the last write, so the count stays at
        // 1.
        prefs.Flush(); // nothing left to write
        Assert.Equal(1, prefs.WriteCount);
        using var again = new FilePreferences(_folder);
        Assert.Equal(99, again.GetInt("counter"));
    }

    [Fact]
    public void AChangeAfterTheWriterWentIdleIsWrittenToo()
    {
        using var prefs = new FilePreferences(_folder, saveDelaySeconds: 0.1f);
        prefs.SetInt("best", 1);
        // The first write must be over before the second change, or both could go out in one write
        // and the count would never reach 2.
        Assert.True(SpinWait.SpinUntil(() => prefs.WriteCount == 1, Patience));

        // The idle writer is not woken by the change: it finds it when it looks again.
        prefs.SetInt("best", 2);
        Assert.True(SpinWait.SpinUntil(() => prefs.WriteCount == 2, Patience));
        using var again = new FilePreferences(_folder);
        Assert.Equal(2, again.GetInt("best"));
    }

    [Fact]
    public void SaveCutsTheSettleDelayShort()
    {
        // The delay of 60 s is far longer than Patience, so a write seen within the wait can only
        // come from Save.
        using var prefs = new FilePreferences(_folder, saveDelaySeconds: 60f);
        prefs.SetString("round", "saved");
        prefs.Save();

        // Save need not have written by the time it returns, unlike Flush, so the test waits for
        // the count.
        Assert.True(SpinWait.SpinUntil(() => prefs.WriteCount == 1, Patience));
        Assert.Equal("saved", new FilePreferences(_folder).GetString("round"));
    }

    [Fact]
    public void TheFileIsReplacedWholeAndNoTemporaryFileStays()
    {
        // A temporary file left by a run that died mid-write does not get in the way.
        File.WriteAllText(Path.Combine(_folder, FilePreferences.DEFAULT_FILE_NAME + ".tmp"), "half a fi");
        using var prefs = new FilePreferences(_folder, saveDelaySeconds: 0f);
        prefs.SetInt("a", 1);
        prefs.Flush();
        prefs.SetInt("a", 2);
        prefs.Flush();

        Assert.Equal(2, new FilePreferences(_folder).GetInt("a"));
        // The list must hold exactly the preferences file, so the old temporary file has to be
        // gone as well as any new one.
        Assert.Equal([PrefsPath], Directory.GetFiles(_folder));
    }

    [Fact]
    public void DeleteAllIsSavedToo()
    {
        using (var prefs = new FilePreferences(_folder))
        {
            prefs.SetInt("a", 1);
            // This puts the key on disk first. Without it the file might never have held "a", and
            // its absence would prove nothing about DeleteAll.
            prefs.Flush();
            prefs.DeleteAll();
        }
        Assert.False(new FilePreferences(_folder).HasKey("a"));
    }

    [Fact]
    public void DisposeWritesWhatIsLeftAndLaterChangesStayInMemory()
    {
        var prefs = new FilePreferences(_folder, saveDelaySeconds: 60f);
        prefs.SetInt("kept", 1);
        prefs.Dispose();
        // With a 60 s delay the writer would not have acted yet, so this one write is owed to
        // Dispose, and it is finished when Dispose returns.
        Assert.Equal(1, prefs.WriteCount);

        prefs.SetInt("late", 2);
        // After Dispose, setters and Flush do not throw; the value can be read from this instance
        // but no longer reaches the file.
        prefs.Flush();
        Assert.Equal(2, prefs.GetInt("late"));
        Assert.Equal(1, prefs.WriteCount);
        var again = new FilePreferences(_folder);
        Assert.Equal(1, again.GetInt("kept"));
        Assert.False(again.HasKey("late"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsLoggedOnceAndTheValuesStay()
    {
        // The folder is not created here, and the store does not create it either, so both flushes
        // below fail to write.
        var missing = Path.Combine(_folder, "gone");
        using var log = Log.Capture();
        using var prefs = new FilePreferences(missing, saveDelaySeconds: 0f);
        prefs.SetInt("a", 1);
        prefs.Flush();
        prefs.SetInt("a", 2);
        prefs.Flush();

        Assert.Equal(2, prefs.GetInt("a"));
        // Two saves failed but only one line is allowed, so a folder that stays missing does not
        // fill the log.
        Assert.Single(log.Lines, l => l.StartsWith("FilePreferences: could not save", StringComparison.Ordinal));

        // Once the folder is there the next flush gets the values out.
        Directory.CreateDirectory(missing);
        // Nothing was set since the failed flush, so this works only because a failed write leaves
        // the changes marked as unsaved.
        prefs.Flush();
        Assert.Equal(2, new FilePreferences(missing).GetInt("a"));
    }
}
