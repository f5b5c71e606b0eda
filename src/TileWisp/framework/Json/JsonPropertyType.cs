namespace Json;

/// <summary>The kind of one JSON value.</summary>
public enum JsonPropertyType
{
    String = 0,
    Object = 1,
    Array = 2,
    Number = 3,
    Bool = 4,
    Null = 5,
}
