using System.Collections.Concurrent;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>
/// The stand-in's privacy page, drawn over the game like a phone's web view, in the player's language: what the game
/// keeps about the player, a link to the full policy, a button that writes to the privacy
/// address and one that deletes the player's data after asking once more. Its buttons send
/// their messages the way the page's script would. The device may open and close it from
/// any thread; it changes on the main thread at the next frame.
/// </summary>
public sealed class ScenePrivacyPage : Component, IPrivacyPageDisplay, IBackKeyTaker
{
    public const string PAGE_NODE = "DevicePrivacyPage";
    public const string BODY_NODE = "DevicePrivacyBody";
    public const string EMAIL_NODE = "DevicePrivacyEmail";
    public const string DELETE_NODE = "DevicePrivacyDelete";
    public const string CONFIRM_NODE = "DevicePrivacyConfirm";
    public const string CONFIRM_DELETE_NODE = "DevicePrivacyConfirmDelete";
    public const string KEEP_NODE = "DevicePrivacyKeep";
    public const string LINK_NODE = "DevicePrivacyLink";
    public const string CLOSE_NODE = "DevicePrivacyClose";

    private readonly ConcurrentQueue<(bool Open, bool InConsentRegion, PrivacyPageMessages? Messages)> _asked = new();
    private Node? _page;
    private Text? _body;
    private Node? _confirm;
    private Node? _actions;
    private PrivacyPageMessages? _messages;

    /// <summary>The page's words, in the player's language; set before the page is first shown.</summary>
    public DeviceTexts Texts { get; set; } = DeviceTexts.For(SystemLanguage.English);

    public bool IsOpen => _page is { ActiveSelf: true };

    /// <summary>True while the page asks whether to delete everything.</summary>
    public bool Confirming => _confirm is { ActiveSelf: true };

    public string BodyText => _body?.Content ?? "";

    public void Open(string privacyUrl, bool inConsentRegion, PrivacyPageMessages messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        Ask((true, inConsentRegion, messages));
    }

    public void Close() => Ask((false, false, null));

    /// <summary>Until the page is asked to open or close, the frame passes it by.</summary>
    public ScenePrivacyPage() => WantsUpdate = false;

    private void Ask((bool Open, bool InConsentRegion, PrivacyPageMessages? Messages) ask)
    {
        _asked.Enqueue(ask);
        WakeFromAnyThread();
    }

    /// <summary>The back key closes the page, as a phone's back button closes a web view; the screen under it stays.</summary>
    public bool TakeBackKey()
    {
        if (!IsOpen) return false;
        Hide();
        return true;
    }

    protected internal override void Update()
    {
        while (_asked.TryDequeue(out var ask))
        {
            if (ask.Open) Show(ask.InConsentRegion, ask.Messages!);
            else Hide();
        }
        WantsUpdate = false;
    }

    private void Show(bool inConsentRegion, PrivacyPageMessages messages)
    {
        _messages = messages;
        _page ??= Build();
        _body!.Content = PrivacyPageText.Body(Texts, inConsentRegion);
        Ask(false);
        _page.SetActive(true);
        _page.SetAsLastSibling();
    }

    private void Hide()
    {
        _page?.SetActive(false);
        _messages = null;
    }

    private void Ask(bool confirming)
    {
        _confirm!.SetActive(confirming);
        _actions!.SetActive(!confirming);
    }

    private Node Build()
    {
        var page = OverlayParts.Panel(Node, PAGE_NODE, 0f, 0f, 4000f, 4000f, OverlayParts.Hex("#0B1026F2"));
        var sheet = OverlayParts.Panel(page, "Sheet", 0f, 0f, 1000f, 1800f, OverlayParts.Hex("#F7F5EF"));

        OverlayParts.Panel(sheet, "Header", 0f, 830f, 1000f, 140f, OverlayParts.Hex("#2A3366"), touchable: false);
        OverlayParts.Label(sheet, "Title", -120f, 830f, 700f, 100f, Texts["privacy_title"], 60f, Color.White, TextAlignment.Left);
        OverlayParts.Button(sheet, CLOSE_NODE, 380f, 830f, 180f, 90f, OverlayParts.Hex("#4A5590"), Texts["privacy_close"], 40f, Hide);

        _body = OverlayParts.Label(sheet, BODY_NODE, 0f, 260f, 900f, 960f, "", 38f, OverlayParts.Hex("#2B2F45"), TextAlignment.Left);
        OverlayParts.Button(sheet, LINK_NODE, 0f, -300f, 900f, 90f, OverlayParts.Hex("#3C7BD9"), Texts["privacy_link"], 36f,
            () => _messages?.OpenFullPolicy());

        _actions = new Node(World, "Actions", sheet);
        OverlayParts.Button(_actions, EMAIL_NODE, 0f, -470f, 900f, 120f, OverlayParts.Hex("#2E9E6B"), Texts["privacy_email"], 44f,
            () => _messages?.SendEmail());
        OverlayParts.Button(_actions, DELETE_NODE, 0f, -640f, 900f, 120f, OverlayParts.Hex("#C8493A"), Texts["privacy_delete"], 44f, () => Ask(true));

        _confirm = new Node(World, CONFIRM_NODE, sheet);
        OverlayParts.Label(_confirm, "Question", 0f, -450f, 900f, 170f, PrivacyPageText.Wrap(Texts["privacy_confirm"], 50), 36f,
            OverlayParts.Hex("#8A2E24"));
        OverlayParts.Button(_confirm, CONFIRM_DELETE_NODE, -230f, -660f, 430f, 120f, OverlayParts.Hex("#C8493A"), Texts["privacy_delete_all"], 40f,
            () => _messages?.DeleteData());
        OverlayParts.Button(_confirm, KEEP_NODE, 230f, -660f, 430f, 120f, OverlayParts.Hex("#6B7086"), Texts["privacy_keep"], 40f, () => Ask(false));
        return page;
    }
}
