using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// A short notice with one button, for a button whose service this computer does not have
/// (restoring purchases) or a link it could not open. A notice asked for
/// while one shows takes its place.
/// </summary>
public class GameNotice : GameScreen
{
    public const string OK_BUTTON = "okBt";

    /// <summary>The texts of what the notice can tell.</summary>
    public const string NO_RESTORE = "notice_restore";
    public const string LINK_NOT_OPENED = "notice_link";

    /// <summary>Characters of an address the notice shows whole; a longer one is cut in the middle.</summary>
    public const int LONGEST_ADDRESS = 34;

    private string _message = "";
    private Text? _tip;

    /// <summary>Shows the notice with the text of <paramref name="key"/>, its {0} replaced by <paramref name="argument"/>.</summary>
    public static void Show(string key, string argument = "")
    {
        var message = (LauguageMgr.GetInstance().ShowText(key) ?? "").Replace("{0}", argument, StringComparison.Ordinal);
        var notice = UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMENOTICE, GameDef.UILAYER_PATH_HOME)?.GetComponent<GameNotice>();
        if (notice == null) return;
        notice._message = message;
        if (notice._tip != null) notice._tip.Content = message;
    }

    /// <summary>The notice for an address that could not be opened: a web page as it is, a mail by its address alone.</summary>
    public static void CouldNotOpen(string url) => Show(LINK_NOT_OPENED, ShortAddress(url));

    /// <summary>
    /// An address the way a player reads it: a mail link by its address, without its subject
    /// and body, and anything longer than <see cref="LONGEST_ADDRESS"/> cut in the middle.
    /// </summary>
    public static string ShortAddress(string url)
    {
        var address = url ?? "";
        if (address.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            address = address["mailto:".Length..];
            var query = address.IndexOf('?');
            if (query >= 0) address = address[..query];
        }
        if (address.Length <= LONGEST_ADDRESS) return address;
        var head = LONGEST_ADDRESS * 2 / 3;
        return address[..head] + "…" + address[^(LONGEST_ADDRESS - head - 1)..];
    }

    protected override void FirstShown()
    {
        Wire(OK_BUTTON, OkFunc, main: true);
        Caption("title", "notice_title");
        Caption("okStr", "notice_ok");
        _tip = Part("tip1")?.GetComponent<Text>();
        if (_tip != null) _tip.Content = _message;
        ScaleForFullScreen();
        PopIn("bg", 0.6f, 0f);
        PopIn(OK_BUTTON, 0.5f, 0.1f);
    }

    /// <summary>No gate: the notice covers the screen under it, whose own gate it leaves alone.</summary>
    public void OkFunc(Node go)
    {
        PlayButtonSound();
        Close();
    }

    public override void BackMsg()
    {
        Log.Write("BackMsg--------GameNotice");
        Close();
    }
}
