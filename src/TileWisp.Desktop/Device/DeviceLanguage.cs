using System.Globalization;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>The language the player's desktop speaks, as the game's language tables know them.</summary>
public static class DeviceLanguage
{
    /// <summary>The language of the desktop session's user interface culture.</summary>
    public static SystemLanguage FromSystem() => FromCulture(CultureInfo.CurrentUICulture);

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // LANG=C and friends give the invariant culture: a desktop like that reads English.
        if (culture.Name.Length == 0) return SystemLanguage.English;

        var name = culture.Name;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "zh":
                if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || EndsWithRegion(name, "TW") || EndsWithRegion(name, "HK") || EndsWithRegion(name, "MO"))
                    return SystemLanguage.ChineseTraditional;
                if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || EndsWithRegion(name, "CN") || EndsWithRegion(name, "SG"))
                    return SystemLanguage.ChineseSimplified;
                return SystemLanguage.Chinese;
            case "en": return SystemLanguage.English;
            case "pt": return SystemLanguage.Portuguese;
            case "es": return SystemLanguage.Spanish;
            case "fr": return SystemLanguage.French;
            case "de": return SystemLanguage.German;
            case "it": return SystemLanguage.Italian;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "ru": return SystemLanguage.Russian;
            default: return SystemLanguage.Unknown;
        }
    }

    /// <summary>The languages the game ships texts for, by their --lang code; null for any other code.</summary>
    public static SystemLanguage? FromCode(string code) => code.Trim().ToLowerInvariant() switch
    {
        "en" => SystemLanguage.English,
        "pt" => SystemLanguage.Portuguese,
        "zh" => SystemLanguage.ChineseSimplified,
        _ => null,
    };

    private static bool EndsWithRegion(string name, string region) =>
        name.EndsWith("-" + region, StringComparison.OrdinalIgnoreCase);
}
