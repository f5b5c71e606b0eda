using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// One object of the device's privacy web-view class, as the game makes it: it learns which
/// node its page's messages go to, then opens and closes the page on the device's display.
/// </summary>
internal sealed class DevicePrivacyWebView
{
    public const string CLASS_NAME = "com.zembra.privacywebtools.WebViewTools";

    private readonly DeviceReplies _replies;
    private readonly Action<string> _openUrl;
    private readonly Func<IPrivacyPageDisplay> _display;
    private readonly bool _inConsentRegion;
    private volatile string _receiver = "";

    public DevicePrivacyWebView(DeviceReplies replies, Action<string> openUrl, Func<IPrivacyPageDisplay> display, bool inConsentRegion)
    {
        _replies = replies;
        _openUrl = openUrl;
        _display = display;
        _inConsentRegion = inConsentRegion;
    }

    /// <summary>Runs a method of the object; false for one it does not have.</summary>
    public bool Call(string method, Func<int, string> text)
    {
        switch (method)
        {
            case "registCallBackGameObjectName":
                _receiver = text(0);
                return true;
            case "openPrivacyWeb":
                // (path, isGdpr, language, privacyUrl): "#" leaves the page's own path and language.
                var privacyUrl = text(3);
                _display().Open(privacyUrl, text(1) == "1" || (text(1) != "0" && _inConsentRegion), new PrivacyPageMessages(_replies, _receiver, _openUrl, privacyUrl));
                return true;
            case "closeHtml":
                _display().Close();
                return true;
            default:
                return false;
        }
    }
}
