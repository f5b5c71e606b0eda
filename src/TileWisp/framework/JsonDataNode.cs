namespace GameFrameWork;

/// <summary>One record of a typed JSON file: a key with a text, a whole number and a decimal number.</summary>
public class JsonDataNode
{
    public string Key = "";
    public string Value1 = "";
    public int Value2;
    public float Value3;
}
