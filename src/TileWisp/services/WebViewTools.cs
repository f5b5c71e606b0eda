using TileWisp.Engine;

namespace PrivacyWebViewTools;

/// <summary>
/// The privacy page's web view on the pause screen, and the messages its page sends back.
/// When it starts it tells the device's web view the full path of its node, which is where
/// the page's messages arrive by name: "OnJsCall" with "name" or "name?argument", or one
/// of the named methods below with the argument alone. Each message runs the action a
/// screen registered under its name; a name nobody registered does nothing.
/// </summary>
public class WebViewTools : Component
{
    public const string OPEN_WEB_STATE = "OpenWebSate";
    public const string DELETE_PLAYER_DATA = "DeletePlayerData";
    public const string OPEN_EMAIL = "OpenEmail";

    /// <summary>Shared by every opening of the pause screen; a registration replaces the one before.</summary>
    private static readonly Dictionary<string, Action<string?>> _jsActionsDic = new(StringComparer.Ordinal);

    /// <summary>The platform's web view, made when the component starts.</summary>
    public ViewTools? viewTools;

    /// <summary>Registers the action run for the page message <paramref name="interfaceName"/>, replacing an earlier one.</summary>
    public void RegistJsInterfaceAction(string interfaceName, Action<string?> action)
    {
        ArgumentNullException.ThrowIfNull(interfaceName);
        ArgumentNullException.ThrowIfNull(action);
        _jsActionsDic[interfaceName] = action;
    }

    internal static void ResetForTests() => _jsActionsDic.Clear();

    protected override void Start() => EnsureView();

    /// <summary>Opens the privacy page over the game.</summary>
    public void OpenPrivacyWeb(string path, string isGdpr, string language, string privacyUrl) =>
        EnsureView().OpenPrivacyWeb(path, isGdpr, language, privacyUrl);

    /// <summary>Asks the device to close the page.</summary>
    public void CloseHtml() => EnsureView().CloseHtml();

    /// <summary>A page message "name" or "name?argument" (split at the first "?").</summary>
    public void OnJsCall(string msg)
    {
        msg ??= "";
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
            // A page's message never takes the game down; the page stays open.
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

    /// <summary>The node's names from the root down, joined by "/": how the device finds this node again.</summary>
    public string NodePath()
    {
        var names = new List<string>();
        for (var node = Node; node != null; node = node.Parent) names.Add(node.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private ViewTools EnsureView() => viewTools ??= new AndroidViewTools(NodePath());

    private static void Run(string name, string? argument)
    {
        if (_jsActionsDic.TryGetValue(name, out var action)) action(argument);
    }
}
