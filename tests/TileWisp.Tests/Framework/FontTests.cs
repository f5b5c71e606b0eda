/*
 * Checks the shipped font file against the text the game can show. One test looks at the font's
 * tables, one gathers strings from the language tables and layouts and looks up each character in
 * the font's character map, and one proves that this lookup can fail. They share one parsed font.
 */
using System.Text;
using System.Text.Json;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

/// <summary>The one font every text is drawn with, as it ships next to the game.</summary>
public sealed class FontTests
{
    private static readonly string AssetsFolder = new HeadlessPlatform().AssetsFolder;
    /// <summary>
    /// Parsed on first use and then shared. Lazy also keeps an exception from its factory, so a
    /// missing or broken font fails each test with the same error.
    /// </summary>
    private static readonly Lazy<TrueTypeCmap> Font = new(() => new TrueTypeCmap(File.ReadAllBytes(Path.Combine(AssetsFolder, "fonts", "TileWisp.ttf"))));

    [Fact]
    public void The_font_has_truetype_outlines_the_desktop_rasteriser_can_draw_and_its_licence_beside_it()
    {
        Assert.Equal(0x00010000u, Font.Value.SfntVersion);
        Assert.Contains("glyf", Font.Value.Tables);
        Assert.Contains("loca", Font.Value.Tables);
        // Table tags are four characters long, so the blank after CFF is part of the name.
        Assert.DoesNotContain("CFF ", Font.Value.Tables);
        Assert.True(File.Exists(Path.Combine(AssetsFolder, "fonts", "OFL.txt")));
    }

    [Fact]
    public void Every_character_of_every_language_table_and_layout_text_is_in_the_font()
    {
        var texts = new List<(string Where, string Text)>();
        foreach (var table in Directory.GetFiles(Path.Combine(AssetsFolder, "Resources", "JsonConfig"), "LauguageJSONConfig_*.json"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(table));
            foreach (var entry in json.RootElement.GetProperty("ConfigInfo").EnumerateArray())
                texts.Add((Path.GetFileName(table) + " " + entry.GetProperty("Key").GetString(), entry.GetProperty("Value").GetString()!));
        }
        // Fails if a language table is missing or the file pattern stops matching, which would
        // otherwise pass unseen. It must run before layout texts are added, because it counts
        // distinct file names.
        Assert.Equal(3, texts.Select(t => t.Where.Split(' ')[0]).Distinct().Count());
        foreach (var layout in Directory.GetFiles(AssetsFolder, "*" + AssetFiles.LAYOUT_SUFFIX, SearchOption.AllDirectories))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(layout));
            CollectContents(json.RootElement, Path.GetFileName(layout), texts);
        }
        // The second argument of Range is a count: 0x20 to 0x7E here, leaving out the delete
        // character, and 0xA0 to 0x17F on the next line.
        texts.Add(("digits and ASCII", string.Concat(Enumerable.Range(0x20, 0x5F).Select(c => (char)c))));
        texts.Add(("Latin-1 and Latin Extended-A", string.Concat(Enumerable.Range(0xA0, 0xE0).Select(c => (char)c))));

        // Gaps are collected and reported together. Runes are used instead of chars, so a
        // character beyond U+FFFF is looked up as one code point and not as two halves.
        var missing = new List<string>();
        foreach (var (where, text) in texts)
            foreach (var rune in text.EnumerateRunes())
                // A line break is layout, not a glyph: the renderer starts a new line there.
                if (rune.Value != '\n' && !Font.Value.CodePoints.Contains(rune.Value)) missing.Add($"{where}: U+{rune.Value:X4} '{rune}'");
        Assert.True(missing.Count == 0, "Run tools/fonts/make_font.py; the font lacks\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Walks the JSON at any depth and collects string values named exactly Content. Other values
    /// are searched further, and plain numbers or strings end the walk.
    /// </summary>
    private static void CollectContents(JsonElement json, string where, List<(string, string)> texts)
    {
        if (json.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in json.EnumerateObject())
            {
                if (property.Name == "Content" && property.Value.ValueKind == JsonValueKind.String) texts.Add((where, property.Value.GetString()!));
                else CollectContents(property.Value, where, texts);
            }
        }
        else if (json.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in json.EnumerateArray()) CollectContents(item, where, texts);
        }
    }

    [Fact]
    public void The_cmap_reader_finds_a_missing_character()
    {
        // Guards the guard: a character no font of ours draws must be reported missing.
        Assert.DoesNotContain(0x1F3C6, Font.Value.CodePoints); // 🏆 goes to the phone's notification, never to our text
        Assert.DoesNotContain((int)'\u0416', Font.Value.CodePoints); // Cyrillic Zhe: not a language of the game
        // The two characters that must be found keep an empty character map from passing this
        // test.
        Assert.Contains((int)'方', Font.Value.CodePoints);
        Assert.Contains((int)'ç', Font.Value.CodePoints);
    }
}
