/*
 * Pins down how CSV tables and the two JSON config readers treat good, odd and missing input, down
 * to the exact lines they log. The CSV tests mostly build a table from inline text through the
 * Table helper; the file tests write to a temporary assets folder or the host's data folder and
 * read back through CSVDataManager or a JSON reader. The manager and the host are shared global
 * state, so the constructor sets up both for each test and Dispose resets the manager.
 */
using GameFrameWork;
using Json;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other, which matters here
/// because each test swaps global state. It also makes a new instance per test case, so the
/// constructor and Dispose run around each one.
/// </summary>
[Collection("Global")]
public sealed class ConfigTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly HeadlessHost _host;

    public ConfigTests()
    {
        // The host comes before the reset, so the manager starts afresh with the temporary assets
        // already in place. The field initialiser has created _assets before this body runs.
        _host = _assets.Host();
        CSVDataManager.ResetForTests();
    }

    public void Dispose()
    {
        CSVDataManager.ResetForTests();
        _assets.Dispose();
    }

    /// <summary>
    /// Needs text of at least two lines: with less, CreateTable returns null and the test would
    /// fail later on a null reference.
    /// </summary>
    private static CSVTable Table(string content) => CSVTable.CreateTable("t", content)!;

    // ---------------- CSV tables ----------------

    [Fact]
    public void The_second_line_is_skipped_fields_are_trimmed_and_a_trailing_break_leaves_an_empty_row()
    {
        using var log = Log.Capture();
        // Splitting gives the header, the note, the row for 1 and an empty piece behind the last
        // break. That piece becomes a row with the empty string as its key and no columns, hence
        // two IDs.
        var table = Table("id,name\r\nnote\r\n1, Ann \r\n");

        Assert.Equal(["1", ""], table.Select(r => r.ID));
        Assert.Equal("Ann", table["1"]!.GetValue("name"));
        Assert.Empty(table[""]!);
        Assert.Equal(["id", "name"], table.AtrributeKeys);
        Assert.Empty(log.Lines);

        // A second empty line is a second empty key.
        Table("id,name\nnote\n1,Ann\n\n");
        Assert.Equal(["表中已经存在主键为 '' 的对象！设置失败！"], log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("id,name")]
    [InlineData(null)]
    public void Text_of_fewer_than_two_lines_is_no_table(string? content)
    {
        using var log = Log.Capture();
        Assert.Null(CSVTable.CreateTable("t", content));
        Assert.Equal(["The csv file is not csv table format."], log.Lines);
    }

    [Fact]
    public void A_short_row_lacks_its_missing_columns_and_extra_fields_are_dropped()
    {
        // The row "short" has a value for count alone, so flag and rate are missing; "long" has
        // one field more than the header. The blanks around count in the header are trimmed, or
        // the lookups below would miss it.
        var table = Table("id, count ,flag,rate\nnote\nshort,3\nlong,1,true,2,surplus\nbools,0,TRUE,0");
        using var log = Log.Capture();

        var shortRow = table["short"]!;
        Assert.Equal(3, shortRow.getIntForKey("count"));
        Assert.Equal("", shortRow.GetValue("flag"));
        // Checked before the next read of the missing flag, while a single GetValue call has gone
        // wrong. The missing value comes back as an empty string, which then fails to parse as a
        // number.
        Assert.Equal(["The data not include value of this key."], log.Lines);
        Assert.Throws<FormatException>(() => shortRow.getIntForKey("flag"));

        var longRow = table["long"]!;
        Assert.Equal(["count", "flag", "rate"], longRow.Select(kv => kv.Key));
        Assert.True(longRow.getBoolForKey("flag"));
        Assert.True(table["bools"]!.getBoolForKey("flag"));
        Assert.Equal(2f, longRow.getFloatForKey("rate"));
        // Booleans are read as words in any case, so "TRUE" passes above, but the count "0" is a
        // format error and not false.
        Assert.Throws<FormatException>(() => table["bools"]!.getBoolForKey("count"));
    }

    [Fact]
    public void Rows_are_only_added_under_their_own_key_with_the_tables_header_and_never_twice()
    {
        // The first row with a key wins. The refusal of Bob is logged before the capture opens, so
        // it is not among the lines expected below.
        var table = Table("id,name\nnote\n1,Ann\n1,Bob");
        Assert.Equal("Ann", table["1"]!["name"]);

        using var log = Log.Capture();
        table.AddDataObject("2", new CSVDataObject("3", new Dictionary<string, string>(), table.AtrributeKeys));
        table.AddDataObject("2", new CSVDataObject("2", new Dictionary<string, string>(), ["id", "other"]));
        table["1"] = new CSVDataObject("1", new Dictionary<string, string> { ["name"] = "Cy" }, table.AtrributeKeys);
        // In the order of the three calls, the messages say that the object's key differs from the
        // given one (3 under 2), that its header differs from the table's (other for name), and
        // that key 1 is taken. Assigning through the indexer therefore adds a row and does not
        // overwrite one.
        Assert.Equal(
        [
            "所设对象的主键值与给定主键值不同！设置失败！",
            "所设对象的的签名与表的签名不同！设置失败！",
            "表中已经存在主键为 '1' 的对象！设置失败！",
        ], log.Lines);
        Assert.Equal(["1"], table.DataObjDic.Keys);
        Assert.Equal("Ann", table["1"]!["name"]);
    }

    [Fact]
    public void Setting_a_column_the_row_lacks_changes_nothing()
    {
        var row = Table("id,name,age\nnote\n1,Ann")["1"]!;
        using var log = Log.Capture();

        // The header has age, but this row was loaded without it. Being in the header is not
        // enough: SetKey changes a column the row already holds, so age stays out of ToString
        // while GetFormat still lists it.
        row.SetKey("age", "30");
        row["name"] = "Bea";

        Assert.Equal(["The data not include the key."], log.Lines);
        Assert.Equal("name:Bea", row.ToString());
        Assert.Equal("id-name-age-", row.GetFormat());
    }

    [Fact]
    public void Missing_rows_are_logged_and_deleting_keeps_the_order_of_the_rest()
    {
        var table = Table("id,v\nnote\na,1\nb,2\nc,3");
        using var log = Log.Capture();

        Assert.Null(table["zz"]);
        table.DeleteDataObject("zz");
        table.DeleteDataObject("a");
        // Adding "a" again puts it at the end. A Dictionary promises no order after a removal, so
        // a change of storage inside the table could break this expectation.
        table.AddDataObject("a", new CSVDataObject("a", new Dictionary<string, string> { ["v"] = "9" }, table.AtrributeKeys));

        Assert.Equal(["The table not include data of this key.", "The table not include the key."], log.Lines);
        Assert.Equal(["b", "c", "a"], table.Select(r => r.ID));
        Assert.Equal("v:2\nv:3\nv:9\n", table.ToString());
        table.DeleteAllDataObject();
        Assert.Empty(table);
    }

    [Fact]
    public void Content_is_the_trimmed_header_and_one_line_per_row()
    {
        // The source ends in a break, so there is a third row with an empty key, and its empty
        // line is why the expected content ends in a break too. GetFormat differs from GetContent
        // in keeping the header's blanks.
        var table = Table("id, name, age\nnote\n1, Ann ,30\n2,Bob\n");
        Assert.Equal("id,name,age\n1,Ann,30\n2,Bob\n", table.GetContent());
        Assert.Equal("id- name- age-", table.GetFormat());

        var empty = Table("id, name\nnote");
        using var log = Log.Capture();
        Assert.Equal("id,name", empty.GetContent());
        Assert.Equal(["The table is empty, fuction named 'GetContent()' will just retrun key's list."], log.Lines);
    }

    [Fact]
    public void A_header_that_repeats_a_column_name_refuses_the_rows_that_use_it()
    {
        using var log = Log.Capture();
        // Once trimmed, the header is id, a, a. Row 1 stops before the second a and loads; row 2
        // fills both columns, so its second value would repeat a key and the whole row is refused.
        var table = Table("id,a, a\nnote\n1,x\n2,x,y");
        Assert.Equal(["1"], table.Select(r => r.ID));
        Assert.Equal(["The csv header of 't' repeats a column name; the row '2' is not loaded."], log.Lines);
    }

    [Fact]
    public void A_saved_table_loads_back_with_every_row_from_the_data_folder()
    {
        var manager = CSVDataManager.GetInstance();
        var table = CSVTable.CreateTable("scores", "id,name\nWho scored what\n1,Ann\n2,Bob")!;

        manager.Save(table);
        var back = manager.Load("scores")!;

        // The second line of the source is kept as the table's description and written back
        // between header and rows. Without it the next load would skip the first row, Ann, as if
        // it were the note.
        Assert.Equal("id,name\nWho scored what\n1,Ann\n2,Bob", File.ReadAllText(Path.Combine(_host.Platform.DataFolder, "scores.csv")));
        Assert.Equal(["1", "2"], back.Select(r => r.ID));
        Assert.Equal("Who scored what", back.Description);

        using var log = Log.Capture();
        manager.Save(null);
        Assert.Equal(["The table is null."], log.Lines);
        // With the folder present, a missing file throws; the next test shows that a missing
        // folder gives null and a log line instead.
        Assert.Throws<FileNotFoundException>(() => manager.Load("never_saved"));
    }

    [Fact]
    public void The_data_folder_is_created_on_save_and_its_absence_is_logged_on_load()
    {
        var manager = CSVDataManager.GetInstance();
        Directory.Delete(_host.Platform.DataFolder, recursive: true);
        using var log = Log.Capture();

        // Load must come before Save, because Save creates the folder again and Load would then
        // throw for the missing file. The second message expected below says that the path was not
        // found and has been created.
        Assert.Null(manager.Load("anything"));
        manager.Save(Table("id\nnote\nx"));

        Assert.Equal(["The file not be found in this path. path:" + _host.Platform.DataFolder, "未找到路径, 已自动创建"], log.Lines);
        Assert.True(File.Exists(Path.Combine(_host.Platform.DataFolder, "t.csv")));
    }

    [Fact]
    public void The_shipped_game_config_loads_from_the_built_in_resources()
    {
        new HeadlessHost(); // the assets next to the binaries
        CSVDataManager.ResetForTests();

        // Unlike Load, LoadFromRes answers a missing table with null, as the last assertion shows.
        var config = CSVDataManager.GetInstance().LoadFromRes("", "GameConfig");

        Assert.NotNull(config);
        Assert.Equal("GameConfig", config.Name);
        Assert.Equal("1.0.0", config["GameVersion"]!["Value"]);
        Assert.Null(CSVDataManager.GetInstance().LoadFromRes("", "NoSuchTable"));
    }

    // ---------------- Key/value JSON ----------------

    [Fact]
    public void Key_value_files_become_a_map_and_an_earlier_reader_keeps_its_map()
    {
        _assets.Text("Resources/JsonConfig/A.json", """{ "ConfigInfo": [ { "Key": "k1", "Value": "one" }, { "Key": "k2", "Value": "two" } ] }""")
            .Text("Resources/JsonConfig/B.json", """{ "ConfigInfo": [ { "Key": "k3", "Value": "three" } ] }""");

        var first = new ConfigManagerByJson("JsonConfig/A");
        var firstMap = first.dataStr;
        Assert.Equal(2, first.GetDataCount());
        Assert.Equal("one", firstMap["k1"]);

        var second = new ConfigManagerByJson("JsonConfig/B");
        // Building the second reader must neither clear nor refill the map taken from the first.
        // An empty path gives an empty map and no error.
        Assert.Equal(["k1", "k2"], firstMap.Keys);
        Assert.Equal(["k3"], second.dataStr.Keys);

        Assert.Equal(0, new ConfigManagerByJson("").GetDataCount());
    }

    [Theory]
    [InlineData("JsonConfig/Missing", null)]
    [InlineData("JsonConfig/Bad", "{ \"ConfigInfo\": [ { \"Key\": ")]
    [InlineData("JsonConfig/Twice", """{ "ConfigInfo": [ { "Key": "k", "Value": "1" }, { "Key": "k", "Value": "2" } ] }""")]
    public void A_key_value_file_that_cannot_be_read_raises_the_analysis_error(string path, string? content)
    {
        // Null content means that no file is written, so the first case tests a missing file. The
        // others are a text cut off midway and a repeated key, and all three end in the same
        // exception.
        if (content != null) _assets.Text("Resources/" + path + ".json", content);
        var e = Assert.Throws<JsonAnlysisException>(() => new ConfigManagerByJson(path));
        Assert.Equal("ConfigManagerByJson/InitAndAnalysisJson()/Json Analysis Exception ! Parameter jsonPath=" + path, e.Message);
    }

    // ---------------- Typed JSON ----------------

    private const string TYPED = """
        { "JsonData1": [ { "Key": "a", "Value1": "x", "Value2": 3, "Value3": 1.5 } ],
          "JsonData2": [ { "Key": "b", "Value1": "y", "Value2": -1, "Value3": 0.25 } ] }
        """;

    [Fact]
    public void Typed_files_come_from_the_resources_or_the_data_folder_into_one_map()
    {
        _assets.Text("Resources/JsonConfig/Typed.json", TYPED);
        File.WriteAllText(Path.Combine(_host.Platform.DataFolder, "Saved.Json"), TYPED.Replace("\"a\"", "\"c\""));

        // The first argument picks the source: 0 reads the resources, 1 the data folder, and 2
        // gives an empty map. Renaming key a to c in the saved copy shows which file was read.
        var fromRes = new JsonUniversal(0, "JsonConfig/Typed").JsonKeyAndVal;
        Assert.Equal(["a", "b"], fromRes.Keys);
        Assert.Equal(("x", 3, 1.5f), (fromRes["a"].Value1, fromRes["a"].Value2, fromRes["a"].Value3));

        Assert.Equal(["c", "b"], new JsonUniversal(1, "Saved").JsonKeyAndVal.Keys);
        Assert.Empty(new JsonUniversal(2, "Saved").JsonKeyAndVal);
        Assert.Empty(new JsonUniversal(0, "").JsonKeyAndVal);
    }

    [Fact]
    public void A_typed_file_that_cannot_be_read_raises_and_a_repeated_key_reaches_the_caller()
    {
        _assets.Text("Resources/JsonConfig/Broken.json", "{ \"JsonData1\": 5 }")
            .Text("Resources/JsonConfig/Twice.json", TYPED.Replace("\"b\"", "\"a\""));

        var e = Assert.Throws<JsonAnlysisException>(() => new JsonUniversal(0, "JsonConfig/Broken"));
        Assert.Equal("JsonUniversal/LoadJson()/Json Analysis Exception ! Parameter jsonPath=JsonConfig/Broken", e.Message);
        Assert.Throws<JsonAnlysisException>(() => new JsonUniversal(1, "NotThere"));
        // The repeated key spans both lists, and its ArgumentException is not wrapped, whereas the
        // key/value reader turns a repeated key into its analysis error. Callers of the two
        // readers therefore have different exceptions to catch.
        Assert.Throws<ArgumentException>(() => new JsonUniversal(0, "JsonConfig/Twice"));
    }
}
