using System.Globalization;
using System.Text;
using TileWisp.Engine;

namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// The only way into the maker's native SDK. Every operation turns its arguments into one
/// call of a static method of the SDK's entry class, named by a short method name, and
/// hands back the result. Results the SDK reports later (an ad closed, the consent
/// decision) come back by name on the callback receiver; here they are only subscribed.
///
/// Where no device runtime is installed no native call is made: the operations answer
/// 0, false, an empty text or nothing. Any thread may call; each call attaches its thread
/// to the runtime first. The operations live in one file per family.
/// </summary>
public static partial class ZBSDK
{
    /// <summary>The SDK's entry class on the device.</summary>
    public const string ANDROID_CLASS_NAME = "com.vrdo.sdk.base.ZBSDK";

    /// <summary>The SDK's tools class; only <see cref="GetAppInstallInfo"/> uses it.</summary>
    public const string ZEMBRA_TOOLS_CLASS_NAME = "com.zembra.tools.ZembraTools";

    /// <summary>What <see cref="ZBSDKDebugLog"/> puts in front of its message.</summary>
    public const string DEBUG_LOG_PREFIX = "ZBSDK-Debug:";

    public const int PARAM_PURCHASE_ITEM_TYPE_NORAML = 0;
    public const int PARAM_PURCHASE_ITEM_TYPE_CONSUMPTIVE = 1;
    public const int PARAM_PURCHASE_ITEM_TYPE_SUBSCRIPTION = 2;

    public const string FEEDBACK_SUBJECT = "Feedback";
    public const string FEEDBACK_CONTENT_START = "mailto:";
    public const string FEEDBACK_CONTENT_CONNECTOR = "?subject=";
    public const string FEEDBACK_BODY_CONNECTOR = "&body=";

    /// <summary>Made on first use and kept; made again only when another runtime is installed.</summary>
    private static NativeClass? androidClass;
    private static NativeClass? androidZembraToolsClass;

    private static ZBSDKSettings _settings = new();

    /// <summary>The build's SDK settings. Set by the host (or a test) before the game starts.</summary>
    public static ZBSDKSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The support e-mail address of the build.</summary>
    public static string FEEDBACK_EMAIL => _settings.FeedbackEmail;

    /// <summary>The SDK's entry class with the calling thread attached; null where there is no device runtime.</summary>
    internal static NativeClass? getAndroidJavaClass() => NativeRuntime.AttachAndFind(ANDROID_CLASS_NAME, ref androidClass);

    /// <summary>The SDK's tools class with the calling thread attached; null where there is no device runtime.</summary>
    internal static NativeClass? getAndroidJavaZembraToolsClass() =>
        NativeRuntime.AttachAndFind(ZEMBRA_TOOLS_CLASS_NAME, ref androidZembraToolsClass);

    // ---------------- One call ----------------
    // The argument lists are built by the callers: a text array must travel as one argument,
    // and a params list would spread it.

    private static readonly object?[] NoArgs = [];

    private static void Call(string method) => Call(method, NoArgs);

    private static void Call(string method, object?[] args) => getAndroidJavaClass()?.CallStatic(method, args);

    // The argument lists of the calls sent often, one per calling thread, emptied after each
    // call: the device reads them during the call and keeps none of them.
    [ThreadStatic]
    private static object?[]? _oneText;

    [ThreadStatic]
    private static object?[]? _twoTexts;

    /// <summary>
    /// A call with one text in a builder, for the texts sent often (a user property after every
    /// move): neither the text nor the argument list is made anew.
    /// </summary>
    private static void CallWithText(string method, StringBuilder text)
    {
        var args = _oneText ??= new object?[1];
        args[0] = text;
        CallAndEmpty(method, args);
    }

    /// <summary>A call with two texts (an event's name and properties) in a list kept for the thread.</summary>
    private static void CallWithTexts(string method, string first, string second)
    {
        var args = _twoTexts ??= new object?[2];
        args[0] = first;
        args[1] = second;
        CallAndEmpty(method, args);
    }

    private static void CallAndEmpty(string method, object?[] keptArgs)
    {
        try
        {
            getAndroidJavaClass()?.CallStatic(method, keptArgs);
        }
        finally
        {
            Array.Clear(keptArgs);
        }
    }

    private static int CallInt(string method) => CallInt(method, NoArgs);

    private static int CallInt(string method, object?[] args) =>
        getAndroidJavaClass() is { } sdk ? sdk.CallStatic<int>(method, args) : 0;

    /// <summary>The integer form, true only for the answer 1.</summary>
    private static bool CallBool(string method) => CallInt(method) == 1;

    private static bool CallBool(string method, object?[] args) => CallInt(method, args) == 1;

    private static long CallLong(string method) => CallLong(method, NoArgs);

    private static long CallLong(string method, object?[] args) =>
        getAndroidJavaClass() is { } sdk ? sdk.CallStatic<long>(method, args) : 0L;

    private static double CallDouble(string method) => CallDouble(method, NoArgs);

    private static double CallDouble(string method, object?[] args) =>
        getAndroidJavaClass() is { } sdk ? sdk.CallStatic<double>(method, args) : 0d;

    private static string CallString(string method) => CallString(method, NoArgs);

    /// <summary>A text answer; a missing one (a null from the device) reads as empty.</summary>
    private static string CallString(string method, object?[] args) =>
        getAndroidJavaClass() is { } sdk ? sdk.CallStatic<string>(method, args) ?? "" : "";

    // ---------------- Version gate ----------------

    /// <summary>
    /// True when the installed SDK is at least <paramref name="ver"/> ("v2.8.7.0"): the
    /// parts are compared as numbers up to the shorter list, and all of them equal counts
    /// as at least (so 2.8 is at least 2.8.7.0). A part that is not a number answers false.
    /// </summary>
    public static bool isZBSDKVersionUpperEqual(string ver)
    {
        var cur = StripV(getZBSDKVersion());
        var wanted = StripV(ver ?? "");
        var curParts = cur.Split('.');
        var wantedParts = wanted.Split('.');
        var count = Math.Min(curParts.Length, wantedParts.Length);
        for (var i = 0; i < count; i++)
        {
            if (!int.TryParse(curParts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)
                || !int.TryParse(wantedParts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b))
            {
                Log.Write("-----isZBSDKVersionUpperEqual-----Invalid params on [isZBSDKVersionUpperEqual]:" + ver);
                return false;
            }
            if (a > b) return true;
            if (a < b) return false;
        }
        return true;
    }

    private static string StripV(string version) => version.StartsWith('v') ? version[1..] : version;

    // ---------------- E-mail ----------------

    /// <summary>
    /// Opens "mailto:address?subject=…&amp;body=…" with the engine's opener, which hands it to
    /// the mail app; the subject and the body are escaped as UTF-8. No SDK call.
    /// </summary>
    public static void emailTo(string body, string address, string subject)
    {
        try
        {
            var url = FEEDBACK_CONTENT_START + address + FEEDBACK_CONTENT_CONNECTOR + Uri.EscapeDataString(subject ?? "")
                      + FEEDBACK_BODY_CONNECTOR + Uri.EscapeDataString(body ?? "");
            World.Current.Platform.OpenUrl(url);
        }
        catch (Exception e)
        {
            Log.Write("Error when BrightfenIAPSDK.emailTo:" + e.Message);
        }
    }

    // ---------------- Debug line ----------------

    public static void ZBSDKDebugLog(string message) => Log.Write(DEBUG_LOG_PREFIX + message);

    /// <summary>Forgets the class handles, so a test's runtime is asked afresh.</summary>
    internal static void ResetForTests()
    {
        androidClass = null;
        androidZembraToolsClass = null;
        _settings = new ZBSDKSettings();
    }
}
