using System.Globalization;

namespace TileWisp.Desktop;

/// <summary>
/// How the desktop stand-in for the device behaves: where the player is (whether a consent
/// dialog is due), whether adverts are to be had, how long its answers take. The defaults
/// are a phone in a consent region with adverts; the environment can change them
/// (<see cref="FromEnvironment"/>), so a maintainer can play without adverts or outside
/// the consent region without a new build.
/// </summary>
public sealed class DeviceSettings
{
    public const string REGION_VARIABLE = "TILEWISP_DEVICE_REGION";
    public const string ADVERTS_VARIABLE = "TILEWISP_DEVICE_ADVERTS";
    public const string ADVERT_SPACING_VARIABLE = "TILEWISP_DEVICE_ADVERT_SPACING";
    public const string NOTIFICATIONS_VARIABLE = "TILEWISP_DEVICE_NOTIFICATIONS";

    /// <summary>The longest spacing the environment may ask for, in seconds (an hour).</summary>
    public const float LONGEST_SPACING_SECONDS = 3600f;

    /// <summary>The SDK version the stand-in reports (the newer form of the subscriptions).</summary>
    public const string DEFAULT_SDK_VERSION = "v2.8.7.0";

    /// <summary>True where a consent dialog is needed on the first start (the EU and its neighbours).</summary>
    public bool InConsentRegion { get; init; } = true;

    /// <summary>False switches every advert off: none is ever available.</summary>
    public bool AdvertsOn { get; init; } = true;

    /// <summary>Seconds after an interstitial closes before the next one is available, as ad networks cap how often they fill.</summary>
    public float InterstitialSpacingSeconds { get; init; } = 30f;

    /// <summary>How long an interstitial stays up before it closes itself, while the host does not draw adverts.</summary>
    public float InterstitialShowSeconds { get; init; } = 3f;

    /// <summary>How long a drawn interstitial stays before the player can close it.</summary>
    public float InterstitialCloseAfterSeconds { get; init; } = 3f;

    /// <summary>How long after the game subscribes the consent decision arrives.</summary>
    public float ConsentReportDelaySeconds { get; init; } = 0.5f;

    /// <summary>Whether the player allows the game's notifications; with them off the game offers its reminder prompt.</summary>
    public bool NotificationsEnabled { get; init; } = true;

    public string SdkVersion { get; init; } = DEFAULT_SDK_VERSION;

    /// <summary>The node that carries the advert and analytics policy, told by name of the home button and of what the desktop cannot do.</summary>
    public string HomeReceiverName { get; init; } = GameProject.MySdkTool.NODE_NAME;

    /// <summary>The pages the consent decision names (the game does not open them).</summary>
    public string PrivacyUrl { get; init; } = "https://tilewisp.example/privacy";
    public string VendorUrl { get; init; } = "https://tilewisp.example/partners";

    /// <summary>
    /// The defaults, changed by TILEWISP_DEVICE_REGION ("consent" or "other"),
    /// TILEWISP_DEVICE_ADVERTS ("on" or "off"), TILEWISP_DEVICE_ADVERT_SPACING (seconds
    /// between interstitials, 0 to an hour) and TILEWISP_DEVICE_NOTIFICATIONS ("on" or "off").
    /// A value it does not know is reported in <paramref name="problems"/> and the default stays.
    /// </summary>
    public static DeviceSettings FromEnvironment(Func<string, string?> environment, List<string>? problems = null)
    {
        var region = environment(REGION_VARIABLE);
        var adverts = environment(ADVERTS_VARIABLE);
        var defaults = new DeviceSettings();
        return new DeviceSettings
        {
            InConsentRegion = Choice(REGION_VARIABLE, region, "consent", "other", defaults.InConsentRegion, problems),
            AdvertsOn = Choice(ADVERTS_VARIABLE, adverts, "on", "off", defaults.AdvertsOn, problems),
            InterstitialSpacingSeconds = Seconds(ADVERT_SPACING_VARIABLE, environment(ADVERT_SPACING_VARIABLE), defaults.InterstitialSpacingSeconds, problems),
            NotificationsEnabled = Choice(NOTIFICATIONS_VARIABLE, environment(NOTIFICATIONS_VARIABLE), "on", "off", defaults.NotificationsEnabled, problems),
        };
    }

    private static float Seconds(string name, string? value, float fallback, List<string>? problems)
    {
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        if (float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0f and <= LONGEST_SPACING_SECONDS)
            return seconds;
        problems?.Add($"{name}={value} is not a number of seconds from 0 to {LONGEST_SPACING_SECONDS:0}; keeping {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    private static bool Choice(string name, string? value, string yes, string no, bool fallback, List<string>? problems)
    {
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        var word = value.Trim().ToLower(CultureInfo.InvariantCulture);
        if (word == yes) return true;
        if (word == no) return false;
        problems?.Add($"{name}={value} is not \"{yes}\" or \"{no}\"; keeping \"{(fallback ? yes : no)}\".");
        return fallback;
    }
}
