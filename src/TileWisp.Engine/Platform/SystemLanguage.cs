namespace TileWisp.Engine;

/// <summary>The device's interface language, as the platform reports it.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Portuguese,
    Spanish,
    French,
    German,
    Italian,
    Japanese,
    Korean,
    Russian,
}
