namespace GameFrameWork;

/// <summary>One entry of a key/value configuration file.</summary>
public class KeyValuesNode
{
    public string Key = "";
    public string Value = "";
}
