using TileWisp.Engine;

namespace PrivacyWebViewTools;

/// <summary>
/// The privacy page on Android: an object of the device's web-view class, told at once
/// which node its page messages go to. Without a device runtime (or without that class)
/// nothing is made and the page never opens.
/// </summary>
public sealed class AndroidViewTools : ViewTools
{
    public const string ANDROID_CLASS_NAME = "com.zembra.privacywebtools.WebViewTools";

    private readonly NativeObject? _ajo;

    /// <param name="gameObjectName">The full path of the node the page's messages are sent to.</param>
    public AndroidViewTools(string gameObjectName)
    {
        _ajo = NativeObject.Create(ANDROID_CLASS_NAME);
        _ajo?.Call("registCallBackGameObjectName", gameObjectName);
    }

    /// <summary>True when the device made the web view.</summary>
    public bool HasNativeView => _ajo != null;

    public override void OpenPrivacyWeb(string path, string isGdpr, string language, string privacyUrl) =>
        _ajo?.Call("openPrivacyWeb", path, isGdpr, language, privacyUrl);

    public override void CloseHtml() => _ajo?.Call("closeHtml");
}
