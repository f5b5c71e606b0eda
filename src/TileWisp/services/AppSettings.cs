using GameFrameWork;
using Json;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// Who the app is on the stores, the ad networks and the web: every identifier the policy
/// and the consent screens hand to the device, read from one file of the build,
/// "JsonConfig/AppSettings" in the built-in resources (key/value form). A key the file
/// lacks, or a file that is missing or damaged, keeps the value below and says so once in
/// the log; the game never stops for it.
/// </summary>
public sealed class AppSettings
{
    public const string RESOURCE_PATH = "JsonConfig/AppSettings";

    private static AppSettings? _current;

    public string IOS_APP_NAME { get; private set; } = "tile-wisp-block-puzzle";
    public string IOS_APP_ID { get; private set; } = "6480112233";
    public string ANDROID_PACK_NAME { get; private set; } = "com.tilewisp.blockpuzzle";
    public string ANDROID_APP_ID { get; private set; } = "4975201183";
    public string FACEBOOK_NAME { get; private set; } = "tilewisp";
    public string FACEBOOK_PAGE_ID { get; private set; } = "104928375561203";

    /// <summary>The banner's ad unit id, 16 lower-case hexadecimal characters.</summary>
    public string BANNER_AD_UNIT { get; private set; } = "3f2a9c41d07e5b68";

    /// <summary>The interstitial's ad unit id, 16 lower-case hexadecimal characters.</summary>
    public string INTERSTITIAL_AD_UNIT { get; private set; } = "b81e04c7a9f36d25";

    /// <summary>The leaderboard the best scores go to (18 characters).</summary>
    public string LEADERBOARD_ID { get; private set; } = "tilewisp_bestscore";

    public string SUPPORT_EMAIL { get; private set; } = "support@tilewisp.example";
    public string PRIVACY_EMAIL { get; private set; } = "privacy@tilewisp.example";

    /// <summary>The app's store page, named at the end of every shared text.</summary>
    public string STORE_PAGE { get; private set; } = "https://play.google.com/store/apps/details?id=com.tilewisp.blockpuzzle";

    public string PRIVACY_URL { get; private set; } = "https://tilewisp.example/privacy";
    public string TOS_URL { get; private set; } = "https://tilewisp.example/terms";

    /// <summary>The publisher's own site, opened from the tracking explanation.</summary>
    public string PUBLISHER_SITE { get; private set; } = "https://tilewisp.example/";

    /// <summary>The build's settings, read on first use from the current world's resources (the values above where there is no world).</summary>
    public static AppSettings Current => _current ??= World.HasCurrent ? Load() : new AppSettings();

    /// <summary>Reads the settings file; what it lacks keeps its value above.</summary>
    public static AppSettings Load()
    {
        var settings = new AppSettings();
        Dictionary<string, string> file;
        try
        {
            file = new ConfigManagerByJson(RESOURCE_PATH).dataStr;
        }
        catch (JsonAnlysisException e)
        {
            Log.Write("AppSettings: " + RESOURCE_PATH + " could not be read, the build's own values stand: " + e.Message);
            return settings;
        }
        settings.Take(file);
        return settings;
    }

    internal void Take(IReadOnlyDictionary<string, string> file)
    {
        IOS_APP_NAME = Read(file, nameof(IOS_APP_NAME), IOS_APP_NAME);
        IOS_APP_ID = Read(file, nameof(IOS_APP_ID), IOS_APP_ID);
        ANDROID_PACK_NAME = Read(file, nameof(ANDROID_PACK_NAME), ANDROID_PACK_NAME);
        ANDROID_APP_ID = Read(file, nameof(ANDROID_APP_ID), ANDROID_APP_ID);
        FACEBOOK_NAME = Read(file, nameof(FACEBOOK_NAME), FACEBOOK_NAME);
        FACEBOOK_PAGE_ID = Read(file, nameof(FACEBOOK_PAGE_ID), FACEBOOK_PAGE_ID);
        BANNER_AD_UNIT = Read(file, nameof(BANNER_AD_UNIT), BANNER_AD_UNIT);
        INTERSTITIAL_AD_UNIT = Read(file, nameof(INTERSTITIAL_AD_UNIT), INTERSTITIAL_AD_UNIT);
        LEADERBOARD_ID = Read(file, nameof(LEADERBOARD_ID), LEADERBOARD_ID);
        SUPPORT_EMAIL = Read(file, nameof(SUPPORT_EMAIL), SUPPORT_EMAIL);
        PRIVACY_EMAIL = Read(file, nameof(PRIVACY_EMAIL), PRIVACY_EMAIL);
        STORE_PAGE = Read(file, nameof(STORE_PAGE), STORE_PAGE);
        PRIVACY_URL = Read(file, nameof(PRIVACY_URL), PRIVACY_URL);
        TOS_URL = Read(file, nameof(TOS_URL), TOS_URL);
        PUBLISHER_SITE = Read(file, nameof(PUBLISHER_SITE), PUBLISHER_SITE);
    }

    private static string Read(IReadOnlyDictionary<string, string> file, string key, string fallback)
    {
        if (file.TryGetValue(key, out var value) && !string.IsNullOrWhiteSpace(value)) return value.Trim();
        Log.Write($"AppSettings: {RESOURCE_PATH} has no {key}; the build's own value stands.");
        return fallback;
    }

    /// <summary>Forgets the settings read, so a test's world reads them afresh.</summary>
    internal static void ResetForTests() => _current = null;
}
