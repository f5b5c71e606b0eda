using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The explanation shown before the system's tracking request: why the game asks, and a
/// button that goes on to the request. The game's name links to the publisher's site. The
/// back key does nothing here. Nothing opens it on Android; it is kept ready for a platform
/// that asks.
/// </summary>
public class GameATTLayer : GameScreen
{
    /// <summary>The panel's size for the shorter Chinese texts.</summary>
    public static readonly Vector2 ChinesePanelSize = new(810f, 500f);

    protected override UIFormType Layer => UIFormType.PopUp;

    protected override void FirstShown()
    {
        ScaleForFullScreen("Root");

        SetText("Tip", Placed("att_warmup_1", Word("Game_name")));
        SetText("Tip_2", Placed("att_warmup_2", Word("att_warmup_3")));
        SetText("AcceptStr", Word("att_warmup_3"));

        if (World.Platform.Language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional)
        {
            if (Part("BG") is { } bg) bg.Size = ChinesePanelSize;
            if (Part("Tip_2") is { } tip2) tip2.LocalPosition = Vector3.Zero;
        }

        WireTap(Part("AcceptBt"), Accept, main: true);
        WireTap(Part("Tip"), OpenPublisherSite);
    }

    /// <summary>On to the system's own request; the explanation goes first.</summary>
    public void Accept(Node go)
    {
        Close();
        AttManager.ShowAppleAttUI();
    }

    public void OpenPublisherSite(Node go) => Sdk.MyGotoWeb(AppSettings.Current.PUBLISHER_SITE);

    /// <summary>The back key leaves the explanation up.</summary>
    public override void BackMsg()
    {
    }

    private string Word(string key) => GetText(key) ?? "";

    private string Placed(string key, string value) => Word(key).Replace("{0}", value, StringComparison.Ordinal);

    private void SetText(string nodeName, string content)
    {
        if (Part(nodeName)?.GetComponent<Text>() is { } text) text.Content = content;
    }
}
