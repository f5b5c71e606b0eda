using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// Texts of the device's language by key. The table is chosen once, from the language
/// the device reports when the manager is first used: Chinese, Portuguese, or English
/// for everything else.
/// </summary>
public class LauguageMgr
{
    public const string CHINESE_TABLE = "JsonConfig/LauguageJSONConfig_Cn";
    public const string PORTUGUESE_TABLE = "JsonConfig/LauguageJSONConfig_Po";
    public const string ENGLISH_TABLE = "JsonConfig/LauguageJSONConfig_En";

    private static LauguageMgr? _Instance;

    private readonly Dictionary<string, string> _DicLauguageCache;

    private LauguageMgr()
    {
        _DicLauguageCache = new ConfigManagerByJson(TableFor(World.Current.Platform.Language)).dataStr;
    }

    public static LauguageMgr GetInstance() => _Instance ??= new LauguageMgr();

    internal static void ResetForTests() => _Instance = null;

    /// <summary>The language table's resource path for a device language.</summary>
    public static string TableFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => CHINESE_TABLE,
        SystemLanguage.Portuguese => PORTUGUESE_TABLE,
        _ => ENGLISH_TABLE,
    };

    /// <summary>The text of <paramref name="lauguageID"/>; none for an empty key, and none (logged) for a key without text.</summary>
    public string? ShowText(string? lauguageID)
    {
        if (string.IsNullOrEmpty(lauguageID)) return null;
        if (_DicLauguageCache.TryGetValue(lauguageID, out var text) && !string.IsNullOrEmpty(text)) return text;
        Log.Write(nameof(LauguageMgr) + "/ShowText()/ Query is Null!  Parameter lauguageID: " + lauguageID);
        return null;
    }
}
