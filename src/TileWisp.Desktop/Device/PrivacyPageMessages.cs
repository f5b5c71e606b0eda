using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// What the privacy page can say to the game, the way a page's script does: a message name
/// through the web view's script bridge, "OnJsCall" on the node the game named, from the
/// device's own thread. Its one link opens in the desktop's browser.
/// </summary>
public sealed class PrivacyPageMessages
{
    public const string SCRIPT_BRIDGE_METHOD = "OnJsCall";
    public const string EMAIL_MESSAGE = "OpenEmail";
    public const string DELETE_MESSAGE = "DeletePlayerData";

    private readonly DeviceReplies _replies;
    private readonly string _receiver;
    private readonly Action<string> _openUrl;
    private readonly string _privacyUrl;

    internal PrivacyPageMessages(DeviceReplies replies, string receiver, Action<string> openUrl, string privacyUrl)
    {
        _replies = replies;
        _receiver = receiver;
        _openUrl = openUrl;
        _privacyUrl = privacyUrl;
    }

    public void SendEmail() => Send(EMAIL_MESSAGE);

    public void DeleteData() => Send(DELETE_MESSAGE);

    /// <summary>The full policy, in the desktop's browser (an http or https address only).</summary>
    public void OpenFullPolicy()
    {
        if (UrlOpener.IsOpenable(_privacyUrl) && !_privacyUrl.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) _openUrl(_privacyUrl);
        else Log.Write($"Device: the privacy page was given no web address to open ('{_privacyUrl}').");
    }

    private void Send(string message)
    {
        if (_receiver.Length == 0)
        {
            Log.Write($"Device: the privacy page has nowhere to send {message}: the game named no receiver.");
            return;
        }
        _replies.Send(_receiver, SCRIPT_BRIDGE_METHOD, message);
    }
}
