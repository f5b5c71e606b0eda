using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using GameProject;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Desktop;

/// <summary>
/// The device's native SDK as a desktop has it: the same classes and method names the
/// game's bridge calls, answered here. Analytics go to a file, notifications are kept in
/// another, the consent decision is reported at start, pages and mail go to the desktop's
/// opener, adverts to a display. Results that come later arrive the way a device sends
/// them: the subscribed method called by name on the subscribed node, with one text,
/// from the device's own thread.
///
/// Its files live in a folder of their own, which "delete my data" removes; once the game
/// has cleared the SDK's data the device writes nothing about the player again in the run.
/// The privacy page is an object of the device's web-view class, shown on a display of its own.
///
/// Any thread may call. A method the desktop does not have is logged once and answers
/// nothing, as a missing native method would not crash a phone's game either.
/// </summary>
public sealed class DesktopDevice : INativeObjectRuntime, IDisposable
{
    public const string STORE_PAGE = "https://play.google.com/store/apps/details?id=";
    public const string SOCIAL_PAGE = "https://www.facebook.com/";

    /// <summary>What the policy's node hears of a service the desktop lacks.</summary>
    public const string NO_LEADERBOARD_METHOD = nameof(MySdkTool.LeaderboardUnavailableCallBack);
    public const string URL_NOT_OPENED_METHOD = nameof(MySdkTool.UrlNotOpenedCallBack);

    // The answers a yes-or-no call asks of the device in play, boxed once when the device is
    // made (not at the first question, in play): an answer is only read.
    private readonly object _boxedOne = 1;
    private readonly object _boxedZero = 0;

    private readonly object _gate = new();
    private readonly DeviceSettings _settings;
    private readonly string _internalPath;
    private readonly Action<string> _openUrl;
    private readonly Func<DateTimeOffset> _now;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly DeviceDisk _disk = new();
    private readonly DeviceReplies _replies = new();
    private readonly AnalyticsLog _analytics;
    private readonly NotificationBook _notifications;
    private readonly ConsentRecord _consent;
    private readonly AdvertReports _advertReports;
    private readonly HashSet<string> _reportedMissing = new();
    private IAdvertDisplay _adverts;
    private IPrivacyPageDisplay _privacyPage = new UndrawnPrivacyPage();
    private double _nextInterstitialAt;
    private bool _disposed;
    private volatile bool _playerForgotten;

    /// <param name="dataFolder">The folder of the device's own files (made when missing).</param>
    /// <param name="internalPath">The app's internal storage as the SDK reports it; the device's folder when not given.</param>
    public DesktopDevice(DeviceSettings settings, string dataFolder, Action<string> openUrl, Func<DateTimeOffset>? now = null, string? internalPath = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(openUrl);
        _settings = settings;
        _internalPath = internalPath ?? dataFolder;
        MakeFolder(dataFolder);
        _openUrl = openUrl;
        _now = now ?? (static () => DateTimeOffset.Now);
        _analytics = new AnalyticsLog(dataFolder, _disk, _now);
        _notifications = new NotificationBook(dataFolder, _disk);
        _consent = new ConsentRecord(dataFolder, _disk);
        _advertReports = new AdvertReports(_replies, InterstitialClosing);
        _adverts = new UndrawnAdverts(settings.InterstitialShowSeconds);
    }

    /// <summary>
    /// The stand-in for this run, its settings from the environment, installed as the
    /// process's device runtime. Its pages and mail go to the platform's opener.
    /// </summary>
    public static DesktopDevice Install(string dataFolder, IPlatformServices platform, string? internalPath = null)
    {
        var problems = new List<string>();
        var settings = DeviceSettings.FromEnvironment(Environment.GetEnvironmentVariable, problems);
        foreach (var problem in problems) Log.Write("Device: " + problem);
        return Install(dataFolder, platform, settings, internalPath);
    }

    /// <summary>The stand-in with the settings given, installed as the process's device runtime.</summary>
    public static DesktopDevice Install(string dataFolder, IPlatformServices platform, DeviceSettings settings, string? internalPath = null)
    {
        var device = new DesktopDevice(settings, dataFolder, platform.OpenUrl, internalPath: internalPath);
        if (platform is DesktopPlatform desktop) desktop.UrlNotOpened += device.ReportUrlNotOpened;
        NativeRuntime.Installed = device;
        return device;
    }

    /// <summary>Answers go to the host's world, minimising the window is the home button, and the adverts and the privacy page are drawn over the game.</summary>
    public void ConnectTo(DesktopHost host)
    {
        ConnectWithOverlay(host.World);
        host.Background.HomeButtonExit += ReportHomeButton;
    }

    /// <summary>Answers go to <paramref name="world"/>, and the adverts and the privacy page are drawn over it.</summary>
    public (SceneAdverts Adverts, ScenePrivacyPage PrivacyPage) ConnectWithOverlay(World world)
    {
        Connect(world);
        var overlay = DeviceOverlay.Build(world, _settings);
        Adverts = overlay.Adverts;
        PrivacyPage = overlay.PrivacyPage;
        return overlay;
    }

    public DeviceSettings Settings => _settings;
    public DeviceReplies Replies => _replies;
    public AnalyticsLog Analytics => _analytics;
    public NotificationBook Notifications => _notifications;
    public ConsentRecord Consent => _consent;

    /// <summary>What draws the adverts; by default nothing is drawn and they play out by themselves.</summary>
    public IAdvertDisplay Adverts
    {
        get { lock (_gate) return _adverts; }
        set { lock (_gate) _adverts = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    /// <summary>What shows the privacy page; by default nothing is drawn and the full policy opens in the browser.</summary>
    public IPrivacyPageDisplay PrivacyPage
    {
        get { lock (_gate) return _privacyPage; }
        set { lock (_gate) _privacyPage = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    /// <summary>Results go to this world from now on (those sent before wait for it).</summary>
    public void Connect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _replies.Connect(world.SendMessage);
    }

    /// <summary>The player left with the home button: the policy's node hears it by name, as on a phone.</summary>
    public void ReportHomeButton() => _replies.Send(_settings.HomeReceiverName, "HomeCallBack", "");

    /// <summary>An address given to the desktop's opener was not opened: the game hears of it by name, to tell the player.</summary>
    public void ReportUrlNotOpened(string url) => _replies.Send(_settings.HomeReceiverName, URL_NOT_OPENED_METHOD, url);

    /// <summary>Waits until the stand-in's files are written.</summary>
    public void Flush() => _disk.Flush();

    /// <summary>Stops answering, writes what is left and, when it is the installed runtime, takes itself out.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        if (NativeRuntime.Installed == this) NativeRuntime.Installed = null;
        _replies.Dispose();
        _disk.Dispose();
    }

    // ---------------- The runtime ----------------

    public void AttachCurrentThread()
    {
        // Every thread of this process can reach the stand-in; nothing to attach.
    }

    public void CallStatic(string className, string methodName, object?[] args) => Dispatch(className, new Arguments(methodName, args));

    public T CallStatic<T>(string className, string methodName, object?[] args) =>
        Dispatch(className, new Arguments(methodName, args)) is T answer ? answer : default!;

    public void CallStatic(string className, string methodName, int number, string text) => Dispatch(className, new Arguments(methodName, number, text));

    // ---------------- Objects of the device's classes ----------------

    public object? NewObject(string className, object?[] args)
    {
        if (className == DevicePrivacyWebView.CLASS_NAME)
            return new DevicePrivacyWebView(_replies, _openUrl, () => PrivacyPage, _settings.InConsentRegion);
        Missing(className, "<new>");
        return null;
    }

    public void CallMethod(object instance, string methodName, object?[] args) => CallOn(instance, methodName, args);

    public T CallMethod<T>(object instance, string methodName, object?[] args)
    {
        CallOn(instance, methodName, args);
        return default!;
    }

    private void CallOn(object instance, string methodName, object?[] args)
    {
        var call = new Arguments(methodName, args);
        if (instance is DevicePrivacyWebView view && view.Call(methodName, call.Text)) return;
        Missing(instance.GetType().Name, methodName);
    }

    private object? Dispatch(string className, Arguments call)
    {
        var method = call.Method;
        return className switch
        {
            ZBSDK.ANDROID_CLASS_NAME => Sdk(call),
            GDPRTcfTools.ANDROID_CLASS_NAME when method == "getTcfString" => _consent.TcString,
            ZBSDK.ZEMBRA_TOOLS_CLASS_NAME when method == "GAII" => "",
            _ => Missing(className, method),
        };
    }

    /// <summary>What the device would keep about the player; none of it after the player's data was cleared.</summary>
    private static bool KeepsAboutThePlayer(string method) =>
        method is "TGE" or "setTGUP" or "addTGUP" or "setTGUPO" or "setTGEPP" or "fiE" or "fiEP" or "sGRRlt" or "ZBStNca" or "cNBI" or "cAN";

    private object? Sdk(Arguments call)
    {
        if (_playerForgotten && KeepsAboutThePlayer(call.Method)) return null;
        switch (call.Method)
        {
            // ---- Results later ----
            case "sbUCBFns":
                Subscribe(call.Int(0), call.Text(1), call.Text(2));
                return null;

            // ---- The app ----
            case "ZBgVe": return DeviceVersion.Code;
            case "ZBgVeN": return DeviceVersion.Name;
            case "getSDKVersion": return _settings.SdkVersion;
            case "GInPth": return _internalPath;
            case "getRNtUTS": return 0L; // no network clock on the desktop: the game reads its own
            case "gEtDeTeSFRV": return SealedRewardText();
            case "gElBd": return EmailBody();
            case "iIlS": return 0;
            case "aDStLl" or "aDClLl" or "gLFi" or "sbScTC": return null; // counters of the SDK's own back end

            // ---- Analytics ----
            case "TGE": _analytics.Write(AnalyticsLog.KIND_EVENT, call.Chars(0), call.Chars(1)); return null;
            case "setTGUP": _analytics.Write(AnalyticsLog.KIND_USER_SET, "", call.Chars(0)); return null;
            case "addTGUP": _analytics.Write(AnalyticsLog.KIND_USER_ADD, "", call.Chars(0)); return null;
            case "setTGUPO": _analytics.Write(AnalyticsLog.KIND_USER_SET_ONCE, "", call.Chars(0)); return null;
            case "setTGEPP": _analytics.Write(AnalyticsLog.KIND_PUBLIC, "", call.Chars(0)); return null;
            case "fiE": _analytics.Write(AnalyticsLog.KIND_FIREBASE_EVENT, call.Chars(0), ""); return null;
            case "fiEP": _analytics.Write(AnalyticsLog.KIND_FIREBASE_EVENT, call.Chars(0), call.Chars(1)); return null;
            case "getFiCL": return 0L; // no remote configuration: every switch at its default

            // ---- Consent ----
            case "isGDPRRegion": return _settings.InConsentRegion ? 1 : 0;
            case "sGRRlt": ConsentAnswered(call.Int(0)); return null;

            // ---- Adverts ----
            case "iIG" or "iBNav": return null;
            case "iCSIG": return InterstitialAvailable() ? _boxedOne : _boxedZero;
            case "shIG": ShowInterstitial(); return "";
            case "shB": ShowBanner(); return null;

            // ---- Notifications ----
            case "ZBStNca": Schedule(call); return null;
            case "cNBI": _notifications.Cancel(call.Int(0)); return null;
            case "cAN": _notifications.CancelAll(); return null;
            case "ZBINcaE": return _settings.NotificationsEnabled ? 1 : 0;
            case "ZBGTSe": Log.Write("Device: this desktop has no notification settings to open."); return null;

            // ---- Pages ----
            case "ZBOnU": _openUrl(call.Text(0)); return null;
            case "ZBOpSoA": _openUrl(STORE_PAGE + Uri.EscapeDataString(call.Text(0))); return null;
            case "sRaAp": _openUrl(STORE_PAGE + Uri.EscapeDataString(call.Text(0))); return null;
            case "ZBFB": _openUrl(SOCIAL_PAGE + Uri.EscapeDataString(call.Text(1))); return null;
            case "saAAU": Log.Write("Device: this desktop has no share sheet; the game would share: " + call.Text(0)); return null;
            case "shGC": NoLeaderboard(); return null;

            // ---- The player deletes their data ----
            case "crAlDt": ClearAll(); return null;

            default: return Missing(ZBSDK.ANDROID_CLASS_NAME, call.Method);
        }
    }

    /// <summary>What a phone without its game service would say, here told to the game to show.</summary>
    private void NoLeaderboard()
    {
        Log.Write("Device: this desktop has no leaderboard to show.");
        _replies.Send(_settings.HomeReceiverName, NO_LEADERBOARD_METHOD, "");
    }

    private object? Missing(string className, string method)
    {
        lock (_gate)
            if (!_reportedMissing.Add(className + "." + method)) return null;
        Log.Write($"Device: {className}.{method} does not exist on this desktop; it answers nothing.");
        return null;
    }

    // ---------------- Subscriptions ----------------

    private void Subscribe(int code, string receiver, string method)
    {
        _replies.Subscribe(code, receiver, method);
        // The SDK tells its consent decision as soon as the game listens for it.
        if (code == ZBSDK.CALLBACK_TYPE_SHOWGDPRDIALOG) ReportConsentDecision(_settings.ConsentReportDelaySeconds);
    }

    /// <summary>"1#privacy#vendors" where the dialog is due (a consent region, not answered yet), else "0#…".</summary>
    private void ReportConsentDecision(float delaySeconds)
    {
        var due = _settings.InConsentRegion && !_consent.Answered;
        _replies.Report(ZBSDK.CALLBACK_TYPE_SHOWGDPRDIALOG, (due ? "1" : "0") + "#" + _settings.PrivacyUrl + "#" + _settings.VendorUrl, delaySeconds);
    }

    private void ConsentAnswered(int result)
    {
        _consent.Answer(TcfStringWriter.Decision(result == 1, _now()));
        // Now no dialog is due: the SDK says so, and the banner may come.
        ReportConsentDecision(0f);
    }

    // ---------------- Adverts ----------------

    private bool InterstitialAvailable()
    {
        if (!_settings.AdvertsOn) return false;
        lock (_gate) return _clock.Elapsed.TotalSeconds >= _nextInterstitialAt;
    }

    private void ShowInterstitial()
    {
        IAdvertDisplay display;
        lock (_gate)
        {
            if (!_settings.AdvertsOn) return;
            // Until it closes, no second one.
            _nextInterstitialAt = double.PositiveInfinity;
            display = _adverts;
        }
        display.ShowInterstitial(_advertReports);
    }

    private void InterstitialClosing(float afterSeconds)
    {
        lock (_gate) _nextInterstitialAt = _clock.Elapsed.TotalSeconds + afterSeconds + _settings.InterstitialSpacingSeconds;
    }

    private void ShowBanner()
    {
        if (!_settings.AdvertsOn)
        {
            _advertReports.BannerFailed();
            return;
        }
        Adverts.ShowBanner(_advertReports);
    }

    // ---------------- Notifications ----------------

    /// <summary>Notification (id, days, hours, minutes from now, title, body); a time no calendar holds is logged and dropped.</summary>
    private void Schedule(Arguments call)
    {
        DateTimeOffset fireAt;
        try
        {
            fireAt = _now() + new TimeSpan(call.Int(1), call.Int(2), call.Int(3), 0);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Write($"Device: notification {call.Int(0)} was asked for {call.Int(1)} days, {call.Int(2)} hours and {call.Int(3)} minutes from now; not kept.");
            return;
        }
        _notifications.Schedule(call.Int(0), fireAt, call.Text(4), call.Text(5));
    }

    // ---------------- The rest ----------------

    /// <summary>What the SDK seals when a rewarded video ends: its time between underscores, under the reward key.</summary>
    private string SealedRewardText()
    {
        var key = ZBSDK.Settings.RewardCheckKey;
        var text = "reward_" + _now().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture) + "_desktop";
        return Convert.ToBase64String(new CryptoRf(key).Encrypt(Encoding.UTF8.GetBytes(text), key)!);
    }

    private static string EmailBody() =>
        "\n\n-----\n" + DesktopHost.TITLE + " " + DeviceVersion.Name + " (" + DeviceVersion.Code.ToString(CultureInfo.InvariantCulture) + ")\n"
        + RuntimeInformation.OSDescription + "\n" + CultureInfo.CurrentUICulture.Name + "\n";

    /// <summary>
    /// The player deleted their data: the device's files go, and nothing is written about
    /// them again in this run. Returns once the disk is done with them, so the game can
    /// delete the device's folder behind it without a late write putting a file back.
    /// </summary>
    private void ClearAll()
    {
        _playerForgotten = true;
        _consent.Forget();
        _notifications.CancelAll();
        _analytics.Clear();
        _disk.Seal();
        _disk.Flush();
    }

    private static void MakeFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Device: could not make {folder} ({e.Message}); what the device keeps is not saved.");
        }
    }

    /// <summary>
    /// A call's arguments read by position; a missing or mistyped one reads as 0 or an empty
    /// text. A text comes as a string or, for the texts sent often, as a builder the game
    /// keeps: <see cref="Chars"/> reads either without making a string.
    /// </summary>
    private readonly struct Arguments
    {
        private static readonly object?[] None = [];

        /// <summary>Where the builders' texts are read out, one per argument and calling thread, kept.</summary>
        [ThreadStatic]
        private static char[]?[]? _chars;

        private readonly object?[] _args;

        // A number and a text handed over as they are, first and second, instead of in a list.
        private readonly bool _numberAndText;
        private readonly int _number;
        private readonly string _text;

        public Arguments(string method, object?[] args)
        {
            Method = method;
            _args = args;
            _text = "";
        }

        public Arguments(string method, int number, string text)
        {
            Method = method;
            _args = None;
            _numberAndText = true;
            _number = number;
            _text = text ?? "";
        }

        public string Method { get; }

        public string Text(int index) => _numberAndText ? (index == 1 ? _text : "") : index < _args.Length ? _args[index] switch
        {
            string s => s,
            StringBuilder b => b.ToString(),
            _ => "",
        } : "";

        /// <summary>The text's characters, good until the next call on this thread.</summary>
        public ReadOnlySpan<char> Chars(int index) => _numberAndText ? (index == 1 ? _text : default) : index < _args.Length ? _args[index] switch
        {
            string s => s,
            StringBuilder b => CharsOf(index, b),
            _ => default,
        } : default;

        public int Int(int index) => _numberAndText ? (index == 0 ? _number : 0) : index < _args.Length && _args[index] is int i ? i : 0;

        private ReadOnlySpan<char> CharsOf(int index, StringBuilder text)
        {
            var kept = _chars;
            if (kept == null || kept.Length < _args.Length) _chars = kept = new char[]?[Math.Max(4, _args.Length)];
            var chars = kept[index];
            if (chars == null || chars.Length < text.Length) kept[index] = chars = new char[Math.Max(256, text.Length * 2)];
            text.CopyTo(0, chars, 0, text.Length);
            return chars.AsSpan(0, text.Length);
        }
    }
}
