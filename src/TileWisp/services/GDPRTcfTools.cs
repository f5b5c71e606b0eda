using System.Text;
using Json;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

/// <summary>
/// Reads the consent string (IAB TCF version 2) the SDK's own consent dialog left on the
/// device, and reports which button the player pressed there as "gga_GDPR_TCF".
/// Only the core segment is read, bit by bit:
///
///   102–107  ConsentScreen (its two lowest bits, 106 and 107, tell the screen)
///   140      the first special-feature opt-in
///   152–161  consent for purposes 1 to 10
///   177–185  legitimate-interest transparency for purposes 2 to 10
///
/// A string that cannot be read throws <see cref="FormatException"/>; the caller logs it.
/// </summary>
public sealed class GDPRTcfTools
{
    public const string ANDROID_CLASS_NAME = "com.zembra.GDPRTcf.GDPRTcfTools";
    public const string EVENT_NAME = "gga_GDPR_TCF";
    public const string BUTTON_CONTINUE = "Continue";
    public const string BUTTON_CONFIRM_CHOICE = "Confirm choice";
    public const string BUTTON_ACCEPT_ALL = "Accept All";

    /// <summary>
    /// Longest core segment read, in characters. Real ones are a few hundred; a device
    /// handing over megabytes must not make the game spell out every bit of them.
    /// </summary>
    public const int MAX_CORE_SEGMENT_LENGTH = 16 * 1024;

    private const int CONSENT_SCREEN_BIT_HIGH = 106;
    private const int CONSENT_SCREEN_BIT_LOW = 107;
    private const int SPECIAL_FEATURE_1_BIT = 140;
    private const int PURPOSE_CONSENT_FIRST_BIT = 152;
    private const int PURPOSE_CONSENT_LAST_BIT = 161;
    private const int PURPOSE_LI_FIRST_BIT = 177;
    private const int PURPOSE_LI_LAST_BIT = 185;

    private static GDPRTcfTools? _instance;

    /// <summary>The device's consent-string class, made on first use and kept.</summary>
    private NativeClass? _androidClass;

    private GDPRTcfTools()
    {
    }

    public static GDPRTcfTools GetInstance() => _instance ??= new GDPRTcfTools();

    /// <summary>Reads the device's consent string and sends the event; nothing when there is none.</summary>
    public void HandleGDPRAbout()
    {
        var tcf = GetTcfString();
        if (string.IsNullOrEmpty(tcf)) return;
        SendPrivacyEvent(String2Unicode(tcf));
    }

    /// <summary>The consent string the device keeps; empty where there is no device runtime.</summary>
    public string GetTcfString()
    {
        var tools = NativeRuntime.AttachAndFind(ANDROID_CLASS_NAME, ref _androidClass);
        return tools == null ? "" : tools.CallStatic<string>("getTcfString") ?? "";
    }

    /// <summary>
    /// The core segment (the part before the first ".") as a text of "0" and "1", the
    /// first bit first. The segment is URL-safe Base64 without padding.
    /// </summary>
    public string String2Unicode(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var dot = source.IndexOf('.');
        var core = dot < 0 ? source : source[..dot];
        if (core.Length > MAX_CORE_SEGMENT_LENGTH)
            throw new FormatException($"The consent string's core segment is {core.Length} characters long; at most {MAX_CORE_SEGMENT_LENGTH} are read.");

        var base64 = new StringBuilder(core.Length + 3).Append(core).Replace('_', '/').Replace('-', '+');
        while (base64.Length % 4 != 0) base64.Append('=');
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64.ToString());
        }
        catch (FormatException e)
        {
            throw new FormatException("The consent string is not Base64: " + e.Message, e);
        }

        var bits = new StringBuilder(bytes.Length * 8);
        foreach (var b in bytes)
            for (var shift = 7; shift >= 0; shift--)
                bits.Append((b >> shift & 1) == 1 ? '1' : '0');
        return bits.ToString();
    }

    /// <summary>Decides the button from the bits and sends "gga_GDPR_TCF" with it.</summary>
    public void SendPrivacyEvent(string str)
    {
        var button = PressedButton(str);
        var properties = new JsonObject { ["button"] = new JsonProperty(button) };
        ZBSDK.TGAEvent(EVENT_NAME, properties.ToString());
    }

    /// <summary>
    /// "Continue" when the consent screen's low bits are 01; otherwise "Accept All" when
    /// the special feature, every purpose consent and every legitimate-interest bit read are
    /// set, else "Confirm choice".
    /// </summary>
    public static string PressedButton(string bits)
    {
        ArgumentNullException.ThrowIfNull(bits);
        var screen = (Bit(bits, CONSENT_SCREEN_BIT_HIGH) == '1' ? 2 : 0) + (Bit(bits, CONSENT_SCREEN_BIT_LOW) == '1' ? 1 : 0);
        if (screen == 1) return BUTTON_CONTINUE;
        if (Bit(bits, SPECIAL_FEATURE_1_BIT) == '0') return BUTTON_CONFIRM_CHOICE;
        for (var i = PURPOSE_CONSENT_FIRST_BIT; i <= PURPOSE_CONSENT_LAST_BIT; i++)
            if (Bit(bits, i) == '0') return BUTTON_CONFIRM_CHOICE;
        for (var i = PURPOSE_LI_FIRST_BIT; i <= PURPOSE_LI_LAST_BIT; i++)
            if (Bit(bits, i) == '0') return BUTTON_CONFIRM_CHOICE;
        return BUTTON_ACCEPT_ALL;
    }

    /// <summary>Bit <paramref name="index"/>; a string too short to hold it cannot be read.</summary>
    private static char Bit(string bits, int index)
    {
        if (index >= bits.Length)
            throw new FormatException($"The consent string has {bits.Length} bits; bit {index} is read.");
        return bits[index];
    }

    /// <summary>Forgets the instance and its class handle, so a test starts afresh.</summary>
    internal static void ResetForTests() => _instance = null;
}
