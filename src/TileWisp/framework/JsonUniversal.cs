using System.Text;
using System.Text.Json;
using Json;
using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// Reads a typed JSON file into one map from key to record, from the built-in resources
/// (<c>loadTpye</c> 0) or from the player's data folder (1, the file jsonPath + ".Json").
/// The map is shared and replaced by each new reader.
/// </summary>
public class JsonUniversal
{
    private static Dictionary<string, JsonDataNode> _dataStr = new(StringComparer.Ordinal);

    public JsonUniversal(int loadTpye, string jsonPath)
    {
        _dataStr = new Dictionary<string, JsonDataNode>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(jsonPath)) return;
        var data = LoadJson(loadTpye, jsonPath);
        if (data == null) return;
        // A key used twice is the file author's mistake and reaches the caller (an argument error).
        foreach (var node in data.JsonData1 ?? []) if (node != null) _dataStr.Add(node.Key ?? "", node);
        foreach (var node in data.JsonData2 ?? []) if (node != null) _dataStr.Add(node.Key ?? "", node);
    }

    public Dictionary<string, JsonDataNode> JsonKeyAndVal => _dataStr;

    private static JsonUniversalData? LoadJson(int loadTpye, string jsonPath)
    {
        string text;
        try
        {
            if (loadTpye == 0)
                text = (BuiltInResources.Load<TextAsset>(jsonPath) ?? throw new FileNotFoundException(jsonPath)).Text;
            else if (loadTpye == 1)
                text = Encoding.UTF8.GetString(File.ReadAllBytes(World.Current.Platform.DataFolder + "/" + jsonPath + ".Json"));
            else
                return null;
        }
        catch (Exception e)
        {
            throw Failure(jsonPath, e);
        }
        return Decode(text, jsonPath);
    }

    /// <summary>
    /// The records of a typed text. Any damage (text that is not JSON, a value of the wrong
    /// kind, a name or text that cannot be decoded) raises <see cref="JsonAnlysisException"/>
    /// and nothing else.
    /// </summary>
    internal static JsonUniversalData Decode(string text, string jsonPath)
    {
        try
        {
            return JsonSerializer.Deserialize(text, ConfigJsonContext.Default.JsonUniversalData) ?? throw new JsonException("empty");
        }
        catch (Exception e)
        {
            throw Failure(jsonPath, e);
        }
    }

    private static JsonAnlysisException Failure(string jsonPath, Exception e) =>
        new(nameof(JsonUniversal) + "/LoadJson()/Json Analysis Exception ! Parameter jsonPath=" + jsonPath, e);
}
