using System.Text.Json;
using Json;
using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// Reads a key/value JSON file of the built-in resources (the form table, the language
/// tables) into a flat map. The map is shared by every reader and replaced by each new
/// one; a reader that took the map earlier keeps the one it took.
/// </summary>
public class ConfigManagerByJson : JsonLoadManager
{
    private static Dictionary<string, string> _dataStr = new(StringComparer.Ordinal);

    public ConfigManagerByJson(string jsonPath)
    {
        _dataStr = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(jsonPath)) return;
        InitAndAnalysisJson(jsonPath);
    }

    public Dictionary<string, string> dataStr => _dataStr;

    public int GetDataCount() => _dataStr.Count;

    private static void InitAndAnalysisJson(string jsonPath)
    {
        var text = BuiltInResources.Load<TextAsset>(jsonPath);
        if (text == null) throw Failure(jsonPath, new FileNotFoundException(jsonPath));
        AddEntries(text.Text, jsonPath, _dataStr);
    }

    /// <summary>
    /// Adds the entries of a key/value text to <paramref name="map"/> in file order. Any
    /// damage (text that is not JSON, a value of the wrong kind, a name or text that cannot
    /// be decoded, a repeated key) raises <see cref="JsonAnlysisException"/> and nothing else.
    /// </summary>
    internal static void AddEntries(string text, string jsonPath, Dictionary<string, string> map)
    {
        try
        {
            var info = JsonSerializer.Deserialize(text, ConfigJsonContext.Default.KeyValuesInfo) ?? throw new JsonException("empty");
            foreach (var node in info.ConfigInfo ?? [])
            {
                if (node == null) continue;
                map.Add(node.Key ?? "", node.Value ?? "");
            }
        }
        catch (Exception e) when (e is not JsonAnlysisException)
        {
            throw Failure(jsonPath, e);
        }
    }

    private static JsonAnlysisException Failure(string jsonPath, Exception e) =>
        new(nameof(ConfigManagerByJson) + "/InitAndAnalysisJson()/Json Analysis Exception ! Parameter jsonPath=" + jsonPath, e);
}
