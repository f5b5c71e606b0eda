/*
 * Looks up expected texts in the language JSON files, apart from the game's own language manager,
 * parsing each table on first use and keeping it.
 */
using System.Text.Json;
using TileWisp.Engine;

namespace TileWisp.Tests.Screens;

/// <summary>The shipped language tables, read straight from their files.</summary>
public static class Texts
{
    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new();

    public static string En(string key) => Of("En", key);

    public static string Of(string table, string key)
    {
        // The lock covers lookup and loading, so parallel callers cannot corrupt the dictionary.
        lock (Tables)
        {
            if (!Tables.TryGetValue(table, out var map))
            {
                var path = Path.Combine(new HeadlessPlatform().AssetsFolder, "Resources", "JsonConfig", $"LauguageJSONConfig_{table}.json");
                using var json = JsonDocument.Parse(File.ReadAllText(path));
                // A key listed twice throws here, and an unknown key throws at the return.
                map = json.RootElement.GetProperty("ConfigInfo").EnumerateArray()
                    .ToDictionary(e => e.GetProperty("Key").GetString()!, e => e.GetProperty("Value").GetString()!);
                Tables[table] = map;
            }
            return map[key];
        }
    }
}
