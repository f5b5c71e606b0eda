namespace GameFrameWork;

/// <summary>A typed JSON file: { "JsonData1": [ … ], "JsonData2": [ … ] } of <see cref="JsonDataNode"/> records.</summary>
public class JsonUniversalData
{
    public List<JsonDataNode> JsonData1 = new();
    public List<JsonDataNode> JsonData2 = new();
}
