namespace GameFrameWork;

/// <summary>A key/value configuration file: { "ConfigInfo": [ { "Key": …, "Value": … }, … ] }.</summary>
public class KeyValuesInfo
{
    public List<KeyValuesNode> ConfigInfo = new();
}
