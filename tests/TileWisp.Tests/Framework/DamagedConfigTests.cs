/*
 * Runs damaged text through the CSV table reader and the two JSON config readers. The JSON tests
 * hand text straight to AddEntries and Decode, so no file is needed for a run. Fixed cases check
 * the exact error, and the properties mutate shipped or sample tables and accept either success or
 * the analysis error.
 */
using GameFrameWork;
using Json;
using TileWisp.Engine;
using TileWisp.Testing;

namespace TileWisp.Tests.Framework;

/// <summary>
/// The config tables are outside text too: a CSV table reads whatever it is given, and a
/// JSON table that cannot be read raises its analysis error and nothing else.
/// </summary>
public sealed class DamagedConfigTests
{
    /// <summary>
    /// Value3 is once a fraction and once a whole number, so the mutations start from both
    /// spellings of a float.
    /// </summary>
    private const string TYPED = """
        { "JsonData1": [ { "Key": "a", "Value1": "x", "Value2": 3, "Value3": 1.5 } ],
          "JsonData2": [ { "Key": "b", "Value1": "y", "Value2": -1, "Value3": 0 } ] }
        """;

    private static string Shipped(string path) => File.ReadAllText(Path.Combine(new HeadlessPlatform().AssetsFolder, "Resources", path));

    // A lone surrogate escape where a key/value table holds text: the analysis error, not a crash.
    public static TheoryData<string, string> DamagedTables() => new()
    {
        { "as a value", """{ "ConfigInfo": [ { "Key": "Loading", "Value": "\uD800" } ] }""" },
        { "as a key", """{ "ConfigInfo": [ { "Key": "\uDFFF", "Value": "x" } ] }""" },
        { "as a member name", """{ "ConfigInfo": [ { "\uD800": 1, "Key": "k", "Value": "x" } ] }""" },
        { "nested past the reader's depth", "{ \"ConfigInfo\": " + DamagedInputs.Nested(70, objects: false) + " }" },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_key_value_table_with_text_that_cannot_be_decoded_raises_the_analysis_error(string what, string text)
    {
        // The path is not opened here; it comes back in the message, which is how a reader of the
        // log finds the bad table.
        var e = Assert.Throws<JsonAnlysisException>(() => ConfigManagerByJson.AddEntries(text, "JsonConfig/Damaged", new Dictionary<string, string>()));
        Assert.Equal("ConfigManagerByJson/InitAndAnalysisJson()/Json Analysis Exception ! Parameter jsonPath=JsonConfig/Damaged", e.Message);
        _ = what;
    }

    [Fact]
    public void No_damaged_csv_text_stops_the_table_reader()
    {
        // The second seed adds what the reader must cope with: blanks in the header, CRLF breaks
        // and a row with a field too many.
        PropertyRuns.Check(DamagedInputs.Text(Shipped("CsvConfig/GameConfig.csv"), "id, name ,score\r\nnote\r\n1, Ann ,3\r\n2,Bo,x,extra\r\n"), text =>
        {
            var table = CSVTable.CreateTable("GameConfig", text);
            if (table == null) return;
            // Both text forms are built and thrown away; the point is that neither throws.
            _ = table.GetContent() + table;
            foreach (var row in table)
                foreach (var (column, value) in row) Assert.Equal(value, row.GetValue(column));
        });
    }

    [Fact]
    public void No_damaged_key_value_text_leaves_the_reader_but_as_its_analysis_error()
    {
        var seeds = new[] { "UIFormsConfigInfo.json", "LauguageJSONConfig_En.json", "LauguageJSONConfig_Cn.json" }
            .Select(f => Shipped("JsonConfig/" + f)).ToArray();
        PropertyRuns.Check(DamagedInputs.Text(seeds), text =>
        {
            try
            {
                // Each run gets its own map. With a shared one, keys left by earlier runs would
                // count as repeated and could hide what the text itself does.
                ConfigManagerByJson.AddEntries(text, "JsonConfig/Fuzzed", new Dictionary<string, string>());
            }
            catch (JsonAnlysisException)
            {
            }
        });
    }

    [Fact]
    public void No_damaged_typed_text_leaves_the_reader_but_as_its_analysis_error()
    {
        PropertyRuns.Check(DamagedInputs.Text(TYPED), text =>
        {
            try
            {
                // Only the analysis error is tolerated. The ArgumentException that the
                // JsonUniversal constructor raises for a repeated key would fail this test.
                JsonUniversal.Decode(text, "JsonConfig/Fuzzed");
            }
            catch (JsonAnlysisException)
            {
            }
        });
    }
}
