using TileWisp.Engine;

namespace PrivacyWebViewTools;

/// <summary>
/// The privacy page's web view on the pause screen, and the messages its page sends back:
/// a name, optionally "?" and one argument, run through the actions a screen registered.
/// Stand-in: opening and closing the page are only recorded; the consent and privacy work
/// puts the platform's web view behind them.
/// </summary>
public class WebViewTools : Component
{
    public const string OPEN_WEB_STATE = "OpenWebSate";
    public const string DELETE_PLAYER_DATA = "DeletePlayerData";
    public const string OPEN_EMAIL = "OpenEmail";

    private static readonly Dictionary<string, Action<string?>> _jsActionsDic = new(StringComparer.Ordinal);

    /// <summary>What the page was asked to do, in order ("open …", "close"), for tests.</summary>
    internal readonly List<string> Record = new();

    /// <summary>Registers the action run for the page message <paramref name="interfaceName"/>, replacing an earlier one.</summary>
    public void RegistJsInterfaceAction(string interfaceName, Action<string?> action) => _jsActionsDic[interfaceName] = action;

    internal static void ResetForTests() => _jsActionsDic.Clear();

    public void OpenPrivacyWeb(string path, string isGdpr, string language, string privacyUrl) =>
        Record.Add($"open {path} {isGdpr} {language} {privacyUrl}");

    public void CloseHtml() => Record.Add("close");

    /// <summary>A page message "name" or "name?argument".</summary>
    public void OnJsCall(string msg)
    {
        Log.Write("WebViewTools:OnJsCall:" + msg);
        var mark = msg.IndexOf('?');
        var name = mark < 0 ? msg : msg[..mark];
        var argument = mark < 0 ? null : msg[(mark + 1)..];
        try
        {
            Run(name, argument);
        }
        catch (Exception e)
        {
            Log.Write(string.Format("WebViewTools：Wrong JS Msg [{0}]", msg) + " " + e.Message);
        }
    }

    public void OpenWebSate(string msg)
    {
        Run(OPEN_WEB_STATE, msg);
        Log.Write("WebViewTools:open web state:" + msg);
    }

    public void DeletePlayerData(string msg)
    {
        Run(DELETE_PLAYER_DATA, msg);
        Log.Write("WebViewTools:Delete Player Data:" + msg);
    }

    public void OpenEmail(string msg)
    {
        Run(OPEN_EMAIL, msg);
        Log.Write("WebViewTools:openEmail:" + msg);
    }

    private static void Run(string name, string? argument)
    {
        if (_jsActionsDic.TryGetValue(name, out var action)) action(argument);
    }
}
