using System.Reflection;
using System.Text.Json;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// What the stand-in device writes on its own overlays (the adverts, the privacy page), in
/// the player's language: English, Portuguese or Chinese, as the game speaks them, and
/// English for any other. The texts ship inside the program (DeviceTexts.json); a text one
/// language lacks is the English one. They are read when first asked for (the first advert,
/// the privacy page), not while the game starts.
/// </summary>
public sealed class DeviceTexts
{
    public const string RESOURCE_NAME = "DeviceTexts.json";
    public const string ENGLISH = "en";

    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> Tables = new(Read);

    private readonly string _asked;
    private Dictionary<string, string>? _texts;
    private Dictionary<string, string>? _english;

    private DeviceTexts(string language) => _asked = language;

    /// <summary>"en", "pt" or "zh".</summary>
    public string Language => Tables.Value.ContainsKey(_asked) ? _asked : ENGLISH;

    private Dictionary<string, string> English => _english ??= Tables.Value.GetValueOrDefault(ENGLISH) ?? new();

    private Dictionary<string, string> Texts => _texts ??= Tables.Value.GetValueOrDefault(_asked) ?? English;

    public static DeviceTexts For(SystemLanguage language) => new(CodeOf(language));

    /// <summary>The code of the texts a language reads: the game's three, Chinese in every script.</summary>
    public static string CodeOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "zh",
        _ => ENGLISH,
    };

    /// <summary>The languages the texts are written in.</summary>
    public static IReadOnlyCollection<string> Languages => Tables.Value.Keys;

    /// <summary>Every key of the English texts.</summary>
    public static IEnumerable<string> Keys => Tables.Value.GetValueOrDefault(ENGLISH)?.Keys ?? Enumerable.Empty<string>();

    /// <summary>The text of <paramref name="key"/>; the key itself when no language has it (and that is a fault of ours, logged).</summary>
    public string this[string key]
    {
        get
        {
            if (Texts.TryGetValue(key, out var text) || English.TryGetValue(key, out text)) return text;
            Log.Write($"Device: no text \"{key}\"");
            return key;
        }
    }

    private static Dictionary<string, Dictionary<string, string>> Read()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(RESOURCE_NAME);
        if (stream == null) return new();
        return JsonSerializer.Deserialize(stream, DeviceTextsJsonContext.Default.DictionaryStringDictionaryStringString) ?? new();
    }
}
